namespace PairDrop.Game.Platform;

/// <summary>
/// The platform's purchase store. A paid transaction stays unfinished in the store until the
/// game has stored its grant and calls <see cref="Finish"/>; an unfinished one is handed over
/// again at the next start.
/// </summary>
public interface IPurchaseStore
{
    /// <summary>The product's price as the store shows it, or null when it sells no such product.</summary>
    string? PriceOf(string productId);

    /// <summary>
    /// Asks the player to buy a product; <paramref name="done"/> is called once, inside the frame
    /// loop, with the outcome and, when paid, the transaction that keeps <paramref name="payload"/>.
    /// </summary>
    void Purchase(string productId, string itemName, string payload, Action<PurchaseOutcome, PurchaseReceipt?> done);

    /// <summary>Paid transactions the game has not finished yet, oldest first.</summary>
    IReadOnlyList<PurchaseReceipt> Unfinished { get; }

    /// <summary>The game has stored the grant of <paramref name="transactionId"/>: the store forgets it.</summary>
    void Finish(string transactionId);
}
