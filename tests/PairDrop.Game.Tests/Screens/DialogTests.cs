/*
 * Checks how a dialog opens, closes and takes input while it lies over the play screen.
 * PlayWithPause registers both screens and opens the lower one; the tests then open the pause
 * dialog and run 0.6 s so that its opening animation is over before they act. Closing is a timed
 * state: IsClosing is set at once, while the dialog stays shown for about half a second, and most
 * of the checks turn on what happens in that gap.
 */
using System.Numerics;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

public sealed class DialogTests
{
    /// <summary>
    /// Both screens are test doubles that count clicks or back actions. The dialog is registered
    /// but not yet open.
    /// </summary>
    private static (ScreenWorld w, CountingScreen play, ClosingDialog pause) PlayWithPause()
    {
        var w = new ScreenWorld();
        var play = w.Register<CountingScreen>(UIID.UI_Play);
        var pause = w.Register<ClosingDialog>(UIID.UI_Pause);
        w.Open(UIID.UI_Play);
        return (w, play, pause);
    }

    [Fact]
    public void Pause_resume_pause_within_a_moment_leaves_the_second_dialog_up()
    {
        var (w, _, pause) = PlayWithPause();
        w.Open(UIID.UI_Pause);
        w.RunSeconds(0.6f);
        w.Click("UI_Pause/m_UI_Obj/Resume");          // resume: the close starts
        w.RunSeconds(0.1f);
        Assert.True(pause.IsClosing);
        w.Open(UIID.UI_Pause);                          // pause again, well within 0.3 s

        // One second outlasts the half-second wait of the first close, so a hide left over from it
        // would take the reopened dialog down here.
        w.RunSeconds(1f);
        Assert.True(w.IsShown(UIID.UI_Pause));
        Assert.False(pause.IsClosing);
        Assert.Equal(Vector3.One, pause.m_UI_Obj!.Transform.LocalScale);
        Assert.Equal(1, pause.Clicks);
        w.Click("UI_Pause/m_UI_Obj/Resume");            // and it takes clicks again
        Assert.Equal(2, pause.Clicks);
    }

    [Fact]
    public void A_closing_dialog_ignores_clicks_and_is_hidden_after_half_a_second()
    {
        var (w, _, pause) = PlayWithPause();
        w.Open(UIID.UI_Pause);
        w.RunSeconds(0.6f);
        var at = w.CentreOf("UI_Pause/m_UI_Obj/Resume");
        w.Host.Tap(at);
        Assert.Equal(1, pause.Clicks);

        // Two 60 fps frames are taken off so that the next tap falls about 0.2 s into the close.
        w.RunSeconds(0.2f - 2 / 60f);
        w.Host.Tap(at);                                  // 0.2 s into the close
        Assert.Equal(1, pause.Clicks);
        Assert.True(w.IsShown(UIID.UI_Pause));

        // 0.2 s + 0.35 s = 0.55 s, just past the half second after which the dialog is hidden.
        w.RunSeconds(0.35f);
        Assert.False(w.IsShown(UIID.UI_Pause));
    }

    [Fact]
    public void Closing_everything_hides_a_dialog_that_is_still_closing_at_once()
    {
        var (w, _, pause) = PlayWithPause();
        w.Open(UIID.UI_Pause);
        w.RunSeconds(0.6f);
        UIManager.CloseUI(pause.GameObject, true);
        w.RunSeconds(0.1f);
        UIManager.CloseUI(pause.GameObject, true);     // a second animated close does not restart the wait
        // 0.1 s + 0.42 s = 0.52 s since the first close but only 0.42 s since the second, so a
        // restarted wait would still show the dialog.
        w.RunSeconds(0.42f);
        Assert.False(w.IsShown(UIID.UI_Pause));

        w.Open(UIID.UI_Pause);
        w.RunSeconds(0.6f);
        UIManager.CloseUI(pause.GameObject, true);
        // No frame runs between this call and the checks, so the hide must happen inside it and
        // not wait for the animation.
        UIManager.CloseAllUI();
        Assert.False(w.IsShown(UIID.UI_Pause));
        Assert.False(w.IsShown(UIID.UI_Play));
    }

    [Fact]
    public void A_press_on_the_backdrop_reaches_neither_the_screen_below_nor_the_board()
    {
        var (w, play, _) = PlayWithPause();
        // Measured before the dialog opens, so that the same screen point can be tapped with and
        // without the backdrop over it.
        var under = w.CentreOf("UI_Play/Act");
        Assert.True(w.PressReachesBoard(new Vector2(60f, 60f)));
        w.Host.Tap(under);
        Assert.Equal(1, play.Clicks);

        w.Open(UIID.UI_Pause);
        w.RunSeconds(0.6f);
        Assert.False(w.PressReachesBoard(new Vector2(60f, 60f)));
        w.Host.Tap(under);
        Assert.Equal(1, play.Clicks);
    }

    [Fact]
    public void The_back_key_runs_the_topmost_screens_back_action()
    {
        var (w, play, pause) = PlayWithPause();
        w.Open(UIID.UI_Pause);
        w.RunSeconds(0.6f);

        Assert.True(UIManager.OnBackKey());              // closes the dialog
        Assert.True(pause.IsClosing);
        Assert.True(UIManager.OnBackKey());              // a closing dialog is passed over
        Assert.Equal(1, play.Backs);
        w.RunSeconds(0.6f);
        Assert.False(w.IsShown(UIID.UI_Pause));
    }

    [Fact]
    public void A_dialog_grows_in_and_shrinks_out()
    {
        var (w, _, pause) = PlayWithPause();
        w.Open(UIID.UI_Pause);
        Assert.Equal(0f, pause.m_UI_Obj!.Transform.LocalScale.X, 3);
        w.RunSeconds(0.6f);
        Assert.Equal(1f, pause.m_UI_Obj.Transform.LocalScale.X);
        // Unlike CloseUI with true, this close hides the dialog within the call.
        UIManager.CloseUIByID(UIID.UI_Pause);
        Assert.False(w.IsShown(UIID.UI_Pause));
    }

    [Fact]
    public void A_settled_dialog_gives_the_renderer_nothing_to_redraw()
    {
        var (w, _, _) = PlayWithPause();
        w.Open(UIID.UI_Pause);
        w.RunSeconds(0.6f);
        ulong before = w.Scene.Events.ComputeVisualVersion();
        int changes = 0;
        // Each frame is compared with the one before it, so a value that changes and then returns
        // still counts as a change.
        for (int i = 0; i < 60; i++)
        {
            w.Host.Step();
            ulong now = w.Scene.Events.ComputeVisualVersion();
            if (now != before) changes++;
            before = now;
        }
        Assert.Equal(0, changes);
    }
}
