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
public sealed class CheckpointArrow : Component
{
    private const float Lift = 1.5f;

    public static CheckpointArrow? Instance;

    /// <summary>Where the arrow finds the level's checkpoint course: the published course controller.</summary>
    public static Func<ICheckpointCourse?> CourseSource = DefaultCourse;

    public GameObject Target = null!;
    public GameObject PlayerCar = null!;

    private ICheckpointCourse _course = null!;

    /// <summary>The level's published checkpoint course.</summary>
    public static ICheckpointCourse? DefaultCourse() => CheckpointCourse.Instance;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        PlayerCar = LevelController.Instance!.CurrentVehicle;
        _course = CourseSource()!;
        Target = _course.Objects[0];
    }

    protected override void OnLateUpdate()
    {
        Transform.Position = PlayerCar.Transform.Position + new Vector3(0f, Lift, 0f);
        Transform.LookAt(Target.Transform.Position, Vector3.UnitY);

        var list = _course.Objects;
        var index = _course.CurrentIndex;
        Target = index > list.Count - 1 ? LevelDetails.Instance!.FinishPoint! : list[index];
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
