using System.Globalization;
using PairDrop.Engine;
using PairDrop.Engine.Resources;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Desktop.Typography;

/// <summary>
/// The game's one font: the rounded display face for Latin and Cyrillic and the CJK face for the
/// rest, rasterised large and packed into one mipmapped atlas so text stays crisp at any size.
/// The rasteriser sizes a face by its line (ascent − descent); the CJK face's line is much taller
/// than its em, so at one size its glyphs would come out a quarter smaller than the display
/// face's. Each face is rasterised so that its em matches the display face's and sits on the
/// same baseline: a han or kana character then stands a little taller than a capital, as it is set.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 64;
    private const int Padding = 4;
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
    public static FontAtlas Load(ResourceLoader resources) => Finish(Rasterise(resources));

    /// <summary>
    /// Starts rasterising and packing the glyphs on a worker thread: that needs no window, so it
    /// runs while the window opens. <see cref="Load(Task{PackedGlyphs})"/> finishes the atlas.
    /// </summary>
    public static Task<PackedGlyphs> BeginLoad(ResourceLoader resources) =>
        Task.Factory.StartNew(() => Rasterise(resources), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Uploads glyphs packed by <see cref="BeginLoad"/> (waiting for them); needs the window.</summary>
    public static FontAtlas Load(Task<PackedGlyphs> packing) => Finish(packing.GetAwaiter().GetResult());

    /// <summary>Glyph metrics and the packed atlas picture, made on the CPU; empty when no face could be read.</summary>
    internal sealed class PackedGlyphs
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Image Atlas;
    }

    internal static PackedGlyphs Rasterise(ResourceLoader resources)
    {
        var faces = new List<(byte[] Data, int[] Codepoints, (int UnitsPerEm, int Ascent, int Descent) Metrics)>();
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
            faces.Add((bytes, ReadCodepoints(list), FontFileCheck.VerticalMetrics(bytes)));
        }
        var packed = new PackedGlyphs();
        if (faces.Count == 0) return packed;

        var glyphs = new List<GlyphInfo>();
        var seen = new HashSet<int>();
        var loaded = new List<(nint Ptr, int Count)>();
        var reference = faces[0].Metrics;
        int largest = BaseSize;
        foreach (var (data, cps, metrics) in faces)
        {
            var (size, shift) = FaceSize(metrics, reference);
            largest = Math.Max(largest, size);
            fixed (byte* d = data)
            fixed (int* c = cps)
            {
                var g = Raylib.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
                if (g == null) { Log.Warning("a font file could not be read; its characters will not show"); continue; }
                loaded.Add(((nint)g, cps.Length));
                for (int i = 0; i < cps.Length; i++)
                {
                    g[i].OffsetY += shift;
                    if (seen.Add(g[i].Value)) glyphs.Add(g[i]);
                }
            }
        }
        if (glyphs.Count == 0) return packed;

        // One atlas for both faces; the skyline packer stays reliable at large glyph sizes.
        var arr = (GlyphInfo*)Raylib.MemAlloc((uint)(glyphs.Count * sizeof(GlyphInfo)));
        for (int i = 0; i < glyphs.Count; i++) arr[i] = glyphs[i];
        Rectangle* recs = null;
        packed.Atlas = Raylib.GenImageFontAtlas(arr, &recs, glyphs.Count, largest, Padding, 1);
        // The mipmap chain is made here too: on a software renderer the driver takes longer to make it.
        fixed (Image* atlas = &packed.Atlas) Raylib.ImageMipmaps(atlas);
        // The glyph images now live in the atlas; keep the metrics, free the pictures of the originals.
        foreach (var (ptr, count) in loaded)
        {
            var g = (GlyphInfo*)ptr;
            for (int i = 0; i < count; i++) Raylib.UnloadImage(g[i].Image);
            Raylib.MemFree(g);
        }
        for (int i = 0; i < glyphs.Count; i++) arr[i].Image = new Image();
        packed.Glyphs = arr;
        packed.Recs = recs;
        packed.Count = glyphs.Count;
        return packed;
    }

    /// <summary>
    /// The pixel size to rasterise a face with <paramref name="face"/>'s metrics at so that its em
    /// is the <paramref name="reference"/> face's at <see cref="BaseSize"/>, and how far down to move
    /// its glyphs so both share a baseline.
    /// </summary>
    internal static (int Size, int Shift) FaceSize((int UnitsPerEm, int Ascent, int Descent) face, (int UnitsPerEm, int Ascent, int Descent) reference)
    {
        static float Line((int UnitsPerEm, int Ascent, int Descent) m) => (float)(m.Ascent - m.Descent) / m.UnitsPerEm;
        float size = BaseSize * Line(face) / Line(reference);
        float baseline = size * face.Ascent / (face.Ascent - face.Descent);
        float referenceBaseline = (float)BaseSize * reference.Ascent / (reference.Ascent - reference.Descent);
        return ((int)MathF.Round(size), (int)MathF.Round(referenceBaseline - baseline));
    }

    private static FontAtlas Finish(PackedGlyphs packed)
    {
        if (packed.Count == 0) return new FontAtlas(Raylib.GetFontDefault(), true);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = packed.Count,
            GlyphPadding = Padding,
            Glyphs = packed.Glyphs,
            Recs = packed.Recs,
        };
        font.Texture = Raylib.LoadTextureFromImage(packed.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Raylib.UnloadImage(packed.Atlas);
        Log.Debug($"font atlas: {packed.Count} glyphs in {font.Texture.Width}×{font.Texture.Height}");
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
