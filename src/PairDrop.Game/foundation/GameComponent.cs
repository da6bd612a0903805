using PairDrop.Engine;

namespace PairDrop.Game.Foundation;

/// <summary>
/// A behaviour of the game's scene. It reaches its game (tables, store, the board, the screens,
/// the outside services) through the scene it lives in, never through the current flow of
/// execution, so a component always talks to its own game.
/// </summary>
public abstract class GameComponent : Component
{
    /// <summary>The game this component's scene was built for; throws when the scene has none.</summary>
    public GameContext Game => GameContext.For(Scene);
}
