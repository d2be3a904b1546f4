using System.Numerics;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Game.Tests.Level;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>The taxi job from the pick-up to the level-complete page, with the car moved into the real trigger volumes.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TaxiJobTests
{
    private static readonly Vector3 Away = new(100f, 0.5f, -30f);

    private static LevelScene TaxiScene()
    {
        var scene = new LevelScene(new LevelSceneOptions { TestingLevel = 2, Levels = [new(), new(taskTypeEnum.pickup), new()] });
        scene.Settle();
        scene.TakeJob();
        scene.Frames(1);
        return scene;
    }

    private static PassengerScript Passenger(LevelScene scene) => scene.Level.passengerObj!.GetComponent<PassengerScript>()!;

    private static FigureAnimator Animator(LevelScene scene) => Passenger(scene)._goPassenger!.GetComponent<FigureAnimator>()!;

    [Fact]
    public void FirstFrame_TakesTheVehiclesBoardingPointAndWaits()
    {
        using var scene = TaxiScene();
        var passenger = Passenger(scene);

        Assert.Same(scene.Manager.myVehicle.Transform.Find("BoardingPoint")!.GameObject, passenger._goGetpoint);
        Assert.Equal(ePassengerState.None, PassengerScript.mPassengerstate);
        Assert.True(passenger._goPassenger!.ActiveSelf);
        Assert.Equal(FigureMotion.Idle, Animator(scene).Motion);
    }

    [Fact]
    public void Boarding_AfterThePickUpCountDown_FreezesTheCarWalksThePassengerInAndOpensTheDropPopUp()
    {
        using var scene = TaxiScene();
        var passenger = Passenger(scene);
        var figure = passenger._goPassenger!;
        var start = figure.Transform.Position;

        scene.DriveInto("PickArea");
        scene.SecondsUntil(() => PassengerScript.canPickup, 1f);
        Assert.Equal("3", scene.Manager.jobCountDownTxt.Value);
        var waited = scene.SecondsUntil(() => scene.Car.IsKinematic);

        Assert.InRange(waited, 3f, 3.1f);
        Assert.Equal(ePassengerState.Oncar, PassengerScript.mPassengerstate);
        Assert.True(passenger.canWalk);
        Assert.False(scene.Manager.jobCountDownTxt.GameObject.ActiveSelf);
        Assert.Equal(FigureMotion.Walk, Animator(scene).Motion);
        var door = passenger._goGetpoint!.Transform.Position;
        Assert.Contains("pick up", scene.Logged(LogLevel.Info));
        Assert.Contains(scene.Logged(LogLevel.Info), t => t.StartsWith("CarDoorposition__(", StringComparison.Ordinal));
        Assert.Equal(["Show Drop PopUp Help with delayOncar"], scene.Logged(LogLevel.Error).Where(t => t.StartsWith("Show", StringComparison.Ordinal)));
        Assert.True(Vector3.Dot(figure.Transform.Forward, Vector3.Normalize(door - start)) > 0.99f);

        scene.Run(1.5f);
        Assert.True(Vector3.Distance(figure.Transform.Position, Vector3.Lerp(start, door, 0.5f)) < 0.2f);

        scene.Run(1.55f);
        Assert.Equal(door, figure.Transform.Position);
        Assert.Equal(FigureMotion.Idle, Animator(scene).Motion);
        Assert.False(scene.Manager.screenFader.GameObject.ActiveSelf);

        scene.Run(0.3f);
        Assert.True(scene.Manager.screenFader.GameObject.ActiveSelf);
        Assert.False(scene.Manager.passengerDropPopup.ActiveSelf);

        scene.Run(0.7f);
        Assert.True(scene.Manager.passengerDropPopup.ActiveSelf);
        Assert.False(figure.ActiveSelf);
        Assert.False(passenger.PickArea.ActiveSelf);

        scene.Run(5f);
        Assert.True(scene.Car.IsKinematic);
        Assert.True(passenger.canWalk);
    }

    [Fact]
    public void PickUp_LeavingDuringTheCountDown_ResetsItAndReenteringStartsFromThree()
    {
        using var scene = TaxiScene();
        var countDown = scene.Manager.jobCountDownTxt;

        scene.DriveInto("PickArea");
        scene.Run(2f);
        scene.PutCarAt(Away);
        scene.Run(0.1f);
        Assert.False(countDown.GameObject.ActiveSelf);
        Assert.Equal(3f, Passenger(scene).pickupCountDown);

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
        var figure = passenger._goPassenger!;
        scene.DriveInto("PickArea");
        scene.SecondsUntil(() => scene.Car.IsKinematic);
        Assert.InRange(scene.SecondsUntil(() => scene.Manager.passengerDropPopup.ActiveSelf), 3.95f, 4.05f);

        scene.Manager.DropPopUpContinueClick();
        Assert.False(scene.Manager.passengerDropPopup.ActiveSelf);
        Assert.True(passenger.DropArea.ActiveSelf);
        Assert.True(passenger.DropPoint.ActiveSelf);
        Assert.False(scene.Car.IsKinematic);

        // Once entered, the drop count-down runs on even when the car leaves the area.
        scene.DriveInto("DropArea");
        scene.SecondsUntil(() => PassengerScript.canDrop, 1f);
        scene.Run(0.5f);
        scene.PutCarAt(Away);
        var waited = scene.SecondsUntil(() => PassengerScript.mPassengerstate == ePassengerState.None && passenger.canWalkBack);
        Assert.InRange(waited, 2.4f, 2.6f);

        Assert.True(scene.Car.IsKinematic);
        Assert.True(figure.ActiveSelf);
        Assert.True(scene.Manager.screenFader.GameObject.ActiveSelf);
        var alighting = scene.Manager.myVehicle.Transform.Find("AlightingPoint")!.GameObject;
        Assert.Same(alighting, passenger._goGetpoint);
        Assert.True(Vector3.Distance(alighting.Transform.Position, figure.Transform.Position) < 0.2f);
        Assert.Equal(["Show PickUp PopUp Help with delay"], scene.Logged(LogLevel.Error).Where(t => t.StartsWith("Show PickUp", StringComparison.Ordinal)));
        Assert.Contains("passenge__Figure", scene.Logged(LogLevel.Info));

        scene.Run(0.95f);
        Assert.Equal(FigureMotion.Idle, Animator(scene).Motion);
        scene.Run(0.1f);
        Assert.Equal(FigureMotion.Walk, Animator(scene).Motion);
        Assert.Contains("passangerEnable__Figure", scene.Logged(LogLevel.Info));
        Assert.Contains("Dropped Passenger ....Show Level Complete;::: ", scene.Logged(LogLevel.Error));
        Assert.False(scene.Manager.levelCompletePage.ActiveSelf);

        scene.Run(2f);
        Assert.True(scene.Manager.levelCompletePage.ActiveSelf);
        Assert.Equal(passenger.DropPoint.Transform.Position, figure.Transform.Position);
        Assert.Equal(FigureMotion.Idle, Animator(scene).Motion);
        Assert.True(scene.Car.IsKinematic);
        Assert.Equal(gameStateEnum.levelcomplete, scene.Manager.gamestate);
    }

    [Fact]
    public void PickUpArea_AfterBoarding_NeverStartsASecondBoarding()
    {
        using var scene = TaxiScene();
        scene.DriveInto("PickArea");
        scene.SecondsUntil(() => scene.Manager.passengerDropPopup.ActiveSelf);
        scene.Manager.DropPopUpContinueClick();

        var passenger = Passenger(scene);
        passenger.PickArea.SetActive(true);
        scene.PutCarAt(Away);
        scene.Run(0.2f);
        scene.DriveInto("PickArea");
        scene.Run(5f);

        Assert.False(scene.Car.IsKinematic);
        Assert.Equal(ePassengerState.Oncar, PassengerScript.mPassengerstate);
        Assert.Single(scene.Logged(LogLevel.Info), t => t == "pick up");
    }

    [Fact]
    public void NewPassenger_StartsClearOfWhatAnEarlierTaxiJobLeftBehind()
    {
        PassengerScript.canDrop = true;
        PassengerScript.mPassengerstate = ePassengerState.Oncar;
        using var scene = new LevelScene(new LevelSceneOptions { TestingLevel = 2, Levels = [new(), new(taskTypeEnum.pickup), new()] });
        PassengerScript.canDrop = true;
        scene.Settle();

        scene.TakeJob();
        scene.Run(5f);

        Assert.False(PassengerScript.canDrop);
        Assert.Equal(ePassengerState.None, PassengerScript.mPassengerstate);
        Assert.False(scene.Car.IsKinematic);
        Assert.False(scene.Manager.levelCompletePage.ActiveSelf);
    }

    [Fact]
    public void Pause_DuringTheBoardingWalk_HoldsTheWalkAndTheDropPopUp()
    {
        using var scene = TaxiScene();
        var figure = Passenger(scene)._goPassenger!;
        scene.DriveInto("PickArea");
        scene.SecondsUntil(() => scene.Car.IsKinematic);
        scene.Run(1f);
        var heldAt = figure.Transform.Position;

        scene.Manager.PauseClick();
        scene.Run(10f);
        Assert.Equal(heldAt, figure.Transform.Position);
        Assert.False(scene.Manager.passengerDropPopup.ActiveSelf);
        scene.Manager.ResumeClick();

        Assert.InRange(scene.SecondsUntil(() => scene.Manager.passengerDropPopup.ActiveSelf), 2.95f, 3.05f);
    }

    [Fact]
    public void RandomIdle_DrawsEachOfTheThreeIdles()
    {
        using var scene = TaxiScene();
        var handler = Passenger(scene)._goPassenger!.GetComponent<AnimationHandler>()!;
        var seen = new HashSet<int>();

        for (var i = 0; i < 60; i++)
        {
            handler.RandomIdle();
            Assert.Equal(FigureMotion.Idle, handler.anim_Char.Motion);
            seen.Add(handler.anim_Char.IdleType);
        }

        Assert.Equal([0, 1, 2], seen.Order());
    }
}
