using PairDrop.Engine.Storage;

namespace PairDrop.Desktop.Hosting;

/// <summary>Where this run keeps its files: the store's rule (--data-dir, PAIRDROP_DATA_DIR, $XDG_DATA_HOME/pairdrop, ~/.local/share/pairdrop).</summary>
internal static class DataPaths
{
    public static string Resolve(string? commandLineDir) => DataDirectory.Resolve(commandLineDir);
}
