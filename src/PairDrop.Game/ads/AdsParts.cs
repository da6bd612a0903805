using PairDrop.Game.Foundation;

namespace PairDrop.Game.Ads;

/// <summary>
/// The ad controller as its game holds it. Every scene that shows the screens builds the outside
/// services (a test's or a preview's over the no-network ports), so the screens call it plainly;
/// reading it in a scene built without them is a fault that says so.
/// </summary>
public static class AdsParts
{
    extension(GameContext game)
    {
        public GameAdvert Ads
        {
            get => game.Required<GameAdvert>("ad controller");
            internal set => game.Attach(value);
        }
    }
}
