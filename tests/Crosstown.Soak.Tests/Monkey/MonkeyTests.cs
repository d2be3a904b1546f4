using Crosstown.Soak.Tests.Support;
using Crosstown.Tests.Seeds;
using Xunit.Abstractions;

namespace Crosstown.Soak.Tests.Monkey;

/// <summary>
/// Ten minutes of game time of random play from a fresh store, through every scene and page, once
/// for each seed of <c>tests/Seeds/monkey.txt</c>; each run prints its seed. Set
/// <c>CROSSTOWN_MONKEY_SEED</c> to replay one seed alone, or <see cref="ReplayableSeeds.FreshVariable"/>
/// to play that many new random seeds.
/// </summary>
[Collection(SoakCollection.Name)]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const string SeedVariable = "CROSSTOWN_MONKEY_SEED";
    private const double PlaySeconds = 600;

    /// <summary>Should the monkey dawdle, it plays on past ten minutes until it has made the round trips, up to this.</summary>
    private const double MostSeconds = 1200;

    private const int RoundTrips = 10;

    /// <summary>Returns needed: ten round trips after the first, and two more for the smallest of three.</summary>
    private const int ReturnsNeeded = RoundTrips + 3;

    /// <summary>
    /// Growth allowed in the collected heap between the first returns and the returns ten round trips
    /// later, each side the smallest of three returns in a row. What legitimately stays behind is
    /// small and bounded: the store's keys and the test's own bookkeeping (pages seen, the distinct
    /// warnings, the links the stand-in browser recorded). The smallest of three passes over the odd
    /// return where the runtime still holds a megabyte or so for a collection longer. A level scene
    /// left reachable is about 19 MB, and even one of its traffic cars is about half a megabyte.
    /// </summary>
    private const long HeapToleranceBytes = 512 * 1024;

    public static TheoryData<string> Seeds() => ReplayableSeeds.Rows("monkey.txt", SeedVariable);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Monkey_TenMinutesOfRandomInput_NoFault_SameCensusAtEveryReturn_HeapFlatOverTenRoundTrips(string seedRow)
    {
        var seed = ReplayableSeeds.Seed(seedRow);
        output.WriteLine($"monkey seed {seed} (replay with {SeedVariable}={seed})");

        using var game = new WholeGame();
        var monkey = new Monkey(game.Host, WholeGame.Content.Map, seed);
        try
        {
            while (game.GameSeconds < PlaySeconds || (game.Returns.Count < ReturnsNeeded && game.GameSeconds < MostSeconds))
            {
                monkey.Act();
                game.Step(monkey.NextFrameSeconds());
            }
        }
        catch (Exception ex)
        {
            Assert.Fail($"seed {seed}: {ex.GetType().Name} reached the engine loop at {game.GameSeconds:F2} s on {game.Pages.Current}; the monkey's last actions:{Environment.NewLine}{monkey.LastActions}{Environment.NewLine}{ex}");
        }

        output.WriteLine($"{game.GameSeconds:F0} s of game time, {game.SceneLoads} scene loads, {game.Returns.Count} returns from a level");
        output.WriteLine("pages opened: " + game.Pages);
        output.WriteLine("actions: " + string.Join(", ", monkey.ActionCounts.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => $"{a.Key} {a.Value}")));
        output.WriteLine("autopilot visits: " + string.Join("; ", monkey.PilotResults));
        for (var i = 0; i < game.Returns.Count; i++)
        {
            output.WriteLine($"return {i + 1}: {game.Returns[i]}");
        }

        foreach (var warning in game.Warnings)
        {
            output.WriteLine("warning seen: " + warning);
        }

        Assert.True(game.Faults.Count == 0, $"seed {seed}: error lines:{Environment.NewLine}{string.Join(Environment.NewLine, game.Faults.Take(20))}");
        string[] pages = [PageTally.MainMenu, PageTally.Garage, PageTally.LevelSelection, PageTally.Store, PageTally.Settings, PageTally.Driving, PageTally.Pause, PageTally.LevelComplete, PageTally.LevelFail];
        Assert.All(pages, page => Assert.True(game.Pages.TimesOpened(page) > 0, $"seed {seed}: the monkey never reached the {page} page ({game.Pages})"));
        Assert.True(game.Returns.Count >= ReturnsNeeded, $"seed {seed}: only {game.Returns.Count} returns from a level in {game.GameSeconds:F0} s");

        var first = game.Returns[0];
        Assert.All(game.Returns, census => Assert.Empty(census.Leftovers));
        Assert.All(game.Returns, census => Assert.Equal(first.Objects, census.Objects));
        foreach (var page in game.Returns.GroupBy(census => census.Page))
        {
            Assert.All(page, census => Assert.Equal(page.First().Counts, census.Counts));
        }

        var before = game.Returns.Take(3).Min(census => census.ManagedBytes);
        var after = game.Returns.Skip(RoundTrips).Take(3).Min(census => census.ManagedBytes);
        Assert.True(
            after - before <= HeapToleranceBytes,
            $"seed {seed}: the collected heap grew from {before:N0} to {after:N0} bytes over {RoundTrips} round trips");
    }
}
