using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace PairDrop.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter2 maths types.</summary>
internal static class PhysicsConvert
{
    /// <summary>Smallest extent a shape is given, so a zero scale does not make a degenerate shape.</summary>
    public const float MinExtent = 1e-3f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
