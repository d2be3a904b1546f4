/*
 * Checks the steering limits by turning angles back into turning radii with wheelbase / tan(angle)
 * and comparing those with the physics or geometry they must satisfy.
 */
using Crosstown.Vehicles.Drivetrain;

namespace Crosstown.Vehicles.Tests.Drivetrain;

public class SteeringCurveTests
{
    [Fact]
    public void MaxAngle_FullLockAtACrawl_AtSpeedNoMoreThanTheTyresCanHold_NeverBelowTheFloor()
    {
        const float Wheelbase = 2.7f;
        const float Lateral = 11f;
        var curve = new SteeringCurve(35f, 2.5f, Wheelbase, Lateral);

        Assert.Equal(35f, curve.MaxAngle(0f));
        // At 15 km/h grip alone would allow about 60 degrees, so the 35 degree lock is what
        // limits.
        Assert.Equal(35f, curve.MaxAngle(15f));
        Assert.Equal(curve.MaxAngle(60f), curve.MaxAngle(-60f));

        var previous = float.MaxValue;
        foreach (var kmh in new[] { 40f, 60f, 80f })
        {
            // Full lock at this speed runs a circle that asks just the lateral acceleration allowed.
            var angle = curve.MaxAngle(kmh);
            var speed = kmh / 3.6f;
            var radius = Wheelbase / MathF.Tan(angle * MathF.PI / 180f);
            // Sideways acceleration is v² / r. At 40 km/h, 11.1 m/s and 11 m/s² give r = 11.2 m,
            // an angle of about 13.5 degrees.
            Assert.Equal(Lateral, speed * speed / radius, 0.01f * Lateral);
            Assert.True(angle < previous);
            previous = angle;
        }

        // Grip would allow only about 0.55 degrees here, so the floor takes over.
        Assert.Equal(2.5f, curve.MaxAngle(200f));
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

        // A positive angle steers right, which makes the right wheel the inner one.
        var inner = angle > 0 ? right : left;
        var outer = angle > 0 ? left : right;
        Assert.Equal(MathF.Sign(angle), MathF.Sign(inner));
        Assert.Equal(MathF.Sign(angle), MathF.Sign(outer));
        Assert.True(MathF.Abs(inner) > MathF.Abs(angle) && MathF.Abs(angle) > MathF.Abs(outer));

        // Each wheel's axle line meets the rear axle's line at the same distance from the car's centre.
        static float Radius(float degrees) => Wheelbase / MathF.Tan(MathF.Abs(degrees) * MathF.PI / 180f);
        // At 30 degrees the centre radius is 4.50 m, so the inner wheel runs 3.70 m (35.1 degrees)
        // and the outer 5.30 m (26.1 degrees).
        Assert.Equal(Radius(inner) + (Track / 2f), Radius(outer) - (Track / 2f), 2);
        Assert.Equal(Radius(angle), Radius(inner) + (Track / 2f), 2);
    }
}
