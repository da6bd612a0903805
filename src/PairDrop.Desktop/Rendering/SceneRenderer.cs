using System.Runtime.InteropServices;
using System.Numerics;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Rendering;
using Raylib_cs;
using Transform = PairDrop.Engine.Transform;

namespace PairDrop.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene through its main camera: every mesh part of every active object with the
/// lit shader, then soft contact shadows on the floor under each shadow-casting object.
/// </summary>
/// <remarks>
/// Drawing is bound by pixel fill under a software rasteriser, so every pixel is lit about
/// once. The furniture (floor, walls, bucket: meshes marked static) and the background are lit
/// once into a texture under a camera that does not move; a frame then copies that picture in
/// one quad on the floor's plane, draws the furniture's depth alone, and lights only the models,
/// nearest first, so a model hidden under another is not lit at all. Shadows and see-through
/// models come last. The texture is lit again, first thing in the frame that draws through it,
/// when the camera, the view size, the light, the background or a piece of furniture changes.
/// Models that rest may be lit into it too, with their shadows (see <see cref="KeepRestingModels"/>).
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Towards the key light: above, a little from the front (bottom of the screen) and the right.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.28f, 1f, -0.5f));

    private const int RlCullFaceFront = 0;
    private const int RlCullFaceBack = 1;

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly Dictionary<MeshRenderer, RendererEntry> _entries = new();
    private readonly List<MeshRenderer> _sweep = new();
    private Shadow[] _shadows = new Shadow[128];
    private int _shadowCount;
    private Deferred[] _backdrop = new Deferred[16];
    private int _backdropCount;
    private Deferred[] _seeThrough = new Deferred[16];
    private int _seeThroughCount;
    private Deferred[] _opaque = new Deferred[64];
    private float[] _opaqueDistance = new float[64];
    private int _opaqueCount;
    private readonly BackdropCache _backdropCache = new();
    private readonly StillFrame _still = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Shader _shader;
    private readonly Shader _depthShader;
    private Material _material;
    private readonly Texture2D _blob;
    private readonly int _locLightDir, _locKey, _locSky, _locGround, _locViewPos, _locViewRect, _locSpecular;
    private long _frame;
    // Cameras other than the main one draw only the objects under them, in their own pass over
    // the widgets (the win screen's award stage); the main pass skips those objects.
    private Camera?[] _stages = new Camera?[2];
    private int _stageCount;
    private Camera? _drawing;
    private RenderTexture2D _stageTarget;
    private float _floorY;
    private bool _floorSeen;
    private PreparedFrame _p;
    // Per model: the pose it rests in, since when, and whether the backdrop picture holds it.
    private readonly Dictionary<MeshRenderer, Rest> _rest = new();
    private long _restChanged;
    private int _baked;
    private bool _sky, _preparedUnchanged;
    // What the window's picture shows of each mesh, as the frames prepared so far left it.
    private readonly Dictionary<MeshRenderer, Shown> _shown = new();
    private readonly ScreenAreas _changed = new(8);
    private bool _changedEverywhere, _shownAny;
    private Matrix4x4 _shownViewProj;
    private Vector4 _shownView;
    private SceneLight _shownLight;
    private float _shownFloor;
    private static readonly Vector2 Lean = new Vector2(-LightDirection.X, -LightDirection.Z) / LightDirection.Y;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locKey = Raylib.GetShaderLocation(_shader, "keyColor");
        _locSky = Raylib.GetShaderLocation(_shader, "skyColor");
        _locGround = Raylib.GetShaderLocation(_shader, "groundColor");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locViewRect = Raylib.GetShaderLocation(_shader, "viewRect");
        _locSpecular = Raylib.GetShaderLocation(_shader, "specular");
        _depthShader = Raylib.LoadShaderFromMemory(Shaders.PositionVertex, Shaders.DepthFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _blob = MakeBlobTexture(64);
    }

    /// <summary>Floor height used when no object on the floor layer has a mesh.</summary>
    public float DefaultFloorHeight { get; set; }

    /// <summary>The light and background colours together, as pictures of the board are kept for them.</summary>
    internal SceneLight Light => new(KeyColor, SkyColor, GroundColor, BackgroundTop, BackgroundBottom);

    /// <summary>Key light colour (warm), sky ambient (cool) and ground bounce (warm, dim).</summary>
    public Vector3 KeyColor { get; set; } = new(0.68f, 0.61f, 0.52f);
    public Vector3 SkyColor { get; set; } = new(0.40f, 0.45f, 0.57f);
    public Vector3 GroundColor { get; set; } = new(0.36f, 0.30f, 0.27f);

    /// <summary>Top and bottom colours of the background shown where nothing of the scene is (none while both are clear).</summary>
    public Color BackgroundTop { get; set; }
    public Color BackgroundBottom { get; set; }

    /// <summary>
    /// Keeps the furniture and the background in a texture (see the remarks). Only for a
    /// renderer that draws into the window's own framebuffer: lighting the texture binds the
    /// window's framebuffer again after. Off, everything is drawn every frame.
    /// </summary>
    public bool CacheBackdrop { get; set; }

    /// <summary>
    /// Whether a cached frame copies the backdrop with a framebuffer copy and one depth clear
    /// when it can (an opaque background, a camera straight down on the floor); off, it is
    /// always drawn as a quad on the floor's plane.
    /// </summary>
    internal bool CopyByBlit { get; set; } = true;

    /// <summary>
    /// Shows the last picture again while nothing in it moves (see <see cref="StillFrame"/>);
    /// like the backdrop, only for a renderer that draws into the window's own framebuffer.
    /// </summary>
    public bool KeepStillFrames { get; set; }

    /// <summary>
    /// Lights the models that rest (the settled pile) into the backdrop picture with their
    /// shadows, so a frame with a few models moving over them (one carried) copies the pile and
    /// lights only what moves. A model rests once its pose has held for <see cref="RestFrames"/>
    /// frames; while some model moves, the picture takes the resting ones once none has started
    /// or stopped resting for <see cref="CalmFrames"/> frames, and it is given up the frame one
    /// of them moves or goes.
    /// Like the backdrop, only for a renderer that draws into the window's own framebuffer.
    /// </summary>
    public bool KeepRestingModels { get; set; }

    internal const int RestFrames = 30, CalmFrames = 10;

    /// <summary>
    /// Follows which parts of the window each prepared frame changes against the frames prepared
    /// before it (<see cref="ChangedAreas"/>), for a window whose back buffer keeps the last frame
    /// drawn: such a frame need be drawn only there. A mesh that came, went, or moved by more
    /// than the still picture's slack changes what it covered and what it covers now, its shadow
    /// included; a new camera, view, light, background or floor changes everything.
    /// </summary>
    public bool FollowChanges { get; set; }

    /// <summary>The parts of the window (pixels from its top-left) the prepared frame changes, while <see cref="FollowChanges"/> is on.</summary>
    public ScreenAreas ChangedAreas => _changed;

    /// <summary>Whether the prepared frame changes the whole view (the first frame, a moved camera, a new light or view).</summary>
    public bool ChangedEverywhere => _changedEverywhere;

    /// <summary>Whether the prepared frame shows another camera's objects over the widgets (they are drawn over the whole frame).</summary>
    public bool StageShown => _p.Stage;

    /// <summary>Frames that showed the kept picture instead of drawing the board.</summary>
    public int StillFramesShown { get; private set; }

    /// <summary>How many times the furniture was lit into its texture.</summary>
    public int BackdropBakes => _backdropCache.Bakes;

    /// <summary>How many times the texture was brought up to date as it stood: models that came to rest lit into it, parts that held models let go lit again.</summary>
    public int BackdropUpdates => _backdropCache.Updates;

    public Shader Shader => _shader;
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int MeshCount => _meshes.Count;
    public int ShadowCount => _shadowCount;

    /// <summary>When set, every mesh draw is also written here (mesh, raylib matrix, colour): the benchmark replays them.</summary>
    internal List<(Mesh Mesh, Matrix4x4 World, Color Color)>? Recording { get; set; }

    /// <summary>How many times a renderer's draw data was (re)built: new objects, or parts that changed.</summary>
    public int EntryBuilds { get; private set; }

    /// <summary>
    /// Draws the scene and its background into the letterboxed part of the current framebuffer
    /// (height <paramref name="targetHeight"/> pixels). False when there is nothing to draw
    /// through (no active main camera): the caller fills the view itself.
    /// </summary>
    public bool Draw(Scene scene, Letterbox box, int targetHeight)
    {
        if (!Prepare(scene, box, targetHeight)) return false;
        DrawPrepared();
        return true;
    }

    /// <summary>
    /// Collects the frame <see cref="Draw"/> would draw, without drawing anything: false when
    /// there is no active main camera. Follow with <see cref="DrawPrepared"/> or <see cref="KeepPrepared"/>.
    /// </summary>
    public bool Prepare(Scene scene, Letterbox box, int targetHeight)
    {
        _frame++;
        DrawCalls = 0;
        Triangles = 0;
        _shadowCount = 0;
        _floorSeen = false;
        _floorY = DefaultFloorHeight;
        var cam = scene.MainCamera;
        _stageCount = 0;
        bool wasSky = _sky;
        _sky = cam == null || !cam.IsActiveAndEnabled || box.Width <= 0;
        if (cam == null || _sky)
        {
            // The caller fills the view with the sky: the same picture as the last frame's when that was the sky too.
            _preparedUnchanged = wasSky;
            _changed.Clear();
            _changedEverywhere = !wasSky;
            _shownAny = false;
            _p.Stage = false;
            return false;
        }
        _drawing = cam;

        var ct = cam.Transform;
        _p.Eye = ct.Position;
        _p.View = CameraMatrices.View(ct.Position, ct.Rotation);
        _p.Proj = CameraMatrices.Projection(cam.FieldOfView, box.Width / box.Height, cam.NearClip, cam.FarClip);

        float alpha = scene.Time.StepAlpha;
        var roots = scene.Roots;
        _backdropCount = _seeThroughCount = _opaqueCount = 0;
        for (int i = 0; i < roots.Count; i++) CollectTree(roots[i], alpha, Matrix4x4.Identity, false);
        if (KeepRestingModels && CacheBackdrop) TakeRestingModels();

        _p.ViewProj = _p.View * _p.Proj;
        _p.Box = box;
        _p.Vy = targetHeight - (int)(box.Y + box.Height);
        _p.Still = KeepStillFrames && IsStill(_p.ViewProj, new Vector4(box.X, _p.Vy, box.Width, box.Height));
        _p.Stage = HasActiveStage();
        if (FollowChanges) FindChanged();
        _preparedUnchanged = FollowChanges ? !_changedEverywhere && _changed.Count == 0 && !_p.Stage : _p.Still && _still.Saved && !_p.Stage;
        return true;
    }

    /// <summary>
    /// Whether the prepared frame's picture is the one the last drawn frame left: the same board
    /// as the kept picture (or the sky again), no other camera's objects shown. The widgets are the caller's.
    /// </summary>
    public bool PreparedUnchanged => _preparedUnchanged;

    /// <summary>Ends a prepared frame that is not drawn: the picture on screen stays as it is.</summary>
    public void KeepPrepared()
    {
        if (_sky) return;
        _still.End(unchanged: true, drawn: false, 0, 0, 0, 0);
        ClearCollected();
        _stages.AsSpan(0, _stageCount).Clear();
        _stageCount = 0;
    }

    /// <summary>Draws the frame <see cref="Prepare"/> collected (it returned true) into the current framebuffer.</summary>
    public void DrawPrepared()
    {
        BeginPrepared();
        DrawPreparedPart();
        EndPrepared();
    }

    /// <summary>
    /// Settles how the prepared frame is drawn: the kept picture shown again, or the backdrop
    /// picture (lit first when it must be) with the models over it, or everything piece by piece;
    /// and which shadows fall. Then <see cref="DrawPreparedPart"/> draws it, once or once in each
    /// part of the window under a scissor, and <see cref="EndPrepared"/> ends it.
    /// </summary>
    public void BeginPrepared()
    {
        var box = _p.Box;
        var rect = new Vector4(box.X - (int)box.X, 0f, (int)box.Width, (int)box.Height);
        _p.ShowStill = _p.Still && _still.Saved;
        if (_p.ShowStill) return;

        var pieces = _backdrop.AsSpan(0, _backdropCount);
        // The floor's top and the furniture's shadows, before anything is drawn (a resting
        // model's shadow is in the picture with it, or drawn below when the picture is not used).
        for (int i = 0; i < pieces.Length; i++) DrawRenderer(pieces[i], draw: false, shadow: !IsRestingPiece(pieces[i].Renderer));
        int shiftX = 0, shiftY = 0;
        bool cached = CacheBackdrop && pieces.Length > 0 && _backdropCache.Matches(pieces, _p.ViewProj, rect, this, _floorY, out shiftX, out shiftY);
        _p.LitFirst = false;
        if (CacheBackdrop && pieces.Length > 0 && !cached)
        {
            // A new picture is lit first, so this very frame draws through it; models that came
            // to rest are lit into the picture as it stands when it holds all else.
            _eye = _p.Eye;
            if (!_backdropCache.TryUpdate(this, pieces, _p.View, _p.Proj, _p.ViewProj, rect))
                _backdropCache.Bake(this, pieces, _p.View, _p.Proj, _p.ViewProj, rect, (int)box.Width, (int)box.Height);
            _p.LitFirst = true;
            cached = _backdropCache.Matches(pieces, _p.ViewProj, rect, this, _floorY, out shiftX, out shiftY);
        }
        cached = cached && BackdropCache.ViewOnPlane(_p.ViewProj, _floorY, _corners);
        _p.Depth = 1.0;
        _p.Copy = cached && CopyByBlit && GlDirect.Available && BackgroundTop.A == 255 && BackgroundBottom.A == 255 && BackdropCache.PlaneDepth(_p.ViewProj, _corners, out _p.Depth);
        // Only the copy can move the picture; the quad reads it in place.
        if (cached && !_p.Copy && (shiftX != 0 || shiftY != 0)) cached = false;
        (_p.Cached, _p.ShiftX, _p.ShiftY) = (cached, shiftX, shiftY);

        // The models' shadows in the order they are drawn, then the resting ones' when the picture does not hold them.
        SortOpaque(_p.Eye);
        for (int i = 0; i < _opaqueCount; i++) DrawRenderer(_opaque[i], draw: false, floor: false);
        if (!cached)
            for (int i = 0; i < pieces.Length; i++)
                if (IsRestingPiece(pieces[i].Renderer)) DrawRenderer(pieces[i], draw: false, floor: false);
    }

    /// <summary>Whether the frame <see cref="BeginPrepared"/> settled sets every pixel of the view, colour and depth, by itself (a copied picture).</summary>
    public bool FillsView => _p.ShowStill || (_p.Cached && _p.Copy);

    /// <summary>Draws the frame <see cref="BeginPrepared"/> settled into the current framebuffer (within the scissor, when one is set).</summary>
    public void DrawPreparedPart()
    {
        var box = _p.Box;
        int vy = _p.Vy;
        if (_p.ShowStill)
        {
            // Nothing moved since the picture was kept: show it again instead of drawing the board.
            _still.Show((int)box.X, vy);
            return;
        }
        var pieces = _backdrop.AsSpan(0, _backdropCount);
        bool cached = _p.Cached;
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_p.Proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_p.View));
        Rlgl.Viewport((int)box.X, vy, (int)box.Width, (int)box.Height);

        SetUniforms(_p.Eye, new Vector4(box.X, vy, box.Width, box.Height));
        Rlgl.SetCullFace(RlCullFaceFront);
        Rlgl.DrawRenderBatchActive();
        if (cached)
        {
            // Straight down on the floor, its plane has one depth: the picture is copied as it
            // stands and the depth set in one clear, without a pixel lit or tested.
            if (_p.Copy)
            {
                _backdropCache.CopyTo((int)box.X, vy, _p.ShiftX, _p.ShiftY);
                GlDirect.ClearDepth(_p.Depth);
            }
            else _backdropCache.DrawQuad(_corners, (int)box.X, vy);
            // The furniture standing on the floor hides the models behind it: its depth, no colour.
            Rlgl.ColorMask(false, false, false, false);
            var lit = _material.Shader;
            _material.Shader = _depthShader;
            for (int i = 0; i < pieces.Length; i++)
                if (!IsFloor(pieces[i].Renderer)) DrawRenderer(pieces[i], record: false, shadow: false, floor: false);
            Rlgl.DrawRenderBatchActive();
            _material.Shader = lit;
            Rlgl.ColorMask(true, true, true, true);
        }
        for (int i = 0; i < _opaqueCount; i++) DrawRenderer(_opaque[i], shadow: false, floor: false);
        if (!cached)
        {
            // The floor goes after the opaque models: where they cover it the depth test skips its pixels.
            for (int i = 0; i < pieces.Length; i++)
                if (!IsFloor(pieces[i].Renderer)) DrawRenderer(pieces[i], shadow: false, floor: false);
            for (int i = 0; i < pieces.Length; i++)
                if (IsFloor(pieces[i].Renderer)) DrawRenderer(pieces[i], shadow: false, floor: false);
            Rlgl.DrawRenderBatchActive();
            DrawBackground(_p.View, _p.Proj, Vector2.One);
        }
        DrawShadows();
        // See-through models blend over what lies under them, so they come after everything opaque.
        for (int i = 0; i < _seeThroughCount; i++) DrawRenderer(_seeThrough[i], shadow: false, floor: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(RlCullFaceBack);
        Raylib.EndMode3D();
        PixelSpace.Use();
    }

    /// <summary>Ends the drawn frame: a picture that could not be drawn through is lit again, the still picture kept (call with no scissor set).</summary>
    public void EndPrepared()
    {
        var box = _p.Box;
        int vy = _p.Vy;
        if (_p.ShowStill)
        {
            ClearCollected();
            StillFramesShown++;
            return;
        }
        var pieces = _backdrop.AsSpan(0, _backdropCount);
        // A picture that could not be drawn through is lit again after the frame (this one drew the furniture itself).
        if (CacheBackdrop && pieces.Length > 0 && !_p.Cached && !_p.LitFirst)
        {
            var rect = new Vector4(box.X - (int)box.X, 0f, (int)box.Width, (int)box.Height);
            _backdropCache.Bake(this, pieces, _p.View, _p.Proj, _p.ViewProj, rect, (int)box.Width, (int)box.Height);
            SetUniforms(_p.Eye, new Vector4(box.X, vy, box.Width, box.Height));
        }
        ClearCollected();
        if (KeepStillFrames) _still.End(_p.Still, drawn: true, (int)box.X, vy, (int)box.Width, (int)box.Height);

        if ((_frame & 255) == 0) SweepDestroyed();
    }

    /// <summary>
    /// Adds the parts of the backdrop picture a mesh drawn as shown covers, with its shadow, in
    /// the picture's pixels (bottom row first); at the view's edge they reach over the margin. All
    /// of the picture when its draw data is not the one it was drawn with.
    /// </summary>
    internal void AddPictureCovers(in DrawnMesh shown, ScreenAreas to, int width, int height)
    {
        // The draw data it was drawn with (a model put away keeps it a while).
        if (!_entries.TryGetValue(shown.Renderer, out var entry) || entry.Version != shown.Version || entry.SourceCount != shown.Parts)
        {
            to.Add(new Rectangle(0, 0, width, height));
            return;
        }
        var c = Covers(entry, shown.World, shown.CastShadow && shown.Tint.A >= 8 && !IsFloor(shown.Renderer), shown.Tint.A / 255f);
        to.Add(InPicture(c.Body, width, height));
        to.Add(InPicture(c.Shadow, width, height));
    }

    private Rectangle InPicture(Rectangle r, int width, int height)
    {
        if (r.Width <= 0f || r.Height <= 0f) return default;
        var box = _p.Box;
        int m = BackdropCache.Margin, left = (int)box.X, top = (int)(box.Y + box.Height);
        float x0 = r.X <= left ? 0f : r.X - left + m, x1 = r.X + r.Width >= left + (int)box.Width ? width : r.X + r.Width - left + m;
        float y0 = r.Y + r.Height >= top ? 0f : top - (r.Y + r.Height) + m, y1 = r.Y <= box.Y ? height : top - r.Y + m;
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A model, not furniture.</summary>
    internal static bool IsModel(MeshRenderer mr) => !IsBackdropPiece(mr);

    /// <summary>A model the backdrop picture holds, among the pieces (not furniture).</summary>
    internal bool IsRestingPiece(MeshRenderer mr) => !IsBackdropPiece(mr) && _rest.TryGetValue(mr, out var r) && r.Baked;

    /// <summary>
    /// Follows every opaque model's rest and moves the ones the backdrop picture holds (or is to
    /// hold, on a calm frame) from the models to the pieces; a held model that moved or went
    /// gives the picture up, and the board is drawn as it stands until it is calm again.
    /// </summary>
    private void TakeRestingModels()
    {
        int held = 0, outside = 0, moved = 0;
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var d = ref _opaque[i];
            var now = DrawnMesh.Of(d);
            if (!_rest.TryGetValue(d.Renderer, out var r)) _rest[d.Renderer] = r = new Rest { Pose = now, Since = _frame };
            // Whether it rested the frame before: a model that starts resting now changes the rest too.
            bool was = _frame - 1 - r.Since >= RestFrames;
            if (!now.Near(r.Pose, StillFrame.Slack))
            {
                r.Pose = now;
                r.Since = _frame;
                // The picture lets a held model that moves go: the part it covered there is lit again without it.
                if (r.Baked) (r.Baked, _baked) = (false, _baked - 1);
                if (was) _restChanged = _frame;
            }
            else if (!was && _frame - r.Since >= RestFrames) _restChanged = _frame;
            r.Seen = _frame;
            bool rests = _frame - r.Since >= RestFrames;
            if (r.Baked) held++;
            if (rests && !r.Baked) outside++;
            if (r.Since == _frame) moved++;
        }
        // A held model that went (cleared, put away) is let go too.
        if (held != _baked)
        {
            foreach (var pair in _rest)
                if (pair.Value.Seen != _frame) pair.Value.Baked = false;
            _baked = held;
            _restChanged = _frame;
        }
        // Only while something moves: a board all at rest is shown again as it was anyway.
        if (outside > 0 && moved > 0 && _frame - _restChanged >= CalmFrames)
            foreach (var pair in _rest)
            {
                var r = pair.Value;
                if (r.Baked || r.Seen != _frame || _frame - r.Since < RestFrames) continue;
                r.Baked = true;
                _baked++;
            }
        if (_baked == 0) return;
        int kept = 0;
        for (int i = 0; i < _opaqueCount; i++)
        {
            var d = _opaque[i];
            if (_rest[d.Renderer].Baked) Add(ref _backdrop, ref _backdropCount, d);
            else _opaque[kept++] = d;
        }
        _opaque.AsSpan(kept, _opaqueCount - kept).Clear();
        _opaqueCount = kept;
    }

    /// <summary>A model's rest: the pose it holds, the frame it took it, the last frame it was seen, whether the picture holds it.</summary>
    private sealed class Rest
    {
        public DrawnMesh Pose;
        public long Since, Seen;
        public bool Baked;
    }

    private void ClearCollected()
    {
        _backdrop.AsSpan(0, _backdropCount).Clear();
        _opaque.AsSpan(0, _opaqueCount).Clear();
        _seeThrough.AsSpan(0, _seeThroughCount).Clear();
    }

    private bool HasActiveStage()
    {
        for (int s = 0; s < _stageCount; s++)
            if (_stages[s]!.IsActiveAndEnabled && HasActiveChild(_stages[s]!.Transform)) return true;
        return false;
    }

    /// <summary>The frame <see cref="Prepare"/> collected: the camera's place and matrices, and the view.</summary>
    private struct PreparedFrame
    {
        public Vector3 Eye;
        public Matrix4x4 View, Proj, ViewProj;
        public Letterbox Box;
        public int Vy;
        public bool Still;
        // How it is drawn (see BeginPrepared).
        public bool ShowStill, Cached, Copy, LitFirst, Stage;
        public int ShiftX, ShiftY;
        public double Depth;
    }

    /// <summary>
    /// Lights the scene's furniture into the backdrop picture ahead of its first showing, hidden
    /// pieces too (the floor and the bucket are put away between levels): when the level shows
    /// them as they are now, its first frame draws through the picture instead of lighting it.
    /// </summary>
    public void WarmBackdrop(Scene scene, Letterbox box)
    {
        var cam = scene.MainCamera;
        if (!CacheBackdrop || cam == null || box.Width <= 0) return;
        _backdropCount = 0;
        for (int i = 0; i < scene.Roots.Count; i++) CollectFurniture(scene.Roots[i], cam);
        if (_backdropCount == 0) return;
        var ct = cam.Transform;
        var view = CameraMatrices.View(ct.Position, ct.Rotation);
        var proj = CameraMatrices.Projection(cam.FieldOfView, box.Width / box.Height, cam.NearClip, cam.FarClip);
        var rect = new Vector4(box.X - (int)box.X, 0f, (int)box.Width, (int)box.Height);
        var pieces = _backdrop.AsSpan(0, _backdropCount);
        // The pieces are lit as seen from this camera, as a frame would.
        _eye = ct.Position;
        _backdropCache.Bake(this, pieces, view, proj, view * proj, rect, (int)box.Width, (int)box.Height);
        pieces.Clear();
        _backdropCount = 0;
    }

    // The furniture as a frame would collect it once every object is shown.
    private void CollectFurniture(Transform t, Camera main)
    {
        if (t is Engine.UI.RectTransform) return;
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Camera other && other != main) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer mr && mr.Enabled && !mr.IsDestroyed && IsBackdropPiece(mr))
                Add(ref _backdrop, ref _backdropCount, new Deferred(mr, t.LocalToWorldMatrix));
        for (int i = 0; i < t.ChildCount; i++) CollectFurniture(t.GetChild(i), main);
    }

    /// <summary>How many times a second camera drew its objects (the award stage).</summary>
    public int StagePasses { get; private set; }

    /// <summary>
    /// Draws what stands under the other cameras the last <see cref="Draw"/> met, each over the
    /// current picture (the widgets included): lit like the board, with its own depth, into a
    /// texture of the view's size that is then laid over the view. A camera with nothing active
    /// under it costs nothing.
    /// </summary>
    public void DrawStages(Letterbox box)
    {
        int count = _stageCount;
        _stageCount = 0;
        for (int s = 0; s < count; s++)
        {
            var cam = _stages[s]!;
            _stages[s] = null;
            if (!cam.IsActiveAndEnabled || !HasActiveChild(cam.Transform)) continue;
            int w = (int)box.Width, h = (int)box.Height;
            if (_stageTarget.Texture.Width != w || _stageTarget.Texture.Height != h)
            {
                if (_stageTarget.Id != 0) Raylib.UnloadRenderTexture(_stageTarget);
                _stageTarget = Raylib.LoadRenderTexture(w, h);
            }
            Raylib.BeginTextureMode(_stageTarget);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            var ct = cam.Transform;
            var view = CameraMatrices.View(ct.Position, ct.Rotation);
            var proj = CameraMatrices.Projection(cam.FieldOfView, box.Width / box.Height, cam.NearClip, cam.FarClip);
            Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.Viewport(0, 0, w, h);
            SetUniforms(ct.Position, new Vector4(0f, 0f, w, h));
            Rlgl.SetCullFace(RlCullFaceFront);
            for (int i = 0; i < ct.ChildCount; i++) DrawStageTree(ct.GetChild(i));
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(RlCullFaceBack);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            // Render textures are stored bottom row first.
            Raylib.DrawTextureRec(_stageTarget.Texture, new Rectangle(0, 0, w, -h), new Vector2(box.X, box.Y), Color.White);
            StagePasses++;
        }
    }

    private static bool HasActiveChild(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveInHierarchy) return true;
        return false;
    }

    // The stage's objects stand still for display (kinematic, no floor, no shadows), so they are drawn as they are.
    private void DrawStageTree(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || t is Engine.UI.RectTransform) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer mr && mr.Enabled && !mr.IsDestroyed) DrawRenderer(mr, t.LocalToWorldMatrix, record: false);
        for (int i = 0; i < t.ChildCount; i++) DrawStageTree(t.GetChild(i));
    }

    /// <summary>The gradient behind the scene, drawn at the far plane after everything opaque so it only fills pixels nothing else took.</summary>
    /// <remarks>
    /// <paramref name="squeeze"/> is how much of the target the view takes (the backdrop's
    /// texture reaches past the view): the gradient runs over the view as on screen, and the
    /// margin above and below takes its end colours.
    /// </remarks>
    private void DrawBackground(in Matrix4x4 view, in Matrix4x4 proj, Vector2 squeeze)
    {
        const float Far = 0.99999f;
        if (BackgroundTop.A == 0 && BackgroundBottom.A == 0) return;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateScale(squeeze.X, squeeze.Y, 1f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        var top = BackgroundTop;
        var bottom = BackgroundBottom;
        float x = 1f / squeeze.X, y = 1f / squeeze.Y;
        Band(-x, x, 1f, -1f, top, bottom, Far);
        if (y > 1f)
        {
            Band(-x, x, y, 1f, top, top, Far);
            Band(-x, x, -1f, -y, bottom, bottom, Far);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    private static void Band(float x0, float x1, float yTop, float yBottom, Color top, Color bottom, float z)
    {
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(x0, yTop, z);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(x0, yBottom, z);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(x1, yBottom, z);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(x1, yTop, z);
    }

    /// <summary>Lights the furniture and the background into the backdrop texture's framebuffer (already bound).</summary>
    /// <remarks>Without <paramref name="background"/> the pieces are lit over what the picture holds (see <see cref="BackdropCache.TryAdd"/>).</remarks>
    internal void DrawBackdropPieces(ReadOnlySpan<Deferred> pieces, Vector4 viewRect, in Matrix4x4 view, in Matrix4x4 proj, Vector2 squeeze, bool background = true)
    {
        SetUniforms(Vector3.Zero, viewRect, eyeFromView: true);
        Rlgl.SetCullFace(RlCullFaceFront);
        for (int i = 0; i < pieces.Length; i++) DrawRenderer(pieces[i], record: false, shadow: false, floor: false);
        Rlgl.DrawRenderBatchActive();
        if (background) DrawBackground(view, proj, squeeze);
        // The resting models' shadows go into the picture with them, after the frame's own in the list.
        int frameShadows = _shadowCount, calls = DrawCalls, triangles = Triangles;
        for (int i = 0; i < pieces.Length; i++)
            if (IsRestingPiece(pieces[i].Renderer)) DrawRenderer(pieces[i], draw: false, floor: false);
        DrawShadows(frameShadows);
        (_shadowCount, DrawCalls, Triangles) = (frameShadows, calls, triangles);
        Rlgl.SetCullFace(RlCullFaceBack);
    }

    /// <summary>Whether a mesh belongs in the backdrop picture: the floor, and opaque furniture marked static.</summary>
    private static bool IsBackdropPiece(MeshRenderer mr) => IsFloor(mr) || (mr.Static && mr.Tint.A == 255);

    /// <summary>Whether a mesh is the floor that shadows fall on (drawn after the models, cached).</summary>
    private static bool IsFloor(MeshRenderer mr) => mr.ReceiveShadows;

    private Vector3 _eye;

    private void SetUniforms(Vector3 eye, Vector4 viewRect, bool eyeFromView = false)
    {
        if (!eyeFromView) _eye = eye;
        eye = _eye;
        var light = LightDirection;
        Raylib.SetShaderValue(_shader, _locLightDir, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locKey, KeyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSky, SkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locGround, GroundColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewRect, viewRect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locSpecular, 0.35f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Sorts an object tree's meshes into furniture, opaque models and see-through ones. A
    /// dynamic body and everything under it are drawn at the pose interpolated between the last
    /// two physics steps (<paramref name="correction"/>).
    /// </summary>
    private void CollectTree(Transform t, float alpha, Matrix4x4 correction, bool corrected)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || t is Engine.UI.RectTransform) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Camera other && other != _drawing)
            {
                if (_stageCount == _stages.Length) Array.Resize(ref _stages, _stages.Length * 2);
                _stages[_stageCount++] = other;
                return;
            }
            if (comps[i] is Rigidbody rb && rb.Enabled && !rb.IsKinematic)
            {
                correction = rb.RenderCorrection(alpha);
                corrected = !correction.IsIdentity;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MeshRenderer mr || !mr.Enabled || mr.IsDestroyed) continue;
            var d = new Deferred(mr, corrected ? t.LocalToWorldMatrix * correction : t.LocalToWorldMatrix);
            if (IsBackdropPiece(mr)) Add(ref _backdrop, ref _backdropCount, d);
            else if (mr.Tint.A < 255) Add(ref _seeThrough, ref _seeThroughCount, d);
            else
            {
                if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaqueDistance, _opaque.Length * 2);
                Add(ref _opaque, ref _opaqueCount, d);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) CollectTree(t.GetChild(i), alpha, correction, corrected);
    }

    private static void Add(ref Deferred[] list, ref int count, in Deferred d)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = d;
    }

    /// <summary>Whether this frame would draw the picture of the last one: the same meshes, poses, camera, light and view.</summary>
    private bool IsStill(in Matrix4x4 viewProj, Vector4 view)
    {
        _still.Begin(viewProj, view, Light);
        AddStill(_backdrop, _backdropCount);
        AddStill(_opaque, _opaqueCount);
        AddStill(_seeThrough, _seeThroughCount);
        return _still.Unchanged();
    }

    private void AddStill(Deferred[] list, int count)
    {
        for (int i = 0; i < count; i++) _still.Add(list[i]);
    }

    /// <summary>The opaque models nearest the eye first: the depth test then skips what lies under them before it is lit.</summary>
    private void SortOpaque(Vector3 eye)
    {
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var d = ref _opaque[i];
            _opaqueDistance[i] = Vector3.DistanceSquared(Vector3.Transform(EntryFor(d.Renderer).Centre, d.World), eye);
        }
        Array.Sort(_opaqueDistance, _opaque, 0, _opaqueCount);
    }

    private void DrawRenderer(in Deferred d, bool draw = true, bool record = true, bool shadow = true, bool floor = true) =>
        DrawRenderer(d.Renderer, d.World, draw, record, shadow, floor);

    private void DrawRenderer(MeshRenderer mr, in Matrix4x4 world, bool draw = true, bool record = true, bool shadow = true, bool floor = true)
    {
        var entry = EntryFor(mr);
        if (entry.Count == 0) return;
        entry.LastFrame = _frame;
        var tint = mr.Tint;
        for (int i = 0; i < entry.Count && draw; i++)
        {
            var c = entry.Colors[i];
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(
                (byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = entry.Textures[i];
            var m = Matrix4x4.Transpose(entry.Locals[i] * world);
            Raylib.DrawMesh(entry.Meshes[i].Mesh, _material, m);
            if (!record) continue;
            Recording?.Add((entry.Meshes[i].Mesh, m, _material.Maps[(int)MaterialMapIndex.Albedo].Color));
            DrawCalls++;
            Triangles += entry.Meshes[i].Triangles;
        }
        if (!shadow && !floor) return;

        // World bounds of the object: centre and axis extents after rotation and scale.
        var centre = Vector3.Transform(entry.Centre, world);
        var ext = WorldExtent(entry.Extent, world);

        if (IsFloor(mr))
        {
            if (!floor) return;
            float top = centre.Y + ext.Y;
            _floorY = _floorSeen ? MathF.Max(_floorY, top) : top;
            _floorSeen = true;
            return;
        }
        if (!shadow || !CastsShadow(mr)) return;
        if (_shadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
        _shadows[_shadowCount++] = new Shadow(centre, ext, tint.A / 255f);
    }

    private static bool CastsShadow(MeshRenderer mr) => mr.CastShadow && mr.Tint.A >= 8 && !IsFloor(mr);

    /// <summary>
    /// Compares the prepared meshes with what the window shows of them and gathers the parts of
    /// the window that change (see <see cref="FollowChanges"/>).
    /// </summary>
    private void FindChanged()
    {
        _changed.Clear();
        // The floor's top, which the shadows lie on.
        for (int i = 0; i < _backdropCount; i++)
            if (IsFloor(_backdrop[i].Renderer)) DrawRenderer(_backdrop[i], draw: false, shadow: false);
        var view = new Vector4(_p.Box.X, _p.Vy, _p.Box.Width, _p.Box.Height);
        // A picture lit through another camera is lit anew or copied from a shifted place: either way every pixel may move.
        _changedEverywhere = !_shownAny || _p.ViewProj != _shownViewProj || view != _shownView || Light != _shownLight || _floorY != _shownFloor
                             || (CacheBackdrop && _backdropCache.LitElsewhere(_p.ViewProj));
        (_shownAny, _shownViewProj, _shownView, _shownLight, _shownFloor) = (true, _p.ViewProj, view, Light, _floorY);
        if (_changedEverywhere) _shown.Clear();
        Follow(_backdrop, _backdropCount);
        Follow(_opaque, _opaqueCount);
        Follow(_seeThrough, _seeThroughCount);
        _sweep.Clear();
        foreach (var pair in _shown)
            if (pair.Value.Frame != _frame)
            {
                pair.Value.Covers.AddTo(_changed);
                _sweep.Add(pair.Key);
            }
        for (int i = 0; i < _sweep.Count; i++) _shown.Remove(_sweep[i]);
        _sweep.Clear();
        if (_changedEverywhere)
        {
            _changed.Clear();
            _changed.Add(new Rectangle(_p.Box.X, _p.Box.Y, _p.Box.Width, _p.Box.Height));
        }
    }

    private void Follow(Deferred[] list, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ref var d = ref list[i];
            var now = DrawnMesh.Of(d);
            ref var shown = ref CollectionsMarshal.GetValueRefOrAddDefault(_shown, d.Renderer, out bool had);
            shown.Frame = _frame;
            if (had && now.Near(shown.Pose, StillFrame.Slack)) continue;
            if (had) shown.Covers.AddTo(_changed);
            shown.Pose = now;
            shown.Covers = Covers(d);
            shown.Covers.AddTo(_changed);
        }
    }

    /// <summary>The parts of the window a mesh and its shadow may cover: their corners as the camera sees them, two pixels wider.</summary>
    private Cover Covers(in Deferred d) => Covers(EntryFor(d.Renderer), d.World, CastsShadow(d.Renderer), d.Renderer.Tint.A / 255f);

    private Cover Covers(RendererEntry entry, in Matrix4x4 world, bool castsShadow, float opacity)
    {
        if (entry.Count == 0) return default;
        var centre = Vector3.Transform(entry.Centre, world);
        var ext = WorldExtent(entry.Extent, world);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool seen = true;
        for (int k = 0; k < 8; k++)
            seen &= Widen(centre + ext * new Vector3((k & 1) == 0 ? -1f : 1f, (k & 2) == 0 ? -1f : 1f, (k & 4) == 0 ? -1f : 1f), ref x0, ref y0, ref x1, ref y1);
        var body = InView(seen, x0, y0, x1, y1);
        if (!castsShadow || !ShadowQuad(new Shadow(centre, ext, opacity), _p.Eye, out float cx, out float cz, out float hx, out float hz, out _)) return new Cover(body, default);
        float y = _floorY + 0.012f;
        (x0, y0, x1, y1, seen) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue, true);
        for (int k = 0; k < 4; k++)
            seen &= Widen(new Vector3(cx + ((k & 1) == 0 ? -hx : hx), y, cz + ((k & 2) == 0 ? -hz : hz)), ref x0, ref y0, ref x1, ref y1);
        return new Cover(body, InView(seen, x0, y0, x1, y1));
    }

    /// <summary>A box of window pixels two pixels wider and cut to the view; the whole view when its corners lay behind the eye and say nothing.</summary>
    private Rectangle InView(bool seen, float x0, float y0, float x1, float y1)
    {
        var box = _p.Box;
        if (!seen) return new Rectangle(box.X, box.Y, box.Width, box.Height);
        x0 = MathF.Max(x0 - 2f, box.X);
        y0 = MathF.Max(y0 - 2f, box.Y);
        x1 = MathF.Min(x1 + 2f, box.X + box.Width);
        y1 = MathF.Min(y1 + 2f, box.Y + box.Height);
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>What a mesh covers in the window, and its shadow apart (under a lifted model it lies well away).</summary>
    private readonly record struct Cover(Rectangle Body, Rectangle Shadow)
    {
        public void AddTo(ScreenAreas areas)
        {
            areas.Add(Body);
            areas.Add(Shadow);
        }
    }

    /// <summary>Widens a box of window pixels (from the top-left) by where a world point shows; false when it lies behind the eye.</summary>
    private bool Widen(Vector3 p, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), _p.ViewProj);
        if (c.W <= 1e-4f) return false;
        var box = _p.Box;
        float x = (int)box.X + (c.X / c.W * 0.5f + 0.5f) * (int)box.Width;
        float y = box.Y + (0.5f - c.Y / c.W * 0.5f) * (int)box.Height;
        (x0, y0, x1, y1) = (MathF.Min(x0, x), MathF.Min(y0, y), MathF.Max(x1, x), MathF.Max(y1, y));
        return true;
    }

    /// <summary>What the window's picture shows of a mesh: the pose it was drawn at, the part of the window it covers, the last frame it was prepared.</summary>
    private struct Shown
    {
        public DrawnMesh Pose;
        public Cover Covers;
        public long Frame;
    }

    private RendererEntry EntryFor(MeshRenderer mr)
    {
        if (_entries.TryGetValue(mr, out var entry) && entry.Version == mr.Version && entry.SourceCount == mr.Parts.Count) return entry;
        entry ??= new RendererEntry();
        entry.Build(mr, _meshes, _textures);
        EntryBuilds++;
        _entries[mr] = entry;
        return entry;
    }

    /// <summary>Lays the shadows from <paramref name="from"/> on in the list on the floor.</summary>
    private void DrawShadows(int from = 0)
    {
        if (_shadowCount <= from) return;
        float y = _floorY + 0.012f;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = from; i < _shadowCount; i++)
        {
            if (!ShadowQuad(_shadows[i], _eye, out float cx, out float cz, out float hx, out float hz, out float a)) continue;
            Rlgl.Color4ub(34, 24, 58, (byte)Math.Clamp(a * 255f, 0f, 255f));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(cx - hx, y, cz - hz);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(cx - hx, y, cz + hz);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(cx + hx, y, cz + hz);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(cx + hx, y, cz - hz);
            Triangles += 2;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Where a shadow lies on the floor (its centre and half sizes) and how dark it is; false for an object under the floor.</summary>
    private bool ShadowQuad(in Shadow s, Vector3 eye, out float cx, out float cz, out float hx, out float hz, out float alpha)
    {
        float bottom = s.Centre.Y - s.Extent.Y;
        float h = MathF.Max(0f, bottom - _floorY);
        (cx, cz, hx, hz, alpha) = (0f, 0f, 0f, 0f, 0f);
        if (s.Centre.Y + s.Extent.Y < _floorY) return false;
        // Higher objects cast larger, fainter shadows.
        float grow = 1.2f + 0.22f * h;
        alpha = 0.5f * s.Opacity / (1f + 0.55f * h);
        (cx, cz) = ShadowCentre(s.Centre, s.Extent, h, eye, _floorY, Lean);
        hx = s.Extent.X * grow + 0.08f;
        hz = s.Extent.Z * grow + 0.08f;
        return true;
    }

    /// <summary>
    /// Heights above the floor over which a lifted object's shadow moves under its picture: from
    /// above a model lying on another (the pile's shadows stay as the light casts them) to well
    /// below drag height.
    /// </summary>
    internal const float ShadowLiftStart = 1.2f, ShadowLiftEnd = 3f;

    /// <summary>
    /// Where an object's shadow lies on the floor. A resting object's shadow falls from the key
    /// light, a little towards the top and the left. A lifted object (a held model, 5 units up)
    /// would throw its shadow straight down, but under the perspective camera its picture moves
    /// outwards by a third of its distance from the middle of the view, and the shadow would read
    /// as a smudge of its own. So as it rises the shadow moves to the floor point behind it as
    /// seen from the camera, and keeps a light-side offset of at most half its size, peeking out
    /// from under it.
    /// </summary>
    internal static (float X, float Z) ShadowCentre(Vector3 centre, Vector3 extent, float height, Vector3 eye, float floorY, Vector2 lean)
    {
        float reach = (height + extent.Y) * 0.35f;
        float rx = centre.X + lean.X * reach, rz = centre.Z + lean.Y * reach;
        float lift = Math.Clamp((height - ShadowLiftStart) / (ShadowLiftEnd - ShadowLiftStart), 0f, 1f);
        if (lift <= 0f || eye.Y <= centre.Y) return (rx, rz);
        float t = (eye.Y - floorY) / (eye.Y - centre.Y);
        float bx = eye.X + (centre.X - eye.X) * t, bz = eye.Z + (centre.Z - eye.Z) * t;
        float peek = MathF.Min(reach, 0.5f * MathF.Max(extent.X, extent.Z));
        float lx = bx + lean.X * peek, lz = bz + lean.Y * peek;
        return (rx + (lx - rx) * lift, rz + (lz - rz) * lift);
    }

    private void SweepDestroyed()
    {
        _sweep.Clear();
        foreach (var pair in _entries)
            if (pair.Key.IsDestroyed || _frame - pair.Value.LastFrame > 600) _sweep.Add(pair.Key);
        for (int i = 0; i < _sweep.Count; i++) _entries.Remove(_sweep[i]);
        _sweep.Clear();
        foreach (var pair in _rest)
            if (pair.Key.IsDestroyed || _frame - pair.Value.Seen > 600) _sweep.Add(pair.Key);
        for (int i = 0; i < _sweep.Count; i++) _rest.Remove(_sweep[i]);
        _sweep.Clear();
    }

    /// <summary>A soft round blob: full in the middle, fading smoothly to nothing at the rim.</summary>
    private static Texture2D MakeBlobTexture(int size)
    {
        var img = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Flat core, soft rim: reads as contact shadow rather than a dark disc.
                float a = Math.Clamp((1f - d) / 0.55f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                Raylib.ImageDrawPixel(ref img, x, y, new Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f)));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.UnloadImage(img);
        return tex;
    }

    private static Vector3 WorldExtent(Vector3 e, in Matrix4x4 world) => new(
        MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
        MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
        MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);

    public void Dispose()
    {
        _backdropCache.Dispose();
        _still.Dispose();
        _meshes.Dispose();
        Raylib.UnloadTexture(_blob);
        if (_stageTarget.Id != 0) Raylib.UnloadRenderTexture(_stageTarget);
        _material.Shader = new Shader();
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_depthShader);
    }

    /// <summary>A mesh collected for this frame and where it is drawn: its transform, at the interpolated pose for a dynamic body.</summary>
    internal readonly record struct Deferred(MeshRenderer Renderer, Matrix4x4 World);

    private readonly record struct Shadow(Vector3 Centre, Vector3 Extent, float Opacity);

    /// <summary>The cached draw data of one mesh renderer: a mesh, a local matrix, a colour and a texture per part.</summary>
    private sealed class RendererEntry
    {
        public int Version = -1;
        public int SourceCount = -1;
        public int Count;
        public GpuMesh[] Meshes = Array.Empty<GpuMesh>();
        public Matrix4x4[] Locals = Array.Empty<Matrix4x4>();
        public Color32[] Colors = Array.Empty<Color32>();
        public Texture2D[] Textures = Array.Empty<Texture2D>();
        public Vector3 Centre;
        public Vector3 Extent;
        public long LastFrame;

        public void Build(MeshRenderer mr, MeshCache meshes, TextureCache textures)
        {
            Version = mr.Version;
            SourceCount = mr.Parts.Count;
            int n = mr.Parts.Count;
            Meshes = new GpuMesh[n];
            Locals = new Matrix4x4[n];
            Colors = new Color32[n];
            Textures = new Texture2D[n];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            Count = 0;
            // Untextured parts share one merged mesh coloured per vertex: one draw call per model.
            var plain = new List<MeshPart>();
            foreach (var part in mr.Parts)
                if (part != null && string.IsNullOrEmpty(part.Texture)) plain.Add(part);
            var merged = plain.Count > 1 ? meshes.GetMerged(plain) : null;
            if (merged != null)
            {
                Meshes[Count] = merged;
                Locals[Count] = Matrix4x4.Identity;
                Colors[Count] = Color32.White;
                Textures[Count] = textures.White;
                min = merged.Min;
                max = merged.Max;
                Count++;
            }
            foreach (var part in mr.Parts)
            {
                if (part == null || (merged != null && string.IsNullOrEmpty(part.Texture))) continue;
                var mesh = meshes.Get(part);
                var local = PartMatrix(part);
                Meshes[Count] = mesh;
                Locals[Count] = local;
                Colors[Count] = part.Color;
                Textures[Count] = textures.Get(part.Texture);
                for (int k = 0; k < 8; k++)
                {
                    var corner = new Vector3((k & 1) == 0 ? mesh.Min.X : mesh.Max.X, (k & 2) == 0 ? mesh.Min.Y : mesh.Max.Y, (k & 4) == 0 ? mesh.Min.Z : mesh.Max.Z);
                    var p = Vector3.Transform(corner, local);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                Count++;
            }
            if (Count == 0) { Centre = Extent = Vector3.Zero; return; }
            Centre = (min + max) * 0.5f;
            Extent = (max - min) * 0.5f;
        }
    }

    /// <summary>Size, then Euler rotation (Z, X, Y), then position, in the object's local space.</summary>
    internal static Matrix4x4 PartMatrix(MeshPart part) =>
        Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(part.Rotation)) * Matrix4x4.CreateTranslation(part.Position);
}
