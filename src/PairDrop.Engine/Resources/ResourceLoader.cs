using System.Text;
using System.Text.Json;

namespace PairDrop.Engine.Resources;

/// <summary>
/// Loads the game's resources by path without extension ("Config/LevelConfig", "SFX/ui_click")
/// from a root folder: text, JSON tables mapped onto typed records, files of pictures and sounds,
/// and object templates (cached for the run).
/// </summary>
public sealed class ResourceLoader
{
    private static ResourceLoader? _default;
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loadingTemplates = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public ResourceLoader(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>
    /// The loader the game uses: `resources/` next to the binaries (copied there at build), else
    /// the first `resources/` folder found walking up from the binaries (runs from a source tree).
    /// </summary>
    public static ResourceLoader Default
    {
        get => _default ??= new ResourceLoader(FindDefaultRoot(AppContext.BaseDirectory));
        set => _default = value;
    }

    public string Root { get; }

    public static string FindDefaultRoot(string startDirectory)
    {
        for (var dir = new DirectoryInfo(startDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(startDirectory, "resources");
    }

    // ---- files ------------------------------------------------------------------------------

    /// <summary>The file of a resource: the path with the first of the extensions that exists.</summary>
    public string ResolvePath(string path, params string[] extensions)
    {
        if (TryResolvePath(path, out var full, extensions)) return full;
        string tried = extensions.Length == 0 ? "" : " (tried " + string.Join(", ", extensions) + ")";
        throw new ResourceException(path, $"Resource '{path}' not found under {Root}{tried}.");
    }

    public bool TryResolvePath(string path, out string fullPath, params string[] extensions)
    {
        string baseFull = BaseFile(path);
        if (extensions.Length == 0)
        {
            fullPath = baseFull;
            return File.Exists(baseFull);
        }
        foreach (var ext in extensions)
        {
            var candidate = baseFull + ext;
            if (File.Exists(candidate)) { fullPath = candidate; return true; }
        }
        fullPath = "";
        return false;
    }

    public bool Exists(string path, params string[] extensions) => TryResolvePath(path, out _, extensions);

    /// <summary>
    /// The resource paths ("Prefabs/Models/apple") of the files with <paramref name="extension"/>
    /// directly in <paramref name="folder"/>, in ordinal order; none when the folder is missing.
    /// </summary>
    public IEnumerable<string> PathsIn(string folder, string extension)
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return [];
        var names = Directory.GetFiles(dir, "*" + extension);
        Array.Sort(names, StringComparer.Ordinal);
        return Array.ConvertAll(names, f => folder + "/" + Path.GetFileNameWithoutExtension(f));
    }

    /// <summary>Text of "path.txt" (or "path.json"), UTF-8.</summary>
    public string LoadText(string path) => ReadText(path, ResolvePath(path, ".txt", ".json"));

    /// <summary>Bytes of the first existing file among the extensions (pictures, sounds).</summary>
    public byte[] LoadBytes(string path, params string[] extensions)
    {
        var full = ResolvePath(path, extensions);
        try { return File.ReadAllBytes(full); }
        catch (IOException e) { throw new ResourceException(path, $"Resource '{path}' ({full}) cannot be read: {e.Message}", e); }
    }

    // ---- JSON -------------------------------------------------------------------------------

    /// <summary>
    /// Maps "path.json" (or "path.txt") onto <typeparamref name="T"/> member by name (public
    /// fields and properties, lists and arrays). With <paramref name="strict"/> a member the type
    /// does not have is an error.
    /// </summary>
    public T LoadJson<T>(string path, bool strict = true)
    {
        var full = ResolvePath(path, ".json", ".txt");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(full); }
        catch (IOException e) { throw new ResourceException(path, $"Resource '{path}' ({full}) cannot be read: {e.Message}", e); }
        return ParseJson<T>(path, full, bytes, strict);
    }

    /// <summary>Maps JSON text onto <typeparamref name="T"/>; errors name <paramref name="path"/>, the line and the member.</summary>
    public static T ParseJson<T>(string path, string fileName, ReadOnlySpan<byte> utf8, bool strict = true)
    {
        utf8 = StripBom(utf8);
        try
        {
            var value = JsonSerializer.Deserialize<T>(utf8, strict ? ResourceJson.Strict : ResourceJson.Lenient);
            if (value is null) throw new ResourceException(path, $"{fileName}: the JSON is null, expected {typeof(T).Name}.", 1, "$");
            return value;
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            throw new ResourceException(path, $"{fileName}: line {line}, member {e.Path ?? "$"}: {Reason(e)}", line, e.Path, e);
        }
    }

    internal static string Reason(JsonException e)
    {
        // The serializer appends its own "Path: … | LineNumber: …" to the message; we state those already.
        var m = e.Message;
        int cut = m.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return cut > 0 ? m[..cut] : m;
    }

    internal static ReadOnlySpan<byte> StripBom(ReadOnlySpan<byte> utf8) =>
        utf8.StartsWith(Encoding.UTF8.Preamble) ? utf8[3..] : utf8;

    // ---- templates --------------------------------------------------------------------------

    /// <summary>The object template "path.json" (conventionally under "Prefabs/"), parsed once and kept for the run.</summary>
    public ObjectTemplate LoadTemplate(string path)
    {
        lock (_gate)
        {
            if (_templates.TryGetValue(path, out var cached)) return cached;
            if (!_loadingTemplates.Add(path))
                throw new ResourceException(path, $"Template '{path}' includes itself (through its children).");
            try
            {
                var full = ResolvePath(path, ".json");
                byte[] bytes;
                try { bytes = File.ReadAllBytes(full); }
                catch (IOException e) { throw new ResourceException(path, $"Template '{path}' ({full}) cannot be read: {e.Message}", e); }
                var template = TemplateParser.Parse(this, path, full, bytes);
                _templates[path] = template;
                return template;
            }
            finally { _loadingTemplates.Remove(path); }
        }
    }

    /// <summary>Forgets every cached template (tools that edit templates while running).</summary>
    public void ClearTemplateCache()
    {
        lock (_gate) _templates.Clear();
    }

    // ---- paths ------------------------------------------------------------------------------

    private string BaseFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            throw new ResourceException(path ?? "", "A resource path is empty.");
        var rel = path.Replace('\\', '/');
        // Resource paths come from tables and templates: keep them inside the root.
        if (rel.StartsWith('/') || Path.IsPathRooted(rel) || rel.Split('/').Contains(".."))
            throw new ResourceException(path, $"Resource path '{path}' must be relative to the resources folder, without '..'.");
        return Path.Combine(Root, rel.Replace('/', Path.DirectorySeparatorChar));
    }

    private static string ReadText(string path, string full)
    {
        try { return File.ReadAllText(full, Encoding.UTF8); }
        catch (IOException e) { throw new ResourceException(path, $"Resource '{path}' ({full}) cannot be read: {e.Message}", e); }
    }
}
