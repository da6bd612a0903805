using PairDrop.Game;

namespace PairDrop.Game.Tests.Board;

/// <summary>Haptics that remember what was asked of them, in order.</summary>
internal sealed class RecordingHaptics : IHaptics
{
    public readonly List<string> Events = new();

    public void Vibrate() => Events.Add("Vibrate");
    public void HapticVibrate() => Events.Add("HapticVibrate");
    public void Haptic(HapticKind kind) => Events.Add(kind.ToString());

    public int Count(string name) => Events.Count(e => e == name);
}
