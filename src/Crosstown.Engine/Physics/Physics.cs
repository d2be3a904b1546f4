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
    /// The first solid collider on a layer of <paramref name="layerMask"/> within <paramref name="maxDistance"/>
    /// metres along <paramref name="direction"/> (need not be unit length). Triggers and colliders that
    /// contain the origin are not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, maxDistance, out hit, layerMask);

    /// <summary>The same cast with the hit record before the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, maxDistance, out hit, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, maxDistance, out _, layerMask);
}
