using PairDrop.Desktop.Hosting;
using PairDrop.Engine;
using PairDrop.Engine.Resources;

namespace PairDrop.Bench;

/// <summary>The game in a visible window for the frame benchmarks, on a data folder of its own that goes again with it.</summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly string _data;

    private BenchWindow(DesktopApp app, string data)
    {
        App = app;
        _data = data;
    }

    public DesktopApp App { get; }

    /// <summary>
    /// Opens the window and builds the game in it; <paramref name="options"/> needs no data folder.
    /// The first level's guide stays off, so level 1 measures the same board as any other level.
    /// </summary>
    public static BenchWindow Open(LaunchOptions options)
    {
        string data = Path.Combine(Path.GetTempPath(), $"pairdrop-bench-{Environment.ProcessId}");
        options = options with { DataDir = data, NoGuide = true };
        TemplateRegistry.RegisterAssembly(typeof(LaunchOptions).Assembly);
        Log.MinimumLevel = LogLevel.Warning;
        var app = DesktopApp.Open(options, hidden: false, vsync: false);
        GameWiring.Build(app.Scene, options, testScene: false, store: null, app);
        return new BenchWindow(app, data);
    }

    public void Dispose()
    {
        App.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
