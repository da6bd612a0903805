using System.Numerics;
using PairDrop.Desktop.Rendering;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.Resources;
using PairDrop.Game;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Gets the board's drawing and physics ready while the loading screen shows: a scratch board
/// of every model kind on the floor, behind the walls and the bucket, is drawn a few models
/// more each frame, so every mesh is built and uploaded and every shader of the board's passes
/// compiled before a level starts. The models carry their bodies and start in pairs, one inside
/// the other as a level's pile starts, on the scratch floor, a physics step a frame; the upper
/// ones are then lifted off and taken out of the world, and a trigger lies over some, so the
/// solver's paths (every collider kind meeting the floor and each other in deep contact,
/// contacts ending, islands merging and splitting, bodies leaving, trigger overlaps) are
/// compiled before a level's pile first falls. The scratch board is drawn under the frame's own
/// picture, which covers it, and is dropped when every kind has been drawn; then the game's own
/// furniture is lit into the backdrop picture, so a level's first frame only draws its models.
/// The scratch board's physics world is its own: the game's bodies fall as they would without it.
/// </summary>
internal sealed class BoardWarmUp
{
    /// <summary>Model kinds added to the scratch board per frame: a loading frame stays a short one.</summary>
    private const int PerFrame = 4;

    private readonly ResourceLoader _resources;
    private readonly Queue<string> _models = new();
    private readonly List<Transform> _upper = new();
    private Scene? _scratch;
    private int _placed;
    private int _finalDraws = 2;

    public BoardWarmUp(ResourceLoader resources)
    {
        _resources = resources;
        foreach (var path in resources.PathsIn(ContactSheet.Folder, ".json")) _models.Enqueue(path);
    }

    /// <summary>True once every kind has been drawn (or there was nothing to warm).</summary>
    public bool Done { get; private set; }

    /// <summary>
    /// Draws the scratch board once more with the next few kinds on it; call inside the frame,
    /// before it clears. The last step lights the game's own furniture into the backdrop picture.
    /// </summary>
    public void Step(SceneRenderer renderer, Scene game, Letterbox box, int targetHeight)
    {
        if (Done) return;
        try
        {
            _scratch ??= Build();
            for (int i = 0; i < PerFrame && _models.Count > 0; i++) Place(_models.Dequeue());
            // The frame after the last kinds arrive, the upper model of each place is lifted off the
            // lower one: their contacts end and their islands split, as when a toy is picked up.
            if (_models.Count == 0 && _finalDraws == 2) LiftUpper();
            StepBodies();
            renderer.Draw(_scratch, box, targetHeight);
            // Two more frames of the full board: the first lights the backdrop, the second draws through it.
            if (_models.Count == 0 && --_finalDraws <= 0)
            {
                RemoveUpper();
                renderer.WarmBackdrop(game, box);
                Finish();
            }
        }
        catch (Exception e) when (e is ResourceException or IOException or System.Text.Json.JsonException)
        {
            // A broken template is the content check's to report; the level then builds what it needs itself.
            Log.Debug($"warm-up: stopped at a template that does not load ({e.Message})");
            Finish();
        }
    }

    private Scene Build()
    {
        var scene = new Scene(new FakeClock(), new GameRandom(1));
        // The floor the scratch models land on.
        var ground = scene.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 30f) });
        var cam = scene.Create("Camera");
        cam.Transform.Position = new Vector3(0f, BoardSceneBuilder.CameraHeight, 0f);
        cam.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        scene.MainCamera = cam.AddComponent(new Camera { FieldOfView = BoardSceneBuilder.CameraFieldOfView, NearClip = 0.3f, FarClip = 100f });
        Furniture(scene, BoardSceneBuilder.FloorVisualPath, Vector3.Zero);
        Furniture(scene, BoardSceneBuilder.WallVisualPath, new Vector3(-5f, 7f, 0f), new Vector3(1f, 14f, 18f));
        Furniture(scene, BoardSceneBuilder.BucketVisualPath, new Vector3(0f, 0f, -7f));
        // A trigger over the first row, as the bucket's: the overlap tests and their notifications.
        var trigger = scene.Create("Trigger");
        trigger.Transform.Position = new Vector3(0f, 1f, 7f);
        trigger.AddComponent(new BoxCollider { Size = new Vector3(12f, 2f, 1.5f), IsTrigger = true });
        return scene;
    }

    private void Furniture(Scene scene, string path, Vector3 at, Vector3? scale = null)
    {
        if (!_resources.Exists(path, ".json")) return;
        var look = TemplateLooks.Load(scene, _resources, path);
        look.Transform.Position = at;
        if (scale is Vector3 s) look.Transform.LocalScale = s;
    }

    private void Place(string path)
    {
        var look = TemplateLooks.Load(_scratch!, _resources, path, bodies: true);
        // Two kinds a place, the second started inside the first and tilted, as a level's pile
        // starts with toys in each other: the solver pushes them apart (its deep-contact paths).
        int spot = _placed / 2, col = spot % 6, row = spot / 6;
        bool second = _placed % 2 == 1;
        look.Transform.Position = new Vector3(-4f + col * 1.6f, 0.6f + (second ? 0.4f : 0f), 7f - row * 1.8f);
        if (second)
        {
            look.Transform.EulerAngles = new Vector3(35f, 20f, 0f);
            _upper.Add(look.Transform);
        }
        _placed++;
    }

    private void LiftUpper()
    {
        foreach (var t in _upper) t.Position += new Vector3(0f, 3f, 0f);
    }

    /// <summary>The lifted models leave the world, as a cleared pair's bodies do.</summary>
    private void RemoveUpper()
    {
        foreach (var t in _upper) _scratch!.DestroyImmediate(t.GameObject);
        _upper.Clear();
        _scratch!.Physics.SyncTransforms();
    }

    /// <summary>One physics step of the scratch board (a frame of the game's).</summary>
    internal void StepBodies()
    {
        if (Bodies) _scratch?.Tick(GameHost.DefaultFrameTime);
    }

    /// <summary>Whether the scratch models fall with their bodies (off: drawn only, as the benchmark compares).</summary>
    internal bool Bodies { get; set; } = true;

    private void Finish()
    {
        Done = true;
        _scratch = null;
        _models.Clear();
        _upper.Clear();
    }
}
