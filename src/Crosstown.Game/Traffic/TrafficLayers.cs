using Crosstown.Engine.Physics;

namespace Crosstown.Game.Traffic;

/// <summary>
/// The object layers the traffic relies on. Traffic bodies live on <see cref="Vehicles"/>, the player's
/// vehicles on <see cref="Player"/>, traffic wheels on <see cref="Wheels"/> (so they never stand on another
/// traffic car) and the driven road surface on <see cref="Road"/>. Signal stop lines are solid so the
/// sensing rays can see them, but on a layer that touches nothing; waypoints have a layer of their own
/// and no collider (a car meets their markers itself).
/// </summary>
public static class TrafficLayers
{
    public const int Vehicles = 8;

    /// <summary>The signals' sensing boxes, as the city puts them.</summary>
    public const int SignalLines = CityLayers.SignalHeads;

    public const int Waypoints = 10;

    public const int Player = 13;

    public const int Wheels = 14;

    public const int Road = 15;

    /// <summary>The layers of the markers that only rays meet; a camera or a wheel should look past them.</summary>
    public const int MarkerMask = (1 << SignalLines) | (1 << Waypoints);

    /// <summary>What the obstacle, signal, queue and ground rays see: everything except the waypoints.</summary>
    public const int SensingMask = ~(1 << Waypoints);

    /// <summary>Takes the marker layers out of every contact, so cars drive through waypoints and stop lines.</summary>
    public static void MakeMarkersIntangible(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        for (var layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            if (!world.GetIgnoreLayerCollision(SignalLines, layer))
            {
                world.IgnoreLayerCollision(SignalLines, layer);
            }

            if (!world.GetIgnoreLayerCollision(Waypoints, layer))
            {
                world.IgnoreLayerCollision(Waypoints, layer);
            }
        }
    }
}
