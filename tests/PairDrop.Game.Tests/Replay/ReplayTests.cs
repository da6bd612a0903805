/*
 * Records headless autoplayer runs through ReplayRecording.Record, reads each file back with
 * ReplayFile.Read and plays it on a fresh game, then compares the end state with the one recorded.
 * The positive tests expect the two to match. The others alter one input (seed, save, pointer
 * sample or keys) while keeping the recorded end, and expect a mismatch. One more test plays
 * nothing and only writes and reads back a hand-built file.
 */
using System.Numerics;
using PairDrop.Engine.Input;
using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Replay;

/// <summary>A recorded run, read back from its file, replays to the same end state, every time, and only with the same input.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder and fixed
    /// names such as run.jsonl cannot collide.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("pd-replay-").FullName;
    private string PathOf(string name) => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The last two columns drive expectations as well as input: a hint frame of 0 or more demands
    /// one hint press, and a power of 0 demands one recorded grant key.
    /// </summary>
    public static TheoryData<string, int?, int, int, int> Runs => new()
    {
        // name, --level (null: on from the save, through the loading, main and pre-level screens), frames, hint from frame (-1: none), power held
        { "plain level mid-play", 4, 420, -1, 5 },
        { "layout level to its win, through the win screen and into the next", 10, 2100, -1, 5 },
        { "on from the save through the screens, with a hint", null, 1500, 600, 5 },
        { "on from the save with no power: the autoplayer's grant is replayed", null, 1200, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_replays_from_its_file_to_the_same_end_state_twice(string name, int? level, int frames, int hintFrom, int power)
    {
        // Record takes a snapshot of this store before the game starts, so a replay begins from
        // these values and not from what the run left behind.
        var save = new MemoryKeyValueStore();
        save.SetInt("recentlevel", 7);
        save.SetInt("gold", 123);
        save.SetInt("PowerNum", power);
        string path = PathOf("run.jsonl");
        var (recorded, hints) = ReplayRecording.Record(path, new LaunchOptions { Level = level }, seed: 99, frames, save, hintFrom >= 0 ? [hintFrom] : []);
        // Guards against an empty pass: two runs in which nothing happened would also end alike.
        // It counts samples with the pointer down, so one long press may count more than once.
        Assert.True(recorded.Pointer.Count(p => p.Sample.IsDown) > 20, $"{name}: the autoplayer pressed too little to make a test");
        Assert.True(recorded.End!.PairsCleared > 0, $"{name}: {recorded.End}");
        Assert.True(recorded.End.Stars > 0, $"{name}: {recorded.End}");
        // The hint tap waits until its button can be pressed, so a run in which that never
        // happened gives 0 here and fails.
        Assert.Equal(hintFrom >= 0 ? 1 : 0, hints.Count);
        Assert.Equal(power == 0 ? 1 : 0, recorded.Keys.Count(k => k.Key == AutoplayDriver.GrantPowerKey));

        var file = ReplayFile.Read(path);
        // Each Replay call builds its own player and world, so a difference between the two would
        // mean that state leaked from the first into the second.
        var (first, end1) = ReplayRecording.Replay(file);
        var (second, end2) = ReplayRecording.Replay(file);

        Assert.True(first, $"{name}: first replay ended at {end1}, recorded {recorded.End}");
        Assert.True(second, $"{name}: second replay ended at {end2}, recorded {recorded.End}");
        Assert.Equal(recorded.End, end1);
        Assert.Equal(end1, end2);
        // Only runs without a level take it from the save: they start at 7, and a win may carry
        // them on to 8.
        if (level == null) Assert.InRange(end1.Level, 7, 8);
    }

    [Fact]
    public void A_run_whose_last_event_falls_in_its_last_frame_replays_it_and_a_file_ending_before_it_is_refused()
    {
        // A first recording finds a press; the same run recorded up to the frame of that press
        // ends with the press as its last event, in its last frame.
        var (probe, _) = ReplayRecording.Record(PathOf("probe.jsonl"), new LaunchOptions { Level = 4 }, seed: 99, frames: 420);
        // A press starts where a down sample follows an up one. The first sample has no
        // predecessor and is skipped.
        var presses = probe.Pointer.Where((p, i) => i > 0 && p.Sample.IsDown && !probe.Pointer[i - 1].Sample.IsDown).ToList();
        Assert.True(presses.Count > 2, "the autoplayer pressed too little to make a test");
        var press = presses[^2];
        string path = PathOf("run.jsonl");
        // Frames count from 0, so a press in frame 300 needs a run of 301 frames to be included.
        var (recorded, _) = ReplayRecording.Record(path, new LaunchOptions { Level = 4 }, seed: 99, (int)press.Frame + 1);
        // This also needs the shorter run to repeat the probe exactly up to the press, which the
        // same seed and level must bring about.
        Assert.Equal(press, recorded.Pointer[^1]);
        Assert.Equal(press.Frame + 1, recorded.Frames);

        var file = ReplayFile.Read(path);
        PointerSample last = default;
        // The callback runs after the last step and before the end check, so it sees the pointer
        // as the last frame left it.
        var (matches, end) = ReplayRecording.Replay(file, path, scene => last = new PointerSample(scene.Pointer.Position, scene.Pointer.IsDown));
        Assert.True(matches, $"replay ended at {end}, recorded {recorded.End}");
        Assert.Equal(press.Sample, last);

        // One frame fewer leaves the press to a frame that never runs.
        var lines = File.ReadAllLines(path);
        // For a press in frame 300 the end line opens with frames 301 and is rewritten to 300. The
        // StartsWith check keeps the slice below from cutting at the wrong place.
        string endLine = $"{{\"t\":\"end\",\"frames\":{press.Frame + 1},";
        Assert.StartsWith(endLine, lines[^1]);
        lines[^1] = $"{{\"t\":\"end\",\"frames\":{press.Frame}," + lines[^1][endLine.Length..];
        File.WriteAllLines(path, lines);
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));
        // Lines are numbered from 1, so the array length is the number of the end line.
        Assert.Equal(lines.Length, e.Line);
        Assert.Equal($"frames {press.Frame} does not cover the last event at frame {press.Frame}", e.Reason);
    }

    /// <summary>
    /// Each name must have its case in the switch of the test below; one without would replay
    /// unchanged input, match, and fail.
    /// </summary>
    public static TheoryData<string> Perturbations => new() { "seed", "one press elsewhere", "no hint", "another save" };

    [Fact]
    public void The_menus_keys_are_kept_with_their_frames_and_replayed_and_a_file_without_them_ends_elsewhere()
    {
        string path = PathOf("keys.jsonl");
        var save = new MemoryKeyValueStore();
        save.SetInt("HintNum", 3);
        // The hint by its key mid-level, then Tab and Enter on the play screen.
        var (recorded, _) = ReplayRecording.Record(path, new LaunchOptions { Level = 4 }, seed: 99, frames: 700, save,
            [(300, 'h'), (500, MenuKeys.Next), (520, MenuKeys.Press)]);
        // The string fixes the order of the keys and the characters behind MenuKeys.Next and
        // MenuKeys.Press, and shows that the autoplayer recorded no key of its own.
        Assert.Equal("h>=", string.Concat(recorded.Keys.Select(k => k.Key)));

        var file = ReplayFile.Read(path);
        Assert.Equal(recorded.Keys, file.Keys);
        var (matches, end) = ReplayRecording.Replay(file);
        Assert.True(matches, $"replay ended at {end}, recorded {recorded.End}");

        // Only the keys are dropped. The recorded end stays, because the player's end check
        // measures the replay against it.
        var without = new ReplayFile { Setup = file.Setup, Pointer = file.Pointer, Keys = [], Frames = file.Frames, End = file.End };
        var (still, other) = ReplayRecording.Replay(without);
        Assert.False(still, $"without its keys the replay still ended at {other}");
    }

    [Theory]
    [MemberData(nameof(Perturbations))]
    public void A_replay_with_other_input_ends_elsewhere_and_says_so(string change)
    {
        var save = new MemoryKeyValueStore();
        save.SetInt("recentlevel", 3);
        // No level is given, so the run depends on the save, and the trailing 400 is the frame
        // from which the hint is tapped.
        var (recorded, hints) = ReplayRecording.Record(PathOf("run.jsonl"), new LaunchOptions(), seed: 5, frames: 1100, save, 400);
        var file = ReplayFile.Read(PathOf("run.jsonl"));
        var setup = file.Setup;
        var pointer = file.Pointer;
        var keys = file.Keys;
        long hint = Assert.Single(hints);
        switch (change)
        {
            case "seed": setup = setup with { Seed = setup.Seed + 1 }; break;
            // The search starts at index 1 so that a previous sample exists, and First throws if
            // no press begins more than 20 frames after the hint.
            case "one press elsewhere":
                // A press after the hint, which would otherwise clear whatever pair the press left.
                int i = Enumerable.Range(1, pointer.Count - 1).First(k => pointer[k].Frame > hint + 20 && pointer[k].Sample.IsDown && !pointer[k - 1].Sample.IsDown);
                // Copied first, since the list still belongs to the file that was read.
                pointer = [.. pointer];
                // Only the sample that begins the press moves, from (540, 500) to (540, 900) for
                // example; later samples of the same press keep their place.
                pointer[i] = pointer[i] with { Sample = pointer[i].Sample with { Position = pointer[i].Sample.Position + new Vector2(0f, 400f) } };
                break;
            case "no hint":
                // The tap on the hint button never came down.
                pointer = [.. pointer];
                int h = pointer.FindIndex(p => p.Frame == hint);
                pointer[h] = pointer[h] with { Sample = pointer[h].Sample with { IsDown = false } };
                break;
            // Replaces the whole saved list, so recentlevel is the only value the replay starts
            // with.
            case "another save": setup = setup with { Save = [new("recentlevel", 4)] }; break;
        }
        var changed = new ReplayFile { Setup = setup, Pointer = pointer, Keys = keys, Frames = file.Frames, End = file.End };

        var (matches, end) = ReplayRecording.Replay(changed);

        Assert.False(matches, $"{change}: replay still ended at {end}");
        // The end state must also name what differs, not just fail to match.
        Assert.NotEmpty(recorded.End!.Differences(end));
    }

    [Fact]
    public void A_replay_file_keeps_every_value_exactly()
    {
        // The values are ones a careless format would spoil: floats without a short exact decimal,
        // a time with 7 ticks (700 ns) beyond the second, and text with quotes, a line break and
        // non-ASCII letters.
        var file = new ReplayFile
        {
            Setup = new ReplaySetup
            {
                Build = new BuildIdentity("1.2.3+abc", "00ff"),
                Seed = -17,
                Level = 42,
                Lang = "Japanese",
                Ads = ReplayAds.Format(SimulatedAdSettings.Default with { Fill = 0.1f, AutoClose = 0.5f, ShowOnReady = "rewarded" }),
                FrameTime = 1f / 60f,
                ClockStart = new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Local).AddTicks(7),
                Save = [new("gold", 5), new("scale", 0.1f + 0.2f), new("name", "Ünïcode \"quoted\"\n")],
            },
            Pointer = [new(0, new PointerSample(new Vector2(0.1f, 1919.999f), false, false)), new(3, new PointerSample(new Vector2(540.33333f, 7e-8f), true))],
            Keys = [new(2, 'P'), new(9, 'R')],
            Frames = 10,
            End = new RunEndState(3, "Playing", "UI_Play+UI_Pause", 12, 1017, 41.333332f, 4, 2, 10, 1.0 / 3.0, "0123456789abcdef"),
        };
        string path = PathOf("round.jsonl");
        file.Write(path);

        var back = ReplayFile.Read(path);

        // A record compares a list member by the list's own equality, normally by reference, so
        // Save is emptied on both sides and compared by content on the next line.
        Assert.Equal(file.Setup with { Save = [] }, back.Setup with { Save = [] });
        Assert.Equal(file.Setup.Save, back.Setup.Save);
        Assert.Equal(file.Pointer, back.Pointer);
        Assert.Equal(file.Keys, back.Keys);
        Assert.Equal((file.Frames, file.End), (back.Frames, back.End));
        Assert.True(ReplayAds.TryParse(back.Setup.Ads, out var ads, out _));
        Assert.Equal(SimulatedAdSettings.Default with { Fill = 0.1f, AutoClose = 0.5f, ShowOnReady = "rewarded" }, ads);
    }
}
