using System.Numerics;
using Crosstown.Vehicles.Cameras;

namespace Crosstown.Vehicles.Tests.Cameras;

public class ChaseRigTests
{
    private const float Frame = 1f / 60f;

    private static void Frames(ChaseRig rig, Vector3 car, Vector3 forward, int count, float? obstacle = null, bool lookBack = false, float speed = 0f)
    {
        for (var i = 0; i < count; i++)
        {
            rig.Follow(car, forward, speed, lookBack, Frame);
            rig.Resolve(car, obstacle, Frame);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, -1f)]
    public void Snap_StandsBehindAndAboveTheCarLookingAtIt(float fx, float fy, float fz)
    {
        var rig = new ChaseRig();
        var car = new Vector3(10, 2, -5);
        var forward = Vector3.Normalize(new Vector3(fx, fy, fz));

        rig.Snap(car, forward);

        var behind = car - (forward * rig.Distance) + new Vector3(0, rig.Height, 0);
        Assert.Equal(behind.X, rig.Position.X, 3);
        Assert.Equal(behind.Y, rig.Position.Y, 3);
        Assert.Equal(behind.Z, rig.Position.Z, 3);
        Assert.Equal(car + new Vector3(0, rig.LookHeight, 0), rig.LookPoint);
    }

    [Fact]
    public void Follow_CarTurnsRightAngle_SwingsRoundAfterItWithoutOvershoot()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.UnitZ);

        Frames(rig, Vector3.Zero, Vector3.UnitX, 1);
        Assert.InRange(rig.Yaw, 0.5f, 10f);

        var previous = rig.Yaw;
        for (var i = 0; i < 180; i++)
        {
            Frames(rig, Vector3.Zero, Vector3.UnitX, 1);
            Assert.InRange(rig.Yaw, previous, 90.001f);
            previous = rig.Yaw;
        }

        Assert.Equal(90f, rig.Yaw, 0);
        Assert.Equal(-rig.Distance, rig.Position.X, 1);
    }

    [Fact]
    public void Follow_TurnAcrossTheBackHeading_TakesTheShortWayRound()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.Normalize(new Vector3(-0.1f, 0, -1)));

        // From just left of due back to just right of it: a small swing, not most of a circle.
        for (var i = 0; i < 120; i++)
        {
            Frames(rig, Vector3.Zero, Vector3.Normalize(new Vector3(0.1f, 0, -1)), 1);
            Assert.True(MathF.Abs(rig.Yaw) > 170f, $"swung through {rig.Yaw} degrees");
        }

        Assert.Equal(174.3f, rig.Yaw, 0);
    }

    [Fact]
    public void LookBack_CutsToTheFrontAndBackAgain()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.UnitZ);

        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1, lookBack: true);
        Assert.Equal(rig.Distance, rig.Position.Z, 2);

        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1);
        Assert.Equal(-rig.Distance, rig.Position.Z, 2);
    }

    [Fact]
    public void Resolve_WallInTheWay_DrawsInAtOnceThenEasesBackOut()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.UnitZ);
        var pivot = rig.Pivot(Vector3.Zero);

        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1, obstacle: 3f);
        Assert.Equal(3f, Vector3.Distance(pivot, rig.Position), 3);

        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1);
        var afterOne = Vector3.Distance(pivot, rig.Position);
        Assert.InRange(afterOne, 3.01f, 3.8f);

        Frames(rig, Vector3.Zero, Vector3.UnitZ, 180);
        Assert.Equal(rig.BoomLength, Vector3.Distance(pivot, rig.Position), 2);

        // Something right at the car still leaves the camera its minimum distance, never inside the car.
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1, obstacle: 0.1f);
        Assert.Equal(rig.MinimumBoom, Vector3.Distance(pivot, rig.Position), 3);
    }

    [Fact]
    public void Follow_Speed_WidensTheFieldOfViewUpToItsLimit()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.UnitZ);

        Frames(rig, Vector3.Zero, Vector3.UnitZ, 600, speed: 80f);
        Assert.Equal(rig.BaseFieldOfView + (rig.SpeedFieldOfView / 2f), rig.FieldOfView, 1);

        Frames(rig, Vector3.Zero, Vector3.UnitZ, 600, speed: 300f);
        Assert.Equal(rig.BaseFieldOfView + rig.SpeedFieldOfView, rig.FieldOfView, 1);
    }
}
