using System.Numerics;
using BenchmarkDotNet.Attributes;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.UI;
using PairDrop.Game;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Bench;

/// <summary>
/// The screen framework: building and opening a dialog, a frame with a dialog standing idle,
/// and frames with 40 reward fly-ins in flight (kept at 40 by starting a new one for each that lands).
/// </summary>
[MemoryDiagnoser]
public class ScreenBenchmarks
{
    /// <summary>A dialog as heavy as this framework's: title, body text, a row of two buttons and a close button.</summary>
    public sealed class SampleDialog : DialogScreen
    {
        protected override void BuildContent(ScreenKit kit, UINode panel)
        {
            kit.Title(panel.Transform, "Title", "Out of power");
            kit.Body(panel.Transform, "Body", "Wait for power to refill, or buy some now.", 780f, 220f);
            var row = kit.Node("Row", panel.Transform).Size(800f, UIStyle.ButtonHeight);
            kit.Button(row.Transform, "Buy", "Buy", ButtonLook.Gold, () => { }, 380f);
            kit.Button(row.Transform, "Watch", "Watch", ButtonLook.Go, () => { }, 380f);
            UILayout.Stack(row.Rect, StackAxis.Horizontal, UIStyle.Gap);
            UILayout.Stack(panel.Rect, StackAxis.Vertical, UIStyle.Gap, UIPadding.All(60f));
            kit.Button(panel.Transform, "Close", "X", ButtonLook.Close, () => UIManager.CloseUI(GameObject, true), 120f)
                .Anchor(UIAnchor.TopRight, new Vector2(20f, 20f));
        }
    }

    private GameHost _host = null!;
    private UIManager _manager = null!;
    private FlyInPool _flyIns = null!;
    private Transform _flyParent = null!;
    private GameObject _spare = null!;
    private Action _respawn = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        var canvas = GameObject.CreateUI(_host.Scene, "Canvas");
        canvas.AddComponent<Canvas>();
        _manager = canvas.AddComponent<UIManager>();
        _manager.openOnStart = false;
        _manager.Register<SampleDialog>(UIID.UI_Pause);
        var pool = GameObject.CreateUI(_host.Scene, "FlyIns", canvas.Transform);
        _flyIns = pool.AddComponent<FlyInPool>();
        _flyParent = GameObject.CreateUI(_host.Scene, "Board overlay", canvas.Transform).Transform;
        _spare = GameObject.CreateUI(_host.Scene, "Spare", canvas.Transform);
        _respawn = Respawn;
        UIManager.OpenUI(UIID.UI_Pause, UIID.UI_None);
        _host.RunSeconds(1f);
    }

    /// <summary>Builds a dialog's widget tree and files it, then takes it down again.</summary>
    [Benchmark]
    public void BuildDialog()
    {
        var holder = GameObject.CreateUI(_host.Scene, "Screens", _spare.Transform);
        var m = holder.AddComponent<UIManager>();
        m.openOnStart = false;
        m.Register<SampleDialog>(UIID.UI_Rate);
        _host.Scene.DestroyImmediate(holder);
        GameContext.Of(_host.Scene)!.Attach(_manager);
    }

    /// <summary>Opens the built dialog over the others and closes it without its animation.</summary>
    [Benchmark]
    public void OpenAndClose()
    {
        UIManager.OpenUI(UIID.UI_Pause, UIID.UI_None);
        UIManager.CloseUIByID(UIID.UI_Pause);
    }

    [IterationSetup(Targets = [nameof(IdleFrame)])]
    public void OpenIdle()
    {
        UIManager.OpenUI(UIID.UI_Pause, UIID.UI_None);
        _host.RunSeconds(1f);
    }

    /// <summary>A frame with the dialog open and settled.</summary>
    [Benchmark]
    public void IdleFrame() => _host.Step();

    [IterationSetup(Targets = [nameof(FrameWith40FlyIns)])]
    public void Launch40()
    {
        UIManager.CloseUIByID(UIID.UI_Pause);
        while (_flyIns.FlyingCount < 40) Respawn();
        _host.Step(120);
    }

    /// <summary>A frame with 40 fly-ins in flight over the board.</summary>
    [Benchmark]
    public void FrameWith40FlyIns() => _host.Step();

    private void Respawn()
    {
        var f = _flyIns.Spawn<AddItem_Anim>(FlyInPool.Gold, _flyParent);
        if (f == null) return;
        _n++;
        f.OnAnimInit(new Vector3(200f + (_n * 37) % 700, 600f + (_n * 53) % 900, 0f), new Vector3(120f, 1800f, 0f), _flyParent, 0, 0, _respawn);
    }
}
