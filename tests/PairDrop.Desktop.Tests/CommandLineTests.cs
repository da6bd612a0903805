/*
 * Checks how CommandLine.Parse turns arguments into launch options or an error text, and how
 * Program.Main acts on the outcome. A result with Ok set carries Options; a refused one carries an
 * Error that names the problem. The parsing tests need neither a window nor a scene. The last two
 * tests run Program.Main inside the test process, so they put back or reset the static state they
 * touch: the error stream, the log level and the audio backend.
 */
using PairDrop.Desktop.Hosting;
using PairDrop.Game;

namespace PairDrop.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        // A value may be its own argument or follow an equals sign, as in --level=7. One leading
        // dash still makes a value, so -42 is read as the seed, while in the malformed rows
        // --frames followed by --headless counts as a missing value.
        var r = CommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/pd", "--fullscreen", "--size", "720x1280", "--seed", "-42", "--screenshot", "shot.png",
            "--frames", "12", "--log-level", "Warning", "--lang", "Japanese", "--level=7", "--check-content", "--contact-sheet", "sheet.png",
        });
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("/tmp/pd", o.DataDir);
        Assert.True(o.Fullscreen);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(-42, o.Seed);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        // The log level is stored in lower case however it was typed, while the language keeps its
        // capital.
        Assert.Equal("warning", o.LogLevel);
        Assert.Equal("Japanese", o.Lang);
        Assert.Equal(7, o.Level);
        Assert.True(o.CheckContent);
        Assert.Equal("sheet.png", o.ContactSheetPath);
    }

    [Fact]
    public void No_arguments_is_a_plain_run()
    {
        var r = CommandLine.Parse(Array.Empty<string>());
        Assert.True(r.Ok);
        Assert.False(r.Options!.Headless);
        // Null marks an absent frame count. Zero could not be confused with it, since --frames 0
        // is an error.
        Assert.Null(r.Options.Frames);
    }

    /// <summary>
    /// Each row pairs arguments with a fragment the error must contain. Some rows break the syntax
    /// or a range: level 100001 is one past the limit, and seed 99999999999 does not fit 32 bits
    /// and gets the same message as abc. Others combine options that are valid alone, such as
    /// --headless with --frames and --screenshot.
    /// </summary>
    public static TheoryData<string[], string> Malformed => new()
    {
        { new[] { "--bogus" }, "unknown option --bogus" },
        { new[] { "stray" }, "unexpected argument" },
        { new[] { "--size" }, "needs a value" },
        { new[] { "--size", "540" }, "WIDTHxHEIGHT" },
        { new[] { "--size", "0x960" }, "WIDTHxHEIGHT" },
        { new[] { "--size", "540x-960" }, "WIDTHxHEIGHT" },
        { new[] { "--size", "99999x960" }, "WIDTHxHEIGHT" },
        { new[] { "--seed", "abc" }, "whole number" },
        { new[] { "--seed", "99999999999" }, "whole number" },
        { new[] { "--frames", "0" }, "positive" },
        { new[] { "--frames", "-3" }, "positive" },
        { new[] { "--frames", "--headless" }, "needs a value" },
        { new[] { "--level", "1.5" }, "from 1 to" },
        { new[] { "--level", "100001" }, "from 1 to 100000" },
        { new[] { "--log-level", "loud" }, "--log-level" },
        { new[] { "--log-level", "2" }, "--log-level" },
        { new[] { "--lang", "../etc/passwd" }, "language name" },
        { new[] { "--fullscreen=yes" }, "takes no value" },
        { new[] { "--headless" }, "needs --frames" },
        { new[] { "--headless", "--frames", "5", "--screenshot", "a.png" }, "cannot take" },
        { new[] { "--data-dir", "" }, "needs a folder" },
        { new[] { "--screen", "Nope" }, "--screen wants one of the screens UI_Main, " },
        { new[] { "--screen" }, "needs a value" },
        { new[] { "--screen", "Setting", "--level", "3" }, "cannot take --level" },
        { new[] { "--screens-sheet", "a.png", "--headless", "--frames", "3" }, "takes only" },
        { new[] { "--screens-sheet", "a.png", "--screen", "Setting" }, "takes only" },
        { new[] { "--screen", "UI_Main", "--page", "3" }, "0, 1 or 2" },
        { new[] { "--screen", "UI_Main", "--page", "-1" }, "0, 1 or 2" },
        { new[] { "--screen", "Setting", "--page", "0" }, "needs --screen UI_Main" },
        { new[] { "--page", "0" }, "needs --screen UI_Main" },
        { new[] { "--screen", "Pause", "--focus", "0" }, "from 1" },
        { new[] { "--focus", "2" }, "needs --screen" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_command_lines_are_errors(string[] args, string message)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        Assert.Contains(message, r.Error);
    }

    [Theory]
    [InlineData("Setting", UI_Config.UIID.UI_Setting)]
    [InlineData("ui_loading", UI_Config.UIID.UI_Loading)]
    [InlineData("UI_Main", UI_Config.UIID.UI_Main)]
    public void A_screen_is_named_by_its_id_with_or_without_its_prefix(string name, UI_Config.UIID id)
    {
        var r = CommandLine.Parse(["--screen", name, "--screens-sheet=x.png"]);
        // The malformed rows hold the same pair in the other order, so the refusal must not depend
        // on which option comes first.
        Assert.False(r.Ok);                             // the two do not go together
        r = CommandLine.Parse(["--screen", name]);
        Assert.True(r.Ok, r.Error);
        // Setting matches without its prefix and ui_loading despite its case, and both end as the
        // enum value.
        Assert.Equal(id, r.Options!.Screen);
    }

    [Fact]
    public void The_main_screen_can_be_shown_on_another_page()
    {
        var r = CommandLine.Parse(["--screen", "Main", "--page", "0"]);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(0, r.Options!.Page);
        // Page 0 is a real choice, so an absent page has to stay null and not fall back to 0.
        Assert.Null(CommandLine.Parse(["--screen", "Main"]).Options!.Page);
        // Focus works with a screen other than UI_Main, whereas --page is refused there.
        Assert.Equal(2, CommandLine.Parse(["--screen", "Pause", "--focus", "2"]).Options!.Focus);
    }

    [Fact]
    public void An_unknown_screen_is_answered_with_every_screen_name()
    {
        // One letter more than the valid Setting: a near match must be refused, not guessed.
        var r = CommandLine.Parse(["--screen", "Settings"]);
        Assert.False(r.Ok);
        Assert.Contains("'Settings'", r.Error);
        // The cast relies on the screen ids running without gaps from 0 to ScreenCount - 1, so a
        // screen added within that range must also appear in the message.
        for (int i = 0; i < UIManager.ScreenCount; i++) Assert.Contains(((UI_Config.UIID)i).ToString(), r.Error);
        Assert.DoesNotContain("UI_None", r.Error);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "wide")]
    [InlineData("--frames")]
    public void Program_answers_a_malformed_command_line_with_usage_and_exit_code_2(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so it is put back in the finally block even
        // if Main throws.
        Console.SetError(err);
        int code;
        try { code = Program.Main(args); }
        finally { Console.SetError(old); }
        Assert.Equal(2, code);
        Assert.Contains("usage: pairdrop", err.ToString());
    }

    [Fact]
    public void Headless_run_steps_the_scene_and_exits_cleanly()
    {
        // Running with --log-level none changes the static minimum level, so the old one is kept
        // here. The finally block restores it and installs a fresh silent audio backend, so later
        // tests do not inherit what this run set.
        var level = PairDrop.Engine.Log.MinimumLevel;
        try { Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "3", "--log-level", "none" })); }
        finally { PairDrop.Engine.Log.MinimumLevel = level; PairDrop.Engine.Audio.Audio.Backend = new PairDrop.Engine.Audio.SilentAudioBackend(); }
    }
}
