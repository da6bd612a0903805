namespace PairDrop.Game.Foundation;

/// <summary>
/// Scratch record of the level being played: <see cref="star"/> is the level's stars so far as
/// the counters show them.
/// </summary>
public sealed class StageCache
{
    public int modeid;
    public int stageid;
    public int star;

    public void reset()
    {
        modeid = 1;
        stageid = 1;
        star = 0;
    }

    public void resetStage() => reset();
}
