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
        MapCameraFollow.Instance = null;
        CheckpointArrow.Instance = null;
        CheckpointArrow.CourseSource = CheckpointArrow.DefaultCourse;
        MinimapController.Entries.Clear();
        VehicleSettings.DisableParticleEffects = false;
    }

    /// <summary>A level controller that knows only the player's vehicle, as the aids see it.</summary>
    public static void PublishVehicle(Crosstown.Engine.Core.GameObject vehicle) => LevelController.Instance = new LevelController { CurrentVehicle = vehicle };
}
