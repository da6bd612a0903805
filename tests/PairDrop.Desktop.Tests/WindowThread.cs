using System.Runtime.InteropServices;

namespace PairDrop.Desktop.Tests;

/// <summary>Drawing in a hidden window inside the test process, on a thread of its own that the window's GL context belongs to.</summary>
internal static class WindowThread
{
    /// <summary>Runs the drawing to its end on a fresh thread; what it throws is thrown here, wrapped in what was being drawn.</summary>
    public static void Run(Action draw, string what)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { draw(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException($"drawing {what} failed", failure);
    }

    // The window library reads the process environment itself, not .NET's copy of it.
    [DllImport("libc", SetLastError = true)]
    public static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    public static extern int unsetenv(string name);
}
