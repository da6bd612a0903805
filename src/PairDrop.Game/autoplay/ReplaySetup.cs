namespace PairDrop.Game.Autoplay;

/// <summary>
/// Everything a run was started with that decides how it plays and what it draws: the build, the
/// random seed, the level asked for, the language, the ad network's settings, the frame time, the
/// clock's start, the first level's guide and the save as it stood before the first frame.
/// </summary>
public sealed record ReplaySetup
{
    public required BuildIdentity Build { get; init; }
    public required int Seed { get; init; }
    /// <summary>The --level of the run; null when it played on from the level the save held.</summary>
    public int? Level { get; init; }
    public required string Lang { get; init; }
    /// <summary>The ad network's effective settings as "key=value" text (see <see cref="ReplayAds"/>).</summary>
    public required string Ads { get; init; }
    public required float FrameTime { get; init; }
    public required DateTime ClockStart { get; init; }
    /// <summary>Whether the first level's guide could show; a file from before the guide says nothing and played without it.</summary>
    public bool Guide { get; init; }
    /// <summary>The save before the first frame: key → boxed int, float or string.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Save { get; init; } = [];
}
