/*
 * Checks what the pre-level dialog does before a level begins: which props can be chosen, what a
 * start costs, and when it is refused. Most tests use LevelWorld.Idle, which keeps the start-up
 * screens away, then set the save's stock, power or gold before opening the dialog, and press its
 * widgets after a short wait. Choices are held in the isUse flags on Game and mirrored by the
 * Selected marks on the buttons, so tests look at both. The last two tests call the static text
 * readers without a world.
 */
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Level;

/// <summary>The pre-level dialog: its prop choices, its start and the text fields read as numbers and colours.</summary>
public sealed class PreLevelTests
{
    private const string Start = "UI_StartGame/m_UI_Obj/m_StartGame_Btn_Obj";
    private const string Magnet = "UI_StartGame/m_UI_Obj/Props/Magnet/m_Magnet_Btn_Obj";

    [Fact]
    public void A_double_click_on_start_spends_one_power_and_starts_one_level()
    {
        var w = LevelWorld.Idle(4);
        UI_StartGame.Open(0);
        w.Host.RunSeconds(0.6f);
        int power = UserData.GetPower();
        // Two handler calls in one frame and then a real press cover both a double call and a late
        // tap; together they may spend one power and log one start.
        UI_StartGame.instance!.OnClick_StartGame_Btn();
        UI_StartGame.instance!.OnClick_StartGame_Btn();
        w.Click(Start);
        w.Host.RunSeconds(1f);
        Assert.Equal(power - 1, UserData.GetPower());
        Assert.Equal(1, w.Count("GameLevel/Start/level_4"));
        Assert.True(w.IsShown(UIID.UI_Play));
        Assert.False(w.IsShown(UIID.UI_StartGame));
    }

    [Fact]
    public void Opened_by_id_alone_the_dialog_sets_itself_up_and_shows_its_close_button()
    {
        var w = LevelWorld.Idle(4);
        // A choice left over from earlier is planted here, so the check below proves that opening
        // by id clears it without UI_StartGame.Open being called.
        w.Game.isUse_Magnet = true;
        UIManager.OpenUI(UIID.UI_StartGame, UIID.UI_None);
        Assert.True(w.Find("UI_StartGame/m_UI_Obj/m_Close_Btn_Obj").ActiveSelf);
        Assert.False(w.Game.isUse_Magnet);
        // Type 1 is the dialog as shown after a win, which has no way back.
        UI_StartGame.instance!.Init(1);
        Assert.False(w.Find("UI_StartGame/m_UI_Obj/m_Close_Btn_Obj").ActiveSelf);
    }

    [Theory]
    [InlineData(4, 3, true, false)]   // below level 5: locked, a tap does nothing
    [InlineData(5, 3, false, true)]   // unlocked with stock: a tap chooses it
    [InlineData(5, 0, false, false)]  // unlocked, empty: a tap offers a magnet pack and chooses nothing
    public void The_magnet_choice_follows_its_lock_and_stock(int level, int stock, bool locked, bool chosen)
    {
        var w = LevelWorld.Idle(level);
        UserData.SetMagnetNum(stock);
        UI_StartGame.Open(0);
        w.Host.RunSeconds(0.6f);
        var button = UI_StartGame.instance!.m_Magnet_Btn!;
        Assert.Equal(locked, button.Lock.ActiveSelf);
        if (locked) Assert.Equal("LVL 5", button.LockText.Content);
        w.Click(Magnet);
        Assert.Equal(chosen, w.Game.isUse_Magnet);
        Assert.Equal(chosen, button.Selected!.ActiveSelf);
        // The offer needs both conditions: at level 5 with no stock it appears, while at level 4
        // the lock wins whatever the stock.
        bool offered = !locked && stock == 0;
        Assert.Equal(offered, w.IsShown(UIID.UI_BuyProp));
        if (offered) Assert.Equal(6, UI_BuyProp.instance!.buyType);
        // Choosing a magnet in the dialog takes nothing from the stock; with 3 held, 3 remain.
        Assert.Equal(stock, UserData.GetMagnetNum());
        if (chosen)
        {
            // A second tap takes the choice back.
            w.Click(Magnet);
            Assert.False(w.Game.isUse_Magnet);
        }
    }

    [Fact]
    public void A_magnet_bought_from_the_dialog_shows_its_stock_and_keeps_the_extra_time_chosen()
    {
        var w = LevelWorld.Idle(16);
        UserData.SetMagnetNum(0);
        UserData.SetAddLevelTimeNum(2);
        // The gold is exactly the price of one pack, so the purchase also tests the edge where
        // nothing is left over.
        UserData.SetGold(StaticData.buyPrice_Magnet);
        UI_StartGame.Open(0);
        w.Host.RunSeconds(0.6f);
        var dialog = UI_StartGame.instance!;
        // The extra time is chosen before the purchase, so that the dialog's refresh afterwards
        // has a choice it could lose.
        w.Click("UI_StartGame/m_UI_Obj/Props/AddLevelTime/m_AddLevelTime_Btn_Obj");
        w.Click(Magnet);
        Assert.True(w.IsShown(UIID.UI_BuyProp));
        w.Host.RunSeconds(0.6f);
        w.Click("UI_BuyProp/m_UI_Obj/m_Buy_Btn_Obj");
        w.Host.RunSeconds(0.6f);

        Assert.False(w.IsShown(UIID.UI_BuyProp));
        Assert.Equal(StaticData.buyNum_Magnet, UserData.GetMagnetNum());
        // Buying fills the stock but chooses nothing; that takes another tap.
        Assert.False(dialog.m_Magnet_Btn!.Selected!.ActiveSelf);
        Assert.True(w.Game.isUse_AddLevelTime);
        Assert.True(dialog.m_AddLevelTime_Btn!.Selected!.ActiveSelf);
        // The bought magnet can be chosen at once; the extra time stays chosen beside it.
        w.Click(Magnet);
        Assert.True(w.Game.isUse_Magnet);
        Assert.True(w.Game.isUse_AddLevelTime);
    }

    [Fact]
    public void Short_of_power_the_start_opens_the_power_dialog_and_keeps_the_dialog_and_the_choice()
    {
        var w = LevelWorld.Idle(6);
        UserData.SetPower(0);
        // Level 6 is past the magnet's unlock at 5, and with stock in hand the tap really makes a
        // choice for the refused start to preserve.
        UserData.SetMagnetNum(2);
        UI_StartGame.Open(0);
        w.Host.RunSeconds(0.6f);
        w.Click(Magnet);
        w.Click(Start);
        w.Host.RunSeconds(1f);
        Assert.True(w.IsShown(UIID.UI_StartGame));
        Assert.False(w.IsShown(UIID.UI_Play));
        Assert.True(w.Game.isUse_Magnet);
        Assert.Equal(0, w.Count("GameLevel/Start/level_6"));
    }

    [Fact]
    public void A_start_from_full_power_starts_the_refill_clock()
    {
        var w = LevelWorld.Idle(4);
        UserData.SetPower(StaticData.maxPower);
        // An old stamp is planted under the key that GetTodayTime reads for power. The start must
        // overwrite it, because the refill is timed from the moment power first drops below full.
        UserData.Store.SetString("time_power", "2000-01-01-00:00:00");
        UI_StartGame.Open(0);
        w.Host.RunSeconds(0.6f);
        w.Click(Start);
        Assert.Equal(UI_Config.GetTodayTime(), UserData.GetTodayTime("power"));
        Assert.Equal(StaticData.maxPower - 1, UserData.GetPower());
    }

    /// <summary>
    /// Accepted text has digits with at most one point and a value above zero, and the leading
    /// digit may be missing. Signs, exponents, spaces and a decimal comma are refused, so 1,5 fails
    /// instead of being read as 15.
    /// </summary>
    [Theory]
    [InlineData("0.9", true, 0.9f)]
    [InlineData("1", true, 1f)]
    [InlineData(".75", true, 0.75f)]
    [InlineData("", false, 0f)]
    [InlineData("abc", false, 0f)]
    [InlineData("1,5", false, 0f)]
    [InlineData(" 1", false, 0f)]
    [InlineData("1e3", false, 0f)]
    [InlineData("-1", false, 0f)]
    [InlineData("0", false, 0f)]
    [InlineData("NaN", false, 0f)]
    [InlineData("1.2.3", false, 0f)]
    public void The_scale_text_is_read_strictly(string text, bool ok, float value)
    {
        Assert.Equal(ok, UI_Play.TryReadScale(text, out float v));
        if (ok) Assert.Equal(value, v);
    }

    /// <summary>
    /// Three or four digits are short forms in which each digit is doubled: F80 becomes FF, 88, 00,
    /// or 255, 136, 0, and the fourth digit of FF80 gives alpha 0. Six digits leave alpha at 255,
    /// and eight carry it in the last pair, where 80 is 128. Five digits fit no form and fail.
    /// </summary>
    [Theory]
    [InlineData("FF8000", true, 255, 128, 0, 255)]
    [InlineData("ff800080", true, 255, 128, 0, 128)]
    [InlineData("F80", true, 255, 136, 0, 255)]
    [InlineData("", false, 0, 0, 0, 0)]
    [InlineData("GG0000", false, 0, 0, 0, 0)]
    [InlineData(" F8000", false, 0, 0, 0, 0)]
    [InlineData("#FF8000", false, 0, 0, 0, 0)]
    [InlineData("FF80", true, 255, 255, 136, 0)]
    [InlineData("12345", false, 0, 0, 0, 0)]
    public void The_colour_text_is_read_as_hexadecimal_digits_only(string text, bool ok, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(ok, UI_StartGame.TryReadHtmlColour(text, out var c));
        if (ok) Assert.Equal(new PairDrop.Engine.Rendering.Color32(r, g, b, a), c);
    }
}
