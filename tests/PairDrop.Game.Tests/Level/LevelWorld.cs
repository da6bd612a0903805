using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Game.Tests.Analytics;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Level;

/// <summary>
/// The whole game on the headless host with recorded analytics: either started on the play
/// screen at a level (as `--level` does), or left with no screen open so a test can open the
/// pre-level dialog itself. Clicks go through the real pointer path by widget path.
/// </summary>
internal sealed class LevelWorld
{
    public GameHost Host { get; }
    public GameWorld World { get; }
    public RecordingEvents Events { get; } = new();

    public CM_Game Game => World.Game;
    public UI_Play Play => World.Play;
    public UIManager Manager => World.Screens!;

    private LevelWorld(int? level, int seed, Action<CM_Game>? beforeBuild)
    {
        Host = new GameHost(seed);
        Host.Scene.Audio = new SilentAudioBackend();
        World = GameSceneBuilder.Build(Host.Scene, new LaunchOptions { Level = level }, new Board.RecordingHaptics(),
            services: new ServicePorts { Analytics = Events, Attribution = Events });
        beforeBuild?.Invoke(World.Game);
    }

    /// <summary>The play screen at <paramref name="level"/>, run until its timer has started.</summary>
    public static LevelWorld Playing(int level, int seed = 7, Action<CM_Game>? beforeBuild = null)
    {
        var w = new LevelWorld(level, seed, beforeBuild);
        Assert.True(w.Host.RunUntil(() => w.Play.isStart, 6f), "the level starts");
        return w;
    }

    /// <summary>The play screen opened at <paramref name="level"/>, run for just <paramref name="seconds"/>.</summary>
    public static LevelWorld Opening(int level, float seconds, Action<CM_Game>? beforeBuild = null)
    {
        var w = new LevelWorld(level, 7, beforeBuild);
        w.Host.RunSeconds(seconds);
        return w;
    }

    /// <summary>No screen open (the start-up screens kept away); the save at <paramref name="level"/>, the walls standing.</summary>
    public static LevelWorld Idle(int level)
    {
        var w = new LevelWorld(null, 7, null);
        w.Manager.openOnStart = false;
        UserData.SetRecentLevel(level);
        Assert.True(w.Host.RunUntil(() => CM_GameTra.instance!.IsBuilt, 2f), "the walls are fitted");
        return w;
    }

    /// <summary>A plain start on a fresh save, as a new player's first run: the loading screen, then the main screen.</summary>
    public static LevelWorld FreshStart() => new(null, 7, null);

    /// <summary>Taps the middle of a widget, wherever it sits.</summary>
    public void Tap(GameObject? widget) => Host.Tap(widget!.RectTransform!.WorldRect.Center);

    /// <summary>A level of a single pair, for wins and clearings that must come at a chosen moment.</summary>
    public static Action<CM_Game> OnePair => g => { g.isTest = true; g.creatNum_Test = 1; };

    public GameObject Find(string path) => WidgetPath.Find(Manager.Transform, path);

    public Vector2 CentreOf(string path) => Find(path).RectTransform!.WorldRect.Center;

    public void Click(string path) => Host.Tap(CentreOf(path));

    public string Text(string path) => Find(path).GetComponent<PairDrop.Engine.UI.Text>()!.Content;

    public bool IsShown(UIID id) => UIManager.GetUi(id) is { ActiveInHierarchy: true } go && go.GetComponent<UIParent>() is { IsClosing: false };

    public int Count(string row) => Events.Rows().Count(r => r == row);

    public int Stars => UI_Config.Instance.stageCache.star;

    /// <summary>Runs until the condition holds, failing the test with <paramref name="what"/> when it does not within the time.</summary>
    public void Until(Func<bool> condition, float seconds, string what) => Assert.True(Host.RunUntil(condition, seconds), what);
}
