using PairDrop.Game.Foundation;

namespace PairDrop.Game.Platform;

/// <summary>The purchases and the links as their game holds them: null in a scene built without the outside services.</summary>
public static class PlatformParts
{
    extension(GameContext game)
    {
        public GamePurchases? Purchases
        {
            get => game.Part<GamePurchases>();
            internal set => game.Attach(value);
        }

        public GameLinks? Links
        {
            get => game.Part<GameLinks>();
            internal set => game.Attach(value);
        }
    }
}
