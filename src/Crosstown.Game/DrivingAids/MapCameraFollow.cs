using Crosstown.Engine.Core;
using Crosstown.Game.Level;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// Holds its object straight above the player's vehicle, looking down and turned with the vehicle's
/// heading, at the height the scene gave it: a map with the direction of travel at its top.
/// </summary>
public sealed class MapCameraFollow : Component
{
    public static MapCameraFollow? Instance;

    public bool IsFollowing;
    public Transform? Player;

    protected override void OnCreate()
    {
        Instance = this;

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

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
