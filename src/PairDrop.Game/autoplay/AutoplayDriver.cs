using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Input;

namespace PairDrop.Game.Autoplay;

/// <summary>
/// Plays a number of levels by itself, from wherever the game stands, as the scene's pointer: each
/// frame, when the scene reads the pointer, the board player makes its move while a level is
/// played on the play screen, and between levels the screen navigator taps the screens' buttons
/// on to the next one. A level ends when the play screen says it is won or lost. Logs one line per
/// level (level, result, stars, time).
/// </summary>
public sealed class AutoplayDriver : IPointerSource
{
    /// <summary>
    /// The run key of the autoplayer's power grant: a recorded autoplay run keeps it among its keys,
    /// so a replay grants the same power on the same frame.
    /// </summary>
    public const char GrantPowerKey = 'P';

    private readonly Scene _scene;
    private readonly ScriptedPointer _hand = new();
    private readonly List<AutoplayLevel> _levels = new();
    private readonly ScreenNavigator _resume = new(["UI_Pause/m_UI_Obj/m_Close_Btn_Obj"]);
    private UI_Play? _play;
    private bool _inLevel;
    private int _level;
    private double _levelStart, _resultAt, _waitingSince;
    private float _timeLeft;
    // Set by the play screen's events; read on the next frame the scene takes the pointer.
    private AutoplayResult? _result;

    public AutoplayDriver(Scene scene, int levels, ScreenNavigator? navigator = null, BoardPlayer? player = null)
    {
        _scene = scene;
        LevelsToPlay = levels;
        Navigator = navigator ?? new ScreenNavigator();
        Player = player ?? new BoardPlayer();
        _waitingSince = scene.Time.Time;
        // Nobody reads the first level's guide here; a recording of the run says it was off.
        GameContext.For(scene).Settings.FirstLevelGuide = false;
        Listen();
    }

    public int LevelsToPlay { get; }
    public ScreenNavigator Navigator { get; }
    public BoardPlayer Player { get; }

    /// <summary>Game seconds a level may take before the autoplayer gives it up and stops.</summary>
    public float GiveUpSeconds { get; set; } = 1000f;

    /// <summary>Game seconds the autoplayer looks for a way to the next level before it gives up and stops.</summary>
    public float StuckSeconds { get; set; } = 60f;

    /// <summary>
    /// Takes a run key the autoplayer used (its power grant) before it is applied; the recorder
    /// keeps it there. Null: nothing is told.
    /// </summary>
    public Action<char>? RunKey { get; set; }

    public IReadOnlyList<AutoplayLevel> Levels => _levels;

    /// <summary>Taps on the pause screen's resume so far.</summary>
    public int Resumes => _resume.Taps;

    /// <summary>Power the autoplayer granted itself so far.</summary>
    public int PowerGranted { get; private set; }

    /// <summary>True once every level asked for was played, or the run was given up.</summary>
    public bool Done { get; private set; }

    /// <summary>Why the run stopped early, or null.</summary>
    public string? GaveUp { get; private set; }

    public bool AllWon => _levels.Count == LevelsToPlay && _levels.TrueForAll(static l => l.Won);

    public PointerSample Sample()
    {
        if (!Done) Step();
        return _hand.Sample();
    }

    /// <summary>
    /// Applies a run key: <see cref="GrantPowerKey"/> grants the power one level start costs.
    /// False for any other key (a developer key for the game).
    /// </summary>
    public static bool ApplyRunKey(char key)
    {
        if (key != GrantPowerKey) return false;
        UserData.AddPower(StaticData.levelExpendPower);
        return true;
    }

    private void Listen()
    {
        var play = GameContext.For(_scene).Play;
        if (play == _play) return;
        if (_play != null) { _play.GameWon -= OnWon; _play.GameFailed -= OnFailed; }
        _play = play;
        if (_play != null) { _play.GameWon += OnWon; _play.GameFailed += OnFailed; }
    }

    private void OnWon() => OnResult(AutoplayResult.Won);

    private void OnFailed() => OnResult(AutoplayResult.Lost);

    private void OnResult(AutoplayResult how)
    {
        if (!_inLevel || _result != null) return;
        _result = how;
        _resultAt = _scene.Time.Time;
        _timeLeft = _play?.levelTime ?? 0f;
    }

    /// <summary>The play screen is open and its board is being played.</summary>
    private bool LevelInPlay =>
        _play != null && _play.GameObject.ActiveInHierarchy && !_play.IsClosing && Board.gameState == GameState.Playing;

    private CM_Game Board => GameContext.For(_scene).Board;

    private void Step()
    {
        Listen();
        if (_inLevel)
        {
            if (_result is AutoplayResult how)
            {
                // A win's stars are final once the time left is counted into them.
                if (how == AutoplayResult.Won && _play is { IsCountingUp: true }) { Player.Reset(_hand); return; }
                EndLevel(how, _resultAt - _levelStart);
                return;
            }
            double seconds = _scene.Time.Time - _levelStart;
            if (seconds > GiveUpSeconds)
            {
                EndLevel(AutoplayResult.GivenUp, seconds);
                return;
            }
            // A pause (a stray tap in the window, the window's back key) is resumed as a player would.
            if (Board.gameState == GameState.Pause)
            {
                Player.Reset(_hand);
                _resume.Step(_scene, _hand);
                return;
            }
            _resume.Reset(_hand);
            Player.Step(_scene, _hand);
            return;
        }
        if (LevelInPlay)
        {
            Navigator.Reset(_hand);
            _inLevel = true;
            _result = null;
            _level = UserData.GetRecentLevel();
            _levelStart = _scene.Time.Time;
            Player.Reset(_hand);
            Player.Step(_scene, _hand);
            return;
        }
        if (_scene.Time.Time - _waitingSince > StuckSeconds)
        {
            Stop($"no way on to the next level from {RunEndState.OpenScreens(_scene)} after {StuckSeconds:0} s");
            return;
        }
        TopUpPower();
        Navigator.Step(_scene, _hand);
    }

    // A soak must not stall for want of power, nor spend gold or watch ads for it: short of the
    // power a level start costs, the autoplayer grants itself that much, and says so.
    private void TopUpPower()
    {
        // A level start under way has spent its power already.
        if (_play is { IsStarting: true } || UserData.IsInfinitePower() || UserData.GetPower() >= StaticData.levelExpendPower) return;
        // The rating prompt and the leaderboard come before the win screen, which gives a power back.
        if (IsShown(UI_Config.UIID.UI_Rate) || IsShown(UI_Config.UIID.UI_Rank)) return;
        RunKey?.Invoke(GrantPowerKey);
        ApplyRunKey(GrantPowerKey);
        PowerGranted += StaticData.levelExpendPower;
        Log.Info($"autoplay: out of power at level {UserData.GetRecentLevel()}; the autoplayer grants itself {StaticData.levelExpendPower} power (it spends no gold and watches no ads for it)");
    }

    private static bool IsShown(UI_Config.UIID id) => UIManager.GetUi(id)?.ActiveInHierarchy ?? false;

    private void EndLevel(AutoplayResult how, double seconds)
    {
        int stars = GameContext.For(_scene).Config.stageCache.star + (_play?.createStarSum ?? 0);
        float left = how == AutoplayResult.GivenUp ? _play?.levelTime ?? 0f : _timeLeft;
        var result = new AutoplayLevel(_level, how, stars, seconds, left);
        _levels.Add(result);
        Log.Info($"autoplay: {result}");
        // For soak runs: whether memory stays flat from level to level.
        if (Log.IsEnabled(LogLevel.Debug))
            Log.Debug($"autoplay: after {_levels.Count} levels: working set {Environment.WorkingSet / (1024 * 1024)} MB, managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB ({HeapAfterCollection() / (1024 * 1024.0):0.0} MB after the last collection), {GC.CollectionCount(2)} full collections");
        Player.Reset(_hand);
        _inLevel = false;
        _result = null;
        _waitingSince = _scene.Time.Time;
        if (how == AutoplayResult.GivenUp) Stop($"level {_level} ran past {GiveUpSeconds:0} s");
        else if (_levels.Count >= LevelsToPlay) Done = true;
    }

    // The heap as the last collection left it, garbage aside: the figure to compare level to level
    // (the heap read between collections holds the garbage made since the last one).
    private static long HeapAfterCollection()
    {
        var info = GC.GetGCMemoryInfo();
        return info.HeapSizeBytes - info.FragmentedBytes;
    }

    private void Stop(string why)
    {
        GaveUp = why;
        Log.Warning($"autoplay: giving up: {why}");
        Navigator.Reset(_hand);
        Player.Reset(_hand);
        Done = true;
    }
}
