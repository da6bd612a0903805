using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// The first screen of a run: the logo over the loading backdrop, a bar that fills in two
/// seconds, a random tip and the typed "Loading" label. A full bar closes it at once, brings the
/// main screen to the front and opens the special offer when one is running.
/// </summary>
[Screen(UI_Config.UIID.UI_Loading)]
public sealed class UI_Loading : UIParent
{
    public const string BackgroundSprite = "Sprites/UI/loading_bg";
    public const string LogoSprite = "Sprites/UI/logo";
    public const string TitleKey = K.LoadingTitle;
    public const string TitleDots = "...";
    /// <summary>The logo's box: its size, and its top's distance below the top of the canvas, centred across it.</summary>
    public const float LogoWidth = 900f, LogoHeight = 282f, LogoTop = 420f;
    // The column of label, bar and tip: its width, its foot's height over the bottom edge, the gap
    // between its pieces and the height of the tip's box.
    private const float ColumnWidth = 900f, ColumnFoot = 250f, ColumnGap = 48f, TipHeight = 200f;

    public GameObject? m_Panel_Obj;
    public Slider? m_Loading_Slider;
    public Text? m_LoadingInfo_Text;
    public Text? m_LoadingTitle_Text;
    public LoadText_Anim? m_LoadingTitle_Anim;
    /// <summary>Tips in the language table, "txt_loading_info_0" onwards.</summary>
    public int infoSum = K.LoadingTipCount;
    public float loadingSpeed = 5f;
    public float maxValue = 10f;
    public float curValue;
    public bool isStart;

    public override void Build(ScreenKit kit)
    {
        var panel = kit.Node("m_Panel_Obj", Transform).Stretch().Image(ColorF.White, sprite: BackgroundSprite);
        m_Panel_Obj = panel.GameObject;

        var logo = panel.Child("m_Logo_Img").Size(LogoWidth, LogoHeight).Anchor(UIAnchor.Top, new Vector2(0f, -LogoTop))
            .Image(ColorF.White, sprite: LogoSprite);
        logo.Get<Image>().PreserveAspect = true;
        logo.Get<Image>().RaycastTarget = false;

        // The label, its bar and the tip stand in one column up from the column's foot.
        var column = panel.Child("Progress").Size(ColumnWidth, 0f).Anchor(UIAnchor.Bottom, new Vector2(0f, ColumnFoot));
        column.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = ColumnGap, FitContent = true });

        var title = column.Child("m_LoadingTitle_Text").Size(760f, 100f)
            .Label("", UIStyle.TitleFontSize, ColorF.White, minSize: UIStyle.MinFontSize);
        m_LoadingTitle_Text = title.Get<Text>();
        m_LoadingTitle_Text.OutlineColor = UIStyle.Outline;
        m_LoadingTitle_Text.OutlineWidth = UIStyle.TitleOutline;
        m_LoadingTitle_Anim = title.GameObject.AddComponent<LoadText_Anim>();

        var bar = column.Child("m_Loading_Slider").Size(800f, 64f)
            .Image(UIStyle.Outline with { A = 0.55f }, 32f);
        var fill = bar.Child("Fill").Stretch(UIPadding.All(8f)).Image(UIStyle.Sunny, 24f);
        m_Loading_Slider = bar.GameObject.AddComponent<Slider>();
        m_Loading_Slider.FillRect = fill.Rect;
        // The fill's insets stay; the slider moves its anchors only.
        m_Loading_Slider.MaxValue = maxValue;

        var info = column.Child("m_LoadingInfo_Text").Size(ColumnWidth, TipHeight)
            .Label("", UIStyle.BodyFontSize, ColorF.White, minSize: UIStyle.MinFontSize);
        m_LoadingInfo_Text = info.Get<Text>();
        m_LoadingInfo_Text.OutlineColor = UIStyle.Outline;
        m_LoadingInfo_Text.OutlineWidth = 3f;
    }

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public override void ClosePanel(bool isAnim) => base.ClosePanel(isAnim);

    public void Init()
    {
        isStart = false;
        if (infoSum > 0 && m_LoadingInfo_Text != null)
        {
            int n = Scene.Random.Range(0, infoSum);
            m_LoadingInfo_Text.Content = UI_Config.GetShownTxt(K.LoadingTip(n));
        }
        // The label types its dots, never the word: "Loading", "Loading.", "Loading.." and over
        // again, in every language (a fixed seven characters would cut "Загрузка" short).
        if (m_LoadingTitle_Anim != null)
        {
            string title = UI_Config.GetShownTxt(TitleKey);
            m_LoadingTitle_Anim.startShowCharNum = title.Length;
            m_LoadingTitle_Anim.SetWords(title + TitleDots);
        }
        curValue = 0f;
        if (m_Loading_Slider != null)
        {
            m_Loading_Slider.MaxValue = maxValue;
            m_Loading_Slider.Value = 0f;
        }
        isStart = true;
    }

    protected override void Update()
    {
        if (!isStart) return;
        if (curValue >= maxValue)
        {
            isStart = false;
            OnClose();
        }
        else curValue += Scene.Time.DeltaTime * loadingSpeed;
        if (m_Loading_Slider != null) m_Loading_Slider.Value = curValue;
    }

    public void OnClose()
    {
        UIManager.CloseUI(GameObject, false);
        UIManager.OpenUI(UI_Config.UIID.UI_Main, UI_Config.UIID.UI_None);
        // The offers are switched on at 0.
        if (GameContext.Require().Settings.isOpen_SpecialOffer == 0 && UserData.GetSpecialOffer() > 0f
            && UserData.GetRecentLevel() > StaticData.unlockLevel_SpecialOffer)
            UIManager.OpenUI(UI_Config.UIID.UI_SpecialOffer, UI_Config.UIID.UI_None);
    }
}
