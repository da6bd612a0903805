using PairDrop.Engine;
using PairDrop.Engine.Input;

namespace PairDrop.Game.Autoplay;

/// <summary>
/// Records a run into a replay file: takes every pointer reading the scene consumes and every
/// key (developer keys, the autoplayer's power grants), and at the end writes them with the run's
/// setup and end state.
/// </summary>
public sealed class RunRecorder
{
    private readonly List<ReplayKey> _keys = new();
    private RecordingPointerSource? _pointer;
    private LevelTally? _tally;

    public RunRecorder(string path, ReplaySetup setup)
    {
        Path = path;
        Setup = setup;
    }

    public string Path { get; }
    public ReplaySetup Setup { get; }

    /// <summary>
    /// Puts the recorder between the scene and its pointer source and the run's clock on the
    /// frames. Call after the game is built, before the first frame.
    /// </summary>
    public void Attach(Scene scene, LevelTally tally)
    {
        _pointer = new RecordingPointerSource(scene.Pointer.Source ?? new NoPointer());
        scene.Pointer.Source = _pointer;
        _tally = tally;
    }

    /// <summary>A key taken before the coming frame (or, for the autoplayer's, as the frame reads the pointer, before anything else in it).</summary>
    public void Key(char key) => _keys.Add(new ReplayKey(_pointer?.Frame ?? 0, key));

    /// <summary>Writes the file with the end state of <paramref name="scene"/>; an unwritable file is logged, not thrown.</summary>
    public ReplayFile? Finish(Scene scene)
    {
        var file = new ReplayFile
        {
            Setup = Setup,
            Pointer = new List<PointerChange>(_pointer?.Changes ?? []),
            Keys = new List<ReplayKey>(_keys),
            Frames = _pointer?.Frame ?? 0,
            End = RunEndState.Capture(scene, _tally),
        };
        try
        {
            file.Write(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"record: the replay could not be written to {Path}: {e.Message}");
            return null;
        }
        Log.Info($"record: {file.Frames} frames, {file.Pointer.Count} pointer changes written to {System.IO.Path.GetFullPath(Path)}; end: {file.End}");
        return file;
    }

    private sealed class NoPointer : IPointerSource
    {
        public PointerSample Sample() => new(default, false, false);
    }
}
