using PairDrop.Game.Foundation;

namespace PairDrop.Game.Analytics;

/// <summary>
/// The analytics façade as its game holds it, present in every scene that shows the screens (see
/// <see cref="Ads.AdsParts"/>). It is also where the purchases report a completed one.
/// </summary>
public static class AnalyticsParts
{
    extension(GameContext game)
    {
        public StatisticData Analytics
        {
            get => game.Required<StatisticData>("analytics façade");
            internal set
            {
                game.Attach(value);
                game.Attach<IPurchaseReport>(value);
            }
        }
    }
}
