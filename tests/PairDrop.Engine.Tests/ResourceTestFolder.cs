namespace PairDrop.Engine.Tests;

/// <summary>A throw-away folder for tests that write files; removed on dispose.</summary>
internal sealed class ResourceTestFolder : IDisposable
{
    public ResourceTestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pairdrop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Writes a file at a path relative to the folder (parents created) and returns its full path.</summary>
    public string Write(string relative, string text)
    {
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
