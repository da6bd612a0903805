using System.Numerics;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tests.UI;

/// <summary>A headless host with one canvas, and builders for the widgets the tests place on it.</summary>
internal sealed class UITestScene
{
    public UITestScene()
    {
        Host = new GameHost();
        CanvasObject = GameObject.CreateUI(Scene, "canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public GameHost Host { get; }
    public Scene Scene => Host.Scene;
    public GameObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => CanvasObject.RectTransform!;

    /// <summary>A centred widget of the given size at an anchored position, under <paramref name="parent"/> (the canvas by default).</summary>
    public GameObject Box(string name, Vector2 size, Vector2 at = default, Transform? parent = null)
    {
        var go = GameObject.CreateUI(Scene, name, parent ?? Root);
        var rt = go.RectTransform!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        return go;
    }

    public Button Button(string name, Vector2 size, Vector2 at = default, Transform? parent = null)
    {
        var go = Box(name, size, at, parent);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>Canvas point of a widget's centre (the anchored positions above are relative to the canvas centre).</summary>
    public static Vector2 Centre(GameObject go) => go.RectTransform!.WorldRect.Center;
}
