using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Vehicles;

/// <summary>
/// Builds a drivable car from its handling data: a root object with the body's rigid body and box
/// collider and the <see cref="CarController"/>, and four wheel children named "FrontLeftWheel",
/// "FrontRightWheel", "RearLeftWheel" and "RearRightWheel", each with a wheel collider. The root's
/// origin is the middle of the body box; the wheels hang so that the car rests with the box
/// <see cref="CarHandling.GroundClearance"/> above the ground.
/// </summary>
public static class CarBuilder
{
    private const float Gravity = 9.81f;

    /// <summary>Names of the wheel objects, indexed by <see cref="WheelPosition"/>.</summary>
    public static IReadOnlyList<string> WheelNames { get; } = ["FrontLeftWheel", "FrontRightWheel", "RearLeftWheel", "RearRightWheel"];

    /// <summary>Height of the car's origin above flat ground when it stands at rest, m.</summary>
    public static float RideHeight(CarHandling handling)
    {
        ArgumentNullException.ThrowIfNull(handling);
        return handling.GroundClearance + (handling.BodySize.Y * 0.5f);
    }

    /// <summary>
    /// Builds a car standing on the ground at <paramref name="groundPosition"/> (the point under the
    /// middle of the car), facing along <paramref name="rotation"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The handling data has a value that cannot drive.</exception>
    public static CarController Build(EngineHost host, CarHandling handling, Vector3 groundPosition, Quaternion rotation, string name = "Car", GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(handling);
        handling.Validate();

        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var root = new GameObject(host, name, parent);
        root.Transform.SetPositionAndRotation(groundPosition + (up * RideHeight(handling)), rotation);

        // The body first: the controller finds it when it is created.
        var body = root.AddComponent<Rigidbody>();
        body.Interpolate = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = handling.BodySize;

        var wheels = new WheelCollider[4];
        var halfTrack = handling.Track * 0.5f;
        var halfBase = handling.Wheelbase * 0.5f;
        var hardPointY = HardPointHeight(handling);
        for (var i = 0; i < 4; i++)
        {
            var position = (WheelPosition)i;
            var x = position is WheelPosition.FrontLeft or WheelPosition.RearLeft ? -halfTrack : halfTrack;
            var z = position is WheelPosition.FrontLeft or WheelPosition.FrontRight ? halfBase : -halfBase;
            var wheelObject = new GameObject(host, WheelNames[i], root);
            wheelObject.Layer = root.Layer;
            wheelObject.Transform.LocalPosition = new Vector3(x, hardPointY, z);
            wheels[i] = wheelObject.AddComponent<WheelCollider>();
        }

        var car = new CarController { Handling = handling };
        car.FrontLeftWheel = wheels[0];
        car.FrontRightWheel = wheels[1];
        car.RearLeftWheel = wheels[2];
        car.RearRightWheel = wheels[3];
        root.AddComponent(car);
        car.ApplyHandling();
        return car;
    }

    /// <summary>
    /// Local height of the wheels' suspension mounts: the wheel centre hangs a full suspension travel
    /// below its mount and the car's weight presses it back up by the spring's static compression.
    /// </summary>
    private static float HardPointHeight(CarHandling handling)
    {
        var restingCentre = handling.WheelRadius - RideHeight(handling);
        var staticCompression = MathF.Min(handling.SuspensionDistance * 0.9f, handling.Mass * Gravity / 4f / handling.SuspensionSpring);
        return restingCentre + handling.SuspensionDistance - staticCompression;
    }
}
