using Crosstown.Engine.Core;
using Crosstown.Engine.UI;
using Crosstown.Game.Data;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.Objectives;
using Crosstown.Vehicles;

namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>
/// Puts the driving aids into the level scene (the player vehicles carry their lights and exhaust
/// from their builder): the map
/// camera following the player over both map panels with their icons, the target arrow of the
/// checkpoint levels, and the main camera's early cut-off for far traffic.
/// </summary>
public static class InGameAidsBuilder
{
    /// <summary>Call it once the levels, the vehicles, the objectives and the interface exist.</summary>
    /// <returns>The target arrow, switched off until a checkpoint level's job is taken.</returns>
    public static CheckpointArrow Build(EngineHost host, LevelController manager)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(manager);
        RenderingMainCamera(host)?.GameObject.AddComponent<MainCameraCullDistance>();

        // Both panels show the same camera; only the one switched on for the level runs, and it
        // gathers every icon onto itself.
        var miniMap = MapPicture(manager.MinimapDisplay);
        var icons = DrivingAidsFitting.IconPictures(miniMap);
        DrivingAidsFitting.FitMinimap(miniMap, manager.MapCamera);
        DrivingAidsFitting.FitMinimap(MapPicture(manager.RaceMapDisplay), manager.MapCamera);

        foreach (var vehicle in manager.PlayerVehicles)
        {
            DrivingAidsFitting.Mark(vehicle, icons.Player);
        }

        if (manager.RaceOpponent is { } opponent)
        {
            DrivingAidsFitting.Mark(opponent.GameObject, icons.Opponent);
        }

        if (manager.DamageTargetCar is { } target)
        {
            DrivingAidsFitting.Mark(target.GameObject, icons.Target);
        }

        var arrow = DrivingAidsFitting.BuildTargetArrow(host);
        DrivingAidsFitting.BuildArrowDistance(manager.JobCountDownText.GameObject.Transform.Parent!.GameObject, arrow);
        manager.CarArrow = arrow.GameObject;
        foreach (var level in manager.Levels)
        {
            MarkLevel(level, icons.Passenger, icons.Destination);
            var details = level.GetComponent<LevelDetails>()!;
            if (details.TaskKind == LevelTaskKind.CheckPoint)
            {
                details.Arrow = arrow.GameObject;
            }
        }

        return arrow;
    }

    /// <summary>
    /// Marks a level's passenger, drop area and finish. Each is off until the level needs it, so its
    /// marker registers only when it first shows.
    /// </summary>
    private static void MarkLevel(GameObject level, Image passengerIcon, Image destinationIcon)
    {
        if (level.GetComponentInChildren<TaxiPassenger>(includeInactive: true) is { } passenger)
        {
            if (passenger.Figure is { } figure)
            {
                DrivingAidsFitting.Mark(figure, passengerIcon);
            }

            DrivingAidsFitting.Mark(passenger.DropArea, destinationIcon);
        }

        if (FirstTagged(level, FinishLineBuilder.Tag) is { } finish)
        {
            DrivingAidsFitting.Mark(finish, destinationIcon);
        }
    }

    private static GameObject? FirstTagged(GameObject root, string tag)
    {
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).GameObject;
            if (child.CompareTag(tag))
            {
                return child;
            }

            if (FirstTagged(child, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject MapPicture(GameObject panel) =>
        panel.GetComponentInChildren<RawImage>(includeInactive: true)!.GameObject;

    private static Engine.Rendering.Camera? RenderingMainCamera(EngineHost host) =>
        host.FindObjectOfType<ChaseCamera>(includeInactive: true)?.GetComponent<Engine.Rendering.Camera>();
}
