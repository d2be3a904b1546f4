namespace Crosstown.Vehicles.Drivetrain;

/// <summary>
/// Turns the two pedals into drive and brake: the brake pedal held at a standstill selects reverse,
/// and from then on it drives the car backwards while the throttle pedal brakes; the throttle held at
/// a standstill selects forward again.
/// </summary>
public sealed class DirectionSelector
{
    /// <summary>Speed along the car, in m/s, below which the car counts as standing.</summary>
    public const float StandstillSpeed = 0.5f;

    private const float PedalThreshold = 0.05f;

    /// <summary>1 while driving forwards, −1 while reversing.</summary>
    public int Direction { get; private set; } = 1;

    /// <summary>The pedal that pushes the car along <see cref="Direction"/>, 0–1.</summary>
    public float Throttle { get; private set; }

    /// <summary>The pedal that holds the car against <see cref="Direction"/>, 0–1.</summary>
    public float Brake { get; private set; }

    /// <param name="throttle">Throttle pedal, 0–1.</param>
    /// <param name="brake">Brake pedal, 0–1.</param>
    /// <param name="forwardSpeed">Speed along the car's forward axis in m/s, negative when rolling backwards.</param>
    public void Update(float throttle, float brake, float forwardSpeed)
    {
        if (Direction > 0)
        {
            if (brake > PedalThreshold && brake > throttle && forwardSpeed < StandstillSpeed)
            {
                Direction = -1;
            }
        }
        else if (throttle > PedalThreshold && throttle > brake && forwardSpeed > -StandstillSpeed)
        {
            Direction = 1;
        }

        Throttle = Direction > 0 ? throttle : brake;
        Brake = Direction > 0 ? brake : throttle;
    }

    public void Reset()
    {
        Direction = 1;
        Throttle = 0f;
        Brake = 0f;
    }
}
