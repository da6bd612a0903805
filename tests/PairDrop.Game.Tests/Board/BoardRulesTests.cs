/*
 * Tests the rules that lay out a level: which table level a player's level number plays, where
 * walls and trash stand, how lists are shuffled and where models spawn. Some tests call CM_Game
 * directly for a number, list or point, after BoardWorld.AtLevel has started a level. Others build
 * the whole scene with GameHost and GameSceneBuilder and run it until the walls are fitted or the
 * level is playing. The pile test also lets the physics settle and checks where the toys end up.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Board;

/// <summary>The board's pure rules: level mapping, the shuffle and the spawn grid.</summary>
public class BoardRulesTests
{
    /// <summary>
    /// With 100 levels the cycle covers 92 to 99, and a level past the table plays 92 + (player -
    /// 100) % 8: 101 gives 93, 107 gives 99, and 108 wraps to 92. Level 100 itself is still played
    /// as 100.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(101, 93)]
    [InlineData(107, 99)]
    [InlineData(108, 92)]
    [InlineData(109, 93)]
    [InlineData(116, 92)]
    [InlineData(50, 50)]
    public void Levels_past_the_table_cycle_through_the_eight_before_the_last(int player, int played) =>
        Assert.Equal(played, CM_Game.MapLevel(player, 100));

    [Fact]
    public void Walls_are_fitted_on_the_drag_limits_once_the_field_is_measured_and_the_level_waits_for_them()
    {
        var host = new PairDrop.Engine.Hosting.GameHost(3);
        GameSceneBuilder.Build(host.Scene, new LaunchOptions { Level = 4 });
        var tra = CM_GameTra.instance!;
        int fitted = 0;
        tra.WallsFitted += () => fitted++;
        Assert.True(host.RunUntil(() => tra.IsBuilt, 1f), "the walls are fitted");
        Assert.True(host.Scene.Time.Time < 0.1, $"fitted at {host.Scene.Time.Time} s, not after a fixed wait");
        // The handler is added after Build, so zero is accepted too; what must not happen is a
        // second fitting.
        Assert.True(fitted <= 1);

        var cfg = UI_Config.Instance;
        // Both sizes count from the centre to the edge, so the field runs from border - w on the
        // left to w - border on the right. Wall children 0, 1 and 2 are left, right and top.
        float w = cfg.ScreenWidth, h = cfg.ScreenHeight;
        var walls = tra.m_Wall_Tra!;
        // One unit thick: the inner faces are half a unit from the centres.
        Assert.Equal(StaticData.border - w, walls.GetChild(0).Position.X + 0.5f, 4);
        Assert.Equal(w - StaticData.border, walls.GetChild(1).Position.X - 0.5f, 4);
        Assert.Equal(h - StaticData.topBorder, walls.GetChild(2).Position.Z - 0.5f, 4);
        Assert.Equal(StaticData.bottomBorder - h, tra.m_Trash_Obj!.Transform.Position.Z, 4);

        // The shortcut opens the play screen once the walls stand, without a timer of its own; the
        // play screen's level start builds the board half a second later.
        Assert.True(host.RunUntil(() => CM_Game.instance!.gameState == GameState.Playing, 0.7f), "the level is built");
        Assert.True(CM_Game.instance!.ModelsOnField > 0);
    }

    [Fact]
    public void The_furniture_is_marked_to_stand_still_and_the_toys_are_not()
    {
        var host = new PairDrop.Engine.Hosting.GameHost(3);
        GameSceneBuilder.Build(host.Scene, new LaunchOptions { Level = 4 });
        Assert.True(host.RunUntil(() => CM_Game.instance!.gameState == GameState.Playing, 2f), "the level is built");
        var tra = CM_GameTra.instance!;
        var furniture = new[] { tra.m_Wall_Tra!.GameObject, tra.m_Plane_Obj!, tra.m_Trash_Obj! }
            .SelectMany(o => o.GetComponentsInChildren<PairDrop.Engine.Rendering.MeshRenderer>(includeInactive: true)).ToList();
        var toys = tra.m_Model_Tra!.GameObject.GetComponentsInChildren<PairDrop.Engine.Rendering.MeshRenderer>(includeInactive: true);
        // Assert.All passes on an empty list, so the count here and NotEmpty below make sure there
        // is something to check. Inactive objects are searched as well.
        Assert.True(furniture.Count >= 5, $"{furniture.Count} furniture meshes");
        Assert.All(furniture, mr => Assert.True(mr.Static, $"{mr.GameObject.Name} is not marked static"));
        Assert.NotEmpty(toys);
        Assert.All(toys, mr => Assert.False(mr.Static, $"{mr.GameObject.Name} is marked static"));
    }

    [Fact]
    public void Shuffle_keeps_the_last_element_last_and_a_pair_in_order()
    {
        var w = BoardWorld.AtLevel(3);
        // The shuffle is random, so it is repeated 50 times. A new list is passed on each call
        // because the shuffle empties the one it is given, as the end of the test shows. With two
        // elements the last stays last, which leaves the first no other place.
        for (int run = 0; run < 50; run++)
        {
            var five = w.Game.OnRandomList(new List<int> { 1, 2, 3, 4, 5 });
            Assert.Equal(5, five[^1]);
            Assert.Equal(new[] { 1, 2, 3, 4, 5 }, five.OrderBy(x => x));
            Assert.Equal(new[] { 8, 9 }, w.Game.OnRandomList(new List<int> { 8, 9 }));
        }
        var input = new List<int> { 4, 5, 6 };
        w.Game.OnRandomList(input);
        Assert.Empty(input);
    }

    [Fact]
    public void Spawn_grid_hands_out_the_first_point_of_each_later_row_twice()
    {
        var w = BoardWorld.AtLevel(3);
        var g = w.Game;
        // Starting the level has already moved these counters, so they are set back to make the
        // next point the grid's first.
        g.col = g.row = g.layer = 0;
        var points = Enumerable.Range(0, 20).Select(_ => g.GetModelInitPos()).ToList();
        var start = UI_Config.Instance.createModel_StartPos;
        Assert.Equal(start, points[0]);
        // The search begins at 1 because point 0 has the starting X itself. The first later point
        // with that X opens the second row; it comes twice, one interval lower in Z, while the
        // first row's opening point is not repeated.
        int wrap = points.FindIndex(1, p => p.X == start.X);
        Assert.True(wrap > 1);
        Assert.Equal(points[wrap], points[wrap + 1]);
        Assert.Equal(start.Z - StaticData.createModel_Interval.Z, points[wrap].Z, 4);
        Assert.All(points, p => Assert.Equal(StaticData.dragHeight, p.Y, 4));
    }

    [Fact]
    public void Level_one_scatters_models_over_a_small_heap_above_the_centre()
    {
        var w = BoardWorld.AtLevel(1);
        var g = w.Game;
        // The points are random, so forty are drawn: up to 2.5 units from the centre in X and Z,
        // and up to one unit above the drag height.
        for (int i = 0; i < 40; i++)
        {
            var p = g.GetModelInitPos();
            Assert.InRange(p.X, -2.5f, 2.5f);
            Assert.InRange(p.Z, -2.5f, 2.5f);
            Assert.InRange(p.Y, StaticData.dragHeight, StaticData.dragHeight + 1f);
        }
    }

    [Theory]
    [InlineData(12)]
    [InlineData(30)]
    [InlineData(80)] // the table's biggest level
    public void The_pile_starts_clear_of_itself_off_the_grid_and_settles_inside_the_walls(int level)
    {
        var w = BoardWorld.AtLevel(level);
        // The positions are copied before Settle runs, as both the spacing and the grid check are
        // about the moment of spawning.
        var start = w.Models().Select(m => m.Transform.Position).ToList();
        // Toys started inside each other fly apart instead of falling into a heap.
        for (int i = 0; i < start.Count; i++)
            for (int j = i + 1; j < start.Count; j++)
                Assert.True(Vector3.Distance(start[i], start[j]) >= CM_Game.SpawnSpacing - 1e-3f, $"toys {i} and {j} start inside each other at {start[i]} and {start[j]}");
        var column0 = UI_Config.Instance.createModel_StartPos.X;
        // The remainder is a toy's distance past a grid column. It takes the sign of the
        // difference, hence Abs. One toy more than 0.05 off a column is enough to show that the
        // pile is not the bare grid.
        Assert.Contains(start, p => MathF.Abs((p.X - column0) % StaticData.createModel_Interval.X) > 0.05f);

        w.Settle(6f);
        var cfg = UI_Config.Instance;
        float x = cfg.ScreenWidth - StaticData.border, top = cfg.ScreenHeight - StaticData.topBorder;
        float bottom = StaticData.bottomBorder - cfg.ScreenHeight;
        foreach (var m in w.Models())
        {
            // The sides and the top are held to the drag limits, while toys may lie up to 2.5
            // units beyond the bottom limit. The height limit of 3 catches a toy that is still
            // falling.
            var p = m.Transform.Position;
            // Thrown out of the field, a toy would have been put back above the middle and still fall.
            Assert.True(MathF.Abs(p.X) < x && p.Z < top && p.Z > bottom - 2.5f && p.Y < 3f, $"{m.Name} at {p}");
        }
    }

    [Fact]
    public void Every_spawned_pair_has_two_models_of_one_kind_and_distinct_pairs_have_distinct_ids()
    {
        var w = BoardWorld.AtLevel(12);
        var models = w.Models();
        // The total and the groups of two together prove the ids distinct: 2 * modelNum models in
        // pairs make exactly modelNum ids. Two pairs sharing an id would form a group of four.
        Assert.Equal(2 * w.Game.curLevelData!.modelNum, models.Count);
        foreach (var group in models.GroupBy(m => m.id))
        {
            Assert.Equal(2, group.Count());
            Assert.Single(group.Select(m => m.GameObject.Name).Distinct());
        }
    }
}
