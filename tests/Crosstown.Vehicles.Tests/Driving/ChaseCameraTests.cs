/*
 * Checks where the chase camera stands and what it shows while a simulated car drives, waits near
 * walls, crashes or is let go of as a target. AddCamera puts a camera in the DrivingWorld,
 * SetTarget ties it to a car, and running the world moves both; the assertions then read
 * positions, viewport points and the rig's state. The camera eases towards its place, so a test
 * must run the world after a change before it measures. An unturned car faces along +Z, so a
 * camera behind it has the smaller Z.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Vehicles.Tests.TestSupport;

namespace Crosstown.Vehicles.Tests.Driving;

public class ChaseCameraTests
{
    /// <summary>
    /// The field of view is set before ChaseCamera is added, because the rig is expected to take
    /// that 55 as the base it widens from at speed.
    /// </summary>
    private static ChaseCamera AddCamera(DrivingWorld world)
    {
        var camera = new GameObject(world.Host, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 55f;
        return camera.AddComponent<ChaseCamera>();
    }

    /// <summary>
    /// Treats the object's position as the centre of the box and compares half sizes along the
    /// world axes. Rotation is ignored, so for a box turned a quarter the caller must swap X and Z
    /// in the size. A point exactly on a face counts as outside.
    /// </summary>
    private static bool Inside(Vector3 point, GameObject box, Vector3 size)
    {
        var local = point - box.Transform.Position;
        return MathF.Abs(local.X) < size.X / 2f && MathF.Abs(local.Y) < size.Y / 2f && MathF.Abs(local.Z) < size.Z / 2f;
    }

    [Fact]
    public void FollowingADrivingCar_EndsUpBehindAndAboveItLookingAtIt()
    {
        using var world = new DrivingWorld();
        // Facing along X rather than Z, so a camera that only keeps an offset along the world's Z
        // axis would fail here.
        var car = world.AddCar(yawDegrees: 90f);
        var camera = AddCamera(world);
        camera.SetTarget(car.GameObject);
        car.SetInputs(1f, 0f, 0.3f, false);

        world.Run(6f);

        var offset = camera.Transform.Position - car.Transform.Position;
        var forward = car.Transform.Forward;
        // Forward has length one, so the dot product is the distance in metres along the car:
        // below -3 means more than 3 m behind it, whichever way it faces.
        Assert.True(Vector3.Dot(offset, forward) < -3f, $"camera not behind: {offset}");
        Assert.InRange(offset.Y, 1f, 4f);
        // The car in the middle of the picture across, in its lower half, with the street ahead above it.
        var onScreen = camera.GetComponent<Camera>()!.WorldToViewportPoint(car.Transform.Position);
        // Viewport coordinates run from 0 to 1 with the middle at 0.5, and Y grows upwards, so
        // 0.15 to 0.45 is the lower half.
        Assert.InRange(onScreen.X, 0.4f, 0.6f);
        Assert.InRange(onScreen.Y, 0.15f, 0.45f);
        Assert.Equal(55f, camera.Rig.BaseFieldOfView);
        // Above the base of 55 by more than 2 degrees: speed has to widen the view, while the base
        // itself stays as it was set.
        Assert.True(camera.FieldOfView > 57f, $"field of view {camera.FieldOfView} at {car.Speed} km/h");
        Assert.Equal(camera.FieldOfView, camera.GetComponent<Camera>()!.FieldOfView);
    }

    [Fact]
    public void WallBetweenCarAndCamera_PullsTheCameraInFrontOfIt()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        var size = new Vector3(20f, 12f, 2f);
        // Two metres thick and centred at z -4, so its face towards the car is at z -3, the limit
        // the camera must stay in front of.
        var wall = world.AddBuilding(new Vector3(0f, 0f, -4f), size);
        var camera = AddCamera(world);
        camera.SetTarget(car);

        // Measured early as well as after the longer run: the camera has to be in front of the
        // wall within half a second, not drift through it on the way.
        world.Run(0.5f);
        var rest = camera.Transform.Position;
        world.Run(2f);

        Assert.False(Inside(camera.Transform.Position, wall, size), $"camera inside the wall at {camera.Transform.Position}");
        Assert.True(camera.Transform.Position.Z > -3f, $"camera behind the wall at z {camera.Transform.Position.Z}");
        Assert.True(rest.Z > -3f);

        // With the wall gone the camera eases back out to its full distance.
        GameObject.Destroy(wall);
        world.Run(3f);
        // Past -5, where the back of the wall stood, so the camera has really gone through the
        // space the wall filled.
        Assert.True(camera.Transform.Position.Z < -5.5f, $"camera stuck at z {camera.Transform.Position.Z}");
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(1.8f)]
    [InlineData(0.8f)]
    public void BackedUpToAWall_TheCameraRisesAndLooksDownOverTheCarAtTheStreetAheadThenEasesBackOut(float gapBehindTail)
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        var camera = AddCamera(world);
        var view = camera.GetComponent<Camera>()!;
        var tail = -car.Handling.BodySize.Z * 0.5f;
        camera.SetTarget(car);
        world.Run(1f);
        // The undisturbed resting place, taken after a second to settle. Both the rise by the wall
        // and the return at the end are measured against it.
        var open = (camera.Transform.Position, Forward: camera.Transform.Forward);

        var size = new Vector3(30f, 8f, 1f);
        // Centred half its own depth beyond the gap, so the near face is exactly gapBehindTail
        // from the tail: with a gap of 1.8 m the centre lies 2.3 m behind it.
        var wall = world.AddBuilding(new Vector3(0f, 0f, tail - gapBehindTail - (size.Z * 0.5f)), size, "Boundary");
        world.Run(1.5f);

        var drawnIn = camera.Transform.Position;
        // Growing the box by 1.8 margins in size moves each face out by 0.9 of a margin, so the
        // camera must keep at least 90 % of WallMargin from the wall.
        Assert.False(Inside(drawnIn, wall, size + new Vector3(2f * camera.Rig.Tuning.WallMargin * 0.9f)), $"camera at {drawnIn}, inside or against the wall");
        Assert.True(drawnIn.Z > open.Position.Z + 1f, $"camera at z {drawnIn.Z}, not drawn in from {open.Position.Z}");
        Assert.True(drawnIn.Y > open.Position.Y + 0.8f, $"drawn in to z {drawnIn.Z}, the camera stands {drawnIn.Y} m up, at rest {open.Position.Y} m");

        // Still the car's nose in the lower part of the picture, and the street ahead above it up to the distance.
        var body = car.Handling.BodySize;
        var nose = view.WorldToViewportPoint(car.Transform.Position + new Vector3(0f, 0f, body.Z * 0.5f));
        // A point 40 m ahead and 0.8 m below the car's position stands for the street. The horizon
        // is a point 1000 m ahead at the camera's own height, so it shows only how far the view
        // tips down.
        var street = view.WorldToViewportPoint(car.Transform.Position + new Vector3(0f, -0.8f, 40f));
        var horizon = view.WorldToViewportPoint(camera.Transform.Position + new Vector3(0f, 0f, 1000f));
        Assert.InRange(nose.Y, camera.Rig.Tuning.NoseInView - 0.01f, 0.45f);
        Assert.InRange(nose.X, 0.4f, 0.6f);
        // Together with the next check this fixes the order up the picture: nose, then street,
        // then horizon, with the horizon still inside the top edge.
        Assert.InRange(street.Y, nose.Y + 0.15f, 0.98f);
        Assert.InRange(horizon.Y, street.Y, 1f);
        Assert.True(camera.Transform.Forward.Z > 0.75f, $"the camera looks along {camera.Transform.Forward}, not ahead down the street");

        // With the wall gone the camera comes back down and out to where it stood, a little each frame.
        GameObject.Destroy(wall);
        var last = camera.Transform.Position;
        var largest = 0f;
        // Four seconds, one frame at a time, so that a single jump shows. The 0.12 m allowed per
        // frame is 7.2 m/s at 60 frames a second.
        for (var i = 0; i < 240; i++)
        {
            world.Run(1f / 60f);
            largest = MathF.Max(largest, Vector3.Distance(last, camera.Transform.Position));
            last = camera.Transform.Position;
        }

        Assert.True(largest < 0.12f, $"the camera jumped {largest} m in one frame on its way out");
        Assert.Equal(open.Position.Z, camera.Transform.Position.Z, 0.05f);
        Assert.Equal(open.Position.Y, camera.Transform.Position.Y, 0.05f);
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
        // The car drives off after the target is cleared; a camera still following it would move,
        // and the positions are compared exactly.
        car.Throttle = 1f;

        world.Run(3f);

        Assert.Equal(where, camera.Transform.Position);
        Assert.Null(camera.Target);
    }

    [Fact]
    public void CarsUnderOneParent_AnotherCarBetweenStillPullsTheCameraIn()
    {
        using var world = new DrivingWorld();
        // Both cars hang under the same parent. If the camera passed over everything beneath the
        // target's parent, and not just the target itself, it would miss the lorry.
        var vehicles = new GameObject(world.Host, "Vehicles");
        var car = CarBuilder.Build(world.Host, CarHandling.Standard, Vector3.Zero, Quaternion.Identity, "Player", vehicles);
        var lorry = CarBuilder.Build(world.Host, CarHandling.Standard with { BodySize = new Vector3(2.4f, 3.5f, 8f) }, new Vector3(0f, 0f, -5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), "Lorry", vehicles);
        var camera = AddCamera(world);
        camera.SetTarget(car);

        world.Run(1f);

        // The lorry stands across the road 3.8 to 6.2 m behind the car, in the camera's way.
        Assert.True(camera.Transform.Position.Z > -3.8f, $"camera at z {camera.Transform.Position.Z}, inside or beyond the lorry");
        // The lorry is turned a quarter, so its 8 m length lies along X and its 2.4 m width along
        // Z.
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
        // Only about six frames, in both directions: the view has to switch ends at once, with no
        // time for a slow swing round the car.
        world.Run(0.1f);
        Assert.True(camera.Transform.Position.Z > 4f, $"camera at z {camera.Transform.Position.Z}");
        Assert.True(camera.Transform.Forward.Z < -0.8f, "camera does not look back along the car");

        world.Host.Input.Release(Key.C);
        world.Run(0.1f);
        Assert.True(camera.Transform.Position.Z < -4f);
    }

    [Fact]
    public void DrivingFaster_TheCameraStandsFurtherBackAndHigherAndTheCarShrinksInThePicture()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        var camera = AddCamera(world);
        var view = camera.GetComponent<Camera>()!;
        camera.SetTarget(car);
        world.Run(0.5f);

        (float Behind, float Up, float Width) Framing()
        {
            var offset = camera.Transform.Position - car.Transform.Position;
            var right = car.Transform.Right * (car.Handling.BodySize.X * 0.5f);
            var rear = car.Transform.Position - (car.Transform.Forward * (car.Handling.BodySize.Z * 0.5f));
            var width = view.WorldToViewportPoint(rear + right).X - view.WorldToViewportPoint(rear - right).X;
            return (-Vector3.Dot(offset, car.Transform.Forward), offset.Y, width);
        }

        var rest = Framing();
        car.Throttle = 1f;
        Assert.NotNull(world.RunUntil(() => car.Speed >= 110f, 30f));
        // Part throttle for two seconds gives the camera time to settle at speed before it is
        // measured again.
        car.Throttle = 0.55f;
        world.Run(2f);
        var fast = Framing();

        Assert.True(fast.Behind > rest.Behind + 1.5f, $"{rest.Behind} m behind at rest, {fast.Behind} m at {car.Speed} km/h");
        Assert.True(fast.Up > rest.Up + 0.3f, $"{rest.Up} m up at rest, {fast.Up} m at speed");
        Assert.True(fast.Width < rest.Width * 0.85f, $"the car's rear spans {rest.Width} of the picture at rest, {fast.Width} at speed");
        Assert.InRange(rest.Width, 0.1f, 0.2f);
    }

    [Fact]
    public void CrashIntoAWallBetweenBuildings_ShakesThePictureThenStillsAndNeverEntersAWall()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        var camera = AddCamera(world);
        var buildings = new List<(GameObject Box, Vector3 Size)>();
        // Keeps the size beside the box, because Inside needs both.
        void Add(Vector3 at, Vector3 size) => buildings.Add((world.AddBuilding(at, size), size));

        // A narrow street closed at its end, and a building close behind the start, so the camera
        // works near walls on three sides while it shakes.
        Add(new Vector3(-4.5f, 0f, 40f), new Vector3(3f, 15f, 100f));
        Add(new Vector3(4.5f, 0f, 40f), new Vector3(3f, 15f, 100f));
        Add(new Vector3(0f, 0f, 60f), new Vector3(6f, 15f, 2f));
        Add(new Vector3(0f, 0f, -8f), new Vector3(6f, 15f, 2f));
        camera.SetTarget(car);
        car.Throttle = 1f;

        var shook = 0f;
        // The condition also does the checking: on each evaluation it tests the camera against the
        // walls and records the shake, then ends the run as soon as any shake appears.
        var crashed = world.RunUntil(
            () =>
            {
                AssertOutsideEveryBuilding();
                shook = MathF.Max(shook, camera.Rig.Shake);
                return camera.Rig.Shake > 0f;
            },
            15f);
        Assert.NotNull(crashed);
        Assert.True(car.LastImpact.SpeedChange > 8f, $"the crash changed the car's speed by {car.LastImpact.SpeedChange} m/s");
        car.Throttle = 0f;

        // Two seconds off the throttle, sampled by frame because the shake may still grow after it
        // first appears. By the end it must be exactly zero, as must the offset it adds.
        for (var i = 0; i < 120; i++)
        {
            world.Run(1f / 60f);
            AssertOutsideEveryBuilding();
            shook = MathF.Max(shook, camera.Rig.Shake);
        }

        Assert.True(shook > 0.5f, $"the crash shook the camera only {shook}");
        Assert.Equal(0f, camera.Rig.Shake);
        Assert.Equal(Vector3.Zero, camera.Rig.ShakeOffset);

        void AssertOutsideEveryBuilding()
        {
            foreach (var (box, size) in buildings)
            {
                Assert.False(Inside(camera.Transform.Position, box, size + new Vector3(0.1f)), $"camera at {camera.Transform.Position}, within 5 cm of or inside {box.Name} at {box.Transform.Position}");
            }
        }
    }
}
