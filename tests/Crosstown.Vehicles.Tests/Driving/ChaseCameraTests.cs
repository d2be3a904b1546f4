using System.Numerics;
using Crosstown.Engine.Core;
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
}
