namespace PairDrop.Game.Progress;

public static partial class UserData
{
    /// <summary>How many delivered transactions the save remembers; a store redelivers only its few newest.</summary>
    public const int DeliveredPurchasesKept = 32;

    private const string DeliveredKey = "PurchasesDelivered";

    /// <summary>
    /// True when the store's transaction <paramref name="transactionId"/> was granted already. The
    /// id is stored with the grant, in the same frame and so the same write, so a grant that
    /// reached the disk is never granted again.
    /// </summary>
    public static bool IsPurchaseDelivered(string transactionId)
    {
        var all = GetString(DeliveredKey, "").AsSpan();
        foreach (var id in all.Split(' '))
            if (all[id].SequenceEqual(transactionId)) return true;
        return false;
    }

    /// <summary>Remembers <paramref name="transactionId"/> as granted, with the newest others.</summary>
    public static void MarkPurchaseDelivered(string transactionId)
    {
        if (IsPurchaseDelivered(transactionId)) return;
        var ids = GetString(DeliveredKey, "").Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        ids.Add(transactionId);
        if (ids.Count > DeliveredPurchasesKept) ids.RemoveRange(0, ids.Count - DeliveredPurchasesKept);
        SetString(DeliveredKey, string.Join(' ', ids));
    }
}
