using System.Numerics;

namespace PairDrop.Engine.Input;

/// <summary>
/// The presses and releases of the pointer's button in the order the window reported them
/// between two frames, handed out one change per frame. The scene reads its pointer once a
/// frame, so a press and its release that both fall between two frames (a quick click, a
/// touchpad tap) would leave the button up on both readings and the click would be lost; here
/// that press comes out as down on one frame and its release as up on the next, so the widgets
/// and the board see the whole click, once. Changes queued behind it follow on later frames.
/// Where the window reports no changes, the live state stands: the queue only adds what a
/// reading of the state alone misses, and a change it never heard of cannot stay stuck.
/// </summary>
public sealed class PointerEdges
{
    /// <summary>Changes kept between two frames; more (a flood of clicks) are dropped.</summary>
    public const int Capacity = 32;

    private readonly bool[] _down = new bool[Capacity];
    private readonly Vector2[] _at = new Vector2[Capacity];
    private int _head, _count;
    private bool _reported;

    /// <summary>Changes waiting for a frame.</summary>
    public int Pending => _count;

    /// <summary>The window reported the button going down (<paramref name="down"/>) or up, with the pointer at <paramref name="at"/>.</summary>
    public void Add(bool down, Vector2 at)
    {
        if (_count == Capacity) return;
        int i = (_head + _count) % Capacity;
        _down[i] = down;
        _at[i] = at;
        _count++;
    }

    /// <summary>
    /// The button's state for this frame: the oldest queued change that differs from the state
    /// the last frame was given (with <paramref name="position"/> moved to where it happened),
    /// else <paramref name="liveDown"/>.
    /// </summary>
    public bool Next(bool liveDown, ref Vector2 position)
    {
        while (_count > 0)
        {
            bool down = _down[_head];
            var at = _at[_head];
            _head = (_head + 1) % Capacity;
            _count--;
            if (down == _reported) continue;
            _reported = down;
            position = at;
            return down;
        }
        _reported = liveDown;
        return liveDown;
    }
}
