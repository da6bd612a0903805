using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace PairDrop.Engine.Storage;

/// <summary>
/// What a path names on disk, read without opening it: the kind of file and its device and inode,
/// so the save can tell a pipe from a file and notice when the file it wrote was replaced or removed.
/// </summary>
internal readonly record struct FileIdentity(FileIdentity.Kind Type, ulong Device, ulong Inode)
{
    public enum Kind { Unknown, Regular, Directory, Pipe, CharacterDevice, BlockDevice, Socket, Link }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxIno = 0x100;
    private const int StatxSize = 256;
    private static bool _unavailable;

    /// <summary>
    /// The identity of <paramref name="path"/> (links followed); null when nothing is there.
    /// Where the system cannot tell (not Linux), an existing path reads as a regular file of
    /// unknown device and inode.
    /// </summary>
    public static FileIdentity? Of(string path)
    {
        if (!_unavailable)
        {
            Span<byte> buf = stackalloc byte[StatxSize];
            try
            {
                int rc = Statx(AtFdCwd, path, 0, StatxType | StatxIno, ref MemoryMarshal.GetReference(buf));
                if (rc == 0) return FromStatx(buf);
                // ENOENT and ENOTDIR: there is nothing at the path.
                int errno = Marshal.GetLastPInvokeError();
                if (errno is 2 or 20) return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
            }
        }
        if (Directory.Exists(path)) return new FileIdentity(Kind.Directory, 0, 0);
        return File.Exists(path) ? new FileIdentity(Kind.Regular, 0, 0) : null;
    }

    private static FileIdentity FromStatx(ReadOnlySpan<byte> b)
    {
        int mode = BinaryPrimitives.ReadUInt16LittleEndian(b[28..]) & 0xF000;
        var kind = mode switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0x1000 => Kind.Pipe,
            0x2000 => Kind.CharacterDevice,
            0x6000 => Kind.BlockDevice,
            0xC000 => Kind.Socket,
            0xA000 => Kind.Link,
            _ => Kind.Unknown,
        };
        ulong inode = BinaryPrimitives.ReadUInt64LittleEndian(b[32..]);
        ulong device = ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(b[136..]) << 32) | BinaryPrimitives.ReadUInt32LittleEndian(b[140..]);
        return new FileIdentity(kind, device, inode);
    }

    /// <summary>How the kind reads in a message.</summary>
    public string Describe() => Type switch
    {
        Kind.Pipe => "a named pipe (FIFO)",
        Kind.CharacterDevice => "a character device",
        Kind.BlockDevice => "a block device",
        Kind.Socket => "a socket",
        Kind.Directory => "a folder",
        _ => "not a regular file",
    };

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}
