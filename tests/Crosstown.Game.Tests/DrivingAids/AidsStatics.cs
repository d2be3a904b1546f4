using Crosstown.Game.DrivingAids;
using Crosstown.Game.Level;
using Crosstown.Game.Tests.Level;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.DrivingAids;

/// <summary>Process-wide values the driving aids read, back to their start-of-run values.</summary>
internal static class AidsStatics
{
    public static void Reset()
    {
        GameStatics.Reset();
        FollowPlayerCam._instance = null;
        LookAt.instance = null;
        LookAt.courseSource = static () => null;
        MiniMapController.mapObjects.Clear();
        VehicleSettings.DisableParticleEffects = false;
    }

    /// <summary>A level controller that knows only the player's vehicle, as the aids see it.</summary>
    public static void PublishVehicle(Crosstown.Engine.Core.GameObject vehicle) => GameManager._instance = new GameManager { myVehicle = vehicle };
}
