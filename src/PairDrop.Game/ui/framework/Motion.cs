namespace PairDrop.Game.UI.Framework;

/// <summary>
/// How long the screens' show of a reward lasts: as built, or shortened when the player asked for
/// reduced motion. Only lengths change; what a reward credits is stored before its show starts.
/// </summary>
public static class Motion
{
    /// <summary>The share of its length a fly-in or a count keeps with reduced motion.</summary>
    public const float ReducedShare = 0.35f;

    public static bool Reduced => UserData.IsReduceMotion();

    /// <summary>A fly-in's or a wait's length in seconds, shortened with reduced motion.</summary>
    public static float Seconds(float seconds) => Reduced ? seconds * ReducedShare : seconds;

    /// <summary>The steps of a count (at least one), fewer with reduced motion; the count still ends on its value.</summary>
    public static int Steps(int steps) => Reduced ? Math.Max(1, (int)MathF.Ceiling(steps * ReducedShare)) : steps;
}
