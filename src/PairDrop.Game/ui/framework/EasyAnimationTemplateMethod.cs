using System.Numerics;
using PairDrop.Engine;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// Base of the screens' ease animations: one eased run over <see cref="animationTime"/>, forwards
/// or reversed, optionally there and back or looping, with start and end callbacks. Subclasses
/// reset the element, prepare the run and apply progress p.
/// </summary>
public abstract class EasyAnimationTemplateMethod : Component
{
    public bool isAutoPlay;
    public bool isReverse;
    public bool isBack;
    public bool isLoop;
    public EaseActionMethod easetype = EaseActionMethod.InOutBack;
    public float animationTime = 0.5f;
    public float animationNowTime;
    public EaseAinmationDrive? ead;
    public Vector3 initPostion;
    public Quaternion initRotation = Quaternion.Identity;
    public Vector3 initScale = Vector3.One;
    public float playSpeed = 1f;
    public bool isInit;
    public bool isPlaying;
    public readonly List<Action> start_Actions = new();
    public readonly List<Action> end_Actions = new();

    private enum RunPhase { Idle, Running, Over }
    private RunPhase _phase;
    private long _stepFrame = -1;

    /// <summary>Number of times the pose was applied during runs (first frame included); for tests of the frame rule.</summary>
    public int Evaluations { get; private set; }

    protected virtual void Easy_Animation_Awake() { }
    protected virtual bool PrimitiveOperation_UpDate(float p) => false;
    protected virtual void PrimitiveOperation_Start() { }

    protected virtual void Rese()
    {
        Transform.LocalScale = initScale;
        Transform.LocalRotation = initRotation;
        Transform.LocalPosition = initPostion;
    }

    /// <summary>Starts a run unless one is in progress or the element is hidden.</summary>
    public void Play()
    {
        if (isPlaying || !GameObject.ActiveInHierarchy) return;
        TemplateMethod();
    }

    public void rPlay()
    {
        EnsureInit();
        Rese();
        Play();
    }

    /// <summary>Ends a run in progress at its final pose, with its end callbacks.</summary>
    public void Stop()
    {
        if (!isPlaying) return;
        _phase = RunPhase.Idle;
        play_end();
    }

    /// <summary>Ends any run in progress and starts a new one: a screen reopened mid-close plays its opening at once.</summary>
    public void Restart()
    {
        Stop();
        Play();
    }

    public void TemplateMethod()
    {
        EnsureInit();
        play_start();
        BeginRun();
    }

    public void play_start()
    {
        isPlaying = true;
        Invoke(start_Actions);
    }

    public void play_end()
    {
        if (isBack)
        {
            animationNowTime = isReverse ? animationTime : 0f;
            PrimitiveOperation_UpDate(isReverse ? 1f : 0f);
        }
        else
        {
            animationNowTime = isReverse ? 0f : animationTime;
            PrimitiveOperation_UpDate(isReverse ? 0f : 1f);
        }
        isPlaying = false;
        _phase = RunPhase.Idle;
        Invoke(end_Actions);
    }

    public void initAction()
    {
        initPostion = Transform.LocalPosition;
        initRotation = Transform.LocalRotation;
        initScale = Transform.LocalScale;
    }

    public float getPlayValue(float value, float max) => isReverse ? max - value : value;

    public bool isPlay() => true;

    public void addListener(Action callback, PlayActionType type) =>
        (type == PlayActionType.On_End ? end_Actions : start_Actions).Add(callback);

    public void removeListener(Action callback, PlayActionType type) =>
        (type == PlayActionType.On_End ? end_Actions : start_Actions).Remove(callback);

    protected override void OnEnable()
    {
        EnsureInit();
        if (isAutoPlay) rPlay();
    }

    protected override void OnDisable()
    {
        if (isPlaying) { _phase = RunPhase.Idle; play_end(); }
    }

    protected override void Update()
    {
        if (_phase == RunPhase.Idle) return;
        long frame = Scene.Time.FrameCount;
        if (frame == _stepFrame) return; // the run started or stepped this frame already
        _stepFrame = frame;
        if (_phase == RunPhase.Over)
        {
            if (isLoop) BeginRun();
            else play_end();
            return;
        }
        animationNowTime += Scene.Time.DeltaTime * playSpeed;
        if (isBack)
        {
            if (playSpeed > 0f && animationNowTime >= animationTime)
            {
                animationNowTime = animationTime - 0.01f;
                playSpeed = -1f;
            }
            if (playSpeed < 0f && animationNowTime <= 0f)
            {
                animationNowTime = 0f;
                _phase = RunPhase.Over;
                return;
            }
        }
        else if (playSpeed <= 0f) playSpeed = 1f;
        if (!isBack && animationNowTime >= animationTime) { _phase = RunPhase.Over; return; }
        Evaluate();
    }

    private void BeginRun()
    {
        _stepFrame = Scene.Time.FrameCount;
        _phase = RunPhase.Running;
        Rese();
        PrimitiveOperation_Start();
        animationNowTime = 0f;
        playSpeed = 1f;
        PrimitiveOperation_UpDate(0f);
        Evaluate();
    }

    private void Evaluate()
    {
        // A run of no length is at its end at once, never at 0 / 0.
        float t = animationTime > 0f ? animationNowTime / animationTime : 1f;
        float p = isReverse ? 1f - t : t;
        Evaluations++;
        if (!PrimitiveOperation_UpDate(p)) _phase = RunPhase.Over;
    }

    private void EnsureInit()
    {
        if (isInit) return;
        initAction();
        Easy_Animation_Awake();
        isInit = true;
    }

    private static void Invoke(List<Action> actions)
    {
        for (int i = 0; i < actions.Count; i++) actions[i]();
    }

    /// <summary>e(p): the curve at p clamped to 0–1, through the run's drive.</summary>
    protected float Progress(float p) => (ead ??= new EaseAinmationDrive(1f, 0f, 1f, easetype)).getProgress(p);

    /// <summary>Makes the drive of a run (maxTime 1, from 0 to 1, the component's curve).</summary>
    protected void MakeDrive()
    {
        if (ead == null) ead = new EaseAinmationDrive(1f, 0f, 1f, easetype);
        else { ead.maxTime = 1f; ead.startNum = 0f; ead.overNum = 1f; ead.easeType = easetype; }
    }
}
