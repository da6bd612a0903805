namespace PairDrop.Game.Autoplay;

/// <summary>A replay file that cannot be read: names the file, the line and what is wrong with it.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string path, int line, string reason)
        : base(line > 0 ? $"replay {path}, line {line}: {reason}" : $"replay {path}: {reason}")
    {
        Path = path;
        Line = line;
        Reason = reason;
    }

    public string Path { get; }
    /// <summary>1-based line of the fault; 0 when the fault is the file as a whole.</summary>
    public int Line { get; }
    public string Reason { get; }
}
