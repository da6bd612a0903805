using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// The dialog before a level: the magnet and extra-time choices (applied when the level starts)
/// and the start button, which spends one power and opens the play screen. Opened from the main
/// screen (type 0, with a close button) and from the win and fail screens (type 1, without).
/// </summary>
[Screen(UI_Config.UIID.UI_StartGame)]
public sealed class UI_StartGame : DialogScreen, IPropButtons
{
    /// <summary>The current game's pre-level dialog, while it exists (open or not).</summary>
    public static UI_StartGame? instance => UIManager.Get<UI_StartGame>(UIID.UI_StartGame);

    public GameObject? m_Close_Btn_Obj;
    public PropButton? m_Magnet_Btn;
    public PropButton? m_AddLevelTime_Btn;
    public GameObject? m_StartGame_Btn_Obj;
    /// <summary>Optional tuning field for the floor colour, as hexadecimal digits; hidden in a shipped game.</summary>
    public InputField? m_PlaneColor_Input;
    /// <summary>The colour last read from the colour field.</summary>
    public Color32 m_Plane_Color = Color32.White;

    private Text? _title, _info, _magnetCaption, _timeCaption, _startLabel;
    // Set once the start has spent its power; the dialog is inert from then until it opens again.
    private bool _started;
    private int _type;

    protected override Vector2 PanelSize => new(UIStyle.DialogWidth, 920f);

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        // Title, note, the two choices and the start button, in one column down the panel.
        _title = kit.Title(panel.Transform, "Title", "Get Ready").Get<Text>();
        _info = kit.Body(panel.Transform, "Info", "", 780f, 120f).Get<Text>();

        // Each choice is its tile over its caption; the two stand side by side.
        var row = kit.Node("Props", panel.Transform).Size(720f, 300f);
        m_Magnet_Btn = Choice(kit, row.Transform, "Magnet", "Sprites/Icon/magnet", OnClick_Magnet_Btn, out _magnetCaption);
        m_AddLevelTime_Btn = Choice(kit, row.Transform, "AddLevelTime", "Sprites/Icon/extra_time", OnClick_AddLevelTime_Btn, out _timeCaption);
        row.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = ChoiceGap, Centred = true });

        var start = kit.Button(panel.Transform, "m_StartGame_Btn_Obj", "Play", ButtonLook.Go, OnClick_StartGame_Btn, 560f);
        m_StartGame_Btn_Obj = start.GameObject;
        _startLabel = start.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        panel.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = UIStyle.ColumnGap, Padding = new UIPadding(0f, 50f, 0f, 0f) });

        var close = kit.CloseButton(panel.Transform, "m_Close_Btn_Obj", OnClick_Close_Btn).Anchor(UIAnchor.TopRight, new Vector2(20f, 20f));
        close.Rect.IgnoreLayout = true;
        m_Close_Btn_Obj = close.GameObject;

        var colour = kit.Node("m_PlaneColor_Input", panel.Transform).Size(300f, 80f).Anchor(UIAnchor.BottomLeft, new Vector2(20f, 20f)).Image(UIStyle.Panel, 20f);
        colour.Rect.IgnoreLayout = true;
        var colourText = colour.Child("Text").Stretch(UIPadding.Symmetric(16f, 6f)).Label("", 40f, UIStyle.Ink, minSize: UIStyle.MinFontSize).Get<Text>();
        m_PlaneColor_Input = colour.GameObject.AddComponent<InputField>();
        m_PlaneColor_Input.TextComponent = colourText;
        colour.GameObject.SetActive(false);
    }

    private const float CaptionWidth = 320f, ChoiceGap = 20f;

    /// <summary>One choice: its tile (<c>m_{name}_Btn_Obj</c>) over its caption, in a column of their own.</summary>
    private static PropButton Choice(ScreenKit kit, Transform row, string name, string icon, Action onClick, out Text caption)
    {
        var cell = kit.Node(name, row).Size(CaptionWidth, 300f);
        var tile = PropButton.Build(kit, cell.Transform, $"m_{name}_Btn_Obj", icon, onClick, withSelectedMark: true);
        caption = kit.Body(cell.Transform, name + "Caption", "", CaptionWidth, 70f).Get<Text>();
        cell.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = 25f, Padding = new UIPadding(0f, 15f, 0f, 0f) });
        return tile;
    }

    /// <summary>Opens the dialog over everything and initialises it; what the main, win and fail screens do.</summary>
    public static UI_StartGame? Open(int type)
    {
        var go = UIManager.OpenUI(UIID.UI_StartGame, UIID.UI_None);
        var screen = go?.GetComponent<UI_StartGame>();
        screen?.Init(type);
        return screen;
    }

    /// <summary>Opened by id alone, the dialog sets itself up as from the main screen; a caller's Init after that sets its own type.</summary>
    public override void OpenPanel()
    {
        _started = false;
        if (_title != null) _title.Content = UI_Config.GetShownTxt(K.StartTitle);
        if (_info != null) _info.Content = UI_Config.GetShownTxt(K.StartInfo);
        if (_magnetCaption != null) _magnetCaption.Content = UI_Config.GetShownTxt(K.StartMagnet);
        if (_timeCaption != null) _timeCaption.Content = UI_Config.GetShownTxt(K.StartAddtime);
        if (_startLabel != null) _startLabel.Content = UI_Config.GetShownTxt(K.StartPlay);
        Init(0);
        base.OpenPanel();
    }

    /// <summary>Shows the banner; the close button only for type 0; clears both choices and refreshes the buttons.</summary>
    public void Init(int type)
    {
        _type = type;
        Game.Ads.RequestBanner();
        m_Close_Btn_Obj?.SetActive(type == 0);
        var game = Game.BoardOrNull;
        if (game != null)
        {
            game.isUse_Magnet = false;
            game.isUse_AddLevelTime = false;
        }
        OnInit_Btn();
    }

    /// <summary>The type the dialog was last initialised with (0 from the main screen, 1 from the win and fail screens).</summary>
    public int Type => _type;

    /// <summary>
    /// Refreshes both prop buttons. The selected marks show the choices as they stand: cleared by
    /// Init, kept when the buy-prop dialog refreshes the buttons after selling the other prop, so a
    /// chosen prop never looks unchosen and a tap on it never silently drops it.
    /// </summary>
    public void OnInit_Btn()
    {
        int level = UserData.GetRecentLevel();
        var game = Game.BoardOrNull;
        m_Magnet_Btn?.Show(level, StaticData.unlockLevel_Magnet, UserData.GetMagnetNum(), disableWhenLocked: false);
        m_Magnet_Btn?.SetSelected(game?.isUse_Magnet ?? false);
        m_AddLevelTime_Btn?.Show(level, StaticData.unlockLevel_AddLevelTime, UserData.GetAddLevelTimeNum(), disableWhenLocked: false);
        m_AddLevelTime_Btn?.SetSelected(game?.isUse_AddLevelTime ?? false);
    }

    protected override void Update()
    {
        m_Magnet_Btn?.ShowStock(UserData.GetMagnetNum());
        m_AddLevelTime_Btn?.ShowStock(UserData.GetAddLevelTimeNum());
    }

    public void OnClick_Magnet_Btn() => Choose(StaticData.unlockLevel_Magnet, UserData.GetMagnetNum(), 6, m_Magnet_Btn, magnet: true);

    public void OnClick_AddLevelTime_Btn() => Choose(StaticData.unlockLevel_AddLevelTime, UserData.GetAddLevelTimeNum(), 7, m_AddLevelTime_Btn, magnet: false);

    // Choosing takes nothing from the stock: the level start does.
    private void Choose(int unlockLevel, int stock, int propType, PropButton? button, bool magnet)
    {
        if (_started || IsClosing) return;
        if (UserData.GetRecentLevel() < unlockLevel) return;
        if (stock <= 0)
        {
            UI_Play.OpenBuyProp(propType);
            return;
        }
        var game = Game.BoardOrNull;
        if (game == null) return;
        bool chosen;
        if (magnet) chosen = game.isUse_Magnet = !game.isUse_Magnet;
        else chosen = game.isUse_AddLevelTime = !game.isUse_AddLevelTime;
        button?.SetSelected(chosen);
    }

    /// <summary>Spends one power and starts the level on the play screen; short of power, the power dialog opens over this one.</summary>
    public void OnClick_StartGame_Btn()
    {
        if (_started || IsClosing) return;
        ApplyPlaneColour();
        if (!PowerClock.Spend(StaticData.levelExpendPower))
        {
            UIManager.OpenUI(UIID.UI_AddPower, UIID.UI_None);
            return;
        }
        _started = true;
        UIManager.CloseUIByID(UIID.UI_Main);
        UIManager.CloseUI(GameObject, true);
        UIManager.OpenUI(UIID.UI_Play, UIID.UI_None);
    }

    public void OnClick_Close_Btn()
    {
        if (_started || IsClosing) return;
        Game.Ads.DestroyBanner();
        UIManager.CloseUI(GameObject, true);
    }

    /// <summary>M and T choose the magnet and the extra time, as their tiles do.</summary>
    public override Selectable? ShortcutButton(char key) => key switch
    {
        'M' => m_Magnet_Btn?.Button,
        'T' => m_AddLevelTime_Btn?.Button,
        _ => null,
    };

    public override bool OnBack()
    {
        // From the win and fail screens there is no way back but the level.
        if (_type != 0) return true;
        OnClick_Close_Btn();
        return true;
    }

    private void ApplyPlaneColour()
    {
        var field = m_PlaneColor_Input;
        if (field == null || !field.GameObject.ActiveInHierarchy || string.IsNullOrEmpty(field.Text)) return;
        if (!TryReadHtmlColour(field.Text, out var colour))
        {
            Log.Warning($"pre-level: the colour field holds '{field.Text}', not a colour; the floor keeps its colour");
            return;
        }
        m_Plane_Color = colour;
        var plane = Game.BoardOrNull == null ? null : Game.Layout.m_Plane_Obj?.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (plane != null) plane.Tint = colour;
    }

    /// <summary>Hexadecimal digits of an HTML colour without the "#": RGB, RGBA, RRGGBB or RRGGBBAA, nothing else.</summary>
    public static bool TryReadHtmlColour(string? digits, out Color32 colour)
    {
        colour = Color32.White;
        if (digits is null || digits.Length is not (3 or 4 or 6 or 8)) return false;
        foreach (char c in digits)
            if (!char.IsAsciiHexDigit(c)) return false;
        uint v = uint.Parse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        colour = digits.Length switch
        {
            3 => new Color32(Nibble(v >> 8), Nibble(v >> 4), Nibble(v)),
            4 => new Color32(Nibble(v >> 12), Nibble(v >> 8), Nibble(v >> 4), Nibble(v)),
            6 => new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v),
            _ => new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v),
        };
        return true;
    }

    private static byte Nibble(uint v) => (byte)((v & 0xF) * 17);
}
