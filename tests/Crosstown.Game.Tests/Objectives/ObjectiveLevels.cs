using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Objectives;
using Crosstown.Game.Tests.Level;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>
/// The level test scene with level 2 of a given task played, cleared of what earlier objective
/// tests left in the game's process-wide values. Level 2's root stands at x = 100.
/// </summary>
internal static class ObjectiveLevels
{
    /// <summary>Level 2's root; objects placed in its level are given in world positions near it.</summary>
    public static readonly Vector3 Origin = new(100f, 0f, 0f);

    public static LevelScene Open(LevelTaskKind task)
    {
        return new LevelScene(new LevelSceneOptions { TestingLevel = 2, Levels = [new(), new(task), new()] });
    }

    /// <summary>A camera tagged as the main one, standing behind and above <paramref name="position"/>.</summary>
    public static Camera AddMainCamera(LevelScene scene, Vector3 position)
    {
        var cameraObject = new GameObject(scene.Host, "MainCamera", null) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        return cameraObject.AddComponent<Camera>();
    }

    /// <summary>Sends the player's car at <paramref name="speed"/> m/s along <paramref name="direction"/> from <paramref name="start"/>.</summary>
    public static void Launch(LevelScene scene, Vector3 start, Vector3 direction, float speed)
    {
        var car = scene.Manager.CurrentVehicle.Transform;
        car.SetPositionAndRotation(start with { Y = LevelScene.RideHeight }, Transform.LookRotation(direction, Vector3.UnitY));
        scene.Car.Velocity = Vector3.Normalize(direction) * speed;
        scene.Car.AngularVelocity = Vector3.Zero;
    }
}
