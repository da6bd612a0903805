namespace PairDrop.Desktop.Tests;

/// <summary>A data folder of its own and an X server for real runs of the executable, both gone with the fixture.</summary>
public abstract class GameRunFolder : IDisposable
{
    protected GameRunFolder(string prefix)
    {
        Dir = Directory.CreateTempSubdirectory(prefix).FullName;
        Display = new Xvfb();
    }

    public string Dir { get; }
    public Xvfb Display { get; }

    /// <summary>The picture a run left at the path, or null when it left none.</summary>
    protected static Screenshot? ShotAt(string path) => File.Exists(path) ? new Screenshot(path) : null;

    public void Dispose()
    {
        Display.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
