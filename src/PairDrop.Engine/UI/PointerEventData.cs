using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>The pointer as the widget event system saw it for the event being delivered (one instance, reused).</summary>
public sealed class PointerEventData
{
    /// <summary>Current position in canvas pixels (origin bottom-left, y up).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The graphic's object the press landed on.</summary>
    public GameObject? PointerPressRaycast { get; internal set; }
    /// <summary>The object that takes the click of this press, if any.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object receiving the drag of this press, if one began.</summary>
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
}
