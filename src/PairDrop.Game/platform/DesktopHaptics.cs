using System.Numerics;
using PairDrop.Engine;

namespace PairDrop.Game.Platform;

/// <summary>
/// Vibration on a desktop: each one is written to the log at debug level and, while
/// the game's <see cref="GameSettings.CameraNudge"/> is on and the player has not asked for reduced motion, gives the main camera a short, subtle sideways nudge.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    private readonly HapticNudge? _nudge;
    private readonly GameSettings? _settings;

    /// <summary>Nudges through <paramref name="nudge"/> while <paramref name="settings"/> allow it (always, without settings).</summary>
    public DesktopHaptics(HapticNudge? nudge, GameSettings? settings = null)
    {
        _nudge = nudge;
        _settings = settings;
    }

    /// <summary>Vibrations given so far, in order (plain, default, then the kinds by name).</summary>
    public int Count { get; private set; }

    public void Vibrate() => Give("vibrate", 1f);

    public void HapticVibrate() => Give("haptic Vibrate", 0.8f);

    public void Haptic(HapticKind kind) => Give(KindLine(kind), Strength(kind));

    private void Give(string line, float strength)
    {
        Count++;
        Log.Debug(line);
        if ((_settings?.CameraNudge ?? true) && !UserData.IsReduceMotion()) _nudge?.Nudge(strength);
    }

    // Fixed texts keep the log path free of string building.
    private static string KindLine(HapticKind kind) => kind switch
    {
        HapticKind.Selection => "haptic Selection",
        HapticKind.Success => "haptic Success",
        HapticKind.Warning => "haptic Warning",
        HapticKind.Failure => "haptic Failure",
        HapticKind.LightImpact => "haptic LightImpact",
        HapticKind.MediumImpact => "haptic MediumImpact",
        HapticKind.HeavyImpact => "haptic HeavyImpact",
        _ => "haptic",
    };

    private static float Strength(HapticKind kind) => kind switch
    {
        HapticKind.Selection => 0.4f,
        HapticKind.LightImpact => 0.5f,
        HapticKind.MediumImpact => 0.8f,
        HapticKind.HeavyImpact => 1.2f,
        _ => 0.7f,
    };

    /// <summary>Offset of the strongest nudge in world units: small beside the field, which is some twenty units across.</summary>
    public const float NudgeAmplitude = 0.04f;

    /// <summary>Seconds a nudge lasts.</summary>
    public const float NudgeDuration = 0.12f;

    internal static Vector3 NudgeOffset(float strength, float elapsed)
    {
        if (elapsed >= NudgeDuration) return Vector3.Zero;
        float fade = 1f - elapsed / NudgeDuration;
        // Two quick swings left and right, fading out; only x and z, so the camera height stays.
        float swing = MathF.Sin(elapsed / NudgeDuration * MathF.PI * 4f);
        return new Vector3(swing * fade * NudgeAmplitude * strength, 0f, 0.5f * swing * fade * NudgeAmplitude * strength);
    }
}
