/*
 * Checks that prop buttons, their stocks and their effects agree in a running level. A test builds
 * a LevelWorld, either already playing or idle ahead of the start dialog, sets the stock through
 * UserData and then clicks buttons by their scene path. Simulated time moves only through the
 * host, so clock values can be compared closely. Results are read back from the stock, the level
 * clock and the count of logged GameProp events. The stock is set before the click or dialog that
 * uses it.
 */
namespace PairDrop.Game.Tests.Level;

/// <summary>The props bar and the pre-level props as the level start applies them.</summary>
public sealed class PropsTests
{
    /// <summary>
    /// The rows sit on both sides of the two unlock levels: 2 and 3 for the hint, 9 and 10 for the
    /// freeze. At 3 the hint is already open, so the unlock level itself counts as unlocked.
    /// </summary>
    [Theory]
    [InlineData(2, true, true)]
    [InlineData(3, false, true)]
    [InlineData(9, false, true)]
    [InlineData(10, false, false)]
    public void Hint_and_freeze_are_locked_and_disabled_below_their_levels(int level, bool hintLocked, bool freezeLocked)
    {
        var w = LevelWorld.Playing(level);
        var hint = w.Play.m_Hint_Btn!;
        var freeze = w.Play.m_CoolTime_Btn!;
        Assert.Equal(hintLocked, hint.Lock.ActiveSelf);
        Assert.Equal(!hintLocked, hint.Button.Interactable);
        Assert.Equal(freezeLocked, freeze.Lock.ActiveSelf);
        Assert.Equal(!freezeLocked, freeze.Button.Interactable);
        if (hintLocked) Assert.Equal("LVL 3", hint.LockText.Content);
        if (freezeLocked) Assert.Equal("LVL 10", freeze.LockText.Content);

        // A click on a locked button reaches nothing: the stock stays and nothing is logged.
        int hints = UserData.GetHintNum();
        // At level 2 the click must leave the count as it was with no event. From level 3 the same
        // click takes one hint and logs one event.
        w.Click("UI_Play/m_Bottom_Obj/m_Hint_Btn_Obj");
        Assert.Equal(hintLocked ? hints : hints - 1, UserData.GetHintNum());
        Assert.Equal(hintLocked ? 0 : 1, w.Count("GameProp/Sub/Hint"));
    }

    [Fact]
    public void Two_freezes_four_seconds_apart_hold_the_clock_for_twenty_seconds()
    {
        var w = LevelWorld.Playing(12);
        UserData.SetCoolTimeNum(2);
        w.Click("UI_Play/m_Bottom_Obj/m_CoolTime_Btn_Obj");
        // Read after the click, so this is the value at which the clock stopped. The later wait
        // ends at the first change from it.
        float held = w.Play.levelTime;
        double from = w.Host.Scene.Time.Time;
        w.Host.RunSeconds(4f);
        w.Click("UI_Play/m_Bottom_Obj/m_CoolTime_Btn_Obj");
        Assert.Equal(0, UserData.GetCoolTimeNum());
        Assert.Equal(2, w.Count("GameProp/Sub/CoolTime"));
        Assert.True(w.Play.m_CoolTime_Obj!.ActiveSelf);

        w.Until(() => w.Play.levelTime != held, 25f, "the clock runs again");
        // Measured from the first click, so the 4 seconds between the clicks are part of the 20.
        // Two freezes therefore add up at 10 seconds apiece; a second one that merely restarted
        // the hold would end near 14.
        double frozen = w.Host.Scene.Time.Time - from;
        Assert.InRange(frozen, 19.9, 20.1);
        Assert.False(w.Play.m_CoolTime_Obj.ActiveSelf);
        // The empty stock shows the get-more mark.
        Assert.True(w.Play.m_CoolTime_Btn!.GetMore.ActiveSelf);
    }

    [Fact]
    public void The_clock_and_the_multiplier_hold_while_the_buy_prop_dialog_stands_over_the_level()
    {
        var w = LevelWorld.Playing(12);
        // With no freeze in stock the click opens the purchase dialog instead of stopping the
        // clock, so a clock that stands still here is held by the dialog.
        UserData.SetCoolTimeNum(0);
        w.Play.SetStarVar(3);
        // Five seconds outlast the 3 run below, so a decay that kept going would show as a smaller
        // number and not as a multiplier already lost.
        w.Play.starVarTime = 5f;
        w.Click("UI_Play/m_Bottom_Obj/m_CoolTime_Btn_Obj");
        Assert.True(w.IsShown(UI_Config.UIID.UI_BuyProp), "a freeze with none left offers one");
        float time = w.Play.levelTime, decay = w.Play.starVarTime;
        w.Host.RunSeconds(3f);
        Assert.Equal(time, w.Play.levelTime);
        Assert.Equal(decay, w.Play.starVarTime);

        // Closed, the level goes on at once.
        w.Click("UI_BuyProp/m_UI_Obj/m_Close_Btn_Obj");
        w.Host.RunSeconds(1f);
        // One second of play should cost one second of clock; the 0.05 either way leaves room for
        // frame steps.
        Assert.InRange(w.Play.levelTime, time - 1.05f, time - 0.95f);
    }

    [Fact]
    public void Extra_time_from_a_stock_of_one_is_used_once_and_a_restart_does_not_take_the_stock_below_zero()
    {
        var w = LevelWorld.Idle(16);
        UserData.SetAddLevelTimeNum(1);
        UserData.SetMagnetNum(0);
        UI_StartGame.Open(0);
        w.Host.RunSeconds(0.6f);
        w.Click("UI_StartGame/m_UI_Obj/Props/AddLevelTime/m_AddLevelTime_Btn_Obj");
        Assert.True(w.Game.isUse_AddLevelTime);
        Assert.Equal(1, UserData.GetAddLevelTimeNum()); // choosing takes nothing yet
        w.Click("UI_StartGame/m_UI_Obj/m_StartGame_Btn_Obj");
        w.Until(() => w.Play.isStart, 6f, "the level starts");
        float total = w.Play.levelTotalTime;
        Assert.Equal(0, UserData.GetAddLevelTimeNum());
        // The extra minute is added to levelTime while levelTotalTime stays the plain length. Up
        // to 2.5 seconds may have run off by the time the wait returns.
        Assert.InRange(w.Play.levelTime, total + 60f - 2.5f, total + 60f);

        w.Play.OnClick_Pause_Btn();
        w.Host.RunSeconds(0.6f);
        w.Click("UI_Pause/m_UI_Obj/m_Restart_Btn_Obj");
        w.Until(() => w.Play.isStart, 6f, "the level starts again");
        Assert.Equal(0, UserData.GetAddLevelTimeNum());
        Assert.Equal(1, w.Count("GameProp/Sub/AddLevelTime"));
        // The restarted level has its plain length again, without the 60 seconds, since the single
        // extra time went to the first start. The event count of 1 above shows the same.
        Assert.InRange(w.Play.levelTime, w.Play.levelTotalTime - 0.1f, w.Play.levelTotalTime);
    }

    [Fact]
    public void The_magnet_chosen_before_the_level_is_taken_from_the_stock_and_pulls_pairs_at_the_start()
    {
        var w = LevelWorld.Idle(6);
        UserData.SetMagnetNum(1);
        UI_StartGame.Open(0);
        w.Host.RunSeconds(0.6f);
        w.Click("UI_StartGame/m_UI_Obj/Props/Magnet/m_Magnet_Btn_Obj");
        Assert.True(UI_StartGame.instance!.m_Magnet_Btn!.Selected!.ActiveSelf);
        w.Click("UI_StartGame/m_UI_Obj/m_StartGame_Btn_Obj");
        w.Until(() => w.Play.isStart, 6f, "the level starts");
        Assert.Equal(0, UserData.GetMagnetNum());
        Assert.Equal(1, w.Count("GameProp/Sub/Magnet"));
        // Matches made by the magnet can show as a raised multiplier or as stars already counted,
        // so either is accepted.
        Assert.True(w.Play.starVar > 1 || w.Stars > 0, "the pulled pairs counted as matches");
    }

    [Fact]
    public void A_hint_with_nothing_left_on_the_field_takes_nothing_from_the_stock()
    {
        // The field is cut down to one pair before it is built, so the first hint uses up all
        // there is to find.
        var w = LevelWorld.Playing(5, beforeBuild: LevelWorld.OnePair);
        UserData.SetHintNum(3);
        w.Play.OnClick_Hint_Btn();
        w.Host.RunSeconds(0.3f); // the pair has left the field and is being cleared
        w.Play.OnClick_Hint_Btn();
        // Only the first hint is paid for: 3 becomes 2, and the second call changes neither the
        // stock nor the event count.
        Assert.Equal(2, UserData.GetHintNum());
        Assert.Equal(1, w.Count("GameProp/Sub/Hint"));
    }
}
