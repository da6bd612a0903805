using PairDrop.Game.Foundation;

namespace PairDrop.Game.Analytics;

/// <summary>The analytics façade as its game holds it: null in a scene built without the outside services (screens on their own).</summary>
public static class AnalyticsParts
{
    extension(GameContext game)
    {
        public StatisticData? Analytics
        {
            get => game.Part<StatisticData>();
            internal set => game.Attach(value);
        }
    }
}
