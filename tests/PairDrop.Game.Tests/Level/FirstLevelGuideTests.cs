using PairDrop.Engine.Storage;
using PairDrop.Game.Tests.Autoplay;
using PairDrop.Game.Tests.Board;

namespace PairDrop.Game.Tests.Level;

/// <summary>
/// The first level's guide: a hand showing the drag of a toy whose partner is on the field into
/// the bucket, and a hint, on level 1 of a save until the first pair is cleared, never after.
/// The pairs are carried through the real pointer path, under the hand.
/// </summary>
public sealed class FirstLevelGuideTests
{
    private static FirstLevelGuide Guide(BoardWorld w) => w.Play.m_Guide!;

    public static TheoryData<string, int, bool, bool, bool> Starts => new()
    {
        // case, level, first pair cleared before, switch on, shows
        { "level 1 of a new save", 1, false, true, true },
        { "level 1 after a pair was cleared", 1, true, true, false },
        { "level 2 of a new save", 2, false, true, false },
        { "level 1 with the guide switched off", 1, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void It_shows_only_on_level_one_until_a_first_pair_is_cleared(string what, int level, bool cleared, bool on, bool shows)
    {
        var save = new MemoryKeyValueStore();
        if (cleared) save.SetInt("FirstGuide", 1);
        var w = BoardWorld.Playing(level, store: save);
        GameContext.Require().Settings.FirstLevelGuide = on;
        w.Settle(3f);
        var guide = Guide(w);
        Assert.True(shows == guide.Showing, $"{what}: the guide shows is {guide.Showing}");
        if (!shows) return;
        Assert.True(guide.m_Hint_Text!.Content.Length > 0);
        Assert.Equal(UI_Config.GetShownTxt(LanguageKeys.PlayGuide), guide.m_Hint_Text.Content);
        // It follows a toy whose partner lies free on the field, and the hand passes from it to the bucket.
        var target = guide.Target!;
        Assert.Contains(w.Models(), m => m != target && m.id == target.id && m.modelState == ModelState.OnFloor);
        var seen = new List<System.Numerics.Vector2>();
        for (int f = 0; f < (int)(FirstLevelGuide.Cycle * 60); f++)
        {
            w.Host.Step();
            if (guide.HandShowing) seen.Add(guide.FingertipPoint);
        }
        var toy = w.ScreenOf(guide.Target!.Transform.Position);
        var bucket = w.ScreenOf(w.BucketPos);
        Assert.Contains(seen, p => System.Numerics.Vector2.Distance(p, toy) < 30f);
        Assert.Contains(seen, p => System.Numerics.Vector2.Distance(p, bucket) < 30f);
    }

    [Fact]
    public void The_first_pair_cleared_under_the_hand_ends_it_for_good_and_a_kill_before_brings_it_back()
    {
        var save = new MemoryKeyValueStore();
        var w = BoardWorld.Playing(1, store: save).Settle(3f);
        var guide = Guide(w);
        Assert.True(guide.Showing, "the guide shows on level 1 of a new save");
        var first = guide.Target!;
        var partner = w.Models().Single(m => m != first && m.id == first.id);

        // The press lands where the hand shows the toy; the hand takes none of it.
        w.Clear(first, 0f, 2f);
        Assert.Same(first, guide.Target);
        // Pressed while the hand's fingertip lies on the toy.
        Assert.True(w.Host.RunUntil(() => guide.HandShowing && System.Numerics.Vector2.Distance(guide.FingertipPoint, w.ScreenOf(first.Transform.Position)) < 2f, FirstLevelGuide.Cycle * 2f),
            "the hand comes to the toy");
        bool handWhileHeld = false;
        w.Carry(first, w.BucketPos, eachFrame: () => handWhileHeld |= guide.HandShowing);
        Assert.False(handWhileHeld, "the hand steps aside while the player carries a toy");
        w.Host.RunSeconds(1f);
        Assert.True(first.isOnBucket, "the first toy is parked");
        Assert.True(guide.Showing, "a parked toy is no match yet");
        // With one parked, the hand shows its partner.
        Assert.Same(partner, guide.Target);
        Assert.False(UserData.IsFirstGuideDone());

        // The save as a kill now would leave it.
        var killedBefore = Copy(save);

        w.Clear(partner, 0f, 2f);
        w.Carry(partner, w.BucketPos, release: false);
        int frames = 0;
        while (!UserData.IsFirstGuideDone() && frames++ < 120) w.Host.Step();
        // Stored in the frame of the match, and gone from the screen at once.
        Assert.True(UserData.IsFirstGuideDone(), "the match is stored");
        Assert.False(guide.Showing);
        var killedAfter = Copy(save);
        w.Host.Pointer.Release();
        w.Host.RunSeconds(3f);
        Assert.False(guide.Showing);

        // A restart of the level on the same game, a new game on the same save, and on the saves a kill would leave.
        w.Play.OnRestartGame();
        w.Host.RunSeconds(4f);
        Assert.False(guide.Showing, "a restart of level 1 shows no guide");
        Assert.False(Guide(BoardWorld.Playing(1, store: save).Settle(3f)).Showing, "the next run on the save shows no guide");
        Assert.False(Guide(BoardWorld.Playing(1, store: killedAfter).Settle(3f)).Showing, "a kill in the frame of the first match shows no guide");
        Assert.True(Guide(BoardWorld.Playing(1, store: killedBefore).Settle(3f)).Showing, "a kill before the first match shows the guide again");
    }

    [Fact]
    public void It_is_off_for_the_autoplayer_and_the_setup_of_its_recording_says_so()
    {
        var w = new AutoplayWorld(new LaunchOptions { Level = 1 }, 7);
        var driver = w.Autoplay(1);
        bool shown = false;
        for (int f = 0; f < 60 * 8; f++)
        {
            w.Host.Step();
            shown |= w.World.Play.m_Guide!.Showing;
        }
        Assert.False(shown, "the autoplayer plays level 1 without the guide");
        Assert.True(driver.Player.Moves > 0, "the autoplayer played");
        Assert.False(DeterministicRun.Setup(7, 1, AutoplayWorld.HeadlessAds, 1f / 60f, DateTime.Now, []).Guide);

        var off = new AutoplayWorld(new LaunchOptions { Level = 1, NoGuide = true }, 7);
        off.Host.RunSeconds(4f);
        Assert.False(off.World.Play.m_Guide!.Showing, "--no-guide switches it off");
    }

    [Fact]
    public void Its_frames_allocate_nothing()
    {
        // The same frames with the guide off measure what the rest of the game allocates in them;
        // a first run of each fills what the process makes once (code compiled on first use, caches).
        // The runtime now and then makes something of its own inside one run while other tests
        // run beside it; an allocation of the guide's own shows in every run, so the least of
        // three runs of each is compared.
        BytesOverThreeShows(true);
        BytesOverThreeShows(false);
        long on = long.MaxValue, off = long.MaxValue;
        int handFrames = 0;
        for (int run = 0; run < 3; run++)
        {
            var (bytes, frames) = BytesOverThreeShows(true);
            on = Math.Min(on, bytes);
            handFrames = frames;
            off = Math.Min(off, BytesOverThreeShows(false).Bytes);
        }
        Assert.True(handFrames > 200, $"the hand showed in {handFrames} frames");
        Assert.Equal(off, on);
    }

    private static (long Bytes, int HandFrames) BytesOverThreeShows(bool guideOn)
    {
        var w = BoardWorld.Playing(1);
        GameContext.Require().Settings.FirstLevelGuide = guideOn;
        w.Settle(3f);
        // The save's running clocks are stamped with the second as text: the wall clock is held
        // still, or a run that happens to cross one more second than the other counts its stamp.
        w.Host.ClockFollowsFrames = false;
        var guide = Guide(w);
        long bytes = 0;
        int handFrames = 0;
        for (int f = 0; f < (int)(FirstLevelGuide.Cycle * 60 * 3); f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (guide.HandShowing) handFrames++;
        }
        return (bytes, handFrames);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_recorded_run_replays_its_guide_frame_for_frame(bool guide)
    {
        string path = Path.Combine(Path.GetTempPath(), $"pairdrop-guide-{Environment.ProcessId}-{Guid.NewGuid():N}.jsonl");
        try
        {
            const int Seed = 11, Frames = 60 * 14;
            var w = new AutoplayWorld(new LaunchOptions { Level = 1 }, Seed, clockStart: Replay.ReplayRecording.ClockStart);
            var driver = w.Autoplay(1);
            // A player's run, played by the autoplayer's hand with the guide on as a player has it;
            // or the autoplayer's own, without it.
            GameContext.Require().Settings.FirstLevelGuide = guide;
            var setup = DeterministicRun.Setup(Seed, 1, AutoplayWorld.HeadlessAds, 1f / 60f, Replay.ReplayRecording.ClockStart, []);
            var recorder = new RunRecorder(path, setup);
            recorder.Attach(w.Host.Scene, w.Tally);
            driver.RunKey = recorder.Key;
            var recorded = new List<string>();
            for (int f = 0; f < Frames; f++)
            {
                w.Host.Step();
                recorded.Add(Trace(w.World.Play.m_Guide!));
            }
            Assert.NotNull(recorder.Finish(w.Host.Scene));
            Assert.Equal(guide, recorded.Exists(t => t.StartsWith("hand", StringComparison.Ordinal)));
            Assert.Equal("off", recorded[^1]);
            Assert.True(UserData.IsFirstGuideDone(), "the recording cleared a pair");

            var file = ReplayFile.Read(path);
            Assert.Equal(guide, file.Setup.Guide);
            var player = new ReplayPlayer(file, path);
            var r = new AutoplayWorld(player.Options(new LaunchOptions()), file.Setup.Seed, player.CreateStore(), file.Setup.FrameTime, file.Setup.ClockStart, player.AdSettings());
            player.Attach(r.Host.Scene, r.Tally);
            var replayed = new List<string>();
            while (!player.Finished)
            {
                player.BeforeFrame(k => AutoplayDriver.ApplyRunKey(k));
                r.Host.Step();
                replayed.Add(Trace(r.World.Play.m_Guide!));
            }
            Assert.True(player.Finish(r.Host.Scene), "the replay ends where the recording did");
            Assert.Equal(recorded, replayed);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // What the guide draws in a frame: nothing, the hint alone, or the hint and the hand where it stands.
    private static string Trace(FirstLevelGuide g) =>
        !g.Showing ? "off" : g.HandShowing ? $"hand {g.FingertipPoint.X:F2},{g.FingertipPoint.Y:F2}" : "hint";

    private static MemoryKeyValueStore Copy(MemoryKeyValueStore save)
    {
        var copy = new MemoryKeyValueStore();
        foreach (var (key, value) in save.Snapshot())
        {
            switch (value)
            {
                case int i: copy.SetInt(key, i); break;
                case float f: copy.SetFloat(key, f); break;
                default: copy.SetString(key, (string)value); break;
            }
        }
        return copy;
    }
}
