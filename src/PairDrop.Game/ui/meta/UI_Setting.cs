using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// The settings dialog: a sound and a vibration switch, each a button whose icon shows the
/// stored state, and a close button. A tap flips the stored flag at once.
/// </summary>
[Screen(UI_Config.UIID.UI_Setting)]
public sealed class UI_Setting : DialogScreen
{
    public GameObject? m_Close_Btn_Obj;
    public GameObject? m_Sound_Btn_Obj;
    public GameObject? m_Shake_Btn_Obj;
    /// <summary>Sound on, sound off.</summary>
    public string[] m_Sound_Sprites = ["Sprites/Icon/sound_on", "Sprites/Icon/sound_off"];
    /// <summary>Vibration on, vibration off.</summary>
    public string[] m_Shake_Sprites = ["Sprites/Icon/vibrate_on", "Sprites/Icon/vibrate_off"];
    public Text? m_Sound_State_Text;
    public Text? m_Shake_State_Text;
    // Labels filled from the language table on every open, so they follow the chosen language.
    private readonly List<(Text text, string key)> _labels = [];

    protected override Vector2 PanelSize => new(UIStyle.DialogWidth, 980f);

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        var title = kit.Title(panel.Transform, "m_Title_Text", "", 760f).Anchor(UIAnchor.Top, new Vector2(0f, -60f));
        _labels.Add((title.Get<Text>(), K.SettingTitle));
        (m_Sound_Btn_Obj, m_Sound_State_Text) = Row(kit, panel, "Sound", K.SettingSound, -250f, OnClick_Sound_Btn);
        (m_Shake_Btn_Obj, m_Shake_State_Text) = Row(kit, panel, "Shake", K.SettingVibration, -480f, OnClick_Shake_Btn);
        var close = kit.Button(panel.Transform, "m_Close_Btn_Obj", "", ButtonLook.Close, OnClick_Close_Btn, 480f)
            .Anchor(UIAnchor.Bottom, new Vector2(0f, 70f));
        m_Close_Btn_Obj = close.GameObject;
        _labels.Add((close.Transform.GetChild(0).GameObject.GetComponent<Text>()!, K.CommonClose));
    }

    // One switch: the name on the left, the state beside it and the icon button on the right.
    private (GameObject button, Text state) Row(ScreenKit kit, UINode panel, string what, string nameKey, float y, Action onClick)
    {
        var row = panel.Child("m_" + what + "_Row").Size(780f, 190f).Anchor(UIAnchor.Top, new Vector2(0f, y))
            .Image(UIStyle.SkyBlue with { A = 0.16f }, UIStyle.PanelRadius * 0.75f);
        row.Get<Image>().RaycastTarget = false;
        var name = row.Child("m_" + what + "_Text").Size(330f, 120f).Anchor(UIAnchor.Left, new Vector2(40f, 0f))
            .Label("", UIStyle.BodyFontSize, UIStyle.Ink, TextAnchor.MiddleLeft, UIStyle.MinFontSize);
        _labels.Add((name.Get<Text>(), nameKey));
        var state = row.Child("m_" + what + "_State_Text").Size(170f, 120f).Anchor(UIAnchor.Center, new Vector2(70f, 0f))
            .Label("", UIStyle.BodyFontSize, UIStyle.Ink, minSize: UIStyle.MinFontSize).Get<Text>();
        var button = row.Child("m_" + what + "_Btn_Obj").Size(190f, 150f).Anchor(UIAnchor.Right, new Vector2(-24f, 0f))
            .Image(UIStyle.SkyBlue, UIStyle.ButtonRadius).Button(onClick);
        button.Get<Button>().PressOffset = new Vector2(0f, -UIStyle.ButtonPress);
        // The icon is the button's first child.
        var icon = button.Child("Icon").Size(112f, 112f).Anchor(UIAnchor.Center).Image(ColorF.White);
        icon.Get<Image>().PreserveAspect = true;
        icon.Get<Image>().RaycastTarget = false;
        return (button.GameObject, state);
    }

    public override void OpenPanel()
    {
        base.OpenPanel();
        foreach (var (text, key) in _labels) text.Content = UI_Config.GetShownTxt(key);
        OnInit_Sound_Btn();
        OnInit_Shake_Btn();
    }

    public void OnInit_Sound_Btn() => ShowState(m_Sound_Btn_Obj, m_Sound_State_Text, m_Sound_Sprites, UserData.IsOpenSound());

    public void OnInit_Shake_Btn() => ShowState(m_Shake_Btn_Obj, m_Shake_State_Text, m_Shake_Sprites, UserData.IsOpenShake());

    public void OnClick_Sound_Btn()
    {
        if (UserData.IsOpenSound()) UserData.CloseSound();
        else UserData.OpenSound();
        OnInit_Sound_Btn();
    }

    public void OnClick_Shake_Btn()
    {
        if (UserData.IsOpenShake()) UserData.CloseShake();
        else UserData.OpenShake();
        OnInit_Shake_Btn();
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
