using Crosstown.Game.Audio;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.Frontend;
using Crosstown.Game.Garage;
using Crosstown.Game.Level;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.Objectives;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Tests.Level;

/// <summary>
/// The game's process-wide values, which outlive scenes and so outlive tests too. Tests that touch
/// them run one at a time (the game tests' statics collection, the soak collection) and start from
/// process-start values. The soak tests compile this same file.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        LevelController.Instance = null;
        LevelController.CameFromMenu = false;
        LevelDetails.Instance = null;
        LevelCompletePage.Instance = null;
        LevelCompletePage.IsLevelComplete = false;
        LevelFailPage.Instance = null;
        LevelFailPage.IsLevelFail = false;
        JobStartArea.Instance = null;
        VehicleTriggerRouter.Instance = null;
        TaxiPassenger.CurrentState = PassengerState.None;
        TaxiPassenger.IsAtPickup = false;
        TaxiPassenger.IsAtDrop = false;
        GaragePage.Instance = null;
        LevelSelectionPage.Instance = null;
        PageNavigator.Instance = null;
        SoundPlayer.ResetCache();
        CheckpointCourse.Instance = null;
        PlayEffects.Instance = null;
        MinimapController.Entries.Clear();
        CheckpointArrow.Instance = null;
        CheckpointArrow.CourseSource = CheckpointArrow.DefaultCourse;
        MapCameraFollow.Instance = null;
        TrafficSpawner.Instance = null;
    }
}
