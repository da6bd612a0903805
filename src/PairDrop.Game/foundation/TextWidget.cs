using System.Collections.Concurrent;
using System.Reflection;
using PairDrop.Engine;

namespace PairDrop.Game;

/// <summary>
/// Reads and writes the text of the text widget on an object: the first component with a public
/// string member named "Text" or "text". Looked up once per component type, so the language code
/// does not depend on which widget class draws the text.
/// </summary>
public static class TextWidget
{
    private sealed record Accessor(Func<object, string?> Get, Action<object, string> Set);

    private static readonly ConcurrentDictionary<Type, Accessor?> Cache = new();

    public static bool Has(GameObject obj) => Find(obj, out _, out _);

    /// <summary>The widget's current text; null when the object has no text widget or its text is unset.</summary>
    public static string? Get(GameObject obj) => Find(obj, out var c, out var a) ? a!.Get(c!) : null;

    public static bool Set(GameObject obj, string text)
    {
        if (!Find(obj, out var c, out var a)) return false;
        a!.Set(c!, text);
        return true;
    }

    private static bool Find(GameObject obj, out Component? component, out Accessor? accessor)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var a = Cache.GetOrAdd(comps[i].GetType(), Build);
            if (a != null) { component = comps[i]; accessor = a; return true; }
        }
        component = null;
        accessor = null;
        return false;
    }

    private static Accessor? Build(Type t)
    {
        if (typeof(TextNode).IsAssignableFrom(t) || typeof(TextNode_2).IsAssignableFrom(t)) return null;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var name in new[] { "Text", "text" })
        {
            var p = t.GetProperty(name, flags);
            if (p != null && p.PropertyType == typeof(string) && p.CanRead && p.CanWrite)
                return new Accessor(o => (string?)p.GetValue(o), (o, v) => p.SetValue(o, v));
            var f = t.GetField(name, flags);
            if (f != null && f.FieldType == typeof(string) && !f.IsInitOnly)
                return new Accessor(o => (string?)f.GetValue(o), (o, v) => f.SetValue(o, v));
        }
        return null;
    }
}
