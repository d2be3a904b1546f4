using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.BestRuns;
using Crosstown.Game.Data;
using Crosstown.Game.Models;
using Crosstown.Vehicles;

namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>
/// The ghost of a best run: the model of the vehicle it was driven with, every surface one pale,
/// see-through colour, and nothing else: no body, collider, tag, lights or sound.
/// </summary>
public static class GhostCarBuilder
{
    /// <summary>The ghost's one colour: pale blue, a little over a third opaque.</summary>
    public static readonly Color Tint = new(0.7f, 0.9f, 1f, 0.38f);

    public static GhostCar Build(EngineHost host, GarageVehicle vehicle, BestRun run, RunTrail trail)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        var root = new GameObject(host, "Ghost");
        var model = VehicleBodyBuilder.BuildGarage(host, vehicle, root.Transform);

        // Where the model hangs under the real car, so the ghost stands where the car stood.
        model.Root.Transform.LocalPosition = new Vector3(0f, -CarBuilder.RideHeight(PlayerVehicleBuilder.HandlingOf(vehicle)), 0f);
        var surface = new Material("Ghost", Tint) { Unlit = true };
        foreach (var renderer in model.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.SharedMaterial = surface;
        }

        var wheels = new Transform[model.Wheels.Count];
        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i] = model.Wheels[i].Transform;
        }

        return root.AddComponent(new GhostCar
        {
            Run = run,
            Trail = trail,
            Model = model.Root,
            Wheels = wheels,
            WheelRadius = vehicle.Handling.WheelRadius,
        });
    }
}
