using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Autoplay;

/// <summary>
/// The way between levels through the screens: each frame it looks for the first of its buttons,
/// named by widget path ("UI_Win/m_UI_Obj_3/m_NextLevel_Btn_Obj"), that is shown and can be
/// pressed, and taps it in the middle through the pointer (press one frame, release the next),
/// then gives the screen time to react before it looks again.
/// </summary>
public sealed class ScreenNavigator
{
    /// <summary>
    /// The game's way on after a level, as a player who spends neither gold nor ads takes it,
    /// topmost screens first (a dialog over the main screen hides the main screen's start): the
    /// power dialog is closed; the rating prompt is left unrated (or its thank-you closed); the
    /// leaderboard after a win leads on; the win screen's stars are claimed, a full star chest
    /// opened and claimed, the award taken, then next level; on a loss the relive offer is given up and the
    /// fail screen restarts the level, or goes home when there is no power for a restart; the
    /// pre-level dialog and the main screen start the level. A prop shop opened by a stray tap is closed,
    /// and so is a special offer that comes up over the main screen, whichever of its cards is on show.
    /// </summary>
    public static readonly string[] GameButtons =
    [
        "UI_SpecialOffer/m_Item_0/m_Close_Btn_Obj",
        "UI_SpecialOffer/m_Item_1/m_Close_Btn_Obj",
        "UI_SpecialOffer/m_Item_2/m_Close_Btn_Obj",
        "UI_AddPower/m_UI_Obj/m_Close_Btn_Obj",
        "UI_BuyProp/m_UI_Obj/m_Close_Btn_Obj",
        "UI_OpenChest/m_UI_Obj/m_Claim_Btn_Obj",
        "UI_SavingPot/m_UI_Obj/m_Close_Btn_Obj",
        "UI_OpenChest/m_UI_Obj/m_Open_Btn_Obj",
        "UI_StartGame/m_UI_Obj/m_StartGame_Btn_Obj",
        "UI_Rank/m_UI_Obj/m_Close_Btn_Obj",
        "UI_Rate/m_UI_Obj_2/m_Close_Btn_Obj_2",
        "UI_Rate/m_UI_Obj_1/m_Close_Btn_Obj_1",
        "UI_Win/m_UI_Obj_1/m_OpenChest_Obj/m_ClaimChest_Btn_Obj",
        "UI_Win/m_UI_Obj_1/m_OpenChest_Obj/m_OpenChest_Btn_Obj",
        "UI_Win/m_UI_Obj_1/m_Claim_Btn_Obj",
        "UI_Win/m_UI_Obj_2/m_Ok_Btn_Obj",
        "UI_Win/m_UI_Obj_3/m_NextLevel_Btn_Obj",
        "UI_Relive/m_UI_Obj/txt_relive_giveup",
        "UI_Fail/m_UI_Obj/m_Restart_Btn_Obj",
        "UI_Fail/m_UI_Obj/m_Main_Btn_Obj",
        "UI_Main/m_ScrollView_Obj/m_Content_Tra/Page_Main/m_StartGame_Btn_Obj",
    ];

    private readonly string[] _buttons;
    private readonly string[][] _parts;
    private int _wait;
    private bool _pressed;
    private string? _candidate;
    private UIRect _candidateRect;
    private int _still;

    /// <summary>Frames a button must stand still before it is tapped.</summary>
    public const int StillFrames = 3;

    /// <param name="buttons">Paths of the buttons that lead on, in the order they are tried.</param>
    public ScreenNavigator(IEnumerable<string>? buttons = null)
    {
        _buttons = (buttons ?? GameButtons).ToArray();
        _parts = Array.ConvertAll(_buttons, Split);
    }

    private static string[] Split(string path) => path.Split('/', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Frames to wait after a tap before looking for the next button (a screen's close takes time).</summary>
    public int FramesAfterTap { get; set; } = 40;

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>The path of the button tapped last, or null.</summary>
    public string? LastTapped { get; private set; }

    /// <summary>Taps made on each button path so far.</summary>
    public IReadOnlyDictionary<string, int> TapsOn => _tapsOn;

    private readonly Dictionary<string, int> _tapsOn = new(StringComparer.Ordinal);

    /// <summary>One frame: lets go of last frame's press, waits out a tap's reaction, or taps the first button it can.</summary>
    public void Step(Scene scene, ScriptedPointer hand)
    {
        if (_pressed)
        {
            hand.Release();
            _pressed = false;
            _wait = FramesAfterTap;
            return;
        }
        if (_wait > 0) { _wait--; return; }
        for (int b = 0; b < _buttons.Length; b++)
        {
            string path = _buttons[b];
            if (FindWidget(scene, _parts[b]) is not { } rt) continue;
            var button = rt.GameObject.GetComponent<Button>();
            if (button == null || !button.IsInteractable()) continue;
            // A button under another screen (the loading screen over the main screen) is not tapped:
            // the tap would go to whatever lies on top.
            if (!TakesTap(scene, rt)) continue;
            // A player taps a button once it stands still, not while its screen grows in.
            var rect = rt.WorldRect;
            if (path != _candidate || rect != _candidateRect)
            {
                _candidate = path;
                _candidateRect = rect;
                _still = 0;
                return;
            }
            if (++_still < StillFrames) return;
            _candidate = null;
            hand.Press(rect.Center);
            _pressed = true;
            Taps++;
            LastTapped = path;
            _tapsOn[path] = _tapsOn.GetValueOrDefault(path) + 1;
            return;
        }
    }

    /// <summary>Forgets a tap in progress and its wait, letting go of the pointer.</summary>
    public void Reset(ScriptedPointer hand)
    {
        if (_pressed) hand.Release();
        _pressed = false;
        _wait = 0;
        _candidate = null;
    }

    /// <summary>
    /// The shown widget at a path of object names: the first name anywhere in the scene, each
    /// further name a child of the one before. Null when any part is missing, hidden, or off the
    /// canvas (a page scrolled away).
    /// </summary>
    public static RectTransform? FindWidget(Scene scene, string path) => FindWidget(scene, Split(path));

    private static RectTransform? FindWidget(Scene scene, string[] parts)
    {
        if (parts.Length == 0) return null;
        var t = scene.Find(parts[0])?.Transform;
        for (int i = 1; t != null && i < parts.Length; i++) t = t.Find(parts[i]);
        if (t is not RectTransform rt || !rt.GameObject.ActiveInHierarchy) return null;
        var r = rt.WorldRect;
        if (!(r.Width > 0f && r.Height > 0f && float.IsFinite(r.X + r.Y))) return null;
        var c = r.Center;
        return c.X >= 0f && c.X <= Canvas.ReferenceWidth && c.Y >= 0f && c.Y <= Canvas.ReferenceHeight ? rt : null;
    }

    /// <summary>True when a press in the middle of the widget would reach it (or a part of it) first.</summary>
    public static bool TakesTap(Scene scene, RectTransform widget)
    {
        var hit = scene.Events.Raycast(widget.WorldRect.Center);
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t == widget) return true;
        return false;
    }

    /// <summary>The canvas point a tap on the widget at <paramref name="path"/> would press, or null.</summary>
    public static Vector2? TapPoint(Scene scene, string path) => FindWidget(scene, path)?.WorldRect.Center;
}
