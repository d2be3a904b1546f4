using Crosstown.Engine.Core;
using Crosstown.Game.Level;
using Crosstown.Game.Session;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// Holds its object straight above the player's vehicle, looking down and turned with the vehicle's
/// heading, at the height the scene gave it: a map with the direction of travel at its top.
/// </summary>
public sealed class MapCameraFollow : Component
{
    public bool IsFollowing;
    public Transform? Player;

    /// <summary>The map camera's follow of the running host's level scene, published at creation.</summary>
    public static MapCameraFollow? Instance => GameSession.Find<MapCameraFollow>();

    protected override void OnCreate()
    {
        GameSession.Publish(this);

        // By then the level controller has chosen and placed the vehicle.
        Invoke(nameof(FollowPlayerVehicle), 0.5f);
    }

    /// <summary>Starts following the level controller's vehicle.</summary>
    public void FollowPlayerVehicle()
    {
        Player = LevelController.Instance!.CurrentVehicle.Transform;
        IsFollowing = true;
    }

    protected override void OnLateUpdate()
    {
        if (IsFollowing && Player is not null)
        {
            TopDownMotion.Follow(Transform, Player);
        }
    }
}
