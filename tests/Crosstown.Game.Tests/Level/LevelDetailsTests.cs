/*
 * Checks what a level does with the display and its actors once the job is taken, and how its
 * countdown runs. SceneWith builds a scene with one test level, a first frame wires the level to
 * the controller's shared texts and camera, and TakeJob then sets up the task and starts the
 * timer. The timer ticks once a second of game time: a tick that finds zero left fails the level,
 * and otherwise, unless the level is completed, it lowers the count and rewrites the text. Timer
 * tests often stop 0.05 s past a whole second, just after a tick.
 */
using System.Numerics;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.SceneBuilding.Objectives;

namespace Crosstown.Game.Tests.Level;

public sealed class LevelDetailsTests
{
    private static LevelScene SceneWith(TestLevel level) =>
        new(new LevelSceneOptions { IsTesting = true, TestingLevel = 1, Levels = [level] });

    [Theory]
    [InlineData(LevelTaskKind.Racing, true)]
    [InlineData(LevelTaskKind.ReachDestination, false)]
    [InlineData(LevelTaskKind.Pickup, false)]
    public void FirstFrame_WiresTheSharedTextsHidesTheArrowAndShowsTheOpponentStillOnlyInRaces(LevelTaskKind task, bool opponentShown)
    {
        using var scene = SceneWith(new TestLevel(task));
        scene.Frames(1);

        Assert.Equal("Job of level 1", scene.Manager.JobDescriptionText.Value);
        // The level must hold the controller's own objects, since what it writes there is what the
        // player sees.
        Assert.Same(scene.Manager.TimerText, scene.Level.TimerText);
        Assert.Same(scene.Manager.CheckpointCounterText, scene.Level.CheckpointCounterText);
        Assert.Same(scene.Manager.MapCamera, scene.Level.MapCamera);
        Assert.False(scene.Level.Arrow!.ActiveSelf);
        Assert.Equal(opponentShown, scene.Opponent.GameObject.ActiveSelf);
        // In a race the opponent is visible but its controller stays off until the job is taken.
        // The rows without a race pass this line whatever the controller's state.
        Assert.False(scene.Opponent.Enabled && opponentShown);
    }

    [Fact]
    public void CheckLevelType_Race_StartsTheOpponentAndShowsTheRaceMap()
    {
        using var scene = SceneWith(new TestLevel(LevelTaskKind.Racing));
        scene.Frames(1);

        scene.TakeJob();

        Assert.True(scene.Opponent.Enabled);
        Assert.True(scene.Opponent.GameObject.ActiveSelf);
        Assert.True(scene.Manager.RaceMapDisplay.ActiveSelf);
        Assert.True(scene.Manager.MapCamera.Enabled);
        Assert.True(scene.Level.Arrow!.ActiveSelf);
        Assert.Equal(PlayState.JobTaken, scene.Manager.PlayState);
        // Other log lines are filtered out, so this pins the order of showing, closing and taking
        // the job.
        Assert.Equal(["-- show job", "--- close job", "Job taken"], scene.Logged(LogLevel.Info).Where(t => t.Contains("job", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void CheckLevelType_DamageTarget_SwitchesTheTargetOnWithItsControllerAndShowsTheRaceMap()
    {
        using var scene = SceneWith(new TestLevel(LevelTaskKind.DamageAi));
        // Switched off beforehand, so that finding it on later proves that taking the job did it.
        scene.DamageTarget.Enabled = false;
        scene.Frames(1);

        scene.TakeJob();

        Assert.True(scene.DamageTarget.GameObject.ActiveSelf);
        Assert.True(scene.DamageTarget.Enabled);
        Assert.True(scene.Manager.RaceMapDisplay.ActiveSelf);
        Assert.True(scene.Manager.MapCamera.Enabled);
        Assert.False(scene.Opponent.GameObject.ActiveSelf);
    }

    [Fact]
    public void CheckLevelType_Taxi_SwitchesThePassengerAndTheMinimapOn()
    {
        using var scene = SceneWith(new TestLevel(LevelTaskKind.Pickup));
        scene.Frames(1);
        Assert.False(scene.Level.Passenger!.ActiveSelf);

        scene.TakeJob();

        Assert.True(scene.Level.Passenger.ActiveSelf);
        // A fare uses the minimap where races and damage targets use the race map.
        Assert.True(scene.Manager.MinimapDisplay.ActiveSelf);
        Assert.True(scene.Manager.MapCamera.Enabled);
        Assert.False(scene.Manager.RaceMapDisplay.ActiveSelf);
    }

    [Fact]
    public void CheckLevelType_CheckpointCourse_ShowsTheCounterAndTheArrowAndHidesTheFinishPoint()
    {
        using var scene = SceneWith(new TestLevel(LevelTaskKind.CheckPoint));
        // The course joins the level before its first frame; its two points are the 2 in the
        // counter text below.
        CourseBuilder.Build(scene.Level.GameObject, new CourseDefinition(CourseKind.CollectCheckPoint, [new Vector3(60f, 0f, 0f), new Vector3(60f, 0f, 20f)]), new Vector3(60f, 0f, -20f));
        scene.Frames(1);

        scene.TakeJob();

        Assert.True(scene.Manager.CheckpointCounterDisplay.ActiveSelf);
        Assert.True(scene.Manager.CarArrow.ActiveSelf);
        Assert.False(scene.Level.FinishPoint!.ActiveSelf);
        Assert.Equal("0 / 2", scene.Manager.CheckpointCounterText.Value);
    }

    [Fact]
    public void Timer_Disabled_NeverShowsNorFails()
    {
        // With zero seconds a running timer would fail after one second, so five quiet seconds
        // show that the flag keeps it from starting.
        using var scene = SceneWith(new TestLevel(EnableTimer: false, TimeToReach: 0));
        scene.Frames(1);

        scene.TakeJob();
        scene.Run(5f);

        Assert.False(scene.Manager.TimerDisplay.ActiveSelf);
        Assert.False(scene.Manager.FailPage.ActiveSelf);
        Assert.Equal(["---- CheckLevelType enableTimer=False"], scene.Logged(LogLevel.Error));
    }

    [Fact]
    public void Timer_ZeroSeconds_FailsOneSecondAfterTheJobWithoutTouchingTheDisplay()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 0));
        scene.Frames(1);

        scene.TakeJob();
        Assert.True(scene.Manager.TimerDisplay.ActiveSelf);
        scene.Run(0.95f);
        Assert.False(scene.Manager.FailPage.ActiveSelf);
        scene.Run(0.1f);

        Assert.True(scene.Manager.FailPage.ActiveSelf);
        // The first tick finds zero and fails before writing any time, so the designed text
        // remains.
        Assert.Equal("designed time", scene.Manager.TimerText.Value);
        Assert.Equal(["---- CheckLevelType enableTimer=True", "------------ timer countdown"], scene.Logged(LogLevel.Error));
    }

    [Fact]
    public void Timer_ElevenSeconds_FirstTickShowsTenInRed()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 11));
        scene.Frames(1);
        var designedColour = scene.Manager.TimerText.Color;

        scene.TakeJob();
        scene.Run(0.95f);
        // Taking the job does not write the time; the first tick does, and it shows the count
        // already lowered from 11 to 10.
        Assert.Equal("designed time", scene.Manager.TimerText.Value);
        scene.Run(0.1f);

        Assert.Equal("0:10", scene.Manager.TimerText.Value);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), scene.Manager.TimerText.Color);
        Assert.NotEqual(designedColour, scene.Manager.TimerText.Color);
        Assert.Equal(10, scene.Level.SecondsLeft);
    }

    [Fact]
    public void Timer_RunsOut_ShowsZeroAtTheFullTimeAndFailsASecondLater()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 3));
        scene.Frames(1);

        scene.TakeJob();
        // Ticks at 1, 2 and 3 s leave 2, 1 and 0. Zero stays on show for a full second, and the
        // fourth tick fails the level.
        scene.Run(3.05f);
        Assert.Equal("0:00", scene.Manager.TimerText.Value);
        Assert.False(scene.Manager.FailPage.ActiveSelf);
        scene.Run(1f);

        Assert.True(scene.Manager.FailPage.ActiveSelf);
        Assert.Equal(1, scene.Plays(3));
    }

    [Fact]
    public void Timer_AtZero_FailsEvenAfterACompletionBecauseTheZeroTestComesFirst()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 2));
        scene.Frames(1);
        scene.TakeJob();
        scene.Run(2.05f);
        Assert.Equal(0, scene.Level.SecondsLeft);

        // The count is already zero when the completion comes, between the second and third ticks.
        // The third opens the fail page, while the play state stays Completed.
        scene.Manager.CompleteLevelNow();
        scene.Run(1f);

        Assert.Equal(PlayState.Completed, scene.Manager.PlayState);
        Assert.True(scene.Manager.FailPage.ActiveSelf);
    }

    [Fact]
    public void Timer_AfterACompletionWithTimeLeft_FreezesTheDisplayAndNeverFails()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 5));
        scene.Frames(1);
        scene.TakeJob();
        scene.Run(2.05f);

        scene.Manager.CompleteLevelNow();
        // Two ticks have left 3 of the 5 s. Ten more seconds would be ample to run out, so the
        // completion must have stopped the count.
        scene.Run(10f);

        Assert.Equal("0:03", scene.Manager.TimerText.Value);
        Assert.Equal(3, scene.Level.SecondsLeft);
        Assert.False(scene.Manager.FailPage.ActiveSelf);
    }

    [Fact]
    public void Timer_Paused_HoldsItsCount()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 30));
        scene.Frames(1);
        scene.TakeJob();
        scene.Run(2.05f);

        scene.Manager.PauseClick();
        // Ten seconds of host time pass while the game is paused, yet the count goes on from 28 to
        // 27 in the first second after resuming.
        scene.Run(10f);
        Assert.Equal("0:28", scene.Manager.TimerText.Value);
        scene.Manager.ResumeClick();
        scene.Run(1f);

        Assert.Equal("0:27", scene.Manager.TimerText.Value);
    }

    /// <summary>
    /// Whole hours are dropped: 3675 s is 61 minutes and 15 seconds, and 61 modulo 60 gives 1:15.
    /// Seconds are padded and minutes are not, so 9 gives 0:09.
    /// </summary>
    [Theory]
    [InlineData(75, "1:15")]
    [InlineData(9, "0:09")]
    [InlineData(0, "0:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "0:00")]
    [InlineData(3675, "1:15")]
    public void FormatTime_ShowsMinutesModuloAnHourAndTwoDigitSeconds(int seconds, string expected) =>
        Assert.Equal(expected, LevelDetails.FormatTime(seconds));

    [Fact]
    public void Timer_AnHourLeft_ShowsZeroMinutesWhileStillRunning()
    {
        // The first tick takes 3601 to 3600, whose text is the same as for zero. Failing depends
        // on the count and not on the text, so the level goes on.
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 3601));
        scene.Frames(1);
        scene.TakeJob();
        scene.Run(1.05f);

        Assert.Equal("0:00", scene.Manager.TimerText.Value);
        Assert.False(scene.Manager.FailPage.ActiveSelf);
    }
}
