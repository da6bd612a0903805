namespace PairDrop.Engine.Pooling;

/// <summary>How one sub-pool grows, caps and trims itself.</summary>
public sealed class PoolSettings
{
    /// <summary>Instances made ready, idle, when the sub-pool is created.</summary>
    public int PreloadCount;

    /// <summary>Whether <see cref="Cap"/> limits the instances (idle and handed out together).</summary>
    public bool CapInForce;

    /// <summary>At the cap, take back the longest-handed-out instance to serve a new request instead of refusing.</summary>
    public bool RecycleOldest;

    /// <summary>Most instances the sub-pool holds while <see cref="CapInForce"/> is set.</summary>
    public int Cap = 50;

    /// <summary>Whether idle instances above <see cref="IdleThreshold"/> are destroyed over time.</summary>
    public bool CullSurplusIdle;

    /// <summary>Idle instances kept when culling.</summary>
    public int IdleThreshold = 5;

    /// <summary>Seconds of game time between two culling passes.</summary>
    public float CullInterval = 2f;

    /// <summary>Most idle instances one pass destroys (0 or less: no limit).</summary>
    public int CullMaxPerPass = 5;

    public PoolSettings Clone() => (PoolSettings)MemberwiseClone();
}
