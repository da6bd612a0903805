using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// The window's sizes in points (the game's own unit for them: stored, checked against the
/// smallest window) and in the desktop's screen coordinates, which the window library takes
/// and gives for sizes, places and the pointer: pixels on Windows and X11, points on macOS.
///
/// On a scaled Windows or X11 desktop raylib gives its screen size in points when the window
/// opens and in pixels after the first resize, and scales the pointer by the scale the window
/// opened with; so there the size in points is taken from the pixels, and the pointer is read
/// unscaled, in pixels.
/// </summary>
internal static class WindowScale
{
    private static readonly bool s_pointsOnScreen = OperatingSystem.IsMacOS();

    /// <summary>The pointer read in screen coordinates; called once the window is open.</summary>
    public static void Begin()
    {
        if (!s_pointsOnScreen) Raylib.SetMouseScale(1f, 1f);
    }

    /// <summary>
    /// Screen coordinates per point: the desktop's scale where they are pixels (below 1 too, on
    /// a desktop set under 96 dpi, where the window opened smaller in pixels than in points).
    /// </summary>
    public static float PerPoint => !s_pointsOnScreen && Raylib.GetWindowScaleDPI().X is var scale && scale > 0f ? scale : 1f;

    /// <summary>The window's size in screen coordinates (what the pointer's place is measured in).</summary>
    public static (int Width, int Height) OnScreen() =>
        s_pointsOnScreen ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>The window's size in points.</summary>
    public static (int Width, int Height) Size()
    {
        var (w, h) = OnScreen();
        float per = PerPoint;
        return ((int)MathF.Round(w / per), (int)MathF.Round(h / per));
    }

    /// <summary>Screen coordinates of a length in points.</summary>
    public static int ToScreen(int points) => (int)MathF.Round(points * PerPoint);

    /// <summary>Points of a length in screen coordinates (a monitor's size).</summary>
    public static int FromScreen(int screen) => (int)MathF.Round(screen / PerPoint);

    public static void SetSize(int width, int height) => Raylib.SetWindowSize(ToScreen(width), ToScreen(height));

    public static void SetMinSize(int width, int height) => Raylib.SetWindowMinSize(ToScreen(width), ToScreen(height));
}
