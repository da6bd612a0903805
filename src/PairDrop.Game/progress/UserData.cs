using PairDrop.Engine;
using PairDrop.Engine.Storage;

namespace PairDrop.Game;

/// <summary>
/// Everything the game keeps between runs, each value under its fixed key with its default,
/// over the scene's persistent key-value store.
/// </summary>
public static partial class UserData
{
    /// <summary>The stamp a clock reads while it was never stamped: far in the past.</summary>
    public const string DefaultTimeStamp = "2011-11-11-00:00:00";

    /// <summary>The date a named day marker reads while it was never set.</summary>
    public const string DefaultDayMarker = "2017-1-1";

    // The current game's binding: every value is read and written through it.
    private static ProgressBinding Binding => GameContext.Require().Progress;
    private static IKeyValueStore _store => Binding.Store;
    private static GameRandom _random => Binding.Random;

    /// <summary>The store the values live in (the scene's store).</summary>
    public static IKeyValueStore Store => _store;

    /// <summary>Points the current game's progress store at a key-value store and the random source of rank reads.</summary>
    public static void Bind(IKeyValueStore store, GameRandom random) =>
        GameContext.Require().Progress = new ProgressBinding(store, random);

    /// <summary>
    /// Where the save was moved when it could not be read at start-up, or null. A screen shows
    /// the player a notice while this is set and clears it with <see cref="AcknowledgeDamagedSave"/>.
    /// </summary>
    public static string? DamagedSaveMovedAside => Binding.DamagedSaveMovedAside;

    /// <summary>The notice of a moved-aside save has been shown.</summary>
    public static void AcknowledgeDamagedSave() => Binding.DamagedSaveMovedAside = null;

    /// <summary>Erases every key of the store.</summary>
    public static void DeleteAll() => _store.DeleteAll();

    private static string Key(string prefix, string name)
    {
        var cache = Binding.KeyCache;
        if (!cache.TryGetValue((prefix, name), out var key))
        {
            key = prefix + name;
            cache[(prefix, name)] = key;
        }
        return key;
    }

    private static string Key(string prefix, int id) =>
        prefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static int GetInt(string key, int def) => _store.GetInt(key, def);
    private static void SetInt(string key, int v) => _store.SetInt(key, v);
    private static float GetFloat(string key, float def) => _store.GetFloat(key, def);
    private static void SetFloat(string key, float v) => _store.SetFloat(key, v);
    private static string GetString(string key, string def) => _store.GetString(key, def);
    private static void SetString(string key, string v) => _store.SetString(key, v);
}
