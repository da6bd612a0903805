using PairDrop.Engine;
using PairDrop.Engine.Storage;

namespace PairDrop.Game;

/// <summary>Where one game's progress lives: its key-value store, the random source of rank reads and the composed keys built so far.</summary>
public sealed class ProgressBinding(IKeyValueStore store, GameRandom random)
{
    public IKeyValueStore Store { get; } = store;
    public GameRandom Random { get; } = random;

    // Composed keys are built once per name and kept: some are written every frame.
    internal readonly Dictionary<(string prefix, string name), string> KeyCache = new();
}
