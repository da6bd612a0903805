namespace PairDrop.Engine.UI;

/// <summary>How a filled image reveals itself as its fill amount grows.</summary>
public enum FillMethod
{
    /// <summary>Origin 0 grows from the left, 1 from the right.</summary>
    Horizontal,
    /// <summary>Origin 0 grows from the bottom, 1 from the top.</summary>
    Vertical,
    /// <summary>A pie around the centre; origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}
