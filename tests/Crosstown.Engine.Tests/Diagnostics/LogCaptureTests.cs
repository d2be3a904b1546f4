/*
 * Checks what a log capture records: the exact text and level of lines logged on its own thread,
 * from its creation until it is disposed. Captures can overlap, on one thread or on several, and
 * ending one leaves the others recording. The entries stay readable after disposal, which the
 * nested and out-of-order tests rely on.
 */
using Crosstown.Engine.Diagnostics;

namespace Crosstown.Engine.Tests.Diagnostics;

public sealed class LogCaptureTests
{
    /// <summary>
    /// Blanks at either end, a line break, a tab and an empty line must all come back untrimmed and
    /// unescaped.
    /// </summary>
    public static TheoryData<LogLevel, string> Lines => new()
    {
        { LogLevel.Info, "Level 3 loaded" },
        { LogLevel.Warning, "trailing blanks stay  " },
        { LogLevel.Error, "  leading blanks and\nsecond line\t" },
        { LogLevel.Info, "" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Capture_RecordsLevelAndExactText(LogLevel level, string text)
    {
        using var capture = Log.Capture();

        switch (level)
        {
            case LogLevel.Info:
                Log.Info(text);
                break;
            case LogLevel.Warning:
                Log.Warning(text);
                break;
            default:
                Log.Error(text);
                break;
        }

        Assert.Equal([new LogEntry(level, text)], capture.Entries);
        Assert.Equal([text], capture.Texts(level));
    }

    [Fact]
    public void Capture_LinesFromAnotherThread_AreNotRecorded()
    {
        using var capture = Log.Capture();
        IReadOnlyList<LogEntry>? otherThreadEntries = null;
        // The two events force the overlap: this thread logs only once the other capture is open,
        // and the other capture stays open until that line is written.
        using var otherReady = new ManualResetEventSlim();
        using var mainLogged = new ManualResetEventSlim();

        // Both captures live at the same time, which is what parallel tests do.
        var other = new Thread(() =>
        {
            using var otherCapture = Log.Capture();
            otherReady.Set();
            Log.Warning("from the other thread");
            mainLogged.Wait();
            // Copied into a new list while the capture is open. Join below makes sure the
            // assignment has happened before it is read.
            otherThreadEntries = [.. otherCapture.Entries];
        });
        other.Start();
        otherReady.Wait();
        Log.Warning("from this thread");
        mainLogged.Set();
        other.Join();

        Assert.Equal([new LogEntry(LogLevel.Warning, "from this thread")], capture.Entries);
        Assert.Equal([new LogEntry(LogLevel.Warning, "from the other thread")], otherThreadEntries);
    }

    [Fact]
    public void Capture_Nested_OuterRecordsThroughoutInnerOnlyWhileAlive()
    {
        using var outer = Log.Capture();
        Log.Info("before");
        var inner = Log.Capture();
        Log.Info("during");
        // Disposed by hand because the end of its life has to fall between two lines.
        inner.Dispose();
        Log.Info("after");

        Assert.Equal(["before", "during", "after"], outer.Texts(LogLevel.Info));
        Assert.Equal(["during"], inner.Texts(LogLevel.Info));
    }

    [Fact]
    public void Capture_DisposedOutOfOrder_StopsOnlyThatCapture()
    {
        var outer = Log.Capture();
        using var inner = Log.Capture();

        // The older capture ends first, so captures cannot be treated as a stack where only the
        // newest may close.
        outer.Dispose();
        Log.Info("after outer ended");

        Assert.Empty(outer.Entries);
        Assert.Equal(["after outer ended"], inner.Texts(LogLevel.Info));
    }

    [Fact]
    public void Texts_PicksOneLevelInOrder()
    {
        using var capture = Log.Capture();
        Log.Warning("w1");
        Log.Info("i1");
        Log.Error("e1");
        Log.Warning("w2");

        Assert.Equal(["w1", "w2"], capture.Texts(LogLevel.Warning));
        Assert.Equal(["e1"], capture.Texts(LogLevel.Error));
    }
}
