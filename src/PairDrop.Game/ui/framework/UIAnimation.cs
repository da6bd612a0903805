/*
 * Drives one element through a chosen motion as a small state machine stepped from Update. Awake
 * records the resting pose and the configured speeds, OnEnable and SetAnimData place the element
 * in the start pose of animtype through Activate, and StartPlay restores the speeds and sets the
 * run going. While isstart is true, Update calls Step, which changes the pose and accelerates the
 * public speed fields in place, until End marks the finish that GetAnimIsDone reports. Pose and
 * run are separate: unless autoPlay or isloop is set, an activated element waits in its start pose
 * until StartPlay is called.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// A simple entrance or emphasis motion of a screen element: slide in from a side, zoom, pulse,
/// fade, turn. Speeds are given per frame at 60 frames per second and scaled by the frame time,
/// so a motion takes the same time at any frame rate; accelerations are per second.
/// </summary>
public sealed class UIAnimation : Component
{
    /// <summary>The motions.</summary>
    public enum AnimationType
    {
        None = 0, MoveLeftIn = 1, MoveRightIn = 2, MoveTopIn = 3, MoveBottomIn = 4, ZoomIn = 5, ZoomOut = 6,
        Bounce = 7, RotateZ = 8, Forward = 9, Alpha = 10, Gravity = 11, RotateY = 12, MoveX = 13,
        RotatePPZ = 14, Bubble = 15, RotateIn = 16,
    }

    /// <summary>Run states of a motion.</summary>
    public enum AnimationState { Start = 0, Play = 1, Bounce = 2, Ended = 3 }

    /// <summary>The frame rate the per-frame speeds are stated for.</summary>
    public const float ReferenceFrameRate = 60f;

    /// <summary>
    /// Assigning this directly changes which case Step runs but leaves the pose and counters alone;
    /// SetAnimData also resets them for the new motion.
    /// </summary>
    public AnimationType animtype = AnimationType.MoveLeftIn;
    /// <summary>
    /// Positive for all four slides: the direction comes from animtype, through the sign Step
    /// passes to Move.
    /// </summary>
    public float movespeed = 50f;
    public float addspeed;
    public float rotateangle;
    public int rotatecount;
    public float rotatespeed;
    public float rotateaddspeed;
    public float bouncesize;
    public int bouncecount;
    public Transform? panel;
    public GameObject? swing;
    /// <summary>Alpha lost per frame, on the 0–1 scale of the element's colour.</summary>
    public float alphspeed;
    public float alphaddspeed;
    public float scalespeed;
    public float scaleaddspeed;
    public float bouncespeed;
    public float bounceaddspeed;
    public bool isloop;
    public bool isgoandback;
    public bool autoPlay;

    /// <summary>
    /// Phases and counts within a motion. rotateppzstep and bounncstep are 0 on the way up and 1 on
    /// the way down; the two iter fields count finished cycles. _bouncestep is 0 while sliding and
    /// above 0 once the element has arrived.
    /// </summary>
    public int rotateppzstep, rotateppziter, bounncstep, bounceiter, _bouncestep;
    public bool isplaydone, isstart;
    public AnimationState state;
    public float srcposx, srcposy, srcrectw, srcrecth;
    public Vector3 srcscale = Vector3.One, srcrotate;
    public ColorF srccolor = ColorF.White;
    public float startposx, startposy;
    /// <summary>
    /// Starting values of the speeds. Step adds the accelerations to the public fields, so without
    /// these copies a replay would begin at the speed the last run ended with.
    /// </summary>
    private float _mvoespeed, _rotatespeed, _alphspeed, _scalespeed, _bouncespeed;
    private Graphic? colorobj;
    private RectTransform? recttransform;
    private bool _initdata;
    // Signed angle of the swing, so a swing below 180 degrees passes through 0 gradually.
    private float _angle;

    protected override void Awake()
    {
        if (!_initdata) { initSrcData(); _initdata = true; }
    }

    /// <summary>
    /// Takes the present pose as the resting one, so call it again only while the element is at
    /// rest: in the middle of a slide it would make that point the new target.
    /// </summary>
    public void initSrcData()
    {
        recttransform = GameObject.RectTransform;
        if (recttransform != null)
        {
            srcrectw = recttransform.Width;
            srcrecth = recttransform.Height;
            srcposx = recttransform.AnchoredPosition.X;
            srcposy = recttransform.AnchoredPosition.Y;
        }
        srcscale = Transform.LocalScale;
        srcrotate = Transform.LocalEulerAngles;
        colorobj = (Graphic?)GetComponent<Image>() ?? GetComponent<Text>();
        if (colorobj != null) srccolor = colorobj.Color;
        // StartPlay writes these copies back, so a speed assigned later is lost at the next start
        // unless this method runs again.
        _mvoespeed = movespeed; _rotatespeed = rotatespeed; _alphspeed = alphspeed; _scalespeed = scalespeed; _bouncespeed = bouncespeed;
        _bouncestep = 0;
        Enabled = true;
    }

    /// <summary>
    /// Resets the speeds and run flags but not the pose. Called alone after a finished MoveLeftIn,
    /// it finds the element already at its target, so the slide counts as arrived on the first
    /// step; go through Activate first to see the motion again.
    /// </summary>
    public void StartPlay()
    {
        movespeed = _mvoespeed; rotatespeed = _rotatespeed; alphspeed = _alphspeed; scalespeed = _scalespeed; bouncespeed = _bouncespeed;
        _bouncestep = 0;
        isplaydone = false;
        isstart = true;
        state = AnimationState.Play;
    }

    public void SetAnimData(AnimationType type)
    {
        animtype = type;
        Activate();
    }

    public bool GetAnimIsDone() => isplaydone;

    protected override void OnEnable() => Activate();

    private void Activate()
    {
        // The size recorded by initSrcData, so a slide starts exactly one recorded width or height
        // away from rest, whatever the element's size is now.
        float w = srcrectw, h = srcrecth;
        switch (animtype)
        {
            case AnimationType.MoveLeftIn:
            case AnimationType.MoveX:
                SetPos(srcposx - w, srcposy); startposx = srcposx - w; break;
            case AnimationType.MoveRightIn: SetPos(srcposx + w, srcposy); startposx = srcposx + w; break;
            case AnimationType.MoveTopIn: SetPos(srcposx, srcposy + h); startposy = srcposy + h; break;
            case AnimationType.MoveBottomIn: SetPos(srcposx, srcposy - h); startposy = srcposy - h; break;
            case AnimationType.ZoomIn: Transform.LocalScale = Vector3.Zero; break;
            case AnimationType.ZoomOut: Transform.LocalScale = srcscale; break;
            // The scale is left as it is, so the first pulse grows from the current scale.
            case AnimationType.Bounce: bounncstep = 0; bounceiter = 0; break;
            case AnimationType.RotateZ: Transform.LocalEulerAngles = Vector3.Zero; _angle = 0f; break;
            // "255" on a scale where 1 is opaque: fully opaque.
            case AnimationType.Alpha: if (colorobj != null) colorobj.Alpha = 1f; break;
            case AnimationType.RotatePPZ: Transform.LocalEulerAngles = Vector3.Zero; _angle = 0f; rotateppzstep = 0; rotateppziter = 0; break;
            case AnimationType.RotateIn:
                swing?.SetActive(true);
                if (panel != null) panel.LocalEulerAngles = new Vector3(0f, 0f, 180f);
                _angle = 180f;
                break;
        }
        if (autoPlay) StartPlay();
    }

    protected override void Update()
    {
        if (isstart)
        {
            // isstart stays true until a step reports the end, and isplaydone is rewritten after
            // each step, so both flip in the same frame.
            bool ended = Step(Scene.Time.DeltaTime);
            isplaydone = ended;
            isstart = !ended;
        }
        else if (isloop)
        {
            // Runs in the first update after a motion ends, so a looping motion reports done for
            // just that one frame. It also starts a looping motion that StartPlay was never called
            // for.
            Activate();
            StartPlay();
        }
    }

    private bool Step(float dt)
    {
        // While state holds another value the motion stands still but is not over: isstart stays
        // true, and it goes on once state is Play again.
        if (state != AnimationState.Play) return false;
        // A frame of 1/30 s gives k = 2, so a movespeed of 50 moves 100 units in it. Accelerations
        // use dt instead: an addspeed of 60 raises the per-frame speed by 60 over one second.
        float k = dt * ReferenceFrameRate; // per-frame speeds at 60 fps, scaled to this frame
        switch (animtype)
        {
            case AnimationType.MoveLeftIn: return Move(ref movespeed, addspeed, dt, k, +1, horizontal: true);
            case AnimationType.MoveRightIn: return Move(ref movespeed, addspeed, dt, k, -1, horizontal: true);
            case AnimationType.MoveTopIn: return Move(ref movespeed, addspeed, dt, k, -1, horizontal: false);
            case AnimationType.MoveBottomIn: return Move(ref movespeed, addspeed, dt, k, +1, horizontal: false);
            case AnimationType.ZoomIn:
                {
                    var s = Transform.LocalScale + Vector3.One * (scalespeed * k);
                    scalespeed += scaleaddspeed * dt;
                    // Ends at scale 1 and not at srcscale. X alone decides, which is enough
                    // because the axes start equal at zero and grow by the same amount.
                    if (s.X >= 1f) { Transform.LocalScale = Vector3.One; return End(); }
                    Transform.LocalScale = s;
                    return false;
                }
            case AnimationType.ZoomOut:
                {
                    var s = Transform.LocalScale - Vector3.One * (scalespeed * k);
                    scalespeed += scaleaddspeed * dt;
                    if (s.X <= 0f) { Transform.LocalScale = Vector3.Zero; return End(); }
                    Transform.LocalScale = s;
                    return false;
                }
            case AnimationType.Bounce:
                {
                    var s = Transform.LocalScale;
                    if (bounncstep == 0)
                    {
                        s += Vector3.One * (bouncespeed * k);
                        // Clamped to the peak before turning back, so a long frame cannot
                        // overshoot it. With bouncesize 1.5 and bouncespeed 0.25 at 60 fps, a
                        // pulse from scale 1 runs 1.25, 1.5, 1.25, 1 and is counted on its fourth
                        // frame.
                        if (s.X >= bouncesize) { s = Vector3.One * bouncesize; bounncstep = 1; }
                    }
                    else
                    {
                        s -= Vector3.One * (bouncespeed * k);
                        if (s.X <= 1f) { s = Vector3.One; bounncstep = 0; bounceiter++; }
                    }
                    Transform.LocalScale = s;
                    bouncespeed += bounceaddspeed * dt;
                    return bounceiter >= bouncecount && End();
                }
            case AnimationType.Alpha:
                {
                    // With neither an image nor a text there is nothing to fade, so the motion
                    // ends at once and a caller waiting on GetAnimIsDone is not held up.
                    if (colorobj == null) return End();
                    float a = colorobj.Alpha - alphspeed * k;
                    alphspeed += alphaddspeed * dt;
                    if (a <= 0f) { colorobj.Alpha = 0f; return End(); }
                    colorobj.Alpha = a;
                    return false;
                }
            case AnimationType.RotateZ:
                {
                    float z = _angle + rotatespeed * k;
                    _angle = z;
                    rotatespeed += rotateaddspeed * dt;
                    // Only a positive rotatespeed gets here. A full turn looks the same as no
                    // turn, so resetting to zero shows no jump.
                    if (z >= 360f) { Transform.LocalEulerAngles = Vector3.Zero; return End(); }
                    Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
                    return false;
                }
            case AnimationType.RotatePPZ:
                {
                    if (rotateppzstep == 0)
                    {
                        _angle += rotatespeed * k;
                        if (_angle >= rotateangle) { _angle = rotateangle; rotateppzstep = 1; }
                    }
                    else
                    {
                        _angle -= rotatespeed * k;
                        // A swing counts when it reaches the negative side. With rotateangle 10
                        // and rotatecount 2 the angle goes 0, 10, -10, 10, -10, and then the
                        // element is set straight in that same frame.
                        if (_angle <= -rotateangle) { _angle = -rotateangle; rotateppzstep = 0; rotateppziter++; }
                    }
                    rotatespeed += rotateaddspeed * dt;
                    if (rotateppziter >= rotatecount) { Transform.LocalEulerAngles = Vector3.Zero; return End(); }
                    Transform.LocalEulerAngles = new Vector3(0f, 0f, _angle);
                    return false;
                }
            case AnimationType.RotateIn:
                {
                    // Turns panel, not this element, from 180 down to 0; at a steady rotatespeed
                    // of 6 and 60 fps that takes 30 frames. swing is visible only for that time,
                    // and the timing is the same when panel is null.
                    _angle -= rotatespeed * k;
                    rotatespeed += rotateaddspeed * dt;
                    if (_angle <= 0f)
                    {
                        if (panel != null) panel.LocalEulerAngles = Vector3.Zero;
                        swing?.SetActive(false);
                        return End();
                    }
                    if (panel != null) panel.LocalEulerAngles = new Vector3(0f, 0f, _angle);
                    return false;
                }
            case AnimationType.MoveX:
                {
                    var p = Pos();
                    float x = p.X + movespeed * k;
                    movespeed += addspeed * dt;
                    // The end is the recorded width taken as a position, not the resting place. An
                    // element 900 wide resting at x 0 crosses from -900 to 900, and ends on
                    // arrival without the hold that Move has.
                    if (x >= srcrectw) { SetPos(srcrectw, p.Y); return End(); }
                    SetPos(x, p.Y);
                    return false;
                }
            default: return false;
        }
    }

    // Slides towards the source position; after arriving the element is held there for two
    // more frames and the motion ends in the second.
    private bool Move(ref float speed, float accel, float dt, float k, int sign, bool horizontal)
    {
        // Writes the resting position again on each held frame. For a rest at x 0, width 900 and
        // speed 50 at 60 fps, MoveLeftIn arrives on frame 18, holds on 19 and ends on 20.
        if (_bouncestep > 0)
        {
            SetPos(srcposx, srcposy);
            _bouncestep++;
            return _bouncestep >= 3 && End();
        }
        var p = Pos();
        float v = (horizontal ? p.X : p.Y) + sign * speed * k;
        speed += accel * dt;
        float target = horizontal ? srcposx : srcposy;
        // Passing the target counts as arriving, in the direction of travel, so a long frame snaps
        // to rest instead of sliding on.
        bool arrived = sign > 0 ? v >= target : v <= target;
        if (arrived) { SetPos(srcposx, srcposy); _bouncestep = 1; return false; }
        if (horizontal) SetPos(v, p.Y); else SetPos(p.X, v);
        return false;
    }

    /// <summary>
    /// Returns true so that a case can finish with it directly. Behind a condition and &amp;&amp;
    /// it runs only once the condition holds, so state does not change early.
    /// </summary>
    private bool End()
    {
        state = AnimationState.Ended;
        return true;
    }

    private Vector2 Pos() => recttransform?.AnchoredPosition ?? new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    private void SetPos(float x, float y)
    {
        // Must write the same property Pos reads, since each step adds to what the last one
        // stored. Without a rect transform the depth is kept.
        if (recttransform != null) recttransform.AnchoredPosition = new Vector2(x, y);
        else Transform.LocalPosition = new Vector3(x, y, Transform.LocalPosition.Z);
    }
}
