using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.Models;
using Crosstown.Game.Objectives;
using Crosstown.Game.Sounds;
using Crosstown.Vehicles;
using Crosstown.Vehicles.Effects;

namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>
/// A garage vehicle as a drivable car of the level scene, off as built: body and wheels, the
/// player's controls, the tag "Player", the trigger router, the boarding and alighting points the
/// taxi passenger walks to, and what it shows and sounds while driving (skid marks laid on
/// <c>marks</c>, tyre smoke and sparks, the engine, a screech and crashes).
/// </summary>
public static class PlayerVehicleBuilder
{
    public static GameObject Build(EngineHost host, GarageVehicle vehicle, Vector3 parkedAt, SkidMarks? marks = null)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        var handling = HandlingOf(vehicle);
        var car = CarBuilder.Build(host, handling, parkedAt, Quaternion.Identity, "Vehicle " + (vehicle.Index + 1));
        var root = car.GameObject;
        root.Tag = "Player";
        root.AddComponent<PlayerCarInput>();
        root.AddComponent<VehicleTriggerRouter>();
        var model = CarModelFitting.Fit(car, VehicleBodyBuilder.BuildGarage(host, vehicle, root.Transform));
        DrivingAidsFitting.FitLightsAndExhaust(car, model);
        VehicleLampFitting.Fit(model, spotLights: true);
        root.AddComponent(new TyreEffects { Marks = marks });
        var sounds = SoundBank.Shared;
        root.AddComponent(new CarSounds
        {
            EngineClip = sounds.EngineLoop,
            EngineClipFiringHz = (float)SoundBank.EngineFiringHz,
            ScreechClip = sounds.TyreScreech,
            CrashClip = sounds.Crash,
        });

        var side = (handling.BodySize.X * 0.5f) + 0.9f;
        var floor = -CarBuilder.RideHeight(handling);
        var boarding = new GameObject("BoardingPoint", root) { Tag = "CarDoor" };
        boarding.Transform.LocalPosition = new Vector3(-side, floor, 0.3f);
        var alighting = new GameObject("AlightingPoint", root) { Tag = "CarDoorDrop" };
        alighting.Transform.LocalPosition = new Vector3(side, floor, 0.3f);

        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The car model's handling for a garage vehicle: its data, with body, springs and brakes sized
    /// to its mass and shape, and whatever the data leaves out as the standard car has it.
    /// </summary>
    public static CarHandling HandlingOf(GarageVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        var data = vehicle.Handling;
        var standard = CarHandling.Standard;
        var perTonne = data.Mass / standard.Mass;
        var body = BodySizeOf(vehicle.Body, data.Wheelbase, data.WheelRadius, data.Track);
        return standard with
        {
            Drive = data.Drive ?? standard.Drive,
            RevLimit = data.RevLimit ?? standard.RevLimit,
            SteerAngle = data.SteerLock ?? standard.SteerAngle,
            Mass = data.Mass,
            EngineTorque = data.EngineTorque,
            TopSpeed = data.TopSpeedKmh,
            Grip = data.Grip,
            WheelRadius = data.WheelRadius,
            Wheelbase = data.Wheelbase,
            Track = data.Track,
            BodySize = body,
            SuspensionSpring = CarHandling.Standard.SuspensionSpring * perTonne,
            SuspensionDamper = CarHandling.Standard.SuspensionDamper * perTonne,
            AntiRoll = CarHandling.Standard.AntiRoll * perTonne,
            BrakeTorque = CarHandling.Standard.BrakeTorque * perTonne,
            HandbrakeTorque = CarHandling.Standard.HandbrakeTorque * perTonne,
        };
    }

    private static Vector3 BodySizeOf(BodyShape shape, float wheelbase, float wheelRadius, float track)
    {
        var minimumLength = wheelbase + (2f * wheelRadius) + 0.6f;
        var (width, height, overhang) = shape switch
        {
            BodyShape.Hatchback => (1.75f, 1.0f, 0.6f),
            BodyShape.Sports => (1.9f, 0.8f, 1.2f),
            BodyShape.Suv => (1.95f, 1.25f, 1.0f),
            BodyShape.Pickup => (1.95f, 1.1f, 1.6f),
            BodyShape.Van => (1.95f, 1.5f, 1.2f),
            BodyShape.Truck => (2.4f, 1.8f, 2.0f),
            BodyShape.Tractor => (1.9f, 1.4f, 0.4f),
            BodyShape.Bus => (2.5f, 2.2f, 2.4f),
            BodyShape.Sedan or _ => (1.8f, 1.0f, 1.3f),
        };
        return new Vector3(MathF.Max(width, track + 0.2f), height, minimumLength + overhang);
    }

}
