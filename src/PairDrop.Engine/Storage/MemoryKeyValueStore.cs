namespace PairDrop.Engine.Storage;

/// <summary>A store that lives only in memory (tests, and the fallback when no disk store is wanted).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private enum Kind : byte { Int, Float, String }

    // Values are kept unboxed: the game writes its clocks every frame.
    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => _values[key] = new Entry(Kind.Int, value, 0f, null);
    public void SetFloat(string key, float value) => _values[key] = new Entry(Kind.Float, 0, value, null);
    public void SetString(string key, string value) => _values[key] = new Entry(Kind.String, 0, 0f, value);
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Flush() { }

    /// <summary>Every value (a boxed int, float or string) by key in ordinal order, for a copy of the save taken once.</summary>
    public IEnumerable<KeyValuePair<string, object>> Snapshot()
    {
        foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
        {
            var e = _values[key];
            object value = e.Kind switch { Kind.Int => e.Int, Kind.Float => e.Float, _ => e.String! };
            yield return new KeyValuePair<string, object>(key, value);
        }
    }
}
