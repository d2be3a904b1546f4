/*
 * Runs AutoplayTour against the real scenes and checks both its results and what the store holds
 * afterwards. Start puts the progress store on the host, registers the front end and the level
 * scene, and loads the start-up scene; only then does a test create the tour. The tour has no loop
 * of its own here: the condition handed to RunUntil calls Update and then asks whether it is
 * finished, so the game and the tour advance together.
 */
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Game.Autopilot;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.SceneBuilding.Menu;
using Crosstown.Game.SceneBuilding.Objectives;
using Crosstown.Game.State;
using Crosstown.Game.Tests.Level;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;
using Xunit.Abstractions;

namespace Crosstown.Game.Tests.Autopilot;

/// <summary>
/// The whole game headless on a fresh store, from the start-up scene: the tour clicks through the
/// main menu, the garage and the level selection into each level, and back.
/// </summary>
public sealed class AutoplayTourTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineHost _host = new();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Tour_AllLevelsFromAFreshStore_EachCompletedInsideItsTimer_EveryLevelOpen_EveryRewardPaid()
    {
        var prefs = Start();
        var levels = Enumerable.Range(1, 25).ToList();
        var tour = new AutoplayTour(_host, AutopilotScene.Data.Map, levels);

        // One limit covers the whole tour: 4000 over 25 levels leaves 160 a level on average.
        var finished = _host.RunUntil(
            () =>
            {
                tour.Update();
                return tour.IsFinished;
            },
            4000f);

        // Written before the first assertion, so a failing run still shows how each level went.
        foreach (var result in tour.Results)
        {
            output.WriteLine(result.ToString());
        }

        Assert.True(finished, $"the tour stopped after {tour.Results.Count} levels");
        Assert.Equal(levels, tour.Results.Select(r => r.Level));
        Assert.All(tour.Results, r => Assert.True(r.Completed && (r.Timer is null || r.Seconds <= r.Timer), r.ToString()));
        // The unlocked number ends one past the last level, 25 + 1. The coins can be compared with
        // the plain sum of rewards because the store started fresh.
        Assert.Equal(26, prefs.GetInt(PrefKeys.LevelUnlocked));
        Assert.Equal(AutopilotScene.Data.Levels.Levels.Sum(l => l.Reward), prefs.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void Tour_LevelStillLocked_IsReportedNotCompletedWithTheReason_AndTheTourGoesOn()
    {
        Start();
        // Level 3 comes first, while the fresh store still has it locked; level 1 after it shows
        // that the failure does not end the tour.
        var tour = new AutoplayTour(_host, AutopilotScene.Data.Map, [3, 1]);

        Assert.True(_host.RunUntil(
            () =>
            {
                tour.Update();
                return tour.IsFinished;
            },
            600f));

        Assert.Collection(
            tour.Results,
            r => Assert.Equal("level 3 failed: it is locked in the level selection", r.ToString()),
            r => Assert.True(r.Completed, r.ToString()));
        Assert.True(tour.AnyFailed);
    }

    private Prefs Start()
    {
        var prefs = new Prefs(_folder.Path);
        _host.AddSubsystem(new ProgressStore(prefs));
        FrontEndScenes.Register(_host);
        var content = AutopilotScene.Data;
        _host.Scenes.Register(InGameSceneBuilder.BuildIndex, InGameSceneBuilder.SceneName, h =>
        {
            var manager = InGameSceneBuilder.Build(h, content, new InGameOptions());
            // Index 3 is level 4, as the list counts from zero. Inactive children are searched
            // too, since a course on a switched-off level would otherwise seem missing and the
            // objectives would be built twice.
            if (manager.Levels[3].GetComponentInChildren<CheckpointCourse>(includeInactive: true) is null)
            {
                LevelObjectivesBuilder.Build(manager, content);
            }
        });
        _host.Scenes.LoadNow(StartupScene.BuildIndex);
        return prefs;
    }
}
