using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using PairDrop.Engine.Input;
using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Callbacks of the window's own library, GLFW, set beside raylib's: every press and release of
/// the left mouse button as the window reports it, F12 (the player's screenshot key), and the quit shortcut.
///
/// Raylib keeps only the buttons' latest state, and the frame reads it once, so a click pressed
/// and released between two frames (a quick click, a touchpad tap) never shows. GLFW, which
/// raylib links in, calls back for every press and release; the hook sets a callback of its own
/// on the window, which first calls raylib's callback (the one it replaced), so raylib's own
/// state goes on as before, and then queues each change of the left button, with the pointer's
/// position at that moment, into <see cref="PointerEdges"/>.
///
/// Raylib answers F12 itself by writing "screenshot000.png" into the current folder, over the
/// last one, and cannot be told not to. The key callback keeps F12 from raylib (every other key
/// goes on to raylib's callback) and tells the frame loop instead, which saves the picture where
/// the player's screenshots belong.
///
/// Raylib does not export GLFW's functions. On Linux and macOS its library file's symbol table
/// (ELF, Mach-O) names the GLFW functions and the exported <c>GetWindowHandle</c>; the distance
/// between them in the file is their distance in memory, so each GLFW function is found from the
/// loaded address of <c>GetWindowHandle</c>, and the GLFW window is the one whose context is
/// current (raylib's, on the thread that opened it). A function's first bytes in memory are
/// checked against the file before it is called. On Windows raylib's library keeps no symbols,
/// but <c>GetWindowHandle</c> gives the system's own window, whose window procedure is wrapped
/// instead (<c>WindowCallbacks.Windows.cs</c>): the same presses, releases and keys reach it
/// before GLFW's. Where any of this fails (a stripped or different file), the hooks stay off:
/// the pointer reads the per-frame state alone, and F12 is raylib's.
/// </summary>
internal static unsafe partial class WindowCallbacks
{
    private const string Anchor = "GetWindowHandle";
    private const int CheckedBytes = 16;
    // GLFW's key code of F12, and its actions.
    private const int KeyF12 = 301, KeyQ = 81, Press = 1;
    // GLFW's modifier bits: Ctrl, and Command (super) on macOS.
    private static readonly int QuitModifier = OperatingSystem.IsMacOS() ? 0x8 : 0x2;

    /// <summary>The GLFW functions called, in the order <see cref="Locate"/> gives their addresses.</summary>
    internal static readonly string[] Functions = ["glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCurrentContext"];

    private static PointerEdges? s_edges;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previousButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_previousKey;
    private static int s_screenshotStrokes, s_quitStrokes;

    private static Task<(nint[] Set, string? Problem)>? s_located;

    /// <summary>Whether F12 comes through <see cref="TakeScreenshotStroke"/> (else raylib keeps it).</summary>
    public static bool KeyHooked { get; private set; }

    /// <summary>Starts looking for the GLFW functions, which needs no window, while the window opens.</summary>
    public static void BeginLocate() => s_located ??= Task.Run(Locate);

    /// <summary>Hooks the open window's mouse button and keys; null when on, else why they stay off.</summary>
    public static string? Install(PointerEdges edges)
    {
        if (OperatingSystem.IsWindows()) return WrapWindowProcedure(edges);
        BeginLocate();
        var (set, problem) = s_located!.GetAwaiter().GetResult();
        if (problem != null) return problem;
        nint window = ((delegate* unmanaged[Cdecl]<nint>)set[2])();
        if (window == 0) return "no window";
        s_edges = edges;
        var installButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)set[0];
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> button = &OnButton;
        var previousButton = installButton(window, button);
        // Hooked twice, the window's callback is this one already, which must not call itself.
        if ((nint)previousButton != (nint)button) s_previousButton = previousButton;
        var installKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)set[1];
        delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> key = &OnKey;
        var previousKey = installKey(window, key);
        if ((nint)previousKey != (nint)key) s_previousKey = previousKey;
        KeyHooked = true;
        return null;
    }

    /// <summary>
    /// Whether the quit shortcut was struck since the last call; the modifier counts as it was
    /// at the stroke, so a quick Ctrl+Q inside one frame still quits.
    /// </summary>
    public static bool TakeQuitStroke() => Interlocked.Exchange(ref s_quitStrokes, 0) > 0;

    /// <summary>Whether F12 was pressed since the last call.</summary>
    public static bool TakeScreenshotStroke() => Interlocked.Exchange(ref s_screenshotStrokes, 0) > 0;

    // The loaded addresses of the GLFW setters, or why they were not found.
    private static (nint[], string?) Locate()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return ([], "the window library's functions are found on Linux and macOS only");
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, Anchor, out var anchor))
            return ([], "raylib's " + Anchor + " was not found");
        string? file = OperatingSystem.IsMacOS() ? LoadedImage(anchor) : MappedFile(anchor);
        if (file == null) return ([], "the file raylib was loaded from was not found");
        string? problem = FindInFile(file, out var at);
        if (problem != null) return ([], problem);
        var set = new nint[Functions.Length];
        for (int i = 0; i < set.Length; i++)
        {
            set[i] = anchor + (nint)(at.Functions[i] - at.Anchor);
            if (!new ReadOnlySpan<byte>((void*)set[i], CheckedBytes).SequenceEqual(at.FirstBytes[i]))
                return ([], $"{file} differs from the library in memory");
        }
        return (set, null);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (s_previousButton != null) s_previousButton(window, button, action, mods);
        // GLFW: button 0 is the left one; action 1 is a press, 0 a release.
        if (button == 0 && action is 0 or 1) s_edges?.Add(action == 1, Raylib.GetMousePosition());
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key == KeyF12)
        {
            if (action == Press) Interlocked.Increment(ref s_screenshotStrokes);
            return;
        }
        if (key == KeyQ && action == Press && (mods & QuitModifier) != 0) Interlocked.Increment(ref s_quitStrokes);
        if (s_previousKey != null) s_previousKey(window, key, scancode, action, mods);
    }

    // The file of the loaded image that holds an address, as macOS's loader names it.
    private static string? LoadedImage(nint address)
    {
        if (!NativeLibrary.TryLoad("/usr/lib/libSystem.B.dylib", out var system) || !NativeLibrary.TryGetExport(system, "dladdr", out var dladdr)) return null;
        // Dl_info: the file's name, its base, the nearest symbol's name and address.
        var info = stackalloc nint[4];
        return ((delegate* unmanaged[Cdecl]<nint, nint*, int>)dladdr)(address, info) != 0 && info[0] != 0 ? Marshal.PtrToStringUTF8(info[0]) : null;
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

    /// <summary>The anchor's and the functions' addresses in the file's own address space, and each function's first bytes.</summary>
    internal readonly record struct Found(ulong Anchor, ulong[] Functions, byte[][] FirstBytes);

    /// <summary>
    /// Reads the anchor's and the GLFW functions' addresses and first bytes from a 64-bit
    /// little-endian library file, ELF or Mach-O, reading only the parts it needs; null when
    /// found, else why not.
    /// </summary>
    internal static string? FindInFile(string path, out Found found)
    {
        found = default;
        try
        {
            using var file = File.OpenHandle(path);
            long length = RandomAccess.GetLength(file);
            byte[] head = ReadAt(file, 0, 64, length);
            if (head.Length == 64 && head.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) && head[4] == 2 && head[5] == 1)
                return FindInElf(path, file, head, length, out found);
            if (head.Length == 64 && BinaryPrimitives.ReadUInt32LittleEndian(head) == MachO64)
                return FindInMachO(path, file, head, length, out found);
            return path + " is neither a 64-bit little-endian ELF file nor a 64-bit Mach-O one";
        }
        catch (IOException e) { return path + ": " + e.Message; }
        catch (UnauthorizedAccessException e) { return path + ": " + e.Message; }
    }

    private static string? FindInElf(string path, SafeFileHandle file, byte[] head, long length, out Found found)
    {
        found = default;
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(head.AsSpan(0x28));
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(0x3A));
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(0x3C));
        byte[] table = shentsize < 64 || shoff <= 0 ? [] : ReadAt(file, shoff, shnum * shentsize, length);
        if (table.Length == 0) return path + " has no readable section table";
        ReadOnlySpan<byte> Section(int i) => table.AsSpan(i * shentsize, shentsize);
        byte[] Contents(int i) => ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(Section(i)[0x18..]),
            (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt64LittleEndian(Section(i)[0x20..])), length);

        ulong anchor = 0;
        var at = new ulong[Functions.Length];
        var section = new int[Functions.Length];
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
                else if (IndexOfFunction(name) is int i and >= 0)
                {
                    at[i] = value;
                    section[i] = BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]);
                }
            }
        }
        var first = new byte[Functions.Length][];
        for (int i = 0; i < Functions.Length; i++)
        {
            if (anchor == 0 || at[i] == 0 || section[i] <= 0 || section[i] >= shnum) return path + " names no " + Functions[i];
            var code = Section(section[i]);
            ulong sectionAddress = BinaryPrimitives.ReadUInt64LittleEndian(code[0x10..]);
            ulong sectionOffset = BinaryPrimitives.ReadUInt64LittleEndian(code[0x18..]);
            first[i] = at[i] < sectionAddress ? [] : ReadAt(file, (long)(at[i] - sectionAddress + sectionOffset), CheckedBytes, length);
            if (first[i].Length != CheckedBytes) return path + " places " + Functions[i] + " outside its code";
        }
        found = new Found(anchor, at, first);
        return null;
    }

    private const uint MachO64 = 0xFEEDFACF;

    // A thin 64-bit Mach-O file: its segments (where an address lies in the file) and its symbol
    // table, whose names carry a leading underscore.
    private static string? FindInMachO(string path, SafeFileHandle file, byte[] head, long length, out Found found)
    {
        found = default;
        int count = (int)BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(16));
        int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(20));
        byte[] commands = ReadAt(file, 32, size, length);
        if (commands.Length == 0) return path + " has no readable load commands";
        var segments = new List<(ulong Address, ulong Size, ulong Offset)>();
        (uint Offset, uint Count, uint Names, uint NamesSize)? table = null;
        for (int c = 0, o = 0; c < count && o + 8 <= commands.Length; c++)
        {
            var command = commands.AsSpan(o);
            uint kind = BinaryPrimitives.ReadUInt32LittleEndian(command), bytes = BinaryPrimitives.ReadUInt32LittleEndian(command[4..]);
            if (bytes < 8 || o + bytes > commands.Length) break;
            if (kind == 0x19 && bytes >= 56) // a 64-bit segment
                segments.Add((BinaryPrimitives.ReadUInt64LittleEndian(command[24..]), BinaryPrimitives.ReadUInt64LittleEndian(command[32..]), BinaryPrimitives.ReadUInt64LittleEndian(command[40..])));
            else if (kind == 0x2 && bytes >= 24) // the symbol table
                table = (BinaryPrimitives.ReadUInt32LittleEndian(command[8..]), BinaryPrimitives.ReadUInt32LittleEndian(command[12..]),
                    BinaryPrimitives.ReadUInt32LittleEndian(command[16..]), BinaryPrimitives.ReadUInt32LittleEndian(command[20..]));
            o += (int)bytes;
        }
        if (table is not var (symbolsAt, symbolCount, namesAt, namesSize)) return path + " has no symbol table";
        byte[] symbols = ReadAt(file, symbolsAt, (int)Math.Min(int.MaxValue, symbolCount * 16L), length), names = ReadAt(file, namesAt, (int)namesSize, length);
        if (symbols.Length == 0 || names.Length == 0) return path + " has no readable symbol table";

        ulong anchor = 0;
        var at = new ulong[Functions.Length];
        for (int o = 0; o + 16 <= symbols.Length; o += 16)
        {
            var sym = symbols.AsSpan(o, 16);
            if ((sym[4] & 0xEE) != 0x0E) continue; // defined in a section, not a debugging entry
            var name = Name(names, BinaryPrimitives.ReadUInt32LittleEndian(sym));
            if (name.Length < 2 || name[0] != (byte)'_') continue;
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            if (name[1..].SequenceEqual("GetWindowHandle"u8)) anchor = value;
            else if (IndexOfFunction(name[1..]) is int i and >= 0) at[i] = value;
        }
        var first = new byte[Functions.Length][];
        for (int i = 0; i < Functions.Length; i++)
        {
            if (anchor == 0 || at[i] == 0) return path + " names no " + Functions[i];
            first[i] = [];
            foreach (var (address, span, offset) in segments)
                if (at[i] >= address && at[i] - address < span) first[i] = ReadAt(file, (long)(offset + at[i] - address), CheckedBytes, length);
            if (first[i].Length != CheckedBytes) return path + " places " + Functions[i] + " outside its code";
        }
        found = new Found(anchor, at, first);
        return null;
    }

    // Bytes at an offset of the file; empty when they lie outside it.
    private static byte[] ReadAt(SafeFileHandle file, long offset, int count, long length)
    {
        if (offset < 0 || count <= 0 || offset + count > length) return [];
        var bytes = new byte[count];
        return RandomAccess.Read(file, bytes, offset) == count ? bytes : [];
    }

    private static int IndexOfFunction(ReadOnlySpan<byte> name)
    {
        for (int i = 0; i < Functions.Length; i++)
            if (name.Length == Functions[i].Length && System.Text.Encoding.ASCII.GetString(name) == Functions[i]) return i;
        return -1;
    }

    private static ReadOnlySpan<byte> Name(ReadOnlySpan<byte> names, uint at)
    {
        if (at >= names.Length) return default;
        var rest = names[(int)at..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? default : rest[..end];
    }
}
