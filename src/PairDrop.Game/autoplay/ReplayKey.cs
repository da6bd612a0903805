namespace PairDrop.Game;

/// <summary>A developer key the run took before frame <see cref="Frame"/>.</summary>
public readonly record struct ReplayKey(long Frame, char Key);
