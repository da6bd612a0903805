using PairDrop.Engine;
using PairDrop.Engine.Storage;

namespace PairDrop.Game.Progress;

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

    /// <summary>True while a value of the save that could not be read waits to be told to the player.</summary>
    public static bool IsDamageNoticePending => Binding.DamageNoticePending;

    /// <summary>The notice of a damaged value has been shown.</summary>
    public static void AcknowledgeDamage() => Binding.DamageNoticePending = false;

    /// <summary>Where this run kept its copy of the save when a value could not be read, or null.</summary>
    public static string? DamageCopyPath => Binding.DamageCopyPath;

    /// <summary>
    /// A value that cannot be read is damage: the first one of a run keeps a copy of the save as
    /// the file holds it (before the mended value is written over it), each is logged once, and
    /// the player is told. The caller goes on with the bounded value; every other value stays.
    /// </summary>
    private static void ReportDamage(string key, string what)
    {
        var b = Binding;
        if (!b.DamagedKeys.Add(key)) return;
        if (!b.DamageCopyTaken)
        {
            b.DamageCopyTaken = true;
            b.DamageCopyPath = (b.Store as SqliteKeyValueStore)?.CopyAside();
        }
        var kept = b.DamageCopyPath != null ? $"a copy of the save is kept at {b.DamageCopyPath}" : "no copy of the save could be kept";
        Log.Warning($"The saved value \"{key}\" could not be read ({what}); it was mended and every other value kept; {kept}.");
        b.DamageNoticePending = true;
    }

    /// <summary>Reports every value the save held in no known type when it was opened.</summary>
    internal static void ReportUnreadableValues()
    {
        if (_store is not SqliteKeyValueStore sqlite) return;
        foreach (var key in sqlite.UnreadableKeys) ReportDamage(key, "of no known type");
        // They read as absent, so as their defaults; once the copy is kept they leave the file too.
        sqlite.ForgetUnreadable();
    }

    /// <summary>
    /// An int read within the bounds the game keeps it in. A value outside them, or of another
    /// type, is damage: the read gives the nearest bound (or the default) and writes it back.
    /// </summary>
    private static int GetInt(string key, int def, int min, int max = int.MaxValue)
    {
        int v = _store.GetInt(key, def);
        if (v >= min && v <= max)
        {
            // A read giving the default is the stored value unless another default reads otherwise
            // while the key is there: then it holds another type.
            if (v != def || _store.GetInt(key, unchecked(def + 1)) == v || !_store.HasKey(key)) return v;
            ReportDamage(key, "not a whole number");
        }
        else
        {
            ReportDamage(key, "out of range: " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
            v = Math.Clamp(v, min, max);
        }
        _store.SetInt(key, v);
        return v;
    }

    /// <summary>A float read within bounds, as <see cref="GetInt(string, int, int, int)"/>; not a number reads as the default.</summary>
    private static float GetFloat(string key, float def, float min, float max = float.MaxValue)
    {
        float v = _store.GetFloat(key, def);
        if (v >= min && v <= max)
        {
            if (v != def || _store.GetFloat(key, def + 1f) == v || !_store.HasKey(key)) return v;
            ReportDamage(key, "not a number");
        }
        else
        {
            ReportDamage(key, "out of range: " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
            v = float.IsNaN(v) ? def : Math.Clamp(v, min, max);
        }
        _store.SetFloat(key, v);
        return v;
    }

    private static int GetInt(string key, int def) => _store.GetInt(key, def);
    private static void SetInt(string key, int v) => _store.SetInt(key, v);
    private static float GetFloat(string key, float def) => _store.GetFloat(key, def);
    private static void SetFloat(string key, float v) => _store.SetFloat(key, v);
    private static string GetString(string key, string def) => _store.GetString(key, def);
    private static void SetString(string key, string v) => _store.SetString(key, v);
}
