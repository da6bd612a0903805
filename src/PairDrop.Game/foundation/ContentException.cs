using PairDrop.Engine.Resources;

namespace PairDrop.Game.Foundation;

/// <summary>A shipped table, language file or path is broken; the message names the file, the record or line and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null) : base(message, inner) { }

    /// <summary>A loader's message with file names given from the resources folder ("Config/LevelConfig.json").</summary>
    internal static string Describe(ResourceLoader res, ResourceException e) =>
        e.Message.Replace(res.Root + Path.DirectorySeparatorChar, "", StringComparison.Ordinal).Replace('\\', '/');
}
