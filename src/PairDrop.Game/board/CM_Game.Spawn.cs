using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Resources;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Board;

public sealed partial class CM_Game
{
    private const string LayoutPrefix = "Prefabs/Level/level_";

    private readonly SpawnArea _spawnArea = new();
    private readonly List<UIRect> _covers = new();

    /// <summary>Where toys may start in the level being built: inside the walls, under no bar of the play screen.</summary>
    public SpawnArea SpawnArea => _spawnArea;

    /// <summary>Takes the bars of the play screen as they are laid out now, for the level about to be built.</summary>
    private SpawnArea RefreshSpawnArea()
    {
        _covers.Clear();
        Game.PlayScreen?.GetBoardCovers(_covers);
        _spawnArea.Refresh(Game.Config.MainCamera, _covers, Game.Layout.FieldTop);
        return _spawnArea;
    }

    /// <summary>Default variant: pairs of distinct unlocked kinds, the first of the shuffled list.</summary>
    public void OnCreateModel_0()
    {
        CollectKinds(logMissing: true);
        ShuffleKinds();
        int count = Math.Min(m_ModelID_List.Count, curLevelData?.modelNum ?? 0);
        if (count <= 0) return;
        var pool = BuildPositionPool(count);
        for (int i = 0; i < count; i++)
        {
            int kind = m_ModelID_List[i];
            SpawnPair(m_Model_Dic.GetValueOrDefault(kind), i, kind, kind, pool);
        }
    }

    /// <summary>Collection levels: the assigned kinds first, then shuffled unlocked kinds.</summary>
    public void OnCreateModel_2()
    {
        CollectKinds(logMissing: false);
        var assigned = new List<int>();
        foreach (var listId in ParseIds(curLevelData?.modelLists))
        {
            var list = UI_Config.GetModelListData(listId);
            if (list == null) continue;
            foreach (var kind in ParseIds(list.modelIDs))
                if (!assigned.Contains(kind)) assigned.Add(kind);
        }
        ShuffleKinds();
        int count = Math.Min(m_ModelID_List.Count, curLevelData?.modelNum ?? 0);
        if (count <= 0) return;
        var pool = BuildPositionPool(count);
        int a = assigned.Count;
        for (int i = 0; i < count; i++)
        {
            ObjectTemplate? template;
            int kind;
            if (i < a)
            {
                kind = assigned[i];
                var data = UI_Config.GetModelData(kind);
                template = data == null ? null : UI_Config.LoadObj(data.prefab);
            }
            else
            {
                kind = m_ModelID_List[i - a];
                template = m_Model_Dic.GetValueOrDefault(kind);
            }
            // The no-component message names the shuffled list's entry, as the level log always has.
            SpawnPair(template, i, kind, m_ModelID_List[i], pool);
        }
    }

    /// <summary>Hand-made layouts: the layout's children are consecutive pairs.</summary>
    public void OnCreateModel_1()
    {
        var field = FieldTransform;
        if (field == null) return;
        string path = LayoutPrefix + UserData.GetRecentLevel().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var layout = UI_Config.LoadObj(path);
        if (layout == null)
        {
            // A missing layout would leave an empty, unwinnable level: build it the default way.
            Log.Error($"level layout '{path}' could not be loaded; building the level from the unlocked kinds instead");
            OnCreateModel_0();
            return;
        }
        var container = layout.Instantiate(Scene, field);
        container.Transform.Position = Vector3.Zero;
        var children = new List<Transform>();
        for (int i = 0; i < container.Transform.ChildCount; i++) children.Add(container.Transform.GetChild(i));
        var area = RefreshSpawnArea();
        // A toy the layout puts under a bar moves out from under it, and onto the layout's toys
        // where that brings it against one; the others keep the layout's places.
        var placed = new List<Vector3>(children.Count);
        var freed = new List<int>();
        for (int k = 0; k < children.Count; k++)
        {
            var p = children[k].Position;
            var kept = area.Keep(p);
            if (kept == p) placed.Add(p);
            else { freed.Add(k); children[k].Position = kept; }
        }
        foreach (int k in freed)
        {
            var p = LiftClear(placed, children[k].Position);
            placed.Add(p);
            children[k].Position = p;
        }
        for (int k = 0; k < children.Count; k++)
        {
            children[k].SetParent(field, worldPositionStays: true);
            children[k].GameObject.GetComponent<CM_Model>()?.Init(k / 2);
        }
        Scene.DestroyImmediate(container);
    }

    /// <summary>Test variant: <see cref="creatNum_Test"/> pairs of the test template straight on the grid.</summary>
    public void OnCreateModel_Test()
    {
        var field = FieldTransform;
        if (field == null || m_Test_Obj == null) return;
        var placed = new List<Vector3>(2 * creatNum_Test);
        var area = RefreshSpawnArea();
        for (int i = 0; i < creatNum_Test; i++)
        {
            for (int c = 0; c < 2; c++)
            {
                var copy = m_Test_Obj.Instantiate(Scene, field);
                var p = LiftClear(placed, area.Keep(GetModelInitPos()));
                placed.Add(p);
                copy.Transform.Position = p;
                copy.GetComponent<CM_Model>()?.Init(i);
            }
        }
    }

    /// <summary>
    /// Returns a new list holding the input's elements in a random order and empties the input.
    /// The draw never picks the input's last element while others remain, so it always ends last.
    /// </summary>
    public List<int> OnRandomList(List<int> input)
    {
        int n0 = input.Count;
        var output = new List<int>(n0);
        while (output.Count < n0)
        {
            int index = Scene.Random.Range(0, input.Count - 1);
            int value = input[index];
            if (!output.Contains(value))
            {
                output.Add(value);
                input.RemoveAt(index);
            }
        }
        return output;
    }

    /// <summary>Next point of the spawn grid (rows from the top down, layers 0.5 higher).</summary>
    public Vector3 GetModelInitPos()
    {
        var cfg = Game.Config;
        var s = cfg.createModel_StartPos;
        var interval = StaticData.createModel_Interval;
        float w = cfg.ScreenWidth, h = cfg.ScreenHeight;

        float x = s.X + interval.X * col;
        if (x > w - StaticData.createModel_Border)
        {
            col = 0;
            row++;
            x = s.X;
        }
        else col++;

        float z = s.Z - interval.Z * row;
        if (z < StaticData.createModel_BottomBorder - h)
        {
            row = 0;
            layer++;
            z = s.Z;
        }
        float y = s.Y + interval.Y * layer;

        if (UserData.GetRecentLevel() == 1)
        {
            var r = Scene.Random;
            float rx = r.Range(-2.5f, 2.5f);
            float rz = r.Range(-2.5f, 2.5f);
            float ry = r.Range(StaticData.dragHeight, StaticData.dragHeight + 1f);
            return new Vector3(rx, ry, rz);
        }
        return new Vector3(x, y, z);
    }

    private Transform? FieldTransform => Game.Layout.m_Model_Tra;

    private void CollectKinds(bool logMissing)
    {
        var models = UI_Config.modelConfig?.model;
        if (models == null) return;
        foreach (var data in models)
        {
            if (!UserData.IsUnlockModel(data.id) || m_ModelID_List.Contains(data.id)) continue;
            m_ModelID_List.Add(data.id);
            var template = UI_Config.LoadObj(data.prefab);
            if (template == null && logMissing) Log.Info("加载不到物体-----------   " + data.id);
            m_Model_Dic[data.id] = template;
        }
    }

    private void ShuffleKinds()
    {
        var shuffled = OnRandomList(m_ModelID_List);
        m_ModelID_List.AddRange(shuffled);
    }

    /// <summary>How far a spawn point may stray from its grid point, in x and in z.</summary>
    public const float SpawnJitter = 0.6f;

    /// <summary>
    /// Strays tried for each spawn point; the one that needs the least lift is kept. The grid is
    /// denser than the toys are wide, so every point must be lifted clear of its neighbours, and
    /// a stray drawn blindly stacks the pile up to three times as high as it needs to be: toys
    /// dropped from there are still tumbling when the bucket arms, and bounce into it.
    /// </summary>
    public const int SpawnTries = 8;

    /// <summary>Largest tilt, degrees, a spawned toy starts with about x and about z.</summary>
    public const float SpawnTilt = 30f;

    /// <summary>
    /// Closest two spawn points may be: a toy's width on the field. The grid is one unit apart and
    /// the toys are wider, so a point that would start inside an earlier toy is lifted onto it;
    /// toys started inside each other would fly apart instead of falling.
    /// </summary>
    public const float SpawnSpacing = 1.3f;

    private List<Vector3> BuildPositionPool(int count)
    {
        var pool = new List<Vector3>(2 * count);
        // Points off the exact grid, so the toys land in a heap rather than in rows. Level 1 draws
        // its points at random already.
        bool jitter = UserData.GetRecentLevel() != 1;
        var r = Scene.Random;
        var area = RefreshSpawnArea();
        for (int i = 0; i < 2 * count; i++)
        {
            var p = GetModelInitPos();
            if (!jitter)
            {
                pool.Add(LiftClear(pool, area.Keep(p)));
                continue;
            }
            var best = Vector3.Zero;
            for (int t = 0; t < SpawnTries; t++)
            {
                var q = LiftClear(pool, area.Keep(p + new Vector3(r.Range(-SpawnJitter, SpawnJitter), 0f, r.Range(-SpawnJitter, SpawnJitter))));
                if (t == 0 || q.Y < best.Y) best = q;
            }
            pool.Add(best);
        }
        return pool;
    }

    /// <summary>Raises p until it is at least <see cref="SpawnSpacing"/> from every earlier point.</summary>
    private static Vector3 LiftClear(List<Vector3> placed, Vector3 p)
    {
        const float d2 = SpawnSpacing * SpawnSpacing;
        bool moved = true;
        while (moved)
        {
            moved = false;
            foreach (var q in placed)
            {
                float dx = p.X - q.X, dz = p.Z - q.Z;
                float flat = dx * dx + dz * dz;
                if (flat >= d2) continue;
                float dy = p.Y - q.Y;
                if (flat + dy * dy >= d2) continue;
                // Just high enough to clear q; that may bring p against another point, so look again.
                p.Y = q.Y + MathF.Sqrt(d2 - flat) + 1e-3f;
                moved = true;
            }
        }
        return p;
    }

    /// <summary>
    /// A toy starts turned any way about the vertical and tipped a little, so it tumbles as it
    /// lands. Its resting rotation (the one it settles back to in the bucket) is the template's.
    /// </summary>
    private void Tumble(GameObject copy)
    {
        var r = Scene.Random;
        copy.Transform.EulerAngles = new Vector3(r.Range(-SpawnTilt, SpawnTilt), r.Range(0f, 360f), r.Range(-SpawnTilt, SpawnTilt));
    }

    private Vector3 TakeFromPool(List<Vector3> pool)
    {
        int index = Scene.Random.Range(0, pool.Count);
        var p = pool[index];
        pool.RemoveAt(index);
        return p;
    }

    private void SpawnPair(ObjectTemplate? template, int index, int kind, int kindForLog, List<Vector3> pool)
    {
        var field = FieldTransform;
        if (field == null) return;
        if (template == null)
        {
            // A kind whose template is missing cannot be copied; the level goes on without it.
            Log.Error($"model kind {kind} has no template; its pair is left out");
            return;
        }
        var first = template.Instantiate(Scene, field);
        first.Transform.Position = TakeFromPool(pool);
        Tumble(first);
        var second = template.Instantiate(Scene, field);
        second.Transform.Position = TakeFromPool(pool);
        Tumble(second);
        var m1 = first.GetComponent<CM_Model>();
        if (m1 == null)
        {
            Log.Info("物体没有脚本----------   " + kindForLog);
            return;
        }
        m1.Init(index);
        second.GetComponent<CM_Model>()?.Init(index);
    }

    private static List<int> ParseIds(string? text)
    {
        var ids = new List<int>();
        if (string.IsNullOrEmpty(text)) return ids;
        foreach (var piece in text.Split('/'))
            if (int.TryParse(piece, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v))
                ids.Add(v);
        return ids;
    }
}
