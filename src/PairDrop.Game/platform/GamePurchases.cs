using PairDrop.Engine;

namespace PairDrop.Game.Platform;

/// <summary>
/// The game's side of every purchase: one at a time through the store, the grant run exactly once
/// when the store confirms, and the transaction finished (and reported as a completed purchase)
/// only once the grant is on disk. The transaction's id is stored with the grant, in the same
/// write, so a transaction the store hands over again after a kill is never granted twice. A grant
/// the save cannot take is not shown: the player is told it comes once the game can save, and the
/// store keeps it until then, this run or a later one. A cancelled or failed purchase grants and
/// reports nothing; a failed one tells the player that nothing was charged.
/// </summary>
public sealed class GamePurchases
{
    /// <summary>The prompt that says a paid purchase comes once the game can save.</summary>
    public const int PendingPrompt = 3;

    /// <summary>The prompt that says a purchase kept by the store has now been granted.</summary>
    public const int DeliveredPrompt = 4;

    /// <summary>The prompt that says the store could not make the purchase and charged nothing.</summary>
    public const int FailedPrompt = 5;

    /// <summary>Frames between two tries at a purchase that waits for the save (a second at 60 frames a second).</summary>
    public const int RetryFrames = 60;

    private readonly IPurchaseStore _store;
    private readonly List<PurchaseReceipt> _waiting = [];
    private Pending? _open;
    private bool _startChecked;
    private int _framesToRetry;

    public GamePurchases(IPurchaseStore store) => _store = store;

    /// <summary>The analytics façade completed purchases are reported to; the running one when unset.</summary>
    public IPurchaseReport? Statistics { get; set; }

    /// <summary>Where the player is told about purchases that wait for the save; nowhere when unset.</summary>
    public IPrompt? Prompt { get; set; }

    /// <summary>True while a purchase waits for the store.</summary>
    public bool IsBusy => _open != null;

    /// <summary>Paid purchases whose grant is not on disk yet.</summary>
    public IReadOnlyList<PurchaseReceipt> Waiting => _waiting;

    public string? PriceOf(string productId) => _store.PriceOf(productId);

    /// <summary>
    /// Starts buying a product. <paramref name="grant"/> stores what was bought (the same as
    /// <paramref name="contents"/> gives) and shows it, and runs once if the player confirms and
    /// the save can take it; <paramref name="contents"/> is kept by the store so that a purchase
    /// the save could not take is granted later without the screen. <paramref name="ended"/>
    /// (optional) hears every outcome. False when another purchase is still open.
    /// </summary>
    public bool Buy(string productId, string itemName, PurchaseContents contents, Action grant, Action<PurchaseOutcome>? ended = null)
    {
        ArgumentNullException.ThrowIfNull(contents);
        ArgumentNullException.ThrowIfNull(grant);
        if (_open != null) return false;
        var p = new Pending(this, productId, grant, ended);
        _open = p;
        _store.Purchase(productId, itemName, contents.ToPayload(), p.Complete);
        return true;
    }

    /// <summary>
    /// The end of each frame: at the first, grants what the store kept unfinished from an earlier
    /// run; then, while a paid purchase waits for the save, tries it again once a second.
    /// </summary>
    public void OnFrameEnded()
    {
        if (!_startChecked)
        {
            _startChecked = true;
            foreach (var r in _store.Unfinished.ToList())
                if (!Deliver(r) && !_waiting.Contains(r)) _waiting.Add(r);
            return;
        }
        if (_waiting.Count == 0 || ++_framesToRetry < RetryFrames) return;
        _framesToRetry = 0;
        for (int i = _waiting.Count - 1; i >= 0; i--)
            if (Deliver(_waiting[i])) _waiting.RemoveAt(i);
    }

    private void Complete(Pending p, PurchaseOutcome outcome, PurchaseReceipt? receipt)
    {
        // A store that answers twice, or late for a purchase already settled, changes nothing.
        if (p.Done) return;
        p.Done = true;
        if (ReferenceEquals(_open, p)) _open = null;
        if (outcome == PurchaseOutcome.Purchased && receipt != null) outcome = Grant(receipt, p.Grant);
        else
        {
            if (outcome == PurchaseOutcome.Purchased) outcome = PurchaseOutcome.Failed; // paid with no transaction to finish: not sold
            Log.Info($"purchase: {p.ProductId} {(outcome == PurchaseOutcome.Cancelled ? "cancelled" : "failed")}");
            // The dialog closed on the player's Buy: a purchase that did not go through says so.
            if (outcome == PurchaseOutcome.Failed) Prompt?.Show(FailedPrompt);
        }
        p.Ended?.Invoke(outcome);
    }

    private PurchaseOutcome Grant(PurchaseReceipt receipt, Action grant)
    {
        if (!UserData.IsPurchaseDelivered(receipt.TransactionId))
        {
            // The save must be writing before anything is shown as bought.
            if (!UserData.Store.TryFlush()) return Wait(receipt);
            grant();
            UserData.MarkPurchaseDelivered(receipt.TransactionId);
        }
        return Finish(receipt) ? PurchaseOutcome.Purchased : Wait(receipt);
    }

    /// <summary>Grants a transaction the store kept, without a screen, and finishes it; false while the save cannot take it.</summary>
    private bool Deliver(PurchaseReceipt receipt)
    {
        bool granted = false;
        if (!UserData.IsPurchaseDelivered(receipt.TransactionId))
        {
            if (PurchaseContents.FromPayload(receipt.Payload) is not { } contents)
            {
                Log.Error($"purchase: the transaction {receipt.TransactionId} of {receipt.ProductId} keeps no contents this game knows; it stays with the store");
                return true;
            }
            if (!UserData.Store.TryFlush()) return false;
            contents.Store();
            UserData.MarkPurchaseDelivered(receipt.TransactionId);
            granted = true;
        }
        if (!Finish(receipt)) return false;
        if (granted)
        {
            Log.Info($"purchase: {receipt.ProductId} delivered from the store's unfinished transactions");
            Prompt?.Show(DeliveredPrompt);
        }
        return true;
    }

    /// <summary>Finishes the transaction once its grant is on disk; false while it is not.</summary>
    private bool Finish(PurchaseReceipt receipt)
    {
        if (!UserData.Store.TryFlush()) return false;
        _store.Finish(receipt.TransactionId);
        (Statistics ?? GameContext.Current?.Part<IPurchaseReport>())?.OnStatistic_BuySuccess();
        Log.Info($"purchase: {receipt.ProductId} bought");
        return true;
    }

    private PurchaseOutcome Wait(PurchaseReceipt receipt)
    {
        if (!_waiting.Contains(receipt)) _waiting.Add(receipt);
        Log.Warning($"purchase: {receipt.ProductId} is paid but the save cannot be written; the store keeps it and it is delivered once the game can save");
        Prompt?.Show(PendingPrompt);
        return PurchaseOutcome.Pending;
    }

    private sealed class Pending(GamePurchases owner, string productId, Action grant, Action<PurchaseOutcome>? ended)
    {
        public readonly string ProductId = productId;
        public readonly Action Grant = grant;
        public readonly Action<PurchaseOutcome>? Ended = ended;
        public bool Done;
        public void Complete(PurchaseOutcome outcome, PurchaseReceipt? receipt) => owner.Complete(this, outcome, receipt);
    }
}
