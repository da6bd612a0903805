using PairDrop.Engine;
using PairDrop.Engine.UI;
using PairDrop.Game.Tests.Level;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>
/// The keyboard's and the pad's focus ring over the real screens: Tab (the next widget in reading
/// order) reaches every button a pointer could press now and nothing beneath a dialog, Enter
/// presses it once through its click, the ring shows only once a key is used, and the screens'
/// own keys act as a tap on their buttons does.
/// </summary>
public sealed class FocusRingTests
{
    private const string PreLevel = "UI_StartGame/m_UI_Obj/";

    // Every button under the screen counts its clicks.
    private static Dictionary<GameObject, int> CountClicks(GameObject screen)
    {
        var clicks = new Dictionary<GameObject, int>();
        foreach (var b in screen.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var go = b.GameObject;
            clicks[go] = 0;
            b.OnClick.AddListener(() => clicks[go]++);
        }
        return clicks;
    }

    // Tab until the ring stands on the target; every stop on the way is a widget of the screen on top.
    private static int TabTo(EventSystem events, GameObject target, GameObject screen)
    {
        for (int tabs = 1; tabs <= 20; tabs++)
        {
            Assert.True(events.MoveFocus(FocusMove.Next), "nothing took the focus");
            var at = events.KeyFocus!.GameObject;
            Assert.True(at.Transform.IsChildOf(screen.Transform), $"the ring stopped on {at.Name}, beneath the screen on top");
            if (ReferenceEquals(at, target)) return tabs;
        }
        throw new Xunit.Sdk.XunitException($"Tab never reached {target.Name}");
    }

    private static LevelWorld PreLevelOpen()
    {
        var w = LevelWorld.Idle(16);
        UserData.SetMagnetNum(2);
        UserData.SetAddLevelTimeNum(2);
        UserData.SetPower(5);
        UI_StartGame.Open(0);
        w.Host.RunSeconds(0.6f);
        return w;
    }

    public static TheoryData<string, int> PreLevelButtons => new()
    {
        // button, Tabs from a hidden ring (the first shows it on the first in reading order)
        { "m_Close_Btn_Obj", 1 },
        { "Props/Magnet/m_Magnet_Btn_Obj", 2 },
        { "Props/AddLevelTime/m_AddLevelTime_Btn_Obj", 3 },
        { "m_StartGame_Btn_Obj", 4 },
    };

    [Theory]
    [MemberData(nameof(PreLevelButtons))]
    public void Tab_reaches_each_button_of_the_pre_level_dialog_in_reading_order_and_Enter_presses_it_once(string button, int tabs)
    {
        var w = PreLevelOpen();
        var events = w.Host.Scene.Events;
        var screen = UIManager.GetUi(UIID.UI_StartGame)!;
        var target = w.Find(PreLevel + button);
        var clicks = CountClicks(screen);
        int power = UserData.GetPower();

        Assert.Equal(tabs, TabTo(events, target, screen));
        Assert.True(events.PressFocused());
        w.Host.RunSeconds(0.6f);

        foreach (var (go, n) in clicks) Assert.Equal(ReferenceEquals(go, target) ? 1 : 0, n);
        // And the press did what a click does.
        switch (button)
        {
            case "m_Close_Btn_Obj": Assert.False(w.IsShown(UIID.UI_StartGame)); break;
            case "Props/Magnet/m_Magnet_Btn_Obj": Assert.True(w.Game.isUse_Magnet); break;
            case "Props/AddLevelTime/m_AddLevelTime_Btn_Obj": Assert.True(w.Game.isUse_AddLevelTime); break;
            default:
                Assert.Equal(power - StaticData.levelExpendPower, UserData.GetPower());
                Assert.True(w.IsShown(UIID.UI_Play));
                break;
        }
    }

    [Fact]
    public void Shift_Tab_goes_backwards_round_the_pre_level_dialog_and_the_arrows_move_by_rows()
    {
        var w = PreLevelOpen();
        var events = w.Host.Scene.Events;
        string At() => events.KeyFocus!.GameObject.Name;

        // From a hidden ring, backwards starts on the last.
        events.MoveFocus(FocusMove.Previous);
        Assert.Equal("m_StartGame_Btn_Obj", At());
        events.MoveFocus(FocusMove.Previous);
        Assert.Equal("m_AddLevelTime_Btn_Obj", At());
        events.MoveFocus(FocusMove.Previous);
        Assert.Equal("m_Magnet_Btn_Obj", At());
        events.MoveFocus(FocusMove.Previous);
        Assert.Equal("m_Close_Btn_Obj", At());
        events.MoveFocus(FocusMove.Previous);
        Assert.Equal("m_StartGame_Btn_Obj", At());

        // Up from the play button is the nearest of the props' row; right goes along it; down comes back.
        events.MoveFocus(FocusMove.Up);
        Assert.Contains(At(), new[] { "m_Magnet_Btn_Obj", "m_AddLevelTime_Btn_Obj" });
        events.MoveFocus(FocusMove.Down);
        Assert.Equal("m_StartGame_Btn_Obj", At());
        events.MoveFocus(FocusMove.Down);
        Assert.Equal("m_StartGame_Btn_Obj", At());
    }

    [Fact]
    public void The_ring_shows_only_once_a_key_is_used_hides_when_the_pointer_moves_and_comes_back_where_it_was()
    {
        var w = PreLevelOpen();
        var events = w.Host.Scene.Events;
        var list = new UIDrawList();
        list.Rebuild(w.Host.Scene);
        Assert.Null(events.KeyFocus);
        Assert.Null(list.FocusRect);

        // Enter on a hidden ring only shows it: nothing is pressed unseen.
        var clicks = CountClicks(UIManager.GetUi(UIID.UI_StartGame)!);
        Assert.False(events.PressFocused());
        Assert.All(clicks.Values, n => Assert.Equal(0, n));
        events.MoveFocus(FocusMove.Next);
        var magnet = w.Find(PreLevel + "Props/Magnet/m_Magnet_Btn_Obj");
        Assert.Same(magnet, events.KeyFocus!.GameObject);
        w.Host.Step();
        list.Rebuild(w.Host.Scene);
        Assert.Equal(magnet.RectTransform!.WorldRect, list.FocusRect);
        // The ring goes on right after the button's face, so its icon and its count stand over it.
        Assert.Same(magnet.GetComponent<Image>(), list[list.FocusAt - 1].Graphic);
        var over = list.Items.Skip(list.FocusAt).Select(i => i.Graphic).ToList();
        var labels = magnet.GetComponentsInChildren<Text>();
        Assert.NotEmpty(labels);
        Assert.All(labels, t => Assert.Contains(t, over));

        // The mouse moves: the ring goes, and the next key shows it on the same button.
        w.Host.Pointer.MoveTo(w.Host.Pointer.Position + new System.Numerics.Vector2(40f, 0f));
        w.Host.Step();
        Assert.Null(events.KeyFocus);
        list.Rebuild(w.Host.Scene);
        Assert.Null(list.FocusRect);
        events.MoveFocus(FocusMove.Next);
        Assert.Same(magnet, events.KeyFocus!.GameObject);
    }

    [Fact]
    public void A_dialog_takes_the_ring_and_gives_it_back_to_the_button_it_covered_once_it_closes()
    {
        var w = LevelWorld.Playing(12);
        var events = w.Host.Scene.Events;
        var pause = w.Find("UI_Play/m_Top_Obj/m_Pause_Btn_Obj");
        TabTo(events, pause, UIManager.GetUi(UIID.UI_Play)!);
        Assert.True(events.PressFocused());
        w.Host.RunSeconds(0.6f);
        Assert.True(w.IsShown(UIID.UI_Pause));
        // The ring went to the dialog's first button, not to the play screen's under it.
        Assert.Equal("m_Close_Btn_Obj", events.KeyFocus!.GameObject.Name);
        Assert.True(events.PressFocused());
        w.Host.RunSeconds(0.8f);
        Assert.False(w.IsShown(UIID.UI_Pause));
        Assert.Equal(GameState.Playing, w.Game.gameState);
        Assert.Same(pause, events.KeyFocus!.GameObject);
    }

    public static TheoryData<string, string> WinButtons => new()
    {
        // how far the win screen is taken by clicks first, the button then reached by Tab and pressed by Enter
        { "stars", "m_UI_Obj_1/m_Double_Btn_Obj" },
        { "stars", "m_UI_Obj_1/m_Claim_Btn_Obj" },
        { "chest", "m_UI_Obj_1/m_OpenChest_Obj/m_OpenChest_Btn_Obj" },
        { "chest", "m_UI_Obj_1/m_OpenChest_Obj/m_SkipChest_Btn_Obj" },
        { "opened", "m_UI_Obj_1/m_OpenChest_Obj/m_ClaimChest_Btn_Obj" },
        { "award", "m_UI_Obj_2/m_Ok_Btn_Obj" },
        { "result", "m_UI_Obj_3/m_NextLevel_Btn_Obj" },
        { "result", "m_UI_Obj_3/m_ReturnMain_Btn_Obj" },
    };

    [Theory]
    [MemberData(nameof(WinButtons))]
    public void Tab_reaches_each_button_the_win_screen_shows_and_Enter_presses_it_once(string stage, string button)
    {
        const string Stars = "UI_Win/m_UI_Obj_1/";
        var w = new WinWorld(level: stage switch { "award" => 6, "chest" or "opened" => 5, _ => 3 });
        if (stage is "chest" or "opened") UserData.SetStar(990);
        if (stage == "award") UserData.SetWinAwardProgress(95);
        w.WinLevel(30);
        w.WaitFor(Stars + "m_Claim_Btn_Obj");
        if (stage != "stars")
        {
            w.Click(Stars + "m_Claim_Btn_Obj");
            if (stage == "opened")
            {
                w.WaitFor(Stars + "m_OpenChest_Obj/m_OpenChest_Btn_Obj");
                w.Click(Stars + "m_OpenChest_Obj/m_OpenChest_Btn_Obj");
            }
        }
        w.WaitFor("UI_Win/" + button);

        var screen = UIManager.GetUi(UIID.UI_Win)!;
        var target = w.Find("UI_Win/" + button);
        var clicks = CountClicks(screen);
        var events = w.Host.Scene.Events;
        TabTo(events, target, screen);
        Assert.True(events.PressFocused());
        w.Host.Step();
        foreach (var (go, n) in clicks) Assert.Equal(ReferenceEquals(go, target) ? 1 : 0, n);
    }

    [Fact]
    public void Esc_on_the_shop_page_turns_to_the_main_page_and_on_the_main_page_goes_nowhere()
    {
        var w = LevelWorld.FreshStart();
        w.Until(() => w.IsShown(UIID.UI_Main) && !w.IsShown(UIID.UI_Loading), 6f, "the main screen shows");
        w.Host.RunSeconds(0.5f);
        var main = UI_Main.instance!;
        main.OnClick_Shop_Btn();
        w.Host.RunSeconds(1f);
        Assert.Equal(0, main.m_Pager!.GetCurrentPageIndex());

        Assert.True(UIManager.OnBackKey());
        w.Host.RunSeconds(1f);
        Assert.Equal(1, main.m_Pager.GetCurrentPageIndex());
        Assert.False(UIManager.OnBackKey());
        Assert.Equal(1, main.m_Pager.GetCurrentPageIndex());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_on_the_win_screen_goes_home_from_the_result_and_nowhere_before_it(bool atResult)
    {
        var w = new WinWorld(level: 3);
        w.WinLevel(30);
        w.WaitFor("UI_Win/m_UI_Obj_1/m_Claim_Btn_Obj");
        int stars = UserData.GetStar();
        if (atResult)
        {
            w.Click("UI_Win/m_UI_Obj_1/m_Claim_Btn_Obj");
            w.WaitFor("UI_Win/m_UI_Obj_3/m_ReturnMain_Btn_Obj");
        }
        var home = w.Find("UI_Win/m_UI_Obj_3/m_ReturnMain_Btn_Obj").GetComponent<Button>()!;
        int clicks = 0;
        home.OnClick.AddListener(() => clicks++);
        Assert.True(UIManager.OnBackKey());
        w.Host.RunSeconds(1f);
        Assert.Equal(atResult ? 1 : 0, clicks);
        Assert.Equal(!atResult, RecordedGame.IsShown(UIID.UI_Win) && !UIManager.Get<UI_Win>(UIID.UI_Win)!.IsClosing);
        if (!atResult) Assert.Equal(stars, UserData.GetStar());
    }

    [Fact]
    public void A_toast_passing_over_a_dialog_leaves_the_back_key_to_the_dialog()
    {
        var w = LevelWorld.Playing(12);
        Assert.True(UIManager.OnBackKey());
        w.Host.RunSeconds(0.6f);
        Assert.True(w.IsShown(UIID.UI_Pause));
        UI_Prompt.Show(0);
        w.Host.Step();
        Assert.True(UIManager.OnBackKey());
        w.Host.RunSeconds(0.8f);
        Assert.False(w.IsShown(UIID.UI_Pause));
        Assert.Equal(GameState.Playing, w.Game.gameState);
    }

    public enum PropCase { Hint, HintEmpty, HintLocked, Freeze, HintUnderPause }

    public static TheoryData<PropCase> PropCases => new() { PropCase.Hint, PropCase.HintEmpty, PropCase.HintLocked, PropCase.Freeze, PropCase.HintUnderPause };

    // The same scenario played once with a tap on the button and once with its key.
    private static (int Hints, int Freezes, List<string> Rows, bool BuyProp, bool Frozen) PlayProp(PropCase c, bool byKey)
    {
        var w = LevelWorld.Playing(c == PropCase.HintLocked ? 2 : 12);
        UserData.SetHintNum(c == PropCase.HintEmpty ? 0 : 2);
        UserData.SetCoolTimeNum(2);
        if (c == PropCase.HintUnderPause)
        {
            w.Click("UI_Play/m_Top_Obj/m_Pause_Btn_Obj");
            w.Host.RunSeconds(0.6f);
        }
        int before = w.Events.Rows().Count;
        bool freeze = c == PropCase.Freeze;
        if (byKey) UIManager.OnShortcutKey(freeze ? 'f' : 'h');
        else w.Click(freeze ? "UI_Play/m_Bottom_Obj/m_CoolTime_Btn_Obj" : "UI_Play/m_Bottom_Obj/m_Hint_Btn_Obj");
        w.Host.RunSeconds(0.6f);
        return (UserData.GetHintNum(), UserData.GetCoolTimeNum(), w.Events.Rows().Skip(before).ToList(), w.IsShown(UIID.UI_BuyProp), w.Play.isCoolTime);
    }

    [Theory]
    [MemberData(nameof(PropCases))]
    public void A_prop_key_spends_and_logs_exactly_as_a_tap_on_its_button(PropCase c)
    {
        var tap = PlayProp(c, byKey: false);
        var key = PlayProp(c, byKey: true);
        Assert.Equal(tap.Hints, key.Hints);
        Assert.Equal(tap.Freezes, key.Freezes);
        Assert.Equal(tap.Rows, key.Rows);
        Assert.Equal(tap.BuyProp, key.BuyProp);
        Assert.Equal(tap.Frozen, key.Frozen);
        // What the tap does in each case, so that both doing nothing cannot pass.
        switch (c)
        {
            case PropCase.Hint: Assert.Equal((1, 1), (key.Hints, key.Rows.Count(r => r == "GameProp/Sub/Hint"))); break;
            case PropCase.HintEmpty: Assert.True(key.BuyProp); break;
            case PropCase.HintLocked or PropCase.HintUnderPause: Assert.Equal(2, key.Hints); Assert.False(key.BuyProp); break;
            case PropCase.Freeze: Assert.Equal((1, true), (key.Freezes, key.Frozen)); break;
        }
    }
}
