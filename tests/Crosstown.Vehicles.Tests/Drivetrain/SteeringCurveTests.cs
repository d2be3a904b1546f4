using Crosstown.Vehicles.Drivetrain;

namespace Crosstown.Vehicles.Tests.Drivetrain;

public class SteeringCurveTests
{
    [Fact]
    public void MaxAngle_FallsFromFullLockToTheHighSpeedLockAndStaysThere()
    {
        var curve = new SteeringCurve(35f, 8f, 150f);
        var previous = float.MaxValue;
        for (var kmh = 0f; kmh <= 150f; kmh += 5f)
        {
            var angle = curve.MaxAngle(kmh);
            Assert.True(angle < previous, $"lock at {kmh} km/h did not fall");
            previous = angle;
        }

        Assert.Equal(35f, curve.MaxAngle(0f));
        Assert.Equal(8f, curve.MaxAngle(150f));
        Assert.Equal(8f, curve.MaxAngle(260f));
        Assert.Equal(curve.MaxAngle(40f), curve.MaxAngle(-40f));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(10f)]
    [InlineData(-20f)]
    public void Ackermann_InnerWheelTurnsFurtherAndBothShareOneTurningCentre(float angle)
    {
        const float Wheelbase = 2.6f;
        const float Track = 1.6f;
        var (left, right) = SteeringCurve.Ackermann(angle, Wheelbase, Track);

        var inner = angle > 0 ? right : left;
        var outer = angle > 0 ? left : right;
        Assert.Equal(MathF.Sign(angle), MathF.Sign(inner));
        Assert.Equal(MathF.Sign(angle), MathF.Sign(outer));
        Assert.True(MathF.Abs(inner) > MathF.Abs(angle) && MathF.Abs(angle) > MathF.Abs(outer));

        // Each wheel's axle line meets the rear axle's line at the same distance from the car's centre.
        static float Radius(float degrees) => Wheelbase / MathF.Tan(MathF.Abs(degrees) * MathF.PI / 180f);
        Assert.Equal(Radius(inner) + (Track / 2f), Radius(outer) - (Track / 2f), 2);
        Assert.Equal(Radius(angle), Radius(inner) + (Track / 2f), 2);
    }
}
