using System.Diagnostics;

namespace Crosstown.Desktop.Tests.Support;

/// <summary>
/// A virtual X display of 1280×720 for the window tests, started by the test itself on a free
/// display number and stopped when the tests of its class are done.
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

        for (var number = 90; number < 160 && _server is null; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var server = Process.Start(new ProcessStartInfo(binary, $":{number} -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();

            // Ready once its socket exists; gone at once if another server took the number first.
            var deadline = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(15))
            {
                Thread.Sleep(50);
            }

            if (server.HasExited || !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                Stop(server);
                continue;
            }

            _server = server;
            Name = $":{number}";
        }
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
