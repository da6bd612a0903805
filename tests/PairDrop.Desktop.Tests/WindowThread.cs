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

    /// <summary>
    /// Points DISPLAY at <paramref name="display"/> in the process environment, which the window
    /// library reads, and in .NET's copy, which the display check reads; both go back as they were
    /// when the result is disposed, so later tests do not find a display that is gone.
    /// </summary>
    public static IDisposable UseDisplay(string display) => UseEnvironment("DISPLAY", display);

    /// <summary>Sets a variable in the process environment (which native libraries read) and in .NET's copy, until the result is disposed.</summary>
    public static IDisposable UseEnvironment(string name, string value)
    {
        string? before = Environment.GetEnvironmentVariable(name);
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException("cannot set " + name);
        Environment.SetEnvironmentVariable(name, value);
        return new Restore(name, before);
    }

    private sealed class Restore(string name, string? before) : IDisposable
    {
        public void Dispose()
        {
            Environment.SetEnvironmentVariable(name, before);
            if (before != null) setenv(name, before, 1);
            else unsetenv(name);
        }
    }

    // The window and sound libraries read the process environment themselves, not .NET's copy of it.
    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);
}
