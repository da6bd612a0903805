/*
 * Plays purchases through the no-ads dialog and the store's confirm step, then reads the results
 * from the save, the ad policy and the ad network. SpecialOfferWorld holds the running game: a
 * test opens the dialog with OpenNoAds, clicks a pack, and calls Confirm or Cancel to answer the
 * store. Nothing is granted until Confirm, so the checks on ads, gold and unlimited power come
 * after it. Relaunch carries the save into a second run, and OpenOffer reaches the same ad removal
 * from the special offer.
 */
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>The no-ads packs on the real game: what they sell, and that a bought pack switches the ads off through the ad policy, at once and for good.</summary>
public sealed class NoAdsTests
{
    [Fact]
    public void The_main_screens_button_opens_the_packs_with_their_prices_and_the_bundles_contents()
    {
        var w = new SpecialOfferWorld().OpenNoAds();
        Assert.Equal("$2.99", SpecialOfferWorld.Text(w.NoAds.m_BuyPrice_Text_0));
        Assert.Equal("$4.99", SpecialOfferWorld.Text(w.NoAds.m_BuyPrice_Text_1));
        Assert.Equal("+1000", SpecialOfferWorld.Text(w.NoAds.m_GoldNum_Text));
        Assert.Equal("3h", SpecialOfferWorld.Text(w.NoAds.m_PowerTime_Text));
        Assert.True(w.NoAds.m_Buy_Btn_Obj_0!.GetComponent<Button>()!.IsInteractable());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_bought_pack_takes_the_banner_and_interstitials_away_at_once_and_leaves_rewarded_ads(int pack)
    {
        // Banner and meter are first seen working, so that their silence after the purchase can
        // only come from the pack.
        var w = new SpecialOfferWorld().OpenNoAds();
        // Before: a screen's banner shows and a menu event fills the meter.
        w.Ads.RequestBanner();
        Assert.True(w.Network.BannerVisible);
        float meter = w.Ads.advertVar;
        w.Ads.IsShowInterstitial(10f, "OpenChest");
        // An event adds its own amount to the meter: 10 here.
        Assert.Equal(meter + 10f, w.Ads.advertVar);

        w.Click(pack == 0 ? w.NoAds.m_Buy_Btn_Obj_0 : w.NoAds.m_Buy_Btn_Obj_1);
        Assert.True(w.Shop.IsOpen);
        w.Confirm();
        Assert.True(UserData.IsRemoveADS());
        // The stored value is read as well, because the next run has only the save to go by.
        Assert.Equal(1, w.Store.GetInt("isRemoveADS", 0));
        Assert.False(w.Network.BannerVisible);
        Assert.False(SpecialOfferWorld.Shown(w.Main.m_NoADs_Btn_Obj));
        // Both packs leave the same count, which the double-click test uses as the mark of a
        // single purchase.
        Assert.Equal(7, w.Count("BuySuccess"));

        // A screen asking for the banner, a full meter: neither shows anything now.
        w.Ads.RequestBanner();
        // 500 is fifty times the amount the earlier event added, so an empty meter cannot be the
        // reason that no interstitial shows.
        w.Ads.IsShowInterstitial(500f, "GameWin");
        w.Host.Step();
        Assert.False(w.Network.BannerVisible);
        Assert.Equal(AdCardKind.None, w.Network.Card);
        Assert.Equal(0, w.Count("Show_Interstitial"));
        w.Ads.ShowRequestRewardBasedVideo("AddPower", null);
        w.Host.Step();
        // A rewarded ad is asked for by the player, so it must still come up once the others are
        // gone.
        Assert.Equal(AdCardKind.Rewarded, w.Network.Card);
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(0, false)]
    public void The_bundle_pours_its_gold_and_adds_its_unlimited_power_then_the_dialog_goes_without_animation(int gold, bool coins)
    {
        var w = new SpecialOfferWorld().OpenNoAds();
        // The amount is replaced before the click and the purchase pays what the field then holds.
        // With 0 no coins fly, yet the power, the ad removal and the closing must still follow.
        w.NoAds.goldNum = gold;
        int before = UserData.GetGold();
        var flyIns = w.FlyIns;
        w.Click(w.NoAds.m_Buy_Btn_Obj_1);
        w.Confirm();
        Assert.Equal(before + gold, UserData.GetGold());
        Assert.Equal(coins, flyIns.FlyingCount > 0);
        // The clock may already have begun to run down, so up to one second less than the full
        // time is accepted.
        Assert.InRange(UserData.GetInfinitePower(), w.NoAds.powerTime - 1f, w.NoAds.powerTime);
        Assert.True(UserData.IsRemoveADS());

        // The dialog stays for a moment after the purchase: still open and not closing at 0.5
        // seconds, gone by 0.65. The short second wait leaves little room for a closing animation
        // to pass unseen.
        w.Host.RunSeconds(0.5f);
        Assert.True(w.IsShown(UIID.UI_NoADs));
        Assert.False(w.NoAds.IsClosing);
        w.Host.RunSeconds(0.15f);
        // Gone at once, as its close button closes it, with no closing animation.
        Assert.False(w.IsShown(UIID.UI_NoADs));
        // The gold was already credited in full before the coins finished flying, and the dialog's
        // going must not add it again.
        Assert.Equal(before + gold, UserData.GetGold());
    }

    [Fact]
    public void A_double_click_and_a_click_during_the_close_buy_once()
    {
        var w = new SpecialOfferWorld().OpenNoAds();
        int before = UserData.GetGold();
        // The point is kept so that each tap lands on the same spot of the screen, whatever lies
        // on top there at that moment.
        var at = w.NoAds.m_Buy_Btn_Obj_1!.RectTransform!.WorldRect.Center;
        w.Host.Tap(at);
        w.Host.Tap(at); // under the store's own dialog: it takes the press
        w.Confirm();
        // The purchase is through but the dialog has not gone yet, so this tap falls in the short
        // wait before it closes and must not open the store again.
        w.Host.Tap(at);
        Assert.False(w.Shop.IsOpen);
        w.Host.RunSeconds(1f);
        // A second purchase would show here as the gold added twice.
        Assert.Equal(before + w.NoAds.goldNum, UserData.GetGold());
        Assert.Equal(7, w.Count("BuySuccess"));
    }

    [Fact]
    public void Cancelling_or_closing_removes_nothing_and_the_close_button_hides_the_dialog_at_once()
    {
        var w = new SpecialOfferWorld().OpenNoAds();
        w.Click(w.NoAds.m_Buy_Btn_Obj_0);
        w.Cancel();
        // Gives the cancelled purchase a frame in which a wrongly granted pack would show.
        w.Host.Step();
        Assert.False(UserData.IsRemoveADS());
        Assert.True(w.IsShown(UIID.UI_NoADs));
        w.Click(w.NoAds.m_Close_Btn_Obj);
        Assert.False(w.IsShown(UIID.UI_NoADs));
        Assert.False(UserData.IsRemoveADS());
        // The main screen's button goes away only with a purchase, so after a cancel and a close
        // it is still there to open the packs again.
        Assert.True(SpecialOfferWorld.Shown(w.Main.m_NoADs_Btn_Obj));
        Assert.Equal(0, w.Count("BuySuccess"));
    }

    [Fact]
    public void Ads_stay_removed_in_the_next_run_and_the_plain_pack_is_not_sold_twice()
    {
        var first = new SpecialOfferWorld().OpenNoAds();
        first.Click(first.NoAds.m_Buy_Btn_Obj_0);
        first.Confirm();
        // Lets the dialog finish its delayed close before the game is started again.
        first.Host.RunSeconds(1f);

        var w = first.Relaunch();
        Assert.True(UserData.IsRemoveADS());
        // Checked before this test asks for a banner: the saved purchase must keep the new run
        // from even creating one at its start.
        Assert.False(w.Network.BannerCreated);
        w.Ads.RequestBanner();
        Assert.False(w.Network.BannerVisible);
        Assert.False(SpecialOfferWorld.Shown(w.Main.m_NoADs_Btn_Obj));

        // Reached anyway, the dialog shows the plain pack as owned and asks the store for nothing.
        UIManager.OpenUI(UIID.UI_NoADs, UIID.UI_None);
        w.Host.RunSeconds(0.5f);
        Assert.Equal(UI_Config.GetShownTxt(UI_NoADs.OwnedKey), SpecialOfferWorld.Text(w.NoAds.m_BuyPrice_Text_0));
        Assert.False(w.NoAds.m_Buy_Btn_Obj_0!.GetComponent<Button>()!.IsInteractable());
        // Calls the handler directly, past the disabled button, to show that it refuses an owned
        // pack by itself.
        w.NoAds.OnClick_Buy_Btn_0();
        w.Host.Step();
        Assert.False(w.Shop.IsOpen);
    }

    [Fact]
    public void The_no_ads_offer_removes_ads_too_and_is_then_passed_over()
    {
        // Card 2 is the no-ads offer.
        var w = new SpecialOfferWorld().OpenOffer(2);
        w.Ads.RequestBanner();
        w.Click(w.Card!.m_Buy_Btn_Obj);
        w.Confirm();
        Assert.True(UserData.IsRemoveADS());
        Assert.False(w.Network.BannerVisible);
        w.Host.RunSeconds(1.2f);
        w.OpenOffer(2);
        // With the ads already removed, asking for the same card must end on a different one.
        Assert.NotSame(w.Offer.m_Item_Objs[2], w.Offer.m_CurItem_Obj);
    }
}
