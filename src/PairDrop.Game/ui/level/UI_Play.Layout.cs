using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Level;

public sealed partial class UI_Play
{
    private const float TopHeight = 250f;
    // The props bar's distance from the bottom edge (the banner lies below it) and from the sides.
    private const float PropsInset = 190f, PropsSideInset = 36f;
    // The clock icon's size and its distance from the clock panel's left side.
    private const float ClockIconSize = 80f, ClockIconLead = 30f;

    private Transform? _starIcon;

    /// <summary>
    /// The top bar (pause, level, clock with its freeze frost, stars with the multiplier), the
    /// props bar at the bottom corners, the skip button, the star fly-ins' layer and the veil
    /// shown while the level is being built. Nothing but the buttons takes a press, so the board
    /// gets every other one.
    /// </summary>
    public override void Build(ScreenKit kit)
    {
        Register();
        float safe = Game.Config.ScreenSafeArea;

        // The veil while the level is built takes the board's presses, so nothing is picked before the board
        // exists; it lies under the bars, so the pause button works from the first frame.
        var veil = kit.Node("m_Panel_Obj", Transform).Stretch().Image(new ColorF(1f, 1f, 1f, 0f));
        m_Panel_Obj = veil.GameObject;
        m_Panel_Obj.SetActive(false);

        var top = kit.Node("m_Top_Obj", Transform).StretchWidth(UIAnchor.Top, TopHeight, inset: 24f + safe, sideInset: 24f);
        m_Top_Obj = top.GameObject;

        var pause = kit.Node("m_Pause_Btn_Obj", top.Transform).Size(150f, 150f).Anchor(UIAnchor.Left, new Vector2(0f, 10f))
            .Image(UIStyle.Violet, UIStyle.ButtonRadius).Button(OnClick_Pause_Btn);
        pause.Get<Button>().PressOffset = new Vector2(0f, -UIStyle.ButtonPress);
        NoPress(pause.Child("Icon").Size(96f, 96f).Anchor(UIAnchor.Center).Image(ColorF.White, 0f, "Sprites/Icon/pause"));
        m_Pause_Btn_Obj = pause.GameObject;

        // The clock: a column of the level number over a row of the clock icon and the time; frost over it while a freeze runs.
        var clock = kit.Node("Clock", top.Transform).Size(400f, 210f).Anchor(UIAnchor.Center).Image(UIStyle.Panel, UIStyle.PanelRadius);
        NoPress(clock);
        var level = clock.Child("m_CurLevel_Text").Size(360f, 60f)
            .Label("LEVEL 1", 44f, UIStyle.Violet, minSize: UIStyle.MinFontSize);
        m_CurLevel_Text = level.Get<Text>();
        var timeRow = clock.Child("Time").Size(400f, 110f);
        NoPress(timeRow.Child("ClockIcon").Size(ClockIconSize, ClockIconSize).Image(ColorF.White, 0f, "Sprites/UI/clock"));
        var time = timeRow.Child("m_LevelTime_Text").Size(250f, 110f)
            .Label("00:00", 88f, UIStyle.Ink, minSize: UIStyle.MinFontSize);
        m_LevelTime_Text = time.Get<Text>();
        Row(timeRow, ClockIconLead, 12f);
        clock.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = 2f, Padding = new UIPadding(0f, 14f, 0f, 0f) });
        var frost = clock.Child("m_CoolTime_Obj").Stretch().Image(new ColorF(0.75f, 0.92f, 1f, 0.55f), UIStyle.PanelRadius);
        NoPress(frost);
        // The ice lies over the clock icon, by hand: the frost covers the clock's column, it is no part of it.
        NoPress(frost.Child("Ice").Size(104f, 104f).Anchor(UIAnchor.Left, new Vector2(ClockIconLead + (ClockIconSize - 104f) * 0.5f, -26f)).Image(ColorF.White, 0f, "Sprites/UI/timer_ice"));
        m_CoolTime_Obj = frost.GameObject;
        m_CoolTime_Obj.SetActive(false);

        // Stars: a column of a row of the icon (where the fly-ins land) and the count, over the multiplier and its time bar.
        var stars = kit.Node("m_Star_Obj", top.Transform).Size(300f, 210f).Anchor(UIAnchor.Right).Image(UIStyle.Panel, UIStyle.PanelRadius);
        NoPress(stars);
        m_Star_Obj = stars.GameObject;
        var countRow = stars.Child("Count").Size(300f, 100f);
        var starIcon = countRow.Child("StarIcon").Size(96f, 96f).Image(ColorF.White, 0f, "Sprites/Icon/star");
        NoPress(starIcon);
        _starIcon = starIcon.Transform;
        var starNum = countRow.Child("m_StarNum_Text").Size(170f, 100f)
            .Label("0", UIStyle.CounterFontSize + 12f, UIStyle.Ink, minSize: UIStyle.MinFontSize);
        m_StarNum_Text = starNum.Get<Text>();
        Row(countRow, 18f, 0f);
        var bar = stars.Child("StarVarBar").Size(264f, 56f).Image(UIStyle.Ink with { A = 0.18f }, 28f);
        NoPress(bar);
        stars.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = 24f, Padding = new UIPadding(0f, 12f, 0f, 0f) });
        var fill = bar.Child("m_StarVarTime_Filled").Stretch().Image(UIStyle.Sunny, 28f);
        NoPress(fill);
        m_StarVarTime_Filled = fill.Get<Image>();
        m_StarVarTime_Filled.Type = ImageType.Filled;
        m_StarVarTime_Filled.FillMethod = FillMethod.Horizontal;
        m_StarVarTime_Filled.FillAmount = 0.5f;
        var starVarText = bar.Child("m_StarVar_Text").Stretch().Label("x1", 48f, ColorF.White, minSize: UIStyle.MinFontSize).Get<Text>();
        starVarText.OutlineColor = UIStyle.Outline;
        starVarText.OutlineWidth = 3f;
        m_StarVar_Text = starVarText;
        _shownStarVar = 1;

        // The props bar: hint at the bottom left, freeze at the bottom right, either side of the bucket.
        var bottom = kit.Node("m_Bottom_Obj", Transform).StretchWidth(UIAnchor.Bottom, PropButton.Size, inset: PropsInset, sideInset: PropsSideInset);
        m_Bottom_Obj = bottom.GameObject;
        m_Hint_Btn = PropButton.Build(kit, bottom.Transform, "m_Hint_Btn_Obj", "Sprites/Icon/hint", OnClick_Hint_Btn, withSelectedMark: false);
        m_Hint_Btn.Root.RectTransform!.AnchorMin = m_Hint_Btn.Root.RectTransform.AnchorMax = m_Hint_Btn.Root.RectTransform.Pivot = new Vector2(0f, 0.5f);
        m_CoolTime_Btn = PropButton.Build(kit, bottom.Transform, "m_CoolTime_Btn_Obj", "Sprites/Icon/freeze", OnClick_CoolTime_Btn, withSelectedMark: false);
        m_CoolTime_Btn.Root.RectTransform!.AnchorMin = m_CoolTime_Btn.Root.RectTransform.AnchorMax = m_CoolTime_Btn.Root.RectTransform.Pivot = new Vector2(1f, 0.5f);

        m_Guide = FirstLevelGuide.Build(kit, Transform, PropsInset, PropsSideInset);

        m_StarAnim_Tra = kit.Node("m_StarAnim_Tra", Transform).Stretch().Transform;

        var skip = kit.Button(Transform, "m_Skip_Btn_Obj", "Skip", ButtonLook.Gold, OnClick_Skip_Btn, 420f)
            .Anchor(UIAnchor.Center, new Vector2(0f, -420f));
        m_Skip_Btn_Obj = skip.GameObject;
        m_Skip_Btn_Obj.SetActive(false);

        var scaleField = kit.Node("m_Scale_Input", Transform).Size(300f, 90f).Anchor(UIAnchor.BottomLeft, new Vector2(30f, 30f)).Image(UIStyle.Panel, 20f);
        var scaleText = scaleField.Child("Text").Stretch(UIPadding.Symmetric(16f, 6f)).Label("", 40f, UIStyle.Ink, minSize: UIStyle.MinFontSize).Get<Text>();
        m_Scale_Input = scaleField.GameObject.AddComponent<InputField>();
        m_Scale_Input.TextComponent = scaleText;
        scaleField.GameObject.SetActive(false);
    }

    public override void UpdateUi()
    {
        if (m_Skip_Btn_Obj?.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } skipText)
            skipText.Content = UI_Config.GetShownTxt(K.PlaySkip);
    }

    /// <summary>
    /// The canvas rectangles of the widgets that lie over the board for the whole level: the top
    /// bar and the two prop buttons in the bottom corners. A toy must not start under them.
    /// </summary>
    public void GetBoardCovers(List<UIRect> into)
    {
        into.Clear();
        foreach (var cover in new[] { m_Top_Obj, m_Hint_Btn?.Root, m_CoolTime_Btn?.Root })
            if (cover?.RectTransform is { } rect) into.Add(rect.WorldRect);
    }

    /// <summary>The canvas rectangle of the top bar, which spans the board's whole width.</summary>
    public UIRect? TopBarRect => m_Top_Obj?.RectTransform?.WorldRect;

    // A row of the node's children from its left side, each centred on its height.
    private static void Row(UINode node, float lead, float spacing) =>
        node.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = spacing, Padding = new UIPadding(lead, 0f, 0f, 0f) });

    private static void NoPress(UINode node)
    {
        if (node.GameObject.GetComponent<Image>() is { } img) img.RaycastTarget = false;
    }
}
