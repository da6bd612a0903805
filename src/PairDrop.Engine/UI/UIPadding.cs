namespace PairDrop.Engine.UI;

/// <summary>Insets from a rectangle's four sides, in canvas pixels.</summary>
public readonly record struct UIPadding(float Left, float Top, float Right, float Bottom)
{
    public static readonly UIPadding None = default;

    /// <summary>The same inset on every side.</summary>
    public static UIPadding All(float v) => new(v, v, v, v);

    /// <summary>One inset left and right, another top and bottom.</summary>
    public static UIPadding Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);
}
