namespace Crosstown.Desktop.App;

/// <summary>The program's exit codes, which scripts and tests rely on.</summary>
internal static class ExitCode
{
    public const int Done = 0;
    public const int Crash = 1;
    public const int BadCommandLine = 2;
    public const int BadContent = 3;

    /// <summary>The autopilot did not complete every level it was given.</summary>
    public const int LevelsNotCompleted = 4;
}
