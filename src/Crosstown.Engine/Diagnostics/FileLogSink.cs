using System.Text;

namespace Crosstown.Engine.Diagnostics;

/// <summary>
/// Appends each line to <c>crosstown.log</c> in the data folder as <c>info: text</c>,
/// <c>warning: text</c> or <c>error: text</c>, flushed per line so a crash keeps what came before it.
/// If the file cannot be written it says so once on standard error and drops every later line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The log file's name inside the data folder.</summary>
    public const string FileName = "crosstown.log";

    private readonly Lock _gate = new();
    private readonly TextWriter? _failureWriter;
    private StreamWriter? _file;
    private bool _failed;
    private bool _disposed;

    /// <summary>Makes a sink for the log file in <paramref name="dataFolder"/>; the folder is made at the first line if missing.</summary>
    /// <param name="dataFolder">The folder that holds the log file.</param>
    public FileLogSink(string dataFolder)
        : this(dataFolder, null)
    {
    }

    internal FileLogSink(string dataFolder, TextWriter? failureWriter)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        _failureWriter = failureWriter;
    }

    /// <summary>The full path of the log file.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            if (_failed || _disposed)
            {
                return;
            }

            try
            {
                _file ??= Open();
                _file.WriteLine(LogLevelTag.Prefix(level) + text);
            }
            catch (Exception ex)
            {
                // A sink must never throw into the code that logged, and warning on every line would
                // bury the terminal: say it once, then stay quiet.
                _failed = true;
                try
                {
                    // Disposing flushes the line that just failed, which fails again on a full disk.
                    _file?.Dispose();
                }
                catch (IOException)
                {
                }

                _file = null;
                (_failureWriter ?? Console.Error).WriteLine(
                    $"warning: cannot write the log file {FilePath} ({ex.Message}); file logging is off");
            }
        }
    }

    /// <summary>Closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _file?.Dispose();
            _file = null;
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);

        // ReadWrite sharing lets a player tail the file, and a second game instance append to it.
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }
}
