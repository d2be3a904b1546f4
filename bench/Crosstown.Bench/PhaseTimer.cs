using System.Diagnostics;
using Crosstown.Engine.Core;

namespace Crosstown.Bench;

/// <summary>
/// Wall time and allocated bytes of each part of the engine frame, summed over the frames it is set
/// on a host for. Arrays sized once, so timing a frame adds nothing to what the frame allocates.
/// </summary>
internal sealed class PhaseTimer : IFrameProfiler
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] _ticks = new long[PhaseCount];
    private readonly long[] _bytes = new long[PhaseCount];
    private long _mark;
    private long _markBytes;

    public int Frames { get; private set; }

    public void FrameBegins()
    {
        Frames++;
        _markBytes = GC.GetAllocatedBytesForCurrentThread();
        _mark = Stopwatch.GetTimestamp();
    }

    public void PhaseEnded(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _ticks[(int)phase] += now - _mark;
        _bytes[(int)phase] += bytes - _markBytes;
        _markBytes = bytes;
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Mean microseconds per frame spent in <paramref name="phase"/>.</summary>
    public double Microseconds(FramePhase phase) => Frames == 0 ? 0 : _ticks[(int)phase] * 1e6 / Stopwatch.Frequency / Frames;

    /// <summary>Mean bytes per frame allocated in <paramref name="phase"/>.</summary>
    public double Bytes(FramePhase phase) => Frames == 0 ? 0 : _bytes[(int)phase] / (double)Frames;
}
