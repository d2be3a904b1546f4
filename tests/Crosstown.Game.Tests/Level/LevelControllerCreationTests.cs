/*
 * Checks how the level controller decides, while the scene is created, which level and vehicle to
 * play: from testing mode, from the menu's choice or from the designer's setup. A LevelScene is
 * built from options describing one of these, and the exact warnings are compared because they
 * show which way was taken. Creation settles the choice at once, whereas placing the vehicle,
 * aiming the camera, switching on the fog and opening the help page come later, so those tests let
 * the scene run before looking.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Level;

namespace Crosstown.Game.Tests.Level;

public sealed class LevelControllerCreationTests
{
    [Fact]
    public void Creation_TestingMode_SwitchesOnTheTestingLevelAndVehicleAndPlacesTheVehicleAtTheStart()
    {
        // Testing numbers count from 1: level 3 is Levels[2] and vehicle 2 is Vehicles[1].
        using var scene = new LevelScene(new LevelSceneOptions { IsTesting = true, TestingLevel = 3, TestingVehicle = 2, Levels = [new(Reward: 10), new(Reward: 20), new(Reward: 30)] });

        Assert.Same(scene.Levels[2].GameObject, scene.Manager.CurrentLevel);
        Assert.Same(scene.Vehicles[1], scene.Manager.CurrentVehicle);
        Assert.Equal([false, false, true], scene.Levels.Select(l => l.GameObject.ActiveSelf));
        Assert.Equal([false, true, false], scene.Vehicles.Select(v => v.ActiveSelf));
        Assert.Same(scene.Levels[2], LevelDetails.Instance);
        Assert.Equal("30", scene.Manager.RewardText.Value);
        Assert.False(scene.Manager.LoadingOverlay.ActiveSelf);
        Assert.Equal(PlayState.BeforeJob, scene.Manager.PlayState);
        Assert.Equal(["isTesting___True", "isTesting___True"], scene.Logged(LogLevel.Warning));

        var start = scene.Levels[2].StartPoint;
        // Creation alone leaves the vehicle away from the start and the camera without a target;
        // both must be in order by the time Settle returns.
        Assert.NotEqual(start.Position, scene.Manager.CurrentVehicle.Transform.Position);
        Assert.Null(scene.ChaseCamera.Target);
        scene.Settle();
        Assert.Same(scene.Manager.CurrentVehicle.Transform, scene.ChaseCamera.Target);
        Assert.True(Vector3.Distance(start.Position, scene.Manager.CurrentVehicle.Transform.Position) < 0.05f);
        // A dot product near 1 means the same rotation; 0.9999 allows a difference of about 1.6
        // degrees.
        Assert.True(Quaternion.Dot(start.Rotation, scene.Manager.CurrentVehicle.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Creation_CameFromMenu_IgnoresTheDesignersTestingModeAndPlaysTheChosenLevelAndVehicle()
    {
        // SelectedLevel counts from 1 and CarIndex from 0, so both being 2 means Levels[1] and
        // Vehicles[2]. The testing options are set too, and must be overruled.
        using var scene = new LevelScene(new LevelSceneOptions
        {
            IsTesting = true,
            TestingLevel = 1,
            ChosenInMenu = true,
            SelectedLevel = 2,
            CarIndex = 2,
            Levels = [new(Reward: 10), new(Reward: 20), new(Reward: 30)],
        });

        Assert.False(scene.Manager.IsTesting);
        Assert.Same(scene.Levels[1].GameObject, scene.Manager.CurrentLevel);
        Assert.Same(scene.Vehicles[2], scene.Manager.CurrentVehicle);
        Assert.Equal("20", scene.Manager.RewardText.Value);
        Assert.Equal(["isTesting___False", "CameFromMenu___True"], scene.Logged(LogLevel.Warning));
        scene.Run(2f);
        Assert.False(scene.Manager.HelpPopUp.ActiveSelf);
    }

    /// <summary>
    /// A row gives the stored ownership, one digit per vehicle, then the index asked for, the index
    /// last chosen, the index expected and the warning, which counts vehicles from 1. An owned
    /// vehicle is played as asked. Otherwise the last choice is played if owned: in the third row,
    /// asking for 2 with last choice 1 gives 1. In the fourth, vehicle 1 is not owned either, so
    /// index 0 is played. Index 7 is refused although its digit is 1, as the scene has three
    /// vehicles.
    /// </summary>
    [Theory]
    [InlineData("111000000000000000", 2, 0, 2, null)]
    [InlineData("100000000000000000", 2, 0, 0, "the level was asked to play vehicle 3, which the player does not own; it plays vehicle 1, the one last chosen of those owned")]
    [InlineData("110000000000000000", 2, 1, 1, "the level was asked to play vehicle 3, which the player does not own; it plays vehicle 2, the one last chosen of those owned")]
    [InlineData("100000000000000000", 2, 1, 0, "the level was asked to play vehicle 3, which the player does not own; it plays vehicle 1, the one last chosen of those owned")]
    [InlineData("", 1, 0, 0, "the level was asked to play vehicle 2, which the player does not own; it plays vehicle 1, the one last chosen of those owned")]
    [InlineData("111111111111111111", 7, 0, 0, "the level was asked to play vehicle 8, which the player does not own; it plays vehicle 1, the one last chosen of those owned")]
    public void Creation_CameFromMenuWithAVehicleNotOwned_PlaysTheLastOwnedChoiceAndWarns(string owned, int carIndex, int lastOwned, int expected, string? warning)
    {
        using var scene = new LevelScene(new LevelSceneOptions
        {
            ChosenInMenu = true,
            SelectedLevel = 2,
            CarIndex = carIndex,
            LastOwnedChoice = lastOwned,
            StoredOwnership = owned,
        });

        Assert.Same(scene.Vehicles[expected], scene.Manager.CurrentVehicle);
        Assert.True(scene.Vehicles[expected].ActiveSelf);
        // The warning is expected after the two start-up lines, and a row with null expects those
        // two alone.
        Assert.Equal(["isTesting___False", "CameFromMenu___True", .. warning is null ? Array.Empty<string>() : [warning]], scene.Logged(LogLevel.Warning));
    }

    [Fact]
    public void Creation_NeitherTestingNorFromMenu_UsesTheDesignersLevelAndVehicleWithoutRewardOrHelp()
    {
        using var scene = new LevelScene(new LevelSceneOptions { IsTesting = false });

        Assert.Same(scene.Levels[0].GameObject, scene.Manager.CurrentLevel);
        Assert.Same(scene.Vehicles[0], scene.Manager.CurrentVehicle);
        Assert.True(scene.Manager.CurrentLevel.ActiveSelf);
        // The designed text is still there, which shows that the controller wrote no reward.
        Assert.Equal("designed reward", scene.Manager.RewardText.Value);
        Assert.Equal(["isTesting___False"], scene.Logged(LogLevel.Warning));
        scene.Run(2f);
        Assert.False(scene.Manager.HelpPopUp.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 3, false)]
    public void HelpPage_OpensOneSecondAfterTheStartOfLevelOneOnly(bool testing, int level, bool opens)
    {
        using var scene = new LevelScene(new LevelSceneOptions
        {
            IsTesting = testing,
            TestingLevel = level,
            ChosenInMenu = !testing,
            SelectedLevel = level,
        });

        // 0.95 s and then 0.1 s more bracket the one-second mark.
        scene.Run(0.95f);
        Assert.False(scene.Manager.HelpPopUp.ActiveSelf);
        scene.Run(0.1f);
        Assert.Equal(opens, scene.Manager.HelpPopUp.ActiveSelf);
        // The log line belongs to testing mode; from the menu the page opens without it.
        Assert.Equal(testing && opens, scene.Logged(LogLevel.Info).Contains("Show Help"));
    }

    [Fact]
    public void FirstFrame_SwitchesTheFogOn()
    {
        using var scene = new LevelScene();
        // Fog is a static setting, so it is cleared after the scene was built and the level is
        // loaded again. It must still be off after the load and come on in the first frame.
        RenderSettings.Fog = false;

        scene.Host.Scenes.LoadNow(LevelScene.InGameScene);
        Assert.False(RenderSettings.Fog);
        scene.Frames(1);

        Assert.True(RenderSettings.Fog);
    }
}
