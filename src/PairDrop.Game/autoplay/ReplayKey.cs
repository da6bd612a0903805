namespace PairDrop.Game.Autoplay;

/// <summary>A key the run took before frame <see cref="Frame"/>: a developer key, or the autoplayer's power grant.</summary>
public readonly record struct ReplayKey(long Frame, char Key);
