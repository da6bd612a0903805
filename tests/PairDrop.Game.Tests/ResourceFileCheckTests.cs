/*
 * Feeds shipped fonts, a sound and a picture to FontFileCheck and MediaFileCheck, which return
 * null for a good file and a message for a bad one. Each damaged case changes or cuts bytes in
 * memory and expects a certain message, often word for word, so rewording a message means changing
 * these tests. The font tests find the bytes to damage through the font's table directory: a
 * 12-byte header, then 16 bytes a table, all big-endian.
 */
using System.Buffers.Binary;
using PairDrop.Engine.Resources;

namespace PairDrop.Game.Tests;

/// <summary>The font, sound and picture header checks against the shipped files and damaged copies of them.</summary>
public class ResourceFileCheckTests
{
    /// <summary>
    /// Reads the file anew on each call, so a test may write into the array it gets.
    /// </summary>
    private static byte[] Shipped(string relative) => File.ReadAllBytes(Path.Combine(ResourceLoader.Default.Root, relative));

    [Theory]
    [InlineData("Fonts/Display.ttf")]
    [InlineData("Fonts/Cjk.ttf")]
    public void A_font_cut_anywhere_is_refused_and_the_whole_one_passes(string font)
    {
        var bytes = Shipped(font);
        // Without this, a check that refused everything would pass the loop below, which tries
        // lengths 0, 97, 194 and so on.
        Assert.Null(FontFileCheck.Problem(bytes));
        // Every cut that removes part of a table the rasteriser reads must be caught.
        for (int length = 0; length < bytes.Length; length += 97)
            Assert.NotNull(FontFileCheck.Problem(bytes.AsSpan(0, length)));
    }

    [Fact]
    public void A_font_whose_directory_lies_is_refused()
    {
        var font = Shipped("Fonts/Display.ttf");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        // Gives the position of a table's directory entry, so the third is at 12 + 16 * 2 = 44. It
        // throws on an absent tag, so damage is never written to a wrong place.
        int Entry(string tag)
        {
            for (int i = 0; i < tables; i++)
                if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
            throw new InvalidOperationException(tag);
        }

        var renamed = (byte[])font.Clone();
        // Turns the tag into 'cmaq'. The table's data is untouched, but a lookup by tag no longer
        // finds it.
        renamed[Entry("cmap") + 3] = (byte)'q';
        Assert.Equal("table 'cmap' is missing", FontFileCheck.Problem(renamed));

        var pastEnd = (byte[])font.Clone();
        // Offset 8 in an entry holds the table's start. Ten bytes before the end of the file
        // leaves no room for a longer table.
        BinaryPrimitives.WriteUInt32BigEndian(pastEnd.AsSpan(Entry("glyf") + 8), (uint)font.Length - 10);
        Assert.StartsWith("truncated: table 'glyf'", FontFileCheck.Problem(pastEnd));

        // A collection is known by its first four bytes, so only those are overwritten.
        var collection = (byte[])font.Clone();
        "ttcf"u8.CopyTo(collection);
        Assert.Contains("font collection", FontFileCheck.Problem(collection));

        // A glyph offset past the outlines: the rasteriser would read whatever follows.
        var loca = (byte[])font.Clone();
        int locaAt = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Entry("loca") + 8));
        // With short offsets this is the second entry, and 0xFFFF stands for 65535 * 2 = 131070
        // bytes.
        BinaryPrimitives.WriteUInt16BigEndian(loca.AsSpan(locaAt + 2), 0xFFFF);
        Assert.Contains("table 'loca'", FontFileCheck.Problem(loca));
    }

    /// <summary>The table directory of a font: tag → (where its entry is, offset, length).</summary>
    private static Dictionary<string, (int Entry, int Offset, int Length)> TableDirectory(byte[] font)
    {
        var tables = new Dictionary<string, (int, int, int)>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            // Within an entry the tag is at 0, the offset from the start of the file at 8 and the
            // length at 12.
            tables[System.Text.Encoding.ASCII.GetString(font, at, 4)] =
                (at, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 12)));
        }
        return tables;
    }

    [Theory]
    [InlineData("Fonts/Display.ttf", 0)]
    [InlineData("Fonts/Display.ttf", 1)]
    [InlineData("Fonts/Cjk.ttf", 0)]
    [InlineData("Fonts/Cjk.ttf", 1)]
    public void The_last_glyph_offset_may_end_the_outlines_and_not_pass_them(string file, int past)
    {
        var font = Shipped(file);
        var tables = TableDirectory(font);
        var (_, headAt, _) = tables["head"];
        // This field of 'head' tells how 'loca' stores its offsets: 0 means 16-bit values counting
        // words, otherwise 32-bit values counting bytes.
        bool shortOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(headAt + 50)) == 0;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(tables["maxp"].Offset + 4));
        int outlines = tables["glyf"].Length;
        // The entry after the last glyph is where the last glyph's outline ends; short offsets count words.
        int last = tables["loca"].Offset + glyphs * (shortOffsets ? 2 : 4);
        // Goes past by 2 because a short offset cannot express a single byte: for 1000 bytes of
        // outlines the end becomes 1002, stored as 501.
        int end = outlines + 2 * past;
        if (shortOffsets) BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(last), (ushort)(end / 2));
        else BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(last), (uint)end);

        var problem = FontFileCheck.Problem(font);
        // Glyphs count from 0, so the entry numbered with the glyph count is the closing one, and
        // the message calls it a glyph all the same.
        if (past == 0) Assert.Null(problem);
        else Assert.Equal($"table 'loca': glyph {glyphs} starts at {end}, past the {outlines}-byte 'glyf' table", problem);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_last_table_may_end_the_file_and_not_pass_it(int past)
    {
        var font = Shipped("Fonts/Display.ttf");
        // Directory order need not be file order, so the last table is the one whose end lies
        // furthest on.
        var (tag, (entry, offset, _)) = TableDirectory(font).MaxBy(t => t.Value.Offset + t.Value.Length);
        // Stretches the table exactly to the end of the file, or one byte beyond: at offset 4900
        // of 5000 bytes the length becomes 100 or 101.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(entry + 12), (uint)(font.Length - offset + past));

        var problem = FontFileCheck.Problem(font);
        if (past == 0) Assert.Null(problem);
        else Assert.Equal($"truncated: table '{tag}' runs to byte {font.Length + past}, the file has {font.Length}", problem);
    }

    [Fact]
    public void Wav_headers()
    {
        var wav = Shipped("SFX/ui_click.wav");
        Assert.Null(MediaFileCheck.SoundProblem(".wav", wav));
        Assert.StartsWith("truncated", MediaFileCheck.SoundProblem(".wav", wav.AsSpan(0, wav.Length - 1)));
        // The RIFF mark is right here, so the refusal must come from the form type at byte 8.
        Assert.StartsWith("not a WAV", MediaFileCheck.SoundProblem(".wav", "RIFF....AVI "u8));
        var stereo9 = (byte[])wav.Clone();
        // The channel count is at byte 22 when the format chunk comes first, and WAV numbers are
        // little-endian.
        BinaryPrimitives.WriteUInt16LittleEndian(stereo9.AsSpan(22), 9);
        Assert.Equal("9 channels", MediaFileCheck.SoundProblem(".wav", stereo9));
        // The extension chooses the check, so sound WAV data is refused under another name.
        Assert.NotNull(MediaFileCheck.SoundProblem(".ogg", wav));
    }

    [Fact]
    public void Png_headers()
    {
        var png = Shipped("Sprites/Icon/gold.png");
        Assert.Null(MediaFileCheck.PictureProblem(".png", png));
        Assert.StartsWith("truncated", MediaFileCheck.PictureProblem(".png", png.AsSpan(0, png.Length - 1)));
        Assert.StartsWith("not a PNG", MediaFileCheck.PictureProblem(".png", "GIF89a"u8));
        var huge = (byte[])png.Clone();
        // The width follows the 8-byte signature and the first chunk's 4-byte length and 4-byte
        // type, hence byte 16. A zero there must show up as the width in the message.
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(16), 0);
        Assert.Contains("0×", MediaFileCheck.PictureProblem(".png", huge));
        Assert.NotNull(MediaFileCheck.PictureProblem(".jpg", png));
    }
}
