using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Physics;

/// <summary>The running host's physics, for components: rays, the layer collision matrix, gravity.</summary>
public static class Physics
{
    /// <summary>Every layer: the default mask of rays.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld World => PhysicsWorld.Of(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread."));

    /// <summary>Gravity, m/s².</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Stops (or restarts, with <paramref name="ignore"/> false) contacts between two layers, both ways round.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>
    /// The first collider on a layer of <paramref name="layerMask"/> within <paramref name="maxDistance"/>
    /// metres along <paramref name="direction"/> (need not be unit length). Triggers are passed through
    /// unless <paramref name="hitTriggers"/> is set; a collider that contains the origin is never hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, out hit, layerMask, hitTriggers);

    /// <summary>The same cast with the hit record before the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, out hit, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, out _, layerMask, hitTriggers);

    /// <summary>A ray of <paramref name="radius"/> metres: the first solid collider a sphere swept from <paramref name="origin"/> would touch.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers) =>
        World.SphereCast(origin, radius, direction, maxDistance, out hit, layerMask);
}
