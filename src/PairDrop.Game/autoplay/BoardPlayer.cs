using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Physics;

namespace PairDrop.Game.Autoplay;

/// <summary>
/// Plays the board through the pointer as a player would: presses on a model it can see, carries
/// it over the bucket, holds still and lets go. It takes the partner of the parked model when it
/// can reach it; otherwise it parks a model whose partner is in reach too, and when the model it
/// wants lies under others it first moves the one on top aside. It looks at the board only the
/// way a player's eye does: where models are on screen and which one a press there would take.
/// </summary>
public sealed class BoardPlayer
{
    /// <summary>Frames over which a carried model's pointer moves to its target.</summary>
    public int CarryFrames { get; set; } = 16;
    /// <summary>Still frames before the release, so letting go throws nothing.</summary>
    public int HoldFrames { get; set; } = 10;
    /// <summary>Frames to wait after a release before the next move.</summary>
    public int SettleFrames { get; set; } = 12;

    private enum Phase { Choose, Pressed, Carrying, Holding, Released }

    // Spots on the field, well above the bucket, where a model lying on top of a wanted one is put aside.
    private static readonly Vector2[] AsideSpots =
    [
        new(-3f, 7f), new(3f, 7f), new(0f, 8.5f), new(-3f, 4.5f), new(3f, 4.5f), new(0f, 6f),
    ];

    private Phase _phase = Phase.Choose;
    private CM_Model? _target;
    private Vector2 _from, _to;
    private int _frame, _wait, _aside;

    /// <summary>Presses that took another model than the one aimed at (or none).</summary>
    public int MissedPresses { get; private set; }

    /// <summary>Moves made: carries to the bucket and models put aside.</summary>
    public int Moves { get; private set; }

    /// <summary>Forgets any move in progress (a new level, or the board stopped playing).</summary>
    public void Reset(ScriptedPointer hand)
    {
        hand.Release();
        _phase = Phase.Choose;
        _target = null;
        _wait = 0;
    }

    /// <summary>One frame: decides or continues a move and sets the pointer the scene reads this frame.</summary>
    public void Step(Scene scene, ScriptedPointer hand)
    {
        var context = GameContext.For(scene);
        var game = context.Board;
        var trash = context.Trash;
        var cam = context.Config.MainCamera;
        if (cam == null || game.gameState != GameState.Playing)
        {
            if (_phase != Phase.Choose) Reset(hand);
            return;
        }
        switch (_phase)
        {
            case Phase.Choose:
                if (_wait > 0) { _wait--; return; }
                // The bucket takes nothing while it arms.
                if (!trash.isStart) return;
                if (!Choose(scene, game, trash, cam)) { _wait = SettleFrames; return; }
                hand.Press(_from);
                _phase = Phase.Pressed;
                return;
            case Phase.Pressed:
                // The press was taken last frame: carry on only if it picked the model aimed at.
                if (_target == null || game.curObj != _target.GameObject)
                {
                    MissedPresses++;
                    Reset(hand);
                    _wait = SettleFrames;
                    return;
                }
                _phase = Phase.Carrying;
                _frame = 0;
                goto case Phase.Carrying;
            case Phase.Carrying:
                _frame++;
                hand.MoveTo(Vector2.Lerp(_from, _to, _frame / (float)CarryFrames));
                if (_frame >= CarryFrames) { _phase = Phase.Holding; _frame = 0; }
                return;
            case Phase.Holding:
                if (++_frame >= HoldFrames) { hand.Release(); _phase = Phase.Released; Moves++; }
                return;
            case Phase.Released:
                _target = null;
                _wait = SettleFrames;
                _phase = Phase.Choose;
                return;
        }
    }

    private bool Choose(Scene scene, CM_Game game, CM_Trash trash, Camera cam)
    {
        var field = GameContext.For(scene).Layout.m_Model_Tra;
        if (field == null || field.ChildCount == 0) return false;
        var parked = trash.m_Left_Obj is { IsDestroyed: false } p && p.isOnBucket ? p : null;
        var bucket = trash.Transform.Position;

        if (parked != null)
        {
            // Its partner, when a press can take it; else whatever lies on top of it goes aside.
            var partner = FindFree(field, parked.id, parked);
            if (partner == null) return false;
            if (Reachable(scene, cam, partner)) return Aim(scene, cam, partner, new Vector2(bucket.X, bucket.Z));
            return PutAsideWhatCovers(scene, cam, partner);
        }

        // Nothing parked: park a model whose partner is in reach too, so the next move clears the pair.
        CM_Model? fallback = null;
        for (int i = 0; i < field.ChildCount; i++)
        {
            var m = field.GetChild(i).GameObject.GetComponent<CM_Model>();
            if (!IsFree(m) || !Reachable(scene, cam, m!)) continue;
            fallback ??= m;
            var partner = FindFree(field, m!.id, m);
            if (partner != null && Reachable(scene, cam, partner)) return Aim(scene, cam, m, new Vector2(bucket.X, bucket.Z));
        }
        if (fallback != null) return Aim(scene, cam, fallback, new Vector2(bucket.X, bucket.Z));
        // Nothing in reach at its own centre: uncover the first model.
        for (int i = 0; i < field.ChildCount; i++)
        {
            var m = field.GetChild(i).GameObject.GetComponent<CM_Model>();
            if (IsFree(m) && PutAsideWhatCovers(scene, cam, m!)) return true;
        }
        return false;
    }

    private static bool IsFree(CM_Model? m) =>
        m != null && !m.IsDestroyed && !m.isOnBucket && m.modelState is ModelState.OnFloor;

    private static CM_Model? FindFree(Transform field, int id, CM_Model other)
    {
        for (int i = 0; i < field.ChildCount; i++)
        {
            var m = field.GetChild(i).GameObject.GetComponent<CM_Model>();
            if (m != null && m != other && m.id == id && IsFree(m)) return m;
        }
        return null;
    }

    // Where on a model the player presses, from its centre out: a model lying partly under the
    // play screen's bars, or partly under another model, is taken by a part that shows.
    private static readonly Vector2[] PressOffsets =
    [
        Vector2.Zero,
        new(0f, -40f), new(0f, 40f), new(-40f, 0f), new(40f, 0f),
        new(0f, -75f), new(0f, 75f), new(-75f, 0f), new(75f, 0f),
        new(-55f, -55f), new(55f, -55f), new(-55f, 55f), new(55f, 55f),
    ];

    /// <summary>True when a press on some part of the model on screen would take it; <paramref name="at"/> is that point.</summary>
    private static bool Reachable(Scene scene, Camera cam, CM_Model m, out Vector2 at)
    {
        var s = cam.WorldToScreenPoint(m.Transform.Position);
        at = default;
        if (s.Z <= 0f) return false;
        foreach (var d in PressOffsets)
        {
            var p = new Vector2(s.X + d.X, s.Y + d.Y);
            if (TopmostAt(scene, cam, p) != m) continue;
            at = p;
            return true;
        }
        return false;
    }

    private static bool Reachable(Scene scene, Camera cam, CM_Model m) => Reachable(scene, cam, m, out _);

    private static CM_Model? TopmostAt(Scene scene, Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return s.Z <= 0f ? null : TopmostAt(scene, cam, new Vector2(s.X, s.Y));
    }

    /// <summary>The model a press at the canvas point would take: none off the canvas or where a widget (pause, props) takes it.</summary>
    private static CM_Model? TopmostAt(Scene scene, Camera cam, Vector2 s)
    {
        if (s.X < 0f || s.Y < 0f || s.X > 1080f || s.Y > 1920f) return null;
        if (scene.Events.IsPointerOverWidget(s)) return null;
        var ray = cam.ScreenPointToRay(s);
        if (!scene.Physics.Raycast(ray, out var hit, float.PositiveInfinity, BoardLayers.ModelMask)) return null;
        return hit.GameObject.GetComponent<CM_Model>();
    }

    private bool PutAsideWhatCovers(Scene scene, Camera cam, CM_Model wanted)
    {
        var top = TopmostAt(scene, cam, wanted.Transform.Position);
        if (top == null || top == wanted || !IsFree(top)) return false;
        // The spot farthest from the wanted model, taking turns among equals so piles do not build up.
        var w = new Vector2(wanted.Transform.Position.X, wanted.Transform.Position.Z);
        int best = -1;
        float bestDist = -1f;
        for (int k = 0; k < AsideSpots.Length; k++)
        {
            int i = (_aside + k) % AsideSpots.Length;
            float d = Vector2.DistanceSquared(AsideSpots[i], w);
            if (d > bestDist + 1f) { bestDist = d; best = i; }
        }
        _aside = (best + 1) % AsideSpots.Length;
        return Aim(scene, cam, top, AsideSpots[best]);
    }

    /// <summary>
    /// Aims a carry of <paramref name="m"/> so that its drag target ends over the field point
    /// <paramref name="target"/> (x, z): the board keeps the press's offset from the model, so
    /// the pointer moves by the screen distance from the model to the target at the model's depth.
    /// The press goes where the model shows.
    /// </summary>
    private bool Aim(Scene scene, Camera cam, CM_Model m, Vector2 target)
    {
        var pos = m.Transform.Position;
        var s = cam.WorldToScreenPoint(pos);
        var t = cam.WorldToScreenPoint(new Vector3(target.X, pos.Y, target.Y));
        if (!Reachable(scene, cam, m, out _from)) _from = new Vector2(s.X, s.Y);
        _to = _from + new Vector2(t.X - s.X, t.Y - s.Y);
        _target = m;
        return true;
    }
}
