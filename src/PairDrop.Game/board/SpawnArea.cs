using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Board;

/// <summary>
/// Where on the field a toy may start: inside the walls and out of the parts of the field that
/// the play screen's bars cover. Each bar's canvas rectangle is projected onto the field through
/// the camera, at the floor and at a toy's height (perspective draws a toy's top further out than
/// its foot), and widened by half a toy, so a toy standing outside it is seen whole.
/// </summary>
public sealed class SpawnArea
{
    private readonly List<(Vector2 Min, Vector2 Max)> _covered = new();
    private Vector2 _min, _max;

    /// <summary>Half a toy: how far a toy's edge reaches from its centre on the field.</summary>
    private const float Reach = CM_Game.SpawnSpacing / 2f;

    /// <summary>The areas the bars cover, in field x and z, widened by half a toy.</summary>
    public IReadOnlyList<(Vector2 Min, Vector2 Max)> Covered => _covered;

    /// <summary>Takes the field's walls and the play screen's bars as they stand now.</summary>
    public void Refresh(Camera? cam, IReadOnlyList<UIRect> covers, float fieldTop)
    {
        var cfg = UI_Config.Instance;
        _min = new Vector2(StaticData.border - cfg.ScreenWidth + Reach, StaticData.bottomBorder - cfg.ScreenHeight + Reach);
        float top = MathF.Min(cfg.ScreenHeight - StaticData.topBorder, fieldTop);
        _max = new Vector2(cfg.ScreenWidth - StaticData.border - Reach, top - Reach);
        _covered.Clear();
        if (cam == null) return;
        foreach (var rect in covers)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (float height in new[] { 0f, CM_Game.SpawnSpacing })
                foreach (var corner in new[] { rect.Min, rect.Max, new Vector2(rect.X, rect.YMax), new Vector2(rect.XMax, rect.Y) })
                {
                    if (OnPlane(cam, corner, height) is not { } q) continue;
                    min = Vector2.Min(min, q);
                    max = Vector2.Max(max, q);
                }
            if (min.X > max.X) continue;
            _covered.Add((min - new Vector2(Reach), max + new Vector2(Reach)));
        }
    }

    /// <summary>
    /// p, or the nearest point to it (moved along x or z, its height kept) that lies inside the
    /// walls and under no bar. A point inside the walls that no move can free is left there.
    /// </summary>
    public Vector3 Keep(Vector3 p)
    {
        p.X = Math.Clamp(p.X, _min.X, MathF.Max(_min.X, _max.X));
        p.Z = Math.Clamp(p.Z, _min.Y, MathF.Max(_min.Y, _max.Y));
        // Moving off one bar may land on another; a few rounds settle every case the bars make.
        for (int round = 0; round < 4; round++)
        {
            bool moved = false;
            foreach (var (min, max) in _covered)
            {
                if (p.X <= min.X || p.X >= max.X || p.Z <= min.Y || p.Z >= max.Y) continue;
                var best = p;
                float bestMove = float.MaxValue;
                Consider(new Vector3(min.X, p.Y, p.Z), p, ref best, ref bestMove);
                Consider(new Vector3(max.X, p.Y, p.Z), p, ref best, ref bestMove);
                Consider(new Vector3(p.X, p.Y, min.Y), p, ref best, ref bestMove);
                Consider(new Vector3(p.X, p.Y, max.Y), p, ref best, ref bestMove);
                if (bestMove == float.MaxValue) return p;
                p = best;
                moved = true;
            }
            if (!moved) break;
        }
        return p;
    }

    private void Consider(Vector3 q, Vector3 from, ref Vector3 best, ref float bestMove)
    {
        if (q.X < _min.X || q.X > _max.X || q.Z < _min.Y || q.Z > _max.Y) return;
        float move = Vector3.DistanceSquared(q, from);
        if (move >= bestMove) return;
        best = q;
        bestMove = move;
    }

    /// <summary>The field point (x, z) at <paramref name="height"/> that the camera shows at canvas point s.</summary>
    public static Vector2? OnPlane(Camera cam, Vector2 s, float height)
    {
        var ray = cam.ScreenPointToRay(s);
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return null;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0f) return null;
        var q = ray.GetPoint(t);
        return new Vector2(q.X, q.Z);
    }
}
