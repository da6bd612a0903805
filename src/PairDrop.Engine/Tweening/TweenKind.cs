namespace PairDrop.Engine.Tweening;

/// <summary>What a tween interpolates and how it composes the value it writes.</summary>
internal enum TweenKind : byte
{
    Float,
    Vector2,
    Vector3,
    Vector4,
    Color,
    /// <summary>Shortest turn from the start orientation to a target orientation.</summary>
    Quaternion,
    /// <summary>Euler angles run numerically from start to start + change.</summary>
    Euler,
    WorldAxisAdd,
    LocalAxisAdd,
    Sequence,
}

/// <summary>Which transform value a tween writes; Custom goes through a getter and setter.</summary>
internal enum TweenProperty : byte
{
    Custom,
    Position,
    LocalPosition,
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,
    Rotation,
    LocalRotation,
    AnchoredPosition,
}
