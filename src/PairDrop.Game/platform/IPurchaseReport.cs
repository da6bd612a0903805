namespace PairDrop.Game.Platform;

/// <summary>Where a completed purchase is reported (the analytics façade).</summary>
public interface IPurchaseReport
{
    /// <summary>A purchase was bought and its grant is stored.</summary>
    void OnStatistic_BuySuccess();
}
