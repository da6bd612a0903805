using System.Numerics;
using PairDrop.Desktop.Rendering;
using PairDrop.Desktop.Typography;
using PairDrop.Engine;
using PairDrop.Engine.Resources;
using PairDrop.Engine.Storage;
using PairDrop.Game;
using Raylib_cs;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Every built screen of the game drawn side by side in one PNG (`--screens-sheet FILE`), each
/// on the full 1080 × 1920 canvas over the game's backdrop, scaled into a grid with its id under
/// it, on the prepared save of <see cref="ScreenPreview"/> and in the language of --lang.
/// </summary>
internal static class ScreenSheet
{
    public const int CellWidth = 360, CellHeight = 640;
    private const int Caption = 56, Gap = 24, MaxColumns = 6;
    /// <summary>How long each screen runs before it is drawn: its opening animation is over by then.</summary>
    private const int SettleFrames = 45;

    private static readonly Color Paper = new(250, 246, 238, 255);
    private static readonly Color Ink = new(58, 46, 110, 255);

    public static int Run(LaunchOptions options)
    {
        var path = options.ScreensSheetPath!;
        if (ScreenshotTarget.Problem(path) is string problem)
        {
            Log.Error($"no screens sheet: {problem}");
            return 1;
        }
        if (DisplayCheck.Problem() is string noDisplay)
        {
            Log.Error(noDisplay);
            return 1;
        }
        var previousAudio = Engine.Audio.Audio.Backend;
        Engine.Audio.Audio.Backend = new Engine.Audio.SilentAudioBackend();
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 240, DesktopApp.Title + " screens");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            Engine.Audio.Audio.Backend = previousAudio;
            Log.Error("no screens sheet: the window could not be opened (see the lines above); the sheet needs a display, and Xvfb will do");
            return 1;
        }
        var scene = new Scene(SystemClock.Instance, new GameRandom(options.Seed ?? 12345)) { Store = new MemoryKeyValueStore() };
        try
        {
            var resources = ResourceLoader.Default;
            var world = GameSceneBuilder.Build(scene, options with { Level = null, Screen = null });
            if (world.Screens != null) world.Screens.openOnStart = false;
            ScreenPreview.PrepareSave();
            Tick(scene, 40);                            // the controller starts and the walls are fitted
            var ids = ScreenPreview.Registered();
            if (ids.Count == 0)
            {
                Log.Error("no screens sheet: no screen is built");
                return 1;
            }

            using var textures = new TextureCache();
            using var renderer = new SceneRenderer(textures);
            using var font = FontAtlas.Load(resources);
            using var ui = new UiRenderer(textures, font);
            var (width, height) = SheetSize(ids.Count);
            var box = new Letterbox(0, 0, Camera.LogicalWidth, Camera.LogicalHeight, 1f);
            var shot = Raylib.LoadRenderTexture((int)Camera.LogicalWidth, (int)Camera.LogicalHeight);
            var sheet = Raylib.LoadRenderTexture(width, height);
            try
            {
                Raylib.BeginTextureMode(sheet);
                Raylib.ClearBackground(Paper);
                Raylib.EndTextureMode();
                for (int i = 0; i < ids.Count; i++)
                {
                    ScreenPreview.Show(ids[i]);
                    Tick(scene, SettleFrames);
                    DrawScreen(scene, world.IsBuilt ? renderer : null, ui, box, shot);
                    var (x, y) = CellOrigin(i, ids.Count);
                    Raylib.BeginTextureMode(sheet);
                    var src = new Rectangle(0, 0, shot.Texture.Width, -shot.Texture.Height);
                    Raylib.DrawTexturePro(shot.Texture, src, new Rectangle(x, y, CellWidth, CellHeight), Vector2.Zero, 0f, Color.White);
                    Raylib.DrawRectangleLinesEx(new Rectangle(x - 1, y - 1, CellWidth + 2, CellHeight + 2), 2f, Ink);
                    string caption = ids[i].ToString();
                    var size = Raylib.MeasureTextEx(font.Font, caption, 34, 0);
                    Raylib.DrawTextEx(font.Font, caption, new Vector2(x + (CellWidth - size.X) / 2, y + CellHeight + 10), 34, 0, Ink);
                    Raylib.EndTextureMode();
                }
                return Save(sheet, path, ids.Count);
            }
            finally
            {
                Raylib.UnloadRenderTexture(shot);
                Raylib.UnloadRenderTexture(sheet);
            }
        }
        finally
        {
            (scene.Context as IDisposable)?.Dispose();
            Engine.Audio.Audio.Backend = previousAudio;
            Raylib.CloseWindow();
        }
    }

    /// <summary>Width and height in pixels of the sheet of <paramref name="count"/> screens.</summary>
    public static (int Width, int Height) SheetSize(int count)
    {
        int columns = Math.Min(MaxColumns, count), rows = (count + columns - 1) / columns;
        return (Gap + columns * (CellWidth + Gap), Gap + rows * (CellHeight + Caption + Gap));
    }

    /// <summary>Top-left pixel of screen <paramref name="index"/>'s picture on the sheet.</summary>
    public static (int X, int Y) CellOrigin(int index, int count)
    {
        int columns = Math.Min(MaxColumns, count);
        return (Gap + index % columns * (CellWidth + Gap), Gap + index / columns * (CellHeight + Caption + Gap));
    }

    private static void Tick(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(Engine.Hosting.GameHost.DefaultFrameTime);
    }

    /// <summary>
    /// One screen on the whole canvas as the window shows it: the board when a level stands on it
    /// (else the plain background the window shows then), the widgets over it.
    /// </summary>
    private static void DrawScreen(Scene scene, SceneRenderer? renderer, UiRenderer ui, Letterbox box, RenderTexture2D shot)
    {
        ui.Update(scene, box, scene.Time.UnscaledTime);
        int w = shot.Texture.Width, h = shot.Texture.Height;
        Raylib.BeginTextureMode(shot);
        Raylib.ClearBackground(DesktopApp.BarColor);
        if (renderer != null && !renderer.Draw(scene, box, h)) Raylib.DrawRectangleGradientV(0, 0, w, h, DesktopApp.SkyTop, DesktopApp.SkyBottom);
        Rlgl.Viewport(0, 0, w, h);
        ui.Draw(box);
        Raylib.EndTextureMode();
        // The canvas is shrunk to a third: mipmaps keep thin lines and small text from breaking up.
        var texture = shot.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
    }

    private static int Save(RenderTexture2D sheet, string path, int count)
    {
        var img = Raylib.LoadImageFromTexture(sheet.Texture);
        Raylib.ImageFlipVertical(ref img);
        var full = Path.GetFullPath(path);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok)
        {
            Log.Error($"no screens sheet: raylib could not write {full}");
            return 1;
        }
        Log.Info($"screens sheet of {count} screens saved to {full}");
        return 0;
    }
}
