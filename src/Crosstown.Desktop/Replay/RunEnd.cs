namespace Crosstown.Desktop.Replay;

/// <summary>How a run ended, as its replay must end too.</summary>
/// <param name="Frames">Frames stepped.</param>
/// <param name="ExitCode">The program's exit code.</param>
/// <param name="Crash">The exception that ended the run, as type and message; null when none did.</param>
/// <param name="ResultLines">What the run printed as its results, in order.</param>
/// <param name="Dump">The state dump after the last frame.</param>
/// <param name="Prefs">The progress store the run left behind; null when there was none.</param>
internal sealed record RunEnd(int Frames, int ExitCode, string? Crash, IReadOnlyList<string> ResultLines, string Dump, byte[]? Prefs);
