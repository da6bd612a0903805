/*
 * Draws every model template into one large render texture, a cell each, and saves it as a PNG.
 * Run lists the files, opens a hidden window for its graphics context, and for each template calls
 * DrawModel, which builds a throwaway scene and uses Bounds to place the camera so the model fills
 * its cell. A template that fails to load gets a red cell and the sheet goes on, but the exit code
 * is then 1 even though the picture is saved.
 */
using System.Numerics;
using System.Text.Json;
using PairDrop.Desktop.Rendering;
using PairDrop.Desktop.Typography;
using PairDrop.Engine;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.Resources;
using PairDrop.Game;
using Raylib_cs;
using Transform = PairDrop.Engine.Transform;

namespace PairDrop.Desktop.Hosting;

/// <summary>Every model template under Prefabs/Models drawn from above in a labelled grid (name and triangle count), saved as one PNG.</summary>
internal static class ContactSheet
{
    /// <summary>
    /// BoardWarmUp takes its list of models from this folder too, so changing it moves both.
    /// </summary>
    public const string Folder = "Prefabs/Models";
    /// <summary>
    /// In pixels: a square picture with the caption strip under it makes each row 300 high, and
    /// eight columns make the sheet 2048 wide.
    /// </summary>
    private const int Cell = 256;
    private const int Label = 44;
    private const int Columns = 8;

    /// <summary>
    /// Returns 0 only when every template was drawn and the file was saved. The contact sheet path
    /// in the options must be set.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        var resources = ResourceLoader.Default;
        var dir = Path.Combine(resources.Root, Folder);
        if (!Directory.Exists(dir))
        {
            Log.Error($"no model templates: {dir} does not exist");
            return 1;
        }
        var files = Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories);
        // Directory listings come in no promised order; the ordinal sort keeps the grid the same
        // across machines and cultures.
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            Log.Error($"no model templates in {dir}");
            return 1;
        }

        if (DisplayCheck.Problem() is string noDisplay)
        {
            Log.Error(noDisplay);
            return 1;
        }
        RaylibLog.Install();
        // Flags count only when set before InitWindow. The small window size does not limit the
        // sheet, which is drawn into a texture of its own.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 240, DesktopApp.Title + " contact sheet");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            Log.Error($"no contact sheet: the window could not be opened (see the lines above); {DisplayCheck.Hint}");
            return 1;
        }
        int failures = 0;
        try
        {
            // These live inside the try so that they are disposed before the finally closes the
            // window: their graphics resources need its context.
            using var textures = new TextureCache();
            using var renderer = new SceneRenderer(textures);
            using var font = FontAtlas.Load(resources);
            // Rounds up, so 17 files take (17 + 7) / 8 = 3 rows.
            int rows = (files.Length + Columns - 1) / Columns;
            int width = Columns * Cell, height = rows * (Cell + Label);
            var target = Raylib.LoadRenderTexture(width, height);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(250, 246, 238, 255));
            for (int i = 0; i < files.Length; i++)
            {
                var rel = Path.GetRelativePath(resources.Root, files[i]).Replace('\\', '/');
                var path = rel[..^".json".Length];
                // The operators run from left to right: file 10 lands in column 2, row 1, at x =
                // 512, y = 300.
                int x = i % Columns * Cell, y = i / Columns * (Cell + Label);
                string caption;
                Color captionColor = new(58, 46, 110, 255);
                try
                {
                    int tris = DrawModel(resources, path, renderer, new Letterbox(x + 6, y + 6, Cell - 12, Cell - 12, 1f), height);
                    caption = $"{Path.GetFileName(path)}  {tris}";
                }
                catch (Exception e) when (e is ResourceException or ArgumentException or InvalidOperationException or KeyNotFoundException or JsonException or FormatException)
                {
                    // Only the exception types listed above are held to one cell; others leave the
                    // loop and end the run, after the window is closed.
                    failures++;
                    Log.Error($"{path}: {e.Message}");
                    Raylib.DrawRectangle(x + 6, y + 6, Cell - 12, Cell - 12, new Color(255, 205, 210, 255));
                    caption = $"{Path.GetFileName(path)}  FAILED";
                    captionColor = new Color(198, 40, 40, 255);
                }
                // Caption positions are in sheet pixels, so the viewport must cover the whole
                // sheet again after a model was drawn into its cell.
                Rlgl.Viewport(0, 0, width, height);
                var size = Raylib.MeasureTextEx(font.Font, caption, 26, 0);
                Raylib.DrawTextEx(font.Font, caption, new Vector2(x + (Cell - size.X) / 2, y + Cell + 6), 26, 0, captionColor);
            }
            Raylib.EndTextureMode();

            var img = Raylib.LoadImageFromTexture(target.Texture);
            // OpenGL render textures are stored bottom row first; without the flip the PNG would
            // be upside down.
            Raylib.ImageFlipVertical(ref img);
            var full = Path.GetFullPath(options.ContactSheetPath!);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool ok = Raylib.ExportImage(img, full);
            // Both are freed before the result is tested, so a failed save releases them too.
            Raylib.UnloadImage(img);
            Raylib.UnloadRenderTexture(target);
            if (!ok) { Log.Error($"contact sheet could not be saved to {full}"); return 1; }
            Log.Info($"contact sheet of {files.Length} models saved to {full}" + (failures > 0 ? $" ({failures} failed)" : ""));
        }
        finally { Raylib.CloseWindow(); }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Draws one template from straight above on a small floor; returns its triangle count.</summary>
    private static int DrawModel(ResourceLoader resources, string path, SceneRenderer renderer, Letterbox cell, int targetHeight)
    {
        // A fixed time and seed keep the clock and the random source from changing the picture
        // between runs.
        var scene = new Scene(new FakeClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)), new GameRandom(1));
        var file = resources.ResolvePath(path, ".json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        var model = TemplateLooks.Build(scene, path, file, doc.RootElement, null);
        model.Transform.Position = Vector3.Zero;
        var (min, max) = Bounds(model);
        var centre = (min + max) * 0.5f;
        // The larger side of the footprint, but at least 0.3, so a tiny or empty shape still gives
        // the camera a distance.
        float across = MathF.Max(MathF.Max(max.X - min.X, max.Z - min.Z), 0.3f);

        var floor = scene.Create("Floor");
        floor.Layer = BoardLayers.Floor;
        // The floor is 0.1 thick, so a centre 0.05 below the lowest point puts its top just under
        // the model.
        floor.Transform.Position = new Vector3(centre.X, min.Y - 0.05f, centre.Z);
        floor.AddComponent(new MeshRenderer { CastShadow = false, ReceiveShadows = true, Parts = { new MeshPart { Shape = MeshShape.Box, Size = new Vector3(across * 3f, 0.1f, across * 3f), Color = Color32.Parse("#EBD2AE") } } });

        var camObj = scene.Create("Camera");
        const float fov = 30f;
        // Half the view must cover 0.62 of the footprint, a little over the half it needs, which
        // leaves a margin. For a footprint of 1 that is 0.62 / tan 15° ≈ 2.31, plus half the
        // model's height.
        float distance = across * 0.62f / MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f) + (max.Y - centre.Y);
        camObj.Transform.Position = new Vector3(centre.X, max.Y + distance, centre.Z);
        camObj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        scene.MainCamera = cam;

        renderer.Draw(scene, cell, targetHeight);
        // The renderer's count covers the whole scene, so two triangles per counted shadow and the
        // floor's own are taken off to leave the model's.
        return renderer.Triangles - 2 * renderer.ShadowCount - FloorTriangles;
    }

    /// <summary>
    /// Six faces of two triangles: it must follow the shape of the floor part in DrawModel.
    /// </summary>
    private const int FloorTriangles = 12;


    /// <summary>
    /// World-space box around all mesh parts under the root, used to aim the camera.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(GameObject root)
    {
        // Starts inside out, so the first corner replaces both ends.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var mr in root.GetComponentsInChildren<MeshRenderer>())
        {
            var world = mr.Transform.LocalToWorldMatrix;
            foreach (var part in mr.Parts)
            {
                var (pmin, pmax) = MeshBuilder.Build(part).Bounds();
                // Vectors are rows here, so the part's own placement applies first and the
                // object's world matrix second.
                var m = SceneRenderer.PartMatrix(part) * world;
                for (int k = 0; k < 8; k++)
                {
                    // The three bits of k choose the low or high end of each axis: k = 5 takes
                    // high X, low Y, high Z. All eight corners are needed because a rotation can
                    // make any of them the outermost.
                    var c = new Vector3((k & 1) == 0 ? pmin.X : pmax.X, (k & 2) == 0 ? pmin.Y : pmax.Y, (k & 4) == 0 ? pmin.Z : pmax.Z);
                    var p = Vector3.Transform(c, m);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
        }
        // Still inside out means there were no parts; a unit cube around the origin stands in.
        if (min.X > max.X) return (new Vector3(-0.5f), new Vector3(0.5f));
        return (min, max);
    }
}
