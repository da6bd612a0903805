/*
 * Checks what the game says and shows as it starts, and the host rules behind that.
 * OversizedFirstFrameRun starts the game three times and keeps the exit codes, output and
 * pictures; the StartupMessagesTests only read those shared results. ScreenshotFailureTests starts
 * the game with unusable picture paths and asks ScreenshotTarget directly about usable ones.
 * HostMessageTests starts nothing: it calls the log level, window fitting and command line code
 * and compares the help text with the parser and the README.
 */
using PairDrop.Desktop.Hosting;
using PairDrop.Engine;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// Real starts of the game stopped at their first frame: one on a data folder whose saved window
/// size is far larger than any screen, one at a plain size given on the command line, and one
/// straight into a level at that size.
/// </summary>
public sealed class OversizedFirstFrameRun : GameRunFolder
{
    /// <summary>
    /// As a class fixture this is built once for the whole test class, so the three slow starts are
    /// paid for once. The order matters: the size file must exist before the first run, which then
    /// replaces it, and the second and third runs share one data folder.
    /// </summary>
    public OversizedFirstFrameRun() : base("pd-start-")
    {
        File.WriteAllText(System.IO.Path.Combine(Dir, WindowSettings.FileName), "16384x16384\n");
        Path = System.IO.Path.Combine(Dir, "first.png");
        (Code, Output) = Display.RunGame($"--screenshot \"{Path}\" --frames 1 --data-dir \"{Dir}\"");
        Shot = ShotAt(Path);
        // A subfolder keeps these runs away from the oversized setting saved in Dir. The level run
        // comes second here, so it finds whatever the plain start left behind.
        var plain = System.IO.Path.Combine(Dir, "plain");
        var plainShot = System.IO.Path.Combine(plain, "first.png");
        (PlainCode, PlainOutput) = Display.RunGame($"--screenshot \"{plainShot}\" --frames 1 --size 270x480 --data-dir \"{plain}\"");
        PlainShot = ShotAt(plainShot);
        var levelShot = System.IO.Path.Combine(plain, "level.png");
        (LevelCode, LevelOutput) = Display.RunGame($"--level 1 --screenshot \"{levelShot}\" --frames 1 --size 270x480 --data-dir \"{plain}\"");
        LevelShot = ShotAt(levelShot);
    }

    public string Path { get; }
    public int Code { get; }
    public string Output { get; }
    /// <summary>
    /// Can be null, so tests hand it to Screenshot.Taken together with the exit code and output of
    /// the same run.
    /// </summary>
    public Screenshot? Shot { get; }
    public int PlainCode { get; }
    public string PlainOutput { get; }
    public Screenshot? PlainShot { get; }
    public int LevelCode { get; }
    public string LevelOutput { get; }
    public Screenshot? LevelShot { get; }
}

public class StartupMessagesTests : IClassFixture<OversizedFirstFrameRun>
{
    /// <summary>
    /// xUnit makes a new test object for each test but passes in the same fixture, so tests must
    /// not change it.
    /// </summary>
    private readonly OversizedFirstFrameRun _run;
    public StartupMessagesTests(OversizedFirstFrameRun run) => _run = run;

    private Screenshot Shot => Screenshot.Taken(_run.Shot, _run.Code, _run.Output);

    [Fact]
    public void A_start_prints_no_sound_library_or_raylib_chatter_at_the_default_level()
    {
        // Checked first, because missing chatter proves nothing about a run that failed early.
        Assert.Equal(0, _run.Code);
        // "ALSA lib" begins lines the sound library writes by itself, past the game's log;
        // "WARNING:" and "INFO:" are raylib's own prefixes.
        Assert.DoesNotContain("ALSA lib", _run.Output);
        Assert.DoesNotContain("WARNING:", _run.Output);
        Assert.DoesNotContain("INFO:", _run.Output);
        Assert.DoesNotContain("size is bigger than expected", _run.Output);
        Assert.DoesNotContain("Failed to initialize playback device", _run.Output);
    }

    [Fact]
    public void A_saved_window_larger_than_the_screen_opens_fitted_to_it()
    {
        Assert.Contains("is larger than the", _run.Output);
        // The limits are loose because the screen size is not known here, but 8192 is half the
        // saved 16384, so a window left unfitted fails.
        Assert.InRange(Shot.Width, 64, 8192);
        Assert.InRange(Shot.Height, 64, 8192);
        // Still the saved shape.
        Assert.Equal(Shot.Width, Shot.Height);
        // And the fitted size is what is kept for the next start.
        var saved = File.ReadAllLines(System.IO.Path.Combine(_run.Dir, WindowSettings.FileName))[0];
        // Only the first line holds the size. A picture of 921 by 921 needs "921x921" there, which
        // shows the oversized value was replaced.
        Assert.Equal($"{Shot.Width}x{Shot.Height}", saved);
    }

    [Fact]
    public void A_plain_start_shows_the_loading_screen_from_its_first_frame()
    {
        var shot = Screenshot.Taken(_run.PlainShot, _run.PlainCode, _run.PlainOutput);
        // The plain colour that fills the whole picture in the level test below. Here not one
        // pixel may come within 2 of it, or part of the canvas was left uncovered.
        var bar = new Color(38, 30, 72, 255);
        // The loading backdrop covers the whole canvas: sky blue at the top, violet at the bottom.
        Assert.Equal(0, shot.CountNear(bar, 2));
        // Compares the top and bottom tenths: for a picture 480 high, rows 0 to 48 and 432 to 480.
        // Multiplying by 9 before dividing by 10 keeps the integer arithmetic from losing rows.
        var top = shot.Mean(0, 0, shot.Width, shot.Height / 10);
        var bottom = shot.Mean(0, shot.Height * 9 / 10, shot.Width, shot.Height);
        Assert.True(top.B > 200 && top.R < 180, $"top {top}");
        // Judged relative to the top, so the gradient's exact shades may change as long as it
        // turns redder and less green downwards.
        Assert.True(bottom.R > top.R && bottom.G < top.G, $"top {top}, bottom {bottom}");
    }

    [Fact]
    public void The_first_frame_of_a_level_before_the_board_is_laid_out_is_a_plain_background()
    {
        var shot = Screenshot.Taken(_run.LevelShot, _run.LevelCode, _run.LevelOutput);
        var bar = new Color(38, 30, 72, 255);
        // The count must equal the area, 129600 for 270 by 480, so a single pixel of another
        // colour fails.
        Assert.Equal(shot.Width * shot.Height, shot.CountNear(bar, 2));
    }
}

public class ScreenshotFailureTests
{
    /// <summary>
    /// {dir} stands for the temporary folder, which each test run creates later and puts in.
    /// </summary>
    public static TheoryData<string, string> Unwritable()
    {
        var data = new TheoryData<string, string>
        {
            { "{dir}", "is a folder" },
            { "{dir}/shot.jpg", "does not end in .png" },
            { "{dir}/afile/shot.png", "cannot be written" }, // a file where the folder should be
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_screenshot_that_cannot_be_written_exits_non_zero_with_the_reason_before_any_frame(string target, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("pd-badshot-").FullName;
        try
        {
            // Gives the third row its obstacle: a plain file in the place of a parent folder.
            File.WriteAllText(Path.Combine(dir, "afile"), "not a folder");
            using var x = new Xvfb();
            var (code, output) = x.RunGame($"--test-scene --screenshot \"{target.Replace("{dir}", dir)}\" --frames 5 --data-dir \"{dir}\"");
            Assert.NotEqual(0, code);
            Assert.Contains(reason, output);
            Assert.DoesNotContain("ran 5 frames", output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_writable_target_passes_the_check_without_leaving_anything_or_touching_an_existing_picture()
    {
        var dir = Directory.CreateTempSubdirectory("pd-shot-").FullName;
        try
        {
            // Null means the target is usable. The folder "new" does not exist before this call,
            // and listing it on the next line would throw if the check had not created it; the
            // check may leave the folder but no trial file in it.
            Assert.Null(ScreenshotTarget.Problem(Path.Combine(dir, "new", "shot.png")));
            Assert.Empty(Directory.GetFiles(Path.Combine(dir, "new")));
            // The upper-case ending shows that the extension is compared without regard to case.
            var existing = Path.Combine(dir, "old.PNG");
            File.WriteAllText(existing, "previous");
            Assert.Null(ScreenshotTarget.Problem(existing));
            Assert.Equal("previous", File.ReadAllText(existing));
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class HostMessageTests
{
    /// <summary>
    /// The level alone does not decide: the first and fourth rows are both warnings, and only the
    /// text sends one to debug and keeps the other.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", LogLevel.Debug)]
    [InlineData(TraceLogLevel.Warning, "FONT: Character [0x00000123] size is bigger than expected font size", LogLevel.Debug)]
    [InlineData(TraceLogLevel.Info, "DISPLAY: Device initialized successfully", LogLevel.Debug)]
    [InlineData(TraceLogLevel.Warning, "FILEIO: [/x.png] Failed to export image", LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, "GLFW: Error: 65544", LogLevel.Error)]
    public void Raylib_messages_the_game_answers_for_itself_drop_to_debug_the_rest_keep_their_level(TraceLogLevel level, string message, LogLevel expected) =>
        Assert.Equal(expected, RaylibLog.LevelOf(level, message));

    /// <summary>
    /// A window that is too large is scaled by one factor to fit nine tenths of both sides, and
    /// fractions are dropped. For 1300x900 on 1280x1024 the bounds are 1152 and 921.6; the width
    /// gives the smaller factor, 1152/1300, so the height is 797.5, cut to 797. For 16384x64 the
    /// height would come to about 4, so it is raised to 64 and the shape is given up.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]        // fits: as saved
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)]    // exactly the screen: as saved
    [InlineData(16384, 16384, 1280, 1024, 921, 921)]    // nine tenths of the smaller side, square kept
    [InlineData(1080, 1920, 1920, 1080, 546, 972)]      // a tall window on a wide screen keeps its shape
    [InlineData(1300, 900, 1280, 1024, 1152, 797)]      // only one side too large
    [InlineData(16384, 64, 1280, 1024, 1152, 64)]       // never below the smallest window
    [InlineData(2000, 2000, 0, 0, 2000, 2000)]          // no monitor size known: as saved
    public void A_restored_window_size_is_fitted_to_the_monitor(int w, int h, int mw, int mh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowSettings.FitToMonitor(w, h, mw, mh));

    [Fact]
    public void The_help_names_every_language()
    {
        // The names come from the enum itself, so adding a language without naming it in the help
        // fails here.
        foreach (var name in Enum.GetNames<UI_Config.Lang>()) Assert.Contains(name, CommandLine.Usage);
        Assert.Contains(PairDrop.Engine.Storage.DataDirectory.EnvironmentVariable, CommandLine.Usage);
        Assert.Contains($"default {DesktopApp.DefaultScreenshotFrames}", CommandLine.Usage);
    }

    [Fact]
    public void Every_option_the_help_lists_is_one_the_game_takes_and_the_readme_tells()
    {
        // Climbs from the test output folder to the one holding the solution file. If the root is
        // passed without finding it, dir is null and the assertion below fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "PairDrop.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(System.IO.Path.Combine(dir.FullName, "README.md"));
        // Takes only options that open a line after exactly two spaces; those mentioned inside a
        // description are not collected.
        var listed = System.Text.RegularExpressions.Regex.Matches(CommandLine.Usage, @"^  (--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToList();
        // Guards the loop: if the help layout changed and nothing matched, the loop would check
        // nothing and pass.
        Assert.Contains("--ads", listed);
        foreach (var option in listed)
        {
            // The option is parsed without a value, so an error about the missing value is
            // acceptable; only "unknown option" fails.
            Assert.DoesNotContain("unknown option", CommandLine.Parse([option]).Error ?? "");
            // The lookahead stops a longer name from counting: a mention of --ads would not
            // satisfy an option called --ad.
            Assert.True(System.Text.RegularExpressions.Regex.IsMatch(readme, option + "(?![a-z-])"), $"the README does not tell {option}");
        }
    }
}
