using System.Diagnostics;

namespace Crosstown.Desktop.Tests.Support;

/// <summary>
/// A virtual X display of 1280×720 for the window tests, started by the test itself on a display
/// number the server chooses and stopped when the tests of its class are done.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _server;

    public XvfbDisplay()
    {
        if (BinaryPath is not { } binary)
        {
            return;
        }

        // The server picks a free display number itself and writes it once it accepts clients:
        // choosing a number by looking for lock files races with other test runs on the machine,
        // and the loser ends up drawing on a display that its owner shuts down mid-test.
        var server = Process.Start(new ProcessStartInfo(binary, "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(number.Result, out var display))
        {
            Stop(server);
            return;
        }

        _server = server;
        Name = $":{display}";
    }

    /// <summary>Where Xvfb is installed, or null when it is not.</summary>
    public static string? BinaryPath { get; } = FindOnPath("Xvfb");

    /// <summary>The DISPLAY value, such as ":93"; null when no server could be started.</summary>
    public string? Name { get; }

    public void Dispose()
    {
        if (_server is not null)
        {
            Stop(_server);
        }
    }

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
