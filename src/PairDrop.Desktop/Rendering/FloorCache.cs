using System.Numerics;
using PairDrop.Engine.Rendering;
using Raylib_cs;

namespace PairDrop.Desktop.Rendering;

/// <summary>
/// The floor lit once into a colour and a depth texture the size of the view, and the state it
/// was lit for: the camera, the view, the light and every floor object's parts and pose. While
/// they hold, the floor is one quad over its extent that copies the pixel and its depth under
/// each screen pixel, so models meet the floor exactly where they met its layers.
/// </summary>
internal sealed unsafe class FloorCache : IDisposable
{
    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // The textures were drawn with the same camera and view size: the pixel under gl_FragCoord
    // is the floor's own, so it is copied as it stands (no filtering, no lighting), depth too.
    private const string CopyFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D floorDepth;
        uniform vec2 origin;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy - origin);
            float depth = texelFetch(floorDepth, p, 0).r;
            if (depth >= 1.0) discard;
            // One step of a 24-bit depth buffer nearer: the copy then wins the same ties the layers won
            // when drawn after the models (the round trip through the texture may land a step behind).
            gl_FragDepth = depth - 1.0 / 16777216.0;
            finalColor = texelFetch(texture0, p, 0);
        }
        """;

    private readonly List<Key> _keys = new();
    private Shader _shader;
    private int _locOrigin = -1, _locDepth = -1;
    private RenderTexture2D _target;
    private int _width, _height;
    private Matrix4x4 _viewProj;
    private Vector4 _rect;
    private Vector3 _key, _sky, _ground;
    private Vector3 _min, _max;
    private bool _valid;

    /// <summary>How many times the floor was lit into the texture.</summary>
    public int Bakes { get; private set; }

    /// <summary>True when the texture shows these floor objects through this camera and light.</summary>
    public bool Matches(ReadOnlySpan<SceneRenderer.Deferred> floors, in Matrix4x4 viewProj, Vector4 rect, Vector3 key, Vector3 sky, Vector3 ground)
    {
        if (!_valid || floors.Length != _keys.Count || viewProj != _viewProj || rect != _rect || key != _key || sky != _sky || ground != _ground) return false;
        for (int i = 0; i < floors.Length; i++)
            if (_keys[i] != KeyOf(floors[i])) return false;
        return true;
    }

    /// <summary>Lights the floor objects into the texture (call outside any other texture mode).</summary>
    public void Bake(SceneRenderer renderer, ReadOnlySpan<SceneRenderer.Deferred> floors, in Matrix4x4 view, in Matrix4x4 proj, in Matrix4x4 viewProj, Vector4 rect, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (_shader.Id == 0)
        {
            _shader = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
            _locOrigin = Raylib.GetShaderLocation(_shader, "origin");
            _locDepth = Raylib.GetShaderLocation(_shader, "floorDepth");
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
        renderer.DrawFloorLayers(floors, rect);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        _keys.Clear();
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        foreach (var f in floors)
        {
            _keys.Add(KeyOf(f));
            var (centre, extent) = renderer.WorldBounds(f);
            _min = Vector3.Min(_min, centre - extent);
            _max = Vector3.Max(_max, centre + extent);
        }
        _viewProj = viewProj;
        _rect = rect;
        _key = renderer.KeyColor;
        _sky = renderer.SkyColor;
        _ground = renderer.GroundColor;
        _valid = true;
        Bakes++;
    }

    /// <summary>Draws the floor as one quad at <paramref name="top"/> over the floor objects' extent, copying the texture.</summary>
    public void DrawQuad(float top, int viewX, int viewY)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _locOrigin, new Vector2(viewX, viewY), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueTexture(_shader, _locDepth, _target.Depth);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(_min.X, top, _min.Z);
        Rlgl.Vertex3f(_min.X, top, _max.Z);
        Rlgl.Vertex3f(_max.X, top, _max.Z);
        Rlgl.Vertex3f(_max.X, top, _min.Z);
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

    /// <summary>A framebuffer with a colour texture and a depth texture (raylib's own keeps depth in a buffer that cannot be read).</summary>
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
