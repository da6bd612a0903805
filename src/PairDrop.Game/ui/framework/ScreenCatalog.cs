using System.Reflection;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// The game's screens, found by their <see cref="ScreenAttribute"/>: a screen is one class and
/// its language lines, and nothing else names it. The scene registers them all with the screen
/// manager, in id order.
/// </summary>
public static class ScreenCatalog
{
    /// <summary>One screen: its class, its id and the keys it declares.</summary>
    public sealed record Entry(Type Type, UIID Id, IReadOnlyList<string> Keys)
    {
        /// <summary>The screen's name, for the command line and the logs (its class's, which is its id's where the id has one).</summary>
        public string Name => Type.Name;
    }

    private static readonly Assembly GameAssembly = typeof(ScreenCatalog).Assembly;

    // The game's own screens are looked up once; every scene is built from the same list.
    private static readonly Lazy<IReadOnlyList<Entry>> GameScreens = new(() => Find(GameAssembly).AsReadOnly());

    /// <summary>The screens of the game and of <paramref name="more"/> assemblies, by id; two screens on one id are an error naming both.</summary>
    public static IReadOnlyList<Entry> Screens(params Assembly[] more)
    {
        if (more.Length == 0) return GameScreens.Value;
        var list = new List<Entry>(GameScreens.Value);
        foreach (var assembly in more.Distinct())
            if (assembly != GameAssembly) list.AddRange(Find(assembly));
        return Checked(list);
    }

    private static List<Entry> Find(Assembly assembly)
    {
        var list = new List<Entry>();
        foreach (var type in assembly.GetTypes())
            if (type.GetCustomAttribute<ScreenAttribute>() is { } screen)
            {
                if (!type.IsSubclassOf(typeof(UIParent)) || type.IsAbstract)
                    throw new InvalidOperationException($"{type.FullName} is marked a screen but is not a concrete UIParent.");
                list.Add(new Entry(type, screen.Id, screen.Keys));
            }
        return Checked(list);
    }

    private static List<Entry> Checked(List<Entry> list)
    {
        list.Sort((a, b) => a.Id.CompareTo(b.Id));
        for (int i = 1; i < list.Count; i++)
            if (list[i].Id == list[i - 1].Id)
                throw new InvalidOperationException($"{list[i - 1].Type.Name} and {list[i].Type.Name} are both screen {list[i].Id}.");
        return list;
    }

    /// <summary>Builds every screen of the game (and of <paramref name="more"/> assemblies) under the manager.</summary>
    public static void RegisterAll(UIManager manager, params Assembly[] more)
    {
        foreach (var entry in Screens(more)) manager.Register(entry.Type, entry.Id);
    }

    /// <summary>The keys the screens declare that the key list does not hold, as "Screen: key".</summary>
    public static List<string> UnlistedKeys(IEnumerable<Entry> screens) =>
        [.. screens.SelectMany(s => s.Keys.Where(k => !LanguageKeys.IsListed(k)).Select(k => $"{s.Name}: {k}"))];
}
