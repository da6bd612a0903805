namespace PairDrop.Engine.UI;

/// <summary>An edge of a parent rectangle to lay a widget out from.</summary>
public enum RectEdge { Left, Right, Top, Bottom }
