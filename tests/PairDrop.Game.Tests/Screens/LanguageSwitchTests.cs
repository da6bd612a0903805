using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>The language chosen in the settings dialog, in the whole game scene through the real pointer path.</summary>
public sealed class LanguageSwitchTests
{
    private const string Langs = "UI_Setting/m_UI_Obj/Column/m_Lang_List/";
    private const string English = Langs + "m_Lang_Row_0/m_Lang_Btn_English", Russian = Langs + "m_Lang_Row_1/m_Lang_Btn_Russian";
    private const string Japanese = Langs + "m_Lang_Row_1/m_Lang_Btn_Japanese";

    /// <summary>A game on the store, started as the desktop starts it, past its loading screen, with the settings dialog open.</summary>
    private static GameHost StartWithSettings(IKeyValueStore store, string? lang)
    {
        var host = new GameHost(seed: 5, store: store);
        GameSceneBuilder.Build(host.Scene, new LaunchOptions { Lang = lang });
        host.RunSeconds(2.2f);
        Click(host, "UI_Main/m_Top_Obj/m_Setting_Btn_Obj");
        host.RunSeconds(0.6f);
        Assert.True(UIManager.GetUi(UIID.UI_Setting)!.ActiveInHierarchy);
        return host;
    }

    private static void Click(GameHost host, string path) =>
        host.Tap(WidgetPath.Find(UIManager.instance!.Transform, path).RectTransform!.WorldRect.Center);

    /// <summary>Every text of a screen, hidden ones included, by its path under the screen.</summary>
    private static SortedDictionary<string, string> Texts(UIID id)
    {
        var root = UIManager.GetUi(id)!.Transform;
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in root.GameObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            var path = t.GameObject.Name;
            for (var p = t.Transform.Parent; p != null && p != root; p = p.Parent) path = p.GameObject.Name + "/" + path;
            // Twin labels under one parent (a tab's two looks share names) keep apart by their order.
            while (texts.ContainsKey(path)) path += "'";
            texts[path] = t.Content;
        }
        return texts;
    }

    [Fact]
    public void Japanese_chosen_in_the_settings_shows_on_the_main_screen_and_the_dialog_the_same_frame_and_stays_after_a_restart()
    {
        // What a game started in Japanese shows.
        StartWithSettings(new MemoryKeyValueStore(), "Japanese");
        var japaneseMain = Texts(UIID.UI_Main);
        var japaneseSettings = Texts(UIID.UI_Setting);

        var store = new MemoryKeyValueStore();
        var host = StartWithSettings(store, "English");
        var englishMain = Texts(UIID.UI_Main);
        Assert.NotEqual(japaneseMain, englishMain);
        Click(host, Japanese);
        // No frame has run since the click's.
        Assert.Equal(japaneseMain, Texts(UIID.UI_Main));
        Assert.Equal(japaneseSettings, Texts(UIID.UI_Setting));
        Assert.Equal((int)UI_Config.Lang.Japanese, store.GetInt("lang"));
        Assert.Equal(UIStyle.Sunny, WidgetPath.Find(UIManager.instance!.Transform, Japanese).GetComponent<Image>()!.Color);
        Assert.Equal(UIStyle.SkyBlue, WidgetPath.Find(UIManager.instance!.Transform, English).GetComponent<Image>()!.Color);

        // A restart on the same save keeps the choice; a --lang then is left alone, and the log says so.
        var lines = new List<string>();
        using (Log.Capture((level, m) => { if (level == LogLevel.Info) lines.Add(m); }))
            StartWithSettings(store, "English");
        Assert.Equal((int)UI_Config.Lang.Japanese, UserData.GetLang());
        Assert.Equal(japaneseMain, Texts(UIID.UI_Main));
        Assert.Contains(lines, l => l.Contains("--lang English left alone: this save keeps Japanese", StringComparison.Ordinal));
    }

    [Fact]
    public void Switching_back_and_forth_leaves_every_screen_as_a_game_started_in_the_language_shows_it()
    {
        // Screens that are not open when the language changes write their texts when they open.
        StartWithSettings(new MemoryKeyValueStore(), "Russian");
        var russian = ScreenTexts();

        var host = StartWithSettings(new MemoryKeyValueStore(), "Spain");
        Click(host, Japanese);
        Click(host, Russian);
        Assert.Equal(russian, ScreenTexts());
    }

    // The texts of every screen as it shows when opened by itself.
    private static SortedDictionary<string, string> ScreenTexts()
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var id in new[] { UIID.UI_Pause, UIID.UI_StartGame, UIID.UI_Fail, UIID.UI_AddPower, UIID.UI_SavingPot, UIID.UI_NoADs, UIID.UI_BuyProp })
        {
            if (UIManager.GetUi(id) == null) continue;
            UIManager.OpenUI(id, UIID.UI_None);
            foreach (var (path, text) in Texts(id)) all[id + "/" + path] = text;
            UIManager.CloseUIByID(id);
        }
        return all;
    }

    /// <summary>
    /// A new save's first level, started from the main screen, the language switched in the
    /// settings first or not: the play screen's texts with the guide's hint showing, those that
    /// hold a letter (the clock and the counts run on).
    /// </summary>
    private static SortedDictionary<string, string> FirstLevelTexts(string lang, string? switchTo)
    {
        var host = StartWithSettings(new MemoryKeyValueStore(), lang);
        if (switchTo != null) Click(host, switchTo);
        Tap(host, UIManager.GetUi(UIID.UI_Setting)!.GetComponent<UI_Setting>()!.m_Close_Btn_Obj!);
        host.RunSeconds(0.6f);
        Tap(host, UIManager.GetUi(UIID.UI_Main)!.GetComponent<UI_Main>()!.m_StartGame_Btn_Obj!);
        host.RunSeconds(0.8f);
        Tap(host, UIManager.GetUi(UIID.UI_StartGame)!.GetComponent<UI_StartGame>()!.m_StartGame_Btn_Obj!);
        var guide = UIManager.GetUi(UIID.UI_Play)!.GetComponent<UI_Play>()!.m_Guide!;
        for (int i = 0; i < 600 && !guide.Showing; i++) host.Step();
        Assert.True(guide.Showing, "the guide does not show on the first level");
        var texts = Texts(UIID.UI_Play);
        foreach (var key in texts.Keys.ToList())
            if (!texts[key].Any(char.IsLetter)) texts.Remove(key);
        return texts;
    }

    private static void Tap(GameHost host, GameObject button) => host.Tap(button.RectTransform!.WorldRect.Center);

    [Fact]
    public void A_language_chosen_before_the_first_level_shows_on_its_play_screen_and_guide_as_a_game_started_in_it()
    {
        var russian = FirstLevelTexts("Russian", null);
        var english = FirstLevelTexts("English", null);
        Assert.NotEqual(english, russian);
        Assert.Contains(russian, t => t.Key.EndsWith(LanguageKeys.PlayGuide, StringComparison.Ordinal));
        Assert.Equal(russian, FirstLevelTexts("English", Russian));
    }
}
