using System.Collections.Concurrent;
using PairDrop.Engine.Resources;
using PairDrop.Engine;
using Raylib_cs;

namespace PairDrop.Desktop.Rendering;

/// <summary>Pictures loaded once by resource path (without extension); a missing picture is logged once and drawn white.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Texture2D _white;
    private readonly Decoding? _decoding;

    /// <param name="decoding">Pictures decoded ahead (<see cref="BeginDecode"/>); they are uploaded when first drawn.</param>
    public TextureCache(Decoding? decoding = null)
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
    /// Decodes pictures with their mipmaps on a worker thread (no GL calls), in the order given,
    /// so the pictures of the first screen are ready when the window has opened and the rest
    /// soon after. Paths that do not resolve are left out.
    /// </summary>
    public static Decoding BeginDecode(IReadOnlyList<string> paths) => new(paths);

    /// <summary>Every picture in these resource folders, for decoding ahead after the first screen's.</summary>
    public static IEnumerable<string> PicturesUnder(params string[] folders) =>
        folders.SelectMany(f => ResourceLoader.Default.PathsIn(f, ".png"));

    /// <summary>
    /// Pictures being decoded on a worker; each can be taken as soon as it is ready. A picture
    /// asked for before the worker reached it is decoded by the caller instead, never twice.
    /// </summary>
    internal sealed class Decoding
    {
        private readonly ConcurrentDictionary<string, Image> _ready = new(StringComparer.Ordinal);
        private readonly ConcurrentDictionary<string, bool> _claimed = new(StringComparer.Ordinal);
        private readonly Task _work;

        public Decoding(IReadOnlyList<string> paths)
        {
            _work = Task.Run(() =>
            {
                foreach (var path in paths)
                    if (_claimed.TryAdd(path, true) && ResourceLoader.Default.TryResolvePath(path, out var file, ".png", ".jpg")) _ready[path] = Decode(file);
            });
        }

        /// <summary>The decoded picture, or null when the caller should decode it (not asked for, or not reached yet).</summary>
        public Image? Take(string path)
        {
            if (_ready.TryRemove(path, out var image)) return image;
            if (_claimed.TryAdd(path, true)) return null;
            // The worker is decoding this one now (or left it out as missing): wait for it.
            var spin = new SpinWait();
            while (!_ready.ContainsKey(path) && !_work.IsCompleted) spin.SpinOnce();
            return _ready.TryRemove(path, out image) ? image : null;
        }

        /// <summary>Waits for the worker and frees what nobody took.</summary>
        public void Dispose()
        {
            _work.GetAwaiter().GetResult();
            foreach (var img in _ready.Values) Raylib.UnloadImage(img);
            _ready.Clear();
        }
    }

    // Mipmaps made on the CPU: the software GL driver's first mipmap generation costs ~0.1 s.
    private static Image Decode(string file)
    {
        var image = Raylib.LoadImage(file);
        if (Raylib.IsImageValid(image)) Raylib.ImageMipmaps(ref image);
        return image;
    }

    private Image? TakeDecoded(string path) => _decoding?.Take(path);

    public void Dispose()
    {
        _decoding?.Dispose();
        foreach (var t in _textures.Values) if (t.Id != _white.Id) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(_white);
    }
}
