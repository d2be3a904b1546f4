using System.Numerics;

namespace Crosstown.Vehicles.Control;

/// <summary>How a computer driver works the wheel and the pedals.</summary>
public static class PursuitSteering
{
    /// <summary>
    /// The steering input that puts the car on an arc through <paramref name="localTarget"/> (in the
    /// car's own axes: x right, z forward): the pure-pursuit rule, so the car neither weaves nor
    /// cuts in early. A point behind the car gets full lock towards its side.
    /// </summary>
    /// <param name="localTarget">The point to drive through, relative to the car, m.</param>
    /// <param name="wheelbase">Distance between the axles, m.</param>
    /// <param name="maxAngle">The steering lock available now, degrees.</param>
    /// <returns>Steering, −1 (left) to 1 (right).</returns>
    public static float SteerInput(Vector3 localTarget, float wheelbase, float maxAngle)
    {
        var flat = new Vector2(localTarget.X, localTarget.Z);
        var distance = flat.Length();
        if (distance < 1e-3f || maxAngle <= 0f)
        {
            return 0f;
        }

        if (flat.Y <= 0f)
        {
            return flat.X < 0f ? -1f : 1f;
        }

        var sinAlpha = flat.X / distance;
        var angle = MathF.Atan(2f * wheelbase * sinAlpha / distance) * 180f / MathF.PI;
        return Math.Clamp(angle / maxAngle, -1f, 1f);
    }

    /// <summary>
    /// Throttle and brake that bring the speed to <paramref name="desiredSpeed"/>. The brake is never
    /// pressed at a crawl, where it would select reverse.
    /// </summary>
    /// <param name="forwardSpeed">Speed along the car, m/s.</param>
    /// <param name="desiredSpeed">Speed wanted, m/s.</param>
    public static (float Throttle, float Brake) Pedals(float forwardSpeed, float desiredSpeed)
    {
        const float Gain = 0.25f;
        const float BrakeDeadBand = 1f;
        var error = desiredSpeed - forwardSpeed;
        if (error >= 0f)
        {
            return (Math.Clamp(error * Gain, 0f, 1f), 0f);
        }

        var brake = forwardSpeed > 1f && error < -BrakeDeadBand ? Math.Clamp((-error - BrakeDeadBand) * Gain, 0f, 1f) : 0f;
        return (0f, brake);
    }
}
