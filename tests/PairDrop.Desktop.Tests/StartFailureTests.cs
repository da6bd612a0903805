/*
 * Starts the built pairdrop.dll as a child process under conditions it cannot or should not run
 * in, then judges it by its exit code and printed text. Run is the common path: a test prepares
 * the damage (a display variable, an Xvfb server, a GameCopy, a locale variable or a named pipe),
 * calls Run, and asserts on the returned pair. In these cases code 1 goes with a missing display
 * or an unusable save, and code 2 with broken content. Two tests skip the child process and call
 * DisplayCheck directly, one against a live X server and one with a stubbed answer.
 */
using System.Diagnostics;
using PairDrop.Desktop.Hosting;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The real executable started where it cannot run: it must say why and exit with a code of its
/// own. A code of 128 or more is the shell's report of a signal (139 a segmentation fault).
/// </summary>
public class StartFailureTests
{
    /// <summary>
    /// The environment entries are laid over the variables inherited from the test process, not
    /// used in place of them. Arguments go to the command line as they stand, so callers must quote
    /// paths themselves. The output is all of stdout followed by all of stderr, so it does not show
    /// the order in which the two were written.
    /// </summary>
    internal static (int Code, string Output) Run(string baseDir, string arguments, Dictionary<string, string?> environment)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{Path.Combine(baseDir, "pairdrop.dll")}\" {arguments}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = baseDir,
        };
        foreach (var (key, value) in environment)
        {
            // Null and empty differ: null takes an inherited variable away, while "" leaves it set
            // but empty. The display and locale tests depend on both.
            if (value == null) psi.Environment.Remove(key);
            else psi.Environment[key] = value;
        }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. If a pipe filled up with nobody reading it, the child
        // would block on its write and the wait below would run into its timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A start that hangs becomes a failed test after two minutes; Kill(true) also ends any
        // processes the child started.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException($"pairdrop {arguments} did not finish"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Three ways to have no display: the variable absent, set but empty, and set to a display
    /// number no server is expected to answer on.
    /// </summary>
    public static TheoryData<string?> UnreachableDisplays => new() { null, "", ":99999" };

    [Theory]
    [MemberData(nameof(UnreachableDisplays))]
    public void No_display_is_told_with_a_hint_and_an_exit_code_not_a_crash(string? display)
    {
        using var data = new TempFolder();
        // WAYLAND_DISPLAY is removed because a value inherited from a desktop session leads to a
        // different message, the one about X11 or XWayland.
        var (code, output) = Run(AppContext.BaseDirectory, $"--frames 2 --data-dir \"{data.Path}\"",
            new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        // The range also shuts out 0, so a run that quietly succeeds fails the test too.
        Assert.InRange(code, 1, 127);
        Assert.Contains("no display found", output);
        Assert.Contains("--headless", output);
    }

    [Fact]
    public void A_display_without_OpenGL_is_told_before_the_window_library_crashes_on_it()
    {
        using var data = new TempFolder();
        // With the GLX extension off the server accepts connections but cannot offer OpenGL, so a
        // check that only opened the display would let the start go on.
        using var x = new Xvfb("-extension GLX");
        var picture = Path.Combine(data.Path, "sheet.png");
        // Three ways of starting that need OpenGL. They share one picture path, which must still
        // not exist after each run.
        foreach (var arguments in new[] { "--frames 5", $"--contact-sheet \"{picture}\"", $"--screens-sheet \"{picture}\"" })
        {
            var (code, output) = Run(AppContext.BaseDirectory, $"{arguments} --data-dir \"{data.Path}\"", new() { ["DISPLAY"] = x.Display });
            Assert.True(code == 1, $"{arguments}: exit {code}: {output}");
            Assert.Contains($"no display found (DISPLAY={x.Display} opens, but it offers no OpenGL", output);
            Assert.False(File.Exists(picture));
        }
    }

    [Fact]
    public void The_display_check_holds_its_connection_until_the_window_has_opened()
    {
        // An X server whose last client leaves resets itself and refuses connections meanwhile;
        // the window library connects right after the check, so the check's connection must
        // still be open then. Here a private server that resets, connected to again and again.
        using var x = new Xvfb("");
        // Besides giving its answer, AskX leaves a connection open in static state; the loop below
        // runs under its cover until Release.
        Assert.Equal(DisplayCheck.XAnswer.Opened, DisplayCheck.AskX(x.Display));
        try
        {
            // Were that connection not held, each XCloseDisplay here would remove the server's
            // last client and set off a reset. Meeting the reset is a matter of timing, hence 300
            // rounds rather than one.
            int refused = 0;
            for (int i = 0; i < 300; i++)
            {
                nint d = XOpenDisplay(x.Display);
                // XOpenDisplay returns a null pointer on failure, which must not be passed to
                // XCloseDisplay.
                if (d == 0) refused++;
                else XCloseDisplay(d);
            }
            Assert.Equal(0, refused);
        }
        finally { DisplayCheck.Release(); }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    /// <summary>
    /// A null expectation means nothing is wrong. In the second and third rows the X answer is
    /// Opened and a problem is still reported, so an unset or empty DISPLAY is enough by itself,
    /// whatever the server would say.
    /// </summary>
    [Theory]
    [InlineData(":0", null, "Opened", null)]
    [InlineData(null, null, "Opened", "DISPLAY is not set")]
    [InlineData("", "wayland-0", "Opened", "needs X11 or XWayland")]
    [InlineData(":7", null, "Refused", "DISPLAY=:7 cannot be opened")]
    [InlineData(":7", null, "NoXLibrary", "libX11.so.6 is not installed")]
    [InlineData(":7", null, "NoGlx", "DISPLAY=:7 opens, but it offers no OpenGL")]
    [InlineData(":7", null, "NoOpenGLLibrary", "no OpenGL library")]
    public void The_rule_names_what_is_missing(string? display, string? wayland, string answer, string? expected)
    {
        // The lambda stands in for the real question to the X server, so no display is needed. An
        // answer misspelt in the rows makes Enum.Parse throw.
        var problem = DisplayCheck.Problem(display, wayland, _ => Enum.Parse<DisplayCheck.XAnswer>(answer));
        if (expected == null) Assert.Null(problem);
        else Assert.Contains(expected, problem);
    }

    /// <summary>
    /// The first column must match a case label in the test below; the second is text that both
    /// ways of starting have to print.
    /// </summary>
    public static TheoryData<string, string> BrokenContent => new()
    {
        { "damaged font", "Fonts/Display.ttf: damaged font" },
        { "broken model template", "Prefabs/Models/apple.json" },
        { "missing scene template", "Prefabs/Scene/bucket.json: scene template does not exist" },
        { "slices file cut short", "Sprites/UI/slices.json: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Broken_content_stops_the_windowed_start_naming_the_file(string damage, string expected)
    {
        // The damage is done to a private copy, because the build output is shared with the other
        // tests.
        using var game = new GameCopy();
        switch (damage)
        {
            case "damaged font":
                var font = game.Resource("Fonts/Display.ttf");
                // The file stays in place but ends after 4000 bytes, so it is found and then fails
                // to load. The range throws if the font is shorter than that.
                File.WriteAllBytes(font, File.ReadAllBytes(font)[..4000]);
                break;
            case "broken model template":
                // Puts a comma where the value belongs: "Radius": 1 would become "Radius": ,: 1,
                // which no JSON parser accepts. If the key were missing from the template nothing
                // would change, and the exit code assertion would fail.
                File.WriteAllText(game.Resource("Prefabs/Models/apple.json"), File.ReadAllText(game.Resource("Prefabs/Models/apple.json")).Replace("\"Radius\"", "\"Radius\": ,"));
                break;
            case "missing scene template":
                File.Delete(game.Resource("Prefabs/Scene/bucket.json"));
                break;
            case "slices file cut short":
                // A hundred bytes end the JSON before its closing bracket.
                File.WriteAllBytes(game.Resource("Sprites/UI/slices.json"), File.ReadAllBytes(game.Resource("Sprites/UI/slices.json"))[..100]);
                break;
        }
        // Without a working display the start could stop at the display check with code 1 and
        // never reach the content.
        using var x = new Xvfb();
        var (code, output) = Run(game.Path, $"--frames 30 --data-dir \"{game.Data}\"", new() { ["DISPLAY"] = x.Display });
        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains(expected, output);
        Assert.DoesNotContain("ran 30 frames", output);

        // The same damage must give the same code and message through the content check alone,
        // which is given no display of its own.
        var (checkCode, checkOutput) = Run(game.Path, "--check-content", new());
        Assert.Equal(2, checkCode);
        Assert.Contains(expected, checkOutput);
    }

    public static TheoryData<string, string, string> BrokenLocales => new()
    {
        // variable, value, what the message says is wrong
        { "LANG", "en US", "' ' cannot be part of a locale name" },
        { "LC_ALL", "!!", "'!' cannot be part of a locale name" },
        { "LC_ALL", "é", "'é' cannot be part of a locale name" },
    };

    [Theory]
    [MemberData(nameof(BrokenLocales))]
    public void A_broken_locale_variable_is_named_and_the_game_still_starts(string variable, string value, string why)
    {
        // The last entry overwrites the null set for the same key, which the indexer form allows.
        // For LANG the result is LC_ALL and LC_MESSAGES removed and LANG set to "en US", so no
        // inherited locale can take the place of the one under test.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = null, [variable] = value };
        foreach (var (arguments, done) in new[] { ("--check-content", "content check passed"), ("--headless --frames 30 --log-level info", "ran 30 frames") })
        {
            var (code, output) = Run(AppContext.BaseDirectory, arguments, environment);
            // Code 0 is the point here: a bad locale is warned about and does not stop the start.
            Assert.True(code == 0, $"{arguments}: exit {code}: {output}");
            Assert.Contains(done, output);
            // The message is matched up to the semicolon, leaving the wording after it free to
            // change.
            Assert.Contains($"the locale variable {variable}=\"{value}\" is not a locale name ({why};", output);
        }
    }

    [Theory]
    [InlineData("LANG", "en_US.UTF-8")]
    [InlineData("LC_ALL", "C.UTF-8")]
    public void A_sound_locale_variable_is_not_warned_about(string variable, string value)
    {
        var (code, output) = Run(AppContext.BaseDirectory, "--check-content", new() { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = null, [variable] = value });
        Assert.Equal(0, code);
        Assert.DoesNotContain("locale variable", output);
    }

    /// <summary>
    /// 2147483648 is one more than the largest int, so it must be refused and printed back as typed
    /// rather than wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData("--autoplay 1 --headless --ads interstitial=2147483648", "--ads interstitial wants seconds from 0 to 600, not 2147483648")]
    [InlineData("--headless --frames 30 --ads init=1e12", "--ads init wants seconds up to 600")]
    public void An_ad_setting_out_of_its_range_is_refused_before_the_game_starts(string arguments, string message)
    {
        var (code, output) = Run(AppContext.BaseDirectory, arguments, new());
        Assert.Equal(CommandLine.UsageExitCode, code);
        Assert.Contains($"pairdrop: {message}", output);
        Assert.DoesNotContain("autoplay:", output);
    }

    /// <summary>
    /// {data} is filled in by the test, since the rows exist before its temporary folder does.
    /// </summary>
    public static TheoryData<string> RunsOnTheSave => new()
    {
        "--headless --frames 10",
        "--autoplay 1 --headless",
        "--record {data}/run.replay --headless --frames 10",
        "--frames 10",
    };

    [Theory]
    [MemberData(nameof(RunsOnTheSave))]
    public void A_pipe_as_the_save_is_refused_by_name_not_waited_on(string arguments)
    {
        using var data = new TempFolder();
        var save = System.IO.Path.Combine(data.Path, PairDrop.Engine.Storage.SqliteKeyValueStore.FileName);
        // Opening a FIFO for reading normally blocks until a writer appears, so a game that simply
        // opened its save would hang until Run gives up. The wait makes sure the pipe exists
        // before the game starts.
        using (var mk = Process.Start("mkfifo", [save])) mk.WaitForExit();
        // Without a display the windowed run would stop at the display check instead.
        using var x = arguments.Contains("--headless") ? null : new Xvfb();
        // In the headless runs x is null, so DISPLAY becomes null and Run removes it.
        var (code, output) = Run(AppContext.BaseDirectory, $"{arguments.Replace("{data}", data.Path)} --data-dir \"{data.Path}\"",
            new() { ["DISPLAY"] = x?.Display });
        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Contains($"The save {save} is a named pipe (FIFO), not a regular file", output);
    }

    /// <summary>A throw-away folder.</summary>
    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("pd-start-").FullName;

        public void Dispose()
        {
            // A folder that cannot be deleted for an I/O reason does not fail the test; other
            // exceptions, such as denied access, still come through.
            try { Directory.Delete(Path, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The built game in a folder of its own with its own copy of the resources, to be broken on
    /// purpose; the native libraries are linked, not copied.
    /// </summary>
    private sealed class GameCopy : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so Path is already usable there.
        /// </summary>
        private readonly TempFolder _folder = new();

        public GameCopy()
        {
            var from = AppContext.BaseDirectory;
            // Takes only the files at the top of the build folder; its subfolders are dealt with
            // one by one below.
            foreach (var file in Directory.GetFiles(from))
                File.Copy(file, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(file)));
            var runtimes = System.IO.Path.Combine(from, "runtimes");
            // The link is made only if the build has such a folder. It points into the shared
            // build output, so tests must not damage anything beneath it.
            if (Directory.Exists(runtimes)) Directory.CreateSymbolicLink(System.IO.Path.Combine(Path, "runtimes"), runtimes);
            CopyTree(System.IO.Path.Combine(from, "resources"), System.IO.Path.Combine(Path, "resources"));
            Directory.CreateDirectory(Data);
        }

        public string Path => _folder.Path;
        public string Data => System.IO.Path.Combine(Path, "data");

        public string Resource(string relative) => System.IO.Path.Combine(Path, "resources", relative);

        /// <summary>
        /// Copies recursively. File.Copy without overwrite throws if a target exists, which is fine
        /// for a fresh folder.
        /// </summary>
        private static void CopyTree(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var f in Directory.GetFiles(from)) File.Copy(f, System.IO.Path.Combine(to, System.IO.Path.GetFileName(f)));
            foreach (var d in Directory.GetDirectories(from)) CopyTree(d, System.IO.Path.Combine(to, System.IO.Path.GetFileName(d)));
        }

        /// <summary>
        /// The recursive delete removes the runtimes link itself and does not follow it, so the
        /// shared native libraries survive.
        /// </summary>
        public void Dispose() => _folder.Dispose();
    }
}
