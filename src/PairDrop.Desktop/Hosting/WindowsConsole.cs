using System.Runtime.InteropServices;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// On Windows the game is a windowed program, which gets no console: started from a terminal,
/// what it prints (--version, --help, a reason to stop) would go nowhere. It writes to the
/// terminal that started it instead, when there is one and its output is not redirected already.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;

    public static void UseParentTerminal()
    {
        if (!OperatingSystem.IsWindows() || GetStdHandle(StdOutputHandle) != 0) return;
        // Fails, harmlessly, when the game was started from the desktop.
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
