/*
 * Walks one fresh LevelWorld from the loading screen to the main screen, through level one and its
 * win screen, and on into level two. The steps share that world and its save, so each assertion
 * depends on the presses before it and the order cannot change. Waits with Until stop as soon as
 * their condition holds, while RunSeconds lets a fixed time pass before the next press or check.
 */
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Level;

/// <summary>A new player's way through the screens: from the start-up screens into a level and on to the next.</summary>
public sealed class FirstRunTests
{
    [Fact]
    public void A_new_player_goes_from_the_main_screen_into_level_one_and_from_its_win_into_level_two()
    {
        var w = LevelWorld.FreshStart();
        w.Until(() => w.IsShown(UIID.UI_Main) && !w.IsShown(UIID.UI_Loading), 10f, "the loading screen gives way to the main screen");
        w.Host.RunSeconds(0.6f);
        Assert.Equal(1, UserData.GetRecentLevel());
        Assert.Equal(StaticData.maxPower, UserData.GetPower());

        w.Tap(UI_Main.instance!.m_StartGame_Btn_Obj);
        w.Host.RunSeconds(0.6f);
        Assert.True(w.IsShown(UIID.UI_StartGame));
        Assert.Equal(0, UI_StartGame.instance!.Type);
        Assert.True(UI_StartGame.instance.m_Close_Btn_Obj!.ActiveSelf);

        w.Click("UI_StartGame/m_UI_Obj/m_StartGame_Btn_Obj");
        w.Until(() => w.Play.isStart, 6f, "level one starts");
        Assert.False(w.IsShown(UIID.UI_Main));
        Assert.False(w.IsShown(UIID.UI_StartGame));
        // Full power less the one this start costs; the power is already taken by the time isStart
        // turns true.
        Assert.Equal(StaticData.maxPower - 1, UserData.GetPower());
        Assert.Equal(1, w.Count("GameLevel/Start/level_1"));
        w.Until(() => w.Play.m_Guide!.Showing, 2f, "the first-level guide shows the new player the drag");

        // Level one won: the win screen pays it out, its next level button leads to level two.
        w.Play.OnGame_Win();
        // OnGame_Win is called directly, so the test needs no matches made on the board, and the
        // waits below cover the count-up and the win screen's own steps.
        const string Claim = "UI_Win/m_UI_Obj_1/m_Claim_Btn_Obj", Next = "UI_Win/m_UI_Obj_3/m_NextLevel_Btn_Obj";
        w.Until(() => w.Find(Claim).ActiveInHierarchy, 10f, "the level's stars are offered");
        w.Host.RunSeconds(0.55f);
        w.Click(Claim);
        Assert.True(UserData.GetStar() > 0, "the stars are stored when claimed");
        w.Until(() => w.Find(Next).ActiveInHierarchy, 10f, "the next level is offered");
        w.Host.RunSeconds(0.55f);
        w.Click(Next);
        w.Host.RunSeconds(0.6f);
        // Type was 0 when the dialog came from the main screen and is 1 when it follows a win.
        Assert.Equal(1, UI_StartGame.instance.Type);
        w.Click("UI_StartGame/m_UI_Obj/m_StartGame_Btn_Obj");
        w.Until(() => w.Play.isStart, 6f, "level two starts");
        w.Host.RunSeconds(1f);
        Assert.False(w.Play.m_Guide!.Showing, "the guide is level 1's alone");

        Assert.Equal(2, UserData.GetRecentLevel());
        Assert.Equal(1, w.Count("GameLevel/Win/level_1"));
        Assert.Equal(1, w.Count("GameLevel/Start/level_2"));
        // A win gives back a power, the second start takes one.
        Assert.Equal(StaticData.maxPower - 1, UserData.GetPower());
    }
}
