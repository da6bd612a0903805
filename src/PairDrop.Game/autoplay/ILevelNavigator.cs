using PairDrop.Engine;
using PairDrop.Engine.Hosting;

namespace PairDrop.Game;

/// <summary>
/// The autoplayer's way between levels: after a level ends it takes the game to the next one,
/// through the pointer like a player (pressing the screens' buttons), one frame at a time.
/// </summary>
public interface ILevelNavigator
{
    /// <summary>True while a level is being played and the board player may act.</summary>
    bool LevelInPlay { get; }

    /// <summary>How the level being played has ended: null while it goes on, true won, false lost.</summary>
    bool? LevelResult { get; }

    /// <summary>
    /// One frame on the way to the next level after a level ended (<paramref name="won"/> tells
    /// how); may press and release through <paramref name="hand"/>. True once the next level is
    /// in play.
    /// </summary>
    bool Advance(Scene scene, ScriptedPointer hand, bool won);
}
