namespace PairDrop.Game.Foundation;

/// <summary>Vibrations that go nowhere (before the scene sets a haptics port).</summary>
public sealed class NoHaptics : IHaptics
{
    public static readonly NoHaptics Instance = new();
    public void Vibrate() { }
    public void HapticVibrate() { }
    public void Haptic(HapticKind kind) { }
}
