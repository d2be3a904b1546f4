using Crosstown.Engine.Core;

namespace Crosstown.Engine.Timing;

/// <summary>The running host's clocks, for components. See <see cref="TimeState"/>.</summary>
public static class Time
{
    private static TimeState State => (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread.")).Time;

    /// <summary>Seconds of game time in this frame; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float FixedDeltaTime => State.FixedDeltaTime;

    /// <summary>Game seconds since start (the fixed step's time inside a fixed step).</summary>
    public static float TimeSinceStart => (float)State.Now;

    public static float UnscaledTime => (float)State.UnscaledTime;

    public static long FrameCount => State.FrameCount;

    /// <summary>1 normal, 0 paused: pausing stops game time, fixed steps, delayed calls and routines.</summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
