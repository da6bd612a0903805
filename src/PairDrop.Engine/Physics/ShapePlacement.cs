using System.Numerics;

namespace PairDrop.Engine.Physics;

/// <summary>Where a collider's object sits in its body's frame, and its lossy scale.</summary>
internal readonly record struct ShapePlacement(Vector3 Scale, Vector3 Offset, Quaternion Rotation);
