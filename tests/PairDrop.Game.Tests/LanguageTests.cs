/*
 * Covers the path of a label's text from the language files to the screen. LanguageFile parses,
 * merges and validates the key=value text, DesktopSystemLanguage turns locale names into a system
 * language, and FoundationSetup warns about a launch language the game would not pick from. The
 * later tests run a small game in which a text node looks up its object's name as the key and
 * writes the result into the Text beside it. The table belongs to the running game's UI_Config, so
 * a game must be built before any static lookup.
 */
using System.Globalization;
using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Tests;

public class LanguageTests
{
    [Theory]
    [InlineData("a=b=c", "a", "b=c")]          // further "=" belong to the value
    [InlineData("a=", "a", "")]                // nothing after the first "=": the empty value
    [InlineData(" a = b ", " a ", " b ")]      // nothing is trimmed
    [InlineData("a=x\r\nb=y", "a", "x\r")]     // CR LF: the carriage return stays in the value
    [InlineData("a=x\r\nb=y", "b", "y")]
    [InlineData("a=1\na=2", "a", "2")]         // a later line wins
    [InlineData("txt=one-two", "txt", "one-two")] // the line-break mark is kept until shown
    public void Lines_split_at_the_first_equals_sign(string text, string key, string value)
    {
        var table = LanguageFile.Parse(text);
        Assert.Equal(value, table[key]);
    }

    [Fact]
    public void A_line_without_equals_sign_is_skipped()
    {
        var table = LanguageFile.Parse("a=1\nnoequals\nb=2");
        // Sorted before comparing, because the order of the table's keys is not part of what is
        // promised.
        Assert.Equal(new[] { "a", "b" }, table.Keys.OrderBy(k => k));
    }

    [Fact]
    public void Loading_another_language_keeps_keys_only_the_old_one_had()
    {
        var table = LanguageFile.Parse("a=old\nonly_old=kept");
        // Apply merges into the table it is given: a key in both takes the new value, and a key
        // missing from the new text keeps its old one. That is why "only_old" survives.
        LanguageFile.Apply("a=new\nb=added", table);
        Assert.Equal("new", table["a"]);
        Assert.Equal("kept", table["only_old"]);
        Assert.Equal("added", table["b"]);
    }

    /// <summary>
    /// A null fault marks text that must pass. "b=" is among those, so an empty value is allowed
    /// while an empty key is not.
    /// </summary>
    [Theory]
    [InlineData("a=1\nb=2", null)]
    [InlineData("a=1\nb=", null)]
    [InlineData("a=1\nb=2\n", "ends with a line feed")]
    [InlineData("a=1\n\nb=2", "line 2: blank line")]
    [InlineData("a=1\r\nb=2", "line 1: ends with a carriage return")]
    [InlineData("a=1\nb2", "line 2: no \"=\"")]
    [InlineData("a=1\n=2", "line 2: empty key")]
    [InlineData("\uFEFFa=1", "line 1: starts with a byte-order mark")]
    [InlineData("a=1\na=2", "line 2: key \"a\" appears twice")]
    [InlineData("", "the file is empty")]
    public void Format_check_names_the_line_and_the_fault(string text, string? fault)
    {
        var faults = LanguageFile.Validate("X.txt", text);
        // Any one of the reported faults may match, since a text can break more than one rule.
        // Each message has to start with the file's name so that it can be traced back to the
        // file.
        if (fault == null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.StartsWith("X.txt: ", StringComparison.Ordinal) && f.Contains(fault, StringComparison.Ordinal));
    }

    /// <summary>
    /// Script or region decides between the Chinese variants, and bare "zh" stays plain Chinese. In
    /// "zh-Hant-SG" the script settles it. An encoding after "." or a modifier after "@" changes
    /// nothing. A real language outside the list gives Other, while names that carry no language,
    /// such as "C", give Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-SG", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("ja_JP", SystemLanguage.Japanese)]
    [InlineData("pt_BR@euro", SystemLanguage.Portuguese)]
    [InlineData("de_DE", SystemLanguage.Other)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Locale_names_map_to_system_languages(string name, SystemLanguage expected) =>
        Assert.Equal(expected, DesktopSystemLanguage.FromName(name));

    [Theory]
    [InlineData(null, null, "zh_TW.UTF-8", "en-US", SystemLanguage.ChineseTraditional)]
    [InlineData("en_US.UTF-8", null, "zh_CN.UTF-8", "ru-RU", SystemLanguage.English)]   // LC_ALL first
    [InlineData(null, "ja_JP.UTF-8", "zh_CN.UTF-8", "ru-RU", SystemLanguage.Japanese)]  // then LC_MESSAGES
    [InlineData(null, null, "C.UTF-8", "ru-RU", SystemLanguage.Russian)]                // "C" names none: the UI culture
    [InlineData(null, null, null, "zh-CN", SystemLanguage.ChineseSimplified)]
    public void Desktop_reads_the_locale_variables_then_the_ui_culture(string? lcAll, string? lcMessages, string? lang, string culture, SystemLanguage expected)
    {
        // A dictionary takes the place of the process environment, so the result does not depend
        // on the machine's own locale. A variable with a null value counts as unset.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        var source = new DesktopSystemLanguage(n => env.GetValueOrDefault(n), CultureInfo.GetCultureInfo(culture));
        Assert.Equal(expected, source.Current);
    }

    /// <summary>
    /// A null fallback means that no warning is expected. Otherwise it is the language the warning
    /// must say the game picks instead.
    /// </summary>
    [Theory]
    [InlineData("Japanese", null)]
    [InlineData("traditionalchinese", null)]
    [InlineData("en_GB.UTF-8", null)]
    [InlineData("zh_CN.UTF-8", null)]
    [InlineData("Klingon", "English")]     // no such language or locale
    [InlineData("ja_JP", "English")]       // a locale the game does not pick by itself: Japanese must be named
    [InlineData("zh_TW.UTF-8", "English")]
    [InlineData("6", "English")]           // a language's number is not its name
    public void A_lang_the_game_would_not_pick_from_is_warned_with_the_accepted_names(string lang, string? fallback)
    {
        var warning = FoundationSetup.LangWarning(new LaunchOptions { Lang = lang });
        if (fallback == null) { Assert.Null(warning); return; }
        Assert.NotNull(warning);
        Assert.Contains($"'{lang}'", warning);
        Assert.Contains($"picks {fallback}", warning);
        // The loop runs over the enum itself, so a language added to Lang must appear in the
        // warning as well.
        foreach (var name in Enum.GetNames<UI_Config.Lang>()) Assert.Contains(name, warning);
    }

    /// <summary>
    /// Makes an object whose name is the language key. The Text goes on before the node because a
    /// TextNode_2 fills it as soon as it is added: its test reads the text right after this method
    /// returns.
    /// </summary>
    private static GameObject Label(UI_Config config, string name, string? text, bool node2 = false)
    {
        var obj = config.Scene.Create(name, config.Transform);
        if (text != null) obj.AddComponent(new Text { Content = text });
        if (node2) obj.AddComponent(new TextNode_2());
        else obj.AddComponent(new TextNode());
        return obj;
    }

    [Fact]
    public void The_key_list_is_every_key_of_the_English_file_and_a_lookup_outside_it_is_reported()
    {
        var english = LanguageFile.Parse(File.ReadAllText(Path.Combine(PairDrop.Engine.Resources.ResourceLoader.Default.Root, "Language", "English.txt")));
        // Compared as sorted lists, so a key missing on either side fails the test. A key added to
        // English.txt needs its entry in LanguageKeys, and the other way round.
        Assert.Equal(english.Keys.Order(), LanguageKeys.All.Order());

        var g = new FoundationGame();
        Assert.Equal("Play", UI_Config.GetTxt(LanguageKeys.MainPlay));
        Assert.Equal("", UI_Config.GetTxt("txt_no_such_label"));
        // Only the unlisted lookup is recorded. The exact list also shows that starting the game
        // and reading MainPlay left nothing in it.
        Assert.Equal(["txt_no_such_label"], g.Config.unlistedKeys);
    }

    [Fact]
    public void Text_nodes_take_their_object_names_text_when_the_language_is_set()
    {
        var g = new FoundationGame();
        var play = Label(g.Config, LanguageKeys.MainPlay, "");
        var twoLines = Label(g.Config, LanguageKeys.FailInfo, "");
        // Starts with text of its own to show that an unknown key blanks the label instead of
        // leaving the old words standing.
        var unknown = Label(g.Config, "no_such_key", "old");
        var hidden = Label(g.Config, LanguageKeys.PauseTitle, "");
        hidden.SetActive(false);
        // The labels were added after the game was built, so the refill is asked for explicitly.
        g.Config.RefreshTextNodes();

        Assert.Equal("Play", play.GetComponent<Text>()!.Content);
        // The file keeps its line-break mark inside the value, and it becomes a line feed only
        // when the text is shown.
        Assert.Equal("Don't give up!\nTry again.", twoLines.GetComponent<Text>()!.Content);
        Assert.Equal("", unknown.GetComponent<Text>()!.Content);
        Assert.Equal("Paused", hidden.GetComponent<Text>()!.Content); // inactive nodes are filled too

        // Setting the language refills the nodes by itself, with no second call to
        // RefreshTextNodes.
        UI_Config.SetLang((int)UI_Config.Lang.Chinese);
        Assert.Equal("开始", play.GetComponent<Text>()!.Content);
        Assert.Equal("别放弃！\n再试一次。", twoLines.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Text_nodes_built_with_the_scene_are_filled_at_start_up()
    {
        var host = new PairDrop.Engine.Hosting.GameHost();
        GameObject? label = null;
        // The label is created after the controller and outside its branch of the tree, yet it
        // must hold its text when BuildSuspended returns, before any frame is stepped. Filling the
        // nodes while the controller is being created would come too early for it.
        host.Scene.BuildSuspended(() =>
        {
            var root = host.Scene.Create("Game");
            // The launch options name no language, so the fixed system language decides and the
            // Chinese text is expected.
            var config = FoundationSetup.Create(host.Scene, new LaunchOptions(), root.Transform,
                new FoundationPorts { Haptics = new RecordingHaptics(), SystemLanguage = new FixedSystemLanguage(SystemLanguage.Chinese) });
            _ = config;
            var screen = host.Scene.Create("UI_Win", root.Transform);     // a screen beside the controller
            label = host.Scene.Create(LanguageKeys.WinNext, screen.Transform);
            label.AddComponent(new Text());
            label.AddComponent(new TextNode());
            return root;
        });
        Assert.Equal("下一关", label!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void TextNode_2_refills_on_every_activation()
    {
        var g = new FoundationGame();
        var obj = Label(g.Config, LanguageKeys.RankTitle, "x", node2: true);
        Assert.Equal("Ranking", obj.GetComponent<Text>()!.Content);
        obj.SetActive(false);
        // The table is changed while the object is inactive and no refresh is called, so the new
        // text can come only from the activation on the next line. "Top-Players" is shown as two
        // lines.
        g.Config.langtxt[LanguageKeys.RankTitle] = "Top-Players";
        obj.SetActive(true);
        Assert.Equal("Top\nPlayers", obj.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void GetText_fills_line_breaks_and_the_placeholder()
    {
        var g = new FoundationGame();
        var obj = g.Config.Scene.Create(LanguageKeys.WinInfo, g.Config.Transform);
        obj.AddComponent(new Text());
        // The object's name selects the text and "12" goes into its placeholder. The line break is
        // resolved in the same call.
        UI_Config.GetText(obj, "12");
        Assert.Equal("You cleared level 12!\nKeep going.", obj.GetComponent<Text>()!.Content);
        Assert.Equal("", UI_Config.GetTxt("no_such_key"));
    }
}
