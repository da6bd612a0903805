/*
 * Opens the fail screen directly on a level and checks which ways out it offers and what leaving
 * does. Stored power decides whether the restart button is shown, while the main button is there
 * either way. Both buttons close the screen and clear the stars held in the stage cache, then lead
 * to different screens.
 */
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Level;

/// <summary>The fail screen: the restart only with power in store, one way out, and the level's stars dropped on leaving.</summary>
public sealed class FailTests
{
    private const string Body = "UI_Fail/m_UI_Obj";

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    public void The_restart_is_offered_only_with_stored_power(int power, bool restart)
    {
        var w = new WinWorld(level: 4);
        UserData.SetPower(power);
        UIManager.OpenUI(UIID.UI_Fail, UIID.UI_None);
        w.Host.Step();
        Assert.Equal(restart, w.Shown(Body + "/m_Restart_Btn_Obj"));
        Assert.True(w.Shown(Body + "/m_Main_Btn_Obj"));
    }

    [Theory]
    [InlineData("m_Main_Btn_Obj")]
    [InlineData("m_Restart_Btn_Obj")]
    public void Either_way_out_closes_the_screen_at_once_drops_the_level_stars_and_spends_no_power(string button)
    {
        var w = new WinWorld(level: 4);
        UserData.SetPower(3);
        // A value other than zero, so that the clearing on leaving can be seen.
        w.World.Config.stageCache.star = 12;
        UIManager.OpenUI(UIID.UI_Fail, UIID.UI_None);
        w.WaitFor(Body + "/" + button);
        // The closing and the clearing are checked straight after the double click, before any
        // more time is run.
        w.DoubleClick(Body + "/" + button);
        Assert.False(w.IsFail());
        Assert.Equal(0, w.World.Config.stageCache.star);
        // Restarting needs power in store but does not take it here, so all 3 are left.
        Assert.Equal(3, UserData.GetPower());
        // The screen that follows is not expected at once, so some time is run before looking for
        // it.
        w.Host.RunSeconds(0.6f);
        if (button == "m_Restart_Btn_Obj")
        {
            // The same level again, from the pre-level dialog without its way back.
            Assert.True(UI_StartGame.instance is { GameObject.ActiveInHierarchy: true, Type: 1 });
            Assert.False(w.Shown("UI_StartGame/m_UI_Obj/m_Close_Btn_Obj"));
        }
        else Assert.True(w.Shown("UI_Main"));
    }
}
