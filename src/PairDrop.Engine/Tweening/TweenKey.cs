using System.Runtime.CompilerServices;

namespace PairDrop.Engine.Tweening;

/// <summary>Identity of "one property of one target": two tweens with equal keys would write the same value.</summary>
internal readonly struct TweenKey : IEquatable<TweenKey>
{
    public TweenKey(object target, object property) { Target = target; Property = property; }

    public readonly object Target;
    public readonly object Property;

    public bool Equals(TweenKey other) => ReferenceEquals(Target, other.Target) && Equals(Property, other.Property);
    public override bool Equals(object? obj) => obj is TweenKey k && Equals(k);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(Target) * 31 + Property.GetHashCode();
}
