using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Level;

namespace Crosstown.Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class LevelDetailsTests
{
    private static LevelScene SceneWith(TestLevel level) =>
        new(new LevelSceneOptions { IsTesting = true, TestingLevel = 1, Levels = [level] });

    [Theory]
    [InlineData(taskTypeEnum.racing, true)]
    [InlineData(taskTypeEnum.reachDestination, false)]
    [InlineData(taskTypeEnum.pickup, false)]
    public void FirstFrame_WiresTheSharedTextsHidesTheArrowAndShowsTheOpponentStillOnlyInRaces(taskTypeEnum task, bool opponentShown)
    {
        using var scene = SceneWith(new TestLevel(task));
        scene.Frames(1);

        Assert.Equal("Job of level 1", scene.Manager.jobDescriptionTxt.Value);
        Assert.Same(scene.Manager.timerTxt, scene.Level.timerTxt);
        Assert.Same(scene.Manager.checkPointsText, scene.Level.checkPointTxt);
        Assert.Same(scene.Manager.miniMapCamera, scene.Level.miniMapCamera);
        Assert.False(scene.Level.arrowObj!.ActiveSelf);
        Assert.Equal(opponentShown, scene.Opponent.GameObject.ActiveSelf);
        Assert.False(scene.Opponent.Enabled && opponentShown);
    }

    [Fact]
    public void CheckLevelType_Race_StartsTheOpponentAndShowsTheRaceMap()
    {
        using var scene = SceneWith(new TestLevel(taskTypeEnum.racing));
        scene.Frames(1);

        scene.TakeJob();

        Assert.True(scene.Opponent.Enabled);
        Assert.True(scene.Opponent.GameObject.ActiveSelf);
        Assert.True(scene.Manager.racingMapObj.ActiveSelf);
        Assert.True(scene.Manager.miniMapCamera.Enabled);
        Assert.True(scene.Level.arrowObj!.ActiveSelf);
        Assert.Equal(gameStateEnum.jobTaken, scene.Manager.gamestate);
        Assert.Equal(["-- show job", "--- close job", "Job taken"], scene.Logged(LogLevel.Info).Where(t => t.Contains("job", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void CheckLevelType_DamageTarget_SwitchesTheTargetOnWithItsControllerAndShowsTheRaceMap()
    {
        using var scene = SceneWith(new TestLevel(taskTypeEnum.damageAi));
        scene.DamageTarget.Enabled = false;
        scene.Frames(1);

        scene.TakeJob();

        Assert.True(scene.DamageTarget.GameObject.ActiveSelf);
        Assert.True(scene.DamageTarget.Enabled);
        Assert.True(scene.Manager.racingMapObj.ActiveSelf);
        Assert.True(scene.Manager.miniMapCamera.Enabled);
        Assert.False(scene.Opponent.GameObject.ActiveSelf);
    }

    [Fact]
    public void CheckLevelType_Taxi_SwitchesThePassengerAndTheMinimapOn()
    {
        using var scene = SceneWith(new TestLevel(taskTypeEnum.pickup));
        scene.Frames(1);
        Assert.False(scene.Level.passengerObj!.ActiveSelf);

        scene.TakeJob();

        Assert.True(scene.Level.passengerObj.ActiveSelf);
        Assert.True(scene.Manager.miniMapObj.ActiveSelf);
        Assert.True(scene.Manager.miniMapCamera.Enabled);
        Assert.False(scene.Manager.racingMapObj.ActiveSelf);
    }

    [Fact]
    public void CheckLevelType_CheckpointCourse_ShowsTheCounterAndTheArrowAndHidesTheFinishPoint()
    {
        using var scene = SceneWith(new TestLevel(taskTypeEnum.checkPoint));
        scene.Frames(1);

        scene.TakeJob();

        Assert.True(scene.Manager.checkPointUIObj.ActiveSelf);
        Assert.True(scene.Manager.carArrow.ActiveSelf);
        Assert.False(scene.Level.finishPoint!.ActiveSelf);
    }

    [Fact]
    public void Timer_Disabled_NeverShowsNorFails()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: false, TimeToReach: 0));
        scene.Frames(1);

        scene.TakeJob();
        scene.Run(5f);

        Assert.False(scene.Manager.timerObj.ActiveSelf);
        Assert.False(scene.Manager.levelFailPage.ActiveSelf);
        Assert.Equal(["---- CheckLevelType enableTimer=False"], scene.Logged(LogLevel.Error));
    }

    [Fact]
    public void Timer_ZeroSeconds_FailsOneSecondAfterTheJobWithoutTouchingTheDisplay()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 0));
        scene.Frames(1);

        scene.TakeJob();
        Assert.True(scene.Manager.timerObj.ActiveSelf);
        scene.Run(0.95f);
        Assert.False(scene.Manager.levelFailPage.ActiveSelf);
        scene.Run(0.1f);

        Assert.True(scene.Manager.levelFailPage.ActiveSelf);
        Assert.Equal("designed time", scene.Manager.timerTxt.Value);
        Assert.Equal(["---- CheckLevelType enableTimer=True", "------------ timer countdown"], scene.Logged(LogLevel.Error));
    }

    [Fact]
    public void Timer_ElevenSeconds_FirstTickShowsTenInRed()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 11));
        scene.Frames(1);
        var designedColour = scene.Manager.timerTxt.Color;

        scene.TakeJob();
        scene.Run(0.95f);
        Assert.Equal("designed time", scene.Manager.timerTxt.Value);
        scene.Run(0.1f);

        Assert.Equal("0:10", scene.Manager.timerTxt.Value);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), scene.Manager.timerTxt.Color);
        Assert.NotEqual(designedColour, scene.Manager.timerTxt.Color);
        Assert.Equal(10, scene.Level.timeToReach);
    }

    [Fact]
    public void Timer_RunsOut_ShowsZeroAtTheFullTimeAndFailsASecondLater()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 3));
        scene.Frames(1);

        scene.TakeJob();
        scene.Run(3.05f);
        Assert.Equal("0:00", scene.Manager.timerTxt.Value);
        Assert.False(scene.Manager.levelFailPage.ActiveSelf);
        scene.Run(1f);

        Assert.True(scene.Manager.levelFailPage.ActiveSelf);
        Assert.Equal(1, scene.Plays(3));
    }

    [Fact]
    public void Timer_AtZero_FailsEvenAfterACompletionBecauseTheZeroTestComesFirst()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 2));
        scene.Frames(1);
        scene.TakeJob();
        scene.Run(2.05f);
        Assert.Equal(0, scene.Level.timeToReach);

        scene.Manager.DUMMY();
        scene.Run(1f);

        Assert.Equal(gameStateEnum.levelcomplete, scene.Manager.gamestate);
        Assert.True(scene.Manager.levelFailPage.ActiveSelf);
    }

    [Fact]
    public void Timer_AfterACompletionWithTimeLeft_FreezesTheDisplayAndNeverFails()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 5));
        scene.Frames(1);
        scene.TakeJob();
        scene.Run(2.05f);

        scene.Manager.DUMMY();
        scene.Run(10f);

        Assert.Equal("0:03", scene.Manager.timerTxt.Value);
        Assert.Equal(3, scene.Level.timeToReach);
        Assert.False(scene.Manager.levelFailPage.ActiveSelf);
    }

    [Fact]
    public void Timer_Paused_HoldsItsCount()
    {
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 30));
        scene.Frames(1);
        scene.TakeJob();
        scene.Run(2.05f);

        scene.Manager.PauseClick();
        scene.Run(10f);
        Assert.Equal("0:28", scene.Manager.timerTxt.Value);
        scene.Manager.ResumeClick();
        scene.Run(1f);

        Assert.Equal("0:27", scene.Manager.timerTxt.Value);
    }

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
        using var scene = SceneWith(new TestLevel(EnableTimer: true, TimeToReach: 3601));
        scene.Frames(1);
        scene.TakeJob();
        scene.Run(1.05f);

        Assert.Equal("0:00", scene.Manager.timerTxt.Value);
        Assert.False(scene.Manager.levelFailPage.ActiveSelf);
    }
}
