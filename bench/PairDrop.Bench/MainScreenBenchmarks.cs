using System.Globalization;
using BenchmarkDotNet.Attributes;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.UI;
using PairDrop.Game;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Bench;

/// <summary>
/// The main screen standing idle over the controller's clocks: at full power (nothing counts
/// down but the offer's clock) and at 3 power (the regeneration countdown runs), one second of
/// frames each, with the widgets' fingerprint taken every frame as the host does. `-- main-idle`
/// prints how often that fingerprint changed (each change is a redraw of the widgets) and the
/// bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class MainScreenBenchmarks
{
    [Params("full", "counting")]
    public string Power { get; set; } = "full";

    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = Build(Power == "counting");

    internal static GameHost Build(bool counting, bool open = true)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var host = new GameHost(seed: 1);
        FoundationSetup.Create(host.Scene, new LaunchOptions(), ports: new FoundationPorts { Haptics = NoHaptics.Instance, SystemLanguage = new FixedSystemLanguage(SystemLanguage.English) });
        var canvas = GameObject.CreateUI(host.Scene, "Canvas");
        canvas.AddComponent<Canvas>();
        var manager = canvas.AddComponent<UIManager>();
        manager.openOnStart = false;
        // The screens call the ad controller and the analytics plainly: the quiet services stand in.
        OutsideServicesSetup.Create(host.Scene, null, new ServicePorts { Settings = new BuildSettings(), LinkOpener = new DesktopLinkOpener(static _ => true) });
        ScreenCatalog.RegisterAll(manager);
        GameObject.CreateUI(host.Scene, "FlyIns", canvas.Transform).AddComponent<FlyInPool>();
        host.Step();
        UserData.SetRecentLevel(30);
        if (counting) UserData.SetPower(3);
        if (open) UIManager.OpenUI(UIID.UI_Main, UIID.UI_None);
        // Past the opening: the pager has glided to the main page and the highlight has arrived.
        host.RunSeconds(3f);
        return host;
    }

    [Benchmark(Description = "Main screen idle, 60 frames")]
    public ulong Second()
    {
        ulong v = 0;
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            v ^= _host.Scene.Events.ComputeVisualVersion();
        }
        return v;
    }

    /// <summary>Redraws and allocations of ten idle seconds, for both power states and for the controller alone.</summary>
    public static void Report(TextWriter o)
    {
        foreach (var (name, counting, open) in new[] { ("no screen", false, false), ("full", false, true), ("counting", true, true) })
        {
            var host = Build(counting, open);
            const int frames = 600;
            ulong last = host.Scene.Events.ComputeVisualVersion();
            int changes = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                ulong v = host.Scene.Events.ComputeVisualVersion();
                if (v != last) changes++;
                last = v;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            o.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-9} {1} frames ({2:0} s): widgets changed in {3} frames, {4} B allocated ({5:0.0} B/frame)",
                name, frames, frames * GameHost.DefaultFrameTime, changes, bytes, bytes / (double)frames));
        }
    }
}
