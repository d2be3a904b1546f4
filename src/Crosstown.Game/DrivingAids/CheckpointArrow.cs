using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Game.Session;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// The target arrow of a checkpoint level: floats 1.5 m above the player's vehicle and points at the
/// next course object, or at the level's finish once the course is done. The target is chosen after
/// the arrow turns, so each frame it points where the previous frame chose.
/// </summary>
public sealed class CheckpointArrow : Component
{
    private const float Lift = 1.5f;

    public GameObject Target = null!;
    public GameObject PlayerCar = null!;

    /// <summary>The course the arrow follows; when none is set, the level's published checkpoint course on the first frame.</summary>
    public ICheckpointCourse? Course;

    /// <summary>The arrow of the running host's level scene, published at creation.</summary>
    public static CheckpointArrow? Instance => GameSession.Find<CheckpointArrow>();

    protected override void OnCreate() => GameSession.Publish(this);

    protected override void OnStart()
    {
        PlayerCar = LevelController.Instance!.CurrentVehicle;
        Course ??= CheckpointCourse.Instance!;
        Target = Course.Objects[0];
    }

    protected override void OnLateUpdate()
    {
        Transform.Position = PlayerCar.Transform.Position + new Vector3(0f, Lift, 0f);
        Transform.LookAt(Target.Transform.Position, Vector3.UnitY);

        var list = Course!.Objects;
        var index = Course.CurrentIndex;
        Target = index > list.Count - 1 ? LevelDetails.Instance!.FinishPoint! : list[index];
    }
}
