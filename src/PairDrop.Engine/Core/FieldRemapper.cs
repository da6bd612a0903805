using System.Collections.Concurrent;
using System.Reflection;

namespace PairDrop.Engine;

/// <summary>After a tree is copied, points each copied component's references at the copies.</summary>
internal static class FieldRemapper
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value != null && map.TryGetValue(value, out var replacement)) f.SetValue(c, replacement);
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft == typeof(GameObject) || typeof(Transform).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft))
                    list.Add(f);
            }
        }
        return list.ToArray();
    });
}
