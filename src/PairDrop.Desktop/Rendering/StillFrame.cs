using System.Numerics;
using PairDrop.Engine.Rendering;
using Raylib_cs;

namespace PairDrop.Desktop.Rendering;

/// <summary>
/// The last drawn picture of the board, kept while nothing in it moves. A frame whose every mesh
/// (its parts, tint and pose), camera, light and view match the last drawn frame is the same
/// picture: the second such frame keeps a copy, and later ones show that copy instead of
/// drawing the board again, until anything changes. Poses match within a ten-thousandth of a
/// unit (a hundredth of a pixel): a sleeping body's pose flickers in its last bits, and it is
/// always the kept picture's pose that is compared, so a slow drift is drawn once it adds up.
/// </summary>
internal sealed class StillFrame : IDisposable
{
    private List<Key> _previous = new(), _current = new();
    private Matrix4x4 _previousView, _currentView;
    private Vector4 _previousExtra, _currentExtra;
    private Light _previousLight, _currentLight;
    private uint _fbo, _color;
    private int _width, _height;
    private bool _saved;

    /// <summary>Starts this frame's state: the camera's view-projection, the view's place and size, the light and background.</summary>
    public void Begin(in Matrix4x4 viewProj, Vector4 view, Light light)
    {
        _current.Clear();
        _currentView = viewProj;
        _currentExtra = view;
        _currentLight = light;
    }

    /// <summary>Adds one mesh as this frame draws it.</summary>
    public void Add(MeshRenderer renderer, in Matrix4x4 world) =>
        _current.Add(new Key(renderer, renderer.Version, renderer.Parts.Count, renderer.Tint, renderer.CastShadow, world));

    /// <summary>True when this frame's state is the last frame's.</summary>
    public bool Unchanged()
    {
        if (_current.Count != _previous.Count || _currentView != _previousView || _currentExtra != _previousExtra || _currentLight != _previousLight) return false;
        for (int i = 0; i < _current.Count; i++)
            if (!_current[i].Matches(_previous[i])) return false;
        return true;
    }

    /// <summary>Whether a copy of this state's picture is kept.</summary>
    public bool Saved => _saved;

    /// <summary>
    /// Ends the frame: an unchanged frame keeps the picture just drawn (once), a changed one
    /// drops the copy. A frame that showed the copy leaves the state it is compared with as it was.
    /// </summary>
    public void End(bool unchanged, bool drawn, int x, int y, int width, int height)
    {
        if (!drawn) return;
        if (!unchanged) _saved = false;
        else if (!_saved && GlDirect.Available && Ensure(width, height))
        {
            GlDirect.CopyColor(0, x, y, width, height, _fbo, 0, 0);
            _saved = true;
        }
        (_previous, _current) = (_current, _previous);
        _previousView = _currentView;
        _previousExtra = _currentExtra;
        _previousLight = _currentLight;
    }

    /// <summary>Shows the kept picture at (x, y) in the window's framebuffer.</summary>
    public void Show(int x, int y) => GlDirect.CopyColor(_fbo, 0, 0, _width, _height, 0, x, y);

    private unsafe bool Ensure(int width, int height)
    {
        if (width == _width && height == _height && _fbo != 0) return true;
        Unload();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        _fbo = fbo;
        _color = color;
        _width = width;
        _height = height;
        if (!ok) Unload();
        return ok;
    }

    private void Unload()
    {
        if (_fbo == 0) return;
        Rlgl.UnloadFramebuffer(_fbo);
        Rlgl.UnloadTexture(_color);
        _fbo = _color = 0;
        _width = _height = 0;
        _saved = false;
    }

    public void Dispose() => Unload();

    /// <summary>The light's colours and the background's, which colour every pixel of the picture.</summary>
    public readonly record struct Light(Vector3 Key, Vector3 Sky, Vector3 Ground, uint Top, uint Bottom)
    {
        public Light(Vector3 key, Vector3 sky, Vector3 ground, Color top, Color bottom)
            : this(key, sky, ground, Pack(top), Pack(bottom)) { }

        private static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    }

    private readonly record struct Key(MeshRenderer Renderer, int Version, int Parts, Color32 Tint, bool CastShadow, Matrix4x4 World)
    {
        private const float Slack = 1e-4f;

        public bool Matches(in Key other)
        {
            if (!ReferenceEquals(Renderer, other.Renderer) || Version != other.Version || Parts != other.Parts || Tint != other.Tint || CastShadow != other.CastShadow) return false;
            var a = World;
            var b = other.World;
            return Near(a.M11, b.M11) && Near(a.M12, b.M12) && Near(a.M13, b.M13) && Near(a.M14, b.M14)
                && Near(a.M21, b.M21) && Near(a.M22, b.M22) && Near(a.M23, b.M23) && Near(a.M24, b.M24)
                && Near(a.M31, b.M31) && Near(a.M32, b.M32) && Near(a.M33, b.M33) && Near(a.M34, b.M34)
                && Near(a.M41, b.M41) && Near(a.M42, b.M42) && Near(a.M43, b.M43) && Near(a.M44, b.M44);
        }

        private static bool Near(float a, float b) => MathF.Abs(a - b) <= Slack;
    }
}
