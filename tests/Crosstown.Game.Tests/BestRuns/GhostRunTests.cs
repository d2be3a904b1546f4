using System.Globalization;
using System.Text;
using Crosstown.Engine.Physics;
using Crosstown.Game.BestRuns;
using Crosstown.Game.Level;
using Crosstown.Game.Tests.Autopilot;

namespace Crosstown.Game.Tests.BestRuns;

/// <summary>A level played by the autopilot on the real scene, with its kept best run, its ghost, and without.</summary>
public sealed class GhostRunTests
{
    private const int LevelPlayed = 1;

    [Fact]
    public void Level_PlayedWithAndWithoutTheGhost_EndsInTheSameState_AndAnEqualTimeKeepsTheFirstBest()
    {
        var first = Play(new BestRunStore(null), ghostCar: true);
        Assert.Null(first.Ghost);
        Assert.True(first.Times.IsNewBest);
        var kept = first.Store.Load(LevelPlayed)!;
        Assert.True(kept.HasDrive);
        Assert.Equal(first.Times.Seconds, kept.Seconds);

        var withGhost = Play(Seeded(kept), ghostCar: true);
        var withoutGhost = Play(Seeded(kept), ghostCar: false);

        Assert.True(withGhost.GhostWasOut, "the ghost never came out on the street");
        Assert.False(withoutGhost.GhostWasOut);
        Assert.Equal(withoutGhost.State, withGhost.State);

        // The same drive again is not faster: the first run stays the best, and the page says so.
        Assert.Equal(new LevelTimes(kept.Seconds, kept.Seconds, false), withGhost.Times);
        Assert.Same(kept, withGhost.Store.Load(LevelPlayed));
        Assert.Contains("text RunTime: " + LevelTimes.Format(kept.Seconds), withGhost.State, StringComparison.Ordinal);
        Assert.Contains("text BestTime: " + LevelTimes.Format(kept.Seconds), withGhost.State, StringComparison.Ordinal);
    }

    private static BestRunStore Seeded(BestRun kept)
    {
        var store = new BestRunStore(null);
        store.Seed(kept);
        return store;
    }

    private static Outcome Play(BestRunStore store, bool ghostCar)
    {
        using var scene = new AutopilotScene(LevelPlayed, bestRuns: store, ghostCar: ghostCar);
        var ghostWasOut = false;
        var ended = scene.Host.RunUntil(
            () =>
            {
                ghostWasOut |= ((BestRunKeeper)scene.Manager.BestRuns!).Ghost is { } ghost && ghost.Model.ActiveSelf;
                return scene.Pilot.Result is not null;
            },
            300f);
        Assert.True(ended && scene.Pilot.Result!.Completed, scene.Pilot.Result?.ToString() ?? "the level did not end");

        // A few seconds more, so a ghost still out at the end would have had its chance to touch anything.
        scene.Host.RunSeconds(3f);
        var keeper = (BestRunKeeper)scene.Manager.BestRuns!;
        return new Outcome(store, keeper.Ghost, ghostWasOut, keeper.Times!, State(scene));
    }

    /// <summary>Everything that moves or is shown, to the last bit of each number.</summary>
    private static string State(AutopilotScene scene)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"frame {scene.Host.Time.FrameCount}\n");
        foreach (var body in scene.Host.FindObjectsOfType<Rigidbody>())
        {
            var p = body.Position;
            var r = body.Rotation;
            var v = body.Velocity;
            text.Append(CultureInfo.InvariantCulture, $"{body.Name} {p.X:R} {p.Y:R} {p.Z:R} {r.X:R} {r.Y:R} {r.Z:R} {r.W:R} {v.X:R} {v.Y:R} {v.Z:R}\n");
        }

        foreach (var label in scene.Host.FindObjectsOfType<Crosstown.Engine.UI.Text>())
        {
            text.Append(CultureInfo.InvariantCulture, $"text {label.Name}: {label.Value}\n");
        }

        return text.ToString();
    }

    private sealed record Outcome(BestRunStore Store, GhostCar? Ghost, bool GhostWasOut, LevelTimes Times, string State);
}
