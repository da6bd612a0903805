using PairDrop.Game.Foundation;

namespace PairDrop.Game.Ads;

/// <summary>The ad controller as its game holds it: null in a scene built without the outside services (screens on their own).</summary>
public static class AdsParts
{
    extension(GameContext game)
    {
        public GameAdvert? Ads
        {
            get => game.Part<GameAdvert>();
            internal set => game.Attach(value);
        }
    }
}
