namespace Crosstown.Engine.Timing;

/// <summary>
/// The host's clocks. Game time runs at <see cref="TimeScale"/> and stops at 0; unscaled time
/// always runs. Fixed steps of <see cref="FixedDeltaTime"/> are taken on game time.
/// </summary>
public sealed class TimeState
{
    /// <summary>Longest frame the game clocks accept, in seconds: a long stall is not replayed.</summary>
    public const float MaximumDeltaTime = 0.1f;

    private float _timeScale = 1f;
    private double _fixedAccumulator;

    /// <summary>Rate of game time: 1 normal, 0 paused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    /// <summary>Seconds per physics step (0.02: 50 Hz).</summary>
    public float FixedDeltaTime { get; } = 0.02f;

    /// <summary>Game seconds of this frame (min(real, 0.1) × scale).</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, capped at 0.1, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the host started, at the start of this frame.</summary>
    public double FrameTime { get; private set; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds at the start of the running (or last) fixed step.</summary>
    public double FixedTime { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Number of the running frame, counted from 1; between frames, the last one run.</summary>
    public long FrameCount { get; private set; }

    /// <summary>How far game time is between the last fixed step and the next, 0–1: for drawing bodies smoothly.</summary>
    public float FixedStepFraction => (float)(_fixedAccumulator / FixedDeltaTime);

    /// <summary>The step of the current callback: the fixed step inside a fixed step, else the frame's.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game time as seen by the current callback.</summary>
    public double Now => InFixedStep ? FixedTime : FrameTime;

    internal void BeginFrame(float realDeltaSeconds)
    {
        FrameCount++;
        var real = Math.Clamp(realDeltaSeconds, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = real;
        FrameDeltaTime = real * _timeScale;
        UnscaledTime += real;
        FrameTime += FrameDeltaTime;
        _fixedAccumulator += FrameDeltaTime;
    }

    internal bool TryBeginFixedStep()
    {
        // A hair of tolerance keeps 1/50 s frames from drifting into a missed step by rounding.
        if (_fixedAccumulator + 1e-9 < FixedDeltaTime)
        {
            return false;
        }

        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep()
    {
        InFixedStep = false;
        _fixedAccumulator = Math.Max(0.0, _fixedAccumulator - FixedDeltaTime);
        FixedTime += FixedDeltaTime;
    }
}
