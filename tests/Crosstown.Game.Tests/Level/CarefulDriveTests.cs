/*
 * Plays whole levels on the real in-game scene to show that their countdowns can be met.
 * DrivenLevels picks the level numbers from the game data, and for each one a CarefulDriver goes
 * to the job area, the job is taken, and the drive continues to the finish or by way of the
 * passenger to the drop area. Each stage has its own time limit and message, so a failure names
 * the leg that went wrong.
 */
using System.Globalization;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.InGame;
using Xunit.Abstractions;

namespace Crosstown.Game.Tests.Level;

/// <summary>
/// Every reach-the-destination and taxi level driven by a careful driver on the real scene: it must
/// be possible to finish inside the level's countdown with time to spare.
/// </summary>
public sealed class CarefulDriveTests(ITestOutputHelper output)
{
    public static TheoryData<int> DrivenLevels() =>
        [.. InGameScene.Data.Levels.Levels.Where(l => l.Task is LevelTaskKind.ReachDestination or LevelTaskKind.Pickup).Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(DrivenLevels))]
    public void CarefulDrive_CompletesTheLevelInsideItsCountdown(int number)
    {
        var definition = InGameScene.Data.Levels[number];
        using var scene = new InGameScene(new InGameOptions(IsTesting: true, TestingLevel: number, TestingVehicle: 1));
        scene.Run(0.5f);
        var driver = new CarefulDriver(scene);

        Assert.True(driver.DriveTo(definition.JobArea), "never reached the job area");
        Assert.True(scene.RunUntil(() => scene.Manager.JobPopUp.ActiveSelf, 6f), "the job pop-up never opened");
        scene.Press("TakeJobButton");
        // The clock starts once the job is taken, so the drive to the job area is left out of the
        // reported time.
        var jobTaken = scene.Host.Time.Now;

        if (definition.Task == LevelTaskKind.Pickup)
        {
            var taxi = definition.Taxi!;
            Assert.True(driver.DriveTo(taxi.PickupArea), "never reached the passenger");
            Assert.True(scene.RunUntil(() => scene.Manager.DropPopUp.ActiveSelf, 10f), "the passenger never boarded");
            scene.Press("ContinueButton");
            Assert.True(driver.DriveTo(taxi.DropArea), "never reached the drop area");
        }
        else
        {
            Assert.True(driver.DriveTo(definition.Finish!.Value), "never reached the finish");
        }

        // Waiting for either page ends the run promptly when the level is lost; the checks below
        // then tell completion from failure.
        Assert.True(scene.RunUntil(() => scene.Manager.CompletePage.ActiveSelf || scene.Manager.FailPage.ActiveSelf, 8f));
        var seconds = scene.Host.Time.Now - jobTaken;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {number} ({definition.Task}): {seconds:0.0} s from the job to the complete page, timer {(definition.Timer?.ToString(CultureInfo.InvariantCulture) ?? "none")}"));
        Assert.True(scene.Manager.CompletePage.ActiveSelf, "the level failed");
        Assert.False(scene.Manager.FailPage.ActiveSelf, "the countdown ran out first");
    }
}
