using Crosstown.Desktop.Scripting;

namespace Crosstown.Desktop.Replay;

/// <summary>
/// One run, recorded: the options that shaped it, the script it ran (its text, so the file need not
/// exist at replay), the data folder as it began, every frame's time and input, and how it ended.
/// </summary>
/// <param name="Arguments">The options that shape a run, as command-line words (<see cref="RecordedOptions"/>).</param>
/// <param name="ScriptPath">The script's file name as given, for messages; null without a script.</param>
/// <param name="ScriptText">The script's lines; null without a script.</param>
/// <param name="Start">The data folder as the run found it.</param>
/// <param name="SnapshotSize">Bytes of one input snapshot in this build.</param>
/// <param name="FrameCount">Frames recorded.</param>
/// <param name="Frames">The frames as <see cref="FrameWriter"/> encodes them.</param>
/// <param name="End">How the run ended.</param>
internal sealed record RunRecording(
    IReadOnlyList<string> Arguments,
    string? ScriptPath,
    IReadOnlyList<string>? ScriptText,
    StartState Start,
    int SnapshotSize,
    int FrameCount,
    byte[] Frames,
    RunEnd End)
{
    /// <summary>The recorded script, checked again as it was when the run started.</summary>
    public PlayerScript? Script => ScriptText is null ? null : PlayerScript.Parse(ScriptPath ?? "script", ScriptText);
}
