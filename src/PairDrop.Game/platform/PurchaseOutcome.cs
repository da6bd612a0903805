namespace PairDrop.Game.Platform;

/// <summary>How a purchase ended.</summary>
public enum PurchaseOutcome
{
    Purchased,
    /// <summary>The player said no: nothing is granted and nothing reported.</summary>
    Cancelled,
    /// <summary>The store could not sell it (no price, another purchase open, no room to record it): nothing is charged.</summary>
    Failed,
    /// <summary>Paid, but the save cannot be written now: the store keeps it and the game grants it once it can save.</summary>
    Pending,
}
