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

    /// <summary>
    /// Frames a screenshot waits by default: long enough for the pile of the largest level to come
    /// to rest (at most 645 frames over ten seeds; the level starts at frame 37).
    /// </summary>
    public const int DefaultScreenshotFrames = 720;
    internal static readonly Color BarColor = new(38, 30, 72, 255);
    internal static readonly Color SkyTop = new(110, 190, 250, 255);
    internal static readonly Color SkyBottom = new(140, 110, 230, 255);

    private readonly LaunchOptions _options;
    private readonly string _dataDir;
    private readonly RaylibPointerSource _pointer = new();
    private readonly KeyStrokes _keys = new();
    private readonly RaylibGamepad _gamepad = new();
    private readonly GamepadInput _pad = new();
    private readonly Action<char> _key;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _renderer;
    private readonly FontAtlas _font;
    private readonly UiRenderer _ui;
    private readonly BoardWarmUp _warmUp = new(ResourceLoader.Default);
    private readonly RaylibAudioBackend _audio;
    private readonly IAudioBackend _previousAudio;
    private int _windowedWidth, _windowedHeight;
    private (int X, int Y)? _windowedPosition;
    private BackgroundTracker _background = null!;
    private Letterbox _box;
    private long _steadyAllocated;
    private int _steadyFrames;
    private bool _handCursor;
    private int _renderWidth, _renderHeight;
    private bool _shotSaved;
    // The player's picture (F12) to save from the next frame drawn: a reserved file.
    private string? _playerShot;
    private bool _built;
    // Whether the picture on screen is the last presented frame's, as the next frame would draw
    // it again: false after a resize, a return from the background or a change of focus, and
    // once it has stood for a while (a window uncovered without a compositor needs its picture again).
    private bool _screenCurrent;
    private long _presentedAt;
    private bool _focused, _plainShown;
    private int _keptFrames;
    // Frames are shown by copying the changed part of the back buffer into the window, which
    // leaves the back buffer holding the frame shown: a frame then draws only the parts that
    // changed (see FindParts). Otherwise every frame is drawn whole and swapped.
    private readonly bool _showParts;
    private readonly ScreenAreas _parts = new(8);
    private bool _stageShown;
    private long _wholeShownAt;
    // Frames still drawn whole and swapped after the window's size changed: the GL library takes
    // the window's new size for its back buffer at a swap, and a copy of the new size from the
    // old buffer is refused by the X server, which ends the program.
    private int _swapsAfterResize;
    private const int SwapsAfterResize = 2;
    // The loading screen's first picture was shown before the game was built (the start's first frame).
    private bool _loadingShown;

    /// <summary>The longest a picture stands without being presented again.</summary>
    private static readonly long KeepAtMost = Stopwatch.Frequency;

    public Scene Scene { get; }
    public AppLifecycle Lifecycle { get; }
    public SceneRenderer Renderer => _renderer;
    public UiRenderer Ui => _ui;
    public Letterbox Box => _box;
    internal BoardWarmUp WarmUp => _warmUp;

    /// <summary>Whether a frame whose picture is the one on screen leaves it there (off: every frame is drawn whole and presented, as the benchmark compares).</summary>
    internal bool KeepPictures { get; set; } = true;

    /// <summary>Whether a frame draws only the parts of the window that changed, when the window keeps its last frame (off: every frame is drawn whole, as the benchmark compares).</summary>
    internal bool PartFrames { get; set; } = true;

    /// <summary>Frames drawn only where they changed, and frames drawn whole.</summary>
    public int PartFramesDrawn { get; private set; }
    public int WholeFramesDrawn { get; private set; }

    /// <summary>Frames of <see cref="Run"/> that left the picture on screen as it was instead of presenting one.</summary>
    public int KeptFrames => _keptFrames;

    /// <summary>Until this first holds, frames show only the plain background (the game lays its board out over its first frames).</summary>
    public Func<bool>? SceneBuilt { get; set; }

    /// <summary>Developer keys (F7 and F8, heard as 'I' and 'R', while no input field has focus) go to the game here.</summary>
    public Action<char>? DeveloperKey { get; set; }

    /// <summary>Every key of the keyboard and the pad as its character (<see cref="MenuKeys"/> or a developer letter), as it acts: a recording keeps them here.</summary>
    public Action<char>? KeySeen { get; set; }

    /// <summary>Whether the keys and the pad act; off while a replay plays (its keys come from its file, the ones pressed now would only make it diverge).</summary>
    public bool LiveKeys { get; set; } = true;

    /// <summary>
    /// Recorded, replayed and autoplayed runs: every frame is one fixed frame time, paced at
    /// 60 per second, so the run plays the same as its recording whatever the machine.
    /// </summary>
    public bool FixedFrames { get; set; }

    /// <summary>Called before each frame of the game, after the keys are read.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Called on every turn of the loop, in the background too (a second start asking for the window).</summary>
    public Action? EveryLoop { get; set; }

    /// <summary>Asked after each frame; true ends the run (a replay played out, an autoplay done).</summary>
    public Func<bool>? Finished { get; set; }

    private DesktopApp(LaunchOptions options, string dataDir, WindowSettings.Placement placement, bool restored, bool hidden, bool vsync, Task<FontAtlas.PackedGlyphs> glyphs,
        TextureCache.Decoding pictures, Action? checkContent, bool loadingFirst)
    {
        _options = options;
        _dataDir = dataDir;
        var (width, height) = (_windowedWidth, _windowedHeight) = (placement.Width, placement.Height);
        _windowedPosition = placement.Position;
        // The loop goes on while minimised (raylib would wait inside it), so the game hears of the background.
        // On a scaled display the window opens at its size in points and draws in its pixels.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HighDpiWindow;
        // A restored size is checked against the monitor, known only once the window exists: it opens hidden until then.
        if (hidden || restored) flags |= ConfigFlags.HiddenWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"the window could not be opened (see the lines above); {DisplayCheck.Hint}");
        WindowIcon.Set(ResourceLoader.Default);
        if (restored)
        {
            FitRestoredSize(placement);
            if (!hidden) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        // The calls a frame that keeps its picture makes are bound now: their first call allocates.
        _focused = Raylib.IsWindowFocused();
        Raylib.PollInputEvents();
        WindowScale.Begin();
        WindowScale.SetMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (WindowCallbacks.Install(_pointer.Edges) is string noHook)
            Log.Debug("window: clicks are read once a frame, so a click inside one frame is lost: " + noHook);
        if (options.Fullscreen) ToggleFullscreen();

        _textures = new TextureCache(pictures);
        _showParts = GlDirect.CanShowParts();
        Log.Debug(_showParts ? "window: frames are shown by copying their changed parts" : "window: frames are drawn whole and swapped");
        StartTiming.Mark("window open");
        if (checkContent != null)
        {
            try { checkContent(); }
            catch
            {
                Raylib.CloseWindow();
                throw;
            }
            StartTiming.Mark("content checked");
        }
        UpdateLayout();
        // The player sees the loading screen at once; the font, the renderer, the sound and the game are made after.
        if (loadingFirst)
        {
            ShowLoadingPicture();
            StartTiming.Mark("first frame drawn");
            _loadingShown = true;
        }
        // Drawing only what changed leaves the board's kept picture nothing to do.
        _renderer = new SceneRenderer(_textures)
        {
            BackgroundTop = SkyTop, BackgroundBottom = SkyBottom, CacheBackdrop = true, KeepStillFrames = !_showParts, KeepRestingModels = true, FollowChanges = _showParts,
        };
        _font = FontAtlas.Load(glyphs);
        _ui = new UiRenderer(_textures, _font);
        _previousAudio = Engine.Audio.Audio.Backend;
        _audio = new RaylibAudioBackend(ResourceLoader.Default);
        Engine.Audio.Audio.Backend = _audio;
        _key = OnKey;
        Lifecycle = AppLifecycle.Current;
        _background = new BackgroundTracker(Lifecycle) { KeepPlayingUnfocused = () => options.KeepPlayingUnfocused || KeepPlayingStored() };
        Scene = new Scene(SystemClock.Instance, new GameRandom(options.Seed ?? Environment.TickCount));
        Scene.Pointer.Source = _pointer;
        UpdateLayout();
    }

    // The player's stored choice, once the game stands on its save.
    private bool KeepPlayingStored() => Scene.Context is GameContext { IsDisposed: false } && UserData.IsKeepPlayingUnfocused();

    /// <summary>
    /// Opens the window. Call <see cref="Dispose"/> to close it. <paramref name="checkContent"/>
    /// runs once the window stands, before anything is drawn (broken content ends the start
    /// there); with <paramref name="loadingFirst"/> the loading screen's first picture is then
    /// shown at once, before the rest of the start.
    /// </summary>
    public static DesktopApp Open(LaunchOptions options, bool hidden = false, bool vsync = true, Action? checkContent = null, bool loadingFirst = false)
    {
        if (options.ScreenshotPath != null && ScreenshotTarget.Problem(options.ScreenshotPath) is string problem)
            throw new IOException($"no screenshot: {problem}");
        // Without a display the window library fails and the next call into it crashes the process.
        if (DisplayCheck.Problem() is string noDisplay) throw new InvalidOperationException(noDisplay);
        RaylibLog.Install();
        WindowCallbacks.BeginLocate();
        // The glyphs are rasterised while the window opens.
        var glyphs = FontAtlas.BeginLoad(ResourceLoader.Default);
        // So are the pictures of the loading screen, the first thing a start shows, and then the
        // rest of the screens' pictures (the main screen stands under the loading screen from the first frame).
        var pictures = TextureCache.BeginDecode([UI_Loading.BackgroundSprite, UI_Loading.LogoSprite, .. TextureCache.PicturesUnder("Sprites/UI", "Sprites/Icon")]);
        string dataDir = DataDirectory.Resolve(options.DataDir);
        bool restored = options.Width == null || options.Height == null;
        var placement = restored ? WindowSettings.Load(dataDir) : new WindowSettings.Placement(options.Width!.Value, options.Height!.Value, null, false);
        var (w, h) = (placement.Width, placement.Height);
        var least = WindowSettings.AtLeastMinimum(w, h);
        if (least != (w, h))
        {
            Log.Info($"window: {w}x{h} is smaller than the smallest window, {WindowSettings.MinWidth}x{WindowSettings.MinHeight}; opening at {least.Width}x{least.Height}");
            (w, h) = least;
        }
        return new DesktopApp(options, dataDir, placement with { Width = w, Height = h }, restored, hidden, vsync, glyphs, pictures, checkContent, loadingFirst);
    }

    /// <summary>
    /// The stored size, fitted to the screen, at the stored place when that lies on a screen; a
    /// size made smaller, or a place off every screen (a screen since unplugged), opens centred.
    /// Sizes are in points, the screens and places in screen coordinates.
    /// </summary>
    private void FitRestoredSize(WindowSettings.Placement placement)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowSettings.FitToMonitor(_windowedWidth, _windowedHeight, WindowScale.FromScreen(mw), WindowScale.FromScreen(mh));
        bool centre = false;
        if ((w, h) != (_windowedWidth, _windowedHeight))
        {
            string from = placement.Saved ? "the saved size" : "the default size";
            float per = WindowScale.PerPoint;
            string scaled = per != 1f ? $" at {per * 100:0} %" : "";
            Log.Info($"window: {from} {_windowedWidth}x{_windowedHeight} is larger than the {mw}x{mh} screen{scaled}; opening at {w}x{h}");
            WindowScale.SetSize(w, h);
            (_windowedWidth, _windowedHeight) = (w, h);
            centre = true;
        }
        else if (placement.Position is var (x, y))
        {
            var monitors = new (int, int, int, int)[Raylib.GetMonitorCount()];
            for (int i = 0; i < monitors.Length; i++)
            {
                var at = Raylib.GetMonitorPosition(i);
                monitors[i] = ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            }
            if (WindowSettings.OnSomeMonitor(x, y, WindowScale.ToScreen(w), WindowScale.ToScreen(h), monitors)) Raylib.SetWindowPosition(x, y);
            else
            {
                Log.Info($"window: the saved place {x},{y} is off every screen; opening centred");
                centre = true;
            }
        }
        if (!centre) return;
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (mw - WindowScale.ToScreen(w)) / 2), (int)origin.Y + Math.Max(0, (mh - WindowScale.ToScreen(h)) / 2));
    }

    /// <summary>Where the window stands while it is a plain window on screen, else where it last stood as one.</summary>
    private (int X, int Y)? WindowedPosition()
    {
        if (!Raylib.IsWindowFullscreen() && !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden())
        {
            var at = Raylib.GetWindowPosition();
            _windowedPosition = ((int)at.X, (int)at.Y);
        }
        return _windowedPosition;
    }

    /// <summary>Runs until the window closes, or for --frames frames when a screenshot is asked for; non-zero when the screenshot was not saved.</summary>
    public int Run()
    {
        string? shot = _options.ScreenshotPath;
        int frames = _options.Frames ?? (shot != null ? DefaultScreenshotFrames : int.MaxValue);
        bool fixedStep = shot != null || _options.Frames != null || FixedFrames;
        Raylib.SetTargetFPS(fixedStep && !FixedFrames ? 0 : 60);
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        // A run starts by drawing its picture whole.
        _screenCurrent = false;
        int frame = 0;
        // The longest frame after the first two (the start's own, timed by the start-up line).
        double longest = 0;
        int longestAt = 0;
        while (!Raylib.WindowShouldClose() && TerminationSignals.Requested == null)
        {
            EveryLoop?.Invoke();
            long now = clock.ElapsedTicks;
            float dt = fixedStep ? GameHost.DefaultFrameTime : (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;

            _keys.Read(KeyStrokes.Window, KeyStrokes.ShiftDown(), KeyStrokes.ChordDown());
            if (_keys.Has(KeyboardKey.F11)) ToggleFullscreen();
            // F12 reaches the loop through the window's key callback, which keeps it from raylib's own screenshot.
            bool shotKey = WindowCallbacks.KeyHooked ? WindowCallbacks.TakeScreenshotStroke() : _keys.Has(KeyboardKey.F12);
            if (WindowCallbacks.KeyHooked ? WindowCallbacks.TakeQuitStroke() : _keys.Has(KeyboardKey.Q) && KeyStrokes.QuitModifierDown())
            {
                Log.Info($"window: {KeyStrokes.QuitKeyName} pressed; the game closes as when its window is closed");
                break;
            }
            // Runs by fixed frames play as recorded whatever the window does.
            bool running = _background.Update(fixedStep ? WindowState.Shown : new WindowState(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused()));
            if (_audio.Silenced != Lifecycle.InBackground) _audio.Silenced = Lifecycle.InBackground;
            if (!running)
            {
                HoldInBackground();
                last = clock.ElapsedTicks;
                continue;
            }

            if (_background.JustReturned) dt = GameHost.DefaultFrameTime;
            if (shotKey) _playerShot ??= PlayerScreenshots.Reserve(_dataDir, DateTime.Now);
            long frameStart = Stopwatch.GetTimestamp();
            UpdateLayout();
            PassKeyboard();
            _pad.Update(_gamepad, dt, _key);
            BeforeFrame?.Invoke();
            Scene.Tick(dt);
            UpdateCursor();
            _audio.Update();
            frame++;
            bool capture = shot != null && frame >= frames;
            long before = GC.GetAllocatedBytesForCurrentThread();
            int builds = _renderer.EntryBuilds, redraws = _ui.Redraws;
            _built = _built || (SceneBuilt?.Invoke() ?? true);
            bool kept = !PresentChanged(capture ? shot : null, plain: !_built, warm: !_built && frame > 2 && !_warmUp.Done);
            if (frame == 1) StartTiming.Mark(_loadingShown ? "first whole frame drawn" : "first frame drawn");
            double took = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            if (frame > 2 && took > longest) (longest, longestAt) = (took, frame);
            // A paced frame that kept the picture or was shown by a copy waits out its sixtieth of a second itself (a swapped one waits in raylib).
            if ((kept || _showParts) && (!fixedStep || FixedFrames)) WaitOutFrame(frameStart);
            // Steady state: frames that built no draw data and did not redraw the widgets (filling the
            // caches allocates once per new model kind or text), and not the captured frame.
            if (frame > 2 && !capture && builds == _renderer.EntryBuilds && redraws == _ui.Redraws)
            {
                _steadyAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
                _steadyFrames++;
            }
            if (frame >= frames || Finished?.Invoke() == true) break;
        }
        TerminationSignals.LogIfRequested("window");
        if (longestAt > 0) Log.Debug($"window: the longest frame after the start was frame {longestAt}, {longest:0.0} ms");
        Log.Info($"ran {frame} frames; widgets drawn {_ui.Redraws} times; {_keptFrames} frames kept the picture on screen, {PartFramesDrawn} were drawn only where they changed, {WholeFramesDrawn} whole; backdrop lit {_renderer.BackdropBakes} times, brought up to date {_renderer.BackdropUpdates} times; the board shown again unchanged {_renderer.StillFramesShown} times; {_renderer.MeshCount} meshes built; drawing allocated {_steadyAllocated} B over {_steadyFrames} steady frames");
        if (shot != null && !_shotSaved)
        {
            // Closed before the last frame, or the file could not be written (told already).
            if (frame < frames) Log.Error($"no screenshot: the window closed after {frame} of {frames} frames");
            return 1;
        }
        return 0;
    }

    /// <summary>One frame of drawing; with a path, the finished frame is also saved as a PNG.</summary>
    public void DrawFrame(string? screenshotPath = null)
    {
        _ui.Update(Scene, _box, Scene.Time.UnscaledTime);
        Present(_renderer.Prepare(Scene, _box, _renderHeight), screenshotPath);
        (_plainShown, _screenCurrent) = (false, true);
    }

    /// <summary>
    /// The loading screen as it stands before its label, bar and tip are laid: the bars, its
    /// backdrop over the canvas and its logo, drawn as the widgets draw them and shown; with a
    /// path also saved as a PNG. Needs only the two pictures, which are decoded while the window opens.
    /// </summary>
    internal void ShowLoadingPicture(string? screenshotPath = null)
    {
        Raylib.BeginDrawing();
        PixelSpace.Use();
        Raylib.ClearBackground(BarColor);
        var back = _textures.Get(UI_Loading.BackgroundSprite);
        Raylib.DrawTexturePro(back, new Rectangle(0, 0, back.Width, back.Height), new Rectangle(_box.X, _box.Y, _box.Width, _box.Height), Vector2.Zero, 0f, Color.White);
        var logo = _textures.Get(UI_Loading.LogoSprite);
        float s = _box.Width / Engine.UI.Canvas.ReferenceWidth;
        var logoBox = new Rectangle(_box.X + (Engine.UI.Canvas.ReferenceWidth - UI_Loading.LogoWidth) * 0.5f * s, _box.Y + UI_Loading.LogoTop * s, UI_Loading.LogoWidth * s, UI_Loading.LogoHeight * s);
        if (logo.Height > 0) logoBox = UiRenderer.FitAspect(logoBox, logo.Width / (float)logo.Height);
        Raylib.DrawTexturePro(logo, new Rectangle(0, 0, logo.Width, logo.Height), logoBox, Vector2.Zero, 0f, Color.White);
        SaveShots(screenshotPath);
        Show(parts: false);
        _screenCurrent = false;
    }

    /// <summary>Tells the window that something else drew into it since its last frame: the next one is drawn whole.</summary>
    internal void ForgetPicture() => _screenCurrent = false;

    /// <summary>
    /// Draws and presents the frame (a plain one while the board is being built) unless it is the
    /// picture already on screen: the same kind of frame, the board as kept, the widgets
    /// unchanged, nothing to warm or save. False when nothing was drawn.
    /// </summary>
    private bool PresentChanged(string? screenshotPath, bool plain, bool warm)
    {
        bool widgets = _ui.Update(Scene, _box, Scene.Time.UnscaledTime);
        bool board = !plain && _renderer.Prepare(Scene, _box, _renderHeight);
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused) (_focused, _screenCurrent) = (focused, false);
        if (!KeepPictures) _screenCurrent = false;
        bool same = plain ? _plainShown && !warm : !_plainShown && _renderer.PreparedUnchanged;
        if (KeepPictures && _screenCurrent && same && !widgets && screenshotPath == null && _playerShot == null && Stopwatch.GetTimestamp() - _presentedAt < KeepAtMost)
        {
            // The picture on screen stays; the input is read as a presented frame reads it.
            if (!plain) _renderer.KeepPrepared();
            Raylib.PollInputEvents();
            _keptFrames++;
            return false;
        }
        if (plain) DrawPlainFrame(screenshotPath, warm);
        else Present(board, screenshotPath);
        _plainShown = plain;
        _screenCurrent = true;
        _presentedAt = Stopwatch.GetTimestamp();
        return true;
    }

    private void Present(bool board, string? screenshotPath)
    {
        Raylib.BeginDrawing();
        PixelSpace.Use();
        bool parts = FindParts(board, screenshotPath);
        if (board) _renderer.BeginPrepared();
        if (!parts)
        {
            DrawWindow(board, clear: true);
            if (board) _renderer.EndPrepared();
            Rlgl.Viewport(0, 0, _renderWidth, _renderHeight);
            _ui.Draw(_box);
            WholeFramesDrawn++;
        }
        else
        {
            // Each changed part is drawn as the whole frame would draw it; the rest of the back buffer holds the last frame.
            for (int i = 0; i < _parts.Count; i++)
            {
                var r = _parts[i];
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor((int)r.X, _renderHeight - (int)(r.Y + r.Height), (int)r.Width, (int)r.Height);
                // The parts lie in the view, which a copied picture fills by itself.
                DrawWindow(board, clear: !board || !_renderer.FillsView);
                Rlgl.Viewport(0, 0, _renderWidth, _renderHeight);
                _ui.Draw(_box);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
            if (board) _renderer.EndPrepared();
            PixelSpace.Use();
            PartFramesDrawn++;
        }
        // A second camera's objects (the award stage) stand over the widgets.
        _stageShown = board && _renderer.StageShown;
        _renderer.DrawStages(_box);
        SaveShots(screenshotPath);
        Show(parts);
    }

    /// <summary>The bars, and the board or, without a camera, the sky over the whole view.</summary>
    private void DrawWindow(bool board, bool clear)
    {
        if (clear) Raylib.ClearBackground(BarColor);
        // The renderer fills what the scene leaves empty with the sky itself.
        if (board) _renderer.DrawPreparedPart();
        else Raylib.DrawRectangleGradientV((int)_box.X, (int)_box.Y, (int)_box.Width, (int)_box.Height, SkyTop, SkyBottom);
    }

    /// <summary>
    /// Whether this frame is drawn only in the parts of the window that changed (gathered into
    /// the parts list): the window keeps its last frame, which this one follows with nothing else
    /// drawn between (no plain frame, no other camera's objects, no picture to save), and the
    /// board's and the widgets' changes cover well under the whole window.
    /// </summary>
    private bool FindParts(bool board, string? screenshotPath)
    {
        _parts.Clear();
        if (!_showParts || !PartFrames || !_screenCurrent || _swapsAfterResize > 0 || _plainShown || _stageShown || screenshotPath != null || _playerShot != null) return false;
        if (_renderer.ChangedEverywhere || _ui.ChangedEverywhere || (board && _renderer.StageShown)) return false;
        var view = new Rectangle((int)_box.X, (int)_box.Y, (int)_box.Width, (int)_box.Height);
        _parts.Add(_renderer.ChangedAreas, 0f, 0f, view);
        _parts.Add(_ui.Changed, view.X, view.Y, view);
        return _parts.Covered < WholeFrameShare * _renderWidth * _renderHeight;
    }

    /// <summary>Changes over more of the window than this are drawn as a whole frame.</summary>
    private const float WholeFrameShare = 0.6f;

    /// <summary>
    /// Shows the frame drawn: by copying the parts drawn, else by swapping; then reads the input.
    /// All of the window is copied after a whole frame, when nothing changed and the picture is
    /// shown again, and at least once a second (a window uncovered without a compositor needs it).
    /// </summary>
    private void Show(bool parts)
    {
        if (!_showParts || _swapsAfterResize > 0)
        {
            if (_swapsAfterResize > 0) _swapsAfterResize--;
            Raylib.EndDrawing();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        long now = Stopwatch.GetTimestamp();
        if (parts && _parts.Count > 0 && now - _wholeShownAt < KeepAtMost)
            for (int i = 0; i < _parts.Count; i++)
            {
                var r = _parts[i];
                GlDirect.ShowPart((int)r.X, _renderHeight - (int)(r.Y + r.Height), (int)r.Width, (int)r.Height);
            }
        else
        {
            GlDirect.ShowPart(0, 0, _renderWidth, _renderHeight);
            _wholeShownAt = now;
        }
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// A turn of the loop in the background: the game does not advance; a visible window shows its
    /// last picture again at most once a second (a window uncovered without a compositor needs it),
    /// a minimised one only reads its events; then the loop sleeps.
    /// </summary>
    private void HoldInBackground()
    {
        if (Raylib.IsWindowMinimized())
        {
            Raylib.PollInputEvents();
            _screenCurrent = false;
        }
        else PresentChanged(null, plain: !_built, warm: false);
        Thread.Sleep(BackgroundWait);
    }

    /// <summary>The loop's sleep between turns in the background: five turns a second.</summary>
    private static readonly TimeSpan BackgroundWait = TimeSpan.FromSeconds(0.2);

    private static void WaitOutFrame(long frameStart)
    {
        var left = TimeSpan.FromSeconds(1.0 / 60) - Stopwatch.GetElapsedTime(frameStart);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    /// <summary>
    /// A frame of the bars' colour while the board is still being built; the widgets are complete
    /// from the first frame (a full-screen ad or a loading screen may already stand), so they are drawn.
    /// </summary>
    private void DrawPlainFrame(string? screenshotPath, bool warm)
    {
        Raylib.BeginDrawing();
        PixelSpace.Use();
        // The scratch board of the warm-up is drawn first; the clear below covers it.
        if (warm) _warmUp.Step(_renderer, Scene, _box, _renderHeight);
        Raylib.ClearBackground(BarColor);
        Rlgl.Viewport(0, 0, _renderWidth, _renderHeight);
        _ui.Draw(_box);
        SaveShots(screenshotPath);
        Show(parts: false);
    }

    /// <summary>Typed characters, the frame's key strokes and the wheel go to the game (the focused input field, the screens, the scroll view under the pointer).</summary>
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
        // A held backspace repeats; its first stroke comes with the others.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) events.TypeBackspace();
        _keys.Pass(events, _key);
        _keys.PassRepeats(events, KeyStrokes.WindowRepeat, _key);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) events.ScrollWheel(Scene.Pointer.HoverPosition, wheel);
    }

    // A key of the keyboard or the pad: the menus' own, else a developer letter.
    private void OnKey(char key)
    {
        if (!LiveKeys) return;
        KeySeen?.Invoke(key);
        if (!MenuKeys.Apply(Scene.Events, key)) DeveloperKey?.Invoke(key);
    }

    // A hand over anything the mouse can press; set only when it changes.
    private void UpdateCursor()
    {
        bool hand = Scene.Events.Hovered != null;
        if (hand == _handCursor) return;
        _handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>The frame just drawn saved where --screenshot asks, and as the player's picture when F12 asked for one.</summary>
    private void SaveShots(string? screenshotPath)
    {
        if (screenshotPath != null) _shotSaved = SaveScreenshot(screenshotPath);
        if (_playerShot is not string path) return;
        _playerShot = null;
        if (!SaveScreenshot(path)) PlayerScreenshots.Release(path);
        else if (Scene.Context is GameContext { IsDisposed: false }) UI_Prompt.Show(ScreenshotPromptType);
    }

    /// <summary>The prompt that tells the player a screenshot was saved.</summary>
    internal const int ScreenshotPromptType = 6;

    private static bool SaveScreenshot(string path)
    {
        // Checked before the first frame too; the folder may have gone or filled up since.
        if (ScreenshotTarget.Problem(path) is string problem)
        {
            Log.Error($"no screenshot: {problem}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        // The window's pixels as drawn. Raylib's own capture measures the window by its screen
        // size times the desktop's scale, which after a resize on a scaled desktop is twice the window.
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var img = new Image { Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        unsafe { img.Data = Rlgl.ReadScreenPixels(w, h); }
        var full = Path.GetFullPath(path);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) Log.Info($"screenshot saved to {full}");
        else Log.Error($"no screenshot: raylib could not write {full}");
        return ok;
    }

    private void UpdateLayout()
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        if (rw == _renderWidth && rh == _renderHeight) return;
        _screenCurrent = false;
        _swapsAfterResize = SwapsAfterResize;
        _renderWidth = rw;
        _renderHeight = rh;
        _box = Letterbox.Fit(rw, rh);
        _pointer.Box = _box;
        var (uw, uh) = WindowScale.OnScreen();
        _pointer.RenderScale = uw > 0 && uh > 0 ? new Vector2(rw / (float)uw, rh / (float)uh) : Vector2.One;
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized()) return;
        // The smallest size is only a hint to the window manager; a window made smaller anyway
        // (no window manager, or one that ignores the hint) is set back to it.
        var (sw, sh) = WindowScale.Size();
        var least = WindowSettings.AtLeastMinimum(sw, sh);
        if (sw > 0 && sh > 0 && least != (sw, sh)) WindowScale.SetSize(least.Width, least.Height);
        else if (rw >= 64 && rh >= 64) (_windowedWidth, _windowedHeight) = (sw, sh);
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            WindowedPosition();
            (_windowedWidth, _windowedHeight) = WindowScale.Size();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            WindowScale.SetSize(_windowedWidth, _windowedHeight);
        }
    }

    public void Dispose()
    {
        WindowSettings.Save(_dataDir, _windowedWidth, _windowedHeight, WindowedPosition());
        (Scene.Context as IDisposable)?.Dispose();
        Engine.Audio.Audio.Backend = _previousAudio;
        _audio.Dispose();
        _ui.Dispose();
        _font.Dispose();
        _renderer.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }
}
