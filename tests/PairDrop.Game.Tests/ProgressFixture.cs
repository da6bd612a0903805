/*
 * Gives the progress tests a world of their own: a GameContext over a fresh in-memory store and a
 * clock the test can move. A test builds the fixture first, then calls the static UserData and
 * checks what reached Store. CountingStore passes each call to its inner store and counts the Set
 * calls, so a write that was skipped can be told from one that repeated the same value.
 */
using PairDrop.Engine;
using PairDrop.Engine.Storage;

namespace PairDrop.Game.Tests;

/// <summary>A memory store that counts the writes of each key.</summary>
internal sealed class CountingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore _inner = new();
    public readonly Dictionary<string, int> Writes = new();

    public int WritesOf(string key) => Writes.TryGetValue(key, out var n) ? n : 0;
    /// <summary>
    /// Counts calls, not changes: setting one value twice gives 2, and deleting a key leaves its
    /// count.
    /// </summary>
    private void Count(string key) => Writes[key] = WritesOf(key) + 1;

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Count(key); _inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Count(key); _inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Count(key); _inner.SetString(key, value); }
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public void Flush() => _inner.Flush();
}

/// <summary>The progress store alone, over a fresh store and a settable clock.</summary>
internal sealed class ProgressFixture
{
    public ProgressFixture(DateTime? now = null, int seed = 3)
    {
        Clock = new FakeClock(now ?? new DateTime(2026, 5, 4, 10, 0, 0));
        // Clock has to be assigned before this line; Store already exists, because property
        // initializers run before the constructor body.
        Context = new GameContext(new Scene(Clock, new GameRandom(seed)) { Store = Store });
    }

    public GameContext Context { get; }

    public CountingStore Store { get; } = new();
    public FakeClock Clock { get; }
}
