using System.Numerics;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Tests.Board;

/// <summary>
/// Every level of the table, built on the real board with every kind unlocked (the biggest piles)
/// and left to settle: no toy lies under the play screen's top bar or its corner buttons, where
/// the player could neither see it whole nor pick it.
/// </summary>
public sealed class SpawnInSightTests
{
    /// <summary>
    /// The part of a toy's drawn box, on each side, that may lie under a bar's edge: the box of a
    /// tumbled toy is wider than the toy, and a toy leaning against the top wall with this much of
    /// its box under the bar is still seen and picked by its middle.
    /// </summary>
    private const float EdgeShare = 0.25f;

    /// <summary>The level table in chunks of ten (a failure's report stays short); the last chunk checks the table ends in it.</summary>
    private const int Chunk = 10, LastChunk = 111;

    public static TheoryData<int> Levels() => new(Enumerable.Range(0, LastChunk / Chunk + 1).Select(i => 1 + Chunk * i));

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_toy_of_any_level_settles_under_the_top_bar_or_the_corner_buttons(int first)
    {
        var faults = new List<string>();
        for (int level = first; level < first + Chunk; level++)
        {
            var w = BoardWorld.AtLevel(level, seed: level, beforeStart: _ =>
            {
                foreach (var d in UI_Config.modelConfig!.model) UserData.SetModel(d.id, 1);
            });
            int n = UI_Config.levelConfig.levels.Length;
            if (first == LastChunk) Assert.True(n < LastChunk + Chunk, $"the table has {n} levels, past the last chunk");
            if (level > n) break;
            var covers = new List<UIRect>();
            w.Play.GetBoardCovers(covers);
            Assert.Equal(3, covers.Count);
            // The toys start high, where perspective draws them wider; what counts is where they land.
            w.Settle(4f);
            faults.AddRange(Under(w, covers).Select(s => $"level {level}: {s}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(12)));
    }

    private static IEnumerable<string> Under(BoardWorld w, List<UIRect> covers)
    {
        foreach (var m in w.Models())
        {
            var (min, max) = m.ModelCollider!.Bounds;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (float x in new[] { min.X, max.X })
                foreach (float y in new[] { min.Y, max.Y })
                    foreach (float z in new[] { min.Z, max.Z })
                    {
                        var s = w.Camera.WorldToScreenPoint(new Vector3(x, y, z));
                        lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
                        hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
                    }
            var edge = (hi - lo) * EdgeShare;
            var drawn = UIRect.FromMinMax(lo + edge, hi - edge);
            foreach (var c in covers)
                if (drawn.Overlaps(c)) yield return $"{m.GameObject.Name} at {m.Transform.Position} is drawn {MathF.Min(drawn.YMax - c.Y, c.YMax - drawn.Y):F0} px under the bar at ({c.X}, {c.Y}, {c.Width} x {c.Height})";
        }
    }
}
