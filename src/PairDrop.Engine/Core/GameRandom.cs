namespace PairDrop.Engine;

/// <summary>
/// The one seedable random source. Integer draws exclude the upper bound and return the lower
/// bound when both are equal; float draws include both bounds.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) { Seed = seed; _random = new Random(seed); }
    public GameRandom() : this(Environment.TickCount) { }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>Uniform in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Uniform in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        return FromUnit(_random.NextDouble(), min, max);
    }

    /// <summary>
    /// Maps a draw u in [0, 1) onto [min, max]: u is stretched a little beyond 1 and clamped, so
    /// the top draws give max itself.
    /// </summary>
    internal static float FromUnit(double u, float min, float max)
    {
        double t = u * (1.0 + 1.0 / (1 << 24));
        if (t > 1.0) t = 1.0;
        return (float)(min + ((double)max - min) * t);
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
