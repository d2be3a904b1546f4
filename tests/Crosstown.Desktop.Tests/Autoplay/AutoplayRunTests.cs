using System.Text.Json;
using Crosstown.Desktop.App;
using Crosstown.Desktop.Tests.App;
using Crosstown.Desktop.Autoplay;
using Crosstown.Desktop.Tests.Support;
using Crosstown.Engine.Diagnostics;

namespace Crosstown.Desktop.Tests.Autoplay;

/// <summary>The program's autopilot runs, headless, on a fresh data folder.</summary>
[Collection(ProgramRunCollection.Name)]
public sealed class AutoplayRunTests
{
    [Fact]
    public void Run_AutoplayTwoLevels_OneLinePerLevelInOrder_RewardsPaid_ExitsZero()
    {
        using var folder = new TempFolder();
        using var output = new StringWriter();

        var exitCode = DesktopProgram.Run(["--headless", "--autoplay", "2,1", "--data-dir", folder.Path], c => AutoplayRunner.Register(c, output), TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCode.Done, exitCode);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Collection(
            lines,
            line => Assert.Matches(@"^level 2 complete in \d+\.\d s$", line),
            line => Assert.Matches(@"^level 1 complete in \d+\.\d s$", line));
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Path, "prefs.json")));
        Assert.Equal(150 + 100, prefs.RootElement.GetProperty("ints").GetProperty("totalCoins").GetInt32());
    }

    [Fact]
    public void Run_ScriptAutopilotLine_PlaysTheLevelToItsEnd_ThenTheScriptGoesOn()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        var dump = folder.File("state.txt");
        var script = folder.File("play.txt");
        File.WriteAllLines(script, ["wait 0.5", "autopilot", $"dump {dump}"]);

        var exitCode = DesktopProgram.Run(["--headless", "--level", "1", "--script", script, "--data-dir", folder.Path], GameSceneProvider.Register, TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCode.Done, exitCode);
        Assert.Contains(log.Texts(LogLevel.Info), line => line.StartsWith($"{script} line 2: level 1 complete in ", StringComparison.Ordinal));
        Assert.Contains("scene: InGame", File.ReadAllLines(dump));
    }

    [Fact]
    public void Run_ScriptAutopilotLineWithoutALevel_StopsWithAnErrorNamingTheLine()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        var script = folder.File("play.txt");
        File.WriteAllLines(script, ["wait 0.1", "autopilot", "wait 10"]);

        var exitCode = DesktopProgram.Run(["--headless", "--script", script, "--data-dir", folder.Path], GameSceneProvider.Register, TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCode.Crash, exitCode);
        Assert.Contains($"{script} line 2: autopilot: no level is being played", log.Texts(LogLevel.Error));
    }
}
