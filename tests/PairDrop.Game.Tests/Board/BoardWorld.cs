using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Board;

/// <summary>
/// The real game scene on the headless host, started straight on the board at a chosen level,
/// with recorded haptics and sounds and helpers that play through the real pointer path.
/// </summary>
internal sealed class BoardWorld
{
    public GameHost Host { get; }
    public GameWorld World { get; }
    public RecordingHaptics Haptics { get; } = new();
    public SilentAudioBackend Audio { get; } = new();

    public CM_Game Game => World.Game;
    public CM_Trash Trash => CM_Trash.instance!;
    public Camera Camera => World.Camera;
    public Transform Field => CM_GameTra.instance!.m_Model_Tra!;
    public UI_Play Play => UI_Play.instance!;

    private BoardWorld(int seed, int? level = null, IKeyValueStore? store = null)
    {
        Host = new GameHost(seed, store: store);
        Host.Scene.Audio = Audio;
        World = GameSceneBuilder.Build(Host.Scene, new LaunchOptions { Level = level }, Haptics);
        // These tests start the board themselves; the start-up screens would lie over it.
        if (level == null) World.Screens!.openOnStart = false;
    }

    /// <summary>The level started through the play screen (as `--level` does) on the given save (a fresh one when null), run until its timer runs: cleared pairs send their stars flying.</summary>
    public static BoardWorld Playing(int level, int seed = 7, IKeyValueStore? store = null)
    {
        var w = new BoardWorld(seed, level, store);
        Assert.True(w.Host.RunUntil(() => w.Play.isStart, 6f), "the level starts");
        return w;
    }

    /// <summary>Builds the game, lets the layout settle and starts the board at <paramref name="level"/>.</summary>
    public static BoardWorld AtLevel(int level, int seed = 7, Action<CM_Game>? beforeStart = null)
    {
        var w = new BoardWorld(seed);
        w.Host.Step(2);
        UserData.SetRecentLevel(level);
        Assert.True(w.Host.RunUntil(() => CM_GameTra.instance!.IsBuilt, 2f), "the walls are fitted");
        CM_GameTra.instance!.OnShow_Game_True();
        beforeStart?.Invoke(w.Game);
        w.Game.OnStartGame();
        return w;
    }

    /// <summary>Runs until the bucket is armed and the pile has had time to settle.</summary>
    public BoardWorld Settle(float seconds = 3f)
    {
        Host.RunSeconds(seconds);
        return this;
    }

    public List<CM_Model> Models()
    {
        var list = new List<CM_Model>();
        for (int i = 0; i < Field.ChildCount; i++)
        {
            var m = Field.GetChild(i).GameObject.GetComponent<CM_Model>();
            if (m != null && !m.IsDestroyed) list.Add(m);
        }
        return list;
    }

    public (CM_Model a, CM_Model b) Pair(int id)
    {
        var ms = Models().Where(m => m.id == id).ToList();
        return (ms[0], ms[1]);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Moves a model to a spot of the field and sends any other model near that spot to a free
    /// place on the floor (one each, so no stack rises into the way of a carried model), so the
    /// pick ray finds this one; then lets it settle.
    /// </summary>
    public void Clear(CM_Model m, float x, float z)
    {
        var spot = new Vector3(x, 0.6f, z);
        var models = Models();
        foreach (var other in models)
        {
            if (other == m || CM_Model.HorizontalDistance(other.Transform.Position, spot) >= ClearRadius) continue;
            Place(other, FreePlace(spot, models.Where(o => o != other && o != m).Select(o => o.Transform.Position)));
        }
        Place(m, spot);
        Host.RunSeconds(0.5f);
    }

    // About a toy and a half: nothing that the pick ray could find instead of the model stays this near.
    private const float ClearRadius = 2.2f;

    /// <summary>A floor place away from the spot, the bucket and every other model.</summary>
    private static Vector3 FreePlace(Vector3 spot, IEnumerable<Vector3> others)
    {
        var cfg = UI_Config.Instance;
        float xMax = cfg.ScreenWidth - StaticData.border - 0.8f;
        float zTop = cfg.ScreenHeight - StaticData.topBorder - 0.8f;
        float zLow = StaticData.bottomBorder - cfg.ScreenHeight + 4f;
        var taken = others.ToList();
        for (float pz = zTop; pz >= zLow; pz -= 1.4f)
        {
            for (float px = -xMax; px <= xMax; px += 1.4f)
            {
                var p = new Vector3(px, 0.8f, pz);
                if (CM_Model.HorizontalDistance(p, spot) < ClearRadius + 0.5f) continue;
                if (taken.Any(t => CM_Model.HorizontalDistance(t, p) < 1.3f)) continue;
                return p;
            }
        }
        // A crowded field: on top of the middle, as before.
        return new Vector3(0f, 3f, 0f);
    }

    /// <summary>Puts a model at a spot with no motion.</summary>
    public void Place(CM_Model m, Vector3 position)
    {
        m.Transform.Position = position;
        if (m.Body != null)
        {
            m.Body.Velocity = Vector3.Zero;
            m.Body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Presses on the model, carries it so its drag target ends over <paramref name="target"/>
    /// (x and z), holds still for a moment and, if asked, lets go without a throw.
    /// </summary>
    public void Carry(CM_Model m, Vector3 target, bool release = true, int frames = 20, Action? eachFrame = null)
    {
        // Pressed on its centre, the held model rides under the pointer at drag height.
        var from = ScreenOf(m.Transform.Position);
        var to = ScreenOf(new Vector3(target.X, StaticData.dragHeight, target.Z));
        Host.Pointer.Press(from);
        Host.Step();
        Assert.Same(m.GameObject, Game.curObj);
        for (int i = 1; i <= frames; i++)
        {
            Host.Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
            eachFrame?.Invoke();
        }
        // A still finger: the last two samples match, so the release throws nothing.
        for (int i = 0; i < 12; i++)
        {
            Host.Step();
            eachFrame?.Invoke();
        }
        if (release)
        {
            Host.Pointer.Release();
            Host.Step();
        }
    }

    public Vector3 BucketPos => Trash.Transform.Position;
}
