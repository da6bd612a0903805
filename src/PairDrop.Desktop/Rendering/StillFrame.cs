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
    internal const float Slack = 1e-4f;

    private List<DrawnMesh> _previous = new(), _current = new();
    private Matrix4x4 _previousView, _currentView;
    private Vector4 _previousExtra, _currentExtra;
    private SceneLight _previousLight, _currentLight;
    private uint _fbo, _color;
    private int _width, _height;
    private bool _saved;

    /// <summary>Starts this frame's state: the camera's view-projection, the view's place and size, the light and background.</summary>
    public void Begin(in Matrix4x4 viewProj, Vector4 view, SceneLight light)
    {
        _current.Clear();
        _currentView = viewProj;
        _currentExtra = view;
        _currentLight = light;
    }

    /// <summary>Adds one mesh as this frame draws it.</summary>
    public void Add(in SceneRenderer.Deferred mesh) => _current.Add(DrawnMesh.Of(mesh));

    /// <summary>True when this frame's state is the last frame's.</summary>
    public bool Unchanged()
    {
        if (_current.Count != _previous.Count || _currentView != _previousView || _currentExtra != _previousExtra || _currentLight != _previousLight) return false;
        for (int i = 0; i < _current.Count; i++)
            if (!_current[i].Near(_previous[i], Slack)) return false;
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
}
