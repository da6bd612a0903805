/*
 * Checks how levels of type 1 (hand-made layouts) and type 2 (collections) turn the shipped tables
 * into pairs of models, and how ObjPool registers, hands out and trims effects. Tests pick a
 * fitting level from the tables through UI_ConfigLevels, start it with BoardWorld.AtLevel and look
 * at the spawned models. The pool tests start level 3 just to have a running pool. One test
 * changes a table row for a while and puts it back at the end.
 */
using PairDrop.Engine.Resources;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Board;

/// <summary>Hand-made layouts, collection levels and the effect pool on the shipped content.</summary>
public class BoardLevelTypesTests
{
    [Fact]
    public void Hand_made_layout_level_spawns_its_children_as_consecutive_pairs()
    {
        var level = UI_ConfigLevels().First(l => l.type == 1);
        var w = BoardWorld.AtLevel(level.level);
        var models = w.Models();
        Assert.Equal(2 * level.modelNum, models.Count);
        for (int k = 0; k < models.Count; k++)
        {
            // Models 0 and 1 get id 1, models 2 and 3 get id 2, and so on; k - k % 2 is the index
            // of the first model of the pair, so 5 is compared with 4.
            Assert.Equal(k / 2 + 1, models[k].id);
            Assert.Equal(models[k - k % 2].GameObject.Name, models[k].GameObject.Name);
        }
        // The emptied layout container is gone: every child of the field is a model.
        Assert.Equal(w.Field.ChildCount, models.Count);
    }

    [Fact]
    public void Collection_level_spawns_the_assigned_kinds_first_then_unlocked_ones()
    {
        var level = UI_ConfigLevels().First(l => l.type == 2 && l.modelNum > 3);
        var w = BoardWorld.AtLevel(level.level);
        // The expected kinds are collected in table order, list by list. A kind named twice is
        // kept at its first place, since it must appear once among the leading pairs.
        var assigned = new List<string>();
        foreach (var listId in level.modelLists.Split('/'))
            foreach (var kind in UI_Config.GetModelListData(int.Parse(listId))!.modelIDs.Split('/'))
            {
                var name = UI_Config.GetModelData(int.Parse(kind))!.type;
                if (!assigned.Contains(name)) assigned.Add(name);
            }
        // Ids are given out in spawning order, so sorting the pairs by id brings back the order in
        // which their kinds were chosen.
        var byPair = w.Models().GroupBy(m => m.id).OrderBy(g => g.Key).Select(g => g.First().GameObject.Name).ToList();
        Assert.Equal(level.modelNum, byPair.Count);
        Assert.Equal(assigned, byPair.Take(assigned.Count));
    }

    [Fact]
    public void Collection_level_with_a_missing_template_leaves_that_pair_out_and_names_its_kind()
    {
        var level = UI_ConfigLevels().First(l => l.type == 2 && l.modelNum > 3);
        int listId = int.Parse(level.modelLists.Split('/')[0]);
        var errors = new List<string>();
        string? prefab = null;
        ModelData? broken = null;
        var capture = PairDrop.Engine.Log.Capture((lvl, text) => { if (lvl == PairDrop.Engine.LogLevel.Error) errors.Add(text); });
        try
        {
            // The row is broken in the hook before the level starts, when the tables can already
            // be read but nothing has been spawned from them.
            var w = BoardWorld.AtLevel(level.level, beforeStart: _ =>
            {
                int kind = int.Parse(UI_Config.GetModelListData(listId)!.modelIDs.Split('/')[0]);
                broken = UI_Config.GetModelData(kind)!;
                prefab = broken.prefab;
                broken.prefab = "Prefabs/Models/no_such_model";
            });
            Assert.NotEmpty(errors);
            // The space after the id keeps kind 1 from matching a message about kind 12.
            Assert.Contains($"model kind {broken!.id} ", errors[0]);
            // The pair left out still uses up its id: no model has id 1, yet the next pair has id
            // 2 and does not move up.
            Assert.DoesNotContain(w.Models(), m => m.id == 1);
            Assert.Contains(w.Models(), m => m.id == 2);
        }
        finally
        {
            // Runs even when an assertion fails, so neither the log capture nor the broken prefab
            // path outlasts the test. The path is restored only if the hook got as far as finding
            // the row.
            capture.Dispose();
            if (broken != null) broken.prefab = prefab!;
        }
    }

    [Fact]
    public void Registering_a_template_twice_gives_one_sub_pool()
    {
        BoardWorld.AtLevel(3);
        var pool = ObjPool.instance!;
        int before = pool.pool!.Pools.Count;
        var template = ResourceLoader.Default.LoadTemplate("Prefabs/Models/star");
        pool.OnAddPool(template);
        pool.OnAddPool(template);
        pool.OnPoolInit();
        Assert.Equal(before + 1, pool.pool.Pools.Count);
        var first = pool.GetPoolObj(template.Name);
        var second = pool.GetPoolObj(template.Name);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second); // the preloaded one is out, so a new one is made
    }

    [Fact]
    public void Idle_effects_above_five_are_trimmed_five_at_a_time_every_two_seconds()
    {
        var w = BoardWorld.AtLevel(3);
        var pool = ObjPool.instance!;
        var template = ResourceLoader.Default.LoadTemplate("Prefabs/Models/star");
        pool.OnAddPool(template);
        var sub = pool.pool!.Pools.Single(p => p.Name == template.Name);
        // ToList makes the twelve requests happen here; the lazy Select alone would take nothing
        // from the pool.
        var taken = Enumerable.Range(0, 12).Select(_ => pool.GetPoolObj(template.Name)!).ToList();
        pool.OnDespawnAll();
        Assert.Equal(12, sub.IdleCount);

        // Just short of the first pass, nothing may be gone. Of the 12 idle effects 7 are surplus:
        // the first pass takes 5 and leaves 7, the second takes 2 and leaves 5, and later passes
        // find nothing to do.
        w.Host.RunSeconds(1.95f);
        Assert.Equal(12, sub.IdleCount);
        w.Host.RunSeconds(0.1f);   // 2.05 s: one pass, at most five
        Assert.Equal(7, sub.IdleCount);
        w.Host.RunSeconds(2f);     // the next pass takes the last surplus two
        Assert.Equal(5, sub.IdleCount);
        w.Host.RunSeconds(4f);
        Assert.Equal(5, sub.IdleCount);
    }

    /// <summary>
    /// A world is built only when there is no current game or its level table is missing or empty.
    /// The context is tested first, so the table is not read without a game.
    /// </summary>
    private static IEnumerable<LevelData> UI_ConfigLevels()
    {
        // The tables are loaded by the controller; build once to read them.
        if (GameContext.Current == null || UI_Config.levelConfig == null || UI_Config.levelConfig.levels.Length == 0) BoardWorld.AtLevel(3);
        return UI_Config.levelConfig!.levels;
    }
}
