using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Game;
using Raylib_cs;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// Keys struck between two frames, as the window's queue of key presses hands them over (a tap
/// of a few milliseconds is pressed and released before the frame reads anything), reach the game.
/// </summary>
public sealed class KeyStrokesTests
{
    // The window's queue for one frame: the keys struck, then 0.
    private static Func<int> Queue(params KeyboardKey[] keys)
    {
        int i = 0;
        return () => i < keys.Length ? (int)keys[i++] : 0;
    }

    // The keys as the window hands them on: the menus' own act, any other is collected.
    internal static Action<char> Menu(GameHost host, List<char>? others = null) => k =>
    {
        if (!MenuKeys.Apply(host.Scene.Events, k)) others?.Add(k);
    };

    /// <summary>The game on the headless host at level 12, run until its timer has started.</summary>
    internal static (GameHost Host, GameWorld World) Playing()
    {
        var host = new GameHost(5);
        PairDrop.Engine.Audio.Audio.Backend = new SilentAudioBackend();
        var world = GameSceneBuilder.Build(host.Scene, new LaunchOptions { Level = 12 });
        Assert.True(host.RunUntil(() => world.Play.isStart, 6f), "the level starts");
        return (host, world);
    }

    public static TheoryData<KeyboardKey[], bool, GameState> Strokes => new()
    {
        // strokes inside one frame, pause dialog standing after, board state
        { [KeyboardKey.Escape], true, GameState.Pause },
        // Two taps inside one frame: the second is the pause dialog's back, and play goes on.
        { [KeyboardKey.Escape, KeyboardKey.Escape], false, GameState.Playing },
        // Keys the game does not use change nothing.
        { [KeyboardKey.A, KeyboardKey.F11], false, GameState.Playing },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Every_key_struck_inside_a_frame_counts_once(KeyboardKey[] struck, bool paused, GameState state)
    {
        var (host, world) = Playing();
        var keys = new KeyStrokes();
        keys.Read(Queue(struck));
        keys.Pass(host.Scene.Events, Menu(host));
        host.RunSeconds(0.6f);
        var pause = UIManager.GetUi(UIID.UI_Pause);
        Assert.Equal(paused, pause?.ActiveInHierarchy ?? false);
        Assert.Equal(state, world.Game.gameState);
        // The strokes were taken once: the next frame's queue is empty and changes nothing.
        keys.Read(Queue());
        keys.Pass(host.Scene.Events, Menu(host));
        host.RunSeconds(0.6f);
        Assert.Equal(paused, pause?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void The_developer_keys_go_to_the_game_as_their_letters_and_the_queue_holds_at_most_its_capacity()
    {
        var (host, _) = Playing();
        var keys = new KeyStrokes();
        var letters = new List<char>();
        var many = Enumerable.Repeat(KeyStrokes.InterstitialKey, KeyStrokes.Capacity + 4).Prepend(KeyStrokes.RewardedKey).ToArray();
        keys.Read(Queue(many));
        Assert.True(keys.Has(KeyStrokes.RewardedKey));
        keys.Pass(host.Scene.Events, Menu(host, letters));
        Assert.Equal('R', letters[0]);
        Assert.Equal('I', letters[1]);
        Assert.Equal(KeyStrokes.Capacity, letters.Count);
    }
}
