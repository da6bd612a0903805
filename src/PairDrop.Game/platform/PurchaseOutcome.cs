namespace PairDrop.Game;

/// <summary>How a purchase ended.</summary>
public enum PurchaseOutcome
{
    Purchased,
    /// <summary>The player said no: nothing is granted and nothing reported.</summary>
    Cancelled,
    /// <summary>The store could not sell it (no price, another purchase open).</summary>
    Failed,
}
