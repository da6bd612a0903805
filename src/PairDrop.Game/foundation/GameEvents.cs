namespace PairDrop.Game.Foundation;

/// <summary>The notices one game sends out to the services around it (analytics listens here).</summary>
public sealed class GameEvents
{
    /// <summary>
    /// Where the daily rewarded-ad report goes: the analytics façade sets it to its
    /// <c>OnStatistic_LookADSum</c>(name_1, name_2). Nothing is sent while it is unset.
    /// </summary>
    public Action<string, string>? LookADSumReport;
}
