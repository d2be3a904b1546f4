namespace Crosstown.Vehicles.Drivetrain;

/// <summary>
/// Speed-sensitive steering: full lock at a crawl, and at speed no more lock than turns the car as
/// tightly as its tyres can hold, so full lock in a fast corner leans on the grip instead of
/// throwing the car over the kerb. The lock falls with the square of the speed, but never below
/// a floor that still lets the driver catch a slide.
/// </summary>
public sealed class SteeringCurve
{
    /// <param name="lowSpeedAngle">Steering lock at a standstill, in degrees.</param>
    /// <param name="highSpeedAngle">The least lock at any speed, in degrees.</param>
    /// <param name="wheelbase">Distance between the axles, in metres: sets the turning circle a lock gives.</param>
    /// <param name="lateralAcceleration">Sideways acceleration, m/s², the lock may ask for at speed.</param>
    public SteeringCurve(float lowSpeedAngle, float highSpeedAngle, float wheelbase, float lateralAcceleration)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lowSpeedAngle);
        ArgumentOutOfRangeException.ThrowIfNegative(highSpeedAngle);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(highSpeedAngle, lowSpeedAngle);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(wheelbase);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lateralAcceleration);
        LowSpeedAngle = lowSpeedAngle;
        HighSpeedAngle = highSpeedAngle;
        Wheelbase = wheelbase;
        LateralAcceleration = lateralAcceleration;
    }

    public float LowSpeedAngle { get; }

    public float HighSpeedAngle { get; }

    public float Wheelbase { get; }

    public float LateralAcceleration { get; }

    /// <summary>The steering lock in degrees at <paramref name="speedKmh"/>.</summary>
    public float MaxAngle(float speedKmh)
    {
        var speed = MathF.Abs(speedKmh) / 3.6f;
        if (speed < 0.5f)
        {
            return LowSpeedAngle;
        }

        // A wheel angle δ turns the car on a circle of wheelbase / tan δ; at speed v that asks
        // v² tan δ / wheelbase of the tyres sideways.
        var grip = MathF.Atan(Wheelbase * LateralAcceleration / (speed * speed)) * 180f / MathF.PI;
        return Math.Clamp(grip, HighSpeedAngle, LowSpeedAngle);
    }

    /// <summary>
    /// Splits one steering angle between the two front wheels so that both roll about the same
    /// turning centre: the inner wheel turns further than the outer. Positive angles turn right.
    /// </summary>
    /// <param name="angle">Steering angle of an imaginary wheel between the two, in degrees.</param>
    /// <param name="wheelbase">Distance between the axles, in metres.</param>
    /// <param name="track">Distance between the left and right wheels, in metres.</param>
    public static (float Left, float Right) Ackermann(float angle, float wheelbase, float track)
    {
        if (MathF.Abs(angle) < 0.01f)
        {
            return (angle, angle);
        }

        var radius = wheelbase / MathF.Tan(MathF.Abs(angle) * MathF.PI / 180f);
        var inner = MathF.Atan(wheelbase / MathF.Max(0.01f, radius - (track * 0.5f))) * 180f / MathF.PI;
        var outer = MathF.Atan(wheelbase / (radius + (track * 0.5f))) * 180f / MathF.PI;
        return angle > 0f ? (outer, inner) : (-inner, -outer);
    }
}
