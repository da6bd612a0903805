/*
 * Turns a tween's normalised progress into eased progress by pure arithmetic, holding no mutable
 * state, so calls may come in any order. The short Evaluate overload forwards to the long one with
 * the default overshoot and a period of 0, which selects the standard periods. The long overload
 * picks the formula in one switch, and the three bounce curves share OutBounce. Progress is not
 * clamped here, so values outside 0 to 1 go straight into the chosen formula.
 */
namespace PairDrop.Engine.Tweening;

/// <summary>
/// The standard easing equations in their one-argument form (start 0, change 1, duration 1):
/// back overshoot 1.70158 (× 1.525 for InOutBack), bounce factors 7.5625 and 2.75, elastic
/// amplitude 1 with period 0.3 (0.45 for InOutElastic unless a period is given).
/// </summary>
public static class EaseFunctions
{
    /// <summary>
    /// With this value InBack dips to about -0.1 near t = 0.42 before it rises.
    /// </summary>
    public const float DefaultOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The curve's value at <paramref name="t"/> (0 at 0, 1 at 1; Back and Elastic leave [0, 1] on the way).</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultOvershoot, 0f);

    /// <summary>
    /// As <see cref="Evaluate(Ease, float)"/> with the Back overshoot and the Elastic period chosen;
    /// a period of 0 or less means the standard one.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot, float period)
    {
        // t is a by-value copy, so the cases rescale it freely. The InOut power cases double it
        // and test against 1 to choose the half.
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t;
                // Shifts by 1, not 2 as the higher powers do, because this half reuses the OutQuad
                // form: t = 0.75 becomes 1.5, then 0.5, giving 0.875.
                t -= 1f;
                return -0.5f * (t * (t - 2f) - 1f);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: t -= 1f; return t * t * t + 1f;
            case Ease.InOutCubic:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t + 2f);
            case Ease.InQuart: return t * t * t * t;
            // An even power loses the sign of the shifted t, hence the negation: t = 0.5 gives
            // -(0.0625 - 1) = 0.9375.
            case Ease.OutQuart: t -= 1f; return -(t * t * t * t - 1f);
            case Ease.InOutQuart:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t;
                t -= 2f;
                return -0.5f * (t * t * t * t - 2f);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: t -= 1f; return t * t * t * t * t + 1f;
            case Ease.InOutQuint:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t * t * t + 2f);
            // The power alone would give 2^-10, about 0.001, at t = 0, so the start is returned
            // exactly.
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f) return 0f;
                if (t == 1f) return 1f;
                t *= 2f;
                if (t < 1f) return 0.5f * MathF.Pow(2f, 10f * (t - 1f));
                return 0.5f * (2f - MathF.Pow(2f, -10f * (t - 1f)));
            // Max keeps the root's argument from going negative when t passes 1, which would yield
            // NaN.
            case Ease.InCirc: return -(MathF.Sqrt(MathF.Max(0f, 1f - t * t)) - 1f);
            case Ease.OutCirc: t -= 1f; return MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.InOutCirc:
                t *= 2f;
                if (t < 1f) return -0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - t * t)) - 1f);
                t -= 2f;
                return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - t * t)) + 1f);
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: t -= 1f; return t * t * ((overshoot + 1f) * t + overshoot) + 1f;
            case Ease.InOutBack:
                {
                    // The larger overshoot offsets the halving below: 1.70158 becomes about 2.595,
                    // and the dip stays near 0.1.
                    float s = overshoot * 1.525f;
                    t *= 2f;
                    if (t < 1f) return 0.5f * (t * t * ((s + 1f) * t - s));
                    t -= 2f;
                    return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
                }
            case Ease.InElastic:
                {
                    if (t == 0f) return 0f;
                    if (t == 1f) return 1f;
                    float p = period > 0f ? period : 0.3f;
                    // A quarter-period shift puts the sine at -1 when the shifted t is 0, so the
                    // negated curve arrives at 1.
                    float s = p / 4f;
                    t -= 1f;
                    return -(MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
                }
            case Ease.OutElastic:
                {
                    if (t == 0f) return 0f;
                    if (t == 1f) return 1f;
                    float p = period > 0f ? period : 0.3f;
                    float s = p / 4f;
                    return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
                }
            case Ease.InOutElastic:
                {
                    if (t == 0f) return 0f;
                    if (t == 1f) return 1f;
                    float p = period > 0f ? period : 0.3f * 1.5f;
                    float s = p / 4f;
                    // Maps progress to -1 to 1; both branches meet at 0.5 when t is 0.
                    t = t * 2f - 1f;
                    if (t < 0f) return -0.5f * (MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
                    return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) * 0.5f + 1f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                // Each half is a bounce squeezed to half size, the first mirrored: t = 0.25 gives
                // (1 - 0.765625) * 0.5, about 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - t * 2f)) * 0.5f : OutBounce(t * 2f - 1f) * 0.5f + 0.5f;
            // An Ease value without a case runs linearly.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each centred on its own low point. The added constants
    /// make each arc end at 1: at t = 2 / 2.75 the second gives 0.25 + 0.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }
}
