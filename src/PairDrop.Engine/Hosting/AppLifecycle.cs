namespace PairDrop.Engine.Hosting;

/// <summary>
/// The application going to the background (window minimised: frames stop advancing the game)
/// and coming back. The host drives it from the window; tests drive it directly.
/// </summary>
public sealed class AppLifecycle
{
    /// <summary>The lifecycle of this process, which the host drives and the game listens to.</summary>
    public static AppLifecycle Current { get; set; } = new();

    public bool InBackground { get; private set; }

    /// <summary>Raised once when the application leaves the foreground.</summary>
    public event Action? Paused;

    /// <summary>Raised once when the application returns from the background.</summary>
    public event Action? Resumed;

    public void EnterBackground()
    {
        if (InBackground) return;
        InBackground = true;
        Log.Info("app: entered background");
        Paused?.Invoke();
    }

    public void ReturnFromBackground()
    {
        if (!InBackground) return;
        InBackground = false;
        Log.Info("app: returned from background");
        Resumed?.Invoke();
    }
}
