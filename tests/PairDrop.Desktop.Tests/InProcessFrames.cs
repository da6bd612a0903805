using System.Numerics;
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
using Text = PairDrop.Engine.UI.Text;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// Frames of the render test scene drawn in a hidden window inside the test process, once per
/// test class: the floor drawn layer by layer against the floor texture, before and after the
/// camera moves, and the widget canvas with text running past its box. All drawing happens on
/// one thread (the window's GL context belongs to it); the tests read the stored results.
/// </summary>
public sealed unsafe class InProcessFrames : IDisposable
{
    public const int Width = 270, Height = 480;

    public InProcessFrames()
    {
        WindowThread.Run(Draw, "the frames");
    }

    private Xvfb? _display;

    /// <summary>The scene with its floor drawn layer by layer, and through the floor texture.</summary>
    public Color[] Layers { get; private set; } = [];
    public Color[] Cached { get; private set; } = [];
    /// <summary>The first camera's picture with the backdrop drawn as a quad rather than copied.</summary>
    public Color[] Quad { get; private set; } = [];
    /// <summary>The same after the camera moved: layer by layer, and through the texture.</summary>
    public Color[] MovedLayers { get; private set; } = [];
    public Color[] MovedCached { get; private set; } = [];
    /// <summary>The first frame after the backdrop was lit ahead with the rim put away, and the bakes it took in all.</summary>
    public Color[] Warmed { get; private set; } = [];
    public int WarmBakes { get; private set; }

    /// <summary>World units the camera slides for the nudge (a few pixels here).</summary>
    public const float NudgeX = 0.05f, NudgeZ = -0.03f;

    /// <summary>The first camera nudged: drawn piece by piece, and through the backdrop texture; bakes it cost.</summary>
    public Color[] NudgedLayers { get; private set; } = [];
    public Color[] NudgedCached { get; private set; } = [];
    public int NudgeBakes { get; private set; }

    /// <summary>A still board's third frame (shown again) and the frame after a box moved, with the box's move drawn piece by piece.</summary>
    public Color[] StillShown { get; private set; } = [];
    public Color[] StillMoved { get; private set; } = [];
    public Color[] MovedBoxLayers { get; private set; } = [];
    /// <summary>The two frames after the moved box came to rest: drawn and kept, then shown again.</summary>
    public Color[] RestedDrawn { get; private set; } = [];
    public Color[] RestedShown { get; private set; } = [];
    /// <summary>Frames shown again after the third still frame, after the box moved, and after it rested two frames.</summary>
    public (int Still, int Moved, int Rested) StillCounts { get; private set; }
    /// <summary>
    /// A box carried over the resting models once they are kept in the backdrop picture, and the
    /// same board drawn piece by piece; the lit draw calls of the carried frame and of the piece-by-piece one.
    /// </summary>
    public Color[] CarriedOverKept { get; private set; } = [];
    public Color[] CarriedLayers { get; private set; } = [];
    public (int Kept, int Layers) CarriedDrawCalls { get; private set; }
    /// <summary>Then a resting model the picture held pushed aside: the frame drawn through the picture, the same drawn piece by piece, and the picture's bakes and updates it took.</summary>
    public Color[] PushedOverKept { get; private set; } = [];
    public Color[] PushedLayers { get; private set; } = [];
    public (int Bakes, int Updates) PushedPicture { get; private set; }

    /// <summary>Floor texture bakes after the first cached frames, after more frames, and after the camera moved.</summary>
    public (int First, int Steady, int Moved) Bakes { get; private set; }

    /// <summary>Canvas texture pixels (top-left first) and the areas the renderer blends, with and without widgets.</summary>
    public Color[] Canvas { get; private set; } = [];
    public Rectangle[] Content { get; private set; } = [];
    public Rectangle[] EmptyContent { get; private set; } = [];
    /// <summary>The areas blended for a label near the top and a patch near the bottom of an otherwise empty canvas.</summary>
    public Rectangle[] Apart { get; private set; } = [];
    /// <summary>
    /// The parts of that canvas a redraw changed when the label's text changed, the canvas pixels
    /// that changed with it (indices, top row first), and the parts an update with nothing changed reports.
    /// </summary>
    public Rectangle[] LabelChanged { get; private set; } = [];
    public int[] LabelRedrawn { get; private set; } = [];
    public Rectangle[] NothingChanged { get; private set; } = [];
    /// <summary>That canvas after the label's change, drawn again only where it changed and drawn whole, and the items each drew.</summary>
    public Color[] LabelCanvas { get; private set; } = [];
    public Color[] LabelCanvasWhole { get; private set; } = [];
    public int LabelItems { get; private set; }
    public int LabelItemsWhole { get; private set; }

    /// <summary>The canvas with the focus ring on the first of two buttons, then moved to the second (drawn in parts, and whole).</summary>
    public Color[] RingFirst { get; private set; } = [];

    public Color[] RingMoved { get; private set; } = [];

    public Color[] RingMovedWhole { get; private set; } = [];

    public int RingMovedItems { get; private set; }

    public int RingMovedItemsWhole { get; private set; }

    private void Draw()
    {
        _display = new Xvfb();
        using var _ = WindowThread.UseDisplay(_display.Display);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "in-process frames");
        try
        {
            var textures = new TextureCache();
            var font = FontAtlas.Load(ResourceLoader.Default);
            var host = new GameHost(seed: 3);
            var cam = RenderTestScene.Build(host.Scene, models: 30);
            // A toy inside the left rim: the rim hides it, the copied picture must too.
            var hidden = host.Scene.Create("InsideRim");
            hidden.Transform.Position = new Vector3(-(RenderTestScene.FieldHalfWidth + 0.35f), 0.3f, 2f);
            hidden.AddComponent(new MeshRenderer { Parts = { new MeshPart { Shape = MeshShape.Box, Size = new Vector3(0.4f, 0.4f, 4f), Color = Color32.Parse("#00E5FF") } } });
            host.Step(20);
            var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            // The backdrop is copied with a framebuffer copy under an opaque sky and as a quad
            // without one (or when the copy is off): both must show the layers' picture.
            var sky = (Top: new Color(120, 170, 230, 255), Bottom: new Color(250, 240, 220, 255));
            using (var layers = new SceneRenderer(textures) { BackgroundTop = sky.Top, BackgroundBottom = sky.Bottom })
            using (var cached = new SceneRenderer(textures) { CacheBackdrop = true, BackgroundTop = sky.Top, BackgroundBottom = sky.Bottom })
            using (var quad = new SceneRenderer(textures) { CacheBackdrop = true, CopyByBlit = false, BackgroundTop = sky.Top, BackgroundBottom = sky.Bottom })
            {
                Layers = Frame(layers, host.Scene, box);
                Frame(cached, host.Scene, box);
                Frame(quad, host.Scene, box);
                int first = cached.BackdropBakes;
                for (int i = 0; i < 4; i++) Frame(cached, host.Scene, box);
                Cached = Frame(cached, host.Scene, box);
                Quad = Frame(quad, host.Scene, box);
                int steady = cached.BackdropBakes;

                // The rim is put away, its picture lit ahead, and the rim shown: the first frame draws through that picture.
                using (var warm = new SceneRenderer(textures) { CacheBackdrop = true, BackgroundTop = sky.Top, BackgroundBottom = sky.Bottom })
                {
                    var rim = host.Scene.Roots.First(r => r.GameObject.Name == "Rim").GameObject;
                    rim.SetActive(false);
                    warm.WarmBackdrop(host.Scene, box);
                    rim.SetActive(true);
                    Warmed = Frame(warm, host.Scene, box);
                    WarmBakes = warm.BackdropBakes;
                }

                // Nothing moves between these frames (the host is not stepped): the third shows the
                // second's picture again; then one box moves into view and the next frame is drawn.
                using (var still = new SceneRenderer(textures) { CacheBackdrop = true, KeepStillFrames = true, BackgroundTop = sky.Top, BackgroundBottom = sky.Bottom })
                {
                    Frame(still, host.Scene, box);
                    Frame(still, host.Scene, box);
                    StillShown = Frame(still, host.Scene, box);
                    int shown = still.StillFramesShown;
                    hidden.Transform.Position += new Vector3(2.5f, 0.4f, 0f);
                    StillMoved = Frame(still, host.Scene, box);
                    int moved = still.StillFramesShown;
                    RestedDrawn = Frame(still, host.Scene, box);
                    RestedShown = Frame(still, host.Scene, box);
                    StillCounts = (shown, moved, still.StillFramesShown);
                    MovedBoxLayers = Frame(layers, host.Scene, box);
                    hidden.Transform.Position -= new Vector3(2.5f, 0.4f, 0f);
                }
                // The models rest until the picture takes them; then the box is carried over them,
                // a little further each frame, until the picture is lit again without it.
                using (var resting = new SceneRenderer(textures) { CacheBackdrop = true, KeepRestingModels = true, BackgroundTop = sky.Top, BackgroundBottom = sky.Bottom })
                {
                    var start = hidden.Transform.Position;
                    hidden.Transform.Position = start + new Vector3(2.5f, 2.5f, 0f);
                    for (int i = 0; i < SceneRenderer.RestFrames + SceneRenderer.CalmFrames + 2; i++) Frame(resting, host.Scene, box);
                    for (int i = 0; i < SceneRenderer.CalmFrames + 3; i++)
                    {
                        hidden.Transform.Position += new Vector3(0.06f, 0f, 0.03f);
                        CarriedOverKept = Frame(resting, host.Scene, box);
                    }
                    int kept = resting.DrawCalls;
                    CarriedLayers = Frame(layers, host.Scene, box);
                    CarriedDrawCalls = (kept, layers.DrawCalls);
                    // A resting model the picture holds is pushed aside: the picture lets it go and
                    // lights the part it covered again, instead of lighting all of it anew.
                    var pushed = host.Scene.Roots.First(r => r.GameObject.Name == "Field").GetChild(3);
                    var was = pushed.Position;
                    int bakes = resting.BackdropBakes, updates = resting.BackdropUpdates;
                    pushed.Position = was + new Vector3(1.2f, 0f, -0.8f);
                    PushedOverKept = Frame(resting, host.Scene, box);
                    PushedLayers = Frame(layers, host.Scene, box);
                    PushedPicture = (resting.BackdropBakes - bakes, resting.BackdropUpdates - updates);
                    pushed.Position = was;
                    hidden.Transform.Position = start;
                }
                // A nudge: the camera slides a few pixels along the floor; the picture is copied from a shifted place.
                var rest = cam.Transform.Position;
                cam.Transform.Position = rest + new Vector3(NudgeX, 0f, NudgeZ);
                NudgedLayers = Frame(layers, host.Scene, box);
                NudgedCached = Frame(cached, host.Scene, box);
                NudgeBakes = cached.BackdropBakes - steady;
                cam.Transform.Position = rest;
                cam.Transform.Position += new Vector3(0.7f, -1.5f, 0.4f);
                MovedLayers = Frame(layers, host.Scene, box);
                Frame(cached, host.Scene, box);
                MovedCached = Frame(cached, host.Scene, box);
                Bakes = (first, steady, cached.BackdropBakes);
            }

            using var ui = new UiRenderer(textures, font);
            ui.Update(host.Scene, box, 0);
            EmptyContent = Areas(ui);
            var canvas = GameObject.CreateUI(host.Scene, "Canvas");
            canvas.AddComponent<Canvas>();
            // A line far longer than its box, unwrapped: the glyphs run past the box's right edge.
            var label = GameObject.CreateUI(host.Scene, "Label", canvas.Transform);
            var rt = label.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = new Vector2(300f, 1500f);
            rt.SizeDelta = new Vector2(120f, 80f);
            label.AddComponent(new Text { Content = "a line that runs well past its box", FontSize = 60, Wrap = false, Color = ColorF.White, OutlineColor = ColorF.Black, OutlineWidth = 3 });
            // A button-sized patch at the bottom, far from the label.
            var patch = GameObject.CreateUI(host.Scene, "Patch", canvas.Transform);
            var prt = patch.RectTransform!;
            prt.AnchorMin = prt.AnchorMax = prt.Pivot = Vector2.Zero;
            prt.AnchoredPosition = new Vector2(60f, 60f);
            prt.SizeDelta = new Vector2(200f, 200f);
            patch.AddComponent(new PairDrop.Engine.UI.Image { Color = ColorF.White, CornerRadius = 30 });
            host.Step();
            ui.Update(host.Scene, box, 0);
            Apart = Areas(ui);
            // The label's text changes and nothing else: the parts of the canvas the redraw changed.
            var before = TexturePixels(ui.CanvasTexture);
            label.GetComponent<Text>()!.Content = "a shorter line";
            host.Step();
            ui.Update(host.Scene, box, 0);
            LabelChanged = Changed(ui);
            LabelCanvas = TexturePixels(ui.CanvasTexture);
            LabelRedrawn = ChangedPixels(before, LabelCanvas);
            LabelItems = ui.ItemsDrawn;
            // The same canvas drawn whole, by a renderer that never drew it before.
            using (var whole = new UiRenderer(textures, font))
            {
                whole.Update(host.Scene, box, 0);
                LabelCanvasWhole = TexturePixels(whole.CanvasTexture);
                LabelItemsWhole = whole.ItemsDrawn;
            }
            ui.Update(host.Scene, box, 0);
            NothingChanged = Changed(ui);
            // Two buttons apart, and the focus ring moved from the first to the second: the redraw
            // takes the ring's old place and its new one as changed.
            var firstButton = FocusButton(host.Scene, canvas.Transform, "First", new Vector2(620f, 1100f));
            FocusButton(host.Scene, canvas.Transform, "Second", new Vector2(620f, 700f));
            host.Step();
            host.Scene.Events.MoveFocus(FocusMove.Next);
            host.Step();
            ui.Update(host.Scene, box, 0);
            RingFirst = TexturePixels(ui.CanvasTexture);
            host.Scene.Events.MoveFocus(FocusMove.Next);
            host.Step();
            ui.Update(host.Scene, box, 0);
            RingMoved = TexturePixels(ui.CanvasTexture);
            RingMovedItems = ui.ItemsDrawn;
            using (var whole = new UiRenderer(textures, font))
            {
                whole.Update(host.Scene, box, 0);
                RingMovedWhole = TexturePixels(whole.CanvasTexture);
                RingMovedItemsWhole = whole.ItemsDrawn;
            }
            firstButton.SetActive(false);
            host.Scene.Events.HideFocusRing();
            host.Step();
            ui.Update(host.Scene, box, 0);
            WidgetTestPanel.Build(host.Scene);
            host.Step();
            ui.Update(host.Scene, box, 0);
            Content = Areas(ui);
            Canvas = TexturePixels(ui.CanvasTexture);
            textures.Dispose();
            font.Dispose();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static GameObject FocusButton(Scene scene, PairDrop.Engine.Transform parent, string name, Vector2 at)
    {
        var go = GameObject.CreateUI(scene, name, parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = at;
        rt.SizeDelta = new Vector2(240f, 120f);
        var face = go.AddComponent(new PairDrop.Engine.UI.Image { Color = ColorF.White, CornerRadius = 30 });
        go.AddComponent(new Button { TargetGraphic = face });
        return go;
    }

    private static Rectangle[] Changed(UiRenderer ui)
    {
        var areas = new Rectangle[ui.Changed.Count];
        for (int i = 0; i < areas.Length; i++) areas[i] = ui.Changed[i];
        return areas;
    }

    /// <summary>The indices of the pixels that differ between two pictures of the same size.</summary>
    private static int[] ChangedPixels(Color[] a, Color[] b)
    {
        var differ = new List<int>();
        for (int i = 0; i < a.Length; i++)
            if (a[i].R != b[i].R || a[i].G != b[i].G || a[i].B != b[i].B || a[i].A != b[i].A) differ.Add(i);
        return differ.ToArray();
    }

    private static Rectangle[] Areas(UiRenderer ui)
    {
        var areas = new Rectangle[ui.ContentAreas];
        for (int i = 0; i < areas.Length; i++) areas[i] = ui.ContentPixels(i);
        return areas;
    }

    private static Color[] Frame(SceneRenderer renderer, Scene scene, Letterbox box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 20, 20, 255));
        renderer.Draw(scene, box, Raylib.GetRenderHeight());
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var pixels = ScreenPixels();
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>A texture's pixels with the top row first (textures are stored bottom-up).</summary>
    private static Color[] TexturePixels(Texture2D texture)
    {
        var img = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageFlipVertical(ref img);
        var pixels = Pixels(img);
        Raylib.UnloadImage(img);
        return pixels;
    }

    /// <summary>The window's back buffer as the frames drawn so far left it, the top row first.</summary>
    internal static Color[] ScreenPixels()
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var pixels = Pixels(img);
        Raylib.UnloadImage(img);
        return pixels;
    }

    private static Color[] Pixels(Raylib_cs.Image img)
    {
        var colors = Raylib.LoadImageColors(img);
        var result = new Color[img.Width * img.Height];
        for (int i = 0; i < result.Length; i++) result[i] = colors[i];
        Raylib.UnloadImageColors(colors);
        return result;
    }

    /// <summary>How many pixels differ by more than <paramref name="above"/>, and by how much at most (any channel).</summary>
    public static (int Count, int Max) Difference(Color[] a, Color[] b, int above = 0)
    {
        int count = 0, max = 0;
        for (int i = 0; i < a.Length; i++)
        {
            int d = Math.Max(Math.Max(Math.Abs(a[i].R - b[i].R), Math.Abs(a[i].G - b[i].G)), Math.Abs(a[i].B - b[i].B));
            if (d <= above) continue;
            count++;
            max = Math.Max(max, d);
        }
        return (count, max);
    }

    public void Dispose() => _display?.Dispose();
}
