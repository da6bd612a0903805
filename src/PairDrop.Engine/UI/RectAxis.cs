namespace PairDrop.Engine.UI;

/// <summary>A layout axis of a rectangle.</summary>
public enum RectAxis { Horizontal, Vertical }
