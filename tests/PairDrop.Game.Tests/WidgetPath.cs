using PairDrop.Engine;

namespace PairDrop.Game.Tests;

/// <summary>Walks a path of object names ("UI_Pause/m_UI_Obj/Resume"), each name a direct child of the one before.</summary>
public static class WidgetPath
{
    /// <summary>The object at the path below the root, or null when any name on it is missing.</summary>
    public static GameObject? TryFind(Transform root, string path)
    {
        Transform? t = root;
        foreach (var name in path.Split('/'))
        {
            t = t.Find(name);
            if (t == null) return null;
        }
        return t.GameObject;
    }

    /// <summary>The object at the path below the root; throws naming the first missing part.</summary>
    public static GameObject Find(Transform root, string path)
    {
        Transform t = root;
        foreach (var name in path.Split('/'))
            t = t.Find(name) ?? throw new InvalidOperationException($"No '{name}' on the path '{path}'.");
        return t.GameObject;
    }
}
