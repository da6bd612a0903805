using System.Numerics;
using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation, run by the transform's scene.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween DOMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens(t).ForTransform(t, TweenKind.Vector3, TweenProperty.Position, new Vector4(endValue, 0f), duration);

    public static Tween DOMoveX(this Transform t, float endValue, float duration) => Axis(t, TweenProperty.PositionX, endValue, duration);
    public static Tween DOMoveY(this Transform t, float endValue, float duration) => Axis(t, TweenProperty.PositionY, endValue, duration);
    public static Tween DOMoveZ(this Transform t, float endValue, float duration) => Axis(t, TweenProperty.PositionZ, endValue, duration);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens(t).ForTransform(t, TweenKind.Vector3, TweenProperty.LocalPosition, new Vector4(endValue, 0f), duration);

    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration) => Axis(t, TweenProperty.LocalPositionX, endValue, duration);
    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration) => Axis(t, TweenProperty.LocalPositionY, endValue, duration);
    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration) => Axis(t, TweenProperty.LocalPositionZ, endValue, duration);

    /// <summary>Scales the local scale to <paramref name="endValue"/>.</summary>
    public static Tween DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens(t).ForTransform(t, TweenKind.Vector3, TweenProperty.LocalScale, new Vector4(endValue, 0f), duration);

    /// <summary>Scales uniformly to <paramref name="endValue"/> on every axis.</summary>
    public static Tween DOScale(this Transform t, float endValue, float duration) => DOScale(t, new Vector3(endValue), duration);

    /// <summary>
    /// Turns the world rotation to Euler angles <paramref name="endValue"/> (degrees). Fast takes
    /// the shortest way; FastBeyond360 runs each angle numerically; the two Add modes turn by the
    /// angles about world or local axes. Made relative, the angles are a turn by exactly that much
    /// from the rotation at the start (Fast and FastBeyond360 alike), which is what a steady
    /// Incremental spin wants.
    /// </summary>
    public static Tween DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, TweenProperty.Rotation, endValue, duration, mode);

    /// <summary>As <see cref="DORotate"/> on the local rotation.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, TweenProperty.LocalRotation, endValue, duration, mode);

    /// <summary>Turns the world rotation the shortest way to <paramref name="endValue"/>; relative, it turns by it.</summary>
    public static Tween DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens(t).ForRotation(t, TweenProperty.Rotation, endValue, duration);

    public static Tween DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens(t).ForRotation(t, TweenProperty.LocalRotation, endValue, duration);

    /// <summary>Moves a widget's anchored position (logical pixels).</summary>
    public static Tween DOAnchorPos(this RectTransform t, Vector2 endValue, float duration) =>
        Tweens(t).ForTransform(t, TweenKind.Vector2, TweenProperty.AnchoredPosition, new Vector4(endValue.X, endValue.Y, 0f, 0f), duration);

    /// <summary>Stops the tweens of this transform; returns how many stopped.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens(t).Kill(t, complete);

    private static Tween Axis(Transform t, TweenProperty p, float endValue, float duration) =>
        Tweens(t).ForTransform(t, TweenKind.Float, p, new Vector4(endValue, 0f, 0f, 0f), duration);

    private static Tween Rotate(Transform t, TweenProperty p, Vector3 euler, float duration, RotateMode mode)
    {
        var kind = mode switch
        {
            RotateMode.FastBeyond360 => TweenKind.Euler,
            RotateMode.WorldAxisAdd => TweenKind.WorldAxisAdd,
            RotateMode.LocalAxisAdd => TweenKind.LocalAxisAdd,
            _ => TweenKind.Quaternion,
        };
        var tw = Tweens(t).ForTransform(t, kind, p, new Vector4(euler, 0f), duration);
        var c = tw.Core!;
        if (kind == TweenKind.Quaternion)
        {
            c.QTo = MathUtil.FromEulerDegrees(euler);
            c.RotateFastFromEuler = true;
        }
        return tw;
    }

    private static TweenManager Tweens(Transform t) => t.GameObject.Scene.Tweens;
}
