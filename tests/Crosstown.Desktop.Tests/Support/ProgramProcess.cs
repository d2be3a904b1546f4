using System.Diagnostics;

namespace Crosstown.Desktop.Tests.Support;

/// <summary>Runs the built program as its own process, as a player or a script would start it.</summary>
internal static class ProgramProcess
{
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, string? display, TimeSpan timeout)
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

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"crosstown {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }

        return (process.ExitCode, output.Result, error.Result);
    }
}
