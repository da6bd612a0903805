using PairDrop.Game.Foundation;

namespace PairDrop.Game.Platform;

/// <summary>The purchases and the links as their game holds them, present wherever the screens run (see <see cref="Ads.AdsParts"/>).</summary>
public static class PlatformParts
{
    extension(GameContext game)
    {
        public GamePurchases Purchases
        {
            get => game.Required<GamePurchases>("purchase store");
            internal set => game.Attach(value);
        }

        public GameLinks Links
        {
            get => game.Required<GameLinks>("link opener");
            internal set => game.Attach(value);
        }
    }
}
