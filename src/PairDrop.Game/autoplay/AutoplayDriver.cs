using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Input;

namespace PairDrop.Game;

/// <summary>
/// Plays a number of levels by itself, from wherever the game stands, as the scene's pointer: each
/// frame, when the scene reads the pointer, the board player makes its move during a level and the
/// navigator finds the way to the next one after it. Logs one line per level.
/// </summary>
public sealed class AutoplayDriver : IPointerSource
{
    private readonly Scene _scene;
    private readonly ScriptedPointer _hand = new();
    private readonly List<AutoplayLevel> _levels = new();
    private bool _inLevel, _between, _lastWon;
    private int _level;
    private double _levelStart;

    public AutoplayDriver(Scene scene, int levels, ILevelNavigator navigator, BoardPlayer? player = null)
    {
        _scene = scene;
        LevelsToPlay = levels;
        Navigator = navigator;
        Player = player ?? new BoardPlayer();
    }

    public int LevelsToPlay { get; }
    public ILevelNavigator Navigator { get; }
    public BoardPlayer Player { get; }

    /// <summary>Game seconds a level may take before the autoplayer gives it up and stops.</summary>
    public float GiveUpSeconds { get; set; } = 300f;

    public IReadOnlyList<AutoplayLevel> Levels => _levels;

    /// <summary>True once every level asked for was played, or one was given up.</summary>
    public bool Done { get; private set; }

    public bool AllWon => _levels.Count == LevelsToPlay && _levels.TrueForAll(static l => l.Won);

    public PointerSample Sample()
    {
        if (!Done) Step();
        return _hand.Sample();
    }

    private void Step()
    {
        if (_between)
        {
            if (!Navigator.Advance(_scene, _hand, _lastWon)) return;
            _between = false;
        }
        if (!_inLevel)
        {
            if (!Navigator.LevelInPlay) return;
            _inLevel = true;
            _level = UserData.GetRecentLevel();
            _levelStart = _scene.Time.Time;
            Player.Reset(_hand);
        }
        double seconds = _scene.Time.Time - _levelStart;
        if (Navigator.LevelResult is bool won)
        {
            EndLevel(won ? AutoplayResult.Won : AutoplayResult.Lost, seconds);
            return;
        }
        if (seconds > GiveUpSeconds)
        {
            EndLevel(AutoplayResult.GivenUp, seconds);
            return;
        }
        if (Navigator.LevelInPlay) Player.Step(_scene, _hand);
    }

    private void EndLevel(AutoplayResult how, double seconds)
    {
        var result = new AutoplayLevel(_level, how, UI_Play.instance?.createStarSum ?? 0, seconds);
        _levels.Add(result);
        Log.Info($"autoplay: {result}");
        // For soak runs: whether memory stays flat from level to level.
        if (Log.IsEnabled(LogLevel.Debug))
            Log.Debug($"autoplay: after {_levels.Count} levels: working set {Environment.WorkingSet / (1024 * 1024)} MB, managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB, {GC.CollectionCount(2)} full collections");
        Player.Reset(_hand);
        _inLevel = false;
        _lastWon = result.Won;
        _between = true;
        if (how == AutoplayResult.GivenUp || _levels.Count >= LevelsToPlay) Done = true;
    }
}
