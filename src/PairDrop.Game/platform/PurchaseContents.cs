using System.Text.Json;

namespace PairDrop.Game.Platform;

/// <summary>
/// What one purchase gives, as data the store keeps with the transaction, so a purchase that
/// could not be stored when it was paid is granted the same at a later start, with no screen open.
/// </summary>
public sealed record PurchaseContents
{
    public int Gold { get; init; }
    public int Hints { get; init; }
    public int Magnets { get; init; }
    public int Freezes { get; init; }
    public int AddTimes { get; init; }
    /// <summary>Seconds of unlimited power; 0 or less gives none.</summary>
    public int PowerSeconds { get; init; }
    public bool RemovesAds { get; init; }
    /// <summary>The saving pot's whole contents move into the gold.</summary>
    public bool EmptiesPot { get; init; }
    /// <summary>The special offer's window ends.</summary>
    public bool EndsOffer { get; init; }

    /// <summary>Stores the contents, as the screen that sold them stores them; nothing is shown.</summary>
    public void Store()
    {
        if (RemovesAds) UserData.SetRemoveADS(1);
        if (Hints != 0) UserData.AddHintNum(Hints);
        if (Magnets != 0) UserData.AddMagnetNum(Magnets);
        if (Freezes != 0) UserData.AddCoolTimeNum(Freezes);
        if (AddTimes != 0) UserData.AddAddLevelTimeNum(AddTimes);
        if (PowerSeconds > 0) UserData.AddInfinitePower(PowerSeconds);
        if (EmptiesPot)
        {
            int pot = UserData.GetSavingPotGoldNum();
            UserData.SubSavingPotGoldNum(pot);
            UserData.AddGold(pot);
        }
        if (Gold > 0) UserData.AddGold(Gold);
        if (EndsOffer && UserData.GetSpecialOffer() > 0f) UserData.SetSpecialOffer(0f);
    }

    public string ToPayload() => JsonSerializer.Serialize(this);

    /// <summary>The contents a store kept as text, or null when the text is not contents.</summary>
    public static PurchaseContents? FromPayload(string payload)
    {
        try { return JsonSerializer.Deserialize<PurchaseContents>(payload); }
        catch (JsonException) { return null; }
    }
}
