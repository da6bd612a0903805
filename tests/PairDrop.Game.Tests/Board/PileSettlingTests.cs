using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Rendering;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Board;

/// <summary>
/// A level's pile, left alone, settles inside the tray and in sight inside its rim, and the
/// bucket takes nothing that nobody carried.
/// </summary>
public class PileSettlingTests
{
    /// <summary>A sliver of a toy over the rim's edge, in pixels of the 1080-wide canvas, is not yet "outside".</summary>
    private const float RimSlackPixels = 8f;

    public static TheoryData<int, bool> Levels => new()
    {
        { 12, false },
        { 30, false },
        { 80, false },
        { 80, true }, // every kind unlocked: the biggest pile, 44 pairs
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Pile_settles_inside_the_tray_and_parks_nothing(int level, bool allKinds)
    {
        var faults = new List<string>();
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            var w = BoardWorld.AtLevel(level, seed, beforeStart: _ =>
            {
                if (allKinds) foreach (var d in UI_Config.modelConfig!.model) UserData.SetModel(d.id, 1);
            });
            var models = w.Models();
            // Past the bucket's arming and the pile's tumble, watching for a toy parking itself.
            var parked = new HashSet<CM_Model>();
            for (int f = 0; f < 300; f++)
            {
                w.Host.Step();
                foreach (var m in models)
                    if (!m.IsDestroyed && m.isOnBucket && parked.Add(m)) faults.Add($"seed {seed}: {m.GameObject.Name} parked itself after {f + 1} frames");
            }
            faults.AddRange(OutsideTheTray(w).Select(s => $"seed {seed}: {s}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(12)));
    }

    private static IEnumerable<string> OutsideTheTray(BoardWorld w)
    {
        var cfg = UI_Config.Instance;
        float left = StaticData.border - cfg.ScreenWidth, right = cfg.ScreenWidth - StaticData.border;
        float top = cfg.ScreenHeight - StaticData.topBorder, bottom = StaticData.bottomBorder - cfg.ScreenHeight;
        float rim = RimTop();
        var cam = w.Camera;
        float ScreenX(float x, float y) => cam.WorldToScreenPoint(new Vector3(x, y, 0f)).X;
        float ScreenY(float z, float y) => cam.WorldToScreenPoint(new Vector3(0f, y, z)).Y;
        float rimLeft = ScreenX(left, rim), rimRight = ScreenX(right, rim), rimTop = ScreenY(top, rim);
        foreach (var m in w.Models())
        {
            var p = m.Transform.Position;
            string name = m.GameObject.Name;
            if (p.X < left || p.X > right || p.Z > top || p.Z < bottom || p.Y > rim + 2f)
            {
                yield return $"{name} settled outside the walls at {p}";
                continue;
            }
            // Seen from the camera in the middle, a toy high against a wall is drawn further out
            // than the wall's foot: the top corners of its bounds stay inside the rim's edge.
            var (min, max) = m.ModelCollider!.Bounds;
            float over = 0f;
            foreach (float x in new[] { min.X, max.X })
                foreach (float z in new[] { min.Z, max.Z })
                {
                    var s = cam.WorldToScreenPoint(new Vector3(x, max.Y, z));
                    over = MathF.Max(over, MathF.Max(MathF.Max(rimLeft - s.X, s.X - rimRight), s.Y - rimTop));
                }
            if (over > RimSlackPixels) yield return $"{name} at {p} is drawn {over:F0} px over the rim";
        }
    }

    /// <summary>Height of the drawn rim: the top of the side wall's look.</summary>
    private static float RimTop()
    {
        var wall = CM_GameTra.instance!.m_Wall_Tra!.GetChild(0);
        float localTop = float.MinValue;
        foreach (var r in wall.GameObject.GetComponentsInChildren<MeshRenderer>())
            foreach (var part in r.Parts)
                localTop = MathF.Max(localTop, part.Position.Y + part.Size.Y / 2f);
        // The look is drawn in the wall's unit space, the wall a unit box stretched upwards.
        return wall.Position.Y + wall.LocalScale.Y * localTop;
    }
}
