/*
 * Plays shipped levels in the real level scene and compares the words on the job card, countdown,
 * race standings and result pages with what the level data calls for. A test builds its own scene
 * through Play, usually gets past the job card with TakeJob, then lets time run, presses buttons
 * or moves the car, and reads texts from the level controller or, by name, from a page through
 * Text. Scene time moves when a test runs it, so steps are often followed by a short run before
 * texts are read.
 */
using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.State;

namespace Crosstown.Game.Tests.Level;

/// <summary>What the heads-up display and the result pages say, in the real level scene.</summary>
public sealed class HeadsUpDisplayTests
{
    /// <summary>
    /// Level and vehicle are counted from 1. Best runs are kept in the scene's own temporary
    /// folder, so no earlier run can compete with the one under test.
    /// </summary>
    private static InGameScene Play(int level) => new(new InGameOptions(IsTesting: true, TestingLevel: level, TestingVehicle: 1), keepBestRuns: true);

    /// <summary>
    /// Opens the job card through the controller instead of driving to the job area. The card has
    /// to be open before the press, because Press asserts that the button is interactable.
    /// </summary>
    private static void TakeJob(InGameScene scene)
    {
        scene.Run(0.5f);
        scene.Manager.ShowJob();
        scene.Press("TakeJobButton");
    }

    /// <summary>
    /// Hidden texts are searched too, and Single fails the test if the page has no text of that
    /// name or more than one.
    /// </summary>
    private static string Text(Engine.Core.GameObject page, string name) =>
        page.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Name == name).Value;

    public static TheoryData<int, string, string> JobCards()
    {
        var data = new TheoryData<int, string, string>();
        foreach (var number in new[] { 2, 5, 7, 8, 9, 11 })
        {
            var level = InGameScene.Data.Levels[number];
            // Course is read in the checkpoint arm alone, so levels of other kinds may have none.
            // Kinds without an arm of their own fall to DELIVERY.
            var task = level.Task switch
            {
                LevelTaskKind.CheckPoint => level.Course!.Kind == CourseKind.DestroyWoodenBox ? "SMASH THE CRATES" : "CHECKPOINT RUN",
                LevelTaskKind.Pickup => "TAXI FARE",
                LevelTaskKind.Racing => "STREET RACE",
                LevelTaskKind.DamageAi => "TAKE DOWN THE TARGET",
                _ => "DELIVERY",
            };
            // A timer of 125 gives 2:05, and a missing timer gives the sentence instead.
            var time = level.Timer is { } seconds
                ? string.Create(CultureInfo.InvariantCulture, $"TIME LIMIT  {seconds / 60}:{seconds % 60:00}")
                : "NO TIME LIMIT";
            data.Add(number, task, time);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(JobCards))]
    public void JobCard_NamesTheTaskTheTimeLimitAndTheReward(int number, string task, string time)
    {
        using var scene = Play(number);
        scene.Run(0.5f);

        scene.Manager.ShowJob();

        var level = InGameScene.Data.Levels[number];
        Assert.True(scene.Manager.JobPopUp.ActiveSelf);
        Assert.Equal(task, scene.Manager.JobTaskText!.Value);
        Assert.Equal(level.JobText, scene.Manager.JobDescriptionText.Value);
        Assert.Equal(time, scene.Manager.JobTimeText!.Value);
        Assert.Equal("REWARD  " + level.Reward.ToString(CultureInfo.InvariantCulture), scene.Manager.JobRewardText!.Value);
    }

    [Fact]
    public void Countdown_TurnsAmberThenRedAsItRunsOut_AndTheFailPageSaysTimeRanOut()
    {
        using var scene = Play(5);
        TakeJob(scene);
        var timer = scene.Manager.TimerText;

        // The count is overwritten just after the job is taken, so the run of 1.05 s spans one
        // tick, from 32 to 31, and ends shortly after it. The next tick gives 30, which already
        // has the hurry colour.
        scene.Level.SecondsLeft = 32;
        scene.Run(1.05f);
        Assert.Equal("0:31", timer.Value);
        Assert.Equal(HudTuning.TimerColour, timer.Color);

        scene.Run(1f);
        Assert.Equal("0:30", timer.Value);
        Assert.Equal(HudTuning.HurryColour, timer.Color);

        scene.Level.SecondsLeft = 11;
        scene.Run(1f);
        Assert.Equal("0:10", timer.Value);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), timer.Color);

        // Ten more ticks reach zero and one further tick fails the level, about 11 s in all, so 12
        // s leaves a little room.
        Assert.True(scene.RunUntil(() => scene.Manager.FailPage.ActiveSelf, 12f));
        scene.Run(0.1f);
        Assert.Equal("Time ran out before the job was done.", Text(scene.Manager.FailPage, "Reason"));
        Assert.Equal("0", Text(scene.Manager.FailPage, "Coins"));
    }

    [Fact]
    public void RetryOnThePausePage_TheFailPageSaysTheRunWasGivenUp()
    {
        using var scene = Play(2);
        TakeJob(scene);

        scene.Press("PauseButton");
        scene.Press("RetryButton");
        scene.Run(0.1f);

        Assert.True(scene.Manager.FailPage.ActiveSelf);
        Assert.Equal("You gave up this run of the level.", Text(scene.Manager.FailPage, "Reason"));
    }

    [Fact]
    public void Race_StandingFollowsTheRouteAndTheFailPageSaysTheOpponentWon()
    {
        using var scene = Play(8);
        var level = InGameScene.Data.Levels[8];
        var finish = level.Finish!.Value;
        TakeJob(scene);
        scene.Run(0.5f);
        var standings = scene.Manager.RaceStandings!;
        Assert.True(standings.GameObject.ActiveInHierarchy);

        // The opponent has a head start from ahead of the job area: the player sets off second,
        // with the whole route and the head start to go.
        var race = level.Race!;
        Assert.Equal("2ND", standings.PositionText.Value);
        var atStart = standings.PlayerToFinish;
        Assert.True(atStart > standings.ToFinish(race.OpponentStart.Position) + 5f, $"{atStart} m to go from the job area");
        Assert.Equal(RoundedMetres(atStart), standings.DistanceText.Value);

        // Past the opponent along the route: first, and fewer metres to go.
        var opponent = scene.Manager.RaceOpponent!;
        scene.PutCarAt(race.Route[2]);
        scene.Run(0.2f);
        Assert.Equal("1ST", standings.PositionText.Value);
        Assert.True(standings.PlayerToFinish < atStart - 50f, $"{standings.PlayerToFinish} m to go from {atStart} m");
        Assert.Equal(RoundedMetres(standings.PlayerToFinish), standings.DistanceText.Value);

        // The opponent crosses first; the player after it loses, and is told why.
        opponent.Teleport(finish with { Y = opponent.Transform.Position.Y }, opponent.Transform.Rotation);
        // The opponent has to be counted before the car is moved, as the order of arrival decides
        // the race.
        scene.Run(0.3f);
        Assert.Equal(1, scene.Level.GetComponentInChildren<RaceFinishLine>()!.Arrivals);
        Assert.Equal("2ND", standings.PositionText.Value);
        scene.PutCarAt(finish);
        Assert.True(scene.RunUntil(() => scene.Manager.FailPage.ActiveSelf, 3f));
        Assert.Equal("Your opponent crossed the finish line first.", Text(scene.Manager.FailPage, "Reason"));
    }

    [Fact]
    public void LevelComplete_ShowsTheRunsTimeAndTheBest_AndTheHudWalletTakesTheReward()
    {
        using var scene = Play(2);
        var level = InGameScene.Data.Levels[2];
        TakeJob(scene);
        scene.Run(4f);

        scene.PutCarAt(level.Finish!.Value);
        Assert.True(scene.RunUntil(() => scene.Manager.CompletePage.ActiveSelf, 4f));
        scene.Run(0.1f);

        var reward = level.Reward.ToString(CultureInfo.InvariantCulture);
        // The store is new for this scene, so the wallet total must equal this single reward.
        Assert.Equal(reward, scene.Prefs.GetInt(PrefKeys.TotalCoins).ToString(CultureInfo.InvariantCulture));
        Assert.Equal(reward, scene.Manager.CoinsText.Value);
        Assert.Equal(reward, Text(scene.Manager.CompletePage, "Reward"));
        // Four seconds of driving between the job and the finish, in minutes, seconds and tenths.
        var time = Text(scene.Manager.CompletePage, "RunTime");
        Assert.Matches(@"^0:0\d\.\d$", time);
        // Dropping the leading "0:" leaves the seconds, so 0:04.1 is read as 4.1.
        Assert.InRange(double.Parse(time[2..], CultureInfo.InvariantCulture), 3.5, 4.6);
        Assert.Equal(time, Text(scene.Manager.CompletePage, "BestTime"));
    }

    /// <summary>
    /// Rounds to the nearest multiple of the display step. With a step of 10, 347 m would give 350
    /// m; an exact half goes to the even multiple, so 345 m would give 340 m.
    /// </summary>
    private static string RoundedMetres(float metres) =>
        ((int)MathF.Round(metres / HudTuning.FinishDistanceStep) * HudTuning.FinishDistanceStep).ToString(CultureInfo.InvariantCulture) + " m";
}
