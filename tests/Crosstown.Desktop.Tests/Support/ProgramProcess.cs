using System.Diagnostics;

namespace Crosstown.Desktop.Tests.Support;

/// <summary>Runs the built program as its own process, as a player or a script would start it.</summary>
internal static class ProgramProcess
{
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, string? display, TimeSpan timeout)
    {
        using var running = Start(args, display);
        return running.Finish(timeout);
    }

    /// <summary>Starts the program and returns at once, for tests that act on it while it runs.</summary>
    public static Running Start(IEnumerable<string> args, string? display)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "crosstown.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        return new Running(Process.Start(start)!);
    }

    /// <summary>A started program: its output is read as it comes, so it never blocks on a full pipe.</summary>
    internal sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _output;
        private readonly Task<string> _error;

        public Running(Process process)
        {
            _process = process;
            _output = process.StandardOutput.ReadToEndAsync();
            _error = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => _process.HasExited;

        public (int ExitCode, string Output, string Error) Finish(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the program did not finish within {timeout.TotalSeconds} s");
            }

            return (_process.ExitCode, _output.Result, _error.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }

            _process.Dispose();
        }
    }
}
