/*
 * Prints a trace of one simulated car for a person to read, and asserts nothing, so only an
 * exception can fail it. The phases share one scene and car and run in order: drop, rest, drive,
 * brake, then turn. Each starts from the state the last one left, so changing a duration shifts
 * all later readings.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Crosstown.Engine.Tests.Physics;

public class WheelProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, new Vector3(0f, 0.2f, 0f));
        for (var i = 0; i < 20; i++)
        {
            scene.Run(0.1f);
            output.WriteLine($"t={scene.Host.Time.FrameTime:0.0} pos={car.Root.Transform.Position} ground={car.Wheels[0].IsGrounded} v={car.Body.Velocity} sleep={car.Body.IsSleeping}");
        }

        var start = car.Root.Transform.Position;
        scene.Run(10f);
        output.WriteLine($"rest drift {(car.Root.Transform.Position - start).Length()} sleep={car.Body.IsSleeping}");
        car.Drive(400f);
        for (var i = 0; i < 30; i++)
        {
            scene.Run(0.5f);
            // A slip of 99 marks a step where wheel 2 had no ground hit, so it can't be mistaken
            // for a reading.
            output.WriteLine($"t={scene.Host.Time.FrameTime:0.0} kmh={car.SpeedKmh:0.0} z={car.Root.Transform.Position.Z:0.0} y={car.Root.Transform.Position.Y:0.000} rpm={car.Wheels[2].Rpm:0} slip={(car.Wheels[2].GetGroundHit(out var h) ? h.ForwardSlip : 99):0.000}");
        }

        var brakeStart = car.Root.Transform.Position;
        car.Drive(0f, 3000f);
        scene.Run(8f);
        output.WriteLine($"brake distance {(car.Root.Transform.Position - brakeStart).Length():0.0} kmh={car.SpeedKmh:0.0}");
        car.Drive(200f, 0f, 30f);
        for (var i = 0; i < 20; i++)
        {
            scene.Run(0.5f);
            output.WriteLine($"t={scene.Host.Time.FrameTime:0.0} kmh={car.SpeedKmh:0.0} pos={car.Root.Transform.Position} yaw={car.Root.Transform.EulerAnglesWorld.Y:0} roll={car.Root.Transform.EulerAnglesWorld.Z:0}");
        }
    }
}
