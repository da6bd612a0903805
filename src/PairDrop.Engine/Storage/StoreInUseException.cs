namespace PairDrop.Engine.Storage;

/// <summary>Another running game holds the data directory; this one must not write the same save.</summary>
public sealed class StoreInUseException : StoreException
{
    public StoreInUseException(string dataDirectory, Exception? inner = null)
        : base($"Another PairDrop is already running with the data directory {dataDirectory}. " +
               "Close it first, or start this one with --data-dir pointing at another folder.", inner)
    {
        DataDirectory = dataDirectory;
    }

    public string DataDirectory { get; }
}
