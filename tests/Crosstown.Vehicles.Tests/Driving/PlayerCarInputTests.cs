/*
 * Drives a car through simulated key presses, with PlayerCarInput on the car's object turning the
 * keys into inputs. A key stays down until it is released, and the world must run after each press
 * for it to have any effect.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Vehicles.Tests.TestSupport;

namespace Crosstown.Vehicles.Tests.Driving;

public class PlayerCarInputTests
{
    [Fact]
    public void Keys_DriveTheCarForwardAndSteerItRight()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        car.GameObject.AddComponent<PlayerCarInput>();
        world.Run(0.5f);

        world.Host.Input.Press(Key.W);
        world.Run(2f);
        Assert.True(car.ForwardSpeed > 5f);

        // W is still held, so the car keeps driving while it steers; it set off along +Z, and a
        // right turn takes it towards +X.
        world.Host.Input.Press(Key.D);
        world.Run(2f);
        Assert.True(car.Transform.Position.X > 1f, "the car did not turn right");
        Assert.True(car.Transform.Forward.X > 0.2f);
    }

    [Fact]
    public void R_PutsAFlippedCarBackOnItsWheels()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar(at: new Vector3(0f, 1.5f, 0f));
        // A quarter turn about the car's long axis lays it on its side, where its up vector has
        // almost no Y.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        car.GameObject.AddComponent<PlayerCarInput>();
        world.Run(3f);
        Assert.True(car.Transform.Up.Y < 0.3f, "the car should lie on its side");

        world.Host.Input.Press(Key.R);
        world.Run(0.1f);
        world.Host.Input.Release(Key.R);
        world.Run(3f);

        Assert.True(car.Transform.Up.Y > 0.99f);
    }
}
