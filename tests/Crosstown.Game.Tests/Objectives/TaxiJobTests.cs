/*
 * Plays the taxi job by moving the car into the pick-up and drop areas and checking each stage
 * against game time. A 3 s count-down in the pick-up area freezes the car, the passenger walks to
 * the boarding point, the screen fades and the drop pop-up opens. Its continue button frees the
 * car and opens the drop area, where a second count-down leads to the passenger getting out and
 * the level-complete page. TaxiScene gives each test a fresh scene with the job already taken, and
 * the tests also cover leaving early, pausing and reloading.
 */
using System.Numerics;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Game.Tests.Level;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>The taxi job from the pick-up to the level-complete page, with the car moved into the real trigger volumes.</summary>
public sealed class TaxiJobTests
{
    /// <summary>
    /// A spot outside both areas, used to take the car out of a trigger.
    /// </summary>
    private static readonly Vector3 Away = new(100f, 0.5f, -30f);

    private static LevelScene TaxiScene()
    {
        // Levels count from 1, so testing level 2 plays the second entry, the pick-up task.
        var scene = new LevelScene(new LevelSceneOptions { TestingLevel = 2, Levels = [new(), new(LevelTaskKind.Pickup), new()] });
        scene.Settle();
        scene.TakeJob();
        scene.Frames(1);
        return scene;
    }

    /// <summary>
    /// Looked up again on each call, so after a scene reload it gives the new level's passenger and
    /// not the earlier one.
    /// </summary>
    private static TaxiPassenger Passenger(LevelScene scene) => scene.Level.Passenger!.GetComponent<TaxiPassenger>()!;

    private static FigureAnimator Animator(LevelScene scene) => Passenger(scene).Figure!.GetComponent<FigureAnimator>()!;

    [Fact]
    public void FirstFrame_TakesTheVehiclesBoardingPointAndWaits()
    {
        using var scene = TaxiScene();
        var passenger = Passenger(scene);

        Assert.Same(scene.Manager.CurrentVehicle.Transform.Find("BoardingPoint")!.GameObject, passenger.WalkTarget);
        Assert.Equal(PassengerState.None, passenger.CurrentState);
        Assert.True(passenger.Figure!.ActiveSelf);
        Assert.Equal(FigureMotion.Idle, Animator(scene).Motion);
    }

    [Fact]
    public void Boarding_AfterThePickUpCountDown_FreezesTheCarWalksThePassengerInAndOpensTheDropPopUp()
    {
        using var scene = TaxiScene();
        var passenger = Passenger(scene);
        var figure = passenger.Figure!;
        var start = figure.Transform.Position;

        scene.DriveInto("PickArea");
        scene.SecondsUntil(() => passenger.IsAtPickup, 1f);
        Assert.Equal("3", scene.Manager.JobCountDownText.Value);
        // Measured from the frame the car is noticed in the area, when the text shows 3; the car
        // turning kinematic marks the end of the count-down.
        var waited = scene.SecondsUntil(() => scene.Car.IsKinematic);

        Assert.InRange(waited, 3f, 3.1f);
        // The state is already Aboard when the walk begins, not when the passenger reaches the
        // door.
        Assert.Equal(PassengerState.Aboard, passenger.CurrentState);
        Assert.True(passenger.BoardingStarted);
        Assert.False(scene.Manager.JobCountDownText.GameObject.ActiveSelf);
        Assert.Equal(FigureMotion.Walk, Animator(scene).Motion);
        // The car is frozen by now, so this position holds for the whole walk.
        var door = passenger.WalkTarget!.Transform.Position;
        Assert.Contains("pick up", scene.Logged(LogLevel.Info));
        Assert.Contains(scene.Logged(LogLevel.Info), t => t.StartsWith("CarDoorposition__(", StringComparison.Ordinal));
        Assert.Equal(["Show Drop PopUp Help with delayOncar"], scene.Logged(LogLevel.Error).Where(t => t.StartsWith("Show", StringComparison.Ordinal)));
        // A dot product above 0.99 means the figure faces within about 8 degrees of the door.
        Assert.True(Vector3.Dot(figure.Transform.Forward, Vector3.Normalize(door - start)) > 0.99f);

        scene.Run(1.5f);
        // Halfway after 1.5 s: the walk takes 3 s at an even pace.
        Assert.True(Vector3.Distance(figure.Transform.Position, Vector3.Lerp(start, door, 0.5f)) < 0.2f);

        // 3.05 s after the freeze the walk is just over, and the fade has not begun.
        scene.Run(1.55f);
        Assert.Equal(door, figure.Transform.Position);
        Assert.Equal(FigureMotion.Idle, Animator(scene).Motion);
        Assert.False(scene.Manager.ScreenFader.GameObject.ActiveSelf);

        // At 3.35 s the fader is showing but the pop-up is still closed.
        scene.Run(0.3f);
        Assert.True(scene.Manager.ScreenFader.GameObject.ActiveSelf);
        Assert.False(scene.Manager.DropPopUp.ActiveSelf);

        // At 4.05 s the pop-up is open, and the figure and the pick-up area are switched off.
        scene.Run(0.7f);
        Assert.True(scene.Manager.DropPopUp.ActiveSelf);
        Assert.False(figure.ActiveSelf);
        Assert.False(passenger.PickArea.ActiveSelf);

        // Waiting does not release the car; it stays held until the pop-up's continue button is
        // clicked.
        scene.Run(5f);
        Assert.True(scene.Car.IsKinematic);
        Assert.True(passenger.BoardingStarted);
    }

    [Fact]
    public void PickUp_LeavingDuringTheCountDown_ResetsItAndReenteringStartsFromThree()
    {
        using var scene = TaxiScene();
        var countDown = scene.Manager.JobCountDownText;

        scene.DriveInto("PickArea");
        // Two of the three seconds pass before the car leaves. A count-down that resumed would
        // need only one more second on re-entry, so the full 3 s measured at the end shows that it
        // restarted.
        scene.Run(2f);
        scene.PutCarAt(Away);
        scene.Run(0.1f);
        Assert.False(countDown.GameObject.ActiveSelf);
        Assert.Equal(3f, Passenger(scene).PickupSecondsLeft);

        scene.DriveInto("PickArea");
        scene.SecondsUntil(() => countDown.GameObject.ActiveSelf, 1f);
        Assert.Equal("3", countDown.Value);
        Assert.InRange(scene.SecondsUntil(() => scene.Car.IsKinematic), 3f, 3.1f);
    }

    [Fact]
    public void WholeJob_FromPickUpThroughTheDropPopUpToTheLevelCompletePage()
    {
        using var scene = TaxiScene();
        var passenger = Passenger(scene);
        var figure = passenger.Figure!;
        scene.DriveInto("PickArea");
        scene.SecondsUntil(() => scene.Car.IsKinematic);
        // Counted from the freeze: 3 s of walking and about 1 s more until the pop-up.
        Assert.InRange(scene.SecondsUntil(() => scene.Manager.DropPopUp.ActiveSelf), 3.95f, 4.05f);

        scene.Manager.DropPopUpContinueClick();
        Assert.False(scene.Manager.DropPopUp.ActiveSelf);
        Assert.True(passenger.DropArea.ActiveSelf);
        Assert.True(passenger.DropPoint.ActiveSelf);
        Assert.False(scene.Car.IsKinematic);

        // Once entered, the drop count-down runs on even when the car leaves the area.
        scene.DriveInto("DropArea");
        scene.SecondsUntil(() => passenger.IsAtDrop, 1f);
        scene.Run(0.5f);
        scene.PutCarAt(Away);
        // None is also the state before boarding, so the alighting flag is checked with it. The
        // 0.5 s already spent in the area plus about 2.5 s here makes the 3 s count-down.
        var waited = scene.SecondsUntil(() => passenger.CurrentState == PassengerState.None && passenger.AlightingStarted);
        Assert.InRange(waited, 2.4f, 2.6f);

        Assert.True(scene.Car.IsKinematic);
        Assert.True(figure.ActiveSelf);
        Assert.True(scene.Manager.ScreenFader.GameObject.ActiveSelf);
        var alighting = scene.Manager.CurrentVehicle.Transform.Find("AlightingPoint")!.GameObject;
        Assert.Same(alighting, passenger.WalkTarget);
        // The figure reappears at the car's alighting point, which is now its walk target too.
        Assert.True(Vector3.Distance(alighting.Transform.Position, figure.Transform.Position) < 0.2f);
        Assert.Equal(["Show PickUp PopUp Help with delay"], scene.Logged(LogLevel.Error).Where(t => t.StartsWith("Show PickUp", StringComparison.Ordinal)));
        Assert.Contains("passenge__Figure", scene.Logged(LogLevel.Info));

        // The two runs, ending 0.95 s and 1.05 s after alighting starts, bracket the one-second
        // pause before the passenger walks off.
        scene.Run(0.95f);
        Assert.Equal(FigureMotion.Idle, Animator(scene).Motion);
        scene.Run(0.1f);
        Assert.Equal(FigureMotion.Walk, Animator(scene).Motion);
        Assert.Contains("passangerEnable__Figure", scene.Logged(LogLevel.Info));
        Assert.Contains("Dropped Passenger ....Show Level Complete;::: ", scene.Logged(LogLevel.Error));
        Assert.False(scene.Manager.CompletePage.ActiveSelf);

        // About 3 s after alighting starts, the figure stands exactly on the drop point and the
        // page is open.
        scene.Run(2f);
        Assert.True(scene.Manager.CompletePage.ActiveSelf);
        Assert.Equal(passenger.DropPoint.Transform.Position, figure.Transform.Position);
        Assert.Equal(FigureMotion.Idle, Animator(scene).Motion);
        Assert.True(scene.Car.IsKinematic);
        Assert.Equal(PlayState.Completed, scene.Manager.PlayState);
    }

    [Fact]
    public void PickUpArea_AfterBoarding_NeverStartsASecondBoarding()
    {
        using var scene = TaxiScene();
        scene.DriveInto("PickArea");
        scene.SecondsUntil(() => scene.Manager.DropPopUp.ActiveSelf);
        scene.Manager.DropPopUpContinueClick();

        var passenger = Passenger(scene);
        // Boarding switched this area off, so it is turned on by hand to let the car enter it
        // again.
        passenger.PickArea.SetActive(true);
        scene.PutCarAt(Away);
        scene.Run(0.2f);
        scene.DriveInto("PickArea");
        // Longer than the 3 s count-down, so a second boarding would have frozen the car by now.
        scene.Run(5f);

        Assert.False(scene.Car.IsKinematic);
        Assert.Equal(PassengerState.Aboard, passenger.CurrentState);
        Assert.Single(scene.Logged(LogLevel.Info), t => t == "pick up");
    }

    [Fact]
    public void NewPassenger_StartsClearOfWhatAnEarlierTaxiJobLeftBehind()
    {
        using var scene = TaxiScene();
        var first = Passenger(scene);
        scene.DriveInto("PickArea");
        scene.SecondsUntil(() => scene.Manager.DropPopUp.ActiveSelf);
        scene.Manager.DropPopUpContinueClick();
        scene.DriveInto("DropArea");
        // The scene is reloaded while the first passenger's drop flag is set, the moment at which
        // it could carry over.
        scene.SecondsUntil(() => first.IsAtDrop, 1f);

        // The next taxi level of the same run: the router never clears the drop flag.
        scene.Host.Scenes.LoadNow(LevelScene.InGameScene);
        scene.Settle();
        scene.TakeJob();
        // Time enough for a 3 s drop count-down to run out and freeze the car, had the old flag
        // started one.
        scene.Run(5f);

        var second = Passenger(scene);
        Assert.NotSame(first, second);
        Assert.False(second.IsAtDrop);
        Assert.Equal(PassengerState.None, second.CurrentState);
        Assert.False(scene.Car.IsKinematic);
        Assert.False(scene.Manager.CompletePage.ActiveSelf);
    }

    [Fact]
    public void Pause_DuringTheBoardingWalk_HoldsTheWalkAndTheDropPopUp()
    {
        using var scene = TaxiScene();
        var figure = Passenger(scene).Figure!;
        scene.DriveInto("PickArea");
        scene.SecondsUntil(() => scene.Car.IsKinematic);
        // One second into the walk, so the figure is caught between its start and the door.
        scene.Run(1f);
        var heldAt = figure.Transform.Position;

        scene.Manager.PauseClick();
        // Ten seconds would outlast the rest of the walk and the fade if the pause did not hold
        // them.
        scene.Run(10f);
        Assert.Equal(heldAt, figure.Transform.Position);
        Assert.False(scene.Manager.DropPopUp.ActiveSelf);
        scene.Manager.ResumeClick();

        // Of the 4 s between freeze and pop-up, 1 s had passed before the pause, so about 3 s
        // remain.
        Assert.InRange(scene.SecondsUntil(() => scene.Manager.DropPopUp.ActiveSelf), 2.95f, 3.05f);
    }

    [Fact]
    public void RandomIdle_DrawsEachOfTheThreeIdles()
    {
        using var scene = TaxiScene();
        var handler = Passenger(scene).Figure!.GetComponent<PassengerAnimation>()!;
        var seen = new HashSet<int>();

        // If the three idles are equally likely, the chance that 60 draws miss one is below one in
        // a billion.
        for (var i = 0; i < 60; i++)
        {
            handler.RandomIdle();
            Assert.Equal(FigureMotion.Idle, handler.Animator.Motion);
            seen.Add(handler.Animator.IdleType);
        }

        Assert.Equal([0, 1, 2], seen.Order());
    }
}
