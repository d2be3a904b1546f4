/*
 * Puts the player's car into the job area of a level scene and times the countdown that opens the
 * job pop-up. The tests share the pattern of settling the scene, driving in and waiting for the
 * pop-up, and differ in what interrupts the wait: nothing, leaving the area or a pause. Leaving
 * starts the count afresh, while a pause keeps the time already waited.
 */
using System.Numerics;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Objectives;
using Crosstown.Game.Tests.Level;

namespace Crosstown.Game.Tests.Objectives;

public sealed class JobStartAreaTests
{
    private static readonly Vector3 Away = new(100f, 0.5f, -30f);

    [Fact]
    public void Waiting_ThreeSecondsInTheArea_CountsDownThenOpensTheJobPopUpAndTheAreaVanishes()
    {
        using var scene = new LevelScene();
        scene.Settle();
        var countDown = scene.Manager.JobCountDownText;
        var shown = new List<string>();

        scene.DriveInto("JobArea");
        // Timing starts once the area has noticed the car, so the delay of entering doesn't count
        // towards the three seconds.
        scene.SecondsUntil(() => JobStartArea.Instance!.IsVehicleInside, 1f);
        // The condition also records: it adds the text only when it differs from the last one, so
        // many polls of the same number leave a single entry.
        var waited = scene.SecondsUntil(() =>
        {
            if (countDown.GameObject.ActiveSelf && (shown.Count == 0 || shown[^1] != countDown.Value))
            {
                shown.Add(countDown.Value);
            }

            return scene.Manager.JobPopUp.ActiveSelf;
        });

        Assert.InRange(waited, 3f, 3.1f);
        Assert.Equal(["3", "2", "1", "0"], shown);
        Assert.False(countDown.GameObject.ActiveSelf);
        Assert.False(JobStartArea.Instance!.GameObject.ActiveSelf);
        Assert.True(JobStartArea.Instance.JobTaken);
        Assert.Equal(["Take job now", "-- show job"], scene.Logged(LogLevel.Info).Where(t => t is "Take job now" or "-- show job"));
    }

    [Fact]
    public void Leaving_DuringTheCountDown_HidesItAndTheNextEntryStartsAgainFromThree()
    {
        using var scene = new LevelScene();
        scene.Settle();
        var countDown = scene.Manager.JobCountDownText;

        scene.DriveInto("JobArea");
        // After 2.2 s about 0.8 s is left, which shows as 1 because the display rounds up.
        scene.Run(2.2f);
        Assert.Equal("1", countDown.Value);
        scene.PutCarAt(Away);
        scene.Run(0.1f);
        Assert.False(countDown.GameObject.ActiveSelf);
        // The full time is restored on leaving, so the second visit has to wait three seconds
        // again and not the remaining 0.8.
        Assert.Equal(3f, JobStartArea.Instance!.SecondsLeft);

        scene.DriveInto("JobArea");
        scene.SecondsUntil(() => countDown.GameObject.ActiveSelf, 1f);
        Assert.Equal("3", countDown.Value);
        var waited = scene.SecondsUntil(() => scene.Manager.JobPopUp.ActiveSelf);
        Assert.InRange(waited, 3f, 3.1f);
    }

    [Fact]
    public void Pause_HoldsTheCountDown()
    {
        using var scene = new LevelScene();
        scene.Settle();
        scene.DriveInto("JobArea");
        scene.Run(1.5f);

        scene.Manager.PauseClick();
        // Longer than the whole countdown, so the pop-up would have opened if the pause let it
        // run.
        scene.Run(10f);
        Assert.False(scene.Manager.JobPopUp.ActiveSelf);
        scene.Manager.ResumeClick();
        var waited = scene.SecondsUntil(() => scene.Manager.JobPopUp.ActiveSelf);

        // Half of the three seconds passed before the pause, so about 1.5 s must remain; a
        // restarted count would take 3 s. The range allows for the moment it takes to enter the
        // area.
        Assert.InRange(waited, 1.4f, 1.7f);
    }
}
