namespace PairDrop.Engine.UI;

/// <summary>How a scroll view's content behaves at its limits.</summary>
public enum ScrollMovement
{
    /// <summary>The content moves freely, past its limits too.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its limits with resistance and springs back on release.</summary>
    Elastic,
    /// <summary>The content stops at its limits.</summary>
    Clamped,
}
