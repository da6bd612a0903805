/*
 * Compares the engine's easing curves with numbers worked out independently. A table gives each
 * curve's value at three inner points, and one theory checks these and both ends. A separate test
 * covers the optional overshoot and period arguments, which the table leaves at their defaults.
 */
using PairDrop.Engine.Tweening;

namespace PairDrop.Engine.Tests;

public class EaseTests
{
    // Values of the standard four-argument equations (start 0, change 1, duration 1), worked
    // out apart from the engine, at a quarter, half and three quarters of the way.
    public static TheoryData<Ease, float, float, float> KnownPoints => new()
    {
        { Ease.Linear, 0.250000f, 0.500000f, 0.750000f },
        { Ease.InSine, 0.076120f, 0.292893f, 0.617317f },
        { Ease.OutSine, 0.382683f, 0.707107f, 0.923880f },
        { Ease.InOutSine, 0.146447f, 0.500000f, 0.853553f },
        { Ease.InQuad, 0.062500f, 0.250000f, 0.562500f },
        { Ease.OutQuad, 0.437500f, 0.750000f, 0.937500f },
        { Ease.InOutQuad, 0.125000f, 0.500000f, 0.875000f },
        { Ease.InCubic, 0.015625f, 0.125000f, 0.421875f },
        { Ease.OutCubic, 0.578125f, 0.875000f, 0.984375f },
        { Ease.InOutCubic, 0.062500f, 0.500000f, 0.937500f },
        { Ease.InQuart, 0.003906f, 0.062500f, 0.316406f },
        { Ease.OutQuart, 0.683594f, 0.937500f, 0.996094f },
        { Ease.InOutQuart, 0.031250f, 0.500000f, 0.968750f },
        { Ease.InQuint, 0.000977f, 0.031250f, 0.237305f },
        { Ease.OutQuint, 0.762695f, 0.968750f, 0.999023f },
        { Ease.InOutQuint, 0.015625f, 0.500000f, 0.984375f },
        { Ease.InExpo, 0.005524f, 0.031250f, 0.176777f },
        { Ease.OutExpo, 0.823223f, 0.968750f, 0.994476f },
        { Ease.InOutExpo, 0.015625f, 0.500000f, 0.984375f },
        { Ease.InCirc, 0.031754f, 0.133975f, 0.338562f },
        { Ease.OutCirc, 0.661438f, 0.866025f, 0.968246f },
        { Ease.InOutCirc, 0.066987f, 0.500000f, 0.933013f },
        { Ease.InBack, -0.064137f, -0.087698f, 0.182590f },
        { Ease.OutBack, 0.817410f, 1.087697f, 1.064137f },
        { Ease.InOutBack, -0.099682f, 0.500000f, 1.099682f },
        { Ease.InElastic, -0.005524f, -0.015625f, 0.088388f },
        { Ease.OutElastic, 0.911612f, 1.015625f, 1.005524f },
        { Ease.InOutElastic, 0.011969f, 0.500000f, 0.988031f },
        { Ease.InBounce, 0.027344f, 0.234375f, 0.527344f },
        { Ease.OutBounce, 0.472656f, 0.765625f, 0.972656f },
        { Ease.InOutBounce, 0.117188f, 0.500000f, 0.882812f },
    };

    /// <summary>
    /// For example, InQuad at a quarter is 0.25² = 0.0625, and OutQuad is its mirror image, 1 -
    /// 0.75² = 0.4375. Back and Elastic curves may leave the range 0 to 1 on the way, so results
    /// must not be clamped.
    /// </summary>
    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void Curve_matches_the_standard_equation(Ease ease, float quarter, float half, float threeQuarters)
    {
        // The start has to be 0 to five decimals for every curve. The bare exponential 2^(10(t -
        // 1)) gives 0.000977 at t = 0 and would fail, so InExpo needs its start handled apart.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(quarter, EaseFunctions.Evaluate(ease, 0.25f), 4);
        Assert.Equal(half, EaseFunctions.Evaluate(ease, 0.5f), 4);
        Assert.Equal(threeQuarters, EaseFunctions.Evaluate(ease, 0.75f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Both cases differ clearly from the defaults, so an ignored argument is noticed: InBack at
    /// one half is 0.5³ = 0.125 without overshoot but -0.087698 in the table.
    /// </summary>
    [Fact]
    public void Elastic_period_and_back_overshoot_can_be_chosen()
    {
        // InOutElastic with the in/out period 0.3 instead of its standard 0.45, at t = 0.25:
        // -0.5 * 2^(-5) * sin((-0.5 - 0.075) * 2π / 0.3).
        double expected = -0.5 * Math.Pow(2, -5) * Math.Sin((-0.5 - 0.075) * 2 * Math.PI / 0.3);
        // The 0.075 is a quarter of the period, and -0.5 is t doubled minus 1. The sine comes to
        // 0.5 and the result to -0.0078, where the standard period gives +0.011969.
        Assert.Equal(expected, EaseFunctions.Evaluate(Ease.InOutElastic, 0.25f, EaseFunctions.DefaultOvershoot, 0.3f), 4);
        // No overshoot turns InBack into a plain cubic.
        Assert.Equal(0.125f, EaseFunctions.Evaluate(Ease.InBack, 0.5f, 0f, 0f), 5);
    }
}
