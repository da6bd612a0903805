/*
 * Turns the program's arguments into a LaunchOptions value, or into an error, a request for help
 * or a request for the version. Parse walks the arguments from left to right and copies each
 * accepted option into a new options value, stopping at the first argument it cannot accept. Only
 * after the whole line has been read does it check which options go together, so "--page 1
 * --screen UI_Main" works in either order. Those checks rest on null meaning "not given" in the
 * optional fields. The result carries the message but nothing is printed here: showing it and
 * choosing the exit code is left to the caller.
 */
using System.Globalization;
using PairDrop.Engine;
using PairDrop.Game;

namespace PairDrop.Desktop.Hosting;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or an error.</summary>
public sealed record CommandLineResult(LaunchOptions? Options, bool Help, string? Error, bool TestScene)
{
    /// <summary>
    /// False for help and version as well, since both come back without options and without an
    /// error. A caller has to look at Help and Version before it takes a false Ok for a usage
    /// error.
    /// </summary>
    public bool Ok => Options != null && Error == null;

    /// <summary>--version: print the version and exit.</summary>
    public bool Version { get; init; }
}

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; anything unknown or malformed is an error.</summary>
public static class CommandLine
{
    /// <summary>
    /// Differs from the 1 that ContactSheet.Run returns when its work fails, so the two outcomes
    /// can be told apart by exit code.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Written by hand, not built from the switch in Parse: a new option, limit or default has to
    /// be changed in both places. In a raw string the indentation of the closing quotes is cut from
    /// each line, so no line of text may start to the left of them.
    /// </summary>
    public const string Usage = """
        usage: pairdrop [options]
        PairDrop opens on its loading screen and then the main screen; close the window to quit.
        Progress is saved as you play, in the data folder: --data-dir, else $PAIRDROP_DATA_DIR,
        else $XDG_DATA_HOME/pairdrop or ~/.local/share/pairdrop on Linux, %LOCALAPPDATA%\PairDrop
        on Windows, ~/Library/Application Support/PairDrop on macOS. --screenshot, --headless,
        --autoplay, --record and --replay play on a copy of the save in memory and never write the
        save (a --data-dir that holds none yet gets a new one from --screenshot or --headless).

          --data-dir DIR        where the save, the window size and the logs live
          --fullscreen          start in fullscreen (F11 toggles)
          --keep-playing-unfocused  go on playing while another window has the focus (by
                                default the game pauses, as when the window is minimised)
          --no-guide            never show the first level's guide (the hand and hint that show a
                                new player the drag into the bucket until a first pair is cleared)
          --size WxH            window size in pixels, e.g. 540x960 (default: the last one used)
          --seed N              seed of the game's random source
          --screenshot FILE     render --frames frames, save a PNG and exit (on a copy of the save)
          --frames N            frames to run for --screenshot (default 720, which lets the
                                largest pile settle) or --headless
          --headless            no window: run the game for --frames frames and exit (on a fresh
                                save, or with --data-dir on a copy of the save there)
          --log-level LEVEL     debug, info, warning, error or none (default info)
          --lang NAME           language for a first launch: Chinese, English, TraditionalChinese,
                                Spain, Portugal, Russian, Japanese, or a locale such as en_US
          --level N             start on the board at this player level (the saved level
                                stays as it is)
          --screen NAME         open on one screen (UI_Setting, or just Setting) on a prepared
                                save in memory at level 30; the player's save is not touched
          --page N              with --screen UI_Main, turn to page N (0 shop, 1 main, 2 leaderboard)
          --focus N             with --screen, show the focus ring on the screen's Nth button
                                (as after N presses of Tab)
          --screens-sheet FILE  draw every built screen side by side with its name under it,
                                save a PNG and exit (with --lang for the language)
          --record FILE         write this run into a replay file (plays on a copy of the save)
          --replay FILE         play a replay file back; exits 1 when it ends elsewhere than recorded
          --replay-other-build  replay a file of another build anyway, with a warning
          --autoplay N          let the game play N levels by itself through the pointer, then exit
                                (on a copy of the save; with PAIRDROP_ON_SAVE=1 on the save itself)
          --ads SETTINGS        the simulated ad network, key=value pairs split by commas: init,
                                latency, interstitial, rewarded, autoclose in seconds up to 600
                                (init and autoclose below 0: never), fill, loadfail, displayfail,
                                earlyclose as chances from 0 to 1, seed=N, show=interstitial or
                                show=rewarded, off; they go over $PAIRDROP_ADS
          --check-content       check every table, language and template, then exit
          --contact-sheet FILE  draw every model template in a labelled grid, save a PNG and exit
          --test-scene          show the renderer's test scene instead of the game
          --version             print the game's version and the build's commit
          --help                show this text
        """;

    /// <summary>
    /// Reads the arguments in order. When an option is repeated the later one wins, so "--seed 1
    /// --seed 2" runs with seed 2. An empty list gives default options and no error.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        // Each case replaces this with a changed copy. Some cases store the value even when an
        // error was set; that copy is dropped, because the error check after the switch returns
        // before it is used.
        var o = new LaunchOptions();
        bool testScene = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so "--ads=init=1,fill=0.5" becomes the name "--ads" and
            // the value "init=1,fill=0.5". The position must be above 2 for the name to have a
            // character after the dashes: "--=5" stays whole and ends as an unknown option. A
            // single-dash argument is not split.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Shared by the two local functions and the switch, and fresh for each argument.
            // Whoever sets it first should keep it, which is why the cases test for null before
            // checking a value.
            string? error = null;
            // Gives the option's value: the text after '=' if there was one, even when empty, else
            // the next argument. Taking the next argument moves the loop's index on, so it is not
            // read again as an option. An argument starting with "--" is refused as a value, but
            // "-5" is taken, which "--seed -5" needs; a value that does begin with "--" can be
            // given after '='. On failure the result is "" with the error set.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                error = $"option {name} needs a value";
                return "";
            }

            // Returns true even when it sets the error, as the options are then discarded anyway.
            bool Flag()
            {
                if (inline != null) error = $"option {name} takes no value";
                return true;
            }

            switch (name)
            {
                // Help ends the reading at once: options before it are dropped and those after it
                // are not looked at, nor are the combination checks run. An error in an earlier
                // argument still comes first.
                case "--help" or "-h":
                    return new CommandLineResult(null, true, null, false);
                case "--version":
                    return new CommandLineResult(null, false, null, false) { Version = true };
                case "--data-dir":
                    {
                        // The blank test catches "--data-dir=" and values of spaces, which Value
                        // lets through. Testing the error first keeps the message about a missing
                        // value from being replaced.
                        var v = Value();
                        if (error == null && string.IsNullOrWhiteSpace(v)) error = "option --data-dir needs a folder";
                        o = o with { DataDir = v };
                        break;
                    }
                case "--fullscreen": o = o with { Fullscreen = Flag() }; break;
                case "--keep-playing-unfocused": o = o with { KeepPlayingUnfocused = Flag() }; break;
                case "--no-guide": o = o with { NoGuide = Flag() }; break;
                case "--headless": o = o with { Headless = Flag() }; break;
                case "--check-content": o = o with { CheckContent = Flag() }; break;
                case "--test-scene": testScene = Flag(); break;
                case "--replay-other-build": o = o with { ReplayOtherBuild = Flag() }; break;
                case "--record" or "--replay":
                    {
                        // Both options need a file and differ only in the field they fill. The
                        // choice is made on the name and not the raw argument, which may still
                        // carry "=FILE".
                        var v = Value();
                        if (error == null && string.IsNullOrWhiteSpace(v)) error = $"option {name} needs a file";
                        o = name == "--record" ? o with { RecordPath = v } : o with { ReplayPath = v };
                        break;
                    }
                case "--autoplay":
                    {
                        var v = Value();
                        if (error == null)
                        {
                            // NumberStyles.None admits digits only, so "+3", "-3" and " 3" fail,
                            // and so does a number too large for an int. Zero parses and is then
                            // turned away by the second test.
                            if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) o = o with { Autoplay = n };
                            else error = $"--autoplay wants a positive whole number of levels, not '{v}'";
                        }
                        break;
                    }
                case "--size":
                    {
                        var v = Value();
                        if (error == null)
                        {
                            // Width and height are stored together, so a size given here is never
                            // half set.
                            if (TryParseSize(v, out int w, out int h)) o = o with { Width = w, Height = h };
                            else error = $"--size wants WIDTHxHEIGHT between 64 and 16384, not '{v}'";
                        }
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        if (error == null)
                        {
                            // Unlike the counts, a seed may be negative, hence the leading sign. A
                            // value outside the range of an int, such as 3000000000, gives the
                            // error.
                            if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) o = o with { Seed = seed };
                            else error = $"--seed wants a whole number, not '{v}'";
                        }
                        break;
                    }
                case "--frames":
                    {
                        var v = Value();
                        if (error == null)
                        {
                            // Frames stays null when the option is absent; the --headless and
                            // --replay checks below depend on telling that apart from a number.
                            if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) o = o with { Frames = n };
                            else error = $"--frames wants a positive whole number, not '{v}'";
                        }
                        break;
                    }
                case "--level":
                    {
                        var v = Value();
                        if (error == null)
                        {
                            // The limit and the error text both read UserData.MaxLevel, so they
                            // move together when it changes.
                            if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 && n <= UserData.MaxLevel) o = o with { Level = n };
                            else error = $"--level wants a whole number from 1 to {UserData.MaxLevel}, not '{v}'";
                        }
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Value();
                        if (error == null && string.IsNullOrWhiteSpace(v)) error = "option --screenshot needs a file";
                        o = o with { ScreenshotPath = v };
                        break;
                    }
                case "--screen":
                    {
                        var v = Value();
                        if (error == null)
                        {
                            // The list in the message comes from the screen catalogue, so it names
                            // the same screens that TryParseScreen accepts.
                            if (TryParseScreen(v, out var id)) o = o with { Screen = id };
                            else error = $"--screen wants one of the screens {ScreenNames()}, not '{v}'";
                        }
                        break;
                    }
                case "--page":
                    {
                        var v = Value();
                        if (error == null)
                        {
                            // Only the upper end needs a test, because digits without a sign
                            // cannot give a number below 0. That the screen is UI_Main is checked
                            // after the loop, when the screen is known.
                            if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int page) && page <= 2) o = o with { Page = page };
                            else error = $"--page wants 0, 1 or 2, not '{v}'";
                        }
                        break;
                    }
                case "--focus":
                    {
                        var v = Value();
                        if (error == null)
                        {
                            // Places count from 1, so 0 is refused. There is no upper limit here,
                            // as the parser does not know how many buttons the screen has.
                            if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int focus) && focus >= 1) o = o with { Focus = focus };
                            else error = $"--focus wants a button's place from 1, not '{v}'";
                        }
                        break;
                    }
                case "--screens-sheet":
                    {
                        var v = Value();
                        if (error == null && string.IsNullOrWhiteSpace(v)) error = "option --screens-sheet needs a file";
                        o = o with { ScreensSheetPath = v };
                        break;
                    }
                case "--contact-sheet":
                    {
                        var v = Value();
                        if (error == null && string.IsNullOrWhiteSpace(v)) error = "option --contact-sheet needs a file";
                        o = o with { ContactSheetPath = v };
                        break;
                    }
                case "--log-level":
                    {
                        var v = Value();
                        if (error == null)
                        {
                            if (!int.TryParse(v, out _) && Log.TryParseLevel(v, out _)) o = o with { LogLevel = v.ToLowerInvariant() };
                            else error = $"--log-level wants debug, info, warning, error or none, not '{v}'";
                        }
                        break;
                    }
                case "--ads":
                    {
                        var v = Value();
                        // Parsed here only to report a mistake at once, with the ad parser's own
                        // message. The parsed settings are thrown away and the text itself is
                        // stored.
                        if (error == null && !SimulatedAdSettings.TryParse(v, SimulatedAdSettings.Default, out _, out var adsError)) error = adsError;
                        o = o with { Ads = v };
                        break;
                    }
                case "--lang":
                    {
                        var v = Value();
                        // Refuses an empty name, path separators and dots: "en_US" passes, "../x"
                        // does not. The set of invalid file name characters depends on the
                        // platform, and whether the language exists is not checked here.
                        if (error == null && (v.Length == 0 || v.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || v.Contains('.')))
                            error = $"--lang wants a language name, not '{v}'";
                        o = o with { Lang = v };
                        break;
                    }
                default:
                    // An unknown option is named without its value ("--foo=1" is reported as
                    // --foo), while a stray word is quoted whole.
                    error = arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument '{arg}'";
                    break;
            }
            // The one exit for errors from the switch, so a case only has to set the error and
            // break. The first faulty argument is the one reported.
            if (error != null) return new CommandLineResult(null, false, error, false);
        }

        if (o.Headless && (o.ScreenshotPath != null || o.ContactSheetPath != null))
            return new CommandLineResult(null, false, "--headless draws nothing, so it cannot take --screenshot or --contact-sheet", false);
        // The pattern matches only a non-null string, so a null from RunModeConflict lets the
        // reading go on.
        if (RunModeConflict(o, testScene) is string conflict)
            return new CommandLineResult(null, false, conflict, false);
        // Also catches --page without any --screen, since a null screen is not equal to UI_Main.
        if (o.Page != null && o.Screen != UI_Config.UIID.UI_Main)
            return new CommandLineResult(null, false, "--page turns the pages of the main screen, so it needs --screen UI_Main", false);
        if (o.Focus != null && o.Screen == null)
            return new CommandLineResult(null, false, "--focus shows the ring on a previewed screen, so it needs --screen", false);
        if (o.Screen != null && o.Level != null)
            return new CommandLineResult(null, false, "--screen opens a screen on its own save, so it cannot take --level", false);
        if (o.ScreensSheetPath != null && (o.Headless || o.Screen != null || o.Level != null || o.ScreenshotPath != null || o.ContactSheetPath != null))
            return new CommandLineResult(null, false, "--screens-sheet draws every screen by itself; it takes only --lang, --seed, --data-dir and --log-level", false);
        // Without a window nobody can close the game, so something else must end the run: a frame
        // count, the length of a replay, or the autoplayer's number of levels. A headless
        // recording without a length has already been answered by RunModeConflict with its own
        // message.
        if (o.Headless && o.Frames == null && o.ReplayPath == null && o.Autoplay == null)
            return new CommandLineResult(null, false, "--headless needs --frames N", false);
        return new CommandLineResult(o, false, null, testScene);
    }

    /// <summary>Options that cannot go with a recording, a replay or the autoplayer; null when none.</summary>
    private static string? RunModeConflict(LaunchOptions o, bool testScene)
    {
        // With none of the three modes chosen, the one mistake left to find here is
        // --replay-other-build without a replay.
        bool any = o.RecordPath != null || o.ReplayPath != null || o.Autoplay != null;
        if (!any) return o.ReplayOtherBuild ? "--replay-other-build goes with --replay FILE" : null;
        // Tested first because it holds for all three modes; the rules below depend on which one
        // was chosen.
        if (testScene || o.ScreenshotPath != null || o.ContactSheetPath != null || o.CheckContent)
            return "--record, --replay and --autoplay play the game; they cannot go with --test-scene, --screenshot, --contact-sheet or --check-content";
        if (o.ReplayPath != null)
        {
            // Only one source may drive the run, and a replay's settings come from its file, so an
            // option that would change them is refused instead of silently ignored.
            if (o.RecordPath != null || o.Autoplay != null) return "--replay plays a recorded run; it cannot go with --record or --autoplay";
            if (o.Level != null || o.Seed != null || o.Lang != null || o.Ads != null || o.Frames != null || o.NoGuide)
                return "--replay takes its level, seed, language, ad settings, guide and length from its file; drop --level, --seed, --lang, --ads, --no-guide and --frames";
        }
        else if (o.ReplayOtherBuild) return "--replay-other-build goes with --replay FILE";
        // With a window the player ends the recording by closing it; headless, it needs a length.
        // "--headless --record FILE --frames 600" passes.
        if (o.RecordPath != null && o.Headless && o.Autoplay == null && o.Frames == null)
            return "--record with --headless needs --autoplay N or --frames N (nobody moves the pointer)";
        return null;
    }

    /// <summary>A screen by its id name, with or without the "UI_" in front, in any case.</summary>
    public static bool TryParseScreen(string text, out UI_Config.UIID id)
    {
        // Stays UI_None when nothing matches, so callers must go by the return value. The prefix
        // is added only when missing: "Setting" becomes "UI_Setting", while "ui_setting" is kept
        // and matches because case is ignored.
        id = UI_Config.UIID.UI_None;
        string name = text.StartsWith("UI_", StringComparison.OrdinalIgnoreCase) ? text : "UI_" + text;
        foreach (var screen in ScreenCatalog.Screens())
        {
            if (!string.Equals(screen.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            id = screen.Id;
            return true;
        }
        return false;
    }

    /// <summary>Every screen's name, in id order, comma separated.</summary>
    public static string ScreenNames() => string.Join(", ", ScreenCatalog.Screens().Select(s => s.Name));

    /// <summary>
    /// Reads sizes such as "540x960", with 'x' or 'X' between the numbers; both sides must lie from
    /// 64 to 16384, ends included. On false the out values may still hold what was read:
    /// "100000x200" fails with width at 100000, so only the return value tells whether they can be
    /// used.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Refuses text with no separator, with nothing before it ("x960") or nothing after it
        // ("540x"). A second separator is caught later: "1x2x3" leaves "2x3", which is not all
        // digits.
        if (x <= 0 || x == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
