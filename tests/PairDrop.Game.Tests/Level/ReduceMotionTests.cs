namespace PairDrop.Game.Tests.Level;

/// <summary>Reduced motion shortens the win screen's show of the stars; what the win stores does not change.</summary>
public sealed class ReduceMotionTests
{
    private const string Stars = "UI_Win/m_UI_Obj_1";

    /// <summary>
    /// A won level's stars claimed on the win screen: the seconds from the claim until the star
    /// panel gives way to the result, and the whole store a fixed while after the claim.
    /// </summary>
    private static (double seconds, List<KeyValuePair<string, object>> store) ClaimStars(bool reduce)
    {
        var w = new WinWorld(level: 4);
        UserData.SetStar(200);
        UserData.SetGold(500);
        UserData.SetReduceMotion(reduce);
        w.WinLevel(35);
        w.WaitFor(Stars + "/m_Claim_Btn_Obj");
        var time = w.Host.Scene.Time;
        double claimed = time.Time;
        w.Click(Stars + "/m_Claim_Btn_Obj");
        Assert.True(w.Host.RunUntil(() => w.Shown("UI_Win/m_UI_Obj_3"), 5f), "the result never showed");
        double seconds = time.Time - claimed;
        w.Host.RunSeconds((float)(4.0 - seconds));
        var store = w.Store.Snapshot().Where(kv => kv.Key != "ReduceMotion").ToList();
        return (seconds, store);
    }

    [Fact]
    public void The_stars_count_in_less_time_and_the_store_ends_the_same()
    {
        var full = ClaimStars(reduce: false);
        var reduced = ClaimStars(reduce: true);
        Assert.InRange(full.seconds, 1.2, 2.5);
        Assert.True(reduced.seconds < full.seconds * 0.75, $"reduced {reduced.seconds:0.00} s, full {full.seconds:0.00} s");
        Assert.Equal(full.store, reduced.store);
        Assert.Contains(full.store, kv => kv.Key == "Star" && (int)kv.Value == 235);
    }
}
