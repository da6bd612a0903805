using System.Reflection;

namespace PairDrop.Desktop.Hosting;

/// <summary>The game's version as the build stamped it ("1.0.0", and "+commit" when built from a clone).</summary>
internal static class AppVersion
{
    /// <summary>The informational version of the game's assembly.</summary>
    public static string Informational { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>What `pairdrop --version` prints: "pairdrop 1.0.0 (commit abc123)", or without the commit when unknown.</summary>
    public static string Line => Describe(Informational);

    internal static string Describe(string informational)
    {
        int plus = informational.IndexOf('+');
        if (plus < 0 || plus == informational.Length - 1) return $"pairdrop {informational}";
        return $"pairdrop {informational[..plus]} (commit {informational[(plus + 1)..]})";
    }
}
