namespace Crosstown.Engine.Core;

/// <summary>
/// Told where each part of a frame ends, so a benchmark can time the parts with its own clock: the
/// engine itself never reads the wall clock. Implementations must not allocate; the calls are made
/// only while one is set on <see cref="EngineHost.Profiler"/>.
/// </summary>
public interface IFrameProfiler
{
    /// <summary>The frame begins, before the clocks advance.</summary>
    void FrameBegins();

    /// <summary><paramref name="phase"/> has just ended; the next one begins now.</summary>
    void PhaseEnded(FramePhase phase);
}
