using PairDrop.Engine;

namespace PairDrop.Game;

/// <summary>The objects a built game scene hands back to its host and tests.</summary>
public sealed record GameWorld(GameContext Context, GameObject Root, UI_Config Config, CM_Game Game, UI_Play Play, Camera Camera, BoardPlaySession? Session);
