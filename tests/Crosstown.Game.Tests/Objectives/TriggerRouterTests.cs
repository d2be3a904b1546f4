/*
 * Each test builds a three-entry level scene, puts the car into a named trigger volume and runs
 * physics long enough for the contact to be reported. It then reads what the contact changed: the
 * job flag, the completion page, the passenger's flags and the log. To enter an area again the car
 * must first be put at Away and the scene run, so that the physics step sees it leave. Settle
 * comes before the first move in every test.
 */
using System.Numerics;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Game.Tests.Level;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>The player's car is moved into real trigger volumes and the physics step reports the contacts.</summary>
public sealed class TriggerRouterTests
{
    private static readonly Vector3 Away = new(100f, 0.5f, -30f);

    /// <summary>
    /// The task under test sits in the middle of three entries because TestingLevel is 2; the two
    /// outer entries keep their defaults.
    /// </summary>
    private static LevelScene SceneWith(LevelTaskKind task) =>
        new(new LevelSceneOptions { TestingLevel = 2, Levels = [new(), new(task), new()] });

    [Fact]
    public void JobArea_EnteringAndLeaving_SetsAndClearsTheJobFlag()
    {
        using var scene = SceneWith(LevelTaskKind.ReachDestination);
        scene.Settle();

        scene.DriveInto("JobArea");
        scene.Run(0.1f);
        Assert.True(JobStartArea.Instance!.IsVehicleInside);
        Assert.Same(scene.FindInLevel("JobArea").GetComponent<JobStartArea>(), JobStartArea.Instance);

        scene.PutCarAt(Away);
        scene.Run(0.1f);
        Assert.False(JobStartArea.Instance.IsVehicleInside);
        // The filter keeps lines with "Job" but drops those that also mention "level". The
        // comparison covers order as well, so entering must be logged before leaving, once each.
        Assert.Equal(["Take Job", "leave Job"], scene.Logged(LogLevel.Info).Where(t => t.Contains("Job", StringComparison.Ordinal) && !t.Contains("level", StringComparison.Ordinal)));
    }

    [Fact]
    public void Finish_BeforeTheJobIsNothing_AfterItEachEntryReportsACompletion()
    {
        using var scene = SceneWith(LevelTaskKind.ReachDestination);
        scene.Settle();

        scene.DriveInto("Finish");
        // The car stays inside for 2.5 s, so a completion page that opens after a delay would have
        // had time to appear.
        scene.Run(2.5f);
        Assert.Equal(PlayState.BeforeJob, scene.Manager.PlayState);
        Assert.False(scene.Manager.CompletePage.ActiveSelf);
        Assert.DoesNotContain("show levelcomplete", scene.Logged(LogLevel.Info));

        scene.Manager.PlayState = PlayState.JobTaken;
        scene.PutCarAt(Away);
        scene.Run(0.2f);
        scene.DriveInto("Finish");
        scene.Run(0.5f);
        // Only 0.7 s pass between the two entries, so the second arrives before the first has had
        // the run time the last step allows. Both must still be logged and both must play their
        // sound.
        scene.PutCarAt(Away);
        scene.Run(0.2f);
        scene.DriveInto("Finish");
        scene.Run(2.1f);

        Assert.True(scene.Manager.CompletePage.ActiveSelf);
        Assert.Equal(2, scene.Logged(LogLevel.Info).Count(t => t == "show levelcomplete"));
        Assert.Equal(2, scene.Plays(6));
    }

    [Fact]
    public void Finish_InARaceLevel_IsLeftToTheRaceFinish()
    {
        using var scene = SceneWith(LevelTaskKind.Racing);
        scene.Settle();

        scene.DriveInto("Finish");
        scene.Run(3f);

        Assert.False(scene.Manager.CompletePage.ActiveSelf);
        Assert.DoesNotContain("show levelcomplete", scene.Logged(LogLevel.Info));
    }

    [Fact]
    public void PassengerAreas_LeavingThePickUpClearsItsFlagButLeavingTheDropDoesNot()
    {
        using var scene = SceneWith(LevelTaskKind.Pickup);
        scene.Settle();
        scene.TakeJob();
        scene.Frames(1);

        var passenger = scene.Level.Passenger!.GetComponent<TaxiPassenger>()!;
        scene.DriveInto("PickArea");
        scene.Run(0.1f);
        Assert.True(passenger.IsAtPickup);
        scene.PutCarAt(Away);
        scene.Run(0.1f);
        Assert.False(passenger.IsAtPickup);

        // The drop area is switched on by hand, which lets the test skip the boarding of the
        // passenger.
        scene.FindInLevel("DropArea").SetActive(true);
        scene.DriveInto("DropArea");
        scene.Run(0.1f);
        Assert.True(passenger.IsAtDrop);
        scene.PutCarAt(Away);
        scene.Run(0.1f);
        // Unlike the pickup flag, this one must survive the car's departure.
        Assert.True(passenger.IsAtDrop);
        Assert.Equal(["Pickup", "Drop"], scene.Logged(LogLevel.Info).Where(t => t is "Pickup" or "Drop"));
    }
}
