using PairDrop.Engine;
using PairDrop.Engine.Hosting;

namespace PairDrop.Desktop;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Until the window lands the game runs its headless host for a few frames and says so.
        var host = new GameHost();
        host.Step(60);
        Log.Info($"PairDrop: ran {host.Scene.Time.FrameCount} headless frames (the window is not built yet).");
        return 0;
    }
}
