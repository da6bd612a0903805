namespace PairDrop.Game.Foundation;

/// <summary>
/// Scratch record of the level being played: <see cref="star"/> is the level's stars so far as
/// the counters show them, <see cref="win"/> what the last won level stored.
/// </summary>
public sealed class StageCache
{
    public int modeid;
    public int stageid;
    public int star;
    public LevelWin win = new();

    public void reset()
    {
        modeid = 1;
        stageid = 1;
        star = 0;
    }

    public void resetStage() => reset();
}
