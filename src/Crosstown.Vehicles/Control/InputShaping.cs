namespace Crosstown.Vehicles.Control;

/// <summary>Turns raw device readings into driving inputs.</summary>
public static class InputShaping
{
    /// <summary>
    /// A stick reading with its dead zone taken out and a response curve applied, so the centre of
    /// the stick gives fine steering and the edge still gives full lock. Keeps the sign.
    /// </summary>
    /// <param name="raw">The stick, −1 to 1.</param>
    /// <param name="deadZone">Share of the travel around the centre that reads as 0, 0–1.</param>
    /// <param name="exponent">1 is linear; above 1 softens the centre.</param>
    public static float Stick(float raw, float deadZone, float exponent)
    {
        var magnitude = MathF.Abs(raw);
        if (magnitude <= deadZone)
        {
            return 0f;
        }

        var live = Math.Clamp((magnitude - deadZone) / (1f - deadZone), 0f, 1f);
        return MathF.CopySign(MathF.Pow(live, exponent), raw);
    }

    /// <summary>
    /// Moves a keyboard axis towards where the keys point: out at <paramref name="riseRate"/>, back to
    /// the centre (or across it) at <paramref name="returnRate"/>, in units per second.
    /// </summary>
    public static float Ramp(float current, float target, float riseRate, float returnRate, float deltaSeconds)
    {
        var returning = MathF.Abs(target) < MathF.Abs(current) || (target * current) < 0f;
        var maxStep = (returning ? returnRate : riseRate) * deltaSeconds;
        var difference = target - current;
        return MathF.Abs(difference) <= maxStep ? target : current + MathF.CopySign(maxStep, difference);
    }
}
