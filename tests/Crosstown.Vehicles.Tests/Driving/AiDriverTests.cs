/*
 * Lets an AI driver steer a simulated car and checks where it goes: round a loop, to the end of an
 * open route, away from a wall, off its roof and behind another vehicle. A test makes its own
 * DrivingWorld, adds a car, puts an AiDriver on the car's object and gives it a route before time
 * runs. RunUntil takes a condition and a time limit in seconds, and its result is null if the
 * condition was not met in time. Several conditions also record readings as the run goes on, and
 * return false when the whole period is wanted.
 */
using System.Numerics;
using Crosstown.Vehicles.Tests.TestSupport;
using Xunit.Abstractions;

namespace Crosstown.Vehicles.Tests.Driving;

public class AiDriverTests(ITestOutputHelper output)
{
    private static readonly Vector3[] Square = [new(0, 0, 0), new(0, 0, 100), new(100, 0, 100), new(100, 0, 0)];

    [Theory]
    [InlineData(40f)]
    [InlineData(70f)]
    public void LoopedSquareOfHundredMetreSides_ReachesEachPointInOrderAndComesBackToTheStart(float targetSpeed)
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        var driver = car.GameObject.AddComponent<AiDriver>();
        driver.TargetSpeed = targetSpeed;
        driver.SetRoute(Square, loop: true);
        var reached = new List<int>();
        var closest = new float[4];
        // Start from the largest value so that the first reading replaces it.
        Array.Fill(closest, float.MaxValue);
        var fastest = 0f;
        var closestOnReturn = float.MaxValue;

        var lapTime = world.RunUntil(
            () =>
            {
                var p = car.Transform.Position;
                for (var i = 0; i < 4; i++)
                {
                    // Distances are taken in the ground plane, since the car's origin rides above
                    // the route points at y = 0.
                    closest[i] = MathF.Min(closest[i], Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Square[i].X, Square[i].Z)));
                }

                // Logs a point when it changes, which turns a per-step reading into the order of
                // visits.
                if (reached.Count == 0 || reached[^1] != driver.Route.LastReached)
                {
                    reached.Add(driver.Route.LastReached);
                }

                fastest = MathF.Max(fastest, car.Speed);
                // The car starts on the start point, so its distance counts only once the last
                // corner is behind it; otherwise the minimum would be zero from the outset.
                if (driver.Route.LastReached == 3 || driver.LapsCompleted > 0)
                {
                    closestOnReturn = MathF.Min(closestOnReturn, new Vector2(p.X, p.Z).Length());
                }

                return driver.LapsCompleted >= 1;
            },
            120f);

        // Past the start point and on round the next corner, still watching how close it came.
        world.RunUntil(
            () =>
            {
                var p = car.Transform.Position;
                closestOnReturn = MathF.Min(closestOnReturn, new Vector2(p.X, p.Z).Length());
                return false;
            },
            3f);

        output.WriteLine($"{targetSpeed} km/h: lap {lapTime:0.0} s, closest to the points {string.Join(", ", closest.Select(c => c.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} m, came back within {closestOnReturn:0.0} m of the start, fastest {fastest:0.0} km/h");
        Assert.NotNull(lapTime);
        // -1 stands for no point reached yet, and the closing 0 is the start point reached again
        // at the end of the lap.
        Assert.Equal([-1, 0, 1, 2, 3, 0], reached);
        Assert.True(closestOnReturn < 5f, $"came back only within {closestOnReturn} m of the start");
        Assert.All(closest, c => Assert.True(c < 8f, $"passed a point {c} m off"));
        // The upper bound allows a 10% overshoot; the lower one shows that the car really got up
        // to speed. For 40 km/h the range is 32 to 44.
        Assert.InRange(fastest, targetSpeed * 0.8f, targetSpeed * 1.1f);
        Assert.True(car.Transform.Up.Y > 0.9f, "the car rolled over");
    }

    [Fact]
    public void OpenRoute_StopsAtTheLastPointAndStays()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        var driver = car.GameObject.AddComponent<AiDriver>();
        driver.SetRoute([new(0, 0, 0), new(0, 0, 80), new(-60, 0, 140)], loop: false);

        Assert.NotNull(world.RunUntil(() => driver.IsFinished, 60f));
        // Five more seconds show that the car stays stopped after the driver reports it has
        // finished.
        world.Run(5f);

        var end = car.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(-60, 140)) < 15f, $"stopped at {end}");
        Assert.True(car.Speed < 1f);
        // A stopped car whose brake is held can select reverse, so this checks that waiting at the
        // end leaves it in forward.
        Assert.Equal(1, car.Direction);
    }

    [Fact]
    public void NoseAgainstAWall_BacksAwayAndTurnsOntoItsRoute()
    {
        // Facing a wall with the route off to the left: too close to turn away without backing up.
        using var world = new DrivingWorld();
        // A yaw of 90 degrees faces the car along +x, towards the wall, while its route runs along
        // +z.
        var car = world.AddCar(yawDegrees: 90f);
        world.AddBuilding(new Vector3(3.5f, 0f, 0f), new Vector3(1f, 4f, 30f));
        var driver = car.GameObject.AddComponent<AiDriver>();
        driver.SetRoute([new(0, 0, 0), new(0, 0, 60), new(0, 0, 120)], loop: false);
        var backedAway = false;

        var time = world.RunUntil(
            () =>
            {
                // Remembers whether recovery and real backward motion ever coincided, because both
                // are over by the time the route is under way.
                backedAway |= driver.IsRecovering && car.ForwardSpeed < -0.5f;
                return driver.CurrentPoint == 2;
            },
            60f);

        Assert.True(backedAway, "the driver never backed away from the wall");
        Assert.NotNull(time);
    }

    [Fact]
    public void OnItsRoof_IsPutBackOnItsWheelsAndDrivesOn()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar(at: new Vector3(0f, 2f, 0f));
        // A half turn about the car's long axis leaves it facing +z but upside down; from 2 m up
        // it drops onto its roof.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var driver = car.GameObject.AddComponent<AiDriver>();
        driver.SetRoute([new(0, 0, 0), new(0, 0, 100)], loop: false);

        // After two seconds it must still be lying there, which proves that the later upright pose
        // comes from the driver and not from the way it landed.
        world.Run(2f);
        Assert.True(car.Transform.Up.Y < -0.9f);
        world.Run(4f);

        Assert.True(car.Transform.Up.Y > 0.95f, "still lying on its roof");
        Assert.True(car.Speed > 10f, $"not driving on: {car.Speed} km/h");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void VehicleInTheWayOnItsLayer_IsKeptBehindNotDrivenInto(float aheadKmh)
    {
        const int TrafficLayer = 8;
        using var world = new DrivingWorld();
        var car = world.AddCar();
        var driver = car.GameObject.AddComponent<AiDriver>();
        driver.TargetSpeed = 50f;
        // The mask holds one bit per layer, so layer 8 is bit 8. The other car must be moved to
        // that layer to count as something to keep behind.
        driver.FollowMask = 1 << TrafficLayer;
        driver.SetRoute([new(0, 0, 0), new(0, 0, 2000)], loop: false);

        var ahead = world.AddCar(at: new Vector3(0f, 0f, 60f), name: "Ahead");
        ahead.GameObject.Layer = TrafficLayer;
        if (aheadKmh > 0f)
        {
            var other = ahead.GameObject.AddComponent<AiDriver>();
            other.TargetSpeed = aheadKmh;
            other.SetRoute([new(0, 0, 60), new(0, 0, 2000)], loop: false);
        }

        var length = car.Handling.BodySize.Z;
        var closest = float.MaxValue;
        world.RunUntil(
            () =>
            {
                // Positions are body centres, so half a length of each car lies between them. With
                // two cars of the same build, taking off one whole length leaves the bumper gap.
                closest = MathF.Min(closest, ahead.Transform.Position.Z - car.Transform.Position.Z - length);
                return false;
            },
            driver.LongestHold - 1f);

        output.WriteLine($"ahead at {aheadKmh} km/h: closest gap {closest:0.0} m, speed {car.Speed:0.0} km/h");
        Assert.True(closest > 2f, $"came within {closest:0.0} m of the car in its way");
        Assert.True(driver.IsFollowing, "not keeping behind");
        if (aheadKmh > 0f)
        {
            Assert.InRange(car.Speed, aheadKmh - 5f, aheadKmh + 5f);
        }
        else
        {
            Assert.True(car.Speed < 1f, $"still going {car.Speed:0.0} km/h behind a standing car");

            // A car that stands for good does not hold the driver for ever: it goes on round it or through.
            Assert.NotNull(world.RunUntil(() => car.Speed > 3f, 5f));
        }
    }
}
