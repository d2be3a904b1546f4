/*
 * Checks that a car gets its body and wheels from its handling, whether it is built by the
 * builder, built inside a scene still under construction, or put together by hand. The tests read
 * back masses, sizes and wheel places, and one drives off to show that the body works. Wheel order
 * is front left, front right, rear left, rear right, with left at negative x and front at positive
 * z.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Vehicles.Tests.TestSupport;

namespace Crosstown.Vehicles.Tests.Driving;

public class CarBuilderTests
{
    [Fact]
    public void Build_LaysOutTheBodyAndNamedWheelsFromTheHandling()
    {
        using var world = new DrivingWorld();
        var handling = CarHandling.Standard with { Mass = 1500f, Wheelbase = 3f, Track = 1.7f, WheelRadius = 0.4f };

        var car = world.AddCar(handling, at: new Vector3(5f, 0f, 5f));

        Assert.Equal(1500f, car.Body!.Mass);
        Assert.Equal(handling.BodySize, car.GetComponent<BoxCollider>()!.Size);
        for (var i = 0; i < 4; i++)
        {
            var wheel = car.GetWheel((WheelPosition)i)!;
            Assert.Equal(CarBuilder.WheelNames[i], wheel.Name);
            Assert.Equal(0.4f, wheel.Radius);
            var local = wheel.Transform.LocalPosition;
            // Even indexes are left wheels and the first two are front ones. Half the 1.7 m track
            // gives 0.85 and half the 3 m wheelbase gives 1.5.
            Assert.Equal(i % 2 == 0 ? -0.85f : 0.85f, local.X, 4);
            Assert.Equal(i < 2 ? 1.5f : -1.5f, local.Z, 4);
        }

        // The height asked for was 0, so the builder itself lifts the car by its ride height.
        Assert.Equal(new Vector3(5f, CarBuilder.RideHeight(handling), 5f), car.Transform.Position);

        // New handling at run time reaches the body and wheels at once.
        car.Handling = handling with { Mass = 2500f, WheelRadius = 0.45f };
        Assert.Equal(2500f, car.Body.Mass);
        Assert.All(Enum.GetValues<WheelPosition>(), w => Assert.Equal(0.45f, car.GetWheel(w)!.Radius));
    }

    [Fact]
    public void Build_WhileTheSceneIsStillBeingBuilt_StillGivesTheBodyItsMass()
    {
        using var world = new DrivingWorld();
        CarController? car = null;
        // The car is created inside the callback, so the variable is filled by the time
        // BuildDormant returns and the world can run.
        world.Host.BuildDormant(() => car = world.AddCar(CarHandling.Standard with { Mass = 1800f }));

        world.Run(0.5f);
        car!.Throttle = 1f;
        world.Run(2f);

        Assert.Equal(1800f, car.Body!.Mass);
        Assert.True(car.Speed > 20f);
    }

    [Fact]
    public void HandAssembledCar_FindsItsFourWheelsByWhereTheySit()
    {
        using var world = new DrivingWorld();
        var root = new GameObject(world.Host, "Hand built");
        // Kept inactive while the parts go on, so that the controller comes to life with its
        // wheels already in place.
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, CarBuilder.RideHeight(CarHandling.Standard), 0f);
        root.AddComponent<Rigidbody>();
        root.AddComponent<BoxCollider>().Size = CarHandling.Standard.BodySize;
        // Deliberately out of order, so matching wheels by the order of creation would fail; only
        // the signs of x and z tell the corners apart.
        var corners = new[] { (name: "rr", x: 0.8f, z: -1.3f), (name: "fl", x: -0.8f, z: 1.3f), (name: "rl", x: -0.8f, z: -1.3f), (name: "fr", x: 0.8f, z: 1.3f) };
        foreach (var (name, x, z) in corners)
        {
            var wheel = new GameObject(world.Host, name, root);
            wheel.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            wheel.AddComponent<WheelCollider>();
        }

        var car = root.AddComponent<CarController>();
        root.SetActive(true);

        Assert.Equal("fl", car.FrontLeftWheel!.Name);
        Assert.Equal("fr", car.FrontRightWheel!.Name);
        Assert.Equal("rl", car.RearLeftWheel!.Name);
        Assert.Equal("rr", car.RearRightWheel!.Name);
    }
}
