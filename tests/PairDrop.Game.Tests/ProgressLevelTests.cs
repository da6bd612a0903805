using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;

namespace PairDrop.Game.Tests;

/// <summary>The level the save holds: bounded wherever it is written or read, and never moved by a chosen start level.</summary>
public class ProgressLevelTests
{
    [Theory]
    // written, read back
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(UserData.MaxLevel, UserData.MaxLevel)]
    [InlineData(UserData.MaxLevel + 1, UserData.MaxLevel)]
    [InlineData(int.MaxValue, UserData.MaxLevel)]
    public void The_level_is_bounded_when_stored_and_when_a_damaged_value_is_read(int value, int expected)
    {
        var f = new ProgressFixture();
        UserData.SetRecentLevel(value);
        Assert.Equal(expected, f.Store.GetInt("recentlevel"));

        // A value written by something else (an old or damaged save) reads within the range too.
        f.Store.SetInt("recentlevel", value);
        Assert.Equal(expected, UserData.GetRecentLevel());
    }

    private static (GameHost host, GameWorld world) StartBoard(IKeyValueStore store, int? chosenLevel)
    {
        var host = new GameHost(7);
        PairDrop.Engine.Audio.Audio.Backend = new SilentAudioBackend();
        host.Scene.Store = store;
        var world = GameSceneBuilder.Build(host.Scene, new LaunchOptions { Level = chosenLevel ?? 0 });
        if (chosenLevel == null) world.Session!.continueStoredLevel = true;
        host.RunSeconds(1f); // the play screen builds its level 0.5 s after the walls stand
        return (host, world);
    }

    /// <summary>
    /// After the count-up the win screen pays out; the player takes its stars and goes on, by the
    /// next level button or, when a chest waits, by the main screen's start, to the pre-level
    /// dialog, whose start builds the next level.
    /// </summary>
    private static void PlayNextLevel(GameHost host)
    {
        static bool Open(UIParent? s) => s != null && s.GameObject.ActiveInHierarchy && !s.IsClosing;
        static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;
        bool started = host.RunUntil(() =>
        {
            var win = UI_Win.instance;
            if (Open(UI_StartGame.instance)) return true;
            if (Open(UI_Main.instance)) UI_Main.instance!.OnClick_StartGame_Btn();
            else if (Open(win) && Shown(win!.m_Claim_Btn_Obj)) win.OnClick_Claim_Btn();
            else if (Open(win) && Shown(win!.m_SkipChest_Btn_Obj)) win.OnClick_SkipChest_Btn();
            else if (Open(win) && Shown(win!.m_Ok_Btn_Obj)) win.OnClick_OK_Btn();
            else if (Open(win) && Shown(win!.m_NextLevel_Btn_Obj)) win.OnClick_NextLevel_Btn();
            return false;
        }, 30f);
        Assert.True(started, "the pre-level dialog opens");
        host.RunSeconds(0.6f);
        UI_StartGame.instance!.OnClick_StartGame_Btn();
        host.RunSeconds(1f);
    }

    [Fact]
    public void A_chosen_start_level_is_played_and_won_without_touching_the_saved_level()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("recentlevel", 30);
        var (host, world) = StartBoard(store, chosenLevel: 1);

        Assert.Equal(1, UserData.GetRecentLevel());
        Assert.True(world.Game.ModelsOnField > 0);
        world.Play.OnGame_Win();
        Assert.Equal(2, UserData.GetRecentLevel());
        PlayNextLevel(host);
        Assert.Equal(GameState.Playing, world.Game.gameState);
        Assert.Equal(30, store.GetInt("recentlevel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_win_at_the_top_level_stays_at_the_top_level(bool chosen)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("recentlevel", UserData.MaxLevel);
        var (host, world) = StartBoard(store, chosen ? UserData.MaxLevel : null);

        world.Play.OnGame_Win();
        PlayNextLevel(host);

        Assert.Equal(UserData.MaxLevel, UserData.GetRecentLevel());
        Assert.Equal(UserData.MaxLevel, store.GetInt("recentlevel"));
        // The level after the top is a real board, not an empty one.
        Assert.True(world.Game.ModelsOnField > 0);
    }

    [Fact]
    public void A_save_moved_aside_at_start_up_is_flagged_for_a_notice_until_acknowledged()
    {
        _ = new ProgressFixture();
        var dir = Directory.CreateTempSubdirectory("pd-moved-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, SqliteKeyValueStore.FileName), "scribbles\n");
            using (var store = new SqliteKeyValueStore(dir))
            {
                UserData.Bind(store, new PairDrop.Engine.GameRandom(1));
                Assert.Equal(store.MovedAsidePath, UserData.DamagedSaveMovedAside);
                Assert.NotNull(UserData.DamagedSaveMovedAside);
                UserData.AcknowledgeDamagedSave();
                Assert.Null(UserData.DamagedSaveMovedAside);
            }
            // A save that opened cleanly raises no notice.
            using (var again = new SqliteKeyValueStore(dir))
            {
                UserData.Bind(again, new PairDrop.Engine.GameRandom(1));
                Assert.Null(UserData.DamagedSaveMovedAside);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
