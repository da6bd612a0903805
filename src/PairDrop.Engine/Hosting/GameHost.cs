using System.Numerics;
using PairDrop.Engine.Storage;

namespace PairDrop.Engine.Hosting;

/// <summary>
/// Runs a scene without a window: fixed frame time, a fake clock, a seeded random source and a
/// scripted pointer. Tests, bots and benchmarks drive the real game through it.
/// </summary>
public sealed class GameHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public GameHost(int seed = 12345, FakeClock? clock = null, IKeyValueStore? store = null, float frameTime = DefaultFrameTime)
    {
        Clock = clock ?? new FakeClock(new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Local));
        Scene = new Scene(Clock, new GameRandom(seed)) { Store = store ?? new MemoryKeyValueStore() };
        Scene.Pointer.Source = Pointer;
        // A fault in game code fails the test or bot run instead of being logged and passed over.
        Scene.IsolateFaults = false;
        FrameTime = frameTime;
    }

    public Scene Scene { get; }
    public FakeClock Clock { get; }
    public ScriptedPointer Pointer { get; } = new();
    public float FrameTime { get; set; }

    /// <summary>When set, each frame also moves the wall clock by the frame time.</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (ClockFollowsFrames) Clock.AdvanceSeconds(FrameTime);
            Scene.Tick(FrameTime);
        }
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds or the time limit passes; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Presses at <paramref name="from"/>, drags to <paramref name="to"/> over <paramref name="frames"/> frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20, bool release = true)
    {
        Pointer.Press(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        if (release) { Pointer.Release(); Step(); }
    }

    public void Tap(Vector2 at)
    {
        Pointer.Press(at);
        Step();
        Pointer.Release();
        Step();
    }
}
