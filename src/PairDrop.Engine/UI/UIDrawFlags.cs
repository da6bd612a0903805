namespace PairDrop.Engine.UI;

/// <summary>States of the widget a drawn graphic belongs to, for looks the renderer adds itself.</summary>
[Flags]
public enum UIDrawFlags
{
    None = 0,
    /// <summary>Inside a pressed button (the press offset is already applied to the geometry).</summary>
    Pressed = 1,
    /// <summary>Inside a widget that is not interactable.</summary>
    Disabled = 2,
    /// <summary>Inside a widget the hovering mouse is over.</summary>
    Hovered = 4,
    /// <summary>The graphic of an input field being edited (a caret may be drawn).</summary>
    Focused = 8,
    /// <summary>Drawing must be limited to <see cref="UIDrawItem.Clip"/>.</summary>
    Clipped = 16,
}
