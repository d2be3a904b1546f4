using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Crosstown.Bench.Startup;

/// <summary>Runs the game as a player starts it and reads when each scene's first frame was drawn.</summary>
internal static partial class ProgramRun
{
    public static Dictionary<string, double> FirstFrames(IReadOnlyList<string> extraArgs)
    {
        var folder = Directory.CreateTempSubdirectory("crosstown-startup-").FullName;
        try
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "crosstown.dll"));
            foreach (var arg in (string[])["--mute", "--data-dir", folder, .. extraArgs])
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
