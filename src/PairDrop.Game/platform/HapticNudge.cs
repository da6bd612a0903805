using System.Numerics;
using PairDrop.Engine;

namespace PairDrop.Game.Platform;

/// <summary>Sits on the main camera and plays the desktop's vibration nudge, putting the camera back where it was afterwards.</summary>
public sealed class HapticNudge : Component
{
    private Vector3 _applied;
    private float _elapsed = DesktopHaptics.NudgeDuration;
    private float _strength;

    public bool IsNudging => _elapsed < DesktopHaptics.NudgeDuration;

    public void Nudge(float strength)
    {
        _strength = IsNudging ? MathF.Max(_strength, strength) : strength;
        _elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        if (!IsNudging && _applied == Vector3.Zero) return;
        // Take the last offset out first, so whatever moved the camera meanwhile is kept.
        var basePos = Transform.LocalPosition - _applied;
        _elapsed += Scene.Time.UnscaledDeltaTime;
        _applied = DesktopHaptics.NudgeOffset(_strength, _elapsed);
        Transform.LocalPosition = basePos + _applied;
    }

    protected override void OnDisable()
    {
        Transform.LocalPosition -= _applied;
        _applied = Vector3.Zero;
        _elapsed = DesktopHaptics.NudgeDuration;
    }
}
