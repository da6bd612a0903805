/*
 * Checks that each running game keeps its state in its own GameContext, and that the static
 * accessors (UI_Config, UserData, CM_Music and others) only forward to the context current on the
 * calling thread. FoundationGame gives a small game without board, screens, ads or analytics,
 * while GameSceneBuilder.Build gives the whole scene. Building a game makes it current on the
 * thread that builds it and disposes the one that was current there, so the order of construction
 * and the thread decide what the accessors return. GameContext.Of(scene) goes by the scene instead
 * and does not depend on which game is current.
 */
using PairDrop.Engine;

namespace PairDrop.Game.Tests;

public class GameContextTests
{
    [Fact]
    public void A_new_game_starts_clean_whatever_the_last_one_left_behind()
    {
        var first = new FoundationGame();
        first.Host.Step();
        // Kept in a local because Current moves on to the second game as soon as that one is
        // built.
        var firstContext = GameContext.Require();
        // From here to the gold, state is set behind several static accessors. Each value has an
        // assertion below that fails if it is still visible once the second game runs.
        UI_Config.levelConfig = new LevelConfig { levels = [] };
        UserData.LookADSumReport = (_, _) => { };
        firstContext.Ads = new GameAdvert { advertVar_2 = 12f };
        UserData.SetGold(300);

        var second = new FoundationGame();
        second.Host.Step();

        Assert.True(firstContext.IsDisposed);
        Assert.NotSame(firstContext, GameContext.Current);
        Assert.Same(second.Config, UI_Config.Instance);
        Assert.Same(GameContext.Of(second.Host.Scene)!.Music, CM_Music.instance);
        Assert.NotEmpty(UI_Config.levelConfig.levels);
        Assert.Null(UserData.LookADSumReport);
        Assert.Null(GameAdvert.instance);
        // The first game stored 300, so reading 0 shows that the second one reads a store of its
        // own.
        Assert.Equal(0, UserData.GetGold());
        Assert.Same(second.Haptics, UI_Config.Haptics);
    }

    [Fact]
    public void After_its_game_is_disposed_the_accessors_are_empty_and_the_store_says_why()
    {
        var g = new FoundationGame();
        g.Host.Step();
        // Only the context is disposed. The host and its scene still exist, yet Of(scene) must
        // stop finding a context for them.
        GameContext.Require().Dispose();

        Assert.Null(GameContext.Current);
        Assert.Null(GameContext.Of(g.Host.Scene));
        Assert.Null(UI_Config.InstanceOrNull);
        Assert.Null(CM_Music.instance);
        // IsLoadedDone and the nullable accessors answer quietly without a game, whereas reading
        // the save has no store to turn to and throws.
        Assert.False(UI_Config.IsLoadedDone());
        var e = Assert.Throws<InvalidOperationException>(() => UserData.GetGold());
        Assert.Contains("No game is running", e.Message);
    }

    [Fact]
    public async Task Games_on_two_threads_each_see_their_own_state()
    {
        // Both games are built before either reads back, so a shared accessor would show the later one to both.
        using var bothBuilt = new Barrier(2);
        (int gold, bool ownConfig, bool ownSound) Play(int gold)
        {
            // The game is built, stepped and read inside one call, because the accessors find it
            // only on the thread that built it.
            var g = new FoundationGame();
            UserData.SetGold(gold);
            bothBuilt.SignalAndWait();
            g.Host.Step(3);
            // The second meeting holds both threads until both games have stepped, so a value
            // leaked during the other game's frames would show in the reads that follow.
            bothBuilt.SignalAndWait();
            return (UserData.GetGold(), ReferenceEquals(g.Config, UI_Config.Instance), ReferenceEquals(GameContext.Of(g.Host.Scene)!.Music, CM_Music.instance));
        }

        // LongRunning asks the scheduler for a thread apart from the pool's. The two calls have to
        // run at the same time, since each waits at the barrier for the other.
        var a = Task.Factory.StartNew(() => Play(111), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play(222), TaskCreationOptions.LongRunning);
        var seen = await Task.WhenAll(a, b);
        // The amounts differ so that a shared store would show: both tuples would then carry the
        // same gold.
        Assert.Equal((111, true, true), seen[0]);
        Assert.Equal((222, true, true), seen[1]);
    }

    [Fact]
    public void A_scene_built_by_the_game_builder_carries_its_context()
    {
        var host = new PairDrop.Engine.Hosting.GameHost(seed: 7);
        var world = GameSceneBuilder.Build(host.Scene, new LaunchOptions(), new RecordingHaptics());
        host.Step(2);

        Assert.Same(world.Context, GameContext.Of(host.Scene));
        Assert.Same(world.Context, GameContext.Current);
        Assert.Same(world.Game, CM_Game.instance);
        Assert.Same(world.Play, UI_Play.instance);
        Assert.NotNull(CM_GameTra.instance);
        Assert.NotNull(ObjPool.instance);
        Assert.Equal(BoardLayers.Model, Layers.NameToLayer("Model"));
    }

    [Fact]
    public async Task A_component_reaches_the_game_of_its_own_scene_whichever_game_is_current()
    {
        // Game A is built on a task of its own, so on this thread the current game is B.
        var a = await Task.Factory.StartNew(() =>
        {
            var host = new PairDrop.Engine.Hosting.GameHost(seed: 7);
            return GameSceneBuilder.Build(host.Scene, new LaunchOptions(), new RecordingHaptics());
        }, TaskCreationOptions.LongRunning);
        var b = new FoundationGame();
        var bContext = GameContext.Of(b.Host.Scene)!;
        // The precondition for the rest: B is current here, so a component of A that went through
        // Current would come back with B's objects.
        Assert.Same(bContext, GameContext.Current);

        Assert.Same(a.Context, a.Game.Game);
        Assert.Same(a.Game, a.Play.Game.Board);
        Assert.Same(a.Screens, a.Play.Game.Screens);
        Assert.Same(a.Config, a.Game.Game.Config);
        Assert.Same(bContext, b.Config.Game);
        // The static accessor follows the current game, B, which is the contrast to the lookups
        // through A's components above.
        Assert.NotSame(a.Config, UI_Config.Instance);
    }

    [Fact]
    public void A_scene_built_without_the_board_or_the_services_says_so_and_names_what_is_missing()
    {
        var g = new FoundationGame();
        g.Host.Step();
        var context = GameContext.Of(g.Host.Scene)!;

        // BoardOrNull, PropSprites and Play report absence as null or an empty collection. Board,
        // Screens, Ads and Analytics are for callers that need the part, and throw with its name
        // in the message.
        Assert.Null(context.BoardOrNull);
        Assert.Empty(context.PropSprites);
        Assert.Null(context.Play);
        Assert.Same(g.Config, context.Config);
        var e = Assert.Throws<InvalidOperationException>(() => context.Board);
        Assert.Contains("no board", e.Message);
        e = Assert.Throws<InvalidOperationException>(() => context.Screens);
        Assert.Contains("no screen manager", e.Message);
        e = Assert.Throws<InvalidOperationException>(() => context.Ads);
        Assert.Contains("no ad controller", e.Message);
        e = Assert.Throws<InvalidOperationException>(() => context.Analytics);
        Assert.Contains("no analytics", e.Message);
    }

    [Fact]
    public void The_context_holds_one_part_of_each_type_and_an_old_part_leaving_takes_no_newer_one_with_it()
    {
        using var context = new GameContext(new Scene());
        var (old, current) = (new LevelWin(), new LevelWin());
        context.Attach(old);
        context.Attach(current);
        // The older part leaves after its replacement has arrived. Detach therefore has to compare
        // the instance and not just the type, or the newer LevelWin would go with it.
        context.Detach(old);
        Assert.Same(current, context.Part<LevelWin>());
        context.Detach(current);
        Assert.Null(context.Part<LevelWin>());

        // More kinds of part than the store first has room for: each is found again, and one never attached is absent.
        Assert.Null(context.Part<Kind<decimal>>());
        // Each Kept call attaches its part while the array is being filled, but the returned check
        // runs only after all twenty are in. A part lost when the store grows is therefore
        // noticed.
        Func<bool>[] kept =
        [
            Kept<Kind<byte>>(context), Kept<Kind<sbyte>>(context), Kept<Kind<short>>(context), Kept<Kind<ushort>>(context),
            Kept<Kind<int>>(context), Kept<Kind<uint>>(context), Kept<Kind<long>>(context), Kept<Kind<ulong>>(context),
            Kept<Kind<float>>(context), Kept<Kind<double>>(context), Kept<Kind<char>>(context), Kept<Kind<bool>>(context),
            Kept<Kind<string>>(context), Kept<Kind<object>>(context), Kept<Kind<Half>>(context), Kept<Kind<Guid>>(context),
            Kept<Kind<DateTime>>(context), Kept<Kind<TimeSpan>>(context), Kept<Kind<nint>>(context), Kept<Kind<nuint>>(context),
        ];
        Assert.All(kept, k => Assert.True(k()));
    }

    /// <summary>
    /// Every type argument makes a distinct type, so one empty class supplies as many kinds of part
    /// as the test needs.
    /// </summary>
    private sealed class Kind<T>;

    /// <summary>
    /// Attaches a new part at once and returns a check, to be run later, that the context still
    /// hands back that same instance.
    /// </summary>
    private static Func<bool> Kept<T>(GameContext context) where T : class, new()
    {
        var part = new T();
        context.Attach(part);
        return () => ReferenceEquals(part, context.Part<T>());
    }

    [Fact]
    public void A_component_in_a_scene_no_game_was_built_on_says_so()
    {
        // A bare scene has no context, so the component has nothing to reach and must throw
        // instead of falling back to a current game.
        var scene = new Scene();
        var collider = scene.Create("Bucket").AddComponent(new CM_TrashCollider());

        var e = Assert.Throws<InvalidOperationException>(() => collider.Game);
        Assert.Contains("no game", e.Message);
    }
}
