using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The game's own window on a private X display (its desktop scale given through the X resources
/// when a dpi is named), on a new save in a data folder of its own, driven through the real frame
/// loop by a script that takes one step a frame; the loop ends with the script.
/// </summary>
internal static class ScriptedWindow
{
    /// <summary>The steps, one frame of the loop each, with the X display's connection for input sent from outside.</summary>
    public delegate IEnumerable<bool> Script(DesktopApp app, GameWorld world, nint x);

    /// <summary>
    /// Plays <paramref name="script"/> on <paramref name="level"/>; <paramref name="whileOpen"/> reads
    /// the game before its window closes, <paramref name="afterClose"/> its data folder after.
    /// </summary>
    public static void Play(string dpi, string screen, int level, int frames, Script script,
        Action<DesktopApp>? whileOpen = null, Action<string>? afterClose = null)
    {
        using var display = new Xvfb("", screen);
        if (dpi != "") display.LoadResources($"Xft.dpi: {dpi}\n");
        using var onDisplay = WindowThread.UseDisplay(display.Display);
        for (int i = 0; i < 100 && DisplayCheck.Problem() != null; i++) Thread.Sleep(50);
        var data = Directory.CreateTempSubdirectory("pd-window-").FullName;
        var options = new LaunchOptions { Width = WindowSettings.DefaultWidth, Height = WindowSettings.DefaultHeight, DataDir = data, Level = level, Seed = 5, Frames = frames };
        nint x = 0;
        try
        {
            x = X11.XOpenDisplay(display.Display);
            if (x == 0) throw new InvalidOperationException("cannot open " + display.Display);
            using (var app = DesktopApp.Open(options, hidden: false, vsync: false))
            {
                // Raylib keeps the flags of the windows opened before in this process, hidden ones among them.
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                var world = GameWiring.Build(app.Scene, options, testScene: false, new MemoryKeyValueStore(), app)!;
                var steps = script(app, world, x).GetEnumerator();
                app.Finished = () => !steps.MoveNext();
                app.Run();
                whileOpen?.Invoke(app);
            }
            afterClose?.Invoke(data);
        }
        finally
        {
            if (x != 0) X11.XCloseDisplay(x);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
