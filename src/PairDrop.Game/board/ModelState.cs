namespace PairDrop.Game.Board;

/// <summary>A model's state of play.</summary>
public enum ModelState
{
    /// <summary>A free rigid body on the field.</summary>
    OnFloor = 0,
    /// <summary>Held by the finger, following the drag target.</summary>
    Drag = 1,
    /// <summary>Being cleared; touch and the bucket ignore it.</summary>
    Destroy = 2,
    /// <summary>Parked in a bucket slot: kinematic, collider a trigger.</summary>
    OnBucket = 3,
}
