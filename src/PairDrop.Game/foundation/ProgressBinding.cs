using PairDrop.Engine;
using PairDrop.Engine.Storage;

namespace PairDrop.Game.Foundation;

/// <summary>Where one game's progress lives: its key-value store, the random source of rank reads and the composed keys built so far.</summary>
public sealed class ProgressBinding
{
    /// <summary>
    /// The values that count down or up as time runs (the special offer's window, the unlimited
    /// power, each with the stamp of its last count, and the online time): the store writes them
    /// at most once a second unless something else changed in the frame.
    /// </summary>
    public static readonly IReadOnlyList<string> RunningClocks = ["SpecialOffer", "time_SpecialOffer", "InfinitePower", "time_InfinitePower", "OnlineTime"];

    public ProgressBinding(IKeyValueStore store, GameRandom random)
    {
        Store = store;
        Random = random;
        DamagedSaveMovedAside = (store as SqliteKeyValueStore)?.MovedAsidePath;
        foreach (var key in RunningClocks) store.MarkRunningClock(key);
    }

    public IKeyValueStore Store { get; }
    public GameRandom Random { get; }

    /// <summary>Where the save was moved at start-up because it could not be read, until a screen has told the player.</summary>
    public string? DamagedSaveMovedAside { get; set; }

    /// <summary>The level a developer option plays for this run only, kept out of the save; null plays the saved level.</summary>
    public int? PlayedLevel { get; set; }

    /// <summary>Set when a value of the save could not be read this run, until a screen has told the player.</summary>
    public bool DamageNoticePending { get; set; }

    /// <summary>Where the copy of the save taken at the first damaged value of this run was kept, or null.</summary>
    public string? DamageCopyPath { get; internal set; }

    // Keys already found damaged this run (each is reported once) and whether the copy was taken.
    internal readonly HashSet<string> DamagedKeys = new(StringComparer.Ordinal);
    internal bool DamageCopyTaken;

    // The stamps of the clocks as last parsed, by key: the running clocks compare theirs every second.
    internal readonly Dictionary<string, (string text, DateTime at)> Stamps = new(StringComparer.Ordinal);

    // Composed keys are built once per name and kept: some are written every frame.
    internal readonly Dictionary<(string prefix, string name), string> KeyCache = new();
}
