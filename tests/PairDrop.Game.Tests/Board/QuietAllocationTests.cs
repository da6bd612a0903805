using PairDrop.Game;

namespace PairDrop.Game.Tests.Board;

/// <summary>
/// The frames while a cleared pair's star flies up to the bar on the level 80 play screen, and
/// the frames a model is carried over its pile, allocate nothing once a first match or carry has
/// filled the pools: a garbage collection in the middle of play shows as a hitch.
/// </summary>
public class QuietAllocationTests
{
    [Fact]
    public void The_star_flight_after_a_match_allocates_nothing_once_a_first_match_filled_the_pools()
    {
        var w = BoardWorld.Playing(80).Settle(4f);
        Match(w);
        var (flown, flyingFrames) = Match(w);

        Assert.True(flyingFrames > 10, $"the star flew for {flyingFrames} frames");
        Assert.Equal(0, flown);
    }

    [Fact]
    public void Carrying_a_model_over_the_pile_allocates_nothing_once_earlier_carries_filled_the_pools()
    {
        var w = BoardWorld.Playing(80).Settle(4f);
        var m = w.Models()[0];
        w.Clear(m, -2.5f, 4f);
        // The physics world's islands and contact lists grow to the pile's needs over the first
        // carries across it (two there and back: one alone still grows them by a kilobyte).
        for (int i = 0; i < 4; i++) Carry(w, m, i % 2 == 0 ? 2.5f : -2.5f);
        // The save's running clocks are stamped with the second as text: a new text each second
        // of the wall clock, which is held still here so the frames themselves are counted.
        w.Host.ClockFollowsFrames = false;
        var (carried, frames) = Carry(w, m, 2.5f);

        Assert.True(frames > 30, $"the model was carried for {frames} frames");
        Assert.True(m.Transform.Position.X > 1.5f, $"the model was carried across the field, to {m.Transform.Position}");
        Assert.Equal(0, carried);
    }

    /// <summary>Carries the model along the top of the field to <paramref name="x"/> and lets it go, counting the bytes of the frames it is held (the press's own frame aside).</summary>
    private static (long Carried, int Frames) Carry(BoardWorld w, CM_Model m, float x)
    {
        long carried = 0, last = 0;
        int frames = 0;
        w.Carry(m, new System.Numerics.Vector3(x, 0f, 4f), frames: 40, eachFrame: () =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (frames++ > 0) carried += now - last;
            last = now;
        });
        w.Host.RunSeconds(1f);
        return (carried, frames - 1);
    }

    /// <summary>
    /// Carries the partner of the parked model (or both models of a pair) into the bucket, then
    /// counts the bytes of the frames that follow while fly-ins fly.
    /// </summary>
    private static (long Flown, int FlyingFrames) Match(BoardWorld w)
    {
        var parked = w.Trash.m_Left_Obj;
        var (a, b) = w.Pair(parked?.id ?? w.Models()[0].id);
        if (b == parked) (a, b) = (b, a);
        if (a != parked)
        {
            w.Clear(a, -2.5f, 4f);
            w.Carry(a, w.BucketPos);
            w.Host.RunSeconds(0.6f);
        }
        w.Clear(b, 2.5f, 4f);
        w.Carry(b, w.BucketPos);
        Assert.Equal(ModelState.Destroy, b.modelState);

        var flyIns = w.World.Screens!.FlyIns!;
        long flown = 0;
        int flying = 0;
        for (int i = 0; i < 240; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Host.Step();
            long took = GC.GetAllocatedBytesForCurrentThread() - before;
            if (flyIns.FlyingCount == 0) continue;
            flown += took;
            flying++;
        }
        return (flown, flying);
    }
}
