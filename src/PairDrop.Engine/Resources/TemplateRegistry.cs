using System.Reflection;

namespace PairDrop.Engine.Resources;

/// <summary>
/// The assemblies whose components templates may name by simple class name. The engine's own
/// assembly is always searched; the game adds its assembly with one call at start-up.
/// </summary>
public static class TemplateRegistry
{
    private static readonly object Gate = new();
    private static readonly List<Assembly> Assemblies = new() { typeof(Component).Assembly };
    private static Dictionary<string, List<Type>>? _byName;

    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (Assemblies.Contains(assembly)) return;
            Assemblies.Add(assembly);
            _byName = null;
        }
    }

    /// <summary>The component type of that simple name, or null with the reason when none or several match.</summary>
    public static Type? FindComponentType(string name, out string? error)
    {
        lock (Gate)
        {
            _byName ??= BuildIndex();
            error = null;
            if (!_byName.TryGetValue(name, out var types))
            {
                error = $"no component class named '{name}' in {string.Join(", ", Assemblies.Select(a => a.GetName().Name))}";
                return null;
            }
            if (types.Count > 1)
            {
                error = $"component name '{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}";
                return null;
            }
            return types[0];
        }
    }

    private static Dictionary<string, List<Type>> BuildIndex()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in Assemblies)
        {
            Type?[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                if (t.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) == null) continue;
                if (!index.TryGetValue(t.Name, out var list)) index[t.Name] = list = new List<Type>(1);
                list.Add(t);
            }
        }
        return index;
    }
}
