/*
 * Walks a RIFF file's chunks, keeps the byte rate found in "fmt " and divides the size of "data"
 * by it, so no samples are read. A wrong header, a missing chunk or an I/O or access error gives
 * false.
 */
using System.Buffers.Binary;

namespace PairDrop.Engine.Audio;

/// <summary>Reads the length of a PCM WAV file from its header.</summary>
public static class WavInfo
{
    public static bool TryReadLength(string file, out float seconds)
    {
        seconds = 0f;
        try
        {
            using var f = File.OpenRead(file);
            Span<byte> head = stackalloc byte[12];
            if (f.Read(head) != 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) return false;
            int byteRate = 0;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> fmt = stackalloc byte[16];
            while (f.Read(chunk) == 8)
            {
                uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                if (chunk[..4].SequenceEqual("fmt "u8))
                {
                    if (size < 16 || f.Read(fmt) != 16) return false;
                    byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                    // Chunks are padded to even lengths: with 16 bytes already read, a size of 17
                    // skips 1 byte plus 1 of padding.
                    f.Seek(size - 16 + (size & 1), SeekOrigin.Current);
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    // Still 0 when "data" comes before "fmt "; dividing by it would not give a
                    // usable length.
                    if (byteRate <= 0) return false;
                    seconds = size / (float)byteRate;
                    return true;
                }
                else f.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }
}
