using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.Frontend;
using Crosstown.Game.Level;
using Crosstown.Game.SceneBuilding.City;
using Crosstown.Game.SceneBuilding.Traffic;
using Crosstown.Game.Sounds;
using Crosstown.Game.Traffic;
using Crosstown.Vehicles;

namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>
/// Fills the level scene's city with traffic and makes the rest of the scene live with it: the
/// player's vehicles go on the player layer the traffic brakes for, and the chase camera looks past
/// the waypoint and signal boxes that only the traffic's rays are meant to meet.
/// </summary>
public static class InGameTrafficBuilder
{
    /// <summary>
    /// Enough cars that every street the player drives has some, few enough that a crossing is
    /// rarely jammed for long.
    /// </summary>
    public const int DefaultVehicleCount = 35;

    /// <summary>Cars at the low traffic density: a quiet town, a light load on a slow machine.</summary>
    public const int LowVehicleCount = 15;

    /// <summary>
    /// The number of cars for a traffic density the player chose: at high, one on every spawn point
    /// the city has (the city gives no more than it has).
    /// </summary>
    public static int VehicleCountFor(TrafficDensity density) => density switch
    {
        TrafficDensity.Low => LowVehicleCount,
        TrafficDensity.High => int.MaxValue,
        _ => DefaultVehicleCount,
    };

    /// <summary>
    /// Call it once the city, the player's vehicles and the objectives exist; the spawner places its
    /// cars on the scene's first frame.
    /// </summary>
    public static TrafficCity Build(EngineHost host, LevelController manager, GameContent content, CityLayout city, int vehicleCount = DefaultVehicleCount)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(content);
        foreach (var vehicle in manager.PlayerVehicles)
        {
            SetLayer(vehicle, TrafficLayers.Player);
        }

        var chase = host.FindObjectOfType<ChaseCamera>(includeInactive: true);
        if (chase is not null)
        {
            chase.ObstacleMask &= ~TrafficLayers.MarkerMask;
        }

        var traffic = TrafficCity.Build(host, city, content.Vehicles, SoundBank.Shared, vehicleCount);
        var recycler = traffic.Spawner.GameObject.AddComponent<TrafficRecycler>();
        recycler.Spawner = traffic.Spawner;
        recycler.Places = traffic.LanePlaces;
        recycler.Focus = () => manager.CurrentVehicle is { } current ? current.Transform : null;
        recycler.KeepClear = [manager.RaceOpponent?.Transform, manager.DamageTargetCar?.Transform];
        recycler.Paused = () => manager.PlayState == PlayState.JobTaken && manager.CurrentLevel?.GetComponent<LevelDetails>() is { TaskKind: LevelTaskKind.Racing or LevelTaskKind.DamageAi };
        return traffic;
    }

    private static void SetLayer(GameObject root, int layer)
    {
        root.Layer = layer;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            SetLayer(root.Transform.GetChild(i).GameObject, layer);
        }
    }
}
