using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PairDrop.Engine.Input;
using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Every press and release of the left mouse button as the window reports it, not only the
/// state at each frame.
///
/// Raylib keeps only the buttons' latest state, and the frame reads it once, so a click pressed
/// and released between two frames (a quick click, a touchpad tap) never shows. GLFW, which
/// raylib links in, calls back for every press and release; this hook sets a callback of its own
/// on the window, which first calls raylib's callback (the one it replaced), so raylib's own
/// state goes on as before, and then queues each change of the left button, with the pointer's
/// position at that moment, into <see cref="PointerEdges"/>.
///
/// Raylib does not export GLFW's functions. Its library file's symbol table (which the Linux
/// build of the package keeps) names both <c>glfwSetMouseButtonCallback</c> and the exported
/// <c>GetWindowHandle</c>; the distance between them in the file is their distance in memory, so
/// the GLFW function is found from the loaded address of <c>GetWindowHandle</c> (which returns the
/// GLFW window on Linux). The function's first bytes in memory are checked against the file
/// before it is called. Where any of this fails (another platform, a stripped or different
/// file), the hook stays off and the pointer reads the per-frame state alone.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string Anchor = "GetWindowHandle";
    private const int CheckedBytes = 16;

    private static PointerEdges? s_edges;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;

    private static Task<(nint Set, string? Problem)>? s_located;

    /// <summary>Starts looking for the GLFW function, which needs no window, while the window opens.</summary>
    public static void BeginLocate() => s_located ??= Task.Run(Locate);

    /// <summary>Hooks the open window's mouse button; null when on, else why it stays off.</summary>
    public static string? Install(PointerEdges edges)
    {
        BeginLocate();
        var (set, problem) = s_located!.GetAwaiter().GetResult();
        if (problem != null) return problem;
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window";
        s_edges = edges;
        var install = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)set;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> mine = &OnButton;
        var previous = install(window, mine);
        // Hooked twice, the window's callback is this one already, which must not call itself.
        if ((nint)previous != (nint)mine) s_previous = previous;
        return null;
    }

    // The loaded address of glfwSetMouseButtonCallback, or why it was not found.
    private static (nint, string?) Locate()
    {
        if (!OperatingSystem.IsLinux()) return (0, "the window library's functions are found on Linux only");
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, Anchor, out var anchor))
            return (0, "raylib's " + Anchor + " was not found");
        string? file = MappedFile(anchor);
        if (file == null) return (0, "the file raylib was loaded from was not found");
        string? problem = FindInFile(file, out var at);
        if (problem != null) return (0, problem);
        nint set = anchor + (nint)(at.Set - at.Anchor);
        if (!new ReadOnlySpan<byte>((void*)set, CheckedBytes).SequenceEqual(at.SetBytes))
            return (0, $"{file} differs from the library in memory");
        return (set, null);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (s_previous != null) s_previous(window, button, action, mods);
        // GLFW: button 0 is the left one; action 1 is a press, 0 a release.
        if (button == 0 && action is 0 or 1) s_edges?.Add(action == 1, Raylib.GetMousePosition());
    }

    // The file mapped at an address, from the process's own map.
    private static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int dash = line.IndexOf('-');
                int space = line.IndexOf(' ');
                if (dash < 0 || space < dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)
                    || a < start || a >= end) continue;
                int path = line.IndexOf('/');
                return path < 0 ? null : line[path..];
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    private readonly record struct Found(ulong Anchor, ulong Set, byte[] SetBytes);

    // Reads the two symbols' addresses and the GLFW function's first bytes from a 64-bit
    // little-endian ELF file's symbol table, reading only the parts it needs.
    private static string? FindInFile(string path, out Found found)
    {
        found = default;
        try
        {
            using var file = File.OpenHandle(path);
            long length = RandomAccess.GetLength(file);
            byte[] head = ReadAt(file, 0, 64, length);
            if (head.Length < 64 || !head.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || head[4] != 2 || head[5] != 1)
                return path + " is not a 64-bit little-endian ELF file";
            long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(head.AsSpan(0x28));
            int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(0x3A));
            int shnum = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(0x3C));
            byte[] table = shentsize < 64 || shoff <= 0 ? [] : ReadAt(file, shoff, shnum * shentsize, length);
            if (table.Length == 0) return path + " has no readable section table";
            ReadOnlySpan<byte> Section(int i) => table.AsSpan(i * shentsize, shentsize);
            byte[] Contents(int i) => ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(Section(i)[0x18..]),
                (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt64LittleEndian(Section(i)[0x20..])), length);

            ulong anchor = 0, set = 0;
            int setSection = -1;
            for (int s = 0; s < shnum; s++)
            {
                if (BinaryPrimitives.ReadUInt32LittleEndian(Section(s)[4..]) != 2) continue; // the full symbol table
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(Section(s)[0x28..]);
                if (link >= shnum) continue;
                byte[] symbols = Contents(s), names = Contents(link);
                for (int o = 0; o + 24 <= symbols.Length; o += 24)
                {
                    var sym = symbols.AsSpan(o, 24);
                    if ((sym[4] & 0xF) != 2) continue; // functions only
                    var name = Name(names, BinaryPrimitives.ReadUInt32LittleEndian(sym));
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    if (name.SequenceEqual("GetWindowHandle"u8)) anchor = value;
                    else if (name.SequenceEqual("glfwSetMouseButtonCallback"u8))
                    {
                        set = value;
                        setSection = BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]);
                    }
                }
            }
            if (anchor == 0 || set == 0 || setSection <= 0 || setSection >= shnum) return path + " names no " + SetCallback;
            var code = Section(setSection);
            ulong sectionAddress = BinaryPrimitives.ReadUInt64LittleEndian(code[0x10..]);
            ulong sectionOffset = BinaryPrimitives.ReadUInt64LittleEndian(code[0x18..]);
            byte[] first = set < sectionAddress ? [] : ReadAt(file, (long)(set - sectionAddress + sectionOffset), CheckedBytes, length);
            if (first.Length != CheckedBytes) return path + " places " + SetCallback + " outside its code";
            found = new Found(anchor, set, first);
            return null;
        }
        catch (IOException e) { return path + ": " + e.Message; }
        catch (UnauthorizedAccessException e) { return path + ": " + e.Message; }
    }

    // Bytes at an offset of the file; empty when they lie outside it.
    private static byte[] ReadAt(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset, int count, long length)
    {
        if (offset < 0 || count <= 0 || offset + count > length) return [];
        var bytes = new byte[count];
        return RandomAccess.Read(file, bytes, offset) == count ? bytes : [];
    }

    private static ReadOnlySpan<byte> Name(ReadOnlySpan<byte> names, uint at)
    {
        if (at >= names.Length) return default;
        var rest = names[(int)at..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? default : rest[..end];
    }
}
