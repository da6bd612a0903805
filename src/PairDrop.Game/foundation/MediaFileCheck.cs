/*
 * Inspects the raw bytes of a sound or picture and returns a phrase for the first fault met, or
 * null when none is found. The two public methods choose a check by lower-cased extension, which
 * must carry its dot. WAV and PNG bytes go to walkers that step from chunk to chunk, while the
 * other formats have only their opening bytes compared. No samples, pixels or checksums are
 * decoded, and no state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace PairDrop.Game.Foundation;

/// <summary>
/// Header checks for the sound and picture files the game loads: the container is the one its
/// extension says, its header holds sane values and its chunks fit in the file, so a damaged or
/// truncated file is named at start instead of playing as silence or showing as nothing.
/// </summary>
public static class MediaFileCheck
{
    /// <summary>
    /// Inclusive limit for each side: 16384 passes, 16385 is reported.
    /// </summary>
    private const int MaxPictureSide = 16384;

    /// <summary>Why the sound file cannot be played, or null; the extension (".wav", ".ogg", ".mp3") names the format.</summary>
    public static string? SoundProblem(string extension, ReadOnlySpan<byte> f) => extension.ToLowerInvariant() switch
    {
        ".wav" => WavProblem(f),
        ".ogg" => f.StartsWith("OggS"u8) ? null : "not an Ogg file (no 'OggS' at the start)",
        ".mp3" => f.StartsWith("ID3"u8) || (f.Length >= 2 && f[0] == 0xFF && (f[1] & 0xE0) == 0xE0) ? null : "not an MP3 file (no ID3 tag or frame header at the start)",
        _ => $"'{extension}' is not a sound format the game plays",
    };

    /// <summary>Why the picture file cannot be shown, or null; the extension (".png", ".jpg") names the format.</summary>
    public static string? PictureProblem(string extension, ReadOnlySpan<byte> f) => extension.ToLowerInvariant() switch
    {
        ".png" => PngProblem(f),
        ".jpg" or ".jpeg" => f.Length >= 4 && f[0] == 0xFF && f[1] == 0xD8 && f[2] == 0xFF ? null : "not a JPEG file (no start-of-image marker)",
        _ => $"'{extension}' is not a picture format the game shows",
    };

    /// <summary>
    /// Walks the chunks after the 12-byte RIFF header, skipping unknown ones, and stops at the
    /// first 'data' chunk; whatever follows it is not examined.
    /// </summary>
    internal static string? WavProblem(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12 || !f.StartsWith("RIFF"u8) || !f.Slice(8, 4).SequenceEqual("WAVE"u8))
            return "not a WAV file (no RIFF/WAVE header)";
        bool haveFormat = false;
        int at = 12;
        while (at + 8 <= f.Length)
        {
            var id = f.Slice(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(f.Slice(at + 4, 4));
            // Held as long because a chunk may declare up to 4294967295 bytes, and body + size
            // would overflow an int.
            long body = at + 8L;
            if (id.SequenceEqual("fmt "u8))
            {
                // Must precede the reads below: the last one takes bytes 14 and 15 of the chunk
                // body.
                if (size < 16 || body + size > f.Length) return "the 'fmt ' chunk is shorter than 16 bytes or cut off";
                int format = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice((int)body, 2));
                int channels = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice((int)body + 2, 2));
                uint rate = BinaryPrimitives.ReadUInt32LittleEndian(f.Slice((int)body + 4, 4));
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice((int)body + 14, 2));
                if (format is not (1 or 3 or 0xFFFE)) return $"sample format {format} is not PCM or float";
                if (channels is < 1 or > 8) return $"{channels} channels";
                if (rate is < 1000 or > 384000) return $"sample rate {rate} Hz";
                if (bits is not (8 or 16 or 24 or 32)) return $"{bits} bits per sample";
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return "the 'data' chunk comes before the 'fmt ' chunk";
                if (size == 0) return "the 'data' chunk is empty";
                // With a 44-byte header, a declared size of 1000 and a 544-byte file, this reports
                // 1000 bytes declared and 500 there.
                if (body + size > f.Length) return $"truncated: the 'data' chunk holds {size} bytes, {f.Length - body} are there";
                return null;
            }
            // Chunks are padded to an even length: a 5-byte body starting at 20 puts the next
            // chunk at 26, not 25.
            at = (int)Math.Min(int.MaxValue, body + size + (size & 1));
        }
        return haveFormat ? "no 'data' chunk" : "no 'fmt ' chunk";
    }

    internal static string? PngProblem(ReadOnlySpan<byte> f)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!f.StartsWith(signature)) return "not a PNG file (no PNG signature)";
        // 33 bytes cover the signature (8), length (4), type (4), IHDR body (13) and checksum (4),
        // so the fixed offsets read below are in range.
        if (f.Length < 33 || !f.Slice(12, 4).SequenceEqual("IHDR"u8) || BinaryPrimitives.ReadUInt32BigEndian(f.Slice(8, 4)) != 13)
            return "the first chunk is not a 13-byte IHDR";
        uint width = BinaryPrimitives.ReadUInt32BigEndian(f.Slice(16, 4)), height = BinaryPrimitives.ReadUInt32BigEndian(f.Slice(20, 4));
        if (width is 0 or > MaxPictureSide || height is 0 or > MaxPictureSide) return $"{width}×{height} pixels";
        int depth = f[24], colour = f[25];
        // Bit depth depends on colour type: 16 passes with type 2 but not with type 3.
        bool depthFits = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!depthFits) return $"colour type {colour} with bit depth {depth}";
        bool haveData = false;
        // Starts again at IHDR, so the walk covers it too and next lands on 8 + 12 + 13 = 33.
        long at = 8;
        while (at + 12 <= f.Length)
        {
            long length = BinaryPrimitives.ReadUInt32BigEndian(f.Slice((int)at, 4));
            var type = f.Slice((int)at + 4, 4);
            // Checked before advancing, which keeps the offset within the file and the int casts
            // above valid.
            if (at + 12 + length > f.Length) return $"truncated: chunk '{Encoding.ASCII.GetString(type)}' at byte {at} runs past the end";
            if (type.SequenceEqual("IDAT"u8)) haveData = true;
            // IEND ends the walk, so an IDAT counts only if it came earlier, and bytes after IEND
            // are ignored.
            if (type.SequenceEqual("IEND"u8)) return haveData ? null : "no image data (IDAT)";
            at += 12 + length;
        }
        return "truncated: no IEND chunk";
    }
}
