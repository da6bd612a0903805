using PairDrop.Engine;

namespace PairDrop.Game;

/// <summary>
/// The game's side of every purchase: one at a time through the store, the grant run exactly once
/// when the store confirms and then reported as a completed purchase; a cancelled or failed
/// purchase grants and reports nothing.
/// </summary>
public sealed class GamePurchases
{
    /// <summary>The purchases of the running game; the game context sets it when it builds one.</summary>
    public static GamePurchases? instance
    {
        get => GameContext.Current?.Purchases;
        internal set { if (GameContext.Current is { } c) c.Purchases = value; }
    }

    private readonly IPurchaseStore _store;
    private Pending? _open;

    public GamePurchases(IPurchaseStore store) => _store = store;

    /// <summary>The analytics façade completed purchases are reported to; the running one when unset.</summary>
    public StatisticData? Statistics { get; set; }

    /// <summary>True while a purchase waits for the store.</summary>
    public bool IsBusy => _open != null;

    public string? PriceOf(string productId) => _store.PriceOf(productId);

    /// <summary>
    /// Starts buying a product. <paramref name="grant"/> stores what was bought and runs once if
    /// the player confirms; <paramref name="ended"/> (optional) hears every outcome. False when
    /// another purchase is still open.
    /// </summary>
    public bool Buy(string productId, string itemName, Action grant, Action<PurchaseOutcome>? ended = null)
    {
        ArgumentNullException.ThrowIfNull(grant);
        if (_open != null) return false;
        var p = new Pending(this, productId, grant, ended);
        _open = p;
        _store.Purchase(productId, itemName, p.Complete);
        return true;
    }

    private void Complete(Pending p, PurchaseOutcome outcome)
    {
        // A store that answers twice, or late for a purchase already settled, changes nothing.
        if (p.Done) return;
        p.Done = true;
        if (ReferenceEquals(_open, p)) _open = null;
        if (outcome == PurchaseOutcome.Purchased)
        {
            p.Grant();
            (Statistics ?? StatisticData.instance)?.OnStatistic_BuySuccess();
            Log.Info($"purchase: {p.ProductId} bought");
        }
        else Log.Info($"purchase: {p.ProductId} {(outcome == PurchaseOutcome.Cancelled ? "cancelled" : "failed")}");
        p.Ended?.Invoke(outcome);
    }

    private sealed class Pending(GamePurchases owner, string productId, Action grant, Action<PurchaseOutcome>? ended)
    {
        public readonly string ProductId = productId;
        public readonly Action Grant = grant;
        public readonly Action<PurchaseOutcome>? Ended = ended;
        public bool Done;
        public void Complete(PurchaseOutcome outcome) => owner.Complete(this, outcome);
    }
}
