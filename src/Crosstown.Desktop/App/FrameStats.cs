using System.Diagnostics;
using System.Globalization;

namespace Crosstown.Desktop.App;

/// <summary>
/// Wall-clock figures of a run, logged once at the end: how long the first frame took to appear
/// after the program started, and the mean and slowest frame after it.
/// </summary>
internal sealed class FrameStats
{
    private readonly Stopwatch _sinceStart;
    private TimeSpan _firstFrame;
    private TimeSpan _lastFrameEnd;
    private TimeSpan _slowest;
    private long _frames;

    public FrameStats(Stopwatch sinceStart) => _sinceStart = sinceStart;

    public long Frames => _frames;

    /// <summary>From the program's start to the end of the first frame.</summary>
    public TimeSpan FirstFrame => _firstFrame;

    /// <summary>Mean wall time of the frames after the first.</summary>
    public TimeSpan MeanFrame => _frames > 1 ? (_lastFrameEnd - _firstFrame) / (_frames - 1) : TimeSpan.Zero;

    public TimeSpan Slowest => _slowest;

    /// <summary>Call when a frame is done (shown, or stepped without a window).</summary>
    public void FrameDone()
    {
        var now = _sinceStart.Elapsed;
        if (_frames == 0)
        {
            _firstFrame = now;
        }
        else if (now - _lastFrameEnd > _slowest)
        {
            _slowest = now - _lastFrameEnd;
        }

        _lastFrameEnd = now;
        _frames++;
    }

    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"{_frames} frames: first frame after {_firstFrame.TotalMilliseconds:F0} ms, then {MeanFrame.TotalMilliseconds:F2} ms a frame on average, slowest {_slowest.TotalMilliseconds:F1} ms");
}
