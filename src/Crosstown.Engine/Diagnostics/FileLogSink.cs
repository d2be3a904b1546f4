using System.Text;
using Crosstown.Engine.Storage;

namespace Crosstown.Engine.Diagnostics;

/// <summary>
/// Appends each line to <c>crosstown.log</c> in the data folder as <c>info: text</c>,
/// <c>warning: text</c> or <c>error: text</c>, kept on one line and flushed per line so a crash keeps
/// what came before it. The file never grows past <see cref="MaxBytes"/>: when a line would take it
/// past, the file becomes <c>crosstown.log.1</c> (replacing the one before) and a new one is begun,
/// so the log of a long session holds its last one to two megabytes. If the file cannot be written
/// it says so once on standard error and drops every later line.
/// </summary>
/// <remarks>
/// The file is opened without following a link at its name; a link, pipe or device found there is
/// replaced by a file of the game's own (see <see cref="DataFile"/>), so the log writes nowhere but
/// the data folder.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The log file's name inside the data folder.</summary>
    public const string FileName = "crosstown.log";

    /// <summary>The most the log file holds before it is turned over.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _gate = new();
    private readonly TextWriter? _failureWriter;
    private FileStream? _stream;
    private StreamWriter? _file;
    private bool _failed;
    private bool _disposed;

    /// <summary>Makes a sink for the log file in <paramref name="dataFolder"/>; the folder is made at the first line if missing.</summary>
    /// <param name="dataFolder">The folder that holds the log file.</param>
    public FileLogSink(string dataFolder)
        : this(dataFolder, null, DefaultMaxBytes)
    {
    }

    internal FileLogSink(string dataFolder, TextWriter? failureWriter, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.Combine(dataFolder, FileName);
        _failureWriter = failureWriter;
        MaxBytes = maxBytes;
    }

    /// <summary>The full path of the log file.</summary>
    public string FilePath { get; }

    /// <summary>The full path of the log's previous part, the one the log turns over into.</summary>
    public string PreviousPath => FilePath + ".1";

    /// <summary>The most the log file holds before it is turned over.</summary>
    public long MaxBytes { get; }

    /// <inheritdoc/>
    public void Write(LogLevel level, string text, LogOrigin origin)
    {
        lock (_gate)
        {
            if (_failed || _disposed)
            {
                return;
            }

            try
            {
                var line = LogLevelTag.Prefix(level) + LogText.Escape(text);
                Open();

                // The file's own length, not a count of this sink's lines: a second game may append
                // to it too, and may have turned it over already.
                if (RandomAccess.GetLength(_stream!.SafeFileHandle) + Utf8.GetByteCount(line) + 1 > MaxBytes)
                {
                    TurnOver();
                }

                _file!.WriteLine(line);
            }
            catch (Exception ex)
            {
                // A sink must never throw into the code that logged, and warning on every line would
                // bury the terminal: say it once, then stay quiet.
                _failed = true;
                Close();
                (_failureWriter ?? Console.Error).WriteLine(
                    $"warning: cannot write the log file {FilePath} ({LogText.Escape(ex.Message)}); file logging is off");
            }
        }
    }

    /// <summary>Closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }

    private void Open()
    {
        if (_file is not null)
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        _stream = DataFile.OpenForAppend(FilePath);
        _file = new StreamWriter(_stream, Utf8) { AutoFlush = true, NewLine = "\n" };
    }

    private void TurnOver()
    {
        Close();

        // A rename replaces whatever is at the old part's name, a planted link included, without
        // following it. Another game may have turned the file over a moment ago.
        if (DataFile.Exists(FilePath))
        {
            File.Move(FilePath, PreviousPath, overwrite: true);
        }

        Open();
    }

    private void Close()
    {
        try
        {
            // Disposing flushes the line that just failed, which fails again on a full disk.
            _file?.Dispose();
        }
        catch (IOException)
        {
        }

        _file = null;
        _stream = null;
    }
}
