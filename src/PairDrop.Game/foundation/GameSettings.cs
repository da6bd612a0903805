namespace PairDrop.Game;

/// <summary>The switches of one game (features shown, the erase-on-start switch, the camera nudge); fixed for a build, set per game by tests.</summary>
public sealed class GameSettings
{
    /// <summary>1 opens the special offer.</summary>
    public int isOpen_SpecialOffer { get; init; }

    // The shop, rank and no-ads switches hide their feature at 1.
    public int isOpen_Shop { get; init; }
    public int isOpen_Rank { get; init; } = 1;
    public int isOpen_NoADs { get; init; }
    public int isOpenRate { get; init; } = 1;

    /// <summary>The store page the rate button opens; a per-build setting. Nothing fills it yet, so it stays empty until the build supplies it.</summary>
    public string rateUrl { get; init; } = "";

    /// <summary>1 erases the whole store at every start, before anything reads it.</summary>
    public int deleteall { get; init; }

    /// <summary>Whether the desktop vibration also nudges the camera (off: the log line only).</summary>
    public bool CameraNudge { get; set; } = true;
}
