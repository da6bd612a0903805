/*
 * Checks how long UI_Prompt stays up and that it lets presses through. Each test registers the
 * screen in a new ScreenWorld before showing it, then moves time on with RunSeconds.
 */
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

public sealed class PromptTests
{
    [Fact]
    public void Two_prompts_in_a_row_show_only_the_second_for_its_full_time()
    {
        var w = new ScreenWorld();
        w.Register<UI_Prompt>(UIID.UI_Prompt);
        UI_Prompt.Show(0);
        string first = w.Text("UI_Prompt/m_Prompt_Obj/m_Prompt_Info_Text");
        w.RunSeconds(1f);
        UI_Prompt.Show(1);
        string second = w.Text("UI_Prompt/m_Prompt_Obj/m_Prompt_Info_Text");
        Assert.NotEqual(first, second);
        Assert.Equal(UI_Config.GetShownTxt("txt_prompt_info_1"), second);

        // The first prompt is 2.4 s old here and the second 1.4 s, so a hide still timed from the
        // first would already have closed it. The next check puts the end before 1.55 s.
        w.RunSeconds(1.4f);
        Assert.True(w.IsShown(UIID.UI_Prompt));
        w.RunSeconds(0.15f);
        Assert.False(w.IsShown(UIID.UI_Prompt));
    }

    [Fact]
    public void A_prompt_never_blocks_a_press()
    {
        var w = new ScreenWorld();
        var play = w.Register<CountingScreen>(UIID.UI_Play);
        w.Register<UI_Prompt>(UIID.UI_Prompt);
        w.Open(UIID.UI_Play);
        UI_Prompt.Show(0);
        w.Click("UI_Play/Act");
        Assert.Equal(1, play.Clicks);
        Assert.True(w.PressReachesBoard(w.CentreOf("UI_Prompt/m_Prompt_Obj")));
    }

    [Fact]
    public void A_prompt_without_its_line_stays_until_closed()
    {
        var w = new ScreenWorld();
        w.Register<UI_Prompt>(UIID.UI_Prompt);
        // Opened directly and not through Show, so no text index is given and no timed close
        // follows.
        w.Open(UIID.UI_Prompt);
        w.RunSeconds(3f);
        Assert.True(w.IsShown(UIID.UI_Prompt));
        UI_Prompt.instance!.OnClose();
        Assert.False(w.IsShown(UIID.UI_Prompt));
    }
}
