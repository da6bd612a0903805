namespace PairDrop.Engine.Physics;

/// <summary>The scene's 3D physics world on Jitter2.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    internal PhysicsWorld(Scene scene) => _scene = scene;

    internal void Step(float dt) { _ = _scene; _ = dt; }
}
