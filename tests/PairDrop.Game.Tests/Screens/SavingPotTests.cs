/*
 * Drives the saving pot from opening to close: how its gold sets the bar, caption and buy button,
 * how a confirmed or cancelled purchase changes the saved gold, and where a close leads. Each test
 * builds a SavingPotWorld first and then sets balances through the static UserData, so the values
 * land in that world's store. The pot is reached either by the main screen's button or by a won
 * level, and closing it behaves differently for each. Balances are read from UserData and visuals
 * from the screen, which keeps the moved gold apart from the coins that only show it.
 */
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>The saving pot: its three states, the buy-out through the store, the pour-out, and the way back to the screen that opened it.</summary>
public sealed class SavingPotTests
{
    /// <summary>
    /// The rows sit on both sides of each mark: 299 and 300 around the minimum, 599 and 600 around
    /// the ceiling. A mark belongs to the state above it, so exactly 300 can already be bought.
    /// </summary>
    public static TheoryData<int, int, bool> States => new()
    {
        // gold in the pot, the caption shown, the buy button takes a press
        { 0, 1, false },
        { 299, 1, false },
        { 300, 2, true },
        { 599, 2, true },
        { 600, 3, true },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_pot_shows_its_contents_against_both_marks_with_one_caption_and_a_buy_button_only_from_the_minimum(int gold, int caption, bool canBuy)
    {
        var w = new SavingPotWorld().OpenFromMain(gold);
        var pot = w.Pot;
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), pot.m_CurNum_Text!.Content);
        Assert.Equal(gold, pot.m_CurNum_Slider!.Value);
        Assert.Equal(StaticData.savingPot_MaxNum, pot.m_CurNum_Slider.MaxValue);
        // The literals pin the two marks themselves; the slider check above would still pass if
        // the constant changed.
        Assert.Equal("600", pot.m_MaxNum_Text!.Content);
        Assert.Equal("300", pot.m_CanDrawNum_Text!.Content);
        Assert.Equal(SavingPotWorld.Price, pot.m_Price_Text!.Content);

        var captions = new[] { pot.m_Info_Obj_1, pot.m_Info_Obj_2, pot.m_Info_Obj_3 };
        // Captions are numbered from 1 and the array from 0, so for 300 gold only i = 1 may be
        // active. Checking all three also catches two captions shown together.
        for (int i = 0; i < captions.Length; i++)
            Assert.True(captions[i]!.ActiveInHierarchy == (i + 1 == caption), $"caption {i + 1} shown: {captions[i]!.ActiveInHierarchy}");
        Assert.Equal(canBuy, pot.m_Buy_Btn_Obj!.GetComponent<Button>()!.Interactable);

        // The minimum is half the ceiling, so its mark stands over the middle of the bar.
        var bar = pot.m_CurNum_Slider.GameObject.RectTransform!.WorldRect;
        var mark = pot.m_CanDrawNum_Info_Obj!.RectTransform!.WorldRect;
        Assert.Equal(bar.Center.X, mark.Center.X, 0.5f);

        // A press on a pot below the minimum asks the store nothing.
        w.Tap(pot.m_Buy_Btn_Obj);
        Assert.Equal(canBuy, w.PurchaseStore.IsOpen);
    }

    /// <summary>
    /// 300 gives 300 / 50 = 6 coins plus one for the empty rest, 7 in all; 320 gives the same 6
    /// plus one carrying 20; 600 gives 12 + 1 = 13.
    /// </summary>
    public static TheoryData<int, int> PourOuts => new()
    {
        // gold in the pot, coins poured (one per 50 and one for the rest, an empty rest too)
        { 300, 7 },
        { 320, 7 },
        { 600, 13 },
    };

    [Theory]
    [MemberData(nameof(PourOuts))]
    public void A_confirmed_buy_out_moves_the_whole_pot_into_the_gold_at_once_and_the_screen_stays_until_the_last_coin_has_left(int gold, int coins)
    {
        var w = new SavingPotWorld();
        UserData.SetGold(1000);
        w.OpenFromMain(gold);
        // Drops the events logged while the screens opened, so the later count covers the buy-out
        // alone.
        w.Events.Analytics.Clear();

        w.Tap(w.Pot.m_Buy_Btn_Obj);
        Assert.True(w.PurchaseStore.IsOpen);
        Assert.Equal(1000, UserData.GetGold()); // nothing before the store confirms
        w.Host.Tap(SavingPotWorld.Centre(SimulatedPurchaseStore.BuyRect));

        Assert.Equal(1000 + gold, UserData.GetGold());
        Assert.Equal(0, UserData.GetSavingPotGoldNum());
        Assert.Equal("0", w.Pot.m_CurNum_Text!.Content);
        Assert.Equal(7, w.Count("BuySuccess")); // one completed purchase, reported once
        // The balance has already moved and the purchase service is free again while the coins
        // still run, so the pour-out is display and holds up no payment.
        Assert.True(w.Pot.IsPouring);
        Assert.False(w.World.Services!.Purchases.IsBusy);

        // The pot cannot be closed, by its button or the back key, while its coins pour out.
        w.Host.RunSeconds(coins * UI_SavingPot.PortionSeconds - 0.1f);
        w.Tap(w.Pot.m_Close_Btn_Obj);
        // True means the pot took the key, although it stays open.
        Assert.True(UIManager.OnBackKey());
        Assert.True(w.IsShown(UIID.UI_SavingPot));

        w.Host.RunSeconds(0.15f);
        Assert.False(w.Pot.IsPouring);
        // With nothing left, the pot is back in its lowest state: first caption, no buying.
        Assert.True(w.Pot.m_Info_Obj_1!.ActiveInHierarchy);
        Assert.False(w.Pot.m_Buy_Btn_Obj!.GetComponent<Button>()!.Interactable);
        w.Host.RunSeconds(1f);
        Assert.Equal(1000 + gold, UserData.GetGold()); // the coins only showed it
        w.Tap(w.Pot.m_Close_Btn_Obj);
        Assert.False(w.IsShown(UIID.UI_SavingPot));
    }

    [Fact]
    public void A_game_that_ends_during_the_pour_out_keeps_all_the_gold_it_paid_for()
    {
        // Stops the first game 0.2 s into a 13-coin pour-out and starts a second world on the same
        // store. The second must read 50 + 600 = 650 and an empty pot, which holds only if both
        // balances were saved at the confirmation and not coin by coin.
        var w = new SavingPotWorld();
        UserData.SetGold(50);
        w.OpenFromMain(600);
        w.BuyOut();
        w.Host.RunSeconds(0.2f);

        var again = new SavingPotWorld(store: w.Store);
        Assert.Equal(650, UserData.GetGold());
        Assert.Equal(0, UserData.GetSavingPotGoldNum());
        Assert.NotNull(again.World);
    }

    [Fact]
    public void A_cancelled_buy_out_changes_nothing_and_the_pot_can_be_asked_again()
    {
        var w = new SavingPotWorld();
        UserData.SetGold(10);
        w.OpenFromMain(450);
        w.Events.Analytics.Clear();
        w.BuyOut(confirm: false);
        Assert.False(w.PurchaseStore.IsOpen);
        Assert.Equal(10, UserData.GetGold());
        Assert.Equal(450, UserData.GetSavingPotGoldNum());
        Assert.Equal(0, w.Count("BuySuccess"));
        // The asking state has to end on a cancel too. The second BuyOut proves it, as that helper
        // fails unless the store dialog opens again, and 10 + 450 then gives 460.
        Assert.False(w.Pot.IsAsking);

        w.BuyOut();
        Assert.Equal(460, UserData.GetGold());
    }

    [Fact]
    public void Closing_from_the_main_screen_only_closes_and_the_back_key_closes_too()
    {
        var w = new SavingPotWorld().OpenFromMain(120);
        w.Tap(w.Pot.m_Close_Btn_Obj);
        w.Host.Step();
        Assert.False(w.IsShown(UIID.UI_SavingPot));
        Assert.True(w.IsShown(UIID.UI_Main));
        // The win screen must stay shut here: going on to it belongs to a pot that a win brought
        // up.
        Assert.False(w.IsShown(UIID.UI_Win));

        w.Tap(w.Main.m_SavingPot_Btn_Obj);
        w.Host.RunSeconds(0.5f);
        Assert.True(UIManager.OnBackKey());
        w.Host.Step();
        Assert.False(w.IsShown(UIID.UI_SavingPot));
    }

    [Fact]
    public void A_win_that_first_fills_the_pot_to_the_minimum_opens_it_and_closing_it_goes_on_to_the_stars()
    {
        // The pot starts 10 short of the 300 minimum, so the gold the win adds has to carry it
        // over the mark.
        var w = new SavingPotWorld(level: 9);
        UserData.SetSavingPotGoldNum(290);
        w.WinLevel();
        Assert.True(w.Host.RunUntil(() => w.IsShown(UIID.UI_SavingPot), 5f), "the pot never came up");
        // Opening the pot also records that this mark has had its first showing.
        Assert.True(UserData.IsFirstOpenSavingPot(StaticData.savingPot_CanDrawNum));
        w.Host.RunSeconds(0.6f);
        Assert.False(w.Win.m_UI_Obj_1!.ActiveInHierarchy); // the win screen waits for the pot

        w.Tap(w.Pot.m_Close_Btn_Obj);
        w.Host.Step();
        Assert.False(w.IsShown(UIID.UI_SavingPot));
        Assert.True(w.Win.m_UI_Obj_1.ActiveInHierarchy);
    }

    [Fact]
    public void The_autoplay_hand_closes_a_pot_that_a_win_brought_up_and_the_win_screen_goes_on()
    {
        var w = new SavingPotWorld(level: 12);
        // 590 is 10 short of the ceiling. The minimum's first showing is marked as done
        // beforehand, so only the filling of the pot can bring it up here.
        UserData.SetSavingPotGoldNum(StaticData.savingPot_MaxNum - 10);
        UserData.SetFirstOpenSavingPot(StaticData.savingPot_CanDrawNum, 1);
        w.WinLevel();
        Assert.True(w.Host.RunUntil(() => w.IsShown(UIID.UI_SavingPot), 5f), "the full pot never came up");

        var hand = new ScreenNavigator();
        // The hand is stepped inside the condition, once per check, until it reports a press. That
        // press is still held when the loop ends.
        Assert.True(w.Host.RunUntil(() =>
        {
            hand.Step(w.Host.Scene, w.Host.Pointer);
            return hand.LastTapped != null;
        }, 5f), "the hand found nothing to tap");
        Assert.Equal("UI_SavingPot/m_UI_Obj/m_Close_Btn_Obj", hand.LastTapped);
        w.Host.Step();
        hand.Step(w.Host.Scene, w.Host.Pointer); // the hand lets go: the click lands
        w.Host.RunSeconds(0.2f);
        Assert.False(w.IsShown(UIID.UI_SavingPot));
        Assert.True(w.Win.m_UI_Obj_1!.ActiveInHierarchy);
    }
}
