namespace PairDrop.Engine.Storage;

/// <summary>The save store cannot be opened (a folder that cannot be written, a disk error); the message says why.</summary>
public class StoreException : IOException
{
    public StoreException(string message, Exception? inner = null) : base(message, inner) { }
}
