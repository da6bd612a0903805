using System.Diagnostics;
using System.Numerics;
using PairDrop.Desktop.Audio;
using PairDrop.Desktop.Rendering;
using PairDrop.Desktop.Typography;
using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Resources;
using PairDrop.Engine.Storage;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>The game in a window: frame loop, letterboxed drawing, pointer, fullscreen, background and quit.</summary>
internal sealed class DesktopApp : IDisposable
{
    public const string Title = "PairDrop";
    private static readonly Color BarColor = new(38, 30, 72, 255);
    private static readonly Color SkyTop = new(110, 190, 250, 255);
    private static readonly Color SkyBottom = new(140, 110, 230, 255);

    private readonly LaunchOptions _options;
    private readonly string _dataDir;
    private readonly RaylibPointerSource _pointer = new();
    private readonly TextureCache _textures;
    private readonly SceneRenderer _renderer;
    private readonly FontAtlas _font;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioBackend _audio;
    private readonly IAudioBackend _previousAudio;
    private int _windowedWidth, _windowedHeight;
    private BackgroundTracker _background = null!;
    private Letterbox _box;
    private long _steadyAllocated;
    private int _steadyFrames;
    private int _renderWidth, _renderHeight;

    public Scene Scene { get; }
    public AppLifecycle Lifecycle { get; }
    public SceneRenderer Renderer => _renderer;
    public UiRenderer Ui => _ui;
    public Letterbox Box => _box;

    /// <summary>Developer keys (letters pressed while no input field has focus) go to the game here.</summary>
    public Action<char>? DeveloperKey { get; set; }

    /// <summary>
    /// Recorded, replayed and autoplayed runs: every frame is one fixed frame time, paced at
    /// 60 per second, so the run plays the same as its recording whatever the machine.
    /// </summary>
    public bool FixedFrames { get; set; }

    /// <summary>Called before each frame of the game, after the keys are read.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Asked after each frame; true ends the run (a replay played out, an autoplay done).</summary>
    public Func<bool>? Finished { get; set; }

    private DesktopApp(LaunchOptions options, string dataDir, int width, int height, bool hidden, bool vsync)
    {
        _options = options;
        _dataDir = dataDir;
        _windowedWidth = width;
        _windowedHeight = height;
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) ToggleFullscreen();

        _textures = new TextureCache();
        _renderer = new SceneRenderer(_textures);
        _font = FontAtlas.Load(ResourceLoader.Default);
        _ui = new UiRenderer(_textures, _font);
        _previousAudio = Engine.Audio.Audio.Backend;
        _audio = new RaylibAudioBackend(ResourceLoader.Default);
        Engine.Audio.Audio.Backend = _audio;
        Lifecycle = AppLifecycle.Current;
        _background = new BackgroundTracker(Lifecycle);
        Scene = new Scene(SystemClock.Instance, new GameRandom(options.Seed ?? Environment.TickCount));
        Scene.Pointer.Source = _pointer;
        UpdateLayout();
    }

    /// <summary>Opens the window. Call <see cref="Dispose"/> to close it.</summary>
    public static DesktopApp Open(LaunchOptions options, bool hidden = false, bool vsync = true)
    {
        RaylibLog.Install();
        string dataDir = DataDirectory.Resolve(options.DataDir);
        var (w, h) = options.Width is int ow && options.Height is int oh ? (ow, oh) : WindowSettings.Load(dataDir);
        return new DesktopApp(options, dataDir, w, h, hidden, vsync);
    }

    /// <summary>Runs until the window closes, or for --frames frames when a screenshot is asked for.</summary>
    public int Run()
    {
        string? shot = _options.ScreenshotPath;
        int frames = _options.Frames ?? (shot != null ? 30 : int.MaxValue);
        bool fixedStep = shot != null || _options.Frames != null || FixedFrames;
        Raylib.SetTargetFPS(fixedStep && !FixedFrames ? 0 : 60);
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            long now = clock.ElapsedTicks;
            float dt = fixedStep ? GameHost.DefaultFrameTime : (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
            if (!_background.Update(Raylib.IsWindowMinimized()))
            {
                // Frames stop advancing the game while it is in the background; keep the window responsive.
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                Raylib.WaitTime(0.05);
                last = clock.ElapsedTicks;
                continue;
            }

            if (_background.JustReturned) dt = GameHost.DefaultFrameTime;
            UpdateLayout();
            PassKeyboard();
            BeforeFrame?.Invoke();
            Scene.Tick(dt);
            _audio.Update();
            frame++;
            bool capture = shot != null && frame >= frames;
            long before = GC.GetAllocatedBytesForCurrentThread();
            int builds = _renderer.EntryBuilds, redraws = _ui.Redraws;
            DrawFrame(capture ? shot : null);
            // Steady state: frames that built no draw data and did not redraw the widgets (filling the
            // caches allocates once per new model kind or text), and not the captured frame.
            if (frame > 2 && !capture && builds == _renderer.EntryBuilds && redraws == _ui.Redraws)
            {
                _steadyAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
                _steadyFrames++;
            }
            if (frame >= frames || Finished?.Invoke() == true) break;
        }
        Log.Info($"ran {frame} frames; widgets drawn {_ui.Redraws} times; {_renderer.MeshCount} meshes built; drawing allocated {_steadyAllocated} B over {_steadyFrames} steady frames");
        return 0;
    }

    /// <summary>One frame of drawing; with a path, the finished frame is also saved as a PNG.</summary>
    public void DrawFrame(string? screenshotPath = null)
    {
        _ui.Update(Scene, _box, Scene.Time.UnscaledTime);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        Raylib.DrawRectangleGradientV((int)_box.X, (int)_box.Y, (int)_box.Width, (int)_box.Height, SkyTop, SkyBottom);
        _renderer.Draw(Scene, _box, _renderHeight);
        Rlgl.Viewport(0, 0, _renderWidth, _renderHeight);
        _ui.Draw(_box);
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        Raylib.EndDrawing();
    }

    /// <summary>Typed characters, backspace, enter and the wheel go to the widgets (the focused input field, the scroll view under the pointer).</summary>
    private void PassKeyboard()
    {
        var events = Scene.Events;
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x10000) events.TypeCharacter((char)cp);
            else
            {
                var s = char.ConvertFromUtf32(cp);
                events.TypeCharacter(s[0]);
                events.TypeCharacter(s[1]);
            }
        }
        if (events.FocusedInput == null)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.H)) DeveloperKey?.Invoke('H');
            if (Raylib.IsKeyPressed(KeyboardKey.I)) DeveloperKey?.Invoke('I');
            if (Raylib.IsKeyPressed(KeyboardKey.R)) DeveloperKey?.Invoke('R');
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) events.TypeBackspace();
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) events.TypeEnter();
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) events.ScrollWheel(Scene.Pointer.HoverPosition, wheel);
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) Log.Info($"screenshot saved to {full}");
        else Log.Error($"screenshot could not be saved to {full}");
    }

    private void UpdateLayout()
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        if (rw == _renderWidth && rh == _renderHeight) return;
        _renderWidth = rw;
        _renderHeight = rh;
        _box = Letterbox.Fit(rw, rh);
        _pointer.Box = _box;
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        _pointer.RenderScale = sw > 0 && sh > 0 ? new Vector2(rw / (float)sw, rh / (float)sh) : Vector2.One;
        if (!Raylib.IsWindowFullscreen() && !Raylib.IsWindowMinimized() && rw >= 64 && rh >= 64)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    public void Dispose()
    {
        WindowSettings.Save(_dataDir, _windowedWidth, _windowedHeight);
        Engine.Audio.Audio.Backend = _previousAudio;
        _audio.Dispose();
        _ui.Dispose();
        _font.Dispose();
        _renderer.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }
}
