/*
 * Puts together a drivable car for tests from a root object with the rigidbody, a child box as its
 * shell and four child wheels. The root is created first because the shell and wheels are attached
 * to it. A test calls Drive to set the wheels and then steps the host; the settings stay on the
 * wheels until the next call.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Engine.Tests.Physics;

/// <summary>A 1,500 kg box car on four ray-cast wheels, its origin on the ground between the axles.</summary>
internal sealed class TestCar
{
    public const float WheelRadius = 0.35f;

    public TestCar(EngineHost host, Vector3 position, float yawDegrees = 0f)
    {
        Root = new GameObject(host, "car") { Tag = "Player" };
        Root.Transform.Position = position;
        Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var shell = new GameObject(host, "shell", Root);
        // The shell spans heights 0.5 to 1.2 above the root, which leaves clearance under the car.
        shell.Transform.LocalPosition = new Vector3(0f, 0.85f, 0f);
        shell.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.7f, 4.2f) });
        Body = Root.AddComponent(new Rigidbody { Mass = 1500f, CenterOfMass = new Vector3(0f, 0.5f, 0f), AngularDrag = 0.05f });
        // Drive steers indexes 0 and 1, so the front pair must come first.
        Wheels =
        [
            AddWheel(host, "front left", new Vector3(-0.8f, 0.55f, 1.35f)),
            AddWheel(host, "front right", new Vector3(0.8f, 0.55f, 1.35f)),
            AddWheel(host, "rear left", new Vector3(-0.8f, 0.55f, -1.35f)),
            AddWheel(host, "rear right", new Vector3(0.8f, 0.55f, -1.35f)),
        ];
    }

    public GameObject Root { get; }

    public Rigidbody Body { get; }

    public WheelCollider[] Wheels { get; }

    /// <summary>
    /// Converts from metres per second: 10 m/s gives 36. It is the length of the whole velocity, so
    /// it is never negative and includes falling.
    /// </summary>
    public float SpeedKmh => Body.Velocity.Length() * 3.6f;

    /// <summary>
    /// The motor torque goes to each of the four wheels, so 400 means 1,600 in total. Arguments
    /// left out reset brake and steering to zero.
    /// </summary>
    public void Drive(float motorTorquePerWheel, float brakeTorquePerWheel = 0f, float steerDegrees = 0f)
    {
        foreach (var wheel in Wheels)
        {
            wheel.MotorTorque = motorTorquePerWheel;
            wheel.BrakeTorque = brakeTorquePerWheel;
        }

        Wheels[0].SteerAngle = steerDegrees;
        Wheels[1].SteerAngle = steerDegrees;
    }

    private WheelCollider AddWheel(EngineHost host, string name, Vector3 localPosition)
    {
        var go = new GameObject(host, name, Root);
        // The mount is 0.55 m above the root's origin. With a radius of 0.35 that leaves 0.2 m
        // down to the ground, within the 0.3 m suspension distance.
        go.Transform.LocalPosition = localPosition;
        return go.AddComponent(new WheelCollider { Radius = WheelRadius, SuspensionDistance = 0.3f, Spring = 35000f, Damper = 4500f, Mass = 20f });
    }
}
