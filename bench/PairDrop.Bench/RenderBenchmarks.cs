/*
 * Measures what the scene renderer costs over plain raylib calls that draw the same picture. Setup
 * opens the window, builds one scene and draws a recorded frame, from which the bare loop gets its
 * flat draw list; shadow boxes and camera matrices are computed beside it. The timed methods then
 * draw from that shared state, and both paths update and draw the same widget canvas, so the
 * difference lies in the 3D part. RenderFrames also calls these methods directly, so they must
 * work outside BenchmarkDotNet, in the order Setup, frames, Cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PairDrop.Desktop.Hosting;
using PairDrop.Desktop.Rendering;
using PairDrop.Desktop.Scenes;
using PairDrop.Desktop.Typography;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.Resources;
using PairDrop.Engine.UI;
using Raylib_cs;
using Transform = PairDrop.Engine.Transform;
using Image = PairDrop.Engine.UI.Image;
using Text = PairDrop.Engine.UI.Text;

namespace PairDrop.Bench;

/// <summary>
/// Whole frames in a 540 × 960 window (run under Xvfb: software GL): 80 lit models with contact
/// shadows and a screen full of widgets. <see cref="BareRaylib"/> draws the same meshes with the
/// same shader, matrices and shadow quads precomputed, and lays the same canvas texture over them;
/// <see cref="Renderer"/> is the host's renderer walking the scene. The ratio column is the
/// renderer's overhead. <see cref="RendererWidgetsChanging"/> also redraws the canvas every frame.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private GameHost _host = null!;
    private TextureCache _textures = null!;
    private SceneRenderer _scene = null!;
    private FontAtlas _font = null!;
    private UiRenderer _ui = null!;
    /// <summary>
    /// Fitted once in Setup from the window's render size; a later resize is not followed.
    /// </summary>
    private Letterbox _box;
    private Text _counter = null!;
    private int _frame;

    // the bare loop's precomputed draw list
    private readonly List<(Mesh Mesh, Matrix4x4 World, Color Color)> _draws = new();
    private readonly List<(Vector3 Centre, Vector3 Extent)> _shadowBoxes = new();
    private Material _material;
    private Texture2D _blob;
    /// <summary>
    /// Taken from the camera once, so the bare loop matches the renderer only while the camera
    /// stays still.
    /// </summary>
    private Matrix4x4 _view, _proj;
    private MeshCache _bareMeshes = null!;

    /// <summary>
    /// The order matters: the window's GL context must exist before anything loads textures or
    /// shaders, and the scene must be built and stepped before the bare draw list is recorded from
    /// it.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Multisampling is chosen when the window is created, so the flag has to be set before
        // InitWindow.
        if (Environment.GetEnvironmentVariable("PAIRDROP_MSAA") == "1") flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(540, 960, "render bench");
        _textures = new TextureCache();
        _scene = new SceneRenderer(_textures) { CacheBackdrop = true };
        _font = FontAtlas.Load(ResourceLoader.Default);
        _ui = new UiRenderer(_textures, _font);
        _box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        _host = new GameHost();
        // The test scene's camera, floor and rim, with the game's own model kinds on the field.
        RenderTestScene.Build(_host.Scene, models: 0);
        PlaceModelKinds(_host.Scene, 80);
        WidgetTestPanel.Build(_host.Scene);
        _counter = BuildTopWidgets(_host.Scene);
        _host.Step(3);

        _bareMeshes = new MeshCache();
        BuildBareDrawList();
        // Thirty rounds of both paths run untimed, so that first-use costs stay out of the
        // measurements.
        for (int i = 0; i < 30; i++) { Renderer(); BareRaylib(); }
    }

    /// <summary>Models of every kind under Prefabs/Models, round-robin, scattered over the field.</summary>
    private static void PlaceModelKinds(Scene scene, int count)
    {
        var resources = ResourceLoader.Default;
        var files = Directory.GetFiles(Path.Combine(resources.Root, "Prefabs", "Models"), "*.json");
        // Directory.GetFiles promises no order; sorting by ordinal, together with the fixed random
        // seed, gives the same models in the same places on each run.
        Array.Sort(files, StringComparer.Ordinal);
        var rnd = new GameRandom(3);
        var field = scene.Create("Models");
        for (int i = 0; i < count; i++)
        {
            var path = "Prefabs/Models/" + Path.GetFileNameWithoutExtension(files[i % files.Length]);
            var m = TemplateLooks.Load(scene, resources, path, field.Transform);
            var p = m.Transform.Position;
            // Only X and Z are scattered; the height the template was loaded with is kept.
            m.Transform.Position = new Vector3(rnd.Range(-4.3f, 4.3f), p.Y, rnd.Range(-8f, 8f));
            m.Transform.LocalEulerAngles = new Vector3(0f, rnd.Range(0f, 360f), 0f);
        }
    }

    /// <summary>The upper half of the screen: counters, a timer bar and a row of prop buttons.</summary>
    private static Text BuildTopWidgets(Scene scene)
    {
        var canvas = GameObject.CreateUI(scene, "Top");
        canvas.AddComponent<Canvas>().SortOrder = 1;
        Text? counter = null;
        for (int i = 0; i < 3; i++)
        {
            var pill = Rect(scene, canvas.Transform, new UIRect(40 + i * 340, 1760, 320, 110));
            pill.AddComponent(new Image { Color = ColorF.Parse("#3A2E6E"), CornerRadius = 55 });
            var icon = Rect(scene, pill.Transform, new UIRect(10, 10, 90, 90));
            icon.AddComponent(new Image { Sprite = i == 0 ? "Sprites/Icon/gold" : i == 1 ? "Sprites/Icon/power" : "Sprites/Icon/hint", PreserveAspect = true });
            var t = Rect(scene, pill.Transform, new UIRect(110, 0, 200, 110));
            var text = t.AddComponent(new Text { Content = (1234 * (i + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 56, Color = ColorF.White, OutlineColor = ColorF.Black, OutlineWidth = 3 });
            // Keeps the first pill's text, the one that starts at 1234, as the counter that
            // RendererWidgetsChanging rewrites.
            counter ??= text;
        }
        var bar = Rect(scene, canvas.Transform, new UIRect(60, 1660, 960, 60));
        bar.AddComponent(new Image { Color = ColorF.Parse("#FFFFFF"), CornerRadius = 30 });
        var fill = Rect(scene, canvas.Transform, new UIRect(60, 1660, 960, 60));
        fill.AddComponent(new Image { Color = ColorF.Parse("#4CAF50"), CornerRadius = 30, Type = ImageType.Filled, FillAmount = 0.62f });
        for (int i = 0; i < 4; i++)
        {
            var b = Rect(scene, canvas.Transform, new UIRect(60 + i * 250, 1000, 210, 210));
            b.AddComponent(new Image { Color = ColorF.Parse("#FFC928"), CornerRadius = 40 });
            b.AddComponent<Button>();
            var icon = Rect(scene, b.Transform, new UIRect(35, 45, 140, 140));
            icon.AddComponent(new Image { Sprite = "Sprites/Icon/" + (i switch { 0 => "hint", 1 => "freeze", 2 => "magnet", _ => "extra_time" }), PreserveAspect = true });
            var n = Rect(scene, b.Transform, new UIRect(130, 0, 80, 70));
            n.AddComponent(new Text { Content = "x" + (i + 1), FontSize = 44, Color = ColorF.White, OutlineColor = ColorF.Black, OutlineWidth = 3 });
        }
        return counter!;
    }

    /// <summary>
    /// Makes a widget from a plain rectangle. With anchors and pivot at zero, the position is the
    /// rectangle's minimum corner measured from the parent's: an icon at (10, 10) in a pill at (40,
    /// 1760) lands at (50, 1770).
    /// </summary>
    private static GameObject Rect(Scene scene, Transform parent, UIRect r)
    {
        var go = GameObject.CreateUI(scene, "w", parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = r.Size;
        rt.AnchoredPosition = r.Min;
        return go;
    }

    /// <summary>
    /// Prepares what BareRaylib replays. It calls Renderer, so the scene, widgets and letterbox
    /// must be ready, and it appends to both lists, so a second call would double the draws.
    /// </summary>
    private void BuildBareDrawList()
    {
        // The renderer's own draws of one frame, replayed as a flat list: same meshes, matrices, colours.
        _scene.Recording = _draws;
        Renderer();
        // Recording must stop here, or later frames would keep adding to the list the bare loop
        // iterates.
        _scene.Recording = null;
        foreach (var mr in _host.Scene.FindComponents<MeshRenderer>())
        {
            // Shadow quads go only to renderers that cast a shadow without receiving one.
            if (!mr.CastShadow || mr.ReceiveShadows) continue;
            var world = mr.Transform.LocalToWorldMatrix;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var part in mr.Parts)
            {
                var gpu = _bareMeshes.Get(part);
                var m = SceneRenderer.PartMatrix(part) * world;
                // The bits of k choose minimum or maximum per axis: k = 5 takes maximum X, minimum
                // Y and maximum Z. All eight corners are transformed because a rotation can make
                // any of them the outermost in world space.
                for (int k = 0; k < 8; k++)
                {
                    var c = new Vector3((k & 1) == 0 ? gpu.Min.X : gpu.Max.X, (k & 2) == 0 ? gpu.Min.Y : gpu.Max.Y, (k & 4) == 0 ? gpu.Min.Z : gpu.Max.Z);
                    var p = Vector3.Transform(c, m);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
            // Stored as centre and half size: X from 1 to 3 becomes centre 2, extent 1.
            _shadowBoxes.Add(((min + max) * 0.5f, (max - min) * 0.5f));
        }
        _material = Raylib.LoadMaterialDefault();
        // The shader is borrowed from the scene renderer, which must therefore outlive the
        // material's use.
        _material.Shader = _scene.Shader;
        // A white spot fading to transparent at the rim; the vertex colour tints it when the
        // shadows are drawn.
        var img = Raylib.GenImageGradientRadial(64, 64, 0.5f, Color.White, new Color(255, 255, 255, 0));
        _blob = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var cam = _host.Scene.MainCamera!;
        // System.Numerics keeps translation in the fourth row, raylib's matrix layout in the
        // fourth column, hence the transposes.
        _view = Matrix4x4.Transpose(CameraMatrices.View(cam.Transform.Position, cam.Transform.Rotation));
        _proj = Matrix4x4.Transpose(CameraMatrices.Projection(cam.FieldOfView, _box.Width / _box.Height, cam.NearClip, cam.FarClip));
    }

    /// <summary>
    /// The baseline for the ratio column. It makes the same canvas update and draw calls as
    /// Renderer, so a change to one method's widget steps must be made in the other too.
    /// </summary>
    [Benchmark(Baseline = true)]
    public unsafe void BareRaylib()
    {
        _ui.Update(_host.Scene, _box, 0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkPurple);
        // This camera is only a placeholder to enter 3D mode with its depth testing; the next two
        // calls replace its matrices with the precomputed ones.
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(_proj);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.Viewport((int)_box.X, 0, (int)_box.Width, (int)_box.Height);
        // In rlgl, 0 culls front faces and 1 back faces; the default of 1 is put back before the
        // canvas is drawn.
        Rlgl.SetCullFace(0);
        foreach (var (mesh, world, color) in _draws)
        {
            _material.Maps[0].Color = color;
            Raylib.DrawMesh(mesh, _material, world);
        }
        Rlgl.DrawRenderBatchActive();
        // The quads all lie at height 0.012 and may overlap, so they are tested against depth but
        // do not write it.
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (c, e) in _shadowBoxes)
        {
            Rlgl.Color4ub(34, 24, 58, 120);
            // Each quad covers the box's footprint in X and Z; the box's height plays no part.
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - e.X, 0.012f, c.Z - e.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - e.X, 0.012f, c.Z + e.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + e.X, 0.012f, c.Z + e.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + e.X, 0.012f, c.Z - e.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // rlgl only queues the quads, so they must be flushed while depth writing is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _ui.Draw(_box);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void Renderer()
    {
        _ui.Update(_host.Scene, _box, 0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkPurple);
        _scene.Draw(_host.Scene, _box, Raylib.GetRenderHeight());
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _ui.Draw(_box);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void RendererWidgetsChanging()
    {
        // The number runs from 1000 to 1255 and wraps, so it differs from the previous call's and
        // keeps four digits.
        _counter.SetNumber(1000 + (_frame++ & 255));
        Renderer();
    }

    /// <summary>
    /// RenderFrames reads these two counts after Cleanup, so they must stay readable once the scene
    /// renderer is disposed.
    /// </summary>
    public int Triangles => _scene.Triangles;
    public int DrawCalls => _scene.DrawCalls;

    /// <summary>
    /// GPU resources are released while the GL context still exists, and the texture cache goes
    /// after the two renderers that were given it.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _ui.Dispose();
        _font.Dispose();
        _bareMeshes.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }
}
