using System.Numerics;
using BenchmarkDotNet.Attributes;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.UI;

namespace PairDrop.Bench;

/// <summary>
/// The widget model on a busy screen: a clipping list of 100 rows (picture, label, button with
/// icon) beside a panel of 40 buttons, about 560 widgets in all.
/// </summary>
[MemoryDiagnoser]
public class UIBenchmarks
{
    private GameHost _host = null!;
    private UIDrawList _list = null!;
    private EventSystem _events = null!;
    private ScrollRect _view = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        var scene = _host.Scene;
        var canvas = GameObject.CreateUI(scene, "canvas");
        canvas.AddComponent<Canvas>();

        var viewObj = GameObject.CreateUI(scene, "view", canvas.Transform);
        viewObj.RectTransform!.SizeDelta = new(900, 1200);
        viewObj.AddComponent<Image>().CornerRadius = 40;
        _view = viewObj.AddComponent<ScrollRect>();
        _view.Horizontal = false;
        var content = GameObject.CreateUI(scene, "content", viewObj.Transform).RectTransform!;
        content.AnchorMin = new(0, 1); content.AnchorMax = new(1, 1); content.Pivot = new(0.5f, 1);
        content.SizeDelta = new(0, 100 * 140);
        content.AnchoredPosition = Vector2.Zero;
        _view.Content = content;
        for (int i = 0; i < 100; i++)
        {
            var row = GameObject.CreateUI(scene, "row", content);
            var rt = row.RectTransform!;
            rt.AnchorMin = new(0, 1); rt.AnchorMax = new(1, 1); rt.Pivot = new(0.5f, 1);
            rt.SizeDelta = new(-20, 130); rt.AnchoredPosition = new(0, -140 * i);
            row.AddComponent<Image>();
            var label = GameObject.CreateUI(scene, "label", row.Transform);
            label.AddComponent<Text>().Content = "Player " + i;
            var button = GameObject.CreateUI(scene, "button", row.Transform);
            button.RectTransform!.SizeDelta = new(160, 90);
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            GameObject.CreateUI(scene, "icon", button.Transform).AddComponent<Image>();
        }
        var panel = GameObject.CreateUI(scene, "panel", canvas.Transform);
        panel.RectTransform!.SizeDelta = new(1000, 300);
        panel.RectTransform.AnchoredPosition = new(0, -800);
        for (int i = 0; i < 40; i++)
        {
            var b = GameObject.CreateUI(scene, "b", panel.Transform);
            b.RectTransform!.SizeDelta = new(90, 90);
            b.RectTransform.AnchoredPosition = new(-450 + 23 * i, 0);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
        }
        _list = new UIDrawList();
        _events = scene.Events;
        _host.Step(2);
    }

    /// <summary>One frame of the scene with the mouse hovering over the list (hover hit test included).</summary>
    [Benchmark]
    public void FrameWithHover()
    {
        _host.Pointer.MoveTo(new(500 + (_frame++ & 7), 900));
        _host.Step();
    }

    /// <summary>The renderer's per-frame question: did anything drawn change?</summary>
    [Benchmark]
    public ulong VisualVersion() => _events.ComputeVisualVersion();

    /// <summary>Flattening the screen for drawing (done only when the version changed).</summary>
    [Benchmark]
    public int DrawListRebuild()
    {
        _list.Rebuild(_host.Scene);
        return _list.Count;
    }

    /// <summary>A hit test at a row's button inside the clipping list.</summary>
    [Benchmark]
    public Graphic? Raycast() => _events.Raycast(new(840, 1400));

    /// <summary>Scrolling the list from code, as a glide does each frame.</summary>
    [Benchmark]
    public void SetScrollPosition() => _view.VerticalNormalizedPosition = (_frame++ & 1) == 0 ? 0.25f : 0.75f;
}
