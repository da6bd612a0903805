using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>Transform of a widget: anchors, pivot, size and anchored position in logical pixels.</summary>
public class RectTransform : Transform
{
    internal RectTransform(GameObject owner) : base(owner) { }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    internal void CopyLayoutFrom(RectTransform other)
    {
        AnchorMin = other.AnchorMin; AnchorMax = other.AnchorMax; Pivot = other.Pivot;
        AnchoredPosition = other.AnchoredPosition; SizeDelta = other.SizeDelta;
    }
}
