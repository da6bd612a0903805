/*
 * Proves that the content check finds damaged game resources, by breaking copies of them on
 * purpose. A test creates a ContentFixture, which copies the shipped resource tree into a
 * temporary folder, and damages files there through Edit or direct file calls. It then passes the
 * fixture's Loader to ContentCheck and compares the faults with the expected text. Several tests
 * also construct a FoundationGame on the same loader, to show that start-up refuses the content
 * with a ContentException. The damage has to be done before the check or the game reads the
 * folder, and disposing the fixture deletes it.
 */
using System.Text.RegularExpressions;
using PairDrop.Engine.Resources;

namespace PairDrop.Game.Tests;

/// <summary>A copy of the shipped resources in a throw-away folder, to be broken on purpose.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        // The fresh GUID gives each fixture its own folder, so tests running side by side do not
        // see each other's damage and the shipped files stay untouched.
        Root = Path.Combine(Path.GetTempPath(), "pairdrop-content-" + Guid.NewGuid().ToString("N"));
        Copy(ResourceLoader.Default.Root, Root);
        Loader = new ResourceLoader(Root);
    }

    public string Root { get; }
    public ResourceLoader Loader { get; }

    /// <summary>
    /// Builds a path and touches nothing on disk. Inside this class the name hides System.IO.File,
    /// which is why the file calls here are written out in full.
    /// </summary>
    public string File(string relative) => Path.Combine(Root, relative);

    /// <summary>
    /// Rewrites one text file through the given function, which runs before Edit returns, so
    /// variables it captures are set for the lines after the call. If a pattern no longer matches
    /// the shipped text, the assertion fails here and nothing is written, instead of the test going
    /// on with an undamaged copy.
    /// </summary>
    public void Edit(string relative, Func<string, string> change)
    {
        var path = File(relative);
        var before = System.IO.File.ReadAllText(path);
        var after = change(before);
        Assert.NotEqual(before, after);                // the fixture really broke something
        System.IO.File.WriteAllText(path, after);
    }

    /// <summary>
    /// Copies the files of one folder, then calls itself for each subfolder. File.Copy is called
    /// without overwrite, so a target that already holds a file of the same name throws.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) System.IO.File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        // An IOException, such as a file still held open, leaves the folder behind but does not
        // turn a finished test into a failure. Other exceptions still get out.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

public class ContentCheckTests
{
    [Fact]
    public void Shipped_content_passes_the_check()
    {
        // The baseline for the other tests: they can blame a fault on their own damage because the
        // undamaged resources give none. The joined faults become the failure message.
        var check = ContentCheck.Run(ResourceLoader.Default);
        Assert.True(check.Ok, string.Join("\n", check.Faults));
    }

    [Fact]
    public void Broken_ids_and_paths_are_named_by_file_record_and_field()
    {
        using var fx = new ContentFixture();
        // A collection that does not exist, in the first type-2 level.
        int levelIndex = -1, levelNumber = -1;
        fx.Edit("Config/LevelConfig.json", text =>
        {
            // Group 1 is the level number and group 2 the collection list. The [^\n]*? part keeps
            // the match on one line, so a level cannot be paired with the list of a later record.
            var m = Regex.Match(text, "\"level\": (\\d+), \"type\": 2, [^\\n]*?\"modelLists\": \"([^\"]*)\"");
            Assert.True(m.Success);
            levelNumber = int.Parse(m.Groups[1].Value);
            // Faults name a record by its zero-based position as well as its level number, so the
            // position is looked up in the parsed table.
            levelIndex = UI_ConfigLevels(text).IndexOf(levelNumber);
            // Puts the longer list back at the index it was cut from: a list "2/5" would become
            // "2/5/999". The ids already there stay, leaving 999 as the added unknown one.
            return text.Remove(m.Groups[2].Index, m.Groups[2].Length).Insert(m.Groups[2].Index, m.Groups[2].Value + "/999");
        });
        // The closing quote is part of the search text, so a template whose name merely begins
        // with apple is not renamed.
        fx.Edit("Config/ModelConfig.json", t => t.Replace("\"prefab\": \"Prefabs/Models/apple\"", "\"prefab\": \"Prefabs/Models/no_apple\""));
        // Adds two separators to each list of digits and slashes: "1/2/3/4/5" becomes
        // "1/2/3/4/5//", whose last parts are empty ids. That is why the fault expected below
        // quotes ''. The timeout makes a runaway match throw after a second.
        fx.Edit("Config/ModelListConfig.json", t => Regex.Replace(t, "\"modelIDs\": \"([0-9/]+)\"", "\"modelIDs\": \"$1//\"", RegexOptions.None, TimeSpan.FromSeconds(1)));
        // File here is System.IO.File, while fx.File only supplies the path inside the copy.
        File.Delete(fx.File("SFX/ui_gold.wav"));

        var check = ContentCheck.Run(fx.Loader);
        Assert.False(check.Ok);
        Assert.Contains($"Config/LevelConfig.json: record {levelIndex} (level {levelNumber}), field modelLists: id 999 does not exist in Config/ModelListConfig.json", check.Faults);
        Assert.Contains("Config/ModelConfig.json: record 0 (id 1), field prefab: template 'Prefabs/Models/no_apple' does not exist", check.Faults);
        Assert.Contains(check.Faults, f => f.StartsWith("Config/ModelListConfig.json: record 0 (id 1), field modelIDs: '' in", StringComparison.Ordinal));
        Assert.Contains(check.Faults, f => f.StartsWith("SFX/ui_gold: sound does not exist", StringComparison.Ordinal));
        Assert.Throws<ContentException>(check.ThrowIfFailed);
    }

    /// <summary>
    /// Takes the text rather than a path because it is called in the middle of an Edit, before the
    /// change is written. The list keeps the order of the table, so IndexOf on it gives the record
    /// number used in faults.
    /// </summary>
    private static List<int> UI_ConfigLevels(string json) =>
        ResourceLoader.ParseJson<LevelConfig>("x", "x", System.Text.Encoding.UTF8.GetBytes(json)).levels.Select(l => l.level).ToList();

    [Fact]
    public void The_command_prints_every_fault_and_fails()
    {
        using var fx = new ContentFixture();
        File.Delete(fx.File("SFX/ui_click.wav"));
        var output = new StringWriter();
        var error = new StringWriter();
        // The result is 2 when there are faults and 0 when there are none. Faults go to the error
        // writer and the passing line to the output writer. Both writers serve both runs, so the
        // error text is read before the second run can add to it.
        Assert.Equal(2, ContentCheck.RunCommand(output, error, resources: fx.Loader));
        Assert.Contains("SFX/ui_click: sound does not exist", error.ToString());
        Assert.Equal(0, ContentCheck.RunCommand(output, error, resources: ResourceLoader.Default));
        Assert.Contains("content check passed", output.ToString());
    }

    [Fact]
    public void Missing_levels_and_a_missing_first_award_are_found()
    {
        using var fx = new ContentFixture();
        // Renumbering keeps the record count the same and leaves a gap at 3. The comma in the
        // pattern stops it from matching 30 or 31.
        fx.Edit("Config/LevelConfig.json", t => Regex.Replace(t, "\"level\": 3,", "\"level\": 300,"));
        // Moves the first win award's collection to id 77, so a lookup by
        // StaticData.startWinAwardID finds nothing.
        fx.Edit("Config/ModelListConfig.json", t => Regex.Replace(t, $"\"id\": {StaticData.startWinAwardID},", "\"id\": 77,"));
        var check = ContentCheck.Run(fx.Loader);
        Assert.Contains(check.Faults, f => f.StartsWith("Config/LevelConfig.json: member levels, field level: no record for level 3", StringComparison.Ordinal));
        Assert.Contains($"Config/ModelListConfig.json: field id: the first win award, collection {StaticData.startWinAwardID}, does not exist", check.Faults);
    }

    [Theory]
    [InlineData(1, 0)]       // the first level renumbered below the range
    [InlineData(120, 121)]   // the last level renumbered past it: the table still has N records
    public void A_missing_first_or_last_level_is_found(int level, int renumbered)
    {
        using var fx = new ContentFixture();
        fx.Edit("Config/LevelConfig.json", t => Regex.Replace(t, $"\"level\": {level},", $"\"level\": {renumbered},"));
        var check = ContentCheck.Run(fx.Loader);
        // The space after the number matters: without it, the text expected for level 1 would also
        // accept a fault about level 12 or 120.
        Assert.Contains(check.Faults, f => f.StartsWith($"Config/LevelConfig.json: member levels, field level: no record for level {level} ", StringComparison.Ordinal));
    }

    [Fact]
    public void Language_file_faults_name_the_file_and_line()
    {
        using var fx = new ContentFixture();
        fx.Edit("Language/Russian.txt", t => t + "\n");
        // Multiline lets ^ match at the start of any line. The line feed is removed along with the
        // entry, so no blank line is left to cause a different fault.
        fx.Edit("Language/Japanese.txt", t => Regex.Replace(t, "^txt_main_play=[^\\n]*\\n", "", RegexOptions.Multiline));
        fx.Edit("Language/Spain.txt", t => t.Replace("\n", "\r\n"));
        // In UTF-8, 0xC3 opens a two-byte sequence and 0x28 cannot continue it. The fault gives
        // the zero-based offset of the opening byte, which is 2.
        File.WriteAllBytes(fx.File("Language/Portugal.txt"), [0x61, 0x3D, 0xC3, 0x28]);

        // An extra key is demanded of the language files on top of the usual ones, English
        // included, as the last two assertions show.
        var check = ContentCheck.Run(fx.Loader, extraKeys: ["txt_extra_label"]);
        Assert.Contains("Language/Russian.txt: ends with a line feed after the last line", check.Faults);
        Assert.Contains("Language/Japanese.txt: key \"txt_main_play\" is missing", check.Faults);
        Assert.Contains("Language/Spain.txt: line 1: ends with a carriage return (CR LF line ends)", check.Faults);
        Assert.Contains("Language/Portugal.txt: byte 2: not valid UTF-8", check.Faults);
        Assert.Contains("Language/English.txt: key \"txt_extra_label\" is missing", check.Faults);
        Assert.Contains("Language/Chinese.txt: key \"txt_extra_label\" is missing", check.Faults);
    }

    [Fact]
    public void A_key_only_english_has_is_missing_elsewhere()
    {
        using var fx = new ContentFixture();
        // The line feed goes before the new entry, not after it, because a line feed at the end of
        // a language file is a fault of its own.
        fx.Edit("Language/English.txt", t => t + "\ntxt_new_label=New");
        var check = ContentCheck.Run(fx.Loader);
        Assert.Contains("Language/Chinese.txt: key \"txt_new_label\" of English.txt is missing", check.Faults);
        // English is the file the others are compared with, so a key found nowhere else is
        // reported against them and not against English.
        Assert.DoesNotContain(check.Faults, f => f.StartsWith("Language/English.txt", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("English", "txt_rank_hint")]          // the file the key list is written from
    [InlineData("Russian", "txt_noads_best")]
    [InlineData("Japanese", "txt_rate_thanks_title")]
    [InlineData("Chinese", "txt_loading_info_5")]      // the last of a numbered series
    public void A_key_the_screens_ask_for_missing_from_any_language_fails_the_check(string language, string key)
    {
        using var fx = new ContentFixture();
        // The line feed is optional in the pattern because the entry may be the last line. In that
        // case the feed of the line before it would now end the file, and TrimEnd removes it so
        // that the missing key is the sole damage.
        fx.Edit($"Language/{language}.txt", t => Regex.Replace(t, $"^{key}=[^\\n]*\\n?", "", RegexOptions.Multiline).TrimEnd('\n'));
        var error = new StringWriter();
        Assert.Equal(2, ContentCheck.RunCommand(TextWriter.Null, error, resources: fx.Loader));
        Assert.Contains($"Language/{language}.txt: key \"{key}\" is missing", error.ToString());
    }

    [Fact]
    public void A_table_that_does_not_fit_its_records_stops_start_up_naming_file_line_and_field()
    {
        using var fx = new ContentFixture();
        fx.Edit("Config/LevelConfig.json", t => new Regex("\"modelNum\": \\d+").Replace(t, "\"modelNum\": \"many\"", 1));
        var e = Assert.Throws<ContentException>(() => new FoundationGame(resources: fx.Loader));
        Assert.Matches(@"LevelConfig\.json: line 3, member \$\.levels\[0\]\.modelNum", e.Message);
        // The same damage that makes the constructor throw is returned by Run as an entry in its
        // list, with the same line and member.
        Assert.Contains(ContentCheck.Run(fx.Loader).Faults, f => f.Contains("line 3, member $.levels[0].modelNum", StringComparison.Ordinal));
    }

    [Fact]
    public void A_misspelt_member_is_an_error_not_a_silent_zero()
    {
        using var fx = new ContentFixture();
        // Differs from the real member by the case of one letter, so this also holds the reader to
        // exact case in member names.
        fx.Edit("Config/ModelConfig.json", t => new Regex("\"initNum\"").Replace(t, "\"initnum\"", 1));
        var check = ContentCheck.Run(fx.Loader);
        Assert.Contains(check.Faults, f => f.StartsWith("Config/ModelConfig.json", StringComparison.Ordinal) && f.Contains("initnum", StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_naming_a_missing_id_stops_start_up_before_any_frame()
    {
        // The tables parse, but a collection names a model kind that does not exist and another
        // holds a doubled separator: a level built from them would fail inside a frame.
        using var fx = new ContentFixture();
        // "7//19" splits into "7", an empty id and "19". The two edits damage different records,
        // and both faults must appear in one exception, so start-up may not stop at the first.
        fx.Edit("Config/ModelListConfig.json", t => t.Replace("\"modelIDs\": \"1/2/3/4/5\"", "\"modelIDs\": \"1/2/999\"")
            .Replace("\"modelIDs\": \"7/16/19\"", "\"modelIDs\": \"7//19\""));
        var e = Assert.Throws<ContentException>(() => new FoundationGame(resources: fx.Loader));
        Assert.Contains("Config/ModelListConfig.json: record 0 (id 1), field modelIDs: id 999 does not exist in Config/ModelConfig.json", e.Message);
        Assert.Contains("Config/ModelListConfig.json: record 1 (id 2), field modelIDs: '' in \"7//19\" is not a decimal id", e.Message);
    }

    [Fact]
    public void A_missing_language_file_stops_start_up()
    {
        using var fx = new ContentFixture();
        File.Delete(fx.File("Language/English.txt"));
        var e = Assert.Throws<ContentException>(() => new FoundationGame(resources: fx.Loader));
        Assert.Contains("Language/English", e.Message);
        Assert.Contains("Language/English.txt: language file does not exist", ContentCheck.Run(fx.Loader).Faults);
    }
}

/// <summary>Every resource the game loads is looked at: a damaged one is named with its reason.</summary>
public class ContentCheckResourceTests
{
    /// <summary>
    /// The ways to damage a copy, by name. Cases pairs these names with expected faults, and the
    /// theory runs what Cases lists: a new entry needs a row there to be tested, and a row without
    /// an entry here throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<ContentFixture>> Damage = new()
    {
        ["font cut short"] = fx => File.WriteAllBytes(fx.File("Fonts/Display.ttf"), File.ReadAllBytes(fx.File("Fonts/Display.ttf"))[..4000]),
        ["font of random bytes"] = fx => File.WriteAllBytes(fx.File("Fonts/Cjk.ttf"), RandomBytes(5000)),
        ["text file as a font"] = fx => File.WriteAllText(fx.File("Fonts/Display.ttf"), "this is not a font\n"),
        ["model template that is not JSON"] = fx => fx.Edit("Prefabs/Models/apple.json", t => t.Replace("\"Radius\"", "\"Radius\": ,")),
        ["model template without its model component"] = fx => fx.Edit("Prefabs/Models/apple.json", t => Regex.Replace(t, ",\\s*\\{\\s*\"type\": \"CM_Model\"[^}]*\\}", "")),
        ["model template naming an unknown member"] = fx => fx.Edit("Prefabs/Models/banana.json", t => new Regex("\"Mass\"").Replace(t, "\"Weight\"", 1)),
        ["missing bucket template"] = fx => File.Delete(fx.File("Prefabs/Scene/bucket.json")),
        ["scene template that draws nothing"] = fx => fx.Edit("Prefabs/Scene/wall.json", t => Regex.Replace(t, "\"Parts\": \\[[\\s\\S]*\\]\\s*\\}\\s*\\]", "\"Parts\": [] } ]")),
        ["layout with an odd model out"] = fx => fx.Edit("Prefabs/Level/level_10.json", t => t.Replace("\"children\": [", "\"children\": [ { \"template\": \"Prefabs/Models/moon\" },")),
        ["sound cut short"] = fx => File.WriteAllBytes(fx.File("SFX/ui_click.wav"), File.ReadAllBytes(fx.File("SFX/ui_click.wav"))[..200]),
        ["text file as a picture"] = fx => File.WriteAllText(fx.File("Sprites/Icon/gold.png"), "gold"),
        ["picture cut short"] = fx => File.WriteAllBytes(fx.File("Sprites/Avatar/avatar_01.png"), File.ReadAllBytes(fx.File("Sprites/Avatar/avatar_01.png"))[..100]),
        ["missing slices file"] = fx => File.Delete(fx.File(SlicesFile)),
        ["slices file of junk"] = fx => File.WriteAllText(fx.File(SlicesFile), "junk"),
        ["slices file cut short"] = fx => File.WriteAllBytes(fx.File(SlicesFile), File.ReadAllBytes(fx.File(SlicesFile))[..100]),
        ["folder as the slices file"] = fx => { File.Delete(fx.File(SlicesFile)); Directory.CreateDirectory(fx.File(SlicesFile)); },
        ["slice with three insets"] = fx => fx.Edit(SlicesFile, t => t.Replace("\"panel\": {\"insets\": [68, 60, 68, 76]", "\"panel\": {\"insets\": [68, 60, 68]")),
    };

    internal const string SlicesFile = "Sprites/UI/slices.json";

    /// <summary>
    /// The second string is the beginning of a fault, not all of it. Some rows stop early, at
    /// "line" for example, so the exact position and the parser's wording are left open. Passing
    /// names instead of delegates keeps the rows plain strings, which a test report can show.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "font cut short", "Fonts/Display.ttf: damaged font: truncated" },
        { "font of random bytes", "Fonts/Cjk.ttf: damaged font: not a TrueType or OpenType font" },
        { "text file as a font", "Fonts/Display.ttf: damaged font: not a TrueType or OpenType font" },
        { "model template that is not JSON", "Prefabs/Models/apple.json: line" },
        { "model template without its model component", "Prefabs/Models/apple.json: a model needs a CM_Model component" },
        { "model template naming an unknown member", "Prefabs/Models/banana.json: line" },
        { "missing bucket template", "Prefabs/Scene/bucket.json: scene template does not exist" },
        { "scene template that draws nothing", "Prefabs/Scene/wall.json: scene template draws nothing" },
        { "layout with an odd model out", "Prefabs/Level/level_10.json: a hand-made layout holds" },
        { "sound cut short", "SFX/ui_click.wav: damaged sound: truncated" },
        { "text file as a picture", "Sprites/Icon/gold.png: damaged picture: not a PNG file" },
        { "picture cut short", "Sprites/Avatar/avatar_01.png: damaged picture: truncated" },
        { "missing slices file", "Sprites/UI/slices.json: the UI pictures' slices file does not exist" },
        { "slices file of junk", "Sprites/UI/slices.json: not valid JSON" },
        { "slices file cut short", "Sprites/UI/slices.json: not valid JSON" },
        { "folder as the slices file", "Sprites/UI/slices.json: the UI pictures' slices file does not exist or is not a file" },
        { "slice with three insets", "Sprites/UI/slices.json: 'panel' needs \"insets\"" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_resource_fails_the_check_and_the_start_naming_the_file(string damage, string expected)
    {
        using var fx = new ContentFixture();
        Damage[damage](fx);
        var check = ContentCheck.Run(fx.Loader);
        // The text must begin a fault here, but below it may stand anywhere in the exception's
        // message, which can carry other text around it.
        Assert.Contains(check.Faults, f => f.StartsWith(expected, StringComparison.Ordinal));

        var e = Assert.Throws<ContentException>(() => new FoundationGame(resources: fx.Loader));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_mesh_part_the_renderer_cannot_build_is_named_with_its_object()
    {
        using var fx = new ContentFixture();
        // The hook is static and would outlive this test, so the old value is kept and put back in
        // the finally block even when an assertion fails.
        var old = ContentCheck.MeshPartCheck;
        // A hook returns null for a part it accepts and a reason for one it refuses. Points is a
        // flat array with two numbers to a point, so two points need a length of 4. The edit below
        // leaves two numbers, which is one point.
        ContentCheck.MeshPartCheck = part => part.Shape == Engine.Rendering.MeshShape.Lathe && part.Points is { Length: < 4 } ? "a lathe needs two points" : null;
        try
        {
            fx.Edit("Prefabs/Models/apple.json", t => Regex.Replace(t, "\"Points\": \\[[^\\]]*\\]", "\"Points\": [0.0, 0.1]"));
            var check = ContentCheck.Run(fx.Loader);
            Assert.Contains("Prefabs/Models/apple.json: object 'apple', mesh part 0 (Lathe): a lathe needs two points", check.Faults);
        }
        finally { ContentCheck.MeshPartCheck = old; }
    }

    [Fact]
    public void A_check_begun_ahead_is_collected_by_the_start()
    {
        using var fx = new ContentFixture();
        // The template is deleted before BeginCheck, since the check may read the folder from that
        // call on.
        File.Delete(fx.File("Prefabs/Scene/floor.json"));
        ContentCheck.BeginCheck(fx.Loader);
        var e = Assert.Throws<ContentException>(() => ContentCheck.CheckOnce(fx.Loader));
        Assert.Contains("Prefabs/Scene/floor.json: scene template does not exist", e.Message);
        // A failed check is not remembered as passed: the next start checks again.
        Assert.Throws<ContentException>(() => ContentCheck.CheckOnce(fx.Loader));
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so the font case has the same outcome each
    /// time.
    /// </summary>
    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(7).NextBytes(b);
        return b;
    }
}
