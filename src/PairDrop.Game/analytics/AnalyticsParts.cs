using PairDrop.Game.Foundation;

namespace PairDrop.Game.Analytics;

/// <summary>
/// The analytics façade as its game holds it: null in a scene built without the outside services
/// (screens on their own). It is also where the purchases report a completed one.
/// </summary>
public static class AnalyticsParts
{
    extension(GameContext game)
    {
        public StatisticData? Analytics
        {
            get => game.Part<StatisticData>();
            internal set
            {
                game.Attach(value);
                game.Attach<IPurchaseReport>(value);
            }
        }
    }
}
