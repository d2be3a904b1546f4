using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Storage;

namespace Crosstown.Desktop.Replay;

/// <summary>
/// Records a run for <c>--record</c>: every frame's time, screen size and input snapshot as the
/// engine took them, and at the end the whole recording is written at once, atomically, beside
/// where it goes.
/// </summary>
internal sealed class RunRecorder
{
    private readonly string _path;
    private readonly IReadOnlyList<string> _arguments;
    private readonly string? _scriptPath;
    private readonly IReadOnlyList<string>? _scriptText;
    private readonly StartState _start;
    private readonly EngineHost _host;
    private readonly FrameWriter _frames;
    private readonly RenderingSystem _rendering;

    public RunRecorder(string path, IReadOnlyList<string> arguments, string? scriptPath, IReadOnlyList<string>? scriptText, StartState start, EngineHost host)
    {
        _path = path;
        _arguments = arguments;
        _scriptPath = scriptPath;
        _scriptText = scriptText;
        _start = start;
        _host = host;
        _rendering = RenderingSystem.For(host);
        _frames = new FrameWriter(host.Input.SnapshotSize);

        // Right after the snapshot: the input every component of the frame reads.
        host.InputTaken += Capture;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _frames.Count;

    /// <summary>Writes the recording with how the run ended.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder is not ours to write.</exception>
    public void Finish(RunEnd end)
    {
        _host.InputTaken -= Capture;
        var recording = new RunRecording(_arguments, _scriptPath, _scriptText, _start, _frames.SnapshotSize, _frames.Count, _frames.ToArray(), end);
        DataFile.WriteAtomically(_path, RunRecordingFile.Write(recording, BuildIdentity.Current));
    }

    private void Capture() => _frames.Add(_host.Time.UnscaledDeltaTime, _rendering.ScreenWidth, _rendering.ScreenHeight, _host.Input);
}
