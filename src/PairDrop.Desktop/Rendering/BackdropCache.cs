using System.Runtime.InteropServices;
using System.Numerics;
using PairDrop.Engine.Rendering;
using Raylib_cs;

namespace PairDrop.Desktop.Rendering;

/// <summary>
/// The furniture (floor, walls, bucket: everything marked static), the models resting on it when
/// the renderer keeps them, and the background lit once into a colour texture the size of the
/// view, and the state it was lit for: the camera, the
/// view, the light, the background and every piece's parts, tint and pose. While they hold, the
/// view is one quad at the floor's top that copies the pixel under each screen pixel; the depth
/// the models meet is the floor's plane and, drawn into the depth buffer alone, the furniture
/// that stands on it. The picture reaches a margin past the view on every side, so a camera
/// nudged sideways (the desktop's stand-in for a vibration) is a copy from a shifted place rather
/// than a new picture.
/// </summary>
internal sealed unsafe class BackdropCache : IDisposable
{
    // The texture was drawn with the same camera and view size: the pixel under gl_FragCoord is
    // the backdrop's own, so it is copied as it stands (no filtering, no lighting). Where the
    // texture holds nothing the window's clear colour stays.
    private const string CopyFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 origin;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texelFetch(texture0, ivec2(gl_FragCoord.xy - origin), 0);
            if (c.a == 0.0) discard;
            finalColor = c;
        }
        """;

    private readonly List<DrawnMesh> _keys = new();
    // Reused by TryUpdate: pieces by renderer, which of them the picture holds, what it keeps, gains and lights again.
    private readonly Dictionary<MeshRenderer, int> _index = new();
    private bool[] _held = new bool[64];
    private readonly List<SceneRenderer.Deferred> _kept = new(), _added = new();
    private readonly ScreenAreas _repair = new(8);
    private Shader _shader;
    private int _locOrigin = -1;
    private RenderTexture2D _target;
    private int _width, _height;
    private Matrix4x4 _viewProj, _lastAsked;

    /// <summary>Pixels the picture reaches past the view on every side.</summary>
    public const int Margin = 16;
    private Vector4 _rect;
    private SceneLight _light;
    private bool _valid;

    /// <summary>How many times the backdrop was lit into the texture.</summary>
    public int Bakes { get; private set; }

    /// <summary>How many times the texture was brought up to date as it stood (see <see cref="TryUpdate"/>).</summary>
    public int Updates { get; private set; }

    /// <summary>
    /// True when the texture shows these pieces through this camera, light and background, the
    /// camera perhaps moved along the floor by a few pixels: <paramref name="shiftX"/> and
    /// <paramref name="shiftY"/> are then how far the picture moves (window pixels, y up).
    /// </summary>
    public bool Matches(ReadOnlySpan<SceneRenderer.Deferred> pieces, in Matrix4x4 viewProj, Vector4 rect, SceneRenderer renderer, float floorY, out int shiftX, out int shiftY)
    {
        shiftX = shiftY = 0;
        // The copy from a shifted place stands in for a camera on the move: walls and models
        // stand above the floor and move a little more than it. A camera that holds still away
        // from the place the picture was lit for (a nudge that began as the picture was lit and
        // has ended) is lit anew, or every frame after it would show the walls a pixel off.
        bool still = viewProj == _lastAsked;
        _lastAsked = viewProj;
        if (!_valid || pieces.Length != _keys.Count || rect != _rect) return false;
        if (viewProj != _viewProj && (still || !FloorShift(viewProj, floorY, out shiftX, out shiftY))) return false;
        if (renderer.Light != _light) return false;
        for (int i = 0; i < pieces.Length; i++)
            if (!DrawnMesh.Of(pieces[i]).Near(_keys[i], StillFrame.Slack)) return false;
        return true;
    }

    /// <summary>Whether the picture holds a view through another camera than this one (it is lit anew, or copied from a shifted place).</summary>
    public bool LitElsewhere(in Matrix4x4 viewProj) => _valid && viewProj != _viewProj;

    /// <summary>
    /// Whether the floor under this view-projection is the kept picture's floor moved across the
    /// view by a whole number of pixels within the margin (a camera moved along the floor, not
    /// turned or raised); two floor points must move alike to a twentieth of a pixel.
    /// </summary>
    private bool FloorShift(in Matrix4x4 viewProj, float floorY, out int shiftX, out int shiftY)
    {
        shiftX = shiftY = 0;
        var a = PixelShift(viewProj, new Vector3(0f, floorY, 0f));
        var b = PixelShift(viewProj, new Vector3(5f, floorY, 7f));
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || Vector2.Distance(a, b) > 0.05f) return false;
        shiftX = (int)MathF.Round(a.X);
        shiftY = (int)MathF.Round(a.Y);
        return Math.Abs(shiftX) <= Margin && Math.Abs(shiftY) <= Margin;
    }

    private Vector2 PixelShift(in Matrix4x4 viewProj, Vector3 point)
    {
        var now = Vector4.Transform(new Vector4(point, 1f), viewProj);
        var then = Vector4.Transform(new Vector4(point, 1f), _viewProj);
        return new Vector2(now.X / now.W - then.X / then.W, now.Y / now.W - then.Y / then.W) * new Vector2(_width * 0.5f, _height * 0.5f);
    }

    /// <summary>Lights the pieces and the background into the texture (call outside any other texture mode).</summary>
    public void Bake(SceneRenderer renderer, ReadOnlySpan<SceneRenderer.Deferred> pieces, in Matrix4x4 view, in Matrix4x4 proj, in Matrix4x4 viewProj, Vector4 rect, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (_shader.Id == 0)
        {
            _shader = Raylib.LoadShaderFromMemory(Shaders.PositionVertex, CopyFragment);
            _locOrigin = Raylib.GetShaderLocation(_shader, "origin");
        }
        if (width != _width || height != _height)
        {
            Unload();
            if (!Load(width, height)) return;
        }
        Light(renderer, pieces, view, proj, rect, whole: true);
        _keys.Clear();
        foreach (var p in pieces) _keys.Add(DrawnMesh.Of(p));
        _viewProj = viewProj;
        _rect = rect;
        _light = renderer.Light;
        _valid = true;
        Bakes++;
    }

    /// <summary>
    /// Brings the picture up to the pieces as it stands, when it holds every furniture piece as
    /// it stands through this camera, view and light and the pieces differ only in resting
    /// models: the parts that held models let go (moved, gone) are lit again without them, under a
    /// scissor, and the models that came to rest are lit over what it holds (their depth tested
    /// against its depth, their shadows laid after them). Shadows of one colour laid over each
    /// other come out the same in any order, so the picture is the one lit whole, at the cost of
    /// the pixels that change. False when it cannot be done this way, or would cost about as
    /// much as lighting the picture anew.
    /// </summary>
    public bool TryUpdate(SceneRenderer renderer, ReadOnlySpan<SceneRenderer.Deferred> pieces, in Matrix4x4 view, in Matrix4x4 proj, in Matrix4x4 viewProj, Vector4 rect)
    {
        if (!_valid || viewProj != _viewProj || rect != _rect || renderer.Light != _light) return false;
        int w = _width + 2 * Margin, h = _height + 2 * Margin;
        _index.Clear();
        for (int i = 0; i < pieces.Length; i++) _index[pieces[i].Renderer] = i;
        if (_held.Length < pieces.Length) _held = new bool[Math.Max(pieces.Length, _held.Length * 2)];
        _held.AsSpan(0, pieces.Length).Clear();
        _repair.Clear();
        foreach (var key in _keys)
        {
            if (_index.TryGetValue(key.Renderer, out int i) && DrawnMesh.Of(pieces[i]).Near(key, StillFrame.Slack)) _held[i] = true;
            else if (SceneRenderer.IsModel(key.Renderer)) renderer.AddPictureCovers(key, _repair, w, h);
            else return false;
        }
        _kept.Clear();
        _added.Clear();
        for (int i = 0; i < pieces.Length; i++)
        {
            if (_held[i]) _kept.Add(pieces[i]);
            else if (renderer.IsRestingPiece(pieces[i].Renderer)) _added.Add(pieces[i]);
            else return false;
        }
        if (_repair.Covered > 0.5f * w * h) return false;
        for (int i = 0; i < _repair.Count; i++) Light(renderer, CollectionsMarshal.AsSpan(_kept), view, proj, rect, whole: true, within: _repair[i]);
        if (_added.Count > 0) Light(renderer, CollectionsMarshal.AsSpan(_added), view, proj, rect, whole: false);
        _kept.Clear();
        _added.Clear();
        _keys.Clear();
        foreach (var p in pieces) _keys.Add(DrawnMesh.Of(p));
        Updates++;
        return true;
    }

    /// <summary>
    /// Lights pieces into the texture: the whole picture anew with its background (within a part
    /// of it, bottom row first, when given), or over what it holds.
    /// </summary>
    private void Light(SceneRenderer renderer, ReadOnlySpan<SceneRenderer.Deferred> pieces, in Matrix4x4 view, in Matrix4x4 proj, Vector4 rect, bool whole, Rectangle? within = null)
    {
        // The view's projection squeezed so the texture's extra margin shows what lies just outside the view.
        var wide = new Vector2(_width / (float)(_width + 2 * Margin), _height / (float)(_height + 2 * Margin));
        var wideProj = proj * Matrix4x4.CreateScale(wide.X, wide.Y, 1f);
        Raylib.BeginTextureMode(_target);
        if (within is Rectangle part)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
        }
        if (whole) Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(wideProj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.Viewport(0, 0, _width + 2 * Margin, _height + 2 * Margin);
        renderer.DrawBackdropPieces(pieces, rect + new Vector4(Margin, Margin, 0f, 0f), view, wideProj, wide, background: whole);
        Raylib.EndMode3D();
        if (within != null) Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Where the view's four corners meet the plane y = <paramref name="top"/>, in world space
    /// (bottom-left, top-left, top-right, bottom-right); false when a corner looks away from it.
    /// </summary>
    public static bool ViewOnPlane(in Matrix4x4 viewProj, float top, Span<Vector3> corners)
    {
        if (!Matrix4x4.Invert(viewProj, out var inv)) return false;
        for (int k = 0; k < 4; k++)
        {
            float x = k is 0 or 1 ? -1f : 1f, y = k is 1 or 2 ? 1f : -1f;
            var near = Unproject(new Vector4(x, y, -1f, 1f), inv);
            var far = Unproject(new Vector4(x, y, 1f, 1f), inv);
            var dir = far - near;
            if (dir.Y >= -1e-6f) return false;
            float t = (top - near.Y) / dir.Y;
            if (t < 0f) return false;
            corners[k] = near + dir * t;
        }
        return true;
    }

    /// <summary>
    /// The window depth (0 near, 1 far) of the plane through <paramref name="corners"/> when it
    /// is the same at all four, as under a camera looking straight down on it.
    /// </summary>
    public static bool PlaneDepth(in Matrix4x4 viewProj, ReadOnlySpan<Vector3> corners, out double depth)
    {
        depth = 0;
        float first = 0f;
        for (int k = 0; k < 4; k++)
        {
            var p = Vector4.Transform(new Vector4(corners[k], 1f), viewProj);
            float z = p.Z / p.W;
            if (k == 0) first = z;
            else if (MathF.Abs(z - first) > 1e-7f) return false;
        }
        depth = (first + 1.0) * 0.5;
        return true;
    }

    /// <summary>Copies the view's part of the picture into the window's framebuffer with its lower-left corner at (x, y), moved by the shift.</summary>
    public void CopyTo(int x, int y, int shiftX, int shiftY) =>
        GlDirect.CopyColor(_target.Id, Margin - shiftX, Margin - shiftY, _width, _height, 0, x, y);

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inv)
    {
        var p = Vector4.Transform(ndc, inv);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    /// <summary>Draws the backdrop as one quad through the given corners (on the floor's plane), copying the texture; its depth is the plane's.</summary>
    public void DrawQuad(ReadOnlySpan<Vector3> corners, int viewX, int viewY)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _locOrigin, new Vector2(viewX - Margin, viewY - Margin), ShaderUniformDataType.Vec2);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int k = 0; k < 4; k++) Rlgl.Vertex3f(corners[k].X, corners[k].Y, corners[k].Z);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
    }

    /// <summary>A framebuffer with a colour texture and a depth texture for lighting the pieces in order.</summary>
    private bool Load(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        int w = width + 2 * Margin, h = height + 2 * Margin;
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(w, h, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1 },
        };
        _width = width;
        _height = height;
        if (!ok) Unload();
        return ok;
    }

    private void Unload()
    {
        if (_width <= 0) return;
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Texture.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
        _target = default;
        _width = _height = 0;
        _valid = false;
    }

    public void Dispose()
    {
        Unload();
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
    }
}
