/*
 * Turns a progress value into an eased one with pure arithmetic, holding no state between calls.
 * GetEaseAction picks the formula by curve and reuses its own x as scratch, while the bounce
 * curves share OutBounce. Only Linear and Spring clamp their input, so the other curves rely on
 * the caller to pass 0 to 1, as EaseAinmationDrive does with a 0 to 1 span. Back, elastic and
 * spring results can leave that range on the way.
 */
namespace PairDrop.Game.UI.Framework;

/// <summary>
/// The screens' easing curves on 0–1. These are the screens' own curves, kept apart from the
/// tween engine's: the numbering differs, and the elastic in-out uses the same 0.3 period as the
/// other two elastic curves.
/// </summary>
public static class EaseAction
{
    private const float BackS = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    /// <summary>The value of curve <paramref name="type"/> at <paramref name="x"/>; an unknown curve returns x.</summary>
    public static float GetEaseAction(EaseActionMethod type, float x)
    {
        switch (type)
        {
            case EaseActionMethod.Linear: return Math.Clamp(x, 0f, 1f);
            case EaseActionMethod.Spring:
                {
                    // The power term is 0 at v = 1 and the last factor is then 1, so the curve
                    // ends on exactly 1 however far it swung before.
                    float v = Math.Clamp(x, 0f, 1f);
                    return (MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
                }
            case EaseActionMethod.InQuad: return x * x;
            case EaseActionMethod.OutQuad: return -x * (x - 2f);
            case EaseActionMethod.InOutQuad:
                // Doubling x gives each half its own 0 to 1 stretch. For 0.25, x becomes 0.5 and
                // the result is 0.125; for 0.75, x becomes 1.5, then 0.5, and the result is 0.875.
                x *= 2f;
                if (x < 1f) return 0.5f * x * x;
                x -= 1f;
                return -0.5f * (x * (x - 2f) - 1f);
            case EaseActionMethod.InCubic: return x * x * x;
            case EaseActionMethod.OutCubic: x -= 1f; return x * x * x + 1f;
            case EaseActionMethod.InOutCubic:
                x *= 2f;
                if (x < 1f) return 0.5f * x * x * x;
                // Subtracting 2 makes x run from -1 to 0 in the second half, so the cube rises to
                // 0 at the end: 0.75 becomes 1.5, then -0.5, giving 0.9375.
                x -= 2f;
                return 0.5f * (x * x * x + 2f);
            case EaseActionMethod.InQuart: return x * x * x * x;
            // An even power loses the sign of the shifted x, so the result is negated, unlike in
            // the cubic and quintic curves: 0.5 gives -(0.0625 - 1) = 0.9375.
            case EaseActionMethod.OutQuart: x -= 1f; return -(x * x * x * x - 1f);
            case EaseActionMethod.InOutQuart:
                x *= 2f;
                if (x < 1f) return 0.5f * x * x * x * x;
                x -= 2f;
                return -0.5f * (x * x * x * x - 2f);
            case EaseActionMethod.InQuint: return x * x * x * x * x;
            case EaseActionMethod.OutQuint: x -= 1f; return x * x * x * x * x + 1f;
            case EaseActionMethod.InOutQuint:
                x *= 2f;
                if (x < 1f) return 0.5f * x * x * x * x * x;
                x -= 2f;
                return 0.5f * (x * x * x * x * x + 2f);
            case EaseActionMethod.InSine: return -MathF.Cos(x * MathF.PI / 2f) + 1f;
            case EaseActionMethod.OutSine: return MathF.Sin(x * MathF.PI / 2f);
            case EaseActionMethod.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * x) - 1f);
            // The power alone would give about 0.001 at x = 0, so the start is returned exactly;
            // OutExpo does the same for its end.
            case EaseActionMethod.InExpo: return x == 0f ? 0f : MathF.Pow(2f, 10f * (x - 1f));
            case EaseActionMethod.OutExpo: return x == 1f ? 1f : -MathF.Pow(2f, -10f * x) + 1f;
            case EaseActionMethod.InOutExpo:
                if (x == 0f || x == 1f) return x;
                x *= 2f;
                if (x < 1f) return 0.5f * MathF.Pow(2f, 10f * (x - 1f));
                x -= 1f;
                return 0.5f * (-MathF.Pow(2f, -10f * x) + 2f);
            // The root needs x within -1 to 1; beyond that it yields NaN.
            case EaseActionMethod.InCirc: return -(MathF.Sqrt(1f - x * x) - 1f);
            case EaseActionMethod.OutCirc: x -= 1f; return MathF.Sqrt(1f - x * x);
            case EaseActionMethod.InOutCirc:
                x *= 2f;
                if (x < 1f) return -0.5f * (MathF.Sqrt(1f - x * x) - 1f);
                x -= 2f;
                return 0.5f * (MathF.Sqrt(1f - x * x) + 1f);
            // The in curve is the out curve turned round in both time and value.
            case EaseActionMethod.InBounce: return 1f - OutBounce(1f - x);
            case EaseActionMethod.OutBounce: return OutBounce(x);
            case EaseActionMethod.InOutBounce:
                // Each half runs a whole bounce at half height. At 0.25, OutBounce(0.5) is
                // 0.765625, so the result is about 0.117.
                return x < 0.5f ? (1f - OutBounce(1f - x * 2f)) * 0.5f : OutBounce(x * 2f - 1f) * 0.5f + 0.5f;
            // Dips below 0 before rising: 0.5 gives about -0.088, and 1 gives exactly 1.
            case EaseActionMethod.InBack: return x * x * ((BackS + 1f) * x - BackS);
            case EaseActionMethod.OutBack: x -= 1f; return x * x * ((BackS + 1f) * x + BackS) + 1f;
            case EaseActionMethod.InOutBack:
                {
                    float s = BackS * 1.525f;
                    x *= 2f;
                    if (x < 1f) return 0.5f * (x * x * ((s + 1f) * x - s));
                    x -= 2f;
                    return 0.5f * (x * x * ((s + 1f) * x + s) + 2f);
                }
            case EaseActionMethod.InElastic:
                {
                    if (x == 0f) return 0f;
                    if (x == 1f) return 1f;
                    // A quarter-period shift puts the sine at -1 when the shifted x reaches 0, so
                    // the negated product arrives at 1.
                    float s = ElasticPeriod / 4f;
                    x -= 1f;
                    return -(MathF.Pow(2f, 10f * x) * MathF.Sin((x - s) * (2f * MathF.PI) / ElasticPeriod));
                }
            case EaseActionMethod.OutElastic:
                {
                    if (x == 0f) return 0f;
                    if (x == 1f) return 1f;
                    float s = ElasticPeriod / 4f;
                    return MathF.Pow(2f, -10f * x) * MathF.Sin((x - s) * (2f * MathF.PI) / ElasticPeriod) + 1f;
                }
            case EaseActionMethod.InOutElastic:
                {
                    if (x == 0f) return 0f;
                    x *= 2f;
                    // x is doubled already, so 2 here is the end of the run.
                    if (x == 2f) return 1f;
                    float s = ElasticPeriod / 4f;
                    if (x < 1f)
                    {
                        x -= 1f;
                        return -0.5f * (MathF.Pow(2f, 10f * x) * MathF.Sin((x - s) * (2f * MathF.PI) / ElasticPeriod));
                    }
                    // Both halves give 0.5 where they meet: the sine is -1 and the power is 1
                    // there.
                    x -= 1f;
                    return MathF.Pow(2f, -10f * x) * MathF.Sin((x - s) * (2f * MathF.PI) / ElasticPeriod) * 0.5f + 1f;
                }
            default: return x;
        }
    }

    private static float OutBounce(float x)
    {
        // Four parabolas of the same steepness, each shifted to its own low point. The added
        // heights make neighbours meet at 1: at x = 2 / 2.75 the second gives 0.25 + 0.75 and the
        // third 0.0625 + 0.9375.
        if (x < 1f / 2.75f) return 7.5625f * x * x;
        if (x < 2f / 2.75f) { x -= 1.5f / 2.75f; return 7.5625f * x * x + 0.75f; }
        if (x < 2.5f / 2.75f) { x -= 2.25f / 2.75f; return 7.5625f * x * x + 0.9375f; }
        x -= 2.625f / 2.75f;
        return 7.5625f * x * x + 0.984375f;
    }
}
