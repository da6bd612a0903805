namespace PairDrop.Game.Platform;

/// <summary>
/// One paid transaction of the store: its id, the product, and what the game asked it to keep
/// with the purchase (the contents to grant, as text). The store keeps it until the game finishes it.
/// </summary>
public sealed record PurchaseReceipt(string TransactionId, string ProductId, string Payload);
