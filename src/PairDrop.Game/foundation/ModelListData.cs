namespace PairDrop.Game.Foundation;

/// <summary>One model collection: an album of kinds unlocked together by the win award.</summary>
public sealed class ModelListData
{
    /// <summary>Collection number; key of the lookup and of the store's "ModelList_" unlock flag.</summary>
    public int id;
    /// <summary>1 = unlocked for a new player.</summary>
    public int initNum;
    /// <summary>Weight in the draw of the next win award among the locked collections.</summary>
    public int odd;
    /// <summary>Model kind ids, "/"-separated.</summary>
    public string modelIDs = "";
}
