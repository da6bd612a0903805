namespace PairDrop.Game.Foundation;

/// <summary>The device's vibration: the plain vibration and the haptics facility.</summary>
public interface IHaptics
{
    /// <summary>One plain device vibration.</summary>
    void Vibrate();

    /// <summary>The haptics facility's default vibration.</summary>
    void HapticVibrate();

    /// <summary>One haptic of a standard kind.</summary>
    void Haptic(HapticKind kind);
}
