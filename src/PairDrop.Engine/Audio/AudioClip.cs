namespace PairDrop.Engine.Audio;

/// <summary>A loaded sound: its resource path and length.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float length, object? handle = null) { Path = path; Length = length; Handle = handle; }
    public string Path { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    /// <summary>The backend's own data for the clip.</summary>
    public object? Handle { get; }
}
