using PairDrop.Engine;
using PairDrop.Engine.UI;
using PairDrop.Game.Tests.Ads;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>
/// The shop page of the main screen in the real game scene, with the simulated ad network and
/// purchase store: items pressed through the real pointer path, ads watched to their end, the
/// store's confirm dialog answered.
/// </summary>
public sealed class ShopTests
{
    /// <summary>The main screen open on its shop page over the game with the ads ready.</summary>
    private sealed class ShopWorld
    {
        public ShopWorld(bool adsReady = true, int gold = 0)
        {
            Ads = new AdWorld(30, adsReady ? AdWorld.Quick : AdWorld.Quick with { InitSeconds = -1f });
            if (adsReady) Ads.Ready();
            else Host.Step(2);
            Store.Settings = new BuildSettings { prices = new() { ["gold_1"] = "$0.99", ["shop_pack"] = "$4.99" } };
            UserData.SetGold(gold);
            // The offer's first showing is over: no offer comes up over the shop.
            UserData.SetIsFirstUnlock("SpecialOffer", 1);
            UIManager.OpenUI(UIID.UI_Main, UIID.UI_None);
            Host.RunSeconds(0.2f);
            Click(Main.m_Shop_Btn_Obj!);
            Host.RunSeconds(0.8f);
            Assert.Equal(0, Main.m_Pager!.currentPage);
            Ads.Events.Clear();
        }

        public AdWorld Ads { get; }
        public Engine.Hosting.GameHost Host => Ads.Host;
        public UI_Main Main => UI_Main.instance!;
        public SimulatedPurchaseStore Store => Ads.World.Services!.Store!;

        public T Item<T>(string name) where T : UI_Shop_Item =>
            Main.ShopItems.OfType<T>().Single(i => i.Name == name);

        public UI_Shop_Item_2 FreePack => Item<UI_Shop_Item_2>("Pack_0");
        public UI_Shop_Item_2 BoughtPack => Item<UI_Shop_Item_2>("Pack_1");
        public UI_Shop_Item_3 FreeGold => Item<UI_Shop_Item_3>("Gold_0");
        public UI_Shop_Item_3 BoughtGold => Item<UI_Shop_Item_3>("Gold_1");

        public void Click(GameObject o) => RecordedGame.Tap(Host, o);

        /// <summary>Presses a watch-ad button, watches the ad to its end and waits for the pay-out.</summary>
        public void WatchAd(GameObject button)
        {
            Click(button);
            Host.Step();
            Assert.Equal(AdCardKind.Rewarded, Ads.Network.Card);
            Ads.WatchAndClose();
            Host.RunSeconds(GameAdvert.PayoutDelay + 0.1f);
        }

        public int BuyReports => Ads.Count("BuySuccess");

        public int CoinsOnMain => Main.GameObject.GetComponentsInChildren<AddItem_Anim>().Count(a => a.InFlight);

        /// <summary>Steps frame by frame and lists the gold of every coin that set off on the main screen meanwhile, and the player's gold when the first did.</summary>
        public List<int> CoinsSetOff(float seconds, out int goldAtFirstCoin)
        {
            var seen = new List<int>();
            goldAtFirstCoin = -1;
            var before = new HashSet<AddItem_Anim>();
            int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
            for (int f = 0; f < frames; f++)
            {
                var now = Main.GameObject.GetComponentsInChildren<AddItem_Anim>().Where(a => a.InFlight).ToHashSet();
                foreach (var c in now)
                    if (!before.Contains(c))
                    {
                        if (seen.Count == 0) goldAtFirstCoin = UserData.GetGold();
                        seen.Add(c.num);
                    }
                before = now;
                Host.Step();
            }
            return seen;
        }
    }

    public static TheoryData<int, int, int[]> Pours => new()
    {
        { 100, 10, [11, 11, 11, 11, 11, 11, 11, 11, 11, 1] },
        // Small gold against many coins: the last coin is below zero, the others make it up.
        { 50, 10, [6, 6, 6, 6, 6, 6, 6, 6, 6, -4] },
        { 30, 6, [6, 6, 6, 6, 6, 0] },
        { 7, 1, [7] },
        // A layout asking for no coins still pours the gold in one.
        { 40, 0, [40] },
    };

    [Theory]
    [MemberData(nameof(Pours))]
    public void The_coins_of_a_pour_carry_exactly_the_gold(int gold, int coins, int[] expected)
    {
        var portions = Enumerable.Range(0, Math.Max(1, coins)).Select(i => UI_Shop_Item.Portion(gold, coins, i)).ToArray();
        Assert.Equal(expected, portions);
        Assert.Equal(gold, portions.Sum());
    }

    [Fact]
    public void Three_ads_earn_the_free_pack_and_the_progress_shows_each_one_and_survives_a_restart()
    {
        var w = new ShopWorld();
        var pack = w.FreePack;
        Assert.Equal("0/3", pack.m_ADsNum_Text!.Content);
        Assert.False(Shown(pack.m_Buy_Btn_Obj));
        int hints = UserData.GetHintNum(), magnets = UserData.GetMagnetNum(), freezes = UserData.GetCoolTimeNum(), times = UserData.GetAddLevelTimeNum();

        w.WatchAd(pack.m_ADsDraw_Btn_Obj!);
        Assert.Equal("1/3", pack.m_ADsNum_Text.Content);
        Assert.Equal(1f, pack.m_ADsNum_Slider!.Value);
        Assert.Equal(1, UserData.GetLookAdsNum(UI_Main.FreePackName));
        w.WatchAd(pack.m_ADsDraw_Btn_Obj!);
        Assert.Equal("2/3", pack.m_ADsNum_Text.Content);
        Assert.Equal(0, UserData.GetGold());
        Assert.Equal(0, w.BuyReports);
        Assert.Equal(2, UserData.GetDayLookADSum(pack.Placement));

        w.WatchAd(pack.m_ADsDraw_Btn_Obj!);
        Assert.Equal("0/3", pack.m_ADsNum_Text.Content);
        Assert.Equal(0, UserData.GetLookAdsNum(UI_Main.FreePackName));
        Assert.Equal(pack.goldNum, UserData.GetGold());
        Assert.Equal(hints + pack.hintNum, UserData.GetHintNum());
        Assert.Equal(magnets + pack.magnetNum, UserData.GetMagnetNum());
        Assert.Equal(freezes + pack.coolTimeNum, UserData.GetCoolTimeNum());
        Assert.Equal(times + pack.addTimeNum, UserData.GetAddLevelTimeNum());
        Assert.True(UserData.IsInfinitePower());
        // A pack earned by ads is reported as a completed buy, once.
        Assert.Equal(7, w.BuyReports);
        // The unlimited power shows on the top bar at once.
        w.Host.Step();
        Assert.True(w.Main.m_Infinite_Img_Obj!.ActiveInHierarchy);
    }

    private static bool Shown(GameObject? o) => RecordedGame.Shown(o);

    [Fact]
    public void The_ads_watched_towards_a_pack_are_kept_under_its_name_and_read_again_when_it_shows()
    {
        var w = new ShopWorld();
        UserData.SetLookAdsNum(UI_Main.FreePackName, 2);
        // Leaving the main screen and coming back refreshes the pack from the store.
        UIManager.CloseUIByID(UIID.UI_Main);
        w.Host.RunSeconds(0.6f);
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None);
        w.Host.RunSeconds(0.2f);
        Assert.Equal("2/3", w.FreePack.m_ADsNum_Text!.Content);
        Assert.Equal(2, w.FreePack.curNum);
    }

    [Fact]
    public void With_one_ad_per_pack_every_watched_ad_grants_it_and_no_progress_shows()
    {
        var w = new ShopWorld();
        var pack = w.FreePack;
        pack.adsNum = 1;
        pack.Init();
        Assert.False(pack.m_ADsNum_Slider!.GameObject.ActiveSelf);
        Assert.False(pack.m_ADsNum_Text!.GameObject.ActiveSelf);
        int hints = UserData.GetHintNum();
        w.WatchAd(pack.m_ADsDraw_Btn_Obj!);
        w.WatchAd(pack.m_ADsDraw_Btn_Obj!);
        Assert.Equal(hints + 2 * pack.hintNum, UserData.GetHintNum());
        Assert.Equal(2 * pack.goldNum, UserData.GetGold());
        Assert.Equal(14, w.BuyReports);
        Assert.False(pack.m_ADsNum_Text.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_ad_that_is_not_ready_prompts_and_changes_nothing()
    {
        var w = new ShopWorld(adsReady: false);
        w.Click(w.FreePack.m_ADsDraw_Btn_Obj!);
        w.Click(w.FreeGold.m_FreeDraw_Btn_Obj!);
        w.Host.RunSeconds(1f);
        Assert.Equal(AdCardKind.None, w.Ads.Network.Card);
        Assert.Equal(new[] { 1, 1 }, w.Ads.Prompt.Shown);
        Assert.Equal("0/3", w.FreePack.m_ADsNum_Text!.Content);
        Assert.Equal(0, UserData.GetLookAdsNum(UI_Main.FreePackName));
        Assert.Equal("10", w.FreeGold.m_FreeDrawNum_Text!.Content);
        Assert.Equal(0, UserData.GetFreeDrawGoldNum());
        Assert.Equal(0, UserData.GetGold());
    }

    [Fact]
    public void The_free_gold_counts_down_the_days_draws_hides_after_the_tenth_and_shows_again_the_next_day()
    {
        var w = new ShopWorld();
        var gold = w.FreeGold;
        Assert.Equal("10", gold.m_FreeDrawNum_Text!.Content);

        w.WatchAd(gold.m_FreeDraw_Btn_Obj!);
        Assert.Equal("9", gold.m_FreeDrawNum_Text.Content);
        Assert.Equal(gold.goldNum, UserData.GetGold());
        Assert.Equal(1, UserData.GetDayLookADSum(UI_Shop_Item_3.FreeDrawPlacement));

        for (int i = 2; i <= 9; i++) gold.OnFreeDraw();
        Assert.Equal("1", gold.m_FreeDrawNum_Text.Content);
        Assert.True(gold.GameObject.ActiveSelf);

        w.Host.RunSeconds(2f);
        w.Click(gold.m_FreeDraw_Btn_Obj!);
        w.Host.Step();
        w.Ads.WatchAndClose();
        var coins = w.CoinsSetOff(GameAdvert.PayoutDelay + 2f, out _);
        // The tenth draw pays in full and the item hides, yet all its coins come.
        Assert.Equal(10 * gold.goldNum, UserData.GetGold());
        Assert.False(gold.GameObject.ActiveSelf);
        Assert.Equal(gold.createGoldNum, coins.Count);
        Assert.Equal(gold.goldNum, coins.Sum());

        // The day turns: the allowance is back and the item with it.
        w.Host.Clock.Advance(TimeSpan.FromDays(1));
        UI_Config.Instance.FreshData();
        w.Host.Step();
        Assert.True(gold.GameObject.ActiveSelf);
        Assert.Equal("10", gold.m_FreeDrawNum_Text.Content);
    }

    [Fact]
    public void Free_draws_spent_on_another_screen_show_on_the_shop_the_same_frame()
    {
        var w = new ShopWorld();
        // The buy-prop dialog and the relive screen spend the same daily allowance.
        UserData.SetFreeDrawGoldNum(7);
        w.Host.Step();
        Assert.Equal("3", w.FreeGold.m_FreeDrawNum_Text!.Content);
        UserData.SetFreeDrawGoldNum(StaticData.addGold_LookADNum);
        w.Host.Step();
        Assert.False(w.FreeGold.GameObject.ActiveSelf);
        // A stale press after the allowance ran out asks for no ad.
        w.FreeGold.OnClick_FreeDraw_Btn();
        w.Host.Step();
        Assert.Equal(AdCardKind.None, w.Ads.Network.Card);
    }

    [Fact]
    public void Bought_gold_is_stored_at_the_confirm_reported_once_and_flown_in_its_coins()
    {
        var w = new ShopWorld(gold: 40);
        var item = w.BoughtGold;
        Assert.Equal("$0.99", item.m_Price_Text!.Content);
        w.Click(item.m_Buy_Btn_Obj!);
        w.Host.Step();
        Assert.Equal("gold_1", w.Store.OpenProduct);
        var texts = w.Store.GameObject.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        Assert.Contains("500 " + UI_Config.GetShownTxt(LanguageKeys.ShopGold), texts);
        Assert.Equal(40, UserData.GetGold());

        var at = AdWorld.Centre(SimulatedPurchaseStore.BuyRect);
        w.Host.Pointer.Press(at);
        w.Host.Step();
        w.Host.Pointer.Release();
        var coins = w.CoinsSetOff(3f, out int goldAtFirstCoin);
        Assert.Equal(540, UserData.GetGold());
        Assert.Equal("540", w.Main.m_GoldNum_Text!.Content);
        Assert.Equal(7, w.BuyReports);
        // Ten coins of 51 and a last of 41 leave one after another; the gold was in the store before the first.
        Assert.Equal(Enumerable.Repeat(51, 9).Append(41), coins);
        Assert.Equal(540, goldAtFirstCoin);
        Assert.Equal(0, w.CoinsOnMain);
        Assert.Equal(540, UserData.GetGold());
    }

    private static (int Gold, int Hints, int Magnets, int Freezes, int AddTimes, float Power) Holdings() =>
        (UserData.GetGold(), UserData.GetHintNum(), UserData.GetMagnetNum(), UserData.GetCoolTimeNum(), UserData.GetAddLevelTimeNum(), UserData.GetInfinitePower());

    // What the store keeps with a purchase is what a later start grants when the save could not
    // take it at once: it must give what the item's own grant gives.
    [Theory]
    [InlineData("Pack_1")]
    [InlineData("Gold_1")]
    public void What_the_store_keeps_with_a_bought_item_grants_what_the_item_grants(string name)
    {
        var w = new ShopWorld();
        var item = w.Item<UI_Shop_Item>(name);
        var before = Holdings();
        w.Click(item.m_Buy_Btn_Obj!);
        w.Host.Tap(AdWorld.Centre(SimulatedPurchaseStore.BuyRect));
        var byScreen = Holdings();
        item.Contents().Store();
        var byStore = Holdings();

        Assert.Equal(
            (byScreen.Gold - before.Gold, byScreen.Hints - before.Hints, byScreen.Magnets - before.Magnets, byScreen.Freezes - before.Freezes, byScreen.AddTimes - before.AddTimes),
            (byStore.Gold - byScreen.Gold, byStore.Hints - byScreen.Hints, byStore.Magnets - byScreen.Magnets, byStore.Freezes - byScreen.Freezes, byStore.AddTimes - byScreen.AddTimes));
        Assert.Equal(byScreen.Power - before.Power, byStore.Power - byScreen.Power, 0.1f);
        Assert.NotEqual(before, byScreen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cancelled_purchase_grants_nothing_and_a_product_without_a_price_cannot_be_pressed(bool backKey)
    {
        var w = new ShopWorld();
        w.Click(w.BoughtGold.m_Buy_Btn_Obj!);
        w.Host.Step();
        if (backKey) Assert.True(UIManager.OnBackKey());
        else w.Host.Tap(AdWorld.Centre(SimulatedPurchaseStore.CancelRect));
        w.Host.RunSeconds(1f);
        Assert.False(w.Store.IsOpen);
        Assert.Equal(0, w.Main.m_Pager!.currentPage);
        Assert.Equal(0, UserData.GetGold());
        Assert.Equal(0, w.BuyReports);

        // The build prices gold_2 nowhere in this store.
        var unpriced = w.Item<UI_Shop_Item_3>("Gold_2");
        Assert.Equal("-", unpriced.m_Price_Text!.Content);
        Assert.False(unpriced.m_Buy_Btn_Obj!.GetComponent<Button>()!.Interactable);
        w.Click(unpriced.m_Buy_Btn_Obj);
        w.Host.Step();
        Assert.False(w.Store.IsOpen);
        Assert.Equal(0, UserData.GetGold());
    }

    [Fact]
    public void A_bought_pack_grants_props_power_and_gold_once_even_when_pressed_twice()
    {
        var w = new ShopWorld();
        var pack = w.BoughtPack;
        int hints = UserData.GetHintNum(), times = UserData.GetAddLevelTimeNum();
        w.Click(pack.m_Buy_Btn_Obj!);
        w.Click(pack.m_Buy_Btn_Obj!); // under the store's dialog now: nothing more is asked
        Assert.Equal("shop_pack", w.Store.OpenProduct);
        w.Host.Tap(AdWorld.Centre(SimulatedPurchaseStore.BuyRect));
        w.Host.Step();
        Assert.False(w.Store.IsOpen);
        Assert.Equal(hints + pack.hintNum, UserData.GetHintNum());
        Assert.Equal(times + pack.addTimeNum, UserData.GetAddLevelTimeNum());
        Assert.Equal(pack.powerTime, UserData.GetInfinitePower(), 0.5f);
        Assert.Equal(pack.goldNum, UserData.GetGold());
        Assert.Equal(7, w.BuyReports);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-600)]
    public void A_pack_without_power_time_hides_its_badge_and_leaves_running_unlimited_power_alone(int powerTime)
    {
        var w = new ShopWorld();
        var pack = w.BoughtPack;
        Assert.True(pack.m_Power_Obj!.ActiveSelf);
        Assert.Equal(UI_Config.OnTimeText_3(pack.powerTime), pack.m_PowerTime_Text!.Content);
        pack.powerTime = powerTime;
        pack.Init();
        Assert.False(pack.m_Power_Obj.ActiveSelf);

        UserData.SetInfinitePower(500f);
        pack.OnBuy_Success();
        Assert.Equal(500f, UserData.GetInfinitePower(), 0.5f);
        Assert.Equal(7, w.BuyReports);
    }
}
