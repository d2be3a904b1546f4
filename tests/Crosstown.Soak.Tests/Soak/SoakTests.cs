using System.Globalization;
using Crosstown.Game.Autopilot;
using Crosstown.Soak.Tests.Support;
using Xunit.Abstractions;

namespace Crosstown.Soak.Tests.Soak;

/// <summary>
/// The autopilot tour over the first levels again and again from a fresh store, through the menus
/// by pointer each time: the main menu must come back the same after every level, and the heap must
/// not grow. Three rounds by default; set <c>CROSSTOWN_SOAK_ROUNDS</c> for a longer run.
/// </summary>
[Collection(SoakCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    private const string RoundsVariable = "CROSSTOWN_SOAK_ROUNDS";
    private const int DefaultRounds = 3;

    /// <summary>The levels a fresh store opens one after another as each is completed.</summary>
    private static readonly int[] Round = [1, 2, 3, 4];

    /// <summary>Game seconds the tour may take per level, menus included, before the run is called stuck.</summary>
    private const float SecondsPerLevel = 300f;

    /// <summary>As for the monkey: the smallest of three returns at each end, against bounded bookkeeping; a leaked level is about 19 MB.</summary>
    private const long HeapToleranceBytes = 512 * 1024;

    [Fact]
    public void Soak_TheFirstLevelsPlayedRoundAfterRound_EveryReturnTheSame_HeapFlat()
    {
        var rounds = Environment.GetEnvironmentVariable(RoundsVariable) is { Length: > 0 } given
            ? int.Parse(given, CultureInfo.InvariantCulture)
            : DefaultRounds;
        var levels = Enumerable.Repeat(Round, rounds).SelectMany(r => r).ToList();
        using var game = new WholeGame();
        var tour = new AutoplayTour(game.Host, WholeGame.Content.Map, levels);

        var limit = levels.Count * SecondsPerLevel;
        while (!tour.IsFinished && game.GameSeconds < limit)
        {
            tour.Update();
            game.Step();
        }

        // The last return's census is taken before the next frame.
        game.Step();

        output.WriteLine($"{rounds} rounds of levels {string.Join(", ", Round)}: {game.GameSeconds:F0} s of game time, {game.Returns.Count} returns from a level");
        foreach (var result in tour.Results)
        {
            output.WriteLine(result.ToString());
        }

        for (var i = 0; i < game.Returns.Count; i++)
        {
            output.WriteLine($"return {i + 1}: {game.Returns[i]}");
        }

        Assert.True(tour.IsFinished, $"the tour stopped after {tour.Results.Count} of {levels.Count} levels");
        Assert.Empty(game.Faults);
        Assert.All(tour.Results, r => Assert.DoesNotContain("locked", r.Reason, StringComparison.Ordinal));
        Assert.Equal(levels.Count, game.Returns.Count);
        var first = game.Returns[0];
        Assert.All(game.Returns, census => Assert.Empty(census.Leftovers));
        Assert.All(game.Returns, census => Assert.Equal(first.Objects, census.Objects));
        foreach (var page in game.Returns.GroupBy(census => census.Page))
        {
            Assert.All(page, census => Assert.Equal(page.First().Counts, census.Counts));
        }

        var before = game.Returns.Take(3).Min(census => census.ManagedBytes);
        var after = game.Returns.TakeLast(3).Min(census => census.ManagedBytes);
        Assert.True(
            after - before <= HeapToleranceBytes,
            $"the collected heap grew from {before:N0} to {after:N0} bytes over {game.Returns.Count} level plays");
    }
}
