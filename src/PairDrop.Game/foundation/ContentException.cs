namespace PairDrop.Game.Foundation;

/// <summary>A shipped table, language file or path is broken; the message names the file, the record or line and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null) : base(message, inner) { }
}
