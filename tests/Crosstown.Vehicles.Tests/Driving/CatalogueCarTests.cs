/*
 * Builds a car from each row of catalogue figures and puts it through one drive: settle, full
 * throttle to top speed, then full brake to a stop. The figures go through CarHandling.FromSpecs,
 * the car runs in its own DrivingWorld, and the assertions judge the measurements taken on the
 * way. The phases must keep this order, since the braking sum uses the speed reached at the end of
 * the acceleration.
 */
using System.Numerics;
using Crosstown.Vehicles.Tests.TestSupport;
using Xunit.Abstractions;

namespace Crosstown.Vehicles.Tests.Driving;

/// <summary>Cars made from catalogue figures across the range the garage holds: each must drive sensibly.</summary>
public class CatalogueCarTests(ITestOutputHelper output)
{
    public static TheoryData<string, float, float, float, float, float, float, float, float> Catalogue => new()
    {
        // name, mass kg, engine N·m, power kW, top km/h, grip, wheel radius m, wheelbase m, track m
        { "small hatchback", 1200f, 197f, 134f, 200f, 1.05f, 0.31f, 2.5f, 1.5f },
        { "saloon", 1500f, 487f, 306f, 230f, 1.0f, 0.33f, 2.8f, 1.58f },
        { "sports car", 1550f, 753f, 552f, 330f, 1.25f, 0.34f, 2.65f, 1.65f },
        { "van", 3000f, 769f, 403f, 180f, 0.85f, 0.36f, 3.3f, 1.7f },
        { "tractor", 6500f, 1541f, 355f, 60f, 0.8f, 0.65f, 2.6f, 1.9f },
        { "lorry", 9000f, 1687f, 336f, 130f, 0.75f, 0.52f, 4.2f, 2.0f },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void FromSpecs_AcceleratesHoldsItsTopSpeedStopsAndStaysUpright(string name, float mass, float torque, float power, float top, float grip, float radius, float wheelbase, float track)
    {
        var handling = CarHandling.FromSpecs(mass, torque, top, grip, radius, wheelbase, track, power);
        using var world = new DrivingWorld();
        var car = world.AddCar(handling);
        world.Run(1f);
        var resting = car.Transform.Position;
        Assert.InRange(resting.Y, CarBuilder.RideHeight(handling) - 0.15f, CarBuilder.RideHeight(handling) + 0.15f);

        car.Throttle = 1f;
        // 100 km/h where the car can pass it with room to spare, otherwise 80 % of its top speed:
        // the tractor, with a top of 60 km/h, is timed to 48.
        var benchmark = MathF.Min(100f, top * 0.8f);
        var toBenchmark = world.RunUntil(() => car.Speed >= benchmark, 40f);
        world.Run(40f);
        var settled = car.Speed;

        car.Throttle = 0f;
        car.Brake = 1f;
        var from = car.Transform.Position;
        var stopTime = world.RunUntil(() => car.ForwardSpeed <= 0.1f, 30f);
        var stopDistance = Vector3.Distance(from, car.Transform.Position);
        var stopSpeed = settled / 3.6f;
        // Average braking from v²/2d, with v in m/s: 200 km/h is 55.6 m/s, so a stop in 157 m
        // comes to 9.8 m/s², or 1 g.
        var deceleration = stopSpeed * stopSpeed / (2f * stopDistance);

        // Written before the assertions on the drive, so the figures are in the output even when
        // one of them fails.
        output.WriteLine($"{name} (rev limit {handling.RevLimit:0}): 0-{benchmark:0} km/h {toBenchmark:0.0} s, top {settled:0.0} of {top} km/h, stops from it in {stopDistance:0.0} m ({deceleration / 9.81f:0.00} g), {car.Transform.Position.X:0.00} m off line after {car.Transform.Position.Z:0} m");
        Assert.NotNull(toBenchmark);
        Assert.InRange(toBenchmark.Value, 1.5f, 20f);
        Assert.InRange(settled, top * 0.95f, top * 1.05f);
        Assert.NotNull(stopTime);
        Assert.InRange(deceleration / 9.81f, 0.6f, 1.3f);
        Assert.True(car.Transform.Up.Y > 0.95f, $"{name} did not stay upright");
        // Kilometres at full throttle with the wheel straight: a pull to one side shows as more than a few metres.
        Assert.True(MathF.Abs(car.Transform.Position.X) < car.Transform.Position.Z * 0.005f, $"{name} wandered {car.Transform.Position.X} m sideways");
    }
}
