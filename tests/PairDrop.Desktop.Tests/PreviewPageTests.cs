using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Game;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The main screen shown for review on one of its pages (<c>--screen UI_Main --page N</c>): it
/// turns to that page, and a page behind a switch that ships off is switched on for the preview,
/// so the leaderboard page shows its rows instead of the empty page behind a locked tab.
/// </summary>
public sealed class PreviewPageTests
{
    public static TheoryData<int?, int, int, int> Pages => new()
    {
        // asked page, page shown, shop switch after, leaderboard switch after (1 is off)
        { null, 1, 0, 1 },
        { 0, 0, 0, 1 },
        { 1, 1, 0, 1 },
        { 2, 2, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_main_screen_turns_to_the_asked_page_with_its_content(int? page, int shown, int shopSwitch, int rankSwitch)
    {
        var host = new GameHost(5);
        PairDrop.Engine.Audio.Audio.Backend = new SilentAudioBackend();
        var world = GameSceneBuilder.Build(host.Scene, new LaunchOptions { Screen = UIID.UI_Main, Page = page });
        ScreenPreview.Attach(world, UIID.UI_Main, page);
        host.RunSeconds(1f);

        var main = UI_Main.instance;
        Assert.NotNull(main);
        Assert.Equal(shown, main.m_Pager!.currentPage);
        var settings = GameContext.Require().Settings;
        Assert.Equal((shopSwitch, rankSwitch), (settings.isOpen_Shop, settings.isOpen_Rank));
        if (shown == 2)
        {
            var list = main.m_RankList_Tra!;
            int rows = 0;
            for (int i = 0; i < list.ChildCount; i++)
                if (list.GetChild(i).GameObject.ActiveSelf) rows++;
            Assert.True(rows > 0, "the leaderboard page shows no rows");
            Assert.False(main.m_RankLock_Obj!.ActiveSelf, "the leaderboard tab still shows its lock");
        }
    }
}
