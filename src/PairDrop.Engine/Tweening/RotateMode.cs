namespace PairDrop.Engine.Tweening;

/// <summary>How a rotation tween gets from its start to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation (never more than 180°).</summary>
    Fast,
    /// <summary>Each Euler angle runs numerically to its target, so turns beyond 360° happen.</summary>
    FastBeyond360,
    /// <summary>Turns by the given Euler angles about the world axes.</summary>
    WorldAxisAdd,
    /// <summary>Turns by the given Euler angles about the object's own axes.</summary>
    LocalAxisAdd,
}
