namespace PairDrop.Engine.Physics;

/// <summary>An unordered pair of colliders (the lower id first), the key of overlaps and contacts.</summary>
internal readonly struct PairKey : IEquatable<PairKey>
{
    public readonly Collider A;
    public readonly Collider B;

    public PairKey(Collider x, Collider y)
    {
        if (x.Id <= y.Id) { A = x; B = y; }
        else { A = y; B = x; }
    }

    public bool Involves(Collider c) => A == c || B == c;
    public Collider Other(Collider c) => A == c ? B : A;

    public bool Equals(PairKey other) => A == other.A && B == other.B;
    public override bool Equals(object? obj) => obj is PairKey k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);
}
