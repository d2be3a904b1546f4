using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.SceneBuilding.InGame;

namespace Crosstown.Game.Tests.Level;

/// <summary>Every place a level sends the player to is marked by a beacon over it.</summary>
public sealed class BeaconTests
{
    [Fact]
    public void EveryJobAreaFinishPickUpAndDropArea_CarriesABeacon()
    {
        using var scene = new InGameScene(new InGameOptions(IsTesting: true, TestingLevel: 3, TestingVehicle: 1, TrafficVehicles: 0));
        var tagged = new[] { "TakeJob", "LevelComplete", "Pickpos", "DropPos" };
        var areas = new List<GameObject>();
        foreach (var level in scene.Manager.Levels)
        {
            Collect(level, tagged, areas);
        }

        // Each level has its job area, and each task its own place: a finish, or a pick-up and a drop.
        Assert.True(areas.Count >= 2 * InGameScene.Data.Levels.Count, $"{areas.Count} areas over {InGameScene.Data.Levels.Count} levels");
        Assert.All(areas, area => Assert.NotNull(area.GetComponentInChildren<BeaconFade>(includeInactive: true)));
        Assert.Contains(areas, a => a.CompareTag("Pickpos"));
        Assert.Contains(areas, a => a.CompareTag("DropPos"));
    }

    private static void Collect(GameObject root, string[] tags, List<GameObject> found)
    {
        if (Array.Exists(tags, root.CompareTag))
        {
            found.Add(root);
        }

        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            Collect(root.Transform.GetChild(i).GameObject, tags, found);
        }
    }
}
