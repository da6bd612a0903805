using PairDrop.Engine.Resources;
using PairDrop.Engine;
using Raylib_cs;

namespace PairDrop.Desktop.Rendering;

/// <summary>Pictures loaded once by resource path (without extension); a missing picture is logged once and drawn white.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Texture2D _white;

    public TextureCache()
    {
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
            // Mipmaps made on the CPU: the software GL driver's first mipmap generation costs ~0.1 s.
            var image = Raylib.LoadImage(file);
            bool read = Raylib.IsImageValid(image);
            if (read) Raylib.ImageMipmaps(ref image);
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

    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t.Id != _white.Id) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(_white);
    }
}
