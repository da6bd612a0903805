/*
 * Checks the command line in two ways: by parsing option sets alone, and by running Program.Main
 * inside the test process with its error output captured. The run tests record into a temporary
 * folder, then replay that recording and read the exit code together with the messages.
 * RunInProcess passes the same folder as the data folder, so the save and the recording lie side
 * by side and go with Dispose. xUnit makes a new instance for each case, so each one starts from
 * an empty folder. Within a test the runs share it, and edits to the recording add up.
 */
using System.Text.RegularExpressions;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine;

namespace PairDrop.Desktop.Tests;

/// <summary>--record, --replay and --autoplay from the command line: what goes with what, and what a replay run reports and exits with.</summary>
public sealed class ReplayRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pd-replay-run-").FullName;
    private string Recording => Path.Combine(_dir, "run.jsonl");

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Null means the options must parse. Otherwise the text is a fragment that the error has to
    /// contain, so the rest of the message may be reworded without touching this table.
    /// </summary>
    public static TheoryData<string[], string?> Combinations => new()
    {
        { new[] { "--headless", "--autoplay", "3" }, null },
        { new[] { "--headless", "--autoplay", "3", "--record", "r.jsonl", "--level", "4" }, null },
        { new[] { "--headless", "--replay", "r.jsonl" }, null },
        { new[] { "--replay", "r.jsonl", "--replay-other-build" }, null },
        { new[] { "--record", "r.jsonl" }, null },
        { new[] { "--autoplay", "0" }, "positive whole number" },
        { new[] { "--record" }, "needs a value" },
        { new[] { "--replay-other-build" }, "goes with --replay" },
        { new[] { "--replay", "r.jsonl", "--level", "3" }, "takes its level" },
        { new[] { "--replay", "r.jsonl", "--no-guide" }, "drop --level, --seed, --lang, --ads, --no-guide" },
        { new[] { "--headless", "--autoplay", "1", "--no-guide" }, null },
        { new[] { "--no-guide=yes" }, "takes no value" },
        { new[] { "--replay", "r.jsonl", "--record", "s.jsonl" }, "cannot go with --record" },
        { new[] { "--headless", "--record", "r.jsonl" }, "needs --autoplay N or --frames N" },
        { new[] { "--autoplay", "2", "--screenshot", "a.png" }, "cannot go with" },
    };

    [Theory]
    [MemberData(nameof(Combinations))]
    public void Run_options_go_together_or_say_why_not(string[] args, string? error)
    {
        var r = CommandLine.Parse(args);
        if (error == null) Assert.True(r.Ok, r.Error);
        else
        {
            Assert.False(r.Ok);
            Assert.Contains(error, r.Error);
        }
    }

    /// <summary>
    /// Console.Error, the log level and the audio backend belong to the whole process, so they are
    /// put back in the finally block even when Main throws; otherwise one run would leak into later
    /// tests.
    /// </summary>
    private (int code, string err) RunInProcess(params string[] args)
    {
        var level = Log.MinimumLevel;
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // The tuple is evaluated left to right, so the text is taken only after Main has returned
        // and holds the run's whole error output.
        try { return (Program.Main([.. args, "--data-dir", _dir]), err.ToString()); }
        finally
        {
            Console.SetError(old);
            Log.MinimumLevel = level;
            PairDrop.Engine.Audio.Audio.Backend = new PairDrop.Engine.Audio.SilentAudioBackend();
        }
    }

    public static TheoryData<string[], bool> GuideRecordings => new()
    {
        // a run of level 1 on a new save, whether its recording says the guide was on
        { new[] { "--frames", "200" }, true },
        { new[] { "--frames", "200", "--no-guide" }, false },
        { new[] { "--autoplay", "1" }, false },
    };

    [Theory]
    [MemberData(nameof(GuideRecordings))]
    public void A_recording_says_whether_the_first_level_guide_was_on_and_its_replay_follows(string[] args, bool guide)
    {
        // Reading the flag from the file as well as replaying it tells a wrongly written recording
        // from a replay that ignores what was written.
        var (code, err) = RunInProcess(["--headless", "--level", "1", "--record", Recording, .. args]);
        Assert.True(code == 0, err);
        Assert.Equal(guide, ReplayFile.Read(Recording).Setup.Guide);
        (code, err) = RunInProcess("--headless", "--replay", Recording);
        Assert.True(code == 0, err);
        Assert.Contains("replay: end state matches the recording", err);
    }

    /// <summary>
    /// Rewrites the recording in place. A later edit works on the result of the earlier ones.
    /// </summary>
    private void Edit(Func<string, string> change) => File.WriteAllText(Recording, change(File.ReadAllText(Recording)));

    [Fact]
    public void Autoplay_without_a_level_starts_from_the_loading_screen_and_its_recording_replays_through_the_screens()
    {
        var (code, err) = RunInProcess("--headless", "--autoplay", "2", "--record", Recording);
        Assert.True(code == 0, err);
        Assert.Contains("autoplay: level 1 won", err);
        Assert.Contains("autoplay: level 2 won", err);
        // With no --level given, the run has to pass through the loading screen, so the message
        // about starting on the play screen must be absent.
        Assert.DoesNotContain("starts on the play screen", err);

        (code, err) = RunInProcess("--headless", "--replay", Recording);
        Assert.True(code == 0, err);
        Assert.Contains("replay: end state matches the recording", err);
    }

    [Fact]
    public void A_recorded_autoplay_replays_to_its_end_and_a_changed_file_is_told_apart()
    {
        // One autoplay level counted from level 2, so level 2 itself is the one to be won.
        var (code, err) = RunInProcess("--headless", "--level", "2", "--autoplay", "1", "--record", Recording);
        Assert.True(code == 0, err);
        Assert.Contains("autoplay: level 2 won", err);

        (code, err) = RunInProcess("--headless", "--replay", Recording);
        Assert.True(code == 0, err);
        Assert.Contains("replay: end state matches the recording", err);

        // Another build: refused with both builds named, unless asked for, then loudly.
        Edit(s => Regex.Replace(s, "\"build\":\"[0-9a-f]{12}", "\"build\":\"000000000000"));
        (code, err) = RunInProcess("--headless", "--replay", Recording);
        Assert.Equal(RunModes.OtherBuildExitCode, code);
        Assert.Contains("recorded by another build", err);
        Assert.Contains("--replay-other-build", err);
        // The refusal has to come before anything is played, not after a finished run.
        Assert.DoesNotContain("replay: played", err);
        (code, err) = RunInProcess("--headless", "--replay", Recording, "--replay-other-build");
        Assert.True(code == 0, err);
        Assert.Contains("[warning] !!!", err);

        // A stored end state that the run does not reach: a mismatch, named field by field.
        Edit(s => Regex.Replace(s, "\"stars\":([0-9]+)", "\"stars\":1$1"));
        (code, err) = RunInProcess("--headless", "--replay", Recording, "--replay-other-build");
        // The file still names the other build from the first edit, hence the flag again. The edit
        // puts a 1 before the stored digits, so 3 becomes 13 and 0 becomes 10, which can never
        // equal the old value. The message gives the recorded number first and the reached one
        // second, with stars as the sole field in the brackets.
        Assert.Equal(1, code);
        Assert.Matches("end state does not match the recording \\(stars 1[0-9]+ → [0-9]+\\)", err);

        // Damage: the file and line, and no run.
        Edit(s => s.Replace("\"down\":true", "\"down\":\"yes\""));
        (code, err) = RunInProcess("--headless", "--replay", Recording);
        // The flag is left out although the build is still the changed one: the usage exit code
        // shows that damage is reported ahead of the build check.
        Assert.Equal(CommandLine.UsageExitCode, code);
        Assert.Matches($"replay {Regex.Escape(Recording)}, line [0-9]+: 'down' is not true or false", err);
    }
}
