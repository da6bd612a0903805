/*
 * Drives the timed special offer through the built game: which card shows, how its clock runs,
 * what a purchase grants and when the screen leaves. A test usually starts with OpenOffer, which
 * writes the seconds left and the card index to UserData and then opens the screen, so the screen
 * picks its card from saved state. Buying goes through the store's dialog, answered by Confirm or
 * Cancel, and the results are read back from UserData and the recorded events. The saved clock is
 * above zero while the window is open and below zero during the pause after it. Order matters:
 * state is set before opening, and waits are measured against the closing times.
 */
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>The special offer on the real game: the card on show, its countdown, buying it through the store, and the offer the next window shows.</summary>
public sealed class SpecialOfferTests
{
    // The check of every screen sees one card and the packs unbought; the other cards and the owned pack are seen here.
    [Theory]
    [MemberData(nameof(TextFitTests.Languages), MemberType = typeof(TextFitTests))]
    public void Every_card_and_the_owned_pack_fit_their_texts(UI_Config.Lang lang)
    {
        var w = new ScreenWorld();
        UI_Config.SetLang((int)lang);
        ScreenCatalog.RegisterAll(w.Manager);
        // Far longer than the few seconds this test runs, so no card closes on its countdown while
        // its texts are measured.
        UserData.SetSpecialOffer(100000f);
        var overflows = new List<string>();
        void Check(UIID id)
        {
            // Longer than the half second a card takes to grow in, so the texts are measured at
            // rest. Overflows are gathered rather than asserted here, so one run names every
            // misfit.
            w.RunSeconds(0.6f);
            TextFitTests.AddOverflows(id, overflows);
        }
        for (int i = 0; i < UI_SpecialOffer.instance!.m_Item_Objs.Count; i++)
        {
            UserData.SetCurSpecialOffer(i);
            w.Open(UIID.UI_SpecialOffer);
            Check(UIID.UI_SpecialOffer);
        }
        // Set only after the card loop: an owner of the no-ads pack is never shown the card that
        // removes ads, so card 2 would go unchecked if this came first.
        UserData.SetRemoveADS(1);
        w.Open(UIID.UI_NoADs);
        Check(UIID.UI_NoADs);
        Assert.Empty(overflows);
    }

    public static TheoryData<int, string, string, string, bool> Cards => new()
    {
        // index, gold, unlimited power, each prop, removes ads
        { 0, "600", "1h", "x3", false },
        { 1, "1500", "3h", "x5", false },
        { 2, "800", "2h", "x3", true },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_stored_offer_is_the_one_card_shown_with_its_contents_price_and_time_left(int index, string gold, string power, string prop, bool noAds)
    {
        var w = new SpecialOfferWorld().OpenOffer(index, clock: 3725.8f);
        var card = w.Card!;
        Assert.Same(w.Offer.m_Item_Objs[index], w.Offer.m_CurItem_Obj);
        Assert.Single(w.Offer.m_Item_Objs, SpecialOfferWorld.Shown);
        Assert.Same(card.m_Close_Btn_Obj, w.Offer.m_Close_Btn_Obj);
        Assert.Equal(gold, SpecialOfferWorld.Text(card.m_GoldNum_Text));
        Assert.Equal(power, SpecialOfferWorld.Text(card.m_PowerTime_Text));
        Assert.All(new[] { card.m_HintNum_Text, card.m_CoolTimeNum_Text, card.m_MagnetNum_Text, card.m_AdddLevelTimeNum_Text },
            t => Assert.Equal(prop, SpecialOfferWorld.Text(t)));
        Assert.Equal(noAds, SpecialOfferWorld.Shown(card.Transform.Find("Contents")!.Find("NoAds")?.GameObject));
        Assert.Equal("$1.99", SpecialOfferWorld.Text(card.m_BuyPrice_Text));
        // The window's 3725.8 s less the half second the card took to grow in, in whole seconds.
        Assert.Equal("01:02:05", SpecialOfferWorld.Text(card.m_CoolTime_Text));
        // 3725.8 - 0.5 = 3725.3 s read as 3725, and a second later 3724.3 reads as 3724. The spare
        // 0.3 keeps a frame more or less from crossing a whole second.
        w.Host.RunSeconds(1f);
        Assert.Equal("01:02:04", SpecialOfferWorld.Text(card.m_CoolTime_Text));
    }

    /// <summary>
    /// Card 0 leaves the ads on and card 2 removes them, so both outcomes of isNoADs are covered.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_confirmed_offer_is_stored_at_once_ends_the_window_and_the_screen_closes_after_its_coins(int index)
    {
        var w = new SpecialOfferWorld().OpenOffer(index);
        var card = w.Card!;
        int gold = UserData.GetGold(), hints = UserData.GetHintNum(), freezes = UserData.GetCoolTimeNum(), magnets = UserData.GetMagnetNum(), times = UserData.GetAddLevelTimeNum();

        w.Click(card.m_Buy_Btn_Obj);
        Assert.Equal(["SpecialOffer/ClickBuy/id_" + card.itemID], w.Events.Rows());
        Assert.True(w.Shop.IsOpen);
        Assert.Equal(gold, UserData.GetGold()); // nothing before the store confirms

        w.Confirm();
        Assert.Equal(gold + card.goldNum, UserData.GetGold());
        Assert.Equal(hints + card.hintNum, UserData.GetHintNum());
        Assert.Equal(freezes + card.coolTimeNum, UserData.GetCoolTimeNum());
        Assert.Equal(magnets + card.magnetNum, UserData.GetMagnetNum());
        Assert.Equal(times + card.adddLevelTimeNum, UserData.GetAddLevelTimeNum());
        // Unlimited power starts running down as soon as it is granted, so up to a second may
        // already be gone.
        Assert.InRange(UserData.GetInfinitePower(), card.powerTime - 1f, card.powerTime);
        Assert.Equal(card.isNoADs, UserData.IsRemoveADS());
        // One completed purchase counts seven BuySuccess events; the same 7 at the end shows that
        // the second press added none.
        Assert.Equal(7, w.Count("BuySuccess"));
        Assert.Equal(1, w.Count("SpecialOffer"));
        Assert.True(UserData.GetSpecialOffer() <= 0f);
        Assert.True(w.FlyIns.FlyingCount > 0);
        Assert.False(SpecialOfferWorld.Shown(w.Main.m_SpecialOffer_Btn_Obj));
        Assert.Equal(!card.isNoADs, SpecialOfferWorld.Shown(w.Main.m_NoADs_Btn_Obj));

        // On show for its coins, taking no second buy, then closing 0.6 s after the grant.
        w.Host.RunSeconds(0.3f);
        w.Click(card.m_Buy_Btn_Obj);
        Assert.False(w.Shop.IsOpen);
        w.Host.RunSeconds(0.2f);
        Assert.False(w.Offer.IsClosing);
        // 0.3 + 0.2 s, plus the frames of the press, stays under the 0.6 s wait; another 0.15 s
        // brings it to at least 0.65 s and past it.
        w.Host.RunSeconds(0.15f);
        Assert.True(w.Offer.IsClosing);
        w.Host.RunSeconds(0.6f);
        Assert.False(w.IsShown(UIID.UI_SpecialOffer));
        Assert.Equal(gold + card.goldNum, UserData.GetGold());
        Assert.Equal(1, w.Count("SpecialOffer"));
        Assert.Equal(7, w.Count("BuySuccess"));
        Assert.InRange(UserData.GetCurSpecialOffer(), 0, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cancelled_purchase_grants_and_reports_nothing_and_the_offer_stays(bool backKey)
    {
        var w = new SpecialOfferWorld().OpenOffer(1);
        int gold = UserData.GetGold(), hints = UserData.GetHintNum();
        w.Click(w.Card!.m_Buy_Btn_Obj);
        Assert.True(w.Shop.IsOpen);
        // The back key is the confirm's Cancel: it never reaches the offer under it.
        if (backKey) Assert.True(UIManager.OnBackKey());
        else w.Cancel();
        Assert.False(w.Shop.IsOpen);
        // Outlasts the 0.6 s after which a granted offer closes, so a close wrongly scheduled by
        // the cancel would show.
        w.Host.RunSeconds(1f);
        Assert.Equal(gold, UserData.GetGold());
        Assert.Equal(hints, UserData.GetHintNum());
        Assert.Equal(0f, UserData.GetInfinitePower());
        Assert.Equal(0, w.Count("BuySuccess"));
        Assert.True(UserData.GetSpecialOffer() > 0f);
        Assert.True(w.IsShown(UIID.UI_SpecialOffer));
        Assert.False(w.Offer.IsClosing);
    }

    [Fact]
    public void A_purchase_confirmed_after_the_window_ran_out_is_still_granted_and_leaves_the_pause_as_it_runs()
    {
        // Opening uses 0.5 s of the 1 s, which leaves time to press Buy. The clock then runs out
        // about 0.5 s into the next wait, and the remaining second covers the closing.
        var w = new SpecialOfferWorld().OpenOffer(0, clock: 1f);
        w.Click(w.Card!.m_Buy_Btn_Obj);
        w.Host.RunSeconds(1.5f);
        // The window ended while the store was asking: the offer went by itself.
        Assert.False(w.IsShown(UIID.UI_SpecialOffer));
        int gold = UserData.GetGold();
        float pause = UserData.GetSpecialOffer();
        Assert.True(pause < 0f);

        w.Confirm();
        Assert.Equal(gold + 600, UserData.GetGold());
        Assert.Equal(7, w.Count("BuySuccess"));
        // The late grant must not end the window a second time: the clock may only have fallen by
        // the few frames of the press, not have been set to a new pause.
        Assert.InRange(UserData.GetSpecialOffer(), pause - 0.1f, pause);
    }

    [Fact]
    public void A_player_without_ads_never_sees_the_no_ads_offer_but_one_of_the_others_at_random()
    {
        var w = new SpecialOfferWorld();
        UserData.SetRemoveADS(1);
        var seen = new HashSet<int>();
        // If the two remaining cards are drawn evenly, thirty rounds miss one of them about twice
        // in a billion.
        for (int round = 0; round < 30; round++)
        {
            w.OpenOffer(2);
            int shown = w.Offer.m_Item_Objs.IndexOf(w.Offer.m_CurItem_Obj!);
            Assert.NotEqual(2, shown);
            Assert.True(SpecialOfferWorld.Shown(w.Offer.m_CurItem_Obj));
            Assert.Single(w.Offer.m_Item_Objs, SpecialOfferWorld.Shown);
            // The replacement is written back, so the saved index names the card on show and no
            // longer the refused card 2.
            Assert.Equal(shown, UserData.GetCurSpecialOffer());
            seen.Add(shown);
            w.Click(w.Offer.m_Close_Btn_Obj);
            w.Host.RunSeconds(0.6f);
        }
        Assert.Equal([0, 1], seen.Order());
    }

    [Fact]
    public void With_no_other_offer_to_show_the_screen_closes_instead_of_looking_for_ever()
    {
        var w = new SpecialOfferWorld();
        UserData.SetRemoveADS(1);
        // Flagging all the cards leaves an owner of no-ads nothing eligible, which is the case
        // where a redraw until one fits would never end. It has to happen before the offer opens.
        foreach (var item in w.Offer.m_Item_Objs) item.GetComponent<UI_SpecialOffer_Item>()!.isNoADs = true;
        w.OpenOffer(0);
        Assert.False(w.IsShown(UIID.UI_SpecialOffer));
        Assert.True(w.IsShown(UIID.UI_Main));
    }

    [Fact]
    public void The_countdown_running_out_closes_the_screen_and_the_next_window_draws_its_offer_among_all()
    {
        var w = new SpecialOfferWorld();
        var seen = new HashSet<int>();
        for (int round = 0; round < 30; round++)
        {
            // 0.5 s of the 0.6 goes into opening, so the screen is still up with 0.1 s left and
            // the next 0.2 s takes it past zero.
            w.OpenOffer(1, clock: 0.6f);
            Assert.True(w.IsShown(UIID.UI_SpecialOffer));
            w.Host.RunSeconds(0.2f);
            Assert.True(w.Offer.IsClosing);
            Assert.Equal("00:00:00", SpecialOfferWorld.Text(w.Card!.m_CoolTime_Text));
            w.Host.RunSeconds(0.6f);
            Assert.False(w.IsShown(UIID.UI_SpecialOffer));
            // Read after the window has ended, this is the draw for the next one. It may repeat
            // card 1, and card 2 is allowed because this player still has ads.
            seen.Add(UserData.GetCurSpecialOffer());
        }
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void Closed_inside_its_window_the_offer_stays_the_same_and_the_back_key_closes_it_too()
    {
        var w = new SpecialOfferWorld();
        // The index is set back to 1 each round, so a redraw on closing would have to hit 1 ten
        // times running to go unnoticed, 1 in 59,049 for an even draw among three.
        for (int round = 0; round < 10; round++)
        {
            w.OpenOffer(1);
            if (round % 2 == 0) w.Click(w.Offer.m_Close_Btn_Obj);
            else Assert.True(UIManager.OnBackKey());
            Assert.True(w.Offer.IsClosing);
            w.Host.RunSeconds(0.6f);
            Assert.False(w.IsShown(UIID.UI_SpecialOffer));
            Assert.Equal(1, UserData.GetCurSpecialOffer());
        }
        Assert.True(SpecialOfferWorld.Shown(w.Main.m_SpecialOffer_Btn_Obj));
    }

    /// <summary>
    /// With three cards the valid indexes are 0 to 2: 3 is the first past the end, 40 lies far
    /// outside and -1 below the start.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(-1)]
    public void A_stored_offer_the_list_does_not_hold_is_replaced_by_one_it_does(int stored)
    {
        var w = new SpecialOfferWorld().OpenOffer(stored);
        int now = UserData.GetCurSpecialOffer();
        Assert.InRange(now, 0, 2);
        Assert.Same(w.Offer.m_Item_Objs[now], w.Offer.m_CurItem_Obj);
        Assert.True(SpecialOfferWorld.Shown(w.Offer.m_CurItem_Obj));
    }

    [Fact]
    public void The_main_screen_draws_the_next_offer_among_every_card_and_its_button_opens_the_offer()
    {
        var w = new SpecialOfferWorld();
        // The two counts must agree: a lower one would leave a card that is never drawn, a higher
        // one could save an index the list lacks.
        Assert.Equal(w.Offer.m_Item_Objs.Count, w.Main.SpecialOfferItemNum);
        UserData.SetCurSpecialOffer(2);
        w.Click(w.Main.m_SpecialOffer_Btn_Obj);
        w.Host.RunSeconds(0.5f);
        Assert.True(w.IsShown(UIID.UI_SpecialOffer));
        Assert.Same(w.Offer.m_Item_Objs[2], w.Offer.m_CurItem_Obj);
        Assert.Same(UIManager.GetUi(UIID.UI_SpecialOffer), UIManager.TopScreen()!.GameObject);
    }
}
