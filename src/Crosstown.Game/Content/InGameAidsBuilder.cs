using Crosstown.Engine.Core;
using Crosstown.Engine.UI;
using Crosstown.Game.Content.Objectives;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Vehicles;

namespace Crosstown.Game.Content;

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
    public static LookAt Build(EngineHost host, GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(manager);
        RenderingMainCamera(host)?.GameObject.AddComponent<CameraRenderingScript>();

        // Both panels show the same camera; only the one switched on for the level runs, and it
        // gathers every icon onto itself.
        var miniMap = MapPicture(manager.miniMapObj);
        var icons = DrivingAidsFitting.IconPictures(miniMap);
        DrivingAidsFitting.FitMinimap(miniMap, manager.miniMapCamera);
        DrivingAidsFitting.FitMinimap(MapPicture(manager.racingMapObj), manager.miniMapCamera);

        foreach (var vehicle in manager.player_Vehicle)
        {
            DrivingAidsFitting.Mark(vehicle, icons.Player);
        }

        if (manager.aiVehicle is { } opponent)
        {
            DrivingAidsFitting.Mark(opponent.GameObject, icons.Opponent);
        }

        if (manager.aiDamageTypeVehicle is { } target)
        {
            DrivingAidsFitting.Mark(target.GameObject, icons.Target);
        }

        var arrow = DrivingAidsFitting.BuildTargetArrow(host);
        manager.carArrow = arrow.GameObject;
        foreach (var level in manager.levels)
        {
            MarkLevel(level, icons.Passenger, icons.Destination);
            var details = level.GetComponent<LevelDetails>()!;
            if (details.tasktype == taskTypeEnum.checkPoint)
            {
                details.arrowObj = arrow.GameObject;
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
        if (level.GetComponentInChildren<PassengerScript>(includeInactive: true) is { } passenger)
        {
            if (passenger._goPassenger is { } figure)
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
