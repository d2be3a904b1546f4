/*
 * Runs pairs of game processes against one data folder and compares the final prefs.json with
 * totals worked out from the rewards in the embedded content. In the random test two tasks run
 * PlaySide, which claims runs from a shared counter until none are left and returns what each game
 * printed and when it ran. The expected coins there come from the levels the games reported
 * complete. The other test starts two fixed level lists side by side, so its totals are known
 * beforehand. Both read the file only after their games have ended.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Crosstown.Durability.Tests.Support;
using Crosstown.Game.Data;
using Crosstown.TestSupport;
using Xunit.Abstractions;

namespace Crosstown.Durability.Tests;

/// <summary>
/// Two real games playing on one data folder, the autopilot at the wheel of each: whatever order
/// their saves come in, every coin either earned, every level either opened and every launch is in
/// the file at the end.
/// </summary>
public sealed partial class SharedProgressTests(ITestOutputHelper output)
{
    private const int Runs = 20;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);
    private static readonly Lazy<GameContent> Content = new(GameContent.LoadEmbedded);

    [Fact]
    public async Task Progress_TwoGamesPlayingRunAfterRunOnOneFolder_KeepEveryCoinLevelAndLaunchOfBoth()
    {
        // Twenty runs in all, each side starting its next run as soon as its last one ends, after a
        // pause of its own, so the saves of the two meet in ever other orders.
        var seed = Random.Shared.Next();
        using var folder = new TempFolder();
        var started = Environment.TickCount64;
        // An array gives both tasks the same counter to decrement; a plain int would be copied,
        // and each side would play twenty runs.
        var runsLeft = new[] { Runs };
        // The seed repeats the pauses, not the timing of the processes. Next returns less than
        // int.MaxValue, so seed + 1 cannot overflow.
        var first = Task.Run(() => PlaySide(folder.Path, [1, 2], runsLeft, new Random(seed)));
        var second = Task.Run(() => PlaySide(folder.Path, [1], runsLeft, new Random(seed + 1)));
        var runs = (await Task.WhenAll(first, second)).SelectMany(side => side).ToList();
        var seconds = (Environment.TickCount64 - started) / 1000.0;

        Assert.Equal(Runs, runs.Count);
        Assert.All(runs, run => Assert.True(run.ExitCode == 0, $"a run ended with {run.ExitCode}: {string.Join(" | ", run.Error)} (seed {seed})"));
        Assert.All(runs, run => Assert.DoesNotContain(run.Error, line => line.StartsWith("warning:", StringComparison.Ordinal) || line.StartsWith("error:", StringComparison.Ordinal)));
        // Each run must report exactly the levels it was given, in that order, before the coin sum
        // below can count on the reports.
        Assert.All(runs, run => Assert.Equal(run.Levels, run.Completed));
        var completed = runs.SelectMany(run => run.Completed).ToList();

        var file = PrefsFile.Read(folder.File("prefs.json"));
        var earned = completed.Sum(level => Content.Value.Levels[level].Reward);
        Assert.Equal(earned, file.Ints["totalCoins"]);
        // Completing level n opens n + 1, so a highest completed level of 2 must leave 3 here.
        Assert.Equal(completed.Max() + 1, file.Ints["levelUnlocked"]);
        Assert.Equal(runs.Count, file.Ints["sessioncount"]);
        Assert.Equal("100000000000000000", file.Strings["vehiclePurchased"]);

        // A run takes seconds and a pause under one, so only the very last run can miss the other game.
        var overlapping = runs.Count(run => runs.Any(other => other.Levels != run.Levels && other.Start < run.End && run.Start < other.End));
        // The != in the count compares array references: all runs of a side carry the one array
        // passed to its PlaySide call, so another reference means the other game.
        Assert.True(overlapping >= runs.Count - 1, $"only {overlapping} of {runs.Count} runs overlapped a run of the other game");
        output.WriteLine($"{runs.Count} runs ({overlapping} of them overlapping one of the other game), {completed.Count} levels completed, {earned} coins earned and {file.Ints["totalCoins"]} in the file, levelUnlocked {file.Ints["levelUnlocked"]}, sessioncount {file.Ints["sessioncount"]}, {seconds:F1} s, seed {seed}");
    }

    [Fact]
    public void Progress_TheReportedPair_OneToFiveBesideLevelOneSixTimesThenTwo_KeepsLevelSixAndTheCoinsOfBoth()
    {
        using var folder = new TempFolder();
        using var ahead = GameProcess.StartGame(folder.Path, ["--autoplay", "1-5"]);
        using var behind = GameProcess.StartGame(folder.Path, ["--autoplay", "1,1,1,1,1,1,2"]);

        Assert.Equal(0, ahead.Finish(Patience));
        Assert.Equal(0, behind.Finish(Patience));

        var file = PrefsFile.Read(folder.File("prefs.json"));
        var levels = Content.Value.Levels;
        // The second list alone would open only level 3, so a stale save from that game would show
        // as a lower number.
        Assert.Equal(6, file.Ints["levelUnlocked"]);
        // Every completion pays, repeats included: over both lists level 1 counts seven times and
        // level 2 twice.
        Assert.Equal(Enumerable.Range(1, 5).Sum(n => levels[n].Reward) + (6 * levels[1].Reward) + levels[2].Reward, file.Ints["totalCoins"]);
        Assert.Equal(2, file.Ints["sessioncount"]);
        output.WriteLine($"levelUnlocked {file.Ints["levelUnlocked"]}, totalCoins {file.Ints["totalCoins"]}");
    }

    private static List<Run> PlaySide(string folder, int[] levels, int[] runsLeft, Random random)
    {
        var done = new List<Run>();
        var list = string.Join(',', levels);
        while (true)
        {
            Thread.Sleep(random.Next(0, 700));
            // Claiming a run is one atomic step, so the two sides cannot both take the last one.
            // From 20, the first claim gives 19, the twentieth 0, and the next -1, which ends that
            // side.
            if (Interlocked.Decrement(ref runsLeft[0]) < 0)
            {
                return done;
            }

            var start = Environment.TickCount64;
            using var game = GameProcess.StartGame(folder, ["--autoplay", list]);
            var exitCode = game.Finish(Patience);
            // Finish has also waited for the output readers, so no completion line is still on its
            // way.
            var completed = game.Output
                .Select(line => LevelCompleteLine().Match(line))
                .Where(match => match.Success)
                .Select(match => int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture))
                .ToList();
            done.Add(new Run(levels, start, Environment.TickCount64, exitCode, completed, game.Error));
        }
    }

    [GeneratedRegex(@"^level (\d+) complete in ")]
    private static partial Regex LevelCompleteLine();

    private sealed record Run(int[] Levels, long Start, long End, int ExitCode, IReadOnlyList<int> Completed, IReadOnlyList<string> Error);
}
