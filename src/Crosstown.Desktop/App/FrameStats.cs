using System.Diagnostics;
using System.Globalization;

namespace Crosstown.Desktop.App;

/// <summary>
/// Wall-clock figures of a run, logged once at the end: how long the first frame took to appear
/// after the program started, the mean and slowest frame after it, and what the frame loop
/// allocates once warmed up (it should be nothing).
/// </summary>
internal sealed class FrameStats
{
    private const int WarmFrames = 60;

    private readonly Stopwatch _sinceStart;
    private long _bytesWhenWarm;
    private long _bytesAtLastFrame;
    private TimeSpan _firstFrame;
    private TimeSpan _lastFrameEnd;
    private TimeSpan _slowest;
    private long _frames;
    private object? _lastSceneDrawn;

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
        if (_frames == WarmFrames)
        {
            // A background collection drops the unused rest of every thread's allocation context
            // without taking it off that thread's count, so a loop that allocates nothing would
            // read a few KB per such collection. Starting the count with the context emptied by a
            // blocking young collection leaves it nothing to lose while the loop allocates nothing.
            // The next frame is timed from after the pause, so it never shows as the slowest.
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            _lastFrameEnd = _sinceStart.Elapsed;
            _bytesWhenWarm = GC.GetAllocatedBytesForCurrentThread();
        }

        _bytesAtLastFrame = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Call after a frame is drawn with the scene it showed: the first frame of each scene arrived at
    /// logs how long after the program's start it came, the figure a player waits through.
    /// </summary>
    public void SceneDrawn(Engine.Scenes.SceneInfo? scene)
    {
        if (scene is null || ReferenceEquals(scene, _lastSceneDrawn))
        {
            return;
        }

        _lastSceneDrawn = scene;
        Engine.Diagnostics.Log.Info(string.Create(CultureInfo.InvariantCulture, $"first drawn frame of {scene.Name} after {_sinceStart.Elapsed.TotalMilliseconds:F0} ms"));
    }

    /// <summary>Bytes allocated per frame after the first <see cref="WarmFrames"/>; null for a shorter run.</summary>
    public double? BytesPerWarmFrame => _frames > WarmFrames ? (double)(_bytesAtLastFrame - _bytesWhenWarm) / (_frames - WarmFrames) : null;

    public string Summary()
    {
        var allocation = BytesPerWarmFrame is { } bytes
            ? string.Create(CultureInfo.InvariantCulture, $", {bytes:F1} bytes allocated a frame after the first {WarmFrames}")
            : string.Empty;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{_frames} frames: first frame after {_firstFrame.TotalMilliseconds:F0} ms, then {MeanFrame.TotalMilliseconds:F2} ms a frame on average, slowest {_slowest.TotalMilliseconds:F1} ms{allocation}");
    }
}
