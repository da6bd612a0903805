using PairDrop.Engine;
using PairDrop.Engine.Pooling;
using PairDrop.Engine.Tweening;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// Base of the reward fly-ins: a picture that flies from where a reward was earned to its
/// counter and then goes back to the pool it came from (or is destroyed when it was a copy).
/// </summary>
public abstract class FlyIn : GameComponent
{
    /// <summary>The pool that handed this instance out; null for a plain copy.</summary>
    internal PoolManager? pool;
    internal FlyInPool? owner;

    /// <summary>Between its start and its removal.</summary>
    public bool InFlight { get; private set; }

    protected void BeginFlight()
    {
        InFlight = true;
        owner?.Track(this);
    }

    /// <summary>Ends the flight: its tweens stop and the object goes back to its pool.</summary>
    public void Remove()
    {
        if (!InFlight) return;
        InFlight = false;
        Transform.DOKill();
        StopAllCoroutines();
        owner?.Untrack(this);
        if (pool == null || !pool.Despawn(GameObject)) GameObject.Destroy(GameObject);
    }
}
