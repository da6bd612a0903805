using System.Globalization;
using System.Numerics;
using PairDrop.Engine;

namespace PairDrop.Game.Progress;

/// <summary>
/// The application controller: start-up (camera geometry, tables, language, first launch), the
/// clocks of the progress store while the game runs and when it comes back from the background,
/// and the static utilities every screen uses.
/// </summary>
public sealed partial class UI_Config : GameComponent
{
    private static UI_Config? _instance => GameContext.Current?.Part<UI_Config>();

    /// <summary>The controller of the current game; set as soon as it is created.</summary>
    public static UI_Config Instance => _instance ?? throw new InvalidOperationException("UI_Config has not been created yet.");

    /// <summary>The controller when one exists (statics that must not throw before start-up).</summary>
    public static UI_Config? InstanceOrNull => _instance;

    /// <summary>The wall clock every date and stamp is read from (the game's clock; the system clock while no game runs).</summary>
    public static IClock Clock
    {
        get => GameContext.Current?.Clock ?? SystemClock.Instance;
        set => GameContext.Require().Clock = value;
    }

    /// <summary>Set at start-up: the screen must not dim or sleep while the game runs. A flag for the host; the desktop host does not read it yet.</summary>
    public static bool KeepScreenOn => _instance?._keepScreenOn ?? false;

    private GameContext? _context;
    private bool _keepScreenOn;

    // ---- set by the scene -----------------------------------------------------------------

    /// <summary>Where the first launch learns the system language (the scene sets the desktop one, or the one --lang names).</summary>
    public required ISystemLanguage SystemLanguageSource;
    /// <summary>A language the first launch takes outright, whatever the system says (the --lang option naming a language).</summary>
    public int? FirstLaunchLang;
    /// <summary>The language a --lang option asked for (a name or a locale), if one was given; a save that has its language already keeps it.</summary>
    public int? LangAsked;
    /// <summary>The device's vibration (the scene sets the desktop one).</summary>
    public IHaptics haptics = NoHaptics.Instance;
    public Camera? MainCamera;
    public Camera? OtherCamera;
    /// <summary>True silences every sound operation.</summary>
    public bool isPauseSound;

    // ---- computed at start-up ---------------------------------------------------------------

    /// <summary>Half-width of the visible floor in world units.</summary>
    public float ScreenWidth;
    /// <summary>Half-height of the visible floor in world units.</summary>
    public float ScreenHeight;
    public float ScreenSafeArea;
    /// <summary>First cell of the spawn grid.</summary>
    public Vector3 createModel_StartPos;

    public readonly Dictionary<string, string> langtxt = new(StringComparer.Ordinal);
    public StageCache stageCache = new();
    private bool isloadeddone;

    // Repeated vibration.
    public int shakeNum;
    public float shakeTime = 0.5f;
    public bool isShake;

    /// <summary>Seconds of play not yet added to the stored online time.</summary>
    public float time;

    public static bool IsLoadedDone() => _instance != null && _instance.isloadeddone;

    protected override void Awake()
    {
        _context = Game;
        _context.Attach(this);
        _context.Ended += DetachLifecycle;
        _keepScreenOn = true;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        OnInit_Camera();
        OnInit_Tables();
        stageCache = new StageCache();
        CollectTextNodes();
        if (_context.Settings.deleteall == 1) UserData.DeleteAll();
        if (UserData.GetFirstLoginGame() == 0)
        {
            SetLang(FirstLaunchLang ?? ChooseLang(SystemLanguageSource.Current));
            UserData.SetTodayTime("power");
            UserData.SetFirstLoginGame();
        }
        else if (LangAsked is int asked && asked != UserData.GetLang())
        {
            // --lang only chooses a first launch's language; the player's own choice stands.
            Log.Info($"UI_Config: --lang {(Lang)asked} left alone: this save keeps {(Lang)UserData.GetLang()} (the settings dialog changes it)");
        }
        SetLang(UserData.GetLang());
        Scene.Audio.MasterVolume = EffectsVolume;
        UserData.ReportUnreadableValues();
        isloadeddone = true;
    }

    protected override void Start()
    {
        if (_context is { IsDisposed: false } context)
        {
            context.Lifecycle.Resumed -= OnResumed;
            context.Lifecycle.Resumed += OnResumed;
        }
        FreshData();
    }

    protected override void OnDestroy()
    {
        DetachLifecycle();
        if (_context == null) return;
        _context.Ended -= DetachLifecycle;
        _context.Detach(this);
    }

    /// <summary>Stops catching up on returns from the background (the game is over).</summary>
    internal void DetachLifecycle()
    {
        if (_context != null) _context.Lifecycle.Resumed -= OnResumed;
    }

    private void OnResumed() => OnApplicationPause(false);

    protected override void Update()
    {
        OnUpdate_PlayShake();
        float dt = Scene.Time.DeltaTime;
        UserData.SetInfinitePower(MathF.Max(0f, UserData.GetInfinitePower() - dt));
        UserData.SubSpecialOffer(dt);
        OnUpdate_CarryStamps(dt);
        if (UserData.IsDamageNoticePending) OnUpdate_DamageNotice();
    }

    // Seconds the two running clocks were run down by frames and not yet carried to their stamps.
    private float _uncarried;

    // While the local clock reads earlier than their stamps, the frames still run the two clocks
    // down; their stamps move on by the same seconds, so the next catch-up does not count them again.
    private void OnUpdate_CarryStamps(float dt)
    {
        _uncarried += dt;
        if (_uncarried < 1f) return;
        int s = (int)_uncarried;
        _uncarried -= s;
        UserData.CarryStamp("InfinitePower", s);
        UserData.CarryStamp("SpecialOffer", s);
    }

    /// <summary>Prompt type of the notice that part of the save could not be read.</summary>
    public const int DamagePromptType = 2;

    // The player hears of a damaged value once the main screen stands, the loading screen gone.
    private void OnUpdate_DamageNotice()
    {
        var screens = Game.Part<IShownScreens>();
        if (screens == null || !screens.IsShown(UIID.UI_Main) || screens.IsShown(UIID.UI_Loading) || !screens.ShowPrompt(DamagePromptType)) return;
        UserData.AcknowledgeDamage();
    }

    protected override void FixedUpdate()
    {
        if (time >= 1f)
        {
            UserData.SetOnlineTime(UserData.GetOnlineTime() + time);
            time = 0f;
        }
        else
        {
            time += Scene.Time.FixedDeltaTime;
        }
    }

    /// <summary>The application went to the background (true) or came back (false); the host's lifecycle calls it on return.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused) FreshData();
    }

    /// <summary>Catch-up of the unlimited-power and offer clocks by the time away, then the day rollover.</summary>
    public void FreshData()
    {
        // A local clock that went back while the game was away (westward travel, the end of summer
        // time, a hand-set clock) would make the time away negative and hand out unlimited power
        // or offer time for nothing; no time has passed then. The stamps stay at the last second
        // the game saw, and the day rollover waits for a date later than the last one counted.
        float remaining = UserData.GetInfinitePower() - TimeAway("InfinitePower");
        UserData.SetInfinitePower(MathF.Max(0f, remaining));
        UserData.SubSpecialOffer(TimeAway("SpecialOffer"));
        if (UserData.IsPassDay())
        {
            UserData.SetFreeRelive(StaticData.freeReliveNum);
            UserData.AddLoginDays();
            UserData.SetFreeDrawGoldNum(0);
            UserData.SetFirstGame();
            UserData.SetIsSign(0);
            UserData.AddContinuousLoginDays();
            UserData.SetToday();
        }
    }

    private static int TimeAway(string clock) => Math.Max(0, GetTimeDifference_Seconds(UserData.GetTodayTime(clock)));

    /// <summary>The first-launch language for a system language: Chinese (simplified or plain) and English map to themselves, all else to the default.</summary>
    public static int ChooseLang(SystemLanguage system) => system switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => (int)Lang.Chinese,
        SystemLanguage.English => (int)Lang.English,
        _ => StaticData.defaultLang,
    };

    private void OnInit_Camera()
    {
        var cam = MainCamera ?? Scene.MainCamera;
        if (cam == null)
        {
            Log.Warning("UI_Config: no main camera in the scene; the field geometry stays at zero.");
            return;
        }
        MainCamera = cam;
        float h = cam.Transform.Position.Y;
        float fov = cam.FieldOfView;
        ScreenHeight = h * MathF.Tan(fov / 2f * MathF.PI / 180f);
        ScreenWidth = ScreenHeight * ((cam.PixelWidth * 0.01f) / (cam.PixelHeight * 0.01f));
        ScreenSafeArea = 0f;
        createModel_StartPos = new Vector3(StaticData.createModel_Border - ScreenWidth, StaticData.dragHeight, ScreenHeight - StaticData.createModel_TopBorder);
        // Straight above the field looking down, the top of the screen towards +z.
        cam.Transform.Position = new Vector3(0f, h, 0f);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    // Every text node of the scene, inactive ones included: the controller's own subtree and the
    // screens built beside it, so a label never misses its text because of where it hangs.
    private void CollectTextNodes() => _textNodes = Scene.FindComponents<TextNode>(includeInactive: true).ToArray();


    /// <summary>Collects the text nodes again and fills them (screens built after the controller woke).</summary>
    public void RefreshTextNodes()
    {
        CollectTextNodes();
        for (int i = 0; i < _textNodes.Length; i++) _textNodes[i].UpdateText();
    }

    /// <summary>Always true: the pause, fail and win screens use their adaptive layout.</summary>
    public static bool IsAdaptiveUI() => true;
}
