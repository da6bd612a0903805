using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace PairDrop.Engine.Resources;

/// <summary>
/// A parsed object template: a tree of objects with their layer, pose and components. Each
/// <see cref="Instantiate"/> builds a fresh tree; no two instances share a mutable value.
/// </summary>
public sealed class ObjectTemplate
{
    internal ObjectTemplate(string path, TemplateNode root)
    {
        Path = path;
        RootNode = root;
    }

    /// <summary>The resource path the template was loaded from ("Prefabs/Models/apple").</summary>
    public string Path { get; }

    /// <summary>Name of the tree's root object.</summary>
    public string Name => RootNode.Name ?? "GameObject";

    internal TemplateNode RootNode { get; }

    /// <summary>
    /// Builds the tree under <paramref name="parent"/> (or at the scene root) with the lifecycle
    /// held until the whole tree exists, so every Awake sees its children and sibling components.
    /// </summary>
    public GameObject Instantiate(Scene scene, Transform? parent = null) =>
        scene.BuildSuspended(() => Build(scene, parent));

    internal GameObject Build(Scene scene, Transform? parent) => RootNode.Build(scene, parent);
}

/// <summary>One object of a template tree, or a reference to another template with overrides.</summary>
internal sealed class TemplateNode
{
    public string? Name;
    public int? Layer;
    public bool Active = true;
    public string? Tag;
    public Vector3? Position;
    public Vector3? Rotation;
    public Vector3? Scale;
    public ObjectTemplate? Include;
    public readonly List<ComponentSpec> Components = new();
    public readonly List<TemplateNode> Children = new();

    public GameObject Build(Scene scene, Transform? parent)
    {
        GameObject go;
        if (Include != null)
        {
            go = Include.Build(scene, parent);
        }
        else
        {
            go = new GameObject(scene, Name ?? "GameObject", parent);
        }
        if (Include != null && Name != null) go.Name = Name;
        if (Layer is int layer) go.Layer = layer;
        if (Tag != null) go.Tag = Tag;
        var t = go.Transform;
        if (Position is Vector3 p) t.LocalPosition = p;
        if (Rotation is Vector3 r) t.LocalEulerAngles = r;
        if (Scale is Vector3 s) t.LocalScale = s;
        foreach (var component in Components) go.AddComponent(component.Create());
        foreach (var child in Children) child.Build(scene, t);
        if (!Active) go.SetActive(false);
        return go;
    }
}

/// <summary>A component type and the member values a template sets on it.</summary>
internal sealed class ComponentSpec
{
    public required Type Type;
    public readonly List<MemberValue> Members = new();

    public Component Create()
    {
        var c = (Component)Activator.CreateInstance(Type, nonPublic: true)!;
        foreach (var m in Members) m.Apply(c);
        return c;
    }
}

/// <summary>
/// One member set by a template. Immutable values (numbers, strings, vectors, enums) are mapped
/// once and shared; anything else is mapped again for every instance so instances never share a list.
/// </summary>
internal sealed class MemberValue
{
    private readonly MemberInfo _member;
    private readonly Type _valueType;
    private readonly object? _shared;
    private readonly JsonElement _json;
    private readonly bool _perInstance;

    public MemberValue(MemberInfo member, Type valueType, object? firstValue, JsonElement json)
    {
        _member = member;
        _valueType = valueType;
        _perInstance = !(valueType.IsValueType || valueType == typeof(string)) && firstValue != null;
        _shared = _perInstance ? null : firstValue;
        _json = _perInstance ? json.Clone() : default;
    }

    public void Apply(Component target)
    {
        var value = _perInstance ? _json.Deserialize(_valueType, ResourceJson.Strict) : _shared;
        if (_member is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)_member).SetValue(target, value);
    }
}
