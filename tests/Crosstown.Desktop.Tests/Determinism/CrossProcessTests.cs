using Crosstown.Desktop.Tests.Support;
using Crosstown.TestSupport;

namespace Crosstown.Desktop.Tests.Determinism;

/// <summary>
/// The built game in separate processes. A .NET process seeds its string and hash-code hashing at
/// random, so a game whose play depends on a hash order (the physics library's contact pairs in its
/// regular solver, any set or dictionary walked in hash order) plays the same inside one process
/// and differently in the next: only two processes show it.
/// </summary>
public sealed class CrossProcessTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Level 14, the damage target among the full traffic, played by the autopilot to its end: long
    /// and busy with contacts (under the regular solver its time varied from process to process by
    /// over a second).
    /// </summary>
    [Fact]
    public void Level14_PlayedByTheAutopilotInTwoProcessesOnFreshFolders_SameResult_SameStateToTheLastBit()
    {
        using var firstFolder = new TempFolder();
        using var secondFolder = new TempFolder();
        using var first = Start(firstFolder);
        using var second = Start(secondFolder);

        var (firstResult, firstDump) = Finish(first, firstFolder);
        var (secondResult, secondDump) = Finish(second, secondFolder);

        Assert.StartsWith("level 14 complete in ", firstResult, StringComparison.Ordinal);
        Assert.Equal(firstResult, secondResult);
        Assert.True(firstDump.Count(line => line.StartsWith("body ", StringComparison.Ordinal)) > 20, "the dump lists too few bodies for a level among the traffic:" + Environment.NewLine + string.Join(Environment.NewLine, firstDump));
        Assert.Equal(firstDump, secondDump);
    }

    private static ProgramProcess.Running Start(TempFolder folder)
    {
        var script = folder.File("play.txt");
        File.WriteAllLines(script, ["autopilot", "dump " + folder.File("state.txt")]);
        return ProgramProcess.Start(["--headless", "--level", "14", "--script", script, "--data-dir", folder.Path], display: null);
    }

    /// <returns>The autopilot's result as the script logged it, and the dump.</returns>
    private static (string Result, string[] Dump) Finish(ProgramProcess.Running running, TempFolder folder)
    {
        var (exitCode, _, error) = running.Finish(Patience);
        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        const string Marker = "play.txt line 1: ";
        var result = File.ReadLines(folder.File("crosstown.log")).Select(line => line.IndexOf(Marker, StringComparison.Ordinal) is var at and >= 0 ? line[(at + Marker.Length)..] : null).LastOrDefault(line => line is not null);
        Assert.True(result is not null, "the script logged no result of its autopilot line");
        return (result, File.ReadAllLines(folder.File("state.txt")));
    }
}
