/*
 * Checks where log lines go beyond captures: to sinks registered with Log, to a standard error
 * writer and to a log file. A registered sink hears every thread in the process, so tests that add
 * one remove it in a finally block. The standard error and file sinks are called directly through
 * Write and need no registration. File tests work in temporary folders and read the result back
 * from disk.
 */
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Tests.TestSupport;
using Crosstown.TestSupport;

namespace Crosstown.Engine.Tests.Diagnostics;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters because
/// the registered sinks are shared state.
/// </summary>
[Collection(ProcessWideLogCollection.Name)]
public sealed class LogSinkTests
{
    [Fact]
    public void Sink_ReceivesExactTextFromEveryThreadUntilRemoved()
    {
        var sink = new RecordingSink();
        Log.AddSink(sink);
        // Adding the same sink twice counts once: each line arrives a single time, and one removal
        // is enough, so the second RemoveSink returns false.
        Log.AddSink(sink);
        try
        {
            Log.Warning("from the test thread  ");
            var other = new Thread(() => Log.Error("from another thread"));
            other.Start();
            // Waiting here puts the other thread's line in before the sink is removed and fixes
            // the order of the two entries.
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
            // The middle one of three is removed, so a neighbour lost on either side would show.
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
        // A constant, so building the text cannot add to the allocations being counted.
        const string text = "a line built before the call";
        // One call of each kind before the mark keeps anything allocated on first use out of the
        // count.
        Log.Info(text);
        Log.Warning(text);
        Log.Error(text);

        var mark = ThreadAllocations.Mark();
        for (var i = 0; i < 1000; i++)
        {
            Log.Info(text);
            Log.Warning(text);
            Log.Error(text);
        }

        Assert.Equal(0, ThreadAllocations.Since(mark));
    }

    [Theory]
    [InlineData(LogLevel.Info, "started  ", "info: started  \n")]
    [InlineData(LogLevel.Warning, "Prefs: cannot save", "warning: Prefs: cannot save\n")]
    [InlineData(LogLevel.Error, "", "error: \n")]
    public void StandardErrorSink_WritesTagThenUnchangedText(LogLevel level, string text, string expected)
    {
        // The writer's line ending is fixed so that the expected text is the same on every
        // platform.
        using var writer = new StringWriter { NewLine = "\n" };

        // Verbose is needed for the Info row, which is otherwise not shown.
        new StandardErrorLogSink(writer, verbose: true).Write(level, text, LogOrigin.Program);

        Assert.Equal(expected, writer.ToString());
    }

    [Fact]
    public void FileSink_AppendsLinesToCrosstownLogAcrossSinks()
    {
        using var folder = new TempFolder();
        // Neither folder level exists yet, so the sink has to make both.
        var dataFolder = folder.Combine("made", "at first line");
        using (var first = new FileLogSink(dataFolder))
        {
            first.Write(LogLevel.Info, "run one  ", LogOrigin.Program);
        }

        // A second sink on the same folder stands for a later run: it must add to the existing
        // file, not start it afresh.
        using (var second = new FileLogSink(dataFolder))
        {
            second.Write(LogLevel.Warning, "run two", LogOrigin.Program);
            second.Write(LogLevel.Error, "still run two", LogOrigin.Diagnostic);
        }

        Assert.Equal(
            ["info: run one  ", "warning: run two", "error: still run two"],
            File.ReadAllLines(Path.Combine(dataFolder, "crosstown.log")));
    }

    /// <summary>
    /// Line breaks and control characters become visible escapes, so a value holding "\nerror: ..."
    /// cannot pass for a log line of its own. Tabs and backslashes stay as they are, which means a
    /// written \n may come from a real line break or from those two characters.
    /// </summary>
    [Theory]
    [InlineData("store https://x\nerror: the game crashed: FAKE", "store https://x\\nerror: the game crashed: FAKE")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("nul\0bell\a esc\u001b del\u007f", "nul\\u0000bell\\u0007 esc\\u001B del\\u007F")]
    [InlineData("line\u2028para\u2029next\u0085", "line\\u2028para\\u2029next\\u0085")]
    [InlineData("tab\tstays, so do \\n and ✓", "tab\tstays, so do \\n and ✓")]
    public void Sinks_ValueWithALineBreakOrControl_StaysOnItsLine(string text, string written)
    {
        using var folder = new TempFolder();
        using var terminal = new StringWriter { NewLine = "\n" };
        using (var file = new FileLogSink(folder.Path))
        {
            file.Write(LogLevel.Warning, text, LogOrigin.Program);
            file.Write(LogLevel.Info, "next", LogOrigin.Program);
        }

        new StandardErrorLogSink(terminal).Write(LogLevel.Warning, text, LogOrigin.Program);

        // Split on the newline alone, because ReadAllLines would also break at a bare carriage
        // return and blur what was really written.
        Assert.Equal(["warning: " + written, "info: next"], File.ReadAllText(Path.Combine(folder.Path, "crosstown.log")).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("warning: " + written + "\n", terminal.ToString());
    }

    /// <summary>
    /// Without verbose a line is shown only if it is a Warning or Error and comes from the program.
    /// Verbose shows every combination listed.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, LogOrigin.Program, false, false)]
    [InlineData(LogLevel.Warning, LogOrigin.Program, false, true)]
    [InlineData(LogLevel.Error, LogOrigin.Program, false, true)]
    [InlineData(LogLevel.Warning, LogOrigin.Diagnostic, false, false)]
    [InlineData(LogLevel.Error, LogOrigin.Diagnostic, false, false)]
    [InlineData(LogLevel.Info, LogOrigin.Program, true, true)]
    [InlineData(LogLevel.Error, LogOrigin.Diagnostic, true, true)]
    public void StandardErrorSink_ShowsTheProgramsWarningsAndErrors_EverythingWhenVerbose(LogLevel level, LogOrigin origin, bool verbose, bool shown)
    {
        using var writer = new StringWriter { NewLine = "\n" };

        new StandardErrorLogSink(writer, verbose).Write(level, "Ad Show", origin);

        Assert.Equal(shown ? LogLevelTag.Prefix(level) + "Ad Show\n" : "", writer.ToString());
    }

    [Fact]
    public void DiagnosticLog_ReachesCapturesAtItsLevelAndSinksAsADiagnostic()
    {
        var sink = new RecordingSink();
        using var capture = Log.Capture();
        Log.AddSink(sink);
        try
        {
            // The diagnostic log keeps the level and changes the origin. A LogEntry holds only
            // level and text, so the difference shows in the sink's origins and not in the
            // capture.
            DiagnosticLog.Error("Ad Show");
            DiagnosticLog.Warning("isTesting___False");
            Log.Error("the game crashed");
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.Equal([new LogEntry(LogLevel.Error, "Ad Show"), new LogEntry(LogLevel.Warning, "isTesting___False"), new LogEntry(LogLevel.Error, "the game crashed")], capture.Entries);
        Assert.Equal([LogOrigin.Diagnostic, LogOrigin.Diagnostic, LogOrigin.Program], sink.Origins);
    }

    [Fact]
    public void FileSink_PastItsLimit_TurnsTheFileOverIntoOnePreviousPart_NeverGrowingPastIt()
    {
        using var folder = new TempFolder();
        const int Limit = 1000;
        // Each line is 19 characters, or 26 bytes with "info: " and a one-byte line ending. 38
        // lines make 988 bytes and a 39th would pass 1000, so 200 lines turn the file over several
        // times.
        var lines = Enumerable.Range(1, 200).Select(i => $"AI_TRIGGER HIT {i:D4}").ToArray();
        using (var sink = new FileLogSink(folder.Path, TextWriter.Null, Limit))
        {
            foreach (var line in lines)
            {
                sink.Write(LogLevel.Info, line, LogOrigin.Diagnostic);
                // Checked after each write, so the limit has to hold at every moment, and the line
                // has to be on disk while the sink is still open.
                Assert.InRange(new FileInfo(sink.FilePath).Length, 1, Limit);
            }
        }

        var current = File.ReadAllLines(Path.Combine(folder.Path, "crosstown.log"));
        var previous = File.ReadAllLines(Path.Combine(folder.Path, "crosstown.log.1"));
        // The allowance of 30 is just over one line, so the file was turned over only when the
        // next line would not fit.
        Assert.InRange(new FileInfo(Path.Combine(folder.Path, "crosstown.log.1")).Length, Limit - 30, Limit);
        Assert.Equal(lines[^(previous.Length + current.Length)..].Select(l => "info: " + l), previous.Concat(current));
        Assert.Equal(["crosstown.log", "crosstown.log.1"], folder.FileNames());
    }

    [Theory]
    [InlineData("link to a file elsewhere")]
    [InlineData("link to nowhere")]
    [InlineData("pipe")]
    public async Task FileSink_SomethingPlantedAsTheLog_IsReplaced_NeverWrittenThrough(string kind)
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        var victim = elsewhere.Combine("victim");
        File.WriteAllText(victim, "kept\n");
        Planted.Make(kind, folder.Combine("crosstown.log"), victim);
        using var warnings = new StringWriter();

        // Opening a pipe that nobody reads can block for good, so the write runs on another thread
        // and a hang turns into a failure after ten seconds.
        await Task.Run(() =>
        {
            using var sink = new FileLogSink(folder.Path, warnings);
            sink.Write(LogLevel.Info, "a line", LogOrigin.Program);
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("", warnings.ToString());
        Assert.Equal("kept\n", File.ReadAllText(victim));
        // A null link target shows that a plain file now stands where the link was.
        Assert.Null(new FileInfo(folder.Combine("crosstown.log")).LinkTarget);
        Assert.Equal(["info: a line"], File.ReadAllLines(folder.Combine("crosstown.log")));
        // Nothing new may appear in the other folder, so no write went through a link to create a
        // file there.
        Assert.Equal(["victim"], elsewhere.FileNames());
    }

    [Fact]
    public void FileSink_CannotWrite_WarnsOnceAndNeverThrows()
    {
        using var folder = new TempFolder();
        // A file standing where a folder is needed makes it impossible to create "data" below it.
        var blocker = folder.Combine("a file, not a folder");
        File.WriteAllText(blocker, "");
        using var warnings = new StringWriter { NewLine = "\n" };
        using var sink = new FileLogSink(Path.Combine(blocker, "data"), warnings);

        sink.Write(LogLevel.Info, "one", LogOrigin.Program);
        sink.Write(LogLevel.Warning, "two", LogOrigin.Program);
        sink.Write(LogLevel.Error, "three", LogOrigin.Program);

        var lines = warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three failed writes give one warning, and it names the path that could not be written.
        var line = Assert.Single(lines);
        Assert.StartsWith("warning: ", line, StringComparison.Ordinal);
        Assert.Contains(sink.FilePath, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps what it receives for later comparison. Write may be called from any logging thread, so
    /// the lock guards both lists.
    /// </summary>
    private sealed class RecordingSink : ILogSink
    {
        private readonly Lock _gate = new();
        private readonly List<LogEntry> _entries = [];
        private readonly List<LogOrigin> _origins = [];

        public IReadOnlyList<LogOrigin> Origins
        {
            get
            {
                lock (_gate)
                {
                    // Hands out a copy, so a caller can go through it while other threads keep
                    // logging.
                    return [.. _origins];
                }
            }
        }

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

        public void Write(LogLevel level, string text, LogOrigin origin)
        {
            // Both lists grow under one lock, so an entry and its origin share the same index.
            lock (_gate)
            {
                _entries.Add(new LogEntry(level, text));
                _origins.Add(origin);
            }
        }
    }
}
