using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.UI;

namespace PairDrop.Game;

/// <summary>
/// The way between levels through the screens: each frame it looks for the first of its buttons,
/// named by widget path ("UI_Win/Next_Btn"), that is shown and can be pressed, and taps it in the
/// middle through the pointer (press one frame, release the next), then gives the screen time to
/// react before it looks again. Done once the board plays.
/// </summary>
public sealed class ScreenNavigator : ILevelNavigator
{
    private readonly string[] _buttons;
    private readonly Func<bool> _levelInPlay;
    private readonly Func<bool?> _levelResult;
    private int _wait;
    private bool _pressed;

    /// <param name="buttons">Paths of the buttons that lead on, in the order they are tried.</param>
    /// <param name="levelInPlay">Null: the board is playing.</param>
    /// <param name="levelResult">Null: the board's own verdict (<see cref="BoardSessionNavigator.BoardResult"/>).</param>
    public ScreenNavigator(IEnumerable<string> buttons, Func<bool>? levelInPlay = null, Func<bool?>? levelResult = null)
    {
        _buttons = buttons.ToArray();
        _levelInPlay = levelInPlay ?? (static () => CM_Game.instance?.gameState == GameState.Playing);
        _levelResult = levelResult ?? BoardSessionNavigator.BoardResult;
    }

    /// <summary>Frames to wait after a tap before looking for the next button (a screen's close takes time).</summary>
    public int FramesAfterTap { get; set; } = 40;

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    public bool LevelInPlay => _levelInPlay();

    public bool? LevelResult => _levelResult();

    public bool Advance(Scene scene, ScriptedPointer hand, bool won)
    {
        if (_pressed)
        {
            hand.Release();
            _pressed = false;
            _wait = FramesAfterTap;
            return false;
        }
        if (LevelInPlay) return true;
        if (_wait > 0) { _wait--; return false; }
        foreach (var path in _buttons)
        {
            if (FindWidget(scene, path) is not { } rt) continue;
            var button = rt.GameObject.GetComponent<Button>();
            if (button == null || !button.IsInteractable()) continue;
            hand.Press(rt.WorldRect.Center);
            _pressed = true;
            Taps++;
            return false;
        }
        return false;
    }

    /// <summary>
    /// The shown widget at a path of object names: the first name anywhere in the scene, each
    /// further name a child of the one before. Null when any part is missing or hidden.
    /// </summary>
    public static RectTransform? FindWidget(Scene scene, string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var t = scene.Find(parts[0])?.Transform;
        for (int i = 1; t != null && i < parts.Length; i++) t = t.Find(parts[i]);
        if (t is not RectTransform rt || !rt.GameObject.ActiveInHierarchy) return null;
        var r = rt.WorldRect;
        return r.Width > 0f && r.Height > 0f && float.IsFinite(r.X + r.Y) ? rt : null;
    }

    /// <summary>The canvas point a tap on the widget at <paramref name="path"/> would press, or null.</summary>
    public static Vector2? TapPoint(Scene scene, string path) => FindWidget(scene, path)?.WorldRect.Center;
}
