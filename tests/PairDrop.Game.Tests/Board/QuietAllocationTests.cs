using PairDrop.Game;

namespace PairDrop.Game.Tests.Board;

/// <summary>
/// The frames while a cleared pair's star flies up to the bar on the level 80 play screen
/// allocate nothing once a first match has filled the pools: a garbage collection in the middle
/// of play shows as a hitch.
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
