using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Replay;

/// <summary>
/// Plays a recording's frames back into the engine: before each frame the recorded screen size and
/// frame time, and right after the engine's own input snapshot the recorded one in its place, so
/// every component reads what the recorded run read.
/// </summary>
internal sealed class RunReplayer
{
    private readonly EngineHost _host;
    private readonly RenderingSystem _rendering;
    private readonly FrameReader _frames;
    private bool _snapshotDue;

    public RunReplayer(RunRecording recording, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Recording = recording;
        _host = host;
        _rendering = RenderingSystem.For(host);
        _frames = new FrameReader(recording.Frames, recording.FrameCount, recording.SnapshotSize);
        host.InputTaken += LaySnapshot;
    }

    public RunRecording Recording { get; }

    /// <summary>Frames handed out so far.</summary>
    public int Played => _frames.Read;

    /// <summary>Every recorded frame has been handed out.</summary>
    public bool Finished => _frames.Read >= Recording.FrameCount;

    /// <summary>The screen size of the frame about to be played.</summary>
    public (int Width, int Height) ScreenSize => (_frames.Width, _frames.Height);

    /// <summary>
    /// Prepares the next recorded frame: sets its screen size and gives the seconds to step the engine
    /// by; false when the recording is over.
    /// </summary>
    public bool TryNextFrame(out float seconds)
    {
        if (!_frames.Next())
        {
            seconds = 0f;
            return false;
        }

        if (_frames.Width != _rendering.ScreenWidth || _frames.Height != _rendering.ScreenHeight)
        {
            _rendering.SetScreenSize(_frames.Width, _frames.Height);
        }

        _snapshotDue = true;
        seconds = _frames.Seconds;
        return true;
    }

    private void LaySnapshot()
    {
        // A frame stepped without a recorded one behind it (none should be) keeps the live input.
        if (_snapshotDue)
        {
            _host.Input.ReadSnapshot(_frames.Snapshot);
            _snapshotDue = false;
        }
    }
}
