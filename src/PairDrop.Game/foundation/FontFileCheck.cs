using System.Buffers.Binary;

namespace PairDrop.Game.Foundation;

/// <summary>
/// Checks a TrueType/OpenType font file before the rasteriser sees it. The rasteriser trusts
/// every offset in the file, so a damaged, truncated or mistaken file (random bytes, a text
/// file) would read past the end of the data and crash; this walks the table directory and the
/// tables it reads and says what is wrong.
/// </summary>
public static class FontFileCheck
{
    /// <summary>
    /// Needed whatever the outline type, since Problem looks each one up by index later; the
    /// outline tables depend on the version and are tested separately.
    /// </summary>
    private static readonly string[] Required = { "cmap", "head", "hhea", "hmtx", "maxp" };

    /// <summary>Why the font cannot be used, or null when its structure is sound.</summary>
    public static string? Problem(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return $"{f.Length} bytes: too short for a font";
        uint version = U32(f, 0);
        bool cff = version == 0x4F54544F; // "OTTO"
        if (version == 0x74746366) return "a font collection (.ttc); one font per file is needed";
        if (version != 0x00010000 && version != 0x74727565 /* "true" */ && !cff)
            return $"not a TrueType or OpenType font (starts with 0x{version:X8})";
        int count = U16(f, 4);
        if (count == 0) return "the table directory is empty";
        long directoryEnd = 12L + 16L * count;
        if (directoryEnd > f.Length) return $"truncated: the directory of {count} tables needs {directoryEnd} bytes, the file has {f.Length}";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            // A directory record is 16 bytes: tag at 0, offset at 8, length at 12. The four bytes
            // at 4 are not read.
            int at = 12 + 16 * i;
            string tag = Tag(f, at);
            uint offset = U32(f, at + 8), length = U32(f, at + 12);
            // Summed as ulong because a uint sum could wrap: 0xFFFFFFF0 + 0x20 would become 0x10
            // and pass. Passing also means both values fit the int casts below.
            if ((ulong)offset + length > (ulong)f.Length)
                return $"truncated: table '{tag}' runs to byte {(ulong)offset + length}, the file has {f.Length}";
            // When a tag appears twice the first record is kept, though the later one must still
            // lie within the file.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var tag in Required)
            if (!tables.ContainsKey(tag)) return $"table '{tag}' is missing";
        if (cff && !tables.ContainsKey("CFF ")) return "table 'CFF ' is missing";
        if (!cff && (!tables.ContainsKey("glyf") || !tables.ContainsKey("loca"))) return $"table '{(tables.ContainsKey("glyf") ? "loca" : "glyf")}' is missing";

        var head = tables["head"];
        if (head.Length < 54) return $"table 'head' is {head.Length} bytes, shorter than 54";
        // Read as signed, so 0xFFFF becomes -1; CheckOutlines accepts only 0 and 1.
        int locFormat = (short)U16(f, head.Offset + 50);
        var maxp = tables["maxp"];
        if (maxp.Length < 6) return $"table 'maxp' is {maxp.Length} bytes, shorter than 6";
        int glyphs = U16(f, maxp.Offset + 4);
        if (glyphs == 0) return "the font has no glyphs";
        var hhea = tables["hhea"];
        if (hhea.Length < 36) return $"table 'hhea' is {hhea.Length} bytes, shorter than 36";
        int metrics = U16(f, hhea.Offset + 34);
        if (metrics == 0 || metrics > glyphs) return $"table 'hhea': {metrics} horizontal metrics for {glyphs} glyphs";
        var hmtx = tables["hmtx"];
        // The first glyphs take 4 bytes each and the remaining ones 2: 100 glyphs with 10 metrics
        // need 40 + 180 = 220 bytes. The test above keeps the second term from going negative.
        long hmtxNeeds = 4L * metrics + 2L * (glyphs - metrics);
        if (hmtx.Length < hmtxNeeds) return $"table 'hmtx' is {hmtx.Length} bytes; {glyphs} glyphs need {hmtxNeeds}";

        if (CheckCmap(f, tables["cmap"]) is string cmapProblem) return cmapProblem;
        if (!cff) return CheckOutlines(f, tables["loca"], tables["glyf"], locFormat, glyphs);
        return null;
    }

    /// <summary>
    /// The em square and the line's rise above and drop below the baseline (descent negative), in
    /// font units; for a font <see cref="Problem"/> passed. A rasteriser that sizes a face by
    /// ascent − descent sets its em at size × em / (ascent − descent).
    /// </summary>
    public static (int UnitsPerEm, int Ascent, int Descent) VerticalMetrics(ReadOnlySpan<byte> f)
    {
        int head = TableOffset(f, "head"), hhea = TableOffset(f, "hhea");
        return (U16(f, head + 18), (short)U16(f, hhea + 4), (short)U16(f, hhea + 6));
    }

    private static int TableOffset(ReadOnlySpan<byte> f, string tag)
    {
        int count = U16(f, 4);
        for (int i = 0; i < count; i++)
            if (Tag(f, 12 + 16 * i) == tag) return (int)U32(f, 12 + 16 * i + 8);
        throw new ArgumentException($"the font has no '{tag}' table", nameof(f));
    }

    private static string? CheckCmap(ReadOnlySpan<byte> f, (int Offset, int Length) cmap)
    {
        if (cmap.Length < 4) return "table 'cmap' is too short";
        int subtables = U16(f, cmap.Offset + 2);
        if (4L + 8L * subtables > cmap.Length) return $"table 'cmap': {subtables} encodings do not fit in {cmap.Length} bytes";
        // One usable encoding is enough; a table listing none skips the loop and gets the final
        // message.
        bool usable = false;
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap.Offset + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            uint offset = U32(f, rec + 4);
            // The offset counts from the start of 'cmap'. This leaves room for the two 16-bit
            // reads at its start and keeps the int cast lossless.
            if (offset + 4L > cmap.Length) return $"table 'cmap': encoding {i} starts past the table";
            int sub = cmap.Offset + (int)offset;
            int format = U16(f, sub);
            // Formats 8–13 keep a 32-bit length after a reserved word, 14 right after the format.
            long length = format switch
            {
                >= 8 and <= 13 => offset + 8L <= cmap.Length ? U32(f, sub + 4) : long.MaxValue,
                14 => offset + 6L <= cmap.Length ? U32(f, sub + 2) : long.MaxValue,
                _ => U16(f, sub + 2),
            };
            if (offset + length > cmap.Length) return $"table 'cmap': encoding {i} (format {format}) runs past the table";
            // The rasteriser maps characters only through a Unicode encoding.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) usable |= format is 0 or 4 or 6 or 12 or 13;
        }
        return usable ? null : "table 'cmap' has no Unicode character map";
    }

    private static string? CheckOutlines(ReadOnlySpan<byte> f, (int Offset, int Length) loca, (int Offset, int Length) glyf, int locFormat, int glyphs)
    {
        if (locFormat is not (0 or 1)) return $"table 'head': unknown glyph offset format {locFormat}";
        int entry = locFormat == 0 ? 2 : 4;
        // There is one entry more than there are glyphs, marking where the last one ends: 100
        // glyphs need 202 bytes in the short format, 404 in the long.
        long needs = (long)entry * (glyphs + 1);
        if (loca.Length < needs) return $"table 'loca' is {loca.Length} bytes; {glyphs} glyphs need {needs}";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            int at = loca.Offset + g * entry;
            // The short format stores half the offset, so a stored 150 means byte 300.
            long offset = locFormat == 0 ? 2L * U16(f, at) : U32(f, at);
            // Equal neighbours are allowed and mean a glyph without outline data. Entry 0 cannot
            // fail here, as previous starts at 0.
            if (offset < previous) return $"table 'loca': glyph {g} starts before glyph {g - 1}";
            if (offset > glyf.Length) return $"table 'loca': glyph {g} starts at {offset}, past the {glyf.Length}-byte 'glyf' table";
            previous = offset;
        }
        return null;
    }

    /// <summary>
    /// Font numbers are big-endian. Slice throws when the range leaves the span, so callers check
    /// lengths first.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));

    /// <summary>
    /// Bytes outside printable ASCII become '?', which keeps fault messages readable; spaces stay,
    /// so 'CFF ' matches with its trailing space.
    /// </summary>
    private static string Tag(ReadOnlySpan<byte> f, int at)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = f[at + i] is >= 0x20 and < 0x7F ? (char)f[at + i] : '?';
        return new string(c);
    }
}
