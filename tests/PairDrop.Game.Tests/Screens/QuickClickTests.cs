/*
 * Queues a whole click through the host's pointer before any frame runs, then steps two frames and
 * looks at which screen is shown. One test does this in a running level, the other on the main
 * screen's buttons.
 */
using PairDrop.Game.Tests.Level;
using PairDrop.Game.Tests.Meta;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>A click pressed and released between two frames (a quick click, a touchpad tap) presses its button once.</summary>
public sealed class QuickClickTests
{
    [Fact]
    public void A_quick_click_on_the_pause_button_pauses_the_level_once()
    {
        var w = LevelWorld.Playing(12);
        var at = w.CentreOf("UI_Play/m_Top_Obj/m_Pause_Btn_Obj");
        w.Host.Pointer.QuickClick(at);
        w.Host.Step(2);
        Assert.True(w.IsShown(UIID.UI_Pause));
        Assert.Equal(GameState.Pause, w.Game.gameState);
    }

    public static TheoryData<string, UIID> MainButtons => new()
    {
        { "m_StartGame_Btn_Obj", UIID.UI_StartGame },
        { "m_Setting_Btn_Obj", UIID.UI_Setting },
    };

    [Theory]
    [MemberData(nameof(MainButtons))]
    public void A_quick_click_on_a_main_screen_button_opens_its_dialog(string button, UIID opens)
    {
        var w = new MetaWorld().OpenMain();
        UserData.SetIsFirstUnlock("SpecialOffer", 1);
        // The theory data carries names because the buttons exist only once OpenMain has built the
        // screen; any name other than the start button's selects the settings button, so a new row
        // needs its own case here.
        var target = button == "m_StartGame_Btn_Obj" ? w.Main.m_StartGame_Btn_Obj : w.Main.m_Setting_Btn_Obj;
        w.Host.Pointer.QuickClick(MetaWorld.Centre(target!));
        w.Host.Step(2);
        Assert.True(w.IsShown(opens));
    }
}
