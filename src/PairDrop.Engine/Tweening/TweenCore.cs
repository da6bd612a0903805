/*
 * Turns a time position into a value and writes it to a transform property or through a setter
 * delegate. The manager adds frame time to Elapsed and calls Render; the first call past the delay
 * runs Startup, which claims the property and takes the start value, and Apply then eases and
 * writes. A sequence renders its items through the same Render, so nesting is plain recursion and
 * a child's time comes from its parent. Flags such as Complete, Killed and Overridden are shared
 * with the manager, which releases instances through Clear and readies them again through
 * ResetForRent.
 */
using System.Numerics;
using PairDrop.Engine.Rendering;

namespace PairDrop.Engine.Tweening;

/// <summary>
/// One pooled tween or tween sequence. Handles (<see cref="Tween"/>, <see cref="TweenSequence"/>)
/// carry the <see cref="Id"/> they were made with, so a handle kept after its tween ended never
/// reaches the instance's next use.
/// </summary>
internal sealed class TweenCore
{
    // Position and LocalPosition write the same value, so they share one take-over key; so do
    // the per-axis pairs and the two rotations.
    private static readonly object[] PropertyFamilies = CreateFamilies();

    internal int Id;
    internal readonly TweenManager Manager;

    internal TweenKind Kind;
    internal TweenProperty Property;
    internal Transform? Transform;
    internal object? Target;
    internal GameObject? Link;
    /// <summary>
    /// Getter and Setter are held as plain objects and cast by Kind when used, so Kind must match
    /// the delegate types or the cast throws.
    /// </summary>
    internal object? Getter;
    internal object? Setter;

    /// <summary>
    /// Scalars, vectors and colours all travel in a Vector4 with unused parts zero. For a relative
    /// tween this is the change to make, not the value to reach.
    /// </summary>
    internal Vector4 EndValue;
    internal Vector4 From;
    internal Vector4 Change;
    internal Quaternion QFrom;
    internal Quaternion QTo;
    /// <summary>A Fast rotation given as Euler angles: made relative it becomes a turn by those angles.</summary>
    internal bool RotateFastFromEuler;
    /// <summary>
    /// The turn worked out by Startup for Kind Quaternion: Apply rotates QFrom about this axis by a
    /// share of the angle, in radians.
    /// </summary>
    private Vector3 _axis = Vector3.UnitY;
    private float _angle;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal float Overshoot = EaseFunctions.DefaultOvershoot;
    internal float Period;
    internal bool Relative;
    /// <summary>
    /// Read by the manager for top-level tweens; a tween inside a sequence gets its time from the
    /// parent, whatever is set here.
    /// </summary>
    internal bool Unscaled;
    internal Action? Completed;

    /// <summary>
    /// Position on the tween's own line, delay included. It is kept as double so that adding small
    /// frame times over a long run loses little.
    /// </summary>
    internal double Elapsed;
    internal long StartFrame;
    internal bool Started;
    internal bool Complete;
    internal bool Killed;
    /// <summary>
    /// Set on a tween in a sequence that must stop writing. Its time still runs, so the sequence
    /// keeps its length and the tween's completion callback still comes.
    /// </summary>
    internal bool Overridden;
    internal bool Paused;
    internal bool Pooled;
    internal TweenCore? Parent;
    /// <summary>
    /// The key is remembered when claimed so that Unclaim can give up that same entry without
    /// working it out again.
    /// </summary>
    internal bool HasKey;
    internal TweenKey Key;

    // Sequence state.
    internal readonly List<SequenceItem> Items = new();
    /// <summary>
    /// Length of one round without the sequence's own delay; placing an item that ends later
    /// extends it.
    /// </summary>
    internal float SeqDuration;
    internal float LastInsertTime;
    /// <summary>
    /// Round whose items are now armed; RenderSequence compares it with the round the time falls in
    /// to notice a crossing.
    /// </summary>
    private int _currentLoop;

    internal TweenCore(TweenManager manager) => Manager = manager;

    internal bool InSequence => Parent != null;

    /// <summary>Seconds from its start to its end, delay and every loop included (∞ for endless loops).</summary>
    internal double FullDuration
    {
        get
        {
            // With a delay of 0.5, a duration of 2 and 3 loops this gives 6.5.
            double one = Kind == TweenKind.Sequence ? SeqDuration : Duration;
            return Loops < 0 ? double.PositiveInfinity : Delay + one * Loops;
        }
    }

    internal bool IsAlive()
    {
        if (Pooled || Killed || Complete || Overridden) return false;
        // A child asks its parent up to the root, and the root's LinkDead walks the whole tree, so
        // one destroyed object ends every tween in the sequence.
        if (Parent != null) return Parent.IsAlive();
        return !LinkDead();
    }

    /// <summary>True when an object this tween (or any tween of this sequence) belongs to was destroyed.</summary>
    internal bool LinkDead()
    {
        if (Link != null && Link.IsDestroyed) return true;
        if (Kind != TweenKind.Sequence) return false;
        for (int i = 0; i < Items.Count; i++)
        {
            var child = Items[i].Tween;
            if (child != null && child.LinkDead()) return true;
        }
        return false;
    }

    internal void RefreshLink()
    {
        // The transform's object wins over Target. A target that is neither a game object, a
        // component nor a transform gives no link, so no object's end stops the tween.
        Link = Transform?.GameObject ?? Target switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            Engine.Transform t => t.GameObject,
            _ => null,
        };
    }

    /// <summary>
    /// Resets just the identity, ease and state flags; the rest must already hold defaults, from
    /// the field initialisers or from Clear.
    /// </summary>
    internal void ResetForRent(int id, long startFrame, Ease ease)
    {
        Id = id;
        StartFrame = startFrame;
        Ease = ease;
        Pooled = Killed = Complete = Overridden = Paused = Started = false;
    }

    /// <summary>
    /// Drops references so that a pooled instance keeps no target or callback alive. The manager
    /// releases the children first, because the item list is emptied here.
    /// </summary>
    internal void Clear()
    {
        Kind = TweenKind.Float;
        Property = TweenProperty.Custom;
        Transform = null;
        Target = null;
        Link = null;
        Getter = Setter = null;
        EndValue = From = Change = default;
        QFrom = QTo = Quaternion.Identity;
        RotateFastFromEuler = false;
        _axis = Vector3.UnitY;
        _angle = 0f;
        Duration = Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Overshoot = EaseFunctions.DefaultOvershoot;
        Period = 0f;
        Relative = Unscaled = false;
        Completed = null;
        Elapsed = 0;
        Started = Complete = Overridden = Paused = false;
        // Left true while in the pool, so a handle whose Id still matches finds the tween dead
        // until the next rent changes the Id.
        Killed = Pooled = true;
        Parent = null;
        HasKey = false;
        Key = default;
        Items.Clear();
        SeqDuration = LastInsertTime = 0f;
        _currentLoop = 0;
    }

    // ---- playback -----------------------------------------------------------------------

    /// <summary>Shows the state <paramref name="position"/> seconds after the start (delay included); true once at or past the end.</summary>
    internal bool Render(double position)
    {
        // Nothing is claimed or read during the delay, so the start value is the one found when
        // the delay ends.
        if (position < Delay) return false;
        if (!Started) Startup();
        double t = position - Delay;
        if (Kind == TweenKind.Sequence) return RenderSequence(t);

        int loopIndex;
        float frac;
        bool done;
        if (Duration <= 0f)
        {
            // An endless loop of no length would never end; it ends at once like a single round.
            loopIndex = Loops > 0 ? Loops - 1 : 0;
            frac = 1f;
            done = true;
        }
        else if (Loops >= 0 && t >= (double)Duration * Loops)
        {
            // Pinned to the end of the last round: with duration 2, 3 loops and t = 7, the plain
            // division would give round 3 at 0.5 instead of round 2 at 1.
            loopIndex = Loops - 1;
            frac = 1f;
            done = true;
        }
        else
        {
            // For t = 5 and duration 2, n is 2 and frac is 0.5. The index is capped because a cast
            // of a larger double to int would not give a usable number; frac uses the uncapped n.
            double n = Math.Floor(t / Duration);
            loopIndex = n >= int.MaxValue ? int.MaxValue : (int)n;
            frac = (float)((t - n * Duration) / Duration);
            done = false;
        }
        Apply(loopIndex, frac);
        return done;
    }

    private void Startup()
    {
        Started = true;
        // Claiming stops the tween now writing this property, so the start value read below is
        // where that one left it.
        Manager.Claim(this);
        // Run as numbers because a quaternion cannot tell 360 degrees from no turn. The Euler case
        // then takes the angles from EndValue.
        if (Kind == TweenKind.Quaternion && Relative && RotateFastFromEuler) Kind = TweenKind.Euler;
        switch (Kind)
        {
            case TweenKind.Quaternion:
                {
                    QFrom = ReadRotation();
                    var to = Relative ? QFrom * QTo : QTo;
                    // The turn that, multiplied on the left of QFrom, gives the target; Apply must
                    // keep that same order.
                    var d = Quaternion.Normalize(to * Quaternion.Inverse(QFrom));
                    if (d.W < 0f) d = Quaternion.Negate(d); // the short way round
                    // W is the cosine of half the angle. Rounding can push it just past 1, where
                    // Acos returns NaN. A W of 0.7071 gives a turn of 90 degrees.
                    float w = Math.Clamp(d.W, -1f, 1f);
                    _angle = 2f * MathF.Acos(w);
                    float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
                    // With almost no turn the sine is near zero and the division would give a
                    // meaningless axis; as the angle is near zero too, any unit axis does.
                    _axis = s < 1e-6f ? Vector3.UnitY : new Vector3(d.X, d.Y, d.Z) / s;
                    break;
                }
            case TweenKind.Euler:
                {
                    var e = MathUtil.ToEulerDegrees(ReadRotation());
                    From = new Vector4(e, 0f);
                    // Angles are not wrapped: a start of 10 and an end of 370 make a full turn of
                    // 360, where the Quaternion kind would not move.
                    Change = Relative ? EndValue : EndValue - From;
                    break;
                }
            case TweenKind.WorldAxisAdd:
            case TweenKind.LocalAxisAdd:
                QFrom = ReadRotation();
                // EndValue is the added turn here whether or not Relative is set.
                Change = EndValue;
                break;
            default:
                From = ReadValue();
                Change = Relative ? EndValue : EndValue - From;
                break;
        }
    }

    private void Apply(int loopIndex, float frac)
    {
        if (Overridden) return;
        // Odd rounds run backwards. Flipping before the easing makes the curve itself play in
        // reverse: 0.25 of round 1 shows what 0.75 of round 0 showed.
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) frac = 1f - frac;
        float e = EaseFunctions.Evaluate(Ease, frac, Overshoot, Period);
        // Each Incremental round goes on from the end of the last: round 2 at an eased 0.5 gives k
        // = 2.5, two and a half times the change.
        float k = LoopType == LoopType.Incremental ? loopIndex + e : e;
        switch (Kind)
        {
            case TweenKind.Quaternion:
                WriteRotation(Quaternion.CreateFromAxisAngle(_axis, _angle * k) * QFrom);
                break;
            case TweenKind.Euler:
                WriteRotation(MathUtil.FromEulerDegrees(new Vector3(From.X, From.Y, From.Z) + new Vector3(Change.X, Change.Y, Change.Z) * k));
                break;
            case TweenKind.WorldAxisAdd:
                // The side of the product picks the axes: the added turn on the left acts about
                // the outer axes, on the right, as in the next case, about the object's own.
                WriteRotation(MathUtil.FromEulerDegrees(new Vector3(Change.X, Change.Y, Change.Z) * k) * QFrom);
                break;
            case TweenKind.LocalAxisAdd:
                WriteRotation(QFrom * MathUtil.FromEulerDegrees(new Vector3(Change.X, Change.Y, Change.Z) * k));
                break;
            default:
                WriteValue(From + Change * k);
                break;
        }
    }

    private Vector4 ReadValue()
    {
        var t = Transform;
        switch (Property)
        {
            case TweenProperty.Position: return new Vector4(t!.Position, 0f);
            case TweenProperty.LocalPosition: return new Vector4(t!.LocalPosition, 0f);
            // A single-axis value sits in X whichever axis it is for, and WriteValue takes it from
            // there.
            case TweenProperty.PositionX: return new Vector4(t!.Position.X, 0f, 0f, 0f);
            case TweenProperty.PositionY: return new Vector4(t!.Position.Y, 0f, 0f, 0f);
            case TweenProperty.PositionZ: return new Vector4(t!.Position.Z, 0f, 0f, 0f);
            case TweenProperty.LocalPositionX: return new Vector4(t!.LocalPosition.X, 0f, 0f, 0f);
            case TweenProperty.LocalPositionY: return new Vector4(t!.LocalPosition.Y, 0f, 0f, 0f);
            case TweenProperty.LocalPositionZ: return new Vector4(t!.LocalPosition.Z, 0f, 0f, 0f);
            case TweenProperty.LocalScale: return new Vector4(t!.LocalScale, 0f);
            case TweenProperty.AnchoredPosition:
                {
                    var a = ((UI.RectTransform)t!).AnchoredPosition;
                    return new Vector4(a.X, a.Y, 0f, 0f);
                }
        }
        switch (Kind)
        {
            case TweenKind.Float: return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenKind.Vector2: { var v = ((Func<Vector2>)Getter!)(); return new Vector4(v.X, v.Y, 0f, 0f); }
            case TweenKind.Vector3: return new Vector4(((Func<Vector3>)Getter!)(), 0f);
            case TweenKind.Vector4: return ((Func<Vector4>)Getter!)();
            case TweenKind.Color: { var c = ((Func<Color32>)Getter!)(); return new Vector4(c.R, c.G, c.B, c.A); }
        }
        return default;
    }

    private void WriteValue(Vector4 v)
    {
        var t = Transform;
        switch (Property)
        {
            case TweenProperty.Position: t!.Position = new Vector3(v.X, v.Y, v.Z); return;
            case TweenProperty.LocalPosition: t!.LocalPosition = new Vector3(v.X, v.Y, v.Z); return;
            // Reads the current position first and replaces one axis, so tweens on the other axes
            // can run at the same time.
            case TweenProperty.PositionX: { var p = t!.Position; p.X = v.X; t.Position = p; return; }
            case TweenProperty.PositionY: { var p = t!.Position; p.Y = v.X; t.Position = p; return; }
            case TweenProperty.PositionZ: { var p = t!.Position; p.Z = v.X; t.Position = p; return; }
            case TweenProperty.LocalPositionX: { var p = t!.LocalPosition; p.X = v.X; t.LocalPosition = p; return; }
            case TweenProperty.LocalPositionY: { var p = t!.LocalPosition; p.Y = v.X; t.LocalPosition = p; return; }
            case TweenProperty.LocalPositionZ: { var p = t!.LocalPosition; p.Z = v.X; t.LocalPosition = p; return; }
            case TweenProperty.LocalScale: t!.LocalScale = new Vector3(v.X, v.Y, v.Z); return;
            case TweenProperty.AnchoredPosition: ((UI.RectTransform)t!).AnchoredPosition = new Vector2(v.X, v.Y); return;
        }
        switch (Kind)
        {
            case TweenKind.Float: ((Action<float>)Setter!)(v.X); break;
            case TweenKind.Vector2: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)Setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.Vector4: ((Action<Vector4>)Setter!)(v); break;
            case TweenKind.Color: ((Action<Color32>)Setter!)(new Color32(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W))); break;
        }
    }

    /// <summary>
    /// Eases that overshoot can leave the byte range, so clamping comes before the cast: 300
    /// becomes 255 and -3 becomes 0.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f), 0f, 255f);

    private Quaternion ReadRotation() => Property == TweenProperty.LocalRotation ? Transform!.LocalRotation : Transform!.Rotation;

    private void WriteRotation(Quaternion q)
    {
        if (Property == TweenProperty.LocalRotation) Transform!.LocalRotation = q;
        else Transform!.Rotation = q;
    }

    /// <summary>The key another tween must match to take this one over; false when it has none.</summary>
    internal bool TryGetKey(out TweenKey key)
    {
        if (Transform != null && Property != TweenProperty.Custom)
        {
            key = new TweenKey(Transform, PropertyFamilies[(int)Property]);
            return true;
        }
        // A setter tween without a target gets no key, so it neither takes over another tween nor
        // is taken over.
        if (Target != null && Setter is Delegate d && Kind != TweenKind.Sequence)
        {
            // The same setter code on the same target writes the same value.
            key = new TweenKey(Target, d.Method);
            return true;
        }
        key = default;
        return false;
    }

    private static object[] CreateFamilies()
    {
        var position = new object();
        var x = new object();
        var y = new object();
        var z = new object();
        var rotation = new object();
        // Indexed by the enum's numeric value, so TweenProperty must stay numbered from zero
        // without gaps. Position and PositionX have different families and do not take each other
        // over.
        var f = new object[Enum.GetValues<TweenProperty>().Length];
        for (int i = 0; i < f.Length; i++) f[i] = new object();
        f[(int)TweenProperty.Position] = f[(int)TweenProperty.LocalPosition] = position;
        f[(int)TweenProperty.PositionX] = f[(int)TweenProperty.LocalPositionX] = x;
        f[(int)TweenProperty.PositionY] = f[(int)TweenProperty.LocalPositionY] = y;
        f[(int)TweenProperty.PositionZ] = f[(int)TweenProperty.LocalPositionZ] = z;
        f[(int)TweenProperty.Rotation] = f[(int)TweenProperty.LocalRotation] = rotation;
        return f;
    }

    // ---- sequences ----------------------------------------------------------------------

    private bool RenderSequence(double t)
    {
        float d = SeqDuration;
        // A line of no length plays its items at time 0 once and ends, even when set to loop
        // endlessly.
        if (d <= 0f)
        {
            RenderChildren(0);
            return true;
        }
        bool done = Loops >= 0 && t >= (double)d * Loops;
        int loop;
        double local;
        if (done) { loop = Loops - 1; local = d; }
        else
        {
            double n = Math.Floor(t / d);
            loop = n >= int.MaxValue ? int.MaxValue : (int)n;
            local = t - n * d;
        }
        // A long frame can skip rounds: with length 1, going from round 0 to t = 3.5 finishes
        // round 0 and starts round 3 at 0.5, and the callbacks of rounds 1 and 2 do not run.
        if (loop > _currentLoop)
        {
            // Finish the round in progress, then begin the new one from its start.
            RenderChildren(d);
            // A callback in the finished round may have killed this sequence; re-arming it would
            // play items after its end.
            if (Killed) return false;
            ResetRound();
            _currentLoop = loop;
        }
        RenderChildren(local);
        return done;
    }

    private void RenderChildren(double local)
    {
        // Items run in the order they were placed, not by time, so two callbacks reached in one
        // frame fire in placing order.
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            if (local < item.Time) continue;
            if (item.Tween == null)
            {
                if (item.Fired) continue;
                // Marked before the call, since the callback may complete this very sequence,
                // which renders the items again and would otherwise fire it twice.
                Items[i] = item with { Fired = true };
                TweenManager.Invoke(item.Callback);
            }
            else
            {
                var child = item.Tween;
                // A finished child stops writing for the rest of the round, which leaves the value
                // to whatever item comes after it.
                if (child.Complete) continue;
                if (child.Render(local - item.Time))
                {
                    child.Complete = true;
                    Manager.Unclaim(child);
                    TweenManager.Invoke(child.Completed);
                }
            }
            // The callback just run may have ended this sequence, and the remaining items must
            // then not play.
            if (Killed || Pooled) return;
        }
    }

    /// <summary>Readies every child for another round; their start values stay as first taken.</summary>
    private void ResetRound()
    {
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            if (item.Tween == null) { Items[i] = item with { Fired = false }; continue; }
            var child = item.Tween;
            // Started stays true, so the next Render skips Startup and plays from the first
            // round's start value.
            child.Complete = false;
            // A nested sequence of 3 loops ends with its counter at 2; unless set back, its next
            // rounds 1 and 2 would not count as new and its items would not be re-armed.
            if (child.Kind == TweenKind.Sequence) { child.ResetRound(); child._currentLoop = 0; }
        }
    }

    /// <summary>Jumps to the end (one round for endless loops) and shows the final state.</summary>
    internal void RenderEnd()
    {
        // An endless tween has an infinite FullDuration, which gives no position to render.
        if (Loops < 0) Loops = 1;
        Elapsed = FullDuration;
        // A tween still in its delay starts up here and goes straight to its end. The tween's own
        // completion callback is left to the caller.
        Render(Elapsed);
    }
}

/// <summary>One entry of a tween sequence: a tween or a callback at a time from the sequence's start.</summary>
internal readonly record struct SequenceItem(TweenCore? Tween, Action? Callback, float Time, bool Fired);
