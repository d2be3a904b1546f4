using System.Diagnostics;
using System.Globalization;

namespace Crosstown.Durability.Tests.Support;

/// <summary>
/// The real program, headless, on a data folder, with its store-write probe on: each write it
/// acknowledges is read from standard output the moment the line arrives.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private const string ProbeVariable = "CROSSTOWN_PREFS_PROBE";

    private readonly Process _process;
    private readonly object _gate = new();
    private readonly List<string> _output = [];
    private readonly List<string> _error = [];
    private readonly List<(int Number, string ReadBack)> _acks = [];
    private int _firstWrite = -1;
    private bool _outputClosed;

    private GameProcess(ProcessStartInfo start, string writer)
    {
        Writer = writer;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, line) => OnOutput(line.Data);
        _process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not null)
            {
                lock (_gate)
                {
                    _error.Add(line.Data);
                }
            }
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The name the probe writes under.</summary>
    public string Writer { get; }

    public bool HasExited => _process.HasExited;

    /// <summary>The highest write acknowledged so far, 0 before the first.</summary>
    public int LastAck
    {
        get
        {
            lock (_gate)
            {
                return _acks.Count == 0 ? 0 : _acks[^1].Number;
            }
        }
    }

    /// <summary>The first write this run makes, or -1 before the probe has said.</summary>
    public int FirstWrite
    {
        get
        {
            lock (_gate)
            {
                return _firstWrite;
            }
        }
    }

    public IReadOnlyList<(int Number, string ReadBack)> Acks
    {
        get
        {
            lock (_gate)
            {
                return [.. _acks];
            }
        }
    }

    public IReadOnlyList<string> Output
    {
        get
        {
            lock (_gate)
            {
                return [.. _output];
            }
        }
    }

    public IReadOnlyList<string> Error
    {
        get
        {
            lock (_gate)
            {
                return [.. _error];
            }
        }
    }

    /// <summary>
    /// Starts the program on <paramref name="dataFolder"/> with its store-write probe writing as
    /// <paramref name="writer"/>, on the graphics check street. <paramref name="wrap"/>, if given,
    /// turns the program's command line into the one actually run (a shell that prepares the folder first).
    /// </summary>
    public static GameProcess Start(string dataFolder, string writer, IEnumerable<string>? extraArgs = null, Func<IReadOnlyList<string>, IReadOnlyList<string>>? wrap = null) =>
        Launch(
            [
                // The program's own frame loop, store and log, on the graphics check street: it keeps no
                // progress of its own, so the file holds the probe's writes and nothing else.
                "--demo",
                "--data-dir",
                dataFolder,
                .. extraArgs ?? ["--seconds", "600"],
            ],
            writer,
            wrap);

    /// <summary>Starts the game itself, headless, on <paramref name="dataFolder"/>, with the store-write probe off.</summary>
    public static GameProcess StartGame(string dataFolder, IEnumerable<string> args) =>
        Launch(["--data-dir", dataFolder, .. args], writer: string.Empty, wrap: null);

    private static GameProcess Launch(IReadOnlyList<string> programArgs, string writer, Func<IReadOnlyList<string>, IReadOnlyList<string>>? wrap)
    {
        List<string> command =
        [
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            Path.Combine(AppContext.BaseDirectory, "crosstown.dll"),
            "--headless",
            .. programArgs,
        ];
        var run = wrap is null ? command : wrap(command);
        var start = new ProcessStartInfo(run[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in run.Skip(1))
        {
            start.ArgumentList.Add(arg);
        }

        if (writer.Length > 0)
        {
            start.Environment[ProbeVariable] = writer;
        }
        else
        {
            start.Environment.Remove(ProbeVariable);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return new GameProcess(start, writer);
    }

    /// <summary>Waits until write <paramref name="number"/> is acknowledged; false if the program ended or the time ran out first.</summary>
    public bool WaitForAck(int number, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_acks.Count == 0 || _acks[^1].Number < number)
            {
                var left = deadline - Environment.TickCount64;
                if (_outputClosed || left <= 0)
                {
                    return false;
                }

                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }

            return true;
        }
    }

    /// <summary>Waits for the probe's first line; false if it did not come in time.</summary>
    public bool WaitForProbe(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_firstWrite < 0)
            {
                var left = deadline - Environment.TickCount64;
                if (_outputClosed || left <= 0)
                {
                    return false;
                }

                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }

            return true;
        }
    }

    /// <summary>SIGKILL on Linux: no handler, no flush, no finally block runs in the program.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: false);

        // Without a timeout this also waits for the output readers, so every line the program
        // wrote before it died has been seen.
        _process.WaitForExit();
    }

    /// <summary>Waits for the program to end by itself and gives its exit code.</summary>
    public int Finish(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish within {timeout.TotalSeconds} s; its errors: {string.Join(" | ", Error)}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private void OnOutput(string? line)
    {
        lock (_gate)
        {
            if (line is null)
            {
                _outputClosed = true;
            }
            else
            {
                _output.Add(line);
                var words = line.Split(' ');
                if (words is ["prefs-ack", var name, var number, var readBack] && name == Writer)
                {
                    _acks.Add((int.Parse(number, CultureInfo.InvariantCulture), readBack));
                }
                else if (words is ["prefs-probe", var probeName, "from", var first] && probeName == Writer)
                {
                    _firstWrite = int.Parse(first, CultureInfo.InvariantCulture);
                }
            }

            Monitor.PulseAll(_gate);
        }
    }
}
