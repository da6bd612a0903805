/*
 * Swaps scene references inside one component through a map from original to copy. FieldsOf
 * selects fields by declared type and caches them per component type; Remap then replaces mapped
 * values directly and rebuilds arrays and lists item by item.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace PairDrop.Engine;

/// <summary>
/// After a tree is copied, points each copied component's references at the copies: fields
/// holding an object, a transform or a component, and arrays and lists of them (the copy gets
/// a list of its own). References to objects outside the copied tree stay as they were.
/// </summary>
internal static class FieldRemapper
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            // A shallow copy shares its array or list with the original, so a new one is stored;
            // editing in place would change the original too.
            if (value is Array array) f.SetValue(c, RemapArray(array, map));
            else if (value is IList list && f.FieldType.IsGenericType) f.SetValue(c, RemapList(list, f.FieldType, map));
            else if (map.TryGetValue(value, out var replacement)) f.SetValue(c, replacement);
        }
    }

    private static Array RemapArray(Array source, Dictionary<object, object> map)
    {
        var copy = Array.CreateInstance(source.GetType().GetElementType()!, source.Length);
        for (int i = 0; i < source.Length; i++)
        {
            var item = source.GetValue(i);
            // Nulls and unmapped items keep their slot: with only A mapped to B, [A, null, X]
            // becomes [B, null, X].
            copy.SetValue(item != null && map.TryGetValue(item, out var r) ? r : item, i);
        }
        return copy;
    }

    private static IList RemapList(IList source, Type listType, Dictionary<object, object> map)
    {
        var copy = (IList)Activator.CreateInstance(listType, source.Count)!;
        foreach (var item in source) copy.Add(item != null && map.TryGetValue(item, out var r) ? r : item);
        return copy;
    }

    private static bool IsSceneReference(Type t) =>
        t == typeof(GameObject) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // GetFields leaves out a base class's private fields, so each level is read on its own;
        // the walk stops before Component, whose own fields are not remapped.
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // The declared type decides: a field typed as an interface or object is skipped
                // even when it holds a component.
                if (IsSceneReference(ft)) list.Add(f);
                else if (ft.IsArray && ft.GetArrayRank() == 1 && IsSceneReference(ft.GetElementType()!)) list.Add(f);
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && IsSceneReference(ft.GetGenericArguments()[0])) list.Add(f);
            }
        }
        return list.ToArray();
    });
}
