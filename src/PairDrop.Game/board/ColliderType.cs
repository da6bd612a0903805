namespace PairDrop.Game.Board;

/// <summary>Which collider a model's template carries; every collider operation acts on that one.</summary>
public enum ColliderType
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Mesh = 3,
}
