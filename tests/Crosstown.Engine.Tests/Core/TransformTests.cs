/*
 * Fixes the conventions for rotation and parenting: forward is +Z when unturned, yaw turns it
 * towards +X, positive pitch tips it down, and angles are degrees read back within 0 to 360. Each
 * test writes one side of a pose, such as angles, a parent or a target, and reads another, such as
 * Forward or the world position. Vectors are compared with a tolerance because the values pass
 * through float rotation math.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.TestSupport;

namespace Crosstown.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 320, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 190, 270)]
    [InlineData(90, 45, 0)]
    public void LocalEulerAngles_WrittenThenRead_ComeBackIn0To360(float x, float y, float z)
    {
        using var host = new EngineHost();
        var thing = new GameObject(host, "t");
        thing.Transform.LocalEulerAngles = new Vector3(x, y, z);

        var read = thing.Transform.LocalEulerAngles;

        // Compare rotations, not numbers: at a pitch of 90 the same turn has many spellings.
        var same = MathF.Abs(Quaternion.Dot(EulerAngles.ToQuaternion(read), EulerAngles.ToQuaternion(new Vector3(x, y, z))));
        // A quaternion and its negative are the same rotation, so the absolute dot product is near
        // 1 whenever the two turns agree.
        Assert.True(same > 0.9999f, $"{read} is not the rotation ({x}, {y}, {z})");
        Assert.All(new[] { read.X, read.Y, read.Z }, a => Assert.InRange(a, 0f, 360f));
        // At a pitch of 90, yaw and roll turn about the same axis, so the single angles may differ
        // and only the rotation check above applies.
        if (x is < 89 or > 91)
        {
            VectorAssert.Near(new Vector3(x, y, z), read, 0.01f);
        }
    }

    [Fact]
    public void LocalEulerAngles_NegativeYaw_ReadsAsItsPositiveTwin()
    {
        using var host = new EngineHost();
        var door = new GameObject(host, "door");
        door.Transform.LocalEulerAngles = new Vector3(0, -40, 0);

        // -40 + 360 = 320.
        Assert.Equal(320f, door.Transform.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// At yaw 45 forward is (sin 45, 0, cos 45), about (0.7071, 0, 0.7071).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, 45, 0, 0.7071, 0, 0.7071)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    public void Forward_FollowsYawTowardsRightAndPitchTowardsDown(float pitch, float yaw, float roll, float fx, float fy, float fz)
    {
        using var host = new EngineHost();
        var thing = new GameObject(host, "t");
        thing.Transform.LocalEulerAngles = new Vector3(pitch, yaw, roll);

        VectorAssert.Near(new Vector3(fx, fy, fz), thing.Transform.Forward);
    }

    [Fact]
    public void Rotation_PitchedDownAndTurned_KeepsYawAndHasNoRoll()
    {
        using var host = new EngineHost();
        var mapCamera = new GameObject(host, "map");
        mapCamera.Transform.EulerAnglesWorld = new Vector3(90, 45, 0);

        VectorAssert.Near(new Vector3(0, -1, 0), mapCamera.Transform.Forward);
        // Looking straight down, the picture's top (the camera's up) points along the heading.
        VectorAssert.Near(Vector3.Normalize(new Vector3(1, 0, 1)), mapCamera.Transform.Up);
    }

    [Fact]
    public void Children_FollowParentAndSetParentKeepsWorldPoseWhenAsked()
    {
        using var host = new EngineHost();
        var car = new GameObject(host, "car");
        var door = new GameObject(host, "door", car);
        door.Transform.LocalPosition = new Vector3(1, 0, 0);
        car.Transform.Position = new Vector3(10, 0, 0);
        car.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        car.Transform.LocalScale = new Vector3(2, 2, 2);

        // The door's (1, 0, 0) is scaled to (2, 0, 0), turned by yaw 90 to (0, 0, -2) and moved by
        // the car to (10, 0, -2).
        VectorAssert.Near(new Vector3(10, 0, -2), door.Transform.Position);
        // To stay in place without a parent, the door takes the car's scale of 2 into its own
        // local scale.
        door.Transform.SetParent(null, keepWorld: true);
        VectorAssert.Near(new Vector3(10, 0, -2), door.Transform.Position);
        VectorAssert.Near(new Vector3(2, 2, 2), door.Transform.LocalScale);

        // Scaling gives (20, 0, -4), the turn gives (-4, 0, -20), and adding the car's 10 on X
        // gives (6, 0, -20).
        door.Transform.SetParent(car.Transform, keepWorld: false);
        // Local values kept: (10, 0, -2) scaled by 2, turned 90 degrees, moved by the car.
        VectorAssert.Near(new Vector3(6, 0, -20), door.Transform.Position);
    }

    [Fact]
    public void SetParent_UnderOwnDescendant_IsRefused()
    {
        using var host = new EngineHost();
        var a = new GameObject(host, "a");
        var b = new GameObject(host, "b", a);

        // Accepting this would make each object the other's ancestor, a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void LookAt_TurnsForwardOntoTheTarget()
    {
        using var host = new EngineHost();
        var eye = new GameObject(host, "eye");
        eye.Transform.Position = new Vector3(0, 5, 0);

        // The target is level with the eye and equally far along X and Z, so the pitch is 0 and
        // the yaw 45.
        eye.Transform.LookAt(new Vector3(10, 5, 10));

        VectorAssert.Near(Vector3.Normalize(new Vector3(1, 0, 1)), eye.Transform.Forward);
        Assert.Equal(45f, eye.Transform.EulerAnglesWorld.Y, 2);
    }
}
