using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayLayerMask;
    private Rigidbody? _rayIgnoredBody;
    private int _rayCollisionLayer = -1;

    /// <summary>
    /// Casts a ray against the solid colliders of the layers in <paramref name="layerMask"/> (bit n for
    /// layer n). Triggers are never hit. A collider that contains the origin is not hit either: the
    /// ray sees what lies outside the shape it starts in, so a sensor inside a car body looks past it.
    /// </summary>
    /// <param name="maxDistance">Metres; the hit must be nearer than this.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = Physics.AllLayers)
    {
        _rayLayerMask = layerMask;
        _rayIgnoredBody = null;
        _rayCollisionLayer = -1;
        return CastRay(origin, direction, maxDistance, out hit);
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

        Flush();
        var unit = direction / length;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = _world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        else
        {
            found = _world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }

        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        var n = normal.ToNumerics();
        var normalLength = n.Length();
        hit.Collider = shape.Owner;
        hit.Distance = lambda;
        hit.Point = origin + (unit * lambda);
        hit.Normal = normalLength > 1e-12f ? n / normalLength : -unit;
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape || !shape.Owner.Registered)
        {
            return false;
        }

        var collider = shape.Owner;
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
}
