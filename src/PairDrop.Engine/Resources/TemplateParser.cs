/*
 * Turns a template's JSON bytes into a tree of nodes that can be built many times. Parse reads the
 * document and its line map from the same bytes, then ReadNode walks the objects recursively,
 * handing components to ReadComponent and included templates back to the loader. Each step carries
 * the JSON path of the value it reads, which Fail turns into a line number. Component types,
 * members and values are checked here, so mistakes in them surface before an object is built.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace PairDrop.Engine.Resources;

/// <summary>Reads a template file into a <see cref="TemplateNode"/> tree, resolving component types and members up front.</summary>
internal sealed class TemplateParser
{
    /// <summary>
    /// Compared by exact case, so "Name" is refused. A key added here also needs a case in
    /// ReadNode, or it is accepted and ignored.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "name", "layer", "active", "tag", "position", "rotation", "scale", "components", "children", "template",
    };

    private readonly ResourceLoader _loader;
    private readonly string _path;
    private readonly string _file;
    private readonly JsonLineMap _lines;

    private TemplateParser(ResourceLoader loader, string path, string file, JsonLineMap lines)
    {
        _loader = loader;
        _path = path;
        _file = file;
        _lines = lines;
    }

    public static ObjectTemplate Parse(ResourceLoader loader, string path, string file, byte[] bytes)
    {
        // Copied to an array because JsonDocument keeps reading from the memory it was given,
        // which a span cannot provide.
        var utf8 = ResourceLoader.StripBom(bytes).ToArray();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(utf8, ResourceJson.DocumentOptions); }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            throw new ResourceException(path, $"{file}: line {line}: not valid JSON: {ResourceLoader.Reason(e)}", line, e.Path, e);
        }
        using (doc)
        {
            // Built only after the document has parsed, so the map's reader does not meet
            // malformed text.
            var parser = new TemplateParser(loader, path, file, JsonLineMap.Build(utf8));
            return new ObjectTemplate(path, parser.ReadNode(doc.RootElement, "$"));
        }
    }

    /// <summary>
    /// Keys may come in any order, since values are only stored here and TemplateNode.Build applies
    /// them. A repeated "name" overwrites the earlier one, while a second "components" or
    /// "children" array adds to the list. An absent pose, layer, tag or name stays null, which
    /// leaves an included template's own value in place.
    /// </summary>
    private TemplateNode ReadNode(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(at, "an object must be a JSON object { … }");
        var node = new TemplateNode();
        foreach (var p in e.EnumerateObject())
        {
            string member = at + "." + p.Name;
            if (!NodeKeys.Contains(p.Name))
                throw Fail(member, $"unknown object key '{p.Name}' (known: {string.Join(", ", NodeKeys)})");
            var v = p.Value;
            switch (p.Name)
            {
                case "name": node.Name = String(v, member); break;
                case "tag": node.Tag = String(v, member); break;
                case "active":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(member, "expected true or false");
                    node.Active = v.GetBoolean();
                    break;
                case "layer": node.Layer = ReadLayer(v, member); break;
                case "position": node.Position = Map<Vector3>(v, member); break;
                // Read as Euler degrees in a Vector3, so the four-component form that
                // QuaternionJsonConverter takes is refused here.
                case "rotation": node.Rotation = Map<Vector3>(v, member); break;
                case "scale": node.Scale = Map<Vector3>(v, member); break;
                case "template":
                    var included = String(v, member);
                    // Re-enters the loader, whose set of paths in progress stops a template that
                    // includes itself, directly or through others. The error is wrapped at each
                    // level, so its message leads from the including file to the one at fault.
                    try { node.Include = _loader.LoadTemplate(included); }
                    catch (ResourceException inner)
                    {
                        throw new ResourceException(_path, $"{_file}: line {_lines.LineOf(member)}, member {member}: {inner.Message}", _lines.LineOf(member), member, inner);
                    }
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) throw Fail(member, "expected an array of components");
                    int ci = 0;
                    foreach (var c in v.EnumerateArray()) node.Components.Add(ReadComponent(c, $"{member}[{ci++}]"));
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) throw Fail(member, "expected an array of objects");
                    int ni = 0;
                    foreach (var c in v.EnumerateArray()) node.Children.Add(ReadNode(c, $"{member}[{ni++}]"));
                    break;
            }
        }
        return node;
    }

    private ComponentSpec ReadComponent(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(at, "a component must be a JSON object with a \"type\"");
        if (!e.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            throw Fail(at, "a component needs \"type\": the simple class name");
        var typeName = typeElement.GetString()!;
        var type = TemplateRegistry.FindComponentType(typeName, out var error)
            ?? throw Fail(at + ".type", error!);
        var parsed = new ComponentSpec { Type = type };
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "type") continue;
            string member = at + "." + p.Name;
            var info = FindMember(type, p.Name, out var valueType)
                ?? throw Fail(member, $"{type.Name} has no public field or settable property '{p.Name}'");
            object? first;
            // Checks the value while its line can still be found. MemberValue shares this result
            // for value types and strings; for other non-null values it maps the JSON again per
            // instance.
            try { first = p.Value.Deserialize(valueType, ResourceJson.Strict); }
            catch (JsonException ex)
            {
                // The serializer's path starts at the member's value, so the two are joined:
                // "$.components[0].Parts" and "$[2].Color" give "$.components[0].Parts[2].Color".
                var where = JsonLineMap.Join(member, ex.Path);
                throw Fail(where, $"cannot set {type.Name}.{p.Name} ({valueType.Name}): {ResourceLoader.Reason(ex)}", ex);
            }
            catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or ArgumentException)
            {
                throw Fail(member, $"cannot set {type.Name}.{p.Name} ({valueType.Name}): {ex.Message}", ex);
            }
            // MemberValue clones the element if it keeps it, as p.Value is unusable once Parse
            // disposes the document.
            parsed.Members.Add(new MemberValue(info, valueType, first, p.Value));
        }
        return parsed;
    }

    /// <summary>
    /// Looks for a public instance member by exact name, fields before properties. Readonly fields,
    /// indexers and properties without a public setter give null: on Camera, FieldOfView is found
    /// and Aspect is not.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name, out Type valueType)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var field = type.GetField(name, flags);
        if (field != null && !field.IsInitOnly && !field.IsLiteral)
        {
            valueType = field.FieldType;
            return field;
        }
        var prop = type.GetProperty(name, flags);
        if (prop != null && prop.SetMethod is { IsPublic: true } && prop.GetIndexParameters().Length == 0)
        {
            valueType = prop.PropertyType;
            return prop;
        }
        valueType = typeof(object);
        return null;
    }

    private int ReadLayer(JsonElement v, string member)
    {
        // A number such as 32 or 2.5 falls through to the last throw. The kind is tested first
        // because TryGetInt32 throws on a value that is not a number.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n is >= 0 and < 32) return n;
        if (v.ValueKind == JsonValueKind.String)
        {
            int layer = Layers.NameToLayer(v.GetString()!);
            if (layer >= 0) return layer;
            throw Fail(member, $"unknown layer '{v.GetString()}'");
        }
        throw Fail(member, "expected a layer name or a number 0–31");
    }

    private T Map<T>(JsonElement v, string member)
    {
        try { return v.Deserialize<T>(ResourceJson.Strict)!; }
        catch (JsonException ex) { throw Fail(member, ResourceLoader.Reason(ex), ex); }
    }

    private string String(JsonElement v, string member) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(member, "expected a string");

    /// <summary>
    /// Returns the exception for the caller to throw, so it fits after ?? and in conditional
    /// expressions. A path without its own line takes that of its nearest enclosing member; the
    /// root "$" has none and gives 0.
    /// </summary>
    private ResourceException Fail(string member, string reason, Exception? inner = null)
    {
        int line = _lines.LineOf(member);
        return new ResourceException(_path, $"{_file}: line {line}, member {member}: {reason}", line, member, inner);
    }
}
