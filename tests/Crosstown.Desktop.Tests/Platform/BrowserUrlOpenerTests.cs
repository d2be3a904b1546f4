/*
 * Runs BrowserUrlOpener against real paths in a temporary folder: once with a shell script that
 * writes down its arguments, once with a path where no program exists. The folder belongs to one
 * test and goes with it in Dispose.
 */
using Crosstown.Desktop.Platform;
using Crosstown.Engine.Diagnostics;

namespace Crosstown.Desktop.Tests.Platform;

/// <summary>The desktop's link opener, with a stand-in opener program that writes down what it was given.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class BrowserUrlOpenerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("crosstown-opener-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Open_AddressWithShellCharacters_ReachesTheOpenerAsOneUntouchedArgument()
    {
        var seen = Path.Combine(_folder, "seen.txt");
        var opener = Path.Combine(_folder, "opener.sh");
        // The script writes its argument count and then each argument on its own line, so one
        // untouched address gives exactly two lines.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{seen}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var address = new Uri("https://store.example/dev?id=Big+%26+Small;$(touch%20x)`id`");

        Assert.True(new BrowserUrlOpener(opener).Open(address));

        // The shell creates the file before printf fills it, and Open may return before either, so
        // the wait is for both lines.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(seen) && File.ReadAllLines(seen).Length == 2, TimeSpan.FromSeconds(10)));
        Assert.Equal(["1", address.AbsoluteUri], File.ReadAllLines(seen));
        Assert.False(File.Exists(Path.Combine(_folder, "x")));
    }

    [Fact]
    public void Open_NoOpenerOnTheMachine_WarnsOnceAndReportsFailure()
    {
        using var capture = Log.Capture();

        Assert.False(new BrowserUrlOpener(Path.Combine(_folder, "missing-opener")).Open(new Uri("https://store.example/")));

        Assert.Single(capture.Texts(LogLevel.Warning));
    }
}
