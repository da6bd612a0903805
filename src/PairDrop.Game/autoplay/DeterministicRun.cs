using PairDrop.Engine;

namespace PairDrop.Game.Autoplay;

/// <summary>What a recorded or replayed run sets up so that it plays the same every time.</summary>
public static class DeterministicRun
{
    /// <summary>Puts the scene's wall clock on its frames from <paramref name="start"/>; call before the game is built.</summary>
    public static void UseFrameClock(Scene scene, DateTime start) => scene.Clock = new FrameClock(start, scene.Time);

    /// <summary>Adds the level tally beside the game (the same in recorded, replayed and autoplayed runs).</summary>
    public static LevelTally AddTally(Scene scene) => scene.Create("LevelTally").AddComponent<LevelTally>();

    /// <summary>
    /// The setup of a run about to be recorded: call after the game is built, with the save as it
    /// stood before the build. The language is the one the game settled on, so a replay on a
    /// machine with another system language plays in the same one; the guide's switch is the one the
    /// run plays with (the autoplayer turns it off), so a replay draws what the recording drew.
    /// </summary>
    public static ReplaySetup Setup(int seed, int? level, SimulatedAdSettings ads, float frameTime, DateTime clockStart, IReadOnlyList<KeyValuePair<string, object>> save) => new()
    {
        Build = BuildIdentity.Current,
        Seed = seed,
        Level = level,
        Lang = ((UI_Config.Lang)UserData.GetLang()).ToString(),
        Ads = ReplayAds.Format(ads),
        FrameTime = frameTime,
        ClockStart = clockStart,
        Guide = GameContext.Require().Settings.FirstLevelGuide,
        Save = save,
    };
}
