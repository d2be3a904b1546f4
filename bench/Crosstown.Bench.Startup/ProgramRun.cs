using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Crosstown.Bench.Startup;

/// <summary>Runs the game as a player starts it and reads when each scene's first frame was drawn.</summary>
internal static partial class ProgramRun
{
    /// <summary>The bare window's first frame, from its own <c>Main</c>, in a process of its own.</summary>
    public static double BareWindowFirstFrame()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Crosstown.Bench.Startup.dll"));
        start.ArgumentList.Add(BareWindow.Argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the bare window did not start");
        _ = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var match = FirstFrameLine().Match(error);
        return process.ExitCode == 0 && match.Success
            ? double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture)
            : throw new InvalidOperationException($"the bare window exited with {process.ExitCode}: {error}");
    }

    /// <param name="program">An executable to start, or null for the game built beside the bench.</param>
    /// <param name="extraArgs">Options after the data folder's. The game says when it drew each first frame on its full log, which --verbose puts on the terminal.</param>
    public static Dictionary<string, double> FirstFrames(string? program, IReadOnlyList<string> extraArgs)
    {
        var folder = Directory.CreateTempSubdirectory("crosstown-startup-").FullName;
        try
        {
            var start = new ProcessStartInfo(program ?? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            if (program is null)
            {
                start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "crosstown.dll"));
            }

            foreach (var arg in (string[])["--mute", "--verbose", "--data-dir", folder, .. extraArgs])
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            _ = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"the game exited with {process.ExitCode}: {error}");
            }

            var frames = new Dictionary<string, double>();
            foreach (Match match in FirstFrameLine().Matches(error))
            {
                frames.TryAdd(match.Groups[1].Value, double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
            }

            return frames;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [GeneratedRegex(@"first drawn frame of (\S+) after (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
