namespace Crosstown.Desktop.Cli;

/// <summary>
/// The outcome of reading the command line: options to run with, a one-line error, or a request
/// for help (already printed).
/// </summary>
internal sealed record CommandLineResult(DesktopOptions? Options, string? Error, bool HelpShown)
{
    public static CommandLineResult Run(DesktopOptions options) => new(options, null, false);

    public static CommandLineResult Fail(string error) => new(null, error, false);

    public static CommandLineResult Help() => new(null, null, true);
}
