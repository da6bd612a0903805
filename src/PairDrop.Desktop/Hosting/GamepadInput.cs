using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>A game pad as the menus read it: whether one is there, its buttons struck this frame and its left stick.</summary>
internal interface IGamepad
{
    bool IsAvailable { get; }

    /// <summary>Whether the button went down since the last frame.</summary>
    bool WasPressed(GamepadButton button);

    /// <summary>The stick's axis from −1 to 1 (y grows downwards).</summary>
    float Axis(GamepadAxis axis);
}

/// <summary>The first pad raylib sees (of the four it serves).</summary>
internal sealed class RaylibGamepad : IGamepad
{
    private const int Pads = 4;
    private int _pad = -1;

    public bool IsAvailable
    {
        get
        {
            if (_pad >= 0 && Raylib.IsGamepadAvailable(_pad)) return true;
            _pad = -1;
            for (int i = 0; i < Pads && _pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) _pad = i;
            return _pad >= 0;
        }
    }

    public bool WasPressed(GamepadButton button) => _pad >= 0 && Raylib.IsGamepadButtonPressed(_pad, button);

    public float Axis(GamepadAxis axis) => _pad >= 0 ? Raylib.GetGamepadAxisMovement(_pad, axis) : 0f;
}

/// <summary>
/// The pad in the menus, given as the keys' characters (<see cref="MenuKeys"/>): the D-pad or the
/// left stick moves the focus as the arrow keys do, the shoulder buttons as Tab and Shift+Tab, A
/// presses the focused button, B is back, Start is P (pause, and resume on the pause dialog). A push of the stick past <see cref="Deadzone"/> is
/// one move; held, it moves again after <see cref="RepeatDelay"/> and then every <see cref="RepeatInterval"/>;
/// it counts as let go once back inside <see cref="ReleaseZone"/>.
/// </summary>
internal sealed class GamepadInput
{
    public const float Deadzone = 0.5f, ReleaseZone = 0.3f;
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.18f;

    private enum StickWay { None, Up, Down, Left, Right }

    private StickWay _held;
    private float _untilRepeat;

    public void Update(IGamepad pad, float dt, Action<char> key)
    {
        if (!pad.IsAvailable)
        {
            _held = StickWay.None;
            return;
        }
        if (pad.WasPressed(GamepadButton.LeftFaceUp)) key(MenuKeys.Up);
        if (pad.WasPressed(GamepadButton.LeftFaceDown)) key(MenuKeys.Down);
        if (pad.WasPressed(GamepadButton.LeftFaceLeft)) key(MenuKeys.Left);
        if (pad.WasPressed(GamepadButton.LeftFaceRight)) key(MenuKeys.Right);
        if (pad.WasPressed(GamepadButton.LeftTrigger1)) key(MenuKeys.Previous);
        if (pad.WasPressed(GamepadButton.RightTrigger1)) key(MenuKeys.Next);
        Stick(pad, dt, key);
        if (pad.WasPressed(GamepadButton.RightFaceDown)) key(MenuKeys.Press);
        if (pad.WasPressed(GamepadButton.RightFaceRight)) key(MenuKeys.Back);
        if (pad.WasPressed(GamepadButton.MiddleRight)) key('p');
    }

    private void Stick(IGamepad pad, float dt, Action<char> key)
    {
        float x = pad.Axis(GamepadAxis.LeftX), y = pad.Axis(GamepadAxis.LeftY);
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        if (MathF.Max(ax, ay) < (_held == StickWay.None ? Deadzone : ReleaseZone))
        {
            _held = StickWay.None;
            return;
        }
        var way = ax > ay ? (x < 0f ? StickWay.Left : StickWay.Right) : (y < 0f ? StickWay.Up : StickWay.Down);
        if (way != _held)
        {
            // A push past the dead zone, or a turn of the stick to another side, is one move at once.
            if (MathF.Max(ax, ay) < Deadzone) return;
            _held = way;
            _untilRepeat = RepeatDelay;
            key(Key(way));
            return;
        }
        _untilRepeat -= dt;
        if (_untilRepeat > 0f) return;
        _untilRepeat += RepeatInterval;
        key(Key(way));
    }

    private static char Key(StickWay way) => way switch
    {
        StickWay.Up => MenuKeys.Up,
        StickWay.Down => MenuKeys.Down,
        StickWay.Left => MenuKeys.Left,
        _ => MenuKeys.Right,
    };
}
