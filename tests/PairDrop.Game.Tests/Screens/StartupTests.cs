/*
 * Builds the complete scene with GameSceneBuilder under different launch options and steps it to
 * see which screen comes up. A plain start passes from loading to the main screen, a chosen level
 * goes straight to the board, and a broken slices file costs only the slicing. Stores, log
 * captures and damaged files have to be in place before Build, since the start reads them.
 */
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>The whole game scene as the desktop builds it, from its first frame.</summary>
public sealed class StartupTests
{
    [Fact]
    public void A_plain_start_shows_the_loading_screen_from_the_first_frame_then_the_main_screen()
    {
        var host = new GameHost(seed: 5);
        var lines = new List<string>();
        using var _ = Log.Capture((_, m) => lines.Add(m));
        var world = GameSceneBuilder.Build(host.Scene, new LaunchOptions { Lang = "Chinese" });
        host.Step();

        Assert.Same(world.Screens, UIManager.instance);
        Assert.True(UIManager.GetUi(UIID.UI_Loading)!.ActiveInHierarchy);
        Assert.Equal(UIID.UI_Loading, UIManager.TopScreen()!.siruiid);
        var loading = UIManager.Get<UI_Loading>(UIID.UI_Loading)!;
        Assert.Equal("加载中", loading.m_LoadingTitle_Text!.Content);
        // The main screen is already active beneath the loading screen, so only the top screen
        // tells which one the player is on.
        Assert.True(UIManager.GetUi(UIID.UI_Main)!.ActiveInHierarchy);
        Assert.Null(world.Session);

        // Loading has to be over within about two seconds, and reaching the main screen must not
        // build a board.
        host.RunSeconds(2.1f);
        Assert.False(UIManager.GetUi(UIID.UI_Loading)!.ActiveInHierarchy);
        Assert.Equal(UIID.UI_Main, UIManager.TopScreen()!.siruiid);
        Assert.Equal(GameState.Main, world.Game.gameState);
        Assert.False(world.IsBuilt);
    }

    [Fact]
    public void A_chosen_level_goes_to_the_board_without_the_start_up_screens_and_keeps_the_saved_level()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("recentlevel", 12);
        var host = new GameHost(seed: 5, store: store);
        var world = GameSceneBuilder.Build(host.Scene, new LaunchOptions { Level = 3 });
        Assert.True(host.RunUntil(() => world.IsBuilt, 3f), "the level starts");

        Assert.False(UIManager.GetUi(UIID.UI_Loading)!.ActiveInHierarchy);
        // The launch level counts for this run only: UserData answers 3 while the store still
        // holds 12, so trying a level does not cost the player's progress.
        Assert.Equal(3, UserData.GetRecentLevel());
        Assert.Equal(12, store.GetInt("recentlevel"));
    }

    [Fact]
    public void A_slices_file_damaged_after_the_check_leaves_the_pictures_unsliced_and_the_game_running()
    {
        using var fx = new ContentFixture();
        // The check has to run while the file is whole; the truncated JSON written next is then
        // first met by the scene build.
        ContentCheck.CheckOnce(fx.Loader);
        File.WriteAllText(fx.File(ContentCheckResourceTests.SlicesFile), "{ \"panel\": ");
        var host = new GameHost(seed: 5);
        var warnings = new List<string>();
        using var _ = Log.Capture((level, m) => { if (level == LogLevel.Warning) warnings.Add(m); });
        GameSceneBuilder.Build(host.Scene, new LaunchOptions(), resources: fx.Loader);
        host.RunSeconds(2.1f);

        Assert.Equal(UIID.UI_Main, UIManager.TopScreen()!.siruiid);
        var main = UIManager.GetUi(UIID.UI_Main)!;
        foreach (var path in new[] { "Bottom", "Bottom/m_Btn_List_Tra/m_CurBtnBG_Obj" })
            Assert.Equal(ImageType.Simple, WidgetPath.Find(main.Transform, path).GetComponent<Image>()!.Type);
        // A single warning must carry both the consequence and the file with its cause.
        Assert.Contains(warnings, w => w.Contains("drawn unsliced", StringComparison.Ordinal) && w.Contains("Sprites/UI/slices.json: not valid JSON", StringComparison.Ordinal));
    }
}
