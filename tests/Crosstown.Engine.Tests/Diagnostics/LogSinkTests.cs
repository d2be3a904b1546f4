using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Tests.TestSupport;
using Crosstown.TestSupport;

namespace Crosstown.Engine.Tests.Diagnostics;

[Collection(ProcessWideLogCollection.Name)]
public sealed class LogSinkTests
{
    [Fact]
    public void Sink_ReceivesExactTextFromEveryThreadUntilRemoved()
    {
        var sink = new RecordingSink();
        Log.AddSink(sink);
        Log.AddSink(sink);
        try
        {
            Log.Warning("from the test thread  ");
            var other = new Thread(() => Log.Error("from another thread"));
            other.Start();
            other.Join();
        }
        finally
        {
            Assert.True(Log.RemoveSink(sink));
        }

        Log.Info("after removal");

        Assert.Equal(
            [new LogEntry(LogLevel.Warning, "from the test thread  "), new LogEntry(LogLevel.Error, "from another thread")],
            sink.Entries);
        Assert.False(Log.RemoveSink(sink));
    }

    [Fact]
    public void Sinks_RemovingOne_KeepsTheOthers()
    {
        var first = new RecordingSink();
        var second = new RecordingSink();
        var third = new RecordingSink();
        Log.AddSink(first);
        Log.AddSink(second);
        Log.AddSink(third);
        try
        {
            Log.RemoveSink(second);
            Log.Info("line");
        }
        finally
        {
            Log.RemoveSink(first);
            Log.RemoveSink(third);
        }

        Assert.Single(first.Entries);
        Assert.Empty(second.Entries);
        Assert.Single(third.Entries);
    }

    [Fact]
    public void Logging_WithNoSinkAndNoCapture_AllocatesNothing()
    {
        const string text = "a line built before the call";
        Log.Info(text);
        Log.Warning(text);
        Log.Error(text);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Log.Info(text);
            Log.Warning(text);
            Log.Error(text);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(LogLevel.Info, "started  ", "info: started  \n")]
    [InlineData(LogLevel.Warning, "Prefs: cannot save", "warning: Prefs: cannot save\n")]
    [InlineData(LogLevel.Error, "", "error: \n")]
    public void StandardErrorSink_WritesTagThenUnchangedText(LogLevel level, string text, string expected)
    {
        using var writer = new StringWriter { NewLine = "\n" };

        new StandardErrorLogSink(writer).Write(level, text);

        Assert.Equal(expected, writer.ToString());
    }

    [Fact]
    public void FileSink_AppendsLinesToCrosstownLogAcrossSinks()
    {
        using var folder = new TempFolder();
        var dataFolder = folder.Combine("made", "at first line");
        using (var first = new FileLogSink(dataFolder))
        {
            first.Write(LogLevel.Info, "run one  ");
        }

        using (var second = new FileLogSink(dataFolder))
        {
            second.Write(LogLevel.Warning, "run two");
            second.Write(LogLevel.Error, "still run two");
        }

        Assert.Equal(
            ["info: run one  ", "warning: run two", "error: still run two"],
            File.ReadAllLines(Path.Combine(dataFolder, "crosstown.log")));
    }

    [Fact]
    public void FileSink_CannotWrite_WarnsOnceAndNeverThrows()
    {
        using var folder = new TempFolder();
        var blocker = folder.Combine("a file, not a folder");
        File.WriteAllText(blocker, "");
        using var warnings = new StringWriter { NewLine = "\n" };
        using var sink = new FileLogSink(Path.Combine(blocker, "data"), warnings);

        sink.Write(LogLevel.Info, "one");
        sink.Write(LogLevel.Warning, "two");
        sink.Write(LogLevel.Error, "three");

        var lines = warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("warning: ", line, StringComparison.Ordinal);
        Assert.Contains(sink.FilePath, line, StringComparison.Ordinal);
    }

    private sealed class RecordingSink : ILogSink
    {
        private readonly Lock _gate = new();
        private readonly List<LogEntry> _entries = [];

        public IReadOnlyList<LogEntry> Entries
        {
            get
            {
                lock (_gate)
                {
                    return [.. _entries];
                }
            }
        }

        public void Write(LogLevel level, string text)
        {
            lock (_gate)
            {
                _entries.Add(new LogEntry(level, text));
            }
        }
    }
}
