/*
 * Tests SceneRenderer.ShadowCentre as plain geometry, with no window or drawing. One test compares
 * a held model's shadow with the floor point hidden behind the model, one compares low models with
 * a shift along the key light, and the last walks the height between those two states to catch
 * jumps. All three share the same eye, model extent and light lean.
 */
using System.Numerics;
using PairDrop.Desktop.Rendering;

namespace PairDrop.Desktop.Tests;

/// <summary>Where a model's shadow lies on the floor, resting and held, across the field under the board's camera.</summary>
public class ShadowPlacementTests
{
    private static readonly Vector3 Eye = new(0f, 22f, 0f);
    private static readonly Vector3 Extent = new(0.45f, 0.4f, 0.45f);
    /// <summary>
    /// Horizontal shift of a shadow for each unit of height, taken by dividing the reversed light
    /// direction's X and Z by its Y.
    /// </summary>
    private static readonly Vector2 Lean = new Vector2(-SceneRenderer.LightDirection.X, -SceneRenderer.LightDirection.Z) / SceneRenderer.LightDirection.Y;

    /// <summary>The floor point behind a model as the camera sees it: where its picture is.</summary>
    private static Vector2 UnderPicture(Vector3 centre)
    {
        // Follows the line from the eye through the centre down to floor height 0. For a centre at
        // height 5.7, t is 22 / 16.3, about 1.35, so X 4.5 lands near 6.07. Scaling X and Z alone
        // works because the eye stands above the origin, and the centre must be below the eye.
        float t = Eye.Y / (Eye.Y - centre.Y);
        return new Vector2(centre.X * t, centre.Z * t);
    }

    public static TheoryData<float, float> FieldPoints => new()
    {
        { 0f, 0f }, { -4.5f, 8f }, { 4.5f, 8f }, { -4.5f, -5f }, { 4.5f, -5f }, { 0f, -5f },
    };

    [Theory]
    [MemberData(nameof(FieldPoints))]
    public void A_held_model_s_shadow_peeks_out_from_under_its_picture(float x, float z)
    {
        // Held at drag height: the underside 5.3 above the floor.
        var centre = new Vector3(x, 5.7f, z);
        var (sx, sz) = SceneRenderer.ShadowCentre(centre, Extent, 5.3f, Eye, 0f, Lean);
        float fromPicture = Vector2.Distance(new Vector2(sx, sz), UnderPicture(centre));
        // The upper limit is 0.5 × 0.45 + 0.01 = 0.235 units.
        Assert.True(fromPicture <= 0.5f * Extent.X + 0.01f, $"shadow {fromPicture:0.00} units from the model's picture");
        Assert.True(fromPicture > 0.05f, "the shadow hides wholly behind the model");
    }

    public static TheoryData<float, float, float> PilePoints => new()
    {
        { 0f, 0f, 0f }, { -4.5f, 8f, 0f }, { 4.5f, -5f, 0f }, { -4.5f, -5f, 0.9f }, { 4.5f, 8f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(PilePoints))]
    public void A_model_on_the_floor_or_on_the_pile_casts_its_shadow_from_the_key_light(float x, float z, float height)
    {
        // 0.4 is the extent's Y, so height is that of the model's underside.
        var centre = new Vector3(x, 0.4f + height, z);
        var (sx, sz) = SceneRenderer.ShadowCentre(centre, Extent, height, Eye, 0f, Lean);
        // The shift is 0.35 of the centre's height along the lean. At height 0.9 that is 1.3 ×
        // 0.35 = 0.455 times Lean.
        var expected = new Vector2(x, z) + Lean * ((height + Extent.Y) * 0.35f);
        Assert.Equal(expected.X, sx, 4);
        Assert.Equal(expected.Y, sz, 4);
    }

    [Fact]
    public void The_shadow_moves_steadily_as_a_model_rises()
    {
        var last = SceneRenderer.ShadowCentre(new Vector3(4f, 0.4f, -5f), Extent, 0f, Eye, 0f, Lean);
        // Each step lifts the model by 0.1, and the shadow may move less than 0.15 in that step.
        for (float h = 0.1f; h <= 5.3f; h += 0.1f)
        {
            var now = SceneRenderer.ShadowCentre(new Vector3(4f, 0.4f + h, -5f), Extent, h, Eye, 0f, Lean);
            float step = Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(last.X, last.Z));
            Assert.True(step < 0.15f, $"the shadow jumps {step:0.00} units at height {h:0.0}");
            last = now;
        }
    }
}
