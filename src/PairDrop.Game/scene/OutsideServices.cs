namespace PairDrop.Game.Scenes;

/// <summary>The game's services to the outside built for one scene: what the game context owns and disposes with it.</summary>
public sealed record OutsideServices(
    GameAdvert Advert,
    StatisticData Statistics,
    GamePurchases Purchases,
    GameLinks Links,
    BuildSettings Settings,
    SimulatedAdView? AdView,
    SimulatedPurchaseStore? Store);
