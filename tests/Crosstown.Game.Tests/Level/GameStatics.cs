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
        GameManager._instance = null;
        GameManager.cameFromMenu = false;
        LevelDetails._instance = null;
        LevelComplete._instance = null;
        LevelComplete.isLevelComplete = false;
        LevelFail._instance = null;
        LevelFail.isLevelFail = false;
        JobHandler.instance = null;
        CarManager._instance = null;
        PassengerScript.mPassengerstate = ePassengerState.None;
        PassengerScript.canPickup = false;
        PassengerScript.canDrop = false;
        Upgrade._instance = null;
        LevelSelection._instance = null;
        PageHandler._instance = null;
        AudioClipManager.ResetCache();
        CheckPointHandler.instance = null;
        PlayEffects.instance = null;
        MiniMapController.mapObjects.Clear();
        LookAt.instance = null;
        LookAt.courseSource = LookAt.DefaultCourse;
        FollowPlayerCam._instance = null;
        CreateAIplayers.Obj = null;
    }
}
