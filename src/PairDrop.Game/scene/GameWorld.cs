using PairDrop.Engine;

namespace PairDrop.Game.Scenes;

/// <summary>The objects a built game scene hands back to its host and tests; <c>Session</c> is the `--level` shortcut, when one was asked for.</summary>
public sealed record GameWorld(GameContext Context, GameObject Root, UI_Config Config, CM_Game Game, UI_Play Play, Camera Camera, LevelShortcut? Session)
{
    /// <summary>The ad controller, analytics, purchases and links of the scene.</summary>
    public OutsideServices? Services { get; init; }

    /// <summary>The screen manager, with every built screen registered.</summary>
    public UIManager? Screens { get; init; }

    /// <summary>
    /// True once the board has started a level. Before that the walls are not fitted yet (0.5 s
    /// after waking) and the field is empty, so a host shows a plain background instead.
    /// </summary>
    public bool IsBuilt => Game.gameState != GameState.Main || Game.ModelsOnField > 0;
}
