using PairDrop.Engine;
using PairDrop.Engine.Hosting;

namespace PairDrop.Game;

/// <summary>
/// The way between levels of the board-only session: the session itself starts the next level a
/// moment after a win, so the navigator keeps the pointer up and waits for the board to play.
/// </summary>
public sealed class BoardSessionNavigator : ILevelNavigator
{
    public bool LevelInPlay => CM_Game.instance?.gameState == GameState.Playing;

    public bool Advance(Scene scene, ScriptedPointer hand, bool won)
    {
        hand.Release();
        return LevelInPlay;
    }
}
