using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Vehicles.Tests.TestSupport;

namespace Crosstown.Vehicles.Tests.Driving;

public class ChaseCameraTests
{
    private static ChaseCamera AddCamera(DrivingWorld world)
    {
        var camera = new GameObject(world.Host, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 55f;
        return camera.AddComponent<ChaseCamera>();
    }

    private static bool Inside(Vector3 point, GameObject box, Vector3 size)
    {
        var local = point - box.Transform.Position;
        return MathF.Abs(local.X) < size.X / 2f && MathF.Abs(local.Y) < size.Y / 2f && MathF.Abs(local.Z) < size.Z / 2f;
    }

    [Fact]
    public void FollowingADrivingCar_EndsUpBehindAndAboveItLookingAtIt()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar(yawDegrees: 90f);
        var camera = AddCamera(world);
        camera.SetTarget(car.GameObject);
        car.SetInputs(1f, 0f, 0.3f, false);

        world.Run(6f);

        var offset = camera.Transform.Position - car.Transform.Position;
        var forward = car.Transform.Forward;
        Assert.True(Vector3.Dot(offset, forward) < -3f, $"camera not behind: {offset}");
        Assert.InRange(offset.Y, 1f, 4f);
        var toCar = Vector3.Normalize(car.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toCar) > 0.95f, "camera does not look at the car");
        Assert.Equal(55f, camera.Rig.BaseFieldOfView);
        Assert.True(camera.FieldOfView > 57f, $"field of view {camera.FieldOfView} at {car.Speed} km/h");
        Assert.Equal(camera.FieldOfView, camera.GetComponent<Camera>()!.FieldOfView);
    }

    [Fact]
    public void WallBetweenCarAndCamera_PullsTheCameraInFrontOfIt()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        var size = new Vector3(20f, 12f, 2f);
        var wall = world.AddBuilding(new Vector3(0f, 0f, -4f), size);
        var camera = AddCamera(world);
        camera.SetTarget(car);

        world.Run(0.5f);
        var rest = camera.Transform.Position;
        world.Run(2f);

        Assert.False(Inside(camera.Transform.Position, wall, size), $"camera inside the wall at {camera.Transform.Position}");
        Assert.True(camera.Transform.Position.Z > -3f, $"camera behind the wall at z {camera.Transform.Position.Z}");
        Assert.True(rest.Z > -3f);

        // With the wall gone the camera eases back out to its full distance.
        GameObject.Destroy(wall);
        world.Run(3f);
        Assert.True(camera.Transform.Position.Z < -5.5f, $"camera stuck at z {camera.Transform.Position.Z}");
    }

    [Fact]
    public void ClearTarget_LeavesTheCameraWhereItIs()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        var camera = AddCamera(world);
        camera.SetTarget(car);
        world.Run(0.5f);
        camera.ClearTarget();
        var where = camera.Transform.Position;
        car.Throttle = 1f;

        world.Run(3f);

        Assert.Equal(where, camera.Transform.Position);
        Assert.Null(camera.Target);
    }

    [Fact]
    public void CarsUnderOneParent_AnotherCarBetweenStillPullsTheCameraIn()
    {
        using var world = new DrivingWorld();
        var vehicles = new GameObject(world.Host, "Vehicles");
        var car = CarBuilder.Build(world.Host, CarHandling.Standard, Vector3.Zero, Quaternion.Identity, "Player", vehicles);
        var lorry = CarBuilder.Build(world.Host, CarHandling.Standard with { BodySize = new Vector3(2.4f, 3.5f, 8f) }, new Vector3(0f, 0f, -5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), "Lorry", vehicles);
        var camera = AddCamera(world);
        camera.SetTarget(car);

        world.Run(1f);

        // The lorry stands across the road 3.8 to 6.2 m behind the car, in the camera's way.
        Assert.True(camera.Transform.Position.Z > -3.8f, $"camera at z {camera.Transform.Position.Z}, inside or beyond the lorry");
        Assert.False(Inside(camera.Transform.Position, lorry.GameObject, new Vector3(8f, 3.5f, 2.4f)));
    }

    [Fact]
    public void LookBackKeyHeld_LooksOutOfTheRearUntilLetGo()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        var camera = AddCamera(world);
        camera.SetTarget(car);
        world.Run(0.5f);

        world.Host.Input.Press(Key.C);
        world.Run(0.1f);
        Assert.True(camera.Transform.Position.Z > 4f, $"camera at z {camera.Transform.Position.Z}");
        Assert.True(camera.Transform.Forward.Z < -0.8f, "camera does not look back along the car");

        world.Host.Input.Release(Key.C);
        world.Run(0.1f);
        Assert.True(camera.Transform.Position.Z < -4f);
    }
}
