/*
 * Follows the car's choice of target waypoint: the order round the loop, the reversed order, the
 * distance at which it moves on and the waypoint it starts with. Each test lays waypoints with
 * TrafficWorld, adds a car and calls StartDriving, which returns as soon as the car's starting
 * wait is over. From then on CurrentWaypoint, an index into the car's own waypoint order, is the
 * value watched.
 */
using System.Numerics;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Tests.Traffic;

/// <summary>A traffic car on real physics driving round a small square of waypoints on an open road.</summary>
public sealed class WaypointDrivingTests
{
    // Corners of a 60 m square driven clockwise from the start, then a decoy far off: the last child is never a target.
    private static readonly Vector3[] Square =
    [
        new(0f, 0f, 60f), new(60f, 0f, 60f), new(60f, 0f, 0f), new(0f, 0f, 0f), new(-400f, 0f, -400f),
    ];

    [Fact]
    public void Loop_FiveWaypoints_DrivesZeroToThreeAndBackToZeroNeverTheLast()
    {
        using var world = new TrafficWorld();
        var loop = world.AddWaypoints(Square);
        var car = world.AddCar(loop, new Vector3(0f, 0f, -10f));
        world.StartDriving(car);

        // Holds each target once per change, so the list shows the order of visits and not the
        // frames spent on each.
        var visited = new List<int> { car.CurrentWaypoint };
        var farthest = 0f;
        // Stops at seven entries, enough to show the wrap from 3 to 0, or after 7200 frames (120
        // s) if the car gets stuck.
        for (var frame = 0; frame < 60 * 120 && visited.Count < 7; frame++)
        {
            world.Host.RunFrames(1);
            if (car.CurrentWaypoint != visited[^1])
            {
                visited.Add(car.CurrentWaypoint);
            }

            farthest = MathF.Max(farthest, car.Transform.Position.Length());
        }

        Assert.Equal([0, 1, 2, 3, 0, 1, 2], visited);
        // The far corner (60, 60) is about 85 m from the origin, so 100 m leaves some 15 m for
        // wide turns, while heading for the decoy some 566 m out would soon break the limit.
        Assert.True(farthest < 100f, $"the car strayed {farthest:F0} m from the square");
    }

    [Fact]
    public void TwoWay_SameContainer_DrivenInReverseOrder()
    {
        using var world = new TrafficWorld();

        // Reversed, the decoy comes last and the square is driven anticlockwise from the far corner.
        var loop = world.AddWaypoints(Square[4], Square[3], Square[2], Square[1], Square[0]);
        var car = world.AddCar(loop, new Vector3(0f, 0f, -10f), setUp: c => c.DrivesLoopBackwards = true);
        world.StartDriving(car);

        // Waypoints holds the car's driving order, so the container's last child comes first and
        // its first child, the decoy, ends up last.
        Assert.Equal("Waypoint 4", car.Waypoints[0].Name);
        Assert.Equal("Waypoint 0", car.Waypoints[4].Name);
        var names = new List<string> { car.Waypoints[car.CurrentWaypoint].Name };
        // The condition also does the recording: each call adds the target's name if it has
        // changed, and the run ends once the fifth name shows the loop has closed.
        Assert.True(world.RunUntil(
            () =>
            {
                var name = car.Waypoints[car.CurrentWaypoint].Name;
                if (name != names[^1])
                {
                    names.Add(name);
                }

                return names.Count == 5;
            },
            120f));
        Assert.Equal(["Waypoint 4", "Waypoint 3", "Waypoint 2", "Waypoint 1", "Waypoint 4"], names);
    }

    [Theory]
    [InlineData(14f, 1)]
    [InlineData(16f, 0)]
    public void Advance_WaypointWithinFifteenMetres_MovesToTheNext(float distance, int expected)
    {
        using var world = new TrafficWorld();
        var loop = world.AddWaypoints(new Vector3(0f, 0f, 100f), new Vector3(0f, 0f, 200f), new Vector3(0f, 0f, 300f));
        var car = world.AddCar(loop, Vector3.Zero);
        // 1.9 s ends just short of the 2 s starting wait, so the car has settled on the road but
        // has not yet weighed its first waypoint.
        world.Run(1.9f);
        var nose = car.Transform.Position;
        // Places the waypoint by the settled position, so the distance is exact: 14 m is inside
        // the 15 m limit and moves the target on to 1, 16 m is outside and leaves it at 0.
        loop.Transform.GetChild(0).Position = new Vector3(nose.X, 0f, nose.Z + distance);

        world.StartDriving(car);

        Assert.Equal(expected, car.CurrentWaypoint);
    }

    [Fact]
    public void Start_RayMeetsAWaypointAhead_StartsThereInsteadOfAtTheFirst()
    {
        using var world = new TrafficWorld();
        var loop = world.AddWaypoints(new Vector3(50f, 0f, 0f), new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, 200f));
        // AddWaypoints adds no markers, so this is the only waypoint the starting ray can meet.
        // Its near face is 29.75 m ahead along z, while waypoint 0 lies off to the side.
        loop.Transform.GetChild(1).GameObject.AddComponent(new WaypointMarker { Size = new Vector3(4f, 3f, 0.5f), Center = new Vector3(0f, 1.5f, 0f) });
        var car = world.AddCar(loop, Vector3.Zero);

        world.StartDriving(car);

        Assert.Equal(1, car.CurrentWaypoint);
    }
}
