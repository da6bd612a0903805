using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// The settings dialog, a column of rows: the sound and vibration switches (each a button whose
/// icon shows the stored state; a tap flips the stored flag at once), the effects volume slider,
/// the reduced-motion switch, and the seven languages, each named in its own script. The volume
/// is heard while the slider moves and stored when it is let go; a language is stored and shown
/// on every screen at once.
/// </summary>
[Screen(UI_Config.UIID.UI_Setting)]
public sealed class UI_Setting : DialogScreen
{
    public GameObject? m_Close_Btn_Obj;
    public GameObject? m_Sound_Btn_Obj;
    public GameObject? m_Shake_Btn_Obj;
    public GameObject? m_Motion_Btn_Obj;
    /// <summary>Sound on, sound off.</summary>
    public string[] m_Sound_Sprites = ["Sprites/Icon/sound_on", "Sprites/Icon/sound_off"];
    /// <summary>Vibration on, vibration off.</summary>
    public string[] m_Shake_Sprites = ["Sprites/Icon/vibrate_on", "Sprites/Icon/vibrate_off"];
    public Text? m_Sound_State_Text;
    public Text? m_Shake_State_Text;
    public Text? m_Motion_State_Text;
    public Slider? m_Volume_Slider;
    public Text? m_Volume_Text;

    /// <summary>The language buttons, in the order of <see cref="Languages"/>.</summary>
    public readonly GameObject?[] m_Lang_Btn_Objs = new GameObject?[Languages.Length];

    /// <summary>The languages as the dialog lists them, in rows: the Latin ones, Russian and Japanese, the two Chinese.</summary>
    public static readonly UI_Config.Lang[] Languages =
    [
        UI_Config.Lang.English, UI_Config.Lang.Spain, UI_Config.Lang.Portugal,
        UI_Config.Lang.Russian, UI_Config.Lang.Japanese,
        UI_Config.Lang.Chinese, UI_Config.Lang.TraditionalChinese,
    ];

    /// <summary>How many of <see cref="Languages"/> stand in each row, each row centred.</summary>
    private static readonly int[] LangRows = [3, 2, 2];

    /// <summary>The key of a language's own name (the same text in every language file).</summary>
    public static string LangNameKey(UI_Config.Lang lang) => lang switch
    {
        UI_Config.Lang.Chinese => K.SettingLangChinese,
        UI_Config.Lang.English => K.SettingLangEnglish,
        UI_Config.Lang.TraditionalChinese => K.SettingLangTraditionalchinese,
        UI_Config.Lang.Spain => K.SettingLangSpain,
        UI_Config.Lang.Portugal => K.SettingLangPortugal,
        UI_Config.Lang.Russian => K.SettingLangRussian,
        _ => K.SettingLangJapanese,
    };

    private const float RowWidth = 800f, RowHeight = 150f, NameWidth = 318f, StateWidth = 200f, SwitchWidth = 190f;
    private const float RowLead = 36f, RowTrail = 24f, RowGap = 16f;
    private const float LangCellWidth = 252f, LangCellHeight = 100f, LangGap = 14f;

    private RectTransform? _motionKnob;
    private Image? _motionTrack;

    protected override Vector2 PanelSize => new(UIStyle.DialogWidth, 1510f);

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        var column = panel.Child("Column").Stretch(new UIPadding(0f, 50f, 0f, 50f));
        column.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = 22f });
        var c = column.Transform;

        // The title keeps its object name: the switches below are found under the panel by name.
        var title = kit.Title(c, K.SettingTitle, UI_Config.GetShownTxt(K.SettingTitle), 760f);
        title.GameObject.AddComponent<TextNode>();

        (m_Sound_Btn_Obj, m_Sound_State_Text) = SwitchRow(kit, c, "Sound", K.SettingSound, OnClick_Sound_Btn);
        (m_Shake_Btn_Obj, m_Shake_State_Text) = SwitchRow(kit, c, "Shake", K.SettingVibration, OnClick_Shake_Btn);
        BuildVolumeRow(kit, c);
        BuildMotionRow(kit, c);

        MetaKit.Keyed(kit, c, K.SettingLanguage, RowWidth, 70f, UIStyle.BodyFontSize, UIStyle.Ink);
        var list = kit.Node("m_Lang_List", c).Size(RowWidth, 0f);
        list.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = LangGap, FitContent = true });
        for (int r = 0, i = 0; r < LangRows.Length; r++)
        {
            var row = list.Child("m_Lang_Row_" + r.ToString(CultureInfo.InvariantCulture)).Size(RowWidth, LangCellHeight);
            MetaKit.CenterRow(row.Rect, LangGap);
            for (int end = i + LangRows[r]; i < end; i++)
            {
                var lang = Languages[i];
                var b = MetaKit.KeyedButton(kit, row.Transform, "m_Lang_Btn_" + lang, LangNameKey(lang), ButtonLook.Go, () => OnClick_Lang_Btn((int)lang), LangCellWidth);
                b.Rect.SizeDelta = new Vector2(LangCellWidth, LangCellHeight);
                var label = b.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
                label.FontSize = label.MaxFontSize = 44f;
                m_Lang_Btn_Objs[i] = b.GameObject;
            }
        }

        var close = MetaKit.KeyedButton(kit, c, "m_Close_Btn_Obj", K.CommonClose, ButtonLook.Close, OnClick_Close_Btn, 480f);
        m_Close_Btn_Obj = close.GameObject;
    }

    /// <summary>A row of the column: a tinted strip whose children stand side by side from its left, centred in its height.</summary>
    private static UINode Row(Transform column, string what)
    {
        var row = new UINode(column.GameObject).Child("m_" + what + "_Row").Size(RowWidth, RowHeight)
            .Image(UIStyle.SkyBlue with { A = 0.16f }, UIStyle.PanelRadius * 0.75f);
        row.Get<Image>().RaycastTarget = false;
        row.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = RowGap, Padding = new UIPadding(RowLead, 0f, RowTrail, 0f) });
        return row;
    }

    /// <summary>The row's name on the left, from the language table.</summary>
    private static void RowName(ScreenKit kit, UINode row, string key)
    {
        var name = kit.Node(key, row.Transform).Size(NameWidth, 120f)
            .Label(UI_Config.GetShownTxt(key), UIStyle.BodyFontSize, UIStyle.Ink, TextAnchor.MiddleLeft, UIStyle.MinFontSize);
        name.GameObject.AddComponent<TextNode>();
    }

    private static Text StateText(ScreenKit kit, UINode row, string what) =>
        kit.Node("m_" + what + "_State_Text", row.Transform).Size(StateWidth, 120f)
            .Label("", UIStyle.BodyFontSize, UIStyle.Ink, minSize: UIStyle.MinFontSize).Get<Text>();

    // One switch: the name, the state beside it and the icon button at the right end.
    private static (GameObject button, Text state) SwitchRow(ScreenKit kit, Transform column, string what, string nameKey, Action onClick)
    {
        var row = Row(column, what);
        RowName(kit, row, nameKey);
        var state = StateText(kit, row, what);
        var button = row.Child("m_" + what + "_Btn_Obj").Size(SwitchWidth, 130f)
            .Image(UIStyle.SkyBlue, UIStyle.ButtonRadius).Button(onClick);
        button.Get<Button>().PressOffset = new Vector2(0f, -UIStyle.ButtonPress);
        // The icon is the button's first child.
        var icon = button.Child("Icon").Size(104f, 104f).Anchor(UIAnchor.Center).Image(ColorF.White);
        icon.Get<Image>().PreserveAspect = true;
        icon.Get<Image>().RaycastTarget = false;
        return (button.GameObject, state);
    }

    // The volume: the name, a bar with a knob the player drags, and the percentage; the bar and the
    // percentage take the room the state and the button take in a switch row.
    private void BuildVolumeRow(ScreenKit kit, Transform column)
    {
        var row = Row(column, "Volume");
        RowName(kit, row, K.SettingVolume);
        const float percentWidth = 128f, barWidth = StateWidth + SwitchWidth - percentWidth, barHeight = 40f;
        // The slider's object is a clear strip as tall as the row, so a press beside the thin bar still
        // takes it; its corners are the focus ring's, which goes round it.
        var strip = kit.Node("m_Volume_Slider", row.Transform).Size(barWidth, 120f).Image(ColorF.Clear, UIStyle.ButtonRadius);
        // The knob's travel keeps it clear of the strip's rim, where the focus ring lies.
        var track = strip.Child("Bar").Size(barWidth - 88f, barHeight).Anchor(UIAnchor.Center).Image(MetaKit.BarBack, barHeight / 2f);
        track.Get<Image>().RaycastTarget = false;
        var fill = track.Child("Fill").Image(UIStyle.SkyBlue, barHeight / 2f);
        fill.Get<Image>().RaycastTarget = false;
        fill.Rect.Pivot = new Vector2(0f, 0.5f);
        fill.Rect.AnchorMin = Vector2.Zero;
        fill.Rect.AnchorMax = new Vector2(0f, 1f);
        fill.Rect.SizeDelta = Vector2.Zero;
        fill.Rect.AnchoredPosition = Vector2.Zero;
        var knob = track.Child("Handle").Size(64f, 64f).Image(UIStyle.Sunny, 32f);
        knob.Get<Image>().RaycastTarget = false;
        var slider = strip.GameObject.AddComponent<Slider>();
        slider.MaxValue = UserData.MaxEffectsVolume;
        slider.WholeNumbers = true;
        slider.FillRect = fill.Rect;
        slider.HandleRect = knob.Rect;
        slider.OnValueChanged.AddListener(OnVolumeMoved);
        strip.GameObject.AddComponent<SliderDrag>().OnReleased.AddListener(OnVolumeReleased);
        m_Volume_Slider = slider;
        m_Volume_Text = kit.Node("m_Volume_Text", row.Transform).Size(percentWidth, 120f)
            .Label("", UIStyle.BodyFontSize, UIStyle.Ink, minSize: UIStyle.MinFontSize).Get<Text>();
        m_Volume_Text.Wrap = false;
    }

    // Reduced motion: the name, the state and a sliding switch drawn in the kit's colours.
    private void BuildMotionRow(ScreenKit kit, Transform column)
    {
        var row = Row(column, "Motion");
        RowName(kit, row, K.SettingMotion);
        m_Motion_State_Text = StateText(kit, row, "Motion");
        // A clear face with the switches' corners: the focus ring goes round it as round theirs.
        var button = row.Child("m_Motion_Btn_Obj").Size(SwitchWidth, 130f).Image(ColorF.Clear, UIStyle.ButtonRadius).Button(OnClick_Motion_Btn);
        button.Get<Button>().PressOffset = new Vector2(0f, -UIStyle.ButtonPress);
        var track = button.Child("Track").Size(SwitchWidth - 20f, 86f).Anchor(UIAnchor.Center).Image(MetaKit.BarBack, 43f);
        track.Get<Image>().RaycastTarget = false;
        var knob = track.Child("Knob").Size(70f, 70f).Image(ColorF.White, 35f);
        knob.Get<Image>().RaycastTarget = false;
        _motionTrack = track.Get<Image>();
        _motionKnob = knob.Rect;
        m_Motion_Btn_Obj = button.GameObject;
    }

    public override void OpenPanel()
    {
        base.OpenPanel();
        ShowAll();
    }

    /// <summary>The language changed while the dialog is built: the states it writes itself follow.</summary>
    public override void OnLangChanged() => ShowAll();

    private void ShowAll()
    {
        OnInit_Sound_Btn();
        OnInit_Shake_Btn();
        OnInit_Volume();
        OnInit_Motion_Btn();
        OnInit_Lang_Btns();
    }

    public void OnInit_Sound_Btn() => ShowState(m_Sound_Btn_Obj, m_Sound_State_Text, m_Sound_Sprites, UserData.IsOpenSound());

    public void OnInit_Shake_Btn() => ShowState(m_Shake_Btn_Obj, m_Shake_State_Text, m_Shake_Sprites, UserData.IsOpenShake());

    /// <summary>The slider and its percentage show the stored volume (a drag cut short by a reopen ends there too).</summary>
    public void OnInit_Volume()
    {
        int stored = UserData.GetEffectsVolume();
        m_Volume_Slider?.SetValueWithoutNotify(stored);
        ShowVolume(stored);
    }

    public void OnInit_Motion_Btn()
    {
        bool reduced = UserData.IsReduceMotion();
        if (m_Motion_State_Text != null) m_Motion_State_Text.Content = UI_Config.GetShownTxt(reduced ? K.SettingOn : K.SettingOff);
        if (_motionTrack != null) _motionTrack.Color = reduced ? UIStyle.Leaf : MetaKit.BarBack;
        if (_motionKnob != null) new UINode(_motionKnob.GameObject).Anchor(reduced ? UIAnchor.Right : UIAnchor.Left, new Vector2(reduced ? -8f : 8f, 0f));
    }

    /// <summary>The chosen language's button is gold, the others blue.</summary>
    public void OnInit_Lang_Btns()
    {
        int chosen = UserData.GetLang();
        for (int i = 0; i < Languages.Length; i++)
            if (m_Lang_Btn_Objs[i]?.GetComponent<Image>() is { } face)
                face.Color = (int)Languages[i] == chosen ? UIStyle.Sunny : UIStyle.SkyBlue;
    }

    public void OnClick_Sound_Btn()
    {
        if (UserData.IsOpenSound()) UserData.CloseSound();
        else
        {
            UserData.OpenSound();
            // An ad's stand-still that ended with sound off left the master volume at nothing.
            UI_Config.ApplyEffectsVolume(UserData.GetEffectsVolume());
        }
        OnInit_Sound_Btn();
    }

    public void OnClick_Shake_Btn()
    {
        if (UserData.IsOpenShake()) UserData.CloseShake();
        else UserData.OpenShake();
        OnInit_Shake_Btn();
    }

    public void OnClick_Motion_Btn()
    {
        UserData.SetReduceMotion(!UserData.IsReduceMotion());
        OnInit_Motion_Btn();
    }

    // While the knob moves the player hears the volume; the store is written once, when it is let go.
    private void OnVolumeMoved(float value)
    {
        int percent = (int)value;
        UI_Config.ApplyEffectsVolume(percent);
        ShowVolume(percent);
    }

    /// <summary>Stores the volume the slider shows and plays a click at it.</summary>
    public void OnVolumeReleased(float value)
    {
        int percent = (int)value;
        UserData.SetEffectsVolume(percent);
        UI_Config.ApplyEffectsVolume(percent);
        ShowVolume(percent);
        Game.Music.OnPlay_UI_Click(1f);
    }

    // The percentages, made once: a drag shows a new one nearly every frame.
    private static readonly string[] PercentTexts = Enumerable.Range(0, UserData.MaxEffectsVolume + 1)
        .Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private void ShowVolume(int percent)
    {
        if (m_Volume_Text != null) m_Volume_Text.Content = PercentTexts[Math.Clamp(percent, 0, UserData.MaxEffectsVolume)];
    }

    /// <summary>Stores the language and shows it on every screen at once; the chosen one again does nothing.</summary>
    public void OnClick_Lang_Btn(int lang)
    {
        if (lang == UserData.GetLang()) return;
        UI_Config.SetLang(lang);
        Log.Info($"settings: language {(UI_Config.Lang)lang}");
        Game.Screens.OnLangChanged();
    }

    public void OnClick_Close_Btn() => UIManager.CloseUI(GameObject, true);

    private static void ShowState(GameObject? button, Text? state, string[] sprites, bool on)
    {
        if (button != null && button.Transform.ChildCount > 0)
        {
            var icon = button.Transform.GetChild(0).GameObject.GetComponent<Image>();
            if (icon != null) icon.Sprite = sprites[on ? 0 : 1];
        }
        if (state != null) state.Content = UI_Config.GetShownTxt(on ? K.SettingOn : K.SettingOff);
    }
}
