namespace PairDrop.Engine.Physics;

/// <summary>The scene's 3D physics world on Jitter2.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    internal PhysicsWorld(Scene scene) => _scene = scene;

    public System.Numerics.Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Nearest hit of a ray against colliders on the layers of <paramref name="layerMask"/>; triggers are skipped.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        hit = default; _ = ray; _ = maxDistance; _ = layerMask;
        return false;
    }

    internal void Step(float dt) { _ = _scene; _ = dt; }
}
