namespace PairDrop.Engine.UI;

/// <summary>The nine points of a parent rectangle a widget can be pinned to.</summary>
public enum UIAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
