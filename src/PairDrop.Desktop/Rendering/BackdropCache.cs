using System.Numerics;
using PairDrop.Engine.Rendering;
using Raylib_cs;

namespace PairDrop.Desktop.Rendering;

/// <summary>
/// The furniture (floor, walls, bucket: everything marked static) and the background lit once
/// into a colour texture the size of the view, and the state it was lit for: the camera, the
/// view, the light, the background and every piece's parts, tint and pose. While they hold, the
/// view is one quad at the floor's top that copies the pixel under each screen pixel; the depth
/// the models meet is the floor's plane and, drawn into the depth buffer alone, the furniture
/// that stands on it.
/// </summary>
internal sealed unsafe class BackdropCache : IDisposable
{
    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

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

    private readonly List<Key> _keys = new();
    private Shader _shader;
    private int _locOrigin = -1;
    private RenderTexture2D _target;
    private int _width, _height;
    private Matrix4x4 _viewProj;
    private Vector4 _rect;
    private Vector3 _key, _sky, _ground;
    private Color _top, _bottom;
    private bool _valid;

    /// <summary>How many times the backdrop was lit into the texture.</summary>
    public int Bakes { get; private set; }

    /// <summary>True when the texture shows these pieces through this camera, light and background.</summary>
    public bool Matches(ReadOnlySpan<SceneRenderer.Deferred> pieces, in Matrix4x4 viewProj, Vector4 rect, SceneRenderer renderer)
    {
        if (!_valid || pieces.Length != _keys.Count || viewProj != _viewProj || rect != _rect) return false;
        if (renderer.KeyColor != _key || renderer.SkyColor != _sky || renderer.GroundColor != _ground) return false;
        if (!Same(renderer.BackgroundTop, _top) || !Same(renderer.BackgroundBottom, _bottom)) return false;
        for (int i = 0; i < pieces.Length; i++)
            if (_keys[i] != KeyOf(pieces[i])) return false;
        return true;
    }

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>Lights the pieces and the background into the texture (call outside any other texture mode).</summary>
    public void Bake(SceneRenderer renderer, ReadOnlySpan<SceneRenderer.Deferred> pieces, in Matrix4x4 view, in Matrix4x4 proj, in Matrix4x4 viewProj, Vector4 rect, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (_shader.Id == 0)
        {
            _shader = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
            _locOrigin = Raylib.GetShaderLocation(_shader, "origin");
        }
        if (width != _width || height != _height)
        {
            Unload();
            if (!Load(width, height)) return;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.Viewport(0, 0, width, height);
        renderer.DrawBackdropPieces(pieces, rect, view, proj);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        _keys.Clear();
        foreach (var p in pieces) _keys.Add(KeyOf(p));
        _viewProj = viewProj;
        _rect = rect;
        _key = renderer.KeyColor;
        _sky = renderer.SkyColor;
        _ground = renderer.GroundColor;
        _top = renderer.BackgroundTop;
        _bottom = renderer.BackgroundBottom;
        _valid = true;
        Bakes++;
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

    /// <summary>Copies the picture into the window's framebuffer with its lower-left corner at (x, y).</summary>
    public void CopyTo(int x, int y) => GlDirect.CopyColor(_target.Id, _width, _height, x, y);

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inv)
    {
        var p = Vector4.Transform(ndc, inv);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    /// <summary>Draws the backdrop as one quad through the given corners (on the floor's plane), copying the texture; its depth is the plane's.</summary>
    public void DrawQuad(ReadOnlySpan<Vector3> corners, int viewX, int viewY)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _locOrigin, new Vector2(viewX, viewY), ShaderUniformDataType.Vec2);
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

    private static Key KeyOf(in SceneRenderer.Deferred f)
    {
        var world = f.Transform.LocalToWorldMatrix;
        if (f.Corrected) world *= f.Correction;
        return new Key(f.Renderer, f.Renderer.Version, f.Renderer.Parts.Count, f.Renderer.Tint, world);
    }

    /// <summary>A framebuffer with a colour texture and a depth texture for lighting the pieces in order.</summary>
    private bool Load(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1 },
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

    private readonly record struct Key(MeshRenderer Renderer, int Version, int Parts, Color32 Tint, Matrix4x4 World);
}
