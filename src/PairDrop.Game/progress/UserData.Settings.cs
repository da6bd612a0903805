namespace PairDrop.Game.Progress;

public static partial class UserData
{
    /// <summary>The highest level a save can hold; a win there stays there instead of wrapping round.</summary>
    public const int MaxLevel = 100000;

    // A level played by choice (--level) lives here for the run and never reaches the save.

    /// <summary>The level being played: the chosen one for the run, else the save's, within 1..<see cref="MaxLevel"/>.</summary>
    public static int GetRecentLevel() => Binding.PlayedLevel ?? GetInt("recentlevel", StaticData.startLevel, 1, MaxLevel);

    /// <summary>Stores the level (bounded); during a chosen-level run only the run's level moves on.</summary>
    public static void SetRecentLevel(int level)
    {
        if (Binding.PlayedLevel != null) Binding.PlayedLevel = ClampLevel(level);
        else SetInt("recentlevel", ClampLevel(level));
    }

    /// <summary>Plays <paramref name="level"/> for this run and leaves the saved level as it is.</summary>
    public static void PlayLevelWithoutSaving(int level) => Binding.PlayedLevel = ClampLevel(level);

    /// <summary>True while a chosen level is played over the saved one.</summary>
    public static bool IsPlayingChosenLevel => Binding.PlayedLevel != null;

    /// <summary>A level brought into 1..<see cref="MaxLevel"/> (a damaged save can hold anything).</summary>
    public static int ClampLevel(int level) => Math.Clamp(level, 1, MaxLevel);
    public static bool IsRecentLevel(int level) => level == GetRecentLevel();

    public static int GetRecentMode() => GetInt("recentmode", 1);
    public static void SetRecentMode(int mode) => SetInt("recentmode", mode);
    public static bool IsRecentMode(int mode) => mode == GetRecentMode();

    public static int GetLang() => GetInt("lang", StaticData.defaultLang, 0, (int)UI_Config.Lang.Japanese);
    public static void SetLang(int langid) => SetInt("lang", langid);

    // Sound and vibration are on at 0.
    public static void OpenSound() => SetInt("sound", 0);
    public static void CloseSound() => SetInt("sound", 1);
    public static bool IsOpenSound() => GetInt("sound", 0) == 0;

    // A desktop window that loses focus pauses the game unless this is 1.
    public static void SetKeepPlayingUnfocused(bool keep) => SetInt("KeepPlayingUnfocused", keep ? 1 : 0);
    public static bool IsKeepPlayingUnfocused() => GetInt("KeepPlayingUnfocused", 0) == 1;

    /// <summary>The effects volume in percent, 0 to 100; full until the player moves the slider. The sound switch still silences everything.</summary>
    public static int GetEffectsVolume() => GetInt("EffectsVolume", MaxEffectsVolume, 0, MaxEffectsVolume);
    public static void SetEffectsVolume(int percent) => SetInt("EffectsVolume", Math.Clamp(percent, 0, MaxEffectsVolume));
    public const int MaxEffectsVolume = 100;

    // Reduced motion (1): no camera nudge, shorter fly-ins and counters; what is credited stays the same.
    public static void SetReduceMotion(bool reduce) => SetInt("ReduceMotion", reduce ? 1 : 0);
    public static bool IsReduceMotion() => GetInt("ReduceMotion", 0) == 1;

    public static void OpenShake() => SetInt("Shake", 0);
    public static void CloseShake() => SetInt("Shake", 1);
    public static bool IsOpenShake() => GetInt("Shake", 0) == 0;

    public static void SetIsRate(int isRate) => SetInt("IsRate", isRate);
    public static bool IsRate() => GetInt("IsRate", 0) == 1;

    public static void SetRemoveADS(int isRemove) => SetInt("isRemoveADS", isRemove);
    public static bool IsRemoveADS() => GetInt("isRemoveADS", 0) == 1;
}
