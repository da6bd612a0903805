using PairDrop.Engine;
using PairDrop.Engine.Resources;
using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>Gives the window the game's icon, the picture the desktop shows in its task bar and switcher.</summary>
internal static class WindowIcon
{
    public const string Picture = "Sprites/App/icon";

    public static void Set(ResourceLoader resources)
    {
        if (!resources.TryResolvePath(Picture, out var file, ".png"))
        {
            Log.Warning($"window: no icon, {Picture}.png is missing");
            return;
        }
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"window: no icon, {file} could not be read");
            return;
        }
        // The window takes only 8-bit RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
