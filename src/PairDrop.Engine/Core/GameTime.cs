namespace PairDrop.Engine;

/// <summary>Frame and physics-step timing of a scene: scaled game time and unscaled real time.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time per physics step; the game's force constants are tuned for it.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _frameDelta;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>At most this many physics steps run in one frame; the rest of a stall is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Longest frame the scene accepts; a longer real gap counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Game seconds per real second (0 stops game time); negative values count as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene began.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>How far (0–1) the frame is between the last two physics steps, for interpolated drawing.</summary>
    public float StepAlpha { get; internal set; }

    internal float Accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        if (realDelta > MaximumDeltaTime) realDelta = MaximumDeltaTime;
        UnscaledDeltaTime = realDelta;
        _frameDelta = realDelta * TimeScale;
        Time += _frameDelta;
        UnscaledTime += realDelta;
        Accumulator += _frameDelta;
    }

    internal void EndStep() => FixedTime += FixedDeltaTime;
    internal void EndFrame() => FrameCount++;
}
