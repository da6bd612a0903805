/*
 * Plays a lost level up to the relive offer and checks what each answer to it costs and where it
 * leads. A test builds a WinWorld, sets gold or the daily counters, calls LoseLevel and waits for
 * a button before clicking it, because the offer takes time to appear. Tests that pay through an
 * ad prepare the ads when building the world and call WatchAd after the click. Some handlers are
 * also called directly, past the buttons, to show that a late or repeated call changes nothing.
 */
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Level;

/// <summary>The relive offer: its price and its minute, one continue per offer, gold from ads stored at once, and the way to the fail screen.</summary>
public sealed class ReliveTests
{
    /// <summary>
    /// Parent path of the offer's buttons. The gold counter lies outside it, under
    /// UI_Relive/m_Gold_Obj, and is addressed in full.
    /// </summary>
    private const string Body = "UI_Relive/m_UI_Obj";

    [Fact]
    public void A_relive_for_exactly_the_price_leaves_no_gold_and_a_fresh_minute_on_the_clock()
    {
        var w = new WinWorld(level: 4);
        UserData.SetGold(StaticData.relivePrice);
        w.LoseLevel();
        w.WaitFor(Body + "/m_Relive_Btn_Obj");
        w.Click(Body + "/m_Relive_Btn_Obj");
        Assert.Equal(0, UserData.GetGold());
        w.UntilPlaying();
        // An exact match, so it depends on UntilPlaying returning before the clock has begun to
        // run down.
        Assert.Equal(60f, w.World.Play.levelTime);
        Assert.False(w.IsRelive());
        Assert.False(w.IsFail());
    }

    [Fact]
    public void A_double_click_on_relive_spends_once_and_a_later_give_up_opens_no_fail_screen_over_the_level()
    {
        var w = new WinWorld(level: 4);
        // Enough for two relives at 100, so a second charge would really go through and show as 50
        // instead of 150.
        UserData.SetGold(250);
        w.LoseLevel();
        w.WaitFor(Body + "/m_Relive_Btn_Obj");
        w.DoubleClick(Body + "/m_Relive_Btn_Obj");
        Assert.Equal(150, UserData.GetGold());
        // Both handlers are called after the offer has been used. Neither may spend again or open
        // the fail screen over the resumed level, and the second that follows gives a delayed
        // effect time to appear.
        w.Relive.OnClick_Close_Btn();
        w.Relive.OnClick_Relive_Btn();
        w.Host.RunSeconds(1f);
        Assert.Equal(150, UserData.GetGold());
        Assert.False(w.IsFail());
    }

    [Fact]
    public void Too_little_gold_prompts_and_keeps_the_offer()
    {
        var w = new WinWorld(level: 4);
        // One short of the price of 100, the nearest amount that must be refused.
        UserData.SetGold(99);
        w.LoseLevel();
        w.WaitFor(Body + "/m_Relive_Btn_Obj");
        w.Click(Body + "/m_Relive_Btn_Obj");
        Assert.Equal(99, UserData.GetGold());
        Assert.True(UIManager.GetUi(UIID.UI_Prompt)!.ActiveInHierarchy);
        Assert.Equal(UI_Config.GetShownTxt("txt_prompt_info_0"), UI_Prompt.instance!.m_Prompt_Info_Text!.Content);
        Assert.True(w.Relive.IsOffering);
        // The game stays in its result state, so a refused relive does not set the level going
        // behind the prompt.
        Assert.Equal(GameState.Result, w.World.Game.gameState);
    }

    [Fact]
    public void Gold_from_an_ad_is_stored_whole_at_once_so_a_relive_right_after_can_spend_it()
    {
        var w = new WinWorld(level: 4).AdsReady();
        UserData.SetGold(0);
        // The label shows the views left out of ten: 3 used gives 7, and after the ad 4 used gives
        // 6.
        UserData.SetFreeDrawGoldNum(3);
        w.LoseLevel();
        w.WaitFor(Body + "/m_AddGold_Btn_Obj");
        Assert.Equal("7", w.Find(Body + "/Views/m_LookNum_Text").GetComponent<Engine.UI.Text>()!.Content);
        w.Click(Body + "/m_AddGold_Btn_Obj");
        w.WatchAd();
        Assert.Equal(100, UserData.GetGold());
        Assert.Equal(4, UserData.GetFreeDrawGoldNum());
        Assert.Equal("6", w.Find(Body + "/Views/m_LookNum_Text").GetComponent<Engine.UI.Text>()!.Content);
        Assert.Equal("100", w.Find("UI_Relive/m_Gold_Obj/m_GoldNum_Text").GetComponent<Engine.UI.Text>()!.Content);

        // Within the coins' flight: the continue spends the gold the ad gave, and none of it is lost after.
        w.Click(Body + "/m_Relive_Btn_Obj");
        w.UntilPlaying();
        Assert.Equal(60f, w.World.Play.levelTime);
        // Time for the coin animation to end. If it wrote its own total to the store on landing,
        // the spent 100 would come back and the gold would not be 0.
        w.Host.RunSeconds(2f);
        Assert.Equal(0, UserData.GetGold());
    }

    [Fact]
    public void The_tenth_add_gold_view_of_the_day_takes_the_offer_away_at_once()
    {
        var w = new WinWorld(level: 4).AdsReady();
        // One view below the daily limit, so the ad watched here is the last one allowed.
        UserData.SetFreeDrawGoldNum(StaticData.addGold_LookADNum - 1);
        w.LoseLevel();
        w.WaitFor(Body + "/m_AddGold_Btn_Obj");
        w.Click(Body + "/m_AddGold_Btn_Obj");
        w.WatchAd();
        Assert.False(w.Shown(Body + "/m_AddGold_Btn_Obj"));
        int gold = UserData.GetGold();
        // The button is hidden by now, so the handler is called directly: the limit has to hold
        // there too, not just in what is shown.
        w.Relive.OnClick_AddGold_Btn();
        w.Host.RunSeconds(1f);
        Assert.Equal(gold, UserData.GetGold());
    }

    [Fact]
    public void A_free_relive_takes_one_of_the_days_free_continues_once()
    {
        var w = new WinWorld(level: 4).AdsReady();
        UserData.SetFreeRelive(2);
        w.LoseLevel();
        w.WaitFor(Body + "/m_FreeRelive_Btn_Obj");
        w.Click(Body + "/m_FreeRelive_Btn_Obj");
        w.WatchAd();
        // Delivers the reward a second time by hand. Starting from 2, a double charge would leave
        // 0 instead of the expected 1.
        w.Relive.OnFreeRelive();
        w.UntilPlaying();
        Assert.Equal(1, UserData.GetFreeRelive());
        Assert.Equal(60f, w.World.Play.levelTime);
        Assert.False(w.IsRelive());
    }

    [Fact]
    public void Without_free_continues_left_the_free_button_is_not_offered()
    {
        var w = new WinWorld(level: 4);
        UserData.SetFreeRelive(0);
        w.LoseLevel();
        // Waiting for the paid button proves the offer is up, so the missing free button is not
        // just a screen that has yet to open.
        w.WaitFor(Body + "/m_Relive_Btn_Obj");
        Assert.False(w.Shown(Body + "/m_FreeRelive_Btn_Obj"));
    }

    [Fact]
    public void Giving_up_closes_the_offer_and_opens_the_fail_screen_once()
    {
        var w = new WinWorld(level: 4);
        w.LoseLevel();
        w.WaitFor(Body + "/m_Close_Btn_Obj");
        // Drops the events logged up to the loss, so the single Fail row counted at the end comes
        // from giving up.
        w.Events.Clear();
        w.DoubleClick(Body + "/m_Close_Btn_Obj");
        // The fail screen asks for its interstitial, which freezes the game while it shows.
        w.DismissAds();
        w.Host.RunSeconds(0.6f);
        Assert.False(w.IsRelive());
        Assert.True(w.IsFail());
        Assert.Single(w.Events.Rows(), r => r == "GameLevel/Fail/level_4");
    }
}
