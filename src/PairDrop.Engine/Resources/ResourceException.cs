namespace PairDrop.Engine.Resources;

/// <summary>A resource is missing or cannot be read; the message names the path and, for JSON, the line and member.</summary>
public sealed class ResourceException : Exception
{
    public ResourceException(string resourcePath, string message, Exception? inner = null)
        : base(message, inner)
    {
        ResourcePath = resourcePath;
    }

    public ResourceException(string resourcePath, string message, int line, string? member, Exception? inner = null)
        : base(message, inner)
    {
        ResourcePath = resourcePath;
        Line = line;
        Member = member;
    }

    /// <summary>The resource path as the caller gave it (without extension).</summary>
    public string ResourcePath { get; }

    /// <summary>1-based line in the file, or 0 when the fault is not tied to a line.</summary>
    public int Line { get; }

    /// <summary>JSON path of the member at fault ("$.components[1].Radius"), when known.</summary>
    public string? Member { get; }
}
