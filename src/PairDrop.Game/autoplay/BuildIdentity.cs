using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using PairDrop.Engine.Resources;

namespace PairDrop.Game.Autoplay;

/// <summary>
/// What makes one build of the game play differently from another: the engine's and the game's
/// compiled code (their module ids, which a deterministic build derives from the code itself) and
/// every resource file, by path and content. Two builds with the same hash play a run alike.
/// </summary>
public sealed record BuildIdentity(string Version, string Hash)
{
    private static BuildIdentity? s_current;

    /// <summary>This process's build over the default resources, computed once.</summary>
    public static BuildIdentity Current => s_current ??= Compute(ResourceLoader.Default.Root);

    public static BuildIdentity Compute(string resourceRoot)
    {
        var game = typeof(BuildIdentity).Assembly;
        string version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? game.GetName().Version?.ToString() ?? "unknown";
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var asm in new[] { typeof(PairDrop.Engine.Scene).Assembly, game })
        {
            hash.AppendData(Encoding.UTF8.GetBytes(asm.GetName().Name ?? ""));
            hash.AppendData(asm.ManifestModule.ModuleVersionId.ToByteArray());
        }
        if (Directory.Exists(resourceRoot))
        {
            var files = Directory.GetFiles(resourceRoot, "*", SearchOption.AllDirectories)
                .Select(f => (Full: f, Relative: Path.GetRelativePath(resourceRoot, f).Replace('\\', '/')))
                .OrderBy(f => f.Relative, StringComparer.Ordinal);
            foreach (var (full, relative) in files)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
                hash.AppendData(File.ReadAllBytes(full));
            }
        }
        return new BuildIdentity(version, Convert.ToHexStringLower(hash.GetHashAndReset()));
    }
}
