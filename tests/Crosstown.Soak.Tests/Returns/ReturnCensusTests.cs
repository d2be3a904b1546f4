using Crosstown.Engine.Core;
using Crosstown.Game.Ads;
using Crosstown.Soak.Tests.Support;

namespace Crosstown.Soak.Tests.Returns;

/// <summary>
/// The census the long runs compare at every return to the main menu, taken on the real menu scene
/// after start-up: what may differ from one return to the next and what must not.
/// </summary>
[Collection(SoakCollection.Name)]
public sealed class ReturnCensusTests
{
    /// <summary>
    /// A player who leaves a level by its next or retry button and is back at the main menu within a
    /// second (the monkey's seed 1961246087 did so) finds the ad component's reload of the next
    /// interstitial still pending: a call of an object that lives for the whole run, not of a scene.
    /// </summary>
    [Fact]
    public void Census_TheAdComponentsReloadStillPending_ComparesTheSame()
    {
        using var game = AtTheMainMenu();
        var before = Census.Take(game.Host, PageTally.MainMenu);

        AdPlacements.Instance!.Invoke(nameof(AdPlacements.RequestInterstitial), 1f);
        var after = Census.Take(game.Host, PageTally.MainMenu);

        Assert.Equal(before.Counts, after.Counts);
        Assert.Equal(before.RunLongDelayedCalls + 1, after.RunLongDelayedCalls);
        Assert.Empty(after.Leftovers);
    }

    [Fact]
    public void Census_ACallOfTheMenuScenePending_CountsIt()
    {
        using var game = AtTheMainMenu();
        var before = Census.Take(game.Host, PageTally.MainMenu);

        var probe = new GameObject(game.Host, "Probe").AddComponent<Probe>();
        game.Host.Scheduler.Schedule(probe, static () => { }, 5f);
        var after = Census.Take(game.Host, PageTally.MainMenu);

        Assert.Equal(before.DelayedCalls + 1, after.DelayedCalls);
        Assert.NotEqual(before.Counts, after.Counts);
    }

    [Fact]
    public void Census_ACallOfADestroyedComponentStillHeld_IsALeftover()
    {
        using var game = AtTheMainMenu();
        var holder = new GameObject(game.Host, "Kept");
        GameObject.DontDestroyOnLoad(holder);
        var probe = holder.AddComponent<Probe>();
        game.Host.Scheduler.Schedule(probe, static () => { }, 5f);

        GameObject.Destroy(probe);
        game.Step();
        var census = Census.Take(game.Host, PageTally.MainMenu);

        Assert.Contains("1 delayed calls of destroyed components", census.Leftovers);
    }

    private static WholeGame AtTheMainMenu()
    {
        var game = new WholeGame();
        while (game.Pages.Current != PageTally.MainMenu && game.GameSeconds < 10)
        {
            game.Step();
        }

        Assert.Equal(PageTally.MainMenu, game.Pages.Current);
        return game;
    }

    private sealed class Probe : Component;
}
