/*
 * Exercises the controller's vehicle freeze, screen fade, help and job pop-ups, and pausing by
 * key, gamepad or lost focus. Each test has its own LevelScene, calls the controller or feeds the
 * host's input, and lets time pass before it checks. Run goes on counting while the game is
 * paused, which lets the tests separate real time from game time. Sounds are counted with
 * Plays(2), so an action that happens twice shows up as an extra play.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Engine.Timing;
using Crosstown.Game.Level;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.Level;

public sealed class VehicleAndPagesTests
{
    [Fact]
    public void StopCarThenStartCar_FreezesTheMovingCarWhereItStandsThenLetsItMoveAgain()
    {
        using var scene = new LevelScene();
        // Lets the car come to rest at the start first, so the distance measured below comes from
        // the speed given to it.
        scene.Run(0.5f);
        var forward = scene.Manager.CurrentVehicle.Transform.Forward;
        var started = scene.Car.Position;
        scene.Car.Velocity = forward * 10f;
        // At 10 m/s the car covers about 2 m in 0.2 s, so the 1 m asked for below leaves room for
        // slowing down.
        scene.Run(0.2f);

        scene.Manager.FreezeVehicle();
        var frozenAt = scene.Car.Position;
        Assert.True(Vector3.Dot(frozenAt - started, forward) > 1f);
        // A strong push after freezing: a kinematic body does not react to forces, so a whole
        // second must leave both the body and the transform in place.
        scene.Car.AddForce(forward * 50000f);
        scene.Run(1f);
        Assert.True(scene.Car.IsKinematic);
        Assert.True(Vector3.Distance(frozenAt, scene.Car.Position) < 0.01f);
        Assert.True(Vector3.Distance(frozenAt, scene.Manager.CurrentVehicle.Transform.Position) < 0.01f);

        scene.Manager.ReleaseVehicle();
        Assert.False(scene.Car.IsKinematic);
        Assert.True(Vector3.Distance(frozenAt, scene.Car.Position) < 0.01f);
        // At 5 m/s for 0.5 s the car would go 2.5 m, well over the 1 m required, which shows that
        // it can move again.
        scene.Car.Velocity = forward * 5f;
        scene.Run(0.5f);
        Assert.True(Vector3.Dot(scene.Car.Position - frozenAt, forward) > 1f);
    }

    [Fact]
    public void FadeScreenIn_FadesToBlackInRealTimeAndBackAfterASecondOfGameTime()
    {
        using var scene = new LevelScene();
        var fader = scene.Manager.ScreenFader;
        Assert.False(fader.GameObject.ActiveSelf);

        scene.Manager.FadeScreenIn();
        // Pausing before any frame has run stops game time at once, so a fade that is complete
        // after 0.55 s must have run in real time.
        scene.Manager.PauseClick();
        scene.Run(0.55f);
        Assert.True(fader.GameObject.ActiveSelf);
        Assert.Equal(1f, fader.FadeAlpha, 3);

        // Paused, the way back waits; it is scheduled in game time.
        scene.Run(2f);
        Assert.Equal(1f, fader.FadeAlpha, 3);
        scene.Manager.ResumeClick();
        // Only 0.5 s of game time has passed since the fade began, so the screen is still black.
        // The next second brings it to 1.5 s, enough for the one-second wait and the fade back.
        scene.Run(0.5f);
        Assert.Equal(1f, fader.FadeAlpha, 3);
        scene.Run(1f);
        Assert.Equal(0f, fader.FadeAlpha, 3);
        Assert.True(fader.GameObject.ActiveSelf);
    }

    [Fact]
    public void HelpPage_FirstPanelGivesWayToTheControlsPanelWhichShrinksIntoPlaceThenCloses()
    {
        using var scene = new LevelScene(new LevelSceneOptions { TestingLevel = 1 });
        scene.Run(1.1f);
        var help = scene.Manager.HelpPopUp.GetComponent<HelpPage>()!;
        var designed = help.ControlsPanel.Transform.LocalScale;

        help.ShowControls();
        Assert.False(help.FirstPanel.ActiveSelf);
        Assert.True(help.ControlsPanel.ActiveSelf);
        Assert.Equal(new Vector3(10f, 10f, designed.Z), help.ControlsPanel.Transform.LocalScale);
        // Halfway from 10 to a designed scale of 1 is 5.5, inside the range below. Another 0.3 s
        // makes 0.55 s in all, by when the exact designed scale must be back.
        scene.Run(0.25f);
        Assert.InRange(help.ControlsPanel.Transform.LocalScale.X, 4f, 7f);
        scene.Run(0.3f);
        Assert.Equal(designed, help.ControlsPanel.Transform.LocalScale);

        help.CloseHelp();
        Assert.False(help.ControlsPanel.ActiveSelf);
        Assert.False(scene.Manager.HelpPopUp.ActiveSelf);
    }

    [Fact]
    public void JobPopUp_ShowsTheLevelsJobAndClosingItStartsTheTask()
    {
        using var scene = new LevelScene();
        scene.Frames(1);

        // The default options test level 2, hence the expected text. Showing the job must not yet
        // change the play state; only closing the pop-up does.
        scene.Manager.ShowJob();
        Assert.True(scene.Manager.JobPopUp.ActiveSelf);
        Assert.Equal("Job of level 2", scene.Manager.JobDescriptionText.Value);
        Assert.Equal(PlayState.BeforeJob, scene.Manager.PlayState);

        scene.Manager.CloseJob();
        Assert.False(scene.Manager.JobPopUp.ActiveSelf);
        Assert.Equal(PlayState.JobTaken, scene.Manager.PlayState);
        Assert.Equal(2, scene.Plays(2));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EscapeOrGamepadStart_OpensThePausePageOnce(bool keyboard)
    {
        using var scene = new LevelScene();
        scene.Frames(1);

        Press(scene, keyboard);
        Assert.True(scene.Manager.PausePage.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // The second press finds the page already open: it must neither close it nor play the
        // sound again, so the count stays at 1.
        Press(scene, keyboard);

        Assert.True(scene.Manager.PausePage.ActiveSelf);
        Assert.Equal(1, scene.Plays(2));
    }

    [Fact]
    public void WindowLosingFocus_PausesOnceAndNotOverAResultPage()
    {
        using var scene = new LevelScene();
        scene.Frames(1);

        scene.Host.Input.SetFocused(false);
        scene.Frames(2);
        Assert.True(scene.Manager.PausePage.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, scene.Plays(2));

        // Focus returns and the game resumes first, so the next loss of focus is a fresh one. With
        // the fail page up it must not pause, and the time scale stays 1.
        scene.Host.Input.SetFocused(true);
        scene.Frames(1);
        scene.Manager.ResumeClick();
        scene.Manager.FailLevel(LevelFailReason.TimeRanOut);
        scene.Host.Input.SetFocused(false);
        scene.Frames(2);

        Assert.False(scene.Manager.PausePage.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    private static void Press(LevelScene scene, bool keyboard)
    {
        if (keyboard)
        {
            scene.Host.Input.Press(Key.Escape);
        }
        else
        {
            scene.Host.Input.Press(GamepadButton.Start);
        }

        // One frame sees the button down and the next sees it released. Without the second frame,
        // two calls in a row could look like one long hold instead of two presses.
        scene.Frames(1);
        scene.Host.Input.ReleaseAll();
        scene.Frames(1);
    }
}
