namespace Crosstown.Vehicles.Drivetrain;

/// <summary>
/// An automatic gearbox: shifts up when the engine passes its shift-up speed and down when it falls
/// below its shift-down speed, and cuts the drive for a moment at each shift, as a clutch would.
/// The gear ratios are relative: the car scales them with its final drive.
/// </summary>
public sealed class AutomaticGearbox
{
    private readonly float[] _ratios;
    private float _shiftTimeLeft;

    /// <param name="ratios">Ratio of each forward gear, first gear first, falling.</param>
    /// <param name="shiftUpRpm">Engine speed at which the box shifts up.</param>
    /// <param name="shiftDownRpm">Engine speed below which the box shifts down.</param>
    /// <param name="shiftSeconds">How long the drive is cut while a shift takes place.</param>
    public AutomaticGearbox(float[] ratios, float shiftUpRpm, float shiftDownRpm, float shiftSeconds)
    {
        ArgumentNullException.ThrowIfNull(ratios);
        if (ratios.Length == 0)
        {
            throw new ArgumentException("A gearbox needs at least one gear.", nameof(ratios));
        }

        for (var i = 0; i < ratios.Length; i++)
        {
            if (ratios[i] <= 0f || (i > 0 && ratios[i] >= ratios[i - 1]))
            {
                throw new ArgumentException("Gear ratios must be positive and fall from gear to gear.", nameof(ratios));
            }
        }

        // A shift-down point that lands above the shift-up point of the lower gear would make the
        // box hunt between two gears for ever.
        for (var i = 1; i < ratios.Length; i++)
        {
            if (shiftDownRpm * ratios[i - 1] / ratios[i] >= shiftUpRpm)
            {
                throw new ArgumentException("The shift-down speed is too close to the shift-up speed for these ratios.", nameof(shiftDownRpm));
            }
        }

        _ratios = (float[])ratios.Clone();
        ShiftUpRpm = shiftUpRpm;
        ShiftDownRpm = shiftDownRpm;
        ShiftSeconds = shiftSeconds;
    }

    /// <summary>
    /// Five gears, shifting up at 6,300 rpm and down at 3,000 rpm, 0.15 s per shift; both shift points
    /// times <paramref name="rpmFactor"/> for an engine that revs higher or lower than the usual.
    /// </summary>
    public static AutomaticGearbox CreateDefault(float rpmFactor = 1f) =>
        new([3.30f, 2.15f, 1.55f, 1.18f, 0.94f], 6300f * rpmFactor, 3000f * rpmFactor, 0.15f);

    public int GearCount => _ratios.Length;

    /// <summary>The engaged forward gear, counted from 1.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>Ratio of the engaged gear.</summary>
    public float Ratio => _ratios[Gear - 1];

    /// <summary>Ratio of the highest gear, which sets the car's top speed.</summary>
    public float TopRatio => _ratios[^1];

    public float FirstRatio => _ratios[0];

    public float ShiftUpRpm { get; }

    public float ShiftDownRpm { get; }

    public float ShiftSeconds { get; }

    /// <summary>True while a shift is taking place and the drive is cut.</summary>
    public bool IsShifting => _shiftTimeLeft > 0f;

    public float GetRatio(int gear) => _ratios[gear - 1];

    /// <summary>
    /// Picks the gear for this step. <paramref name="shaftRpm"/> is the gearbox output speed in
    /// engine rpm per unit ratio: the driven wheels' rpm times the final drive.
    /// </summary>
    public void Update(float shaftRpm, float deltaSeconds)
    {
        if (_shiftTimeLeft > 0f)
        {
            _shiftTimeLeft = MathF.Max(0f, _shiftTimeLeft - deltaSeconds);
            return;
        }

        var rpm = MathF.Abs(shaftRpm) * Ratio;
        if (rpm >= ShiftUpRpm && Gear < _ratios.Length)
        {
            Shift(Gear + 1);
        }
        else if (rpm < ShiftDownRpm && Gear > 1)
        {
            Shift(Gear - 1);
        }
    }

    /// <summary>Back to first gear at once, as after the car was stopped or put back on its wheels.</summary>
    public void Reset()
    {
        Gear = 1;
        _shiftTimeLeft = 0f;
    }

    private void Shift(int gear)
    {
        Gear = gear;
        _shiftTimeLeft = ShiftSeconds;
    }
}
