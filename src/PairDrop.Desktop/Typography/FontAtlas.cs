using System.Globalization;
using PairDrop.Engine;
using PairDrop.Engine.Resources;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Desktop.Typography;

/// <summary>
/// The game's one font: the rounded display face for Latin and Cyrillic and the CJK face for the
/// rest, rasterised large and packed into one mipmapped atlas so text stays crisp at any size.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 64;
    private readonly Dictionary<int, int> _index = new();

    public Font Font { get; }
    public bool IsFallback { get; }
    public int GlyphCount => Font.GlyphCount;

    private FontAtlas(Font font, bool fallback)
    {
        Font = font;
        IsFallback = fallback;
        for (int i = 0; i < font.GlyphCount; i++) _index[font.Glyphs[i].Value] = i;
    }

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>Glyph index of a code point, or -1.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : -1;

    /// <summary>Loads "Fonts/Display" and "Fonts/Cjk" (with their .chars.txt lists); falls back to raylib's font with a log line.</summary>
    public static FontAtlas Load(ResourceLoader resources)
    {
        var faces = new List<(byte[] Data, int[] Codepoints)>();
        foreach (var name in ContentCheck.FontPaths)
        {
            if (!resources.TryResolvePath(name, out var ttf, ".ttf") || !resources.TryResolvePath(name, out var list, ".chars.txt"))
            {
                Log.Warning($"font '{name}' is missing (run tools/make_fonts.py); its characters will not show");
                continue;
            }
            var bytes = File.ReadAllBytes(ttf);
            // The rasteriser trusts every offset in the file: a damaged one would crash the game.
            if (FontFileCheck.Problem(bytes) is string why)
            {
                Log.Warning($"font '{ttf}' is damaged ({why}); its characters will not show");
                continue;
            }
            faces.Add((bytes, ReadCodepoints(list)));
        }
        if (faces.Count == 0) return new FontAtlas(Raylib.GetFontDefault(), true);

        var glyphs = new List<GlyphInfo>();
        var seen = new HashSet<int>();
        var loaded = new List<(nint Ptr, int Count)>();
        foreach (var (data, cps) in faces)
        {
            fixed (byte* d = data)
            fixed (int* c = cps)
            {
                var g = Raylib.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Default);
                if (g == null) { Log.Warning("a font file could not be read; its characters will not show"); continue; }
                loaded.Add(((nint)g, cps.Length));
                for (int i = 0; i < cps.Length; i++)
                    if (seen.Add(g[i].Value)) glyphs.Add(g[i]);
            }
        }
        if (glyphs.Count == 0) return new FontAtlas(Raylib.GetFontDefault(), true);

        // One atlas for both faces; the skyline packer stays reliable at large glyph sizes.
        var arr = (GlyphInfo*)Raylib.MemAlloc((uint)(glyphs.Count * sizeof(GlyphInfo)));
        for (int i = 0; i < glyphs.Count; i++) arr[i] = glyphs[i];
        Rectangle* recs = null;
        const int padding = 4;
        var atlas = Raylib.GenImageFontAtlas(arr, &recs, glyphs.Count, BaseSize, padding, 1);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = padding,
            Glyphs = arr,
            Recs = recs,
        };
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Raylib.UnloadImage(atlas);
        // The glyph images now live in the atlas; keep the metrics, free the pictures of the originals.
        foreach (var (ptr, count) in loaded)
        {
            var g = (GlyphInfo*)ptr;
            for (int i = 0; i < count; i++) Raylib.UnloadImage(g[i].Image);
            Raylib.MemFree(g);
        }
        for (int i = 0; i < glyphs.Count; i++) arr[i].Image = new Image();
        Log.Debug($"font atlas: {glyphs.Count} glyphs in {font.Texture.Width}×{font.Texture.Height}");
        return new FontAtlas(font, false);
    }

    internal static int[] ReadCodepoints(string file)
    {
        var list = new List<int>();
        foreach (var line in File.ReadLines(file))
        {
            if (line.StartsWith('#')) continue;
            foreach (var tok in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (int.TryParse(tok, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int cp)) list.Add(cp);
        }
        return list.ToArray();
    }

    public void Dispose()
    {
        if (IsFallback) return;
        Raylib.UnloadTexture(Font.Texture);
        Raylib.MemFree(Font.Recs);
        Raylib.MemFree(Font.Glyphs);
    }
}
