using PairDrop.Engine.Resources;
using PairDrop.Engine;
using Raylib_cs;

namespace PairDrop.Desktop.Rendering;

/// <summary>Pictures loaded once by resource path (without extension); a missing picture is logged once and drawn white.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Texture2D _white;
    private Task<Dictionary<string, Image>>? _decoding;
    private Dictionary<string, Image>? _decoded;

    /// <param name="decoding">Pictures decoded ahead (<see cref="BeginDecode"/>); they are uploaded when first drawn.</param>
    public TextureCache(Task<Dictionary<string, Image>>? decoding = null)
    {
        _decoding = decoding;
        var img = Raylib.GenImageColor(2, 2, Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public Texture2D White => _white;

    public Texture2D Get(string? path)
    {
        if (string.IsNullOrEmpty(path)) return _white;
        if (_textures.TryGetValue(path, out var tex)) return tex;
        tex = _white;
        if (!ResourceLoader.Default.TryResolvePath(path, out var file, ".png", ".jpg")) Log.Warning($"picture '{path}' not found under resources; drawing it white");
        else
        {
            var image = TakeDecoded(path) ?? Decode(file);
            bool read = Raylib.IsImageValid(image);
            var loaded = read ? Raylib.LoadTextureFromImage(image) : default;
            Raylib.UnloadImage(image);
            if (loaded.Id != 0)
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
                tex = loaded;
            }
            else Log.Warning($"picture '{file}' could not be loaded; drawing it white");
        }
        _textures[path] = tex;
        return tex;
    }

    /// <summary>
    /// Decodes pictures with their mipmaps on a worker thread (no GL calls), so the pictures of
    /// the first screen are ready when the window has opened. Paths that do not resolve are left out.
    /// </summary>
    public static Task<Dictionary<string, Image>> BeginDecode(IReadOnlyList<string> paths) => Task.Run(() =>
    {
        var images = new Dictionary<string, Image>(StringComparer.Ordinal);
        foreach (var path in paths)
            if (ResourceLoader.Default.TryResolvePath(path, out var file, ".png", ".jpg")) images[path] = Decode(file);
        return images;
    });

    // Mipmaps made on the CPU: the software GL driver's first mipmap generation costs ~0.1 s.
    private static Image Decode(string file)
    {
        var image = Raylib.LoadImage(file);
        if (Raylib.IsImageValid(image)) Raylib.ImageMipmaps(ref image);
        return image;
    }

    private Image? TakeDecoded(string path)
    {
        if (_decoding != null)
        {
            _decoded = _decoding.GetAwaiter().GetResult();
            _decoding = null;
        }
        if (_decoded == null || !_decoded.Remove(path, out var image)) return null;
        return image;
    }

    public void Dispose()
    {
        if (_decoding != null) { _decoded = _decoding.GetAwaiter().GetResult(); _decoding = null; }
        if (_decoded != null) foreach (var img in _decoded.Values) Raylib.UnloadImage(img);
        _decoded = null;
        foreach (var t in _textures.Values) if (t.Id != _white.Id) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(_white);
    }
}
