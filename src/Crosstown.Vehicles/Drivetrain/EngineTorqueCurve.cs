namespace Crosstown.Vehicles.Drivetrain;

/// <summary>
/// The engine's torque as a share of its peak, by engine speed: a table of points joined by straight
/// lines. Below the first point the engine gives the first point's share (the clutch slips there);
/// above the rev limit it gives nothing, which is what holds the engine at the limiter.
/// </summary>
public sealed class EngineTorqueCurve
{
    private readonly float[] _rpm;
    private readonly float[] _share;

    /// <param name="rpm">Engine speeds in revolutions per minute, rising.</param>
    /// <param name="share">Torque at each speed as a share of the peak, 0–1.</param>
    /// <param name="revLimit">Speed above which the engine cuts out.</param>
    public EngineTorqueCurve(float[] rpm, float[] share, float revLimit)
    {
        ArgumentNullException.ThrowIfNull(rpm);
        ArgumentNullException.ThrowIfNull(share);
        if (rpm.Length == 0 || rpm.Length != share.Length)
        {
            throw new ArgumentException("The curve needs one share per engine speed, and at least one point.", nameof(share));
        }

        for (var i = 1; i < rpm.Length; i++)
        {
            if (rpm[i] <= rpm[i - 1])
            {
                throw new ArgumentException("Engine speeds must rise from point to point.", nameof(rpm));
            }
        }

        _rpm = (float[])rpm.Clone();
        _share = (float[])share.Clone();
        RevLimit = revLimit;
        IdleRpm = _rpm[0];
    }

    /// <summary>A petrol engine that idles at 900 rpm, peaks at 4,200 rpm and is cut at 6,800 rpm.</summary>
    public static EngineTorqueCurve Default { get; } = new(
        [900f, 2000f, 3000f, 4200f, 5200f, 6000f, 6800f],
        [0.60f, 0.78f, 0.92f, 1.00f, 0.97f, 0.90f, 0.80f],
        6800f);

    /// <summary>The lowest engine speed: the first point of the table.</summary>
    public float IdleRpm { get; }

    /// <summary>Engine speed in rpm above which the engine gives no torque.</summary>
    public float RevLimit { get; }

    /// <summary>
    /// The same shape over a different speed range: every engine speed times <paramref name="factor"/>.
    /// A slow-revving diesel is the default curve scaled down.
    /// </summary>
    public EngineTorqueCurve Scaled(float factor)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(factor);
        var rpm = new float[_rpm.Length];
        for (var i = 0; i < rpm.Length; i++)
        {
            rpm[i] = _rpm[i] * factor;
        }

        return new EngineTorqueCurve(rpm, _share, RevLimit * factor);
    }

    /// <summary>Highest power the engine gives, in watts per N·m of peak torque.</summary>
    public float PeakPowerPerTorque()
    {
        const int Samples = 200;
        var best = 0f;
        for (var i = 0; i <= Samples; i++)
        {
            var rpm = IdleRpm + ((RevLimit - IdleRpm) * i / Samples);
            best = MathF.Max(best, Evaluate(rpm) * rpm * 2f * MathF.PI / 60f);
        }

        return best;
    }

    /// <summary>Torque at <paramref name="rpm"/> as a share of the peak, 0–1.</summary>
    public float Evaluate(float rpm)
    {
        if (rpm > RevLimit)
        {
            return 0f;
        }

        if (rpm <= _rpm[0])
        {
            return _share[0];
        }

        for (var i = 1; i < _rpm.Length; i++)
        {
            if (rpm <= _rpm[i])
            {
                var t = (rpm - _rpm[i - 1]) / (_rpm[i] - _rpm[i - 1]);
                return _share[i - 1] + ((_share[i] - _share[i - 1]) * t);
            }
        }

        return _share[^1];
    }
}
