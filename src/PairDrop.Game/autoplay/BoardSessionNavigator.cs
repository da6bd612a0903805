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

    public bool? LevelResult => BoardResult();

    /// <summary>The board's own verdict: ended with a result, won when the field is empty.</summary>
    public static bool? BoardResult()
    {
        var game = CM_Game.instance;
        if (game == null || game.gameState != GameState.Result) return null;
        return game.ModelsOnField == 0;
    }

    public bool Advance(Scene scene, ScriptedPointer hand, bool won)
    {
        hand.Release();
        return LevelInPlay;
    }
}
