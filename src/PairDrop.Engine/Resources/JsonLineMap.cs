using System.Text;
using System.Text.Json;

namespace PairDrop.Engine.Resources;

/// <summary>
/// Where each member and array element of a JSON text starts (1-based line), keyed by its JSON
/// path in the serializer's form ("$.components[1].Radius"). JsonElement keeps no positions, so
/// errors found while mapping elements look their line up here.
/// </summary>
internal sealed class JsonLineMap
{
    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    public static JsonLineMap Build(ReadOnlySpan<byte> utf8)
    {
        var map = new JsonLineMap();
        var lineStarts = new List<int> { 0 };
        for (int i = 0; i < utf8.Length; i++)
            if (utf8[i] == (byte)'\n') lineStarts.Add(i + 1);

        var reader = new Utf8JsonReader(utf8, ResourceJson.ReaderOptions);
        // Each open container: its path, and for arrays the index of the next element.
        var paths = new Stack<(string Path, bool IsArray, int Next)>();
        string? pendingProperty = null;
        while (reader.Read())
        {
            int line = LineOf(lineStarts, (int)reader.TokenStartIndex);
            if (reader.TokenType == JsonTokenType.PropertyName)
            {
                pendingProperty = paths.Peek().Path + "." + reader.GetString();
                map._lines.TryAdd(pendingProperty, line);
                continue;
            }
            if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                paths.Pop();
                continue;
            }
            string path;
            if (pendingProperty != null) { path = pendingProperty; pendingProperty = null; }
            else if (paths.Count == 0) path = "$";
            else
            {
                var top = paths.Pop();
                path = top.Path + "[" + top.Next + "]";
                paths.Push((top.Path, true, top.Next + 1));
                map._lines.TryAdd(path, line);
            }
            if (reader.TokenType == JsonTokenType.StartObject) paths.Push((path, false, 0));
            else if (reader.TokenType == JsonTokenType.StartArray) paths.Push((path, true, 0));
        }
        return map;
    }

    /// <summary>Line of the path, or of its nearest enclosing member that has one; 0 when none.</summary>
    public int LineOf(string path)
    {
        while (path.Length > 1)
        {
            if (_lines.TryGetValue(path, out int line)) return line;
            int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
            if (cut <= 0) break;
            path = path[..cut];
        }
        return 0;
    }

    /// <summary>Joins a member's path and a path relative to that member's value ("$.Parts[0]" + "$.Shape").</summary>
    public static string Join(string basePath, string? relative)
    {
        if (string.IsNullOrEmpty(relative) || relative == "$") return basePath;
        var sb = new StringBuilder(basePath);
        sb.Append(relative.AsSpan(relative[0] == '$' ? 1 : 0));
        return sb.ToString();
    }

    private static int LineOf(List<int> lineStarts, int offset)
    {
        int i = lineStarts.BinarySearch(offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }
}
