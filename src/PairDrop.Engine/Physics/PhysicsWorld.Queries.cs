using System.Numerics;
using Jitter2.Collision;

namespace PairDrop.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPreFilter;
    private int _rayMask;
    private bool _rayHitsTriggers;

    /// <summary>
    /// Nearest hit of a ray against colliders on the layers of <paramref name="layerMask"/>.
    /// Triggers are hit too unless <paramref name="hitTriggers"/> is false (a model parked in the
    /// bucket is a trigger and can still be picked). A collider that contains the origin is hit at
    /// distance 0 with a zero normal.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, bool hitTriggers = true)
    {
        hit = default;
        SyncTransforms();
        if (_world == null || !(maxDistance > 0f)) return false;
        float len = ray.Direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        var dir = ray.Direction / len;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(PhysicsConvert.ToJitter(ray.Origin), PhysicsConvert.ToJitter(dir), _rayPreFilter, null, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(PhysicsConvert.ToJitter(ray.Origin), PhysicsConvert.ToJitter(dir), maxDistance, _rayPreFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IOwnedShape owned) return false;
        hit.Collider = owned.Owner;
        hit.Distance = lambda;
        hit.Point = ray.Origin + dir * lambda;
        hit.Normal = PhysicsConvert.ToNumerics(normal);
        return true;
    }

    /// <summary>
    /// The world matrix to draw an object with at <paramref name="alpha"/> between the last two
    /// steps: its own, carried along with the blended pose of the rigid body it belongs to (the
    /// nearest on it or above it). Objects without a moving body are drawn where they are.
    /// </summary>
    public Matrix4x4 GetRenderMatrix(Transform t, float alpha)
    {
        var world = t.LocalToWorldMatrix;
        for (var a = t; a != null; a = a.Parent)
        {
            var comps = a.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Rigidbody rb || rb.Destroyed) continue;
                var link = rb.Link;
                return link != null && link.CanInterpolate ? world * rb.RenderCorrection(alpha) : world;
            }
        }
        return world;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape owned) return false;
        var c = owned.Owner;
        if (c.IsTrigger && !_rayHitsTriggers) return false;
        int layer = c.GameObject.Layer;
        return layer is >= 0 and < 32 && (_rayMask & (1 << layer)) != 0;
    }
}
