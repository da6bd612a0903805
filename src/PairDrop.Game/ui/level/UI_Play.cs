using System.Collections;
using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// The screen over the board while a level is played: it starts each level (builds the board and
/// applies the chosen props), runs the level timer, counts the stars of cleared pairs with a
/// multiplier that decays over time, decides win and loss, counts the time left into stars after
/// a win, resumes after a relive and opens the pause screen. The hint and freeze buttons and the
/// pre-level props are in UI_Play.Props.cs, the widgets in UI_Play.Layout.cs.
/// </summary>
[Screen(UI_Config.UIID.UI_Play)]
public sealed partial class UI_Play : UIParent, IPropButtons, IPlayScreen
{
    /// <summary>The current game's play screen, while it exists (open or not).</summary>
    public static UI_Play? instance => GameContext.Current?.Part<UI_Play>();

    public GameObject? m_Top_Obj;
    public Text? m_LevelTime_Text;
    public Text? m_CurLevel_Text;
    public GameObject? m_Star_Obj;
    public Text? m_StarNum_Text;
    public GameObject? m_Bottom_Obj;
    public Transform? m_StarAnim_Tra;
    public Image? m_StarVarTime_Filled;
    public Text? m_StarVar_Text;
    public GameObject? m_Panel_Obj;
    public GameObject? m_Pause_Btn_Obj;
    public GameObject? m_Skip_Btn_Obj;
    /// <summary>The first level's guide over the board, until the player clears a first pair.</summary>
    public FirstLevelGuide? m_Guide;
    /// <summary>Optional tuning field for <see cref="scale"/>; hidden in a shipped game.</summary>
    public InputField? m_Scale_Input;

    /// <summary>Seconds left.</summary>
    public float levelTime;
    /// <summary>The level's full time, recorded at its start.</summary>
    public float levelTotalTime;
    /// <summary>The level has started: the timers run only when set.</summary>
    public bool isStart;
    /// <summary>Stars per match and per multiplier step.</summary>
    public int star = 1;
    /// <summary>Stars earned but not yet released to the counter.</summary>
    public int createStarSum;
    /// <summary>Seconds between two star releases.</summary>
    public float createInterval = 0.04f;
    public float curCreateTime;
    /// <summary>The star multiplier, at least 1.</summary>
    public int starVar = 1;
    /// <summary>Seconds of multiplier time left.</summary>
    public float starVarTime;
    /// <summary>Scale factor of the level's models, read by every model when it is created.</summary>
    public float scale = StaticData.modelStartScale;

    /// <summary>Raised the moment a level is won (the player's level has advanced already), before the count-up.</summary>
    public event Action? GameWon;

    /// <summary>Raised the moment the time runs out, before the relive screen opens.</summary>
    public event Action? GameFailed;

    private static readonly WaitForSeconds Wait0_025 = WaitForSeconds.Of(0.025f);
    private static readonly WaitForSeconds Wait0_1 = WaitForSeconds.Of(0.1f);
    private static readonly WaitForSeconds Wait0_5 = WaitForSeconds.Of(0.5f);
    private static readonly WaitForSeconds Wait0_8 = WaitForSeconds.Of(0.8f);
    private static readonly WaitForSeconds Wait1 = WaitForSeconds.Of(1f);
    private static readonly WaitForSeconds Wait1_5 = WaitForSeconds.Of(1.5f);
    private static readonly WaitForSeconds Wait2 = WaitForSeconds.Of(2f);

    // One of each runs at a time: a restart or a relive replaces the one before.
    private Sequence? _levelStart;
    private Sequence? _winCountUp;
    private Sequence? _relive;
    private Sequence? _addLevelTime;
    // Set once this level start has built its board: until then the field is the last level's.
    private bool _boardBuilt;
    private int _countUpStars;
    private float _countUpStep;
    private WaitWhile? _whilePaused;

    // What the texts show now, so they are formatted again only when their value changes.
    private int _shownSecond = int.MinValue;
    private int _shownStars = int.MinValue;
    private int _shownStarVar = int.MinValue;
    private int _shownLevel = int.MinValue;

    protected override void OnDestroy()
    {
        if (_lifecycle != null) _lifecycle.Paused -= OnSentAway;
        if (Scene.Context is not GameContext context) return;
        context.Detach(this);
        context.Detach<IPlayScreen>(this);
    }

    private void Register()
    {
        Game.Attach(this);
        Game.Attach<IPlayScreen>(this);
        _lifecycle = Game.Lifecycle;
        _lifecycle.Paused -= OnSentAway;
        _lifecycle.Paused += OnSentAway;
    }

    private PairDrop.Engine.Hosting.AppLifecycle? _lifecycle;

    // Sent to the background with the level in front: it pauses as the back key pauses it, so the
    // pause dialog stands when the player comes back. A dialog or an overlay above it holds the level already.
    private void OnSentAway()
    {
        if (Scene.Context is not GameContext { IsDisposed: false } context || context.Play != this)
        {
            _lifecycle!.Paused -= OnSentAway;
            return;
        }
        if (GameObject.ActiveInHierarchy && UIManager.TopOverlay() == null && UIManager.TopScreen() == this) OnClick_Pause_Btn();
    }

    float IPlayScreen.ModelScale => scale;

    public override void OpenPanel()
    {
        UpdateUi();
        Init();
        base.OpenPanel();
    }

    public override void ClosePanel(bool isAnim) => base.ClosePanel(isAnim);

    public void OnRestartGame() => Init();

    /// <summary>Starts a level, also on a restart: whatever the last start, count-up or relive was doing stops first.</summary>
    public void Init()
    {
        StopSequences();
        _boardBuilt = false;

        Game.Analytics.OnStatistic_LevelStart(UserData.GetRecentLevel());
        ShowSkip(false);
        scale = ReadScaleField(m_Scale_Input);
        Game.Ads.OnInit_AdvertVar_2();
        Game.Ads.RequestBanner();
        RemoveStarFlyIns();
        if (Game.BoardOrNull != null) Game.Layout.OnShow_Game_True();
        _levelStart = StartCoroutine(IInit());
    }

    /// <summary>
    /// The scale field's value when it is shown: its text read strictly as a positive number, the
    /// default when it is empty or not a number. A hidden field leaves the default.
    /// </summary>
    public static float ReadScaleField(InputField? field)
    {
        if (field == null || !field.GameObject.ActiveInHierarchy) return StaticData.modelStartScale;
        if (string.IsNullOrEmpty(field.Text))
        {
            field.SetTextWithoutNotify(StaticData.modelStartScale.ToString(CultureInfo.InvariantCulture));
            return StaticData.modelStartScale;
        }
        if (TryReadScale(field.Text, out float s)) return s;
        Log.Warning($"play: the scale field holds '{field.Text}', not a number; the models keep the scale {StaticData.modelStartScale.ToString(CultureInfo.InvariantCulture)}");
        return StaticData.modelStartScale;
    }

    /// <summary>A plain decimal number above 0 ("0.9", "1", ".75"); signs, exponents, separators, spaces and other junk are refused.</summary>
    public static bool TryReadScale(string? text, out float value)
    {
        value = 0f;
        if (string.IsNullOrEmpty(text)) return false;
        foreach (char c in text)
            if (c is not ((>= '0' and <= '9') or '.')) return false;
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v)) return false;
        if (!float.IsFinite(v) || v <= 0f) return false;
        value = v;
        return true;
    }

    private IEnumerator IInit()
    {
        var game = Game.BoardOrNull;
        isStart = false;
        OnClearCoolTime();
        SetStarVar(1);
        starVarTime = 0f;
        SetStarVarTime_Slider();
        createStarSum = 0;
        curCreateTime = 0f;
        Game.Config.stageCache.star = 0;
        OnInit_Star();
        ShowLevelNumber();
        m_Panel_Obj?.SetActive(true);
        OnInit_Btn();
        yield return Wait0_5;

        if (game == null) yield break;
        // A pause taken while the level was still being built holds over the build.
        bool paused = game.gameState == GameState.Pause;
        game.OnStartGame();
        _boardBuilt = true;
        if (paused) game.OnPauseGame();
        yield return Wait0_1;

        float t = LevelTimeFor(UserData.GetRecentLevel(), game.curLevelData);
        levelTime = levelTotalTime = t;
        PrepareClockTexts((int)t);
        ShowLevelTime();
        m_Panel_Obj?.SetActive(false);

        // The props and the timer wait for a pause to end; the board itself stands still meanwhile.
        yield return WhilePaused;
        if (UseMagnet(game))
        {
            yield return Wait1;
            yield return WhilePaused;
            OnUseProp_Magnet();
            yield return Wait1_5;
            yield return WhilePaused;
        }
        if (UseAddLevelTime(game))
        {
            OnUseProp_AddLevelTime();
            yield return Wait2;
            yield return WhilePaused;
        }
        isStart = true;
    }

    private WaitWhile WhilePaused => _whilePaused ??= new WaitWhile(() => Game.Board.gameState == GameState.Pause);

    /// <summary>
    /// The level's time: the configured time, or past the table a whole number drawn between the
    /// cycled level's bounds (upper bound excluded).
    /// </summary>
    public float LevelTimeFor(int level, LevelData? data)
    {
        int n = UI_Config.levelConfig?.levels?.Length ?? 0;
        if (data == null) return 0f;
        if (level > n)
        {
            int k = data.level + StaticData.repeatLevel - n;
            k = Math.Clamp(k, 0, StaticData.repeatLevel_MinTime.Length - 1);
            return Scene.Random.Range(StaticData.repeatLevel_MinTime[k], StaticData.repeatLevel_MaxTime[k]);
        }
        return data.levelTime;
    }

    protected override void Update()
    {
        var game = Game.BoardOrNull;
        if (game == null) return;
        float dt = Scene.Time.DeltaTime;

        // The level's clocks run only in play, and a dialog over the level (a prop on offer, say)
        // holds them as a pause does.
        bool running = game.gameState == GameState.Playing && !UIManager.IsUnderDialog(this);

        // Level timer; a freeze holds the time and its text.
        if (running && isStart)
        {
            Game.Ads.IsShowInterstitial_4(StaticData.AD_PlayVar * dt, "Play");
            if (!isCoolTime)
            {
                if (levelTime > 1f) levelTime -= dt;
                else OnGame_Fail();
                ShowLevelTime();
            }
        }

        OnUpdate_CoolTime(running, dt);

        // Multiplier decay, faster at higher multipliers.
        if (isStart && running && starVar != 1)
        {
            if (starVarTime <= 0f)
            {
                starVarTime = 0f;
                SetStarVar(1);
            }
            else starVarTime -= dt * StaticData.play_StarTimeVar * starVar;
            SetStarVarTime_Slider();
        }

        // Star release: one star every createInterval; it goes on while paused and stops with the result.
        if (isStart && game.gameState != GameState.Result && createStarSum > 0)
        {
            if (curCreateTime >= createInterval)
            {
                curCreateTime = 0f;
                createStarSum -= 1;
                ReleaseStar();
            }
            else curCreateTime += dt;
        }

        ShowStarCount();
        OnUpdate_PropCounts();
    }

    private void ReleaseStar()
    {
        var fly = FlyIns?.Spawn<AddStar_Anim>(FlyInPool.Star, m_StarAnim_Tra ?? Transform);
        if (fly == null)
        {
            // No picture to fly (the pool is full): the star still counts.
            Game.Config.stageCache.star += star;
            return;
        }
        var from = m_Bottom_Obj != null ? m_Bottom_Obj.Transform.Position : Vector3.Zero;
        var icon = _starIcon?.Position ?? from;
        fly.OnAnimInit(from, icon, m_StarAnim_Tra ?? Transform, star, _onStarLanded ??= OnInit_Star);
    }

    private Action? _onStarLanded;

    private FlyInPool? FlyIns => Game.Screens.FlyIns;

    private void RemoveStarFlyIns()
    {
        if (m_StarAnim_Tra == null) return;
        for (int i = m_StarAnim_Tra.ChildCount - 1; i >= 0; i--)
        {
            var child = m_StarAnim_Tra.GetChild(i).GameObject;
            var fly = child.GetComponent<FlyIn>();
            if (fly != null && fly.InFlight) fly.Remove();
            else if (fly == null) GameObject.Destroy(child);
        }
    }

    /// <summary>One pair cleared: report it, play the match sound, end the first level's guide, count its stars, then raise the multiplier.</summary>
    public void OnAddStar()
    {
        Game.Ads.IsShowInterstitial_3(StaticData.AD_DeleteModelVar, "DeleteModel");
        Game.Music.OnPlay_Game_MatchSuccess(1f);
        m_Guide?.OnPairCleared();
        createStarSum += star * starVar;
        SetStarVar(starVar + 1);
        starVarTime = StaticData.play_StarTime;
        SetStarVarTime_Slider();
    }

    /// <summary>The star counter shows the level's stars so far.</summary>
    public void OnInit_Star() => ShowStarCount();

    public void SetStarVar(int value)
    {
        starVar = value;
        if (m_StarVar_Text != null && value != _shownStarVar)
        {
            _shownStarVar = value;
            m_StarVar_Text.Content = CachedText(ref _starVarTexts, value, static v => "x" + v.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void SetStarVarTime_Slider()
    {
        if (m_StarVarTime_Filled != null) m_StarVarTime_Filled.FillAmount = starVarTime / StaticData.play_StarTime * 0.5f + 0.5f;
    }

    private void ShowStarCount()
    {
        int stars = Game.Config.stageCache.star;
        if (m_StarNum_Text == null || stars == _shownStars) return;
        _shownStars = stars;
        m_StarNum_Text.Content = CachedText(ref _numberTexts, stars, static v => v.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowLevelTime()
    {
        int second = levelTime <= 0f ? 0 : (int)levelTime;
        if (m_LevelTime_Text == null || second == _shownSecond) return;
        _shownSecond = second;
        m_LevelTime_Text.Content = CachedText(ref _clockTexts, second, ClockText);
    }

    private static readonly Func<int, string> ClockText = static v => UI_Config.GetTimeText_Minute(v);

    // The clock's texts for the whole level, made as it starts: its seconds then tick down without formatting.
    private void PrepareClockTexts(int seconds)
    {
        for (int s = Math.Min(seconds, 3600); s >= 0; s--) CachedText(ref _clockTexts, s, ClockText);
    }

    // The counters' texts, made once per value: a level's stars, clock and multiplier come back
    // to the same values level after level, so a warm game formats nothing while it plays.
    private string?[] _numberTexts = new string?[256];
    private string?[] _clockTexts = new string?[256];
    private string?[] _starVarTexts = new string?[32];

    private static string CachedText(ref string?[] cache, int value, Func<int, string> make)
    {
        if (value < 0 || value >= 1 << 20) return make(value);
        if (value >= cache.Length) Array.Resize(ref cache, Math.Max(cache.Length * 2, value + 1));
        return cache[value] ??= make(value);
    }

    private void ShowLevelNumber()
    {
        int level = UserData.GetRecentLevel();
        if (m_CurLevel_Text == null || level == _shownLevel) return;
        _shownLevel = level;
        m_CurLevel_Text.Content = UI_Config.GetShownTxt(K.PlayLevel) + " " + level.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowSkip(bool show) => m_Skip_Btn_Obj?.SetActive(show);

    // ---- win and loss ---------------------------------------------------------------------

    /// <summary>The win check after every removal: the field holds no model and there is no result yet.</summary>
    public void IsGameWin()
    {
        var game = Game.BoardOrNull;
        if (game == null || game.gameState == GameState.Result) return;
        if (game.ModelsOnField > 0) return;
        // An empty field before this level's board is built is the last level's, not a win.
        if (IsStarting && !_boardBuilt) return;
        OnGame_Win();
    }

    /// <summary>
    /// The level is won: everything it earns is stored now, with its time bonus and the level's
    /// advance (a kill from here on loses nothing); then the time left is counted into the star
    /// counter, one star every 0.025 s after a 0.8 s pause, and the win flow opens to show it.
    /// </summary>
    public void OnGame_Win()
    {
        var game = Game.BoardOrNull;
        if (game == null || game.gameState == GameState.Result) return;
        game.gameState = GameState.Result;
        StopCoroutine(_winCountUp);
        // A board played without the screen (tools, board tests) has no clock to count up and no win to pay.
        bool shown = GameObject.ActiveInHierarchy;
        int bonus = UI_Config.GetResultStarNum(levelTime);
        if (shown)
        {
            createStarSum += bonus;
            Game.LastWin = LevelWin.Store(Game.Config.stageCache.star + createStarSum);
        }
        else UserData.SetRecentLevel(UserData.GetRecentLevel() + 1);
        Game.Music.OnPlay_Game_Win(1f);
        GameWon?.Invoke();
        if (!shown) return;
        _countUpStars = createStarSum;
        // A whole number of seconds per star; never 0, so the clock always runs down.
        _countUpStep = Math.Max(1, (int)(levelTime / bonus));
        ShowSkip(true);
        _winCountUp = StartCoroutine(IOnGame_Win());
    }

    private IEnumerator IOnGame_Win()
    {
        yield return Wait0_8;
        for (int i = 0; i < _countUpStars; i++)
        {
            // The clock stops at 0 even when the pending stars outnumber its steps.
            levelTime = levelTime <= 1f ? 0f : MathF.Max(0f, levelTime - _countUpStep);
            Game.Config.stageCache.star += 1;
            createStarSum -= 1;
            OnInit_Star();
            ShowLevelTime();
            yield return Wait0_025;
        }
        levelTime = 0f;
        ShowLevelTime();
        ShowSkip(false);
        _winCountUp = null;
        OpenWinFlow();
    }

    /// <summary>Skips the count-up: every star left is added at once and the win flow opens.</summary>
    public void OnClick_Skip_Btn()
    {
        var game = Game.BoardOrNull;
        if (game == null || _winCountUp == null || !_winCountUp.IsRunning) return;
        game.gameState = GameState.Result;
        ShowSkip(false);
        StopCoroutine(_winCountUp);
        _winCountUp = null;
        levelTime = 0f;
        if (createStarSum > 0) Game.Config.stageCache.star += createStarSum;
        createStarSum = 0;
        OnInit_Star();
        ShowLevelTime();
        OpenWinFlow();
    }

    // The win screen reports the win and pays it out; the play screen only hands over. A pause
    // still open from before the win goes: left under the win screen, its backdrop would go on
    // taking the presses meant for the next level's board.
    private static void OpenWinFlow()
    {
        UIManager.CloseUIByID(UIID.UI_Pause);
        LevelFlow.ShowWin();
    }

    /// <summary>The time ran out: the result is set and the relive screen opens.</summary>
    public void OnGame_Fail()
    {
        var game = Game.BoardOrNull;
        if (game == null || game.gameState == GameState.Result) return;
        game.gameState = GameState.Result;
        GameFailed?.Invoke();
        LevelFlow.ShowFail();
    }

    /// <summary>
    /// A relive was granted: a time bonus flies to the clock, and half a second later the clock
    /// shows exactly 60 s and play goes on. A pair that finished clearing while the time was out
    /// wins the level now.
    /// </summary>
    public void OnReliveGame()
    {
        StopCoroutine(_relive);
        _relive = StartCoroutine(IOnReliveGame());
    }

    private IEnumerator IOnReliveGame()
    {
        FlyTimeBonus();
        yield return Wait0_5;
        var game = Game.BoardOrNull;
        if (game == null) yield break;
        levelTime = StaticData.reliveAddGameTime;
        ShowLevelTime();
        game.gameState = GameState.Playing;
        _relive = null;
        IsGameWin();
    }

    /// <summary>A picture of the time bonus from the middle of the field to the clock; it grants nothing by itself.</summary>
    private void FlyTimeBonus()
    {
        var fly = FlyIns?.Spawn<AddItem_Anim>(FlyInPool.TimeBonus, Transform);
        if (fly == null || m_LevelTime_Text == null) return;
        var origin = WorldOriginOnScreen();
        fly.OnAnimInit(origin, m_LevelTime_Text.Transform.Position, Transform, 0, 0, null);
    }

    private Vector3 WorldOriginOnScreen()
    {
        var cam = Game.Config.MainCamera;
        if (cam == null) return new Vector3(540f, 960f, 0f);
        var s = cam.WorldToScreenPoint(Vector3.Zero);
        return new Vector3(s.X, s.Y, 0f);
    }

    // ---- pause ------------------------------------------------------------------------------

    /// <summary>Opens the pause screen, unless the level has its result.</summary>
    public void OnClick_Pause_Btn()
    {
        if (Game.BoardOrNull?.gameState == GameState.Result) return;
        UIManager.OpenUI(UIID.UI_Pause, UIID.UI_None);
    }

    /// <summary>Back to the game from the pause screen: a result reached while paused stays, and a field emptied while paused wins.</summary>
    public void OnResumeGame()
    {
        var game = Game.BoardOrNull;
        if (game == null || game.gameState != GameState.Pause) return;
        game.gameState = GameState.Playing;
        IsGameWin();
    }

    /// <summary>Closes the screen through the screen manager, without animation.</summary>
    public void OnReturnMain()
    {
        StopLevel();
        UIManager.CloseUIByID(UIID.UI_Play);
    }

    /// <summary>Stops every sequence of the level and takes the board out of play.</summary>
    public void StopLevel()
    {
        StopSequences();
        var game = Game.BoardOrNull;
        if (game != null && game.gameState != GameState.Result) game.OnEndGame();
    }

    /// <summary>Ends the start, count-up, relive and extra-time sequences and the magnet's effect; the level is no longer running.</summary>
    private void StopSequences()
    {
        StopCoroutine(_levelStart);
        StopCoroutine(_winCountUp);
        StopCoroutine(_relive);
        StopCoroutine(_addLevelTime);
        _levelStart = _winCountUp = _relive = _addLevelTime = null;
        DestroyMagnetEffect();
        isStart = false;
    }

    /// <summary>Makes the bucket's capsule a trigger.</summary>
    public void OnClick_Show() => Game.Trash.OnShow_CapsuleCollider_IsTrigger_True();

    public override bool OnBack()
    {
        OnClick_Pause_Btn();
        return true;
    }

    /// <summary>Whether the level-start sequence is still running (building, applying props).</summary>
    public bool IsStarting => _levelStart is { IsRunning: true };

    /// <summary>Whether the win count-up is running.</summary>
    public bool IsCountingUp => _winCountUp is { IsRunning: true };
}
