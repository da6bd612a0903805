using System.Numerics;
using System.Text.Json;
using PairDrop.Engine.Resources;

namespace PairDrop.Engine.UI;

/// <summary>
/// Nine-slice borders of a folder of UI pictures, read from the "slices" file beside them, so a
/// screen names a picture and gets its corners right without repeating their sizes in code.
/// </summary>
public sealed class SliceTable
{
    private readonly Dictionary<string, Vector4> _borders = new(StringComparer.Ordinal);

    private SliceTable(string folder)
    {
        Folder = folder;
    }

    /// <summary>Resource folder of the pictures ("Sprites/UI"); the table's keys are picture paths in it.</summary>
    public string Folder { get; }

    /// <summary>Picture paths with a border ("Sprites/UI/panel").</summary>
    public IReadOnlyCollection<string> Sprites => _borders.Keys;

    /// <summary>The folder of the game's UI pictures, whose slices file the screens read.</summary>
    public const string UIFolder = "Sprites/UI";

    /// <summary>Resource path of a folder's slices file ("Sprites/UI/slices", a ".json").</summary>
    public static string FilePath(string folder) => folder + "/slices";

    /// <summary>Reads "folder/slices.json" through the loader.</summary>
    public static SliceTable Load(ResourceLoader loader, string folder = UIFolder)
    {
        string path = FilePath(folder);
        return Parse(folder, path, loader.LoadBytes(path, ".json"));
    }

    /// <summary>
    /// Parses a slices file: picture name → { "insets": [left, top, right, bottom] } in picture
    /// pixels (other members, such as the visible body's margins, are the drawing tool's notes).
    /// </summary>
    public static SliceTable Parse(string folder, string path, ReadOnlySpan<byte> utf8)
    {
        var table = new SliceTable(folder);
        string file = path + ".json";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(utf8.ToArray()); }
        catch (JsonException e) { throw new ResourceException(path, $"{file}: not valid JSON: {e.Message}", e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ResourceException(path, $"{file}: the slices file must hold an object of picture names.");
            var v = new float[4];
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object || !entry.Value.TryGetProperty("insets", out var insets)
                    || insets.ValueKind != JsonValueKind.Array || insets.GetArrayLength() != 4)
                    throw new ResourceException(path, $"{file}: '{entry.Name}' needs \"insets\": [left, top, right, bottom].");
                int i = 0;
                foreach (var n in insets.EnumerateArray())
                {
                    if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out v[i]) || !float.IsFinite(v[i]) || v[i] < 0f)
                        throw new ResourceException(path, $"{file}: '{entry.Name}' has an inset that is not a number of pixels ≥ 0.");
                    i++;
                }
                // The file reads like the picture (top before bottom); the image keeps y up.
                table._borders[folder + "/" + entry.Name] = new Vector4(v[0], v[3], v[2], v[1]);
            }
        }
        return table;
    }

    /// <summary>The border of a picture as <see cref="Image.SliceBorder"/> wants it: left, bottom, right, top.</summary>
    public bool TryGetBorder(string sprite, out Vector4 border) => _borders.TryGetValue(sprite, out border);

    /// <summary>Makes the image a sliced one with its picture's border; false (and nothing changed) for a picture without one.</summary>
    public bool Apply(Image image)
    {
        if (image.Sprite == null || !_borders.TryGetValue(image.Sprite, out var border)) return false;
        image.Type = ImageType.Sliced;
        image.SliceBorder = border;
        return true;
    }
}
