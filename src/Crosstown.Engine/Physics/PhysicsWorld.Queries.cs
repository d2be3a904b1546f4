using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _rayLayerMask;
    private Rigidbody? _rayIgnoredBody;
    private int _rayCollisionLayer = -1;

    /// <summary>
    /// Casts a ray against the colliders of the layers in <paramref name="layerMask"/> (bit n for
    /// layer n). Triggers are passed through unless <paramref name="hitTriggers"/> is set. A collider
    /// that contains the origin is not hit: the ray sees what lies outside the shape it starts in, so
    /// a sensor inside a car body looks past it.
    /// </summary>
    /// <param name="maxDistance">Metres; the hit must be nearer than this.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = Physics.AllLayers, bool hitTriggers = false)
    {
        _rayLayerMask = layerMask;
        _rayIgnoredBody = null;
        _rayCollisionLayer = -1;
        var found = CastRay(origin, direction, maxDistance, out hit);
        if (hitTriggers && CastAtTriggers(origin, direction, found ? hit.Distance : maxDistance, layerMask, out var triggerHit))
        {
            hit = triggerHit;
            return true;
        }

        return found;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> metres from <paramref name="origin"/> along
    /// <paramref name="direction"/> and reports the first solid collider it would touch, on the
    /// layers of <paramref name="layerMask"/>: a thick ray, for a camera that must keep clear of walls.
    /// <see cref="RaycastHit.Distance"/> is how far the sphere's centre travels; colliders the sphere
    /// already overlaps at the start are passed through.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = Physics.AllLayers)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f) || !float.IsFinite(length))
        {
            return false;
        }

        BringUpToDate();
        _rayLayerMask = layerMask;
        _rayIgnoredBody = null;
        _rayCollisionLayer = -1;
        var unit = direction / length;
        var reach = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.SweepCastSphere(radius, origin.ToJ(), unit.ToJ(), reach, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            || proxy is not ColliderShape shape)
        {
            return false;
        }

        var n = normal.ToNumerics();
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -unit;
        hit.Collider = shape.Owner;
        hit.Distance = lambda;
        hit.Point = pointB.ToNumerics();
        hit.Normal = Vector3.Dot(n, unit) > 0f ? -n : n;
        return true;
    }

    /// <summary>The wheels' ray: skips the wheel's own body and layers that do not collide with the wheel's layer.</summary>
    internal bool WheelRaycast(Vector3 origin, Vector3 direction, float maxDistance, Rigidbody ownBody, int wheelLayer, out RaycastHit hit)
    {
        _rayLayerMask = Physics.AllLayers;
        _rayIgnoredBody = ownBody;
        _rayCollisionLayer = wheelLayer;
        return CastRay(origin, direction, maxDistance, out hit);
    }

    private bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(length) || float.IsNaN(maxDistance))
        {
            return false;
        }

        BringUpToDate();
        var unit = direction / length;
        var reach = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_rayGrid.Cast(origin.ToJ(), unit.ToJ(), reach, out var shape, out var normal, out var lambda) || shape is null)
        {
            return false;
        }

        FillHit(shape, origin, unit, normal, lambda, out hit);
        return true;
    }

    /// <summary>
    /// The same ray answered by the library's own tree, which the grid stands in for: what tests hold
    /// the grid's answers against. Layer mask and body as for <see cref="WheelRaycast"/> with no body.
    /// </summary>
    internal bool TreeRaycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = Physics.AllLayers)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(length) || float.IsNaN(maxDistance))
        {
            return false;
        }

        BringUpToDate();
        _rayLayerMask = layerMask;
        _rayIgnoredBody = null;
        _rayCollisionLayer = -1;
        var unit = direction / length;
        var reach = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), reach, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            || proxy is not ColliderShape shape)
        {
            return false;
        }

        FillHit(shape, origin, unit, normal, lambda, out hit);
        return true;
    }

    private static void FillHit(ColliderShape shape, Vector3 origin, Vector3 unit, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        var n = normal.ToNumerics();
        var normalLength = n.Length();
        hit.Collider = shape.Owner;
        hit.Distance = lambda;
        hit.Point = origin + (unit * lambda);
        hit.Normal = normalLength > 1e-12f ? n / normalLength : -unit;
    }

    /// <summary>How many times the ray grid has binned the scenery, for tests and benchmarks.</summary>
    internal int RayGridSceneryBinnings => _rayGrid.SceneryBinnings;

    internal void BodiesMoved() => _rayGrid.BodiesMoved();


    /// <summary>Triggers live outside the library's tree: a ray that wants them tests each one.</summary>
    private bool CastAtTriggers(Vector3 origin, Vector3 direction, float nearerThan, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f))
        {
            return false;
        }

        BringUpToDate();
        var unit = (direction / length).ToJ();
        var from = origin.ToJ();
        var best = nearerThan;
        var found = false;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.Shape is not { } shape || (layerMask & (1 << trigger.GameObject.Layer)) == 0)
            {
                continue;
            }

            var t = trigger.Transform;
            var orientation = t.Rotation.ToJ();
            var position = t.Position.ToJ();
            if (NarrowPhase.RayCast(shape, orientation, position, from, unit, out var lambda, out var normal) && lambda > 0f && lambda < best)
            {
                best = lambda;
                found = true;
                hit.Collider = trigger;
                hit.Distance = lambda;
                hit.Point = origin + ((direction / length) * lambda);
                hit.Normal = normal.ToNumerics();
            }
        }

        return found;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && RayAccepts(shape);

    private bool RayAccepts(ColliderShape shape)
    {
        var collider = shape.Owner;
        if (collider is not { Registered: true })
        {
            return false;
        }

        var layer = collider.GameObject.Layer;
        if ((_rayLayerMask & (1 << layer)) == 0)
        {
            return false;
        }

        if (_rayIgnoredBody is not null && collider.Owner == _rayIgnoredBody)
        {
            return false;
        }

        return _rayCollisionLayer < 0 || LayersCollide(_rayCollisionLayer, layer);
    }

    // A ray that starts inside a shape reports it at distance 0 with no normal: pass through it.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool SweepPreFilter(IDynamicTreeProxy proxy) => RayPreFilter(proxy);

    private static bool SweepPostFilter(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
