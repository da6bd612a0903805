namespace PairDrop.Game;

/// <summary>The platform's purchase store.</summary>
public interface IPurchaseStore
{
    /// <summary>The product's price as the store shows it, or null when it sells no such product.</summary>
    string? PriceOf(string productId);

    /// <summary>
    /// Asks the player to buy a product; <paramref name="done"/> is called once, inside the frame
    /// loop, with the outcome.
    /// </summary>
    void Purchase(string productId, string itemName, Action<PurchaseOutcome> done);
}
