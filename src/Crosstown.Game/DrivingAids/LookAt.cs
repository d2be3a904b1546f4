using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// The target arrow of a checkpoint level: floats 1.5 m above the player's vehicle and points at the
/// next course object, or at the level's finish once the course is done. The target is chosen after
/// the arrow turns, so each frame it points where the previous frame chose.
/// </summary>
public sealed class LookAt : Component
{
    private const float Lift = 1.5f;

    public static LookAt? instance;

    /// <summary>Where the arrow finds the level's checkpoint course: the published course controller.</summary>
    public static Func<ICheckPointCourse?> courseSource = DefaultCourse;

    public GameObject target = null!;
    public GameObject playerCar = null!;

    private ICheckPointCourse _course = null!;

    /// <summary>The level's published checkpoint course.</summary>
    public static ICheckPointCourse? DefaultCourse() => CheckPointHandler.instance;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        playerCar = GameManager._instance!.myVehicle;
        _course = courseSource()!;
        target = _course.objectsList[0];
    }

    protected override void OnLateUpdate()
    {
        Transform.Position = playerCar.Transform.Position + new Vector3(0f, Lift, 0f);
        Transform.LookAt(target.Transform.Position, Vector3.UnitY);

        var list = _course.objectsList;
        var index = _course.checkPointIndex;
        target = index > list.Count - 1 ? LevelDetails._instance!.finishPoint! : list[index];
    }

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
