/*
 * Presses the buttons of the buy-prop dialog in a BuyPropWorld and compares what the dialog shows
 * with what UserData has stored. Each test builds its own world with a starting amount of gold,
 * calls Open for a prop type, then acts through Click, Tap or a direct call on the dialog. Stock
 * and gold are read through static UserData calls, so they belong to the running game and not to
 * the dialog. Waits matter: gold is credited at once, while the closing and the flying coins need
 * simulated time.
 */
using PairDrop.Engine;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Meta;

/// <summary>The buy-prop dialog on the real game: buying for gold, gold from an ad, the shared daily draws, and what it refuses.</summary>
public sealed class BuyPropTests
{
    /// <summary>
    /// Pairs a prop type with the getter of its stock. The getters are passed uncalled, so they run
    /// only in the test body, once a world exists.
    /// </summary>
    public static TheoryData<int, Func<int>> Props => new()
    {
        { 4, UserData.GetHintNum },
        { 5, UserData.GetCoolTimeNum },
        { 6, UserData.GetMagnetNum },
        { 7, UserData.GetAddLevelTimeNum },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void With_150_gold_a_buy_takes_100_adds_two_and_closes(int type, Func<int> stock)
    {
        var w = new BuyPropWorld(gold: 150).Open(type);
        // Read after the world is built and compared by difference, so the test does not depend on
        // how many props a new save holds.
        int before = stock();
        Assert.Equal("100", w.Text(BuyPropWorld.Buy + "/m_BuyPrice_Text"));
        Assert.Equal("+2", w.Text("m_UI_Obj/PropWell/m_AddPropNum_Text"));
        Assert.Equal("150", w.Text(BuyPropWorld.GoldText));

        w.Click(BuyPropWorld.Buy);

        // Stored the moment it happens, whatever the dialog's animation does after.
        Assert.Equal(50, UserData.GetGold());
        Assert.Equal(before + 2, stock());
        Assert.True(w.Dialog.IsClosing);
        // Lets the close run out. The same totals are checked again afterwards, so a second
        // payment at the end of the animation would fail here.
        w.Host.RunSeconds(0.55f);
        Assert.False(w.IsShown);
        Assert.Equal(50, UserData.GetGold());
        Assert.Equal(before + 2, stock());
    }

    [Fact]
    public void With_90_gold_the_buy_prompts_then_an_ad_brings_10_and_the_buy_works()
    {
        var w = new BuyPropWorld(gold: 90).Open(4);
        int hints = UserData.GetHintNum();

        // 90 is below the price of 100, so this press must change neither gold nor stock and must
        // leave the dialog open under the prompt.
        w.Click(BuyPropWorld.Buy);
        Assert.Equal(90, UserData.GetGold());
        Assert.Equal(hints, UserData.GetHintNum());
        Assert.True(w.IsShown);
        Assert.False(w.Dialog.IsClosing);
        Assert.True(UIManager.GetUi(UIID.UI_Prompt)!.ActiveInHierarchy);
        Assert.Equal(UI_Config.GetShownTxt("txt_prompt_info_0"),
            UIManager.GetUi(UIID.UI_Prompt)!.GetComponentInChildren<Text>()!.Content);
        Assert.True(w.Find(BuyPropWorld.AddGold).ActiveSelf);

        w.Click(BuyPropWorld.AddGold);
        w.Host.Step();
        Assert.Equal(AdCardKind.Rewarded, w.Ads.Network.Card);
        w.Ads.WatchAndClose();
        var flyIns = UIManager.instance!.GameObject.GetComponentInChildren<FlyInPool>()!;
        // The wait ends on the frame the gold reaches 90 + 10 = 100, so the count below sees the
        // coins before they land.
        Assert.True(w.Host.RunUntil(() => UserData.GetGold() == 100, 2f), "the ad's gold never came");
        // The whole draw is credited at once and shown the same frame; the five coins only fly.
        Assert.Equal(5, flyIns.FlyingCount);
        w.Host.Step();
        Assert.Equal("100", w.Text(BuyPropWorld.GoldText));
        Assert.Equal(1, UserData.GetFreeDrawGoldNum());
        Assert.Equal(1, UserData.GetDayLookADSum(UI_BuyProp.AddGoldPlacement));
        // Long enough for the coins to land. Gold still at 100 shows that landing adds nothing.
        w.Host.RunSeconds(1.5f);
        Assert.Equal(100, UserData.GetGold());

        // Gold equal to the price is enough: 100 - 100 leaves 0.
        w.Click(BuyPropWorld.Buy);
        Assert.Equal(0, UserData.GetGold());
        Assert.Equal(hints + 2, UserData.GetHintNum());
    }

    [Fact]
    public void Gold_from_an_ad_is_kept_when_the_dialog_closes_while_its_coins_fly()
    {
        var w = new BuyPropWorld(gold: 0).Open(5);
        // Calls the reward step directly, without an ad, so that the close button can be pressed
        // while the coins are still in the air.
        w.Dialog.OnAddGold();
        w.Click(BuyPropWorld.Close);
        w.Host.RunSeconds(1f);
        Assert.False(w.IsShown);
        Assert.Equal(StaticData.lookAD_AddGoldNum, UserData.GetGold());
    }

    /// <summary>
    /// The coin counts fit one coin for two gold, rounded down: 11 gives 5 and 1 gives none, yet
    /// the gold is paid in full. 75 stops at the cap.
    /// </summary>
    [Theory]
    [InlineData(11, 5)]
    [InlineData(1, 0)]
    [InlineData(75, UI_BuyProp.MaxCoins)]
    public void A_draw_of_an_odd_amount_credits_all_of_it_and_the_coins_are_only_shown(int gold, int coins)
    {
        var w = new BuyPropWorld(gold: 0).Open(4);
        var flyIns = UIManager.instance!.GameObject.GetComponentInChildren<FlyInPool>()!;
        w.Dialog.OnAddGold(gold);
        Assert.Equal(gold, UserData.GetGold());
        Assert.Equal(coins, flyIns.FlyingCount);
        w.Host.RunSeconds(1.5f);
        Assert.Equal(0, flyIns.FlyingCount);
        Assert.Equal(gold, UserData.GetGold());
    }

    [Fact]
    public void A_double_click_on_buy_grants_once()
    {
        // With 1000 gold a second purchase would be affordable, so only the dialog itself can hold
        // the total at 900.
        var w = new BuyPropWorld(gold: 1000).Open(6);
        int magnets = UserData.GetMagnetNum();
        int ran = 0;
        // Counts the runs of the dialog's callback, which must fire once for the one purchase that
        // goes through.
        w.Dialog.action = () => ran++;
        var at = w.CentreOf(BuyPropWorld.Buy);
        w.Host.Tap(at);
        w.Host.Tap(at);
        w.Dialog.OnClick_Buy_Btn(); // and a call that bypasses the pointer
        w.Host.RunSeconds(0.2f);
        w.Host.Tap(at);
        Assert.Equal(900, UserData.GetGold());
        Assert.Equal(magnets + 2, UserData.GetMagnetNum());
        Assert.Equal(1, ran);
    }

    [Fact]
    public void The_add_gold_button_and_the_gold_show_half_a_second_after_opening()
    {
        // Stops at 0.4 seconds, before the button and gold appear; the further 0.15 seconds below
        // brings the total to 0.55, just past the half second.
        var w = new BuyPropWorld(gold: 40).Open(7, settle: 0.4f);
        Assert.False(w.Find(BuyPropWorld.AddGold).ActiveSelf);
        Assert.False(w.Find("m_Gold_Obj").ActiveSelf);
        w.Host.RunSeconds(0.15f);
        Assert.True(w.Find(BuyPropWorld.AddGold).ActiveSelf);
        Assert.True(w.Find("m_Gold_Obj").ActiveSelf);
        Assert.Equal("+" + StaticData.lookAD_AddGoldNum, w.Text(BuyPropWorld.AddGold + "/m_AddGoldNum_Text"));
    }

    /// <summary>
    /// The badge shows 10 minus the draws already used: 9 used leaves 1, and 10 used leaves 0 and
    /// hides the button. The badge text is still read while hidden.
    /// </summary>
    [Theory]
    [InlineData(0, true, "10")]
    [InlineData(9, true, "1")]
    [InlineData(10, false, "0")]
    public void The_free_draws_left_today_are_the_ones_the_shop_and_relive_left(int usedElsewhere, bool offered, string left)
    {
        var w = new BuyPropWorld(gold: 0);
        // Has to be set before Open, so that the dialog comes up with these draws already used.
        UserData.SetFreeDrawGoldNum(usedElsewhere);
        w.Open(4);
        Assert.Equal(offered, w.Find(BuyPropWorld.AddGold).ActiveSelf);
        Assert.Equal(left, w.Text(BuyPropWorld.AddGold + "/Badge/m_LookADNum_Text"));
    }

    [Fact]
    public void The_last_draw_of_the_day_hides_the_button_for_the_rest_of_the_day()
    {
        var w = new BuyPropWorld(gold: 0);
        UserData.SetFreeDrawGoldNum(StaticData.addGold_LookADNum - 1);
        w.Open(4);
        w.Dialog.OnAddGold();
        Assert.False(w.Find(BuyPropWorld.AddGold).ActiveSelf);
        // Nothing more is asked for, even by a call that bypasses the hidden button.
        w.Dialog.OnClick_AddGold_Btn();
        w.Host.Step();
        Assert.Equal(AdCardKind.None, w.Ads.Network.Card);

        w.Click(BuyPropWorld.Close);
        w.Host.RunSeconds(0.6f);
        // Reopened for another prop type, which shows that the draw count is shared and not kept
        // for each prop.
        w.Open(5);
        Assert.False(w.Find(BuyPropWorld.AddGold).ActiveSelf);
        Assert.Equal(StaticData.addGold_LookADNum, UserData.GetFreeDrawGoldNum());
    }

    /// <summary>
    /// 3 and 8 are the neighbours of the valid range 4 to 7, and -4 is a valid type with its sign
    /// turned.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(-4)]
    public void An_unknown_prop_type_is_refused_with_a_log_line_and_shows_nothing(int type)
    {
        var w = new BuyPropWorld(gold: 500);
        var lines = new List<string>();
        // The capture covers only the opening, so the warning found below must come from there.
        using (Log.Capture((level, line) => { if (level >= LogLevel.Warning) lines.Add(line); }))
            w.Open(type, settle: 0f);
        Assert.False(w.IsShown);
        Assert.Contains(lines, l => l.Contains("buy-prop", StringComparison.Ordinal) && l.Contains(type.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // 500 gold would pay for a prop, so unchanged gold means the refused type blocks the
        // purchase, not the price.
        w.Dialog.OnClick_Buy_Btn();
        Assert.Equal(500, UserData.GetGold());
    }
}
