namespace PairDrop.Engine.Audio;

/// <summary>The audio backend the process uses (silent until the host sets one).</summary>
public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}
