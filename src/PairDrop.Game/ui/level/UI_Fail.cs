using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// The lost level: try again through the pre-level screen (while the player has power) or go
/// home. It spends nothing itself; the pre-level screen's start spends the power. One way out per opening.
/// </summary>
[Screen(UI_Config.UIID.UI_Fail)]
public sealed class UI_Fail : DialogScreen
{
    // The review preview shows it over a level being played.
    public override UI_Config.UIID PreviewOver => UI_Config.UIID.UI_Play;

    public GameObject? m_Main_Btn_Obj;
    public GameObject? m_Restart_Btn_Obj;
    public Vector3 uiStartPos;

    /// <summary>
    /// Set by the first button that acts and cleared only in OpenPanel, so one opening can't lead
    /// both home and to a restart.
    /// </summary>
    private bool _acted;

    protected override Vector2 PanelSize => new(UIStyle.DialogWidth, 1060f);

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        // The ribbon sits across the panel's top edge; under it the picture, the note and the two
        // ways on stand in one column.
        var ribbon = panel.Child("Ribbon").Size(UIStyle.DialogWidth - 80f, RibbonHeight).Anchor(UIAnchor.Top, new Vector2(0f, RibbonHeight / 2f)).Image(UIStyle.Coral, 48f);
        ribbon.Rect.IgnoreLayout = true;
        LevelScreens.Caption(ribbon.Child(K.FailTitle).Stretch(UIPadding.Symmetric(40f, 12f)), K.FailTitle, UIStyle.TitleFontSize, ColorF.White, outlined: true)
            .OutlineWidth = UIStyle.TitleOutline;
        var picture = panel.Child("Picture").Size(300f, 300f);
        LevelScreens.Picture(picture, "Sprites/UI/star_dim");
        LevelScreens.Caption(panel.Child(K.FailInfo).Size(800f, 170f), K.FailInfo, UIStyle.BodyFontSize, UIStyle.Ink, outlined: false);

        m_Restart_Btn_Obj = Button(kit, panel, "m_Restart_Btn_Obj", K.FailRestart, ButtonLook.Go, OnClick_Restart_Btn, 600f);
        m_Main_Btn_Obj = Button(kit, panel, "m_Main_Btn_Obj", K.FailMain, ButtonLook.Close, OnClick_Main_Btn, 420f);
        panel.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = UIStyle.ColumnGap, Padding = new UIPadding(0f, RibbonHeight / 2f + UIStyle.ColumnGap, 0f, 0f) });
        uiStartPos = panel.Transform.Position;
    }

    private const float RibbonHeight = 150f;

    private static GameObject Button(ScreenKit kit, UINode parent, string name, string key, ButtonLook look, Action onClick, float width)
    {
        var b = kit.Button(parent.Transform, name, UI_Config.GetShownTxt(key), look, onClick, width);
        var label = b.GameObject.Transform.GetChild(0).GameObject;
        label.Name = key;
        label.AddComponent<TextNode>();
        return b.GameObject;
    }

    public override void OpenPanel()
    {
        _acted = false;
        base.OpenPanel();
        Init();
    }

    public void Init()
    {
        if (m_UI_Obj != null) m_UI_Obj.Transform.Position = uiStartPos;
        Game.Analytics.OnStatistic_LevelFail(UserData.GetRecentLevel());
        Game.Ads.IsShowInterstitial(StaticData.AD_GameFailVar, "GameFail");
        m_Restart_Btn_Obj?.SetActive(UserData.GetPower() > 0);
    }

    private bool Acting => !_acted && !IsClosing && GameObject.ActiveInHierarchy;

    public void OnClick_Main_Btn()
    {
        if (!Acting) return;
        _acted = true;
        UIManager.CloseUIByID(UIID.UI_Play);
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None);
        OnClose();
        Game.Ads.IsShowInterstitial(StaticData.AD_ReturnMain, "Fail_ReturnMain");
    }

    public void OnClick_Restart_Btn()
    {
        if (!Acting) return;
        _acted = true;
        // The pre-level screen opens over the play screen, for the same level, without a close button.
        UI_StartGame.Open(1);
        OnClose();
    }

    public void OnClose()
    {
        Game.Config.stageCache.star = 0;
        UIManager.CloseUI(GameObject, false);
    }

    public override bool OnBack()
    {
        // Returns true even when the guard rejects the press, so the key counts as handled during
        // a close.
        OnClick_Main_Btn();
        return true;
    }
}
