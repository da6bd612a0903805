namespace PairDrop.Game.Platform;

/// <summary>What the command line asked of this run.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The window keeps the game running while another window has the focus.</summary>
    public bool KeepPlayingUnfocused { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }
    public bool Headless { get; init; }
    public string? LogLevel { get; init; }
    /// <summary>Language name for a first launch (overrides the system language).</summary>
    public string? Lang { get; init; }
    /// <summary>Start straight on the board at this player level.</summary>
    public int? Level { get; init; }
    public bool CheckContent { get; init; }
    public string? ContactSheetPath { get; init; }
    /// <summary>Open on this one screen, on a prepared save in memory (for looking at it).</summary>
    public UI_Config.UIID? Screen { get; init; }
    /// <summary>With <see cref="Screen"/> the main screen: the page it turns to (0 shop, 1 main, 2 leaderboard).</summary>
    public int? Page { get; init; }
    /// <summary>With a screen preview: the focus ring shown on the screen's Nth button in reading order (as after N presses of Tab).</summary>
    public int? Focus { get; init; }
    /// <summary>Draw every built screen side by side into this PNG and exit.</summary>
    public string? ScreensSheetPath { get; init; }
    /// <summary>The simulated ad network's settings ("latency=1,fill=0.8", see <see cref="SimulatedAdSettings"/>).</summary>
    public string? Ads { get; init; }
    /// <summary>Write the run into this replay file.</summary>
    public string? RecordPath { get; init; }
    /// <summary>Play this replay file back instead of taking the pointer.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>Play a replay recorded by another build anyway (it may end elsewhere).</summary>
    public bool ReplayOtherBuild { get; init; }
    /// <summary>Let the autoplayer play this many levels through the pointer, then stop.</summary>
    public int? Autoplay { get; init; }
    /// <summary>Never show the first level's guide in this run (--no-guide).</summary>
    public bool NoGuide { get; init; }
}
