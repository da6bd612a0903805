using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// The pause dialog over a level: opening it pauses the board; it resumes, goes home, or
/// restarts the level for one power. Each way out acts once: the dialog is inert from then on.
/// </summary>
[Screen(UI_Config.UIID.UI_Pause)]
public sealed class UI_Pause : DialogScreen
{
    // The review preview shows it over a level being played.
    public override UI_Config.UIID PreviewOver => UI_Config.UIID.UI_Play;

    /// <summary>The current game's pause dialog, while it exists (open or not).</summary>
    public static UI_Pause? instance => UIManager.Get<UI_Pause>(UIID.UI_Pause);

    public GameObject? m_Close_Btn_Obj;
    public GameObject? m_Main_Btn_Obj;
    public GameObject? m_Restart_Btn_Obj;
    /// <summary>The body's position when the dialog was built, restored at every opening.</summary>
    public Vector3 uiStartPos;

    private Text? _title, _info, _resume, _restart, _main;
    private bool _acted;

    protected override Vector2 PanelSize => new(UIStyle.DialogWidth, 860f);

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        // Title, the three choices and the restart's cost, in one column down the panel.
        _title = kit.Title(panel.Transform, "Title", "Paused").Get<Text>();
        var resume = kit.Button(panel.Transform, "m_Close_Btn_Obj", "Resume", ButtonLook.Go, OnClick_Close_Btn, 600f);
        m_Close_Btn_Obj = resume.GameObject;
        var restart = kit.Button(panel.Transform, "m_Restart_Btn_Obj", "Restart", ButtonLook.Gold, OnClick_Restart_Btn, 600f);
        m_Restart_Btn_Obj = restart.GameObject;
        _info = kit.Body(panel.Transform, "Info", "", 760f, 90f).Get<Text>();
        var main = kit.Button(panel.Transform, "m_Main_Btn_Obj", "Home", ButtonLook.Close, OnClick_Main_Btn, 600f);
        m_Main_Btn_Obj = main.GameObject;
        panel.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = UIStyle.ColumnGap, Padding = new UIPadding(0f, 50f, 0f, 0f) });
        _resume = Label(resume);
        _restart = Label(restart);
        _main = Label(main);
        uiStartPos = m_UI_Obj!.Transform.Position;
    }

    /// <summary>P resumes, as it paused.</summary>
    public override Selectable? ShortcutButton(char key) => key == 'P' ? m_Close_Btn_Obj?.GetComponent<Button>() : null;

    private static Text? Label(UINode button) => button.Transform.Find("Text")?.GameObject.GetComponent<Text>();

    public override void OpenPanel()
    {
        if (_title != null) _title.Content = UI_Config.GetShownTxt(K.PauseTitle);
        if (_info != null) _info.Content = UI_Config.GetShownTxt(K.PauseInfo);
        if (_resume != null) _resume.Content = UI_Config.GetShownTxt(K.PauseResume);
        if (_restart != null) _restart.Content = UI_Config.GetShownTxt(K.PauseRestart);
        if (_main != null) _main.Content = UI_Config.GetShownTxt(K.PauseMain);
        Init();
        base.OpenPanel();
    }

    /// <summary>Puts the body back where it was built and pauses the board.</summary>
    public void Init()
    {
        _acted = false;
        if (m_UI_Obj != null) m_UI_Obj.Transform.Position = uiStartPos;
        Game.BoardOrNull?.OnPauseGame();
    }

    /// <summary>Closes the dialog and lets the level go on, unless it reached its result meanwhile.</summary>
    public void OnClose()
    {
        UIManager.CloseUI(GameObject, true);
        if (Game.Play is { } play) play.OnResumeGame();
        else if (Game.BoardOrNull is { gameState: GameState.Pause } game) game.gameState = GameState.Playing;
    }

    /// <summary>Resume.</summary>
    public void OnClick_Close_Btn()
    {
        if (!Act()) return;
        Game.Ads.IsShowInterstitial_3(StaticData.AD_ReturnGame, "Pause_ReturnGame");
        OnClose();
    }

    /// <summary>Home: the level ends, the play screen closes and the main screen opens.</summary>
    public void OnClick_Main_Btn()
    {
        if (!Act()) return;
        Game.Ads.DestroyBanner();
        Game.Ads.IsShowInterstitial(StaticData.AD_ReturnMain_Pause, "Pause_ReturnMain");
        Game.Play?.StopLevel();
        UIManager.CloseUIByID(UIID.UI_Play);
        UIManager.CloseUI(GameObject, true);
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None);
    }

    /// <summary>Restart for one power; short of power the power dialog opens over this one and nothing is spent.</summary>
    public void OnClick_Restart_Btn()
    {
        if (_acted || IsClosing) return;
        if (!PowerClock.Spend(1))
        {
            UIManager.OpenUI(UIID.UI_AddPower, UIID.UI_None);
            return;
        }
        _acted = true;
        Game.Ads.IsShowInterstitial(StaticData.AD_RestartGame, "");
        Game.Play?.Init();
        OnClose();
    }

    public override bool OnBack()
    {
        OnClick_Close_Btn();
        return true;
    }

    private bool Act()
    {
        if (_acted || IsClosing) return false;
        _acted = true;
        return true;
    }
}
