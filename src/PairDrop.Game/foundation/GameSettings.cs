namespace PairDrop.Game.Foundation;

/// <summary>The switches of one game (features shown, the erase-on-start switch, the camera nudge, the first level's guide); fixed for a build, set per game by tests (each game has its own).</summary>
public sealed class GameSettings
{
    /// <summary>0 lets the special offers show; any other value turns them off.</summary>
    public int isOpen_SpecialOffer { get; set; }

    // The shop, rank and no-ads switches hide their feature at 1.
    public int isOpen_Shop { get; set; }
    public int isOpen_Rank { get; set; } = 1;
    public int isOpen_NoADs { get; set; }
    public int isOpenRate { get; set; } = 1;

    /// <summary>The store page the rate button opens; a per-build setting. Nothing fills it yet, so it stays empty until the build supplies it.</summary>
    public string rateUrl { get; set; } = "";

    /// <summary>1 erases the whole store at every start, before anything reads it.</summary>
    public int deleteall { get; set; }

    /// <summary>Whether the desktop vibration also nudges the camera (off: the log line only).</summary>
    public bool CameraNudge { get; set; } = true;

    /// <summary>Whether the first level's guide may show (off with --no-guide, for the autoplayer, and in a replay recorded without it).</summary>
    public bool FirstLevelGuide { get; set; } = true;
}
