using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Game.Level;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// Holds its object straight above the player's vehicle, looking down and turned with the vehicle's
/// heading, at the height the scene gave it: a map with the direction of travel at its top.
/// </summary>
public sealed class FollowPlayerCam : Component
{
    public static FollowPlayerCam? _instance;

    public bool followPlayer;
    public Transform? player;

    protected override void OnCreate()
    {
        _instance = this;

        // By then the level controller has chosen and placed the vehicle.
        Invoke(nameof(SetPlayer), 0.5f);
    }

    /// <summary>Starts following the level controller's vehicle.</summary>
    public void SetPlayer()
    {
        player = GameManager._instance!.myVehicle.Transform;
        followPlayer = true;
    }

    protected override void OnLateUpdate()
    {
        if (followPlayer && player is not null)
        {
            TopDown.Follow(Transform, player);
        }
    }

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
