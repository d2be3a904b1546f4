namespace Crosstown.Vehicles.Drivetrain;

/// <summary>
/// Speed-sensitive steering: full lock at a standstill, easing off as the car gets faster so a
/// tap of the key at speed changes lane instead of spinning the car.
/// </summary>
public sealed class SteeringCurve
{
    /// <param name="lowSpeedAngle">Steering lock at a standstill, in degrees.</param>
    /// <param name="highSpeedAngle">Steering lock at <paramref name="highSpeedKmh"/> and above, in degrees.</param>
    /// <param name="highSpeedKmh">Speed in km/h at which the lock has fallen to <paramref name="highSpeedAngle"/>.</param>
    public SteeringCurve(float lowSpeedAngle, float highSpeedAngle, float highSpeedKmh)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lowSpeedAngle);
        ArgumentOutOfRangeException.ThrowIfNegative(highSpeedAngle);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(highSpeedAngle, lowSpeedAngle);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(highSpeedKmh);
        LowSpeedAngle = lowSpeedAngle;
        HighSpeedAngle = highSpeedAngle;
        HighSpeedKmh = highSpeedKmh;
    }

    public float LowSpeedAngle { get; }

    public float HighSpeedAngle { get; }

    public float HighSpeedKmh { get; }

    /// <summary>The steering lock in degrees at <paramref name="speedKmh"/>.</summary>
    public float MaxAngle(float speedKmh)
    {
        var t = Math.Clamp(MathF.Abs(speedKmh) / HighSpeedKmh, 0f, 1f);

        // Falls fastest at low speed, where the car is most sensitive to it.
        var eased = t * (2f - t);
        return LowSpeedAngle + ((HighSpeedAngle - LowSpeedAngle) * eased);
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
