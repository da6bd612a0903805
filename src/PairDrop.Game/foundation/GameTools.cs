using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.Resources;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Foundation;

/// <summary>Resource reading and small helpers shared by the game.</summary>
public static class GameTools
{
    public const float Game3_SCREENW = 1080f;
    public const float Game3_SCREENH = 1920f;

    internal static readonly string[] PictureExtensions = { ".png", ".jpg" };

    /// <summary>The resource loader the current game reads from (the resources beside the program while no game runs).</summary>
    public static ResourceLoader Resources => GameContext.Current?.Resources ?? ResourceLoader.Default;

    /// <summary>The JSON text resource at the path mapped onto a new T, member by name.</summary>
    public static T readJson<T>(string path) => Resources.LoadJson<T>(path, strict: true);

    /// <summary>Timed form: waits one frame, logs the text, then maps it and hands it to the callback.</summary>
    public static IEnumerator readJson<T>(string path, Action<T> callback)
    {
        var full = Resources.ResolvePath(path, ".json", ".txt");
        yield return null;
        var bytes = File.ReadAllBytes(full);
        Log.Info(System.Text.Encoding.UTF8.GetString(bytes));
        callback(ResourceLoader.ParseJson<T>(path, full, bytes, strict: true));
    }

    /// <summary>The whole text of the text resource at the path.</summary>
    public static string readTxt(string path) => Resources.LoadText(path);

    /// <summary>Stretches a widget over its whole parent.</summary>
    public static void setAnchorCenter(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>"RRGGBB" or "RRGGBBAA" (without "#") as a colour; white when it does not parse.</summary>
    public static Color32 getColor(string hex) =>
        Color32.TryParse("#" + hex, out var c) ? c : Color32.White;

    public static void resetObject(GameObject obj)
    {
        obj.Transform.Position = Vector3.Zero;
        obj.Transform.Rotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
    }

    public static void printLog(object? value) => Log.Info(value?.ToString() ?? "null");
}
