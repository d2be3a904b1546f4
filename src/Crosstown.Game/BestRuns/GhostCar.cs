using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Game.BestRuns;

/// <summary>
/// The kept best run driven again beside the player: a see-through model, with no body, collider
/// or tag, that takes the recorded pose for the time since this run's job was taken. Nothing of the
/// game can touch it or see it, so a run is the same with the ghost as without.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>Seconds the ghost stays at its finish before it goes.</summary>
    private const float LingerSeconds = 1.5f;

    private Vector3 _lastPosition;
    private bool _placed;
    private float _wheelTurn;

    /// <summary>The run the ghost drives.</summary>
    public BestRun Run = null!;

    /// <summary>This run's clock: the ghost starts when the job is taken.</summary>
    public RunTrail Trail = null!;

    /// <summary>The model, a child of this object, switched off while the ghost is not out.</summary>
    public GameObject Model = null!;

    /// <summary>The model's wheels, turned by the distance driven.</summary>
    public Transform[] Wheels = [];

    /// <summary>Radius of the model's wheels, metres.</summary>
    public float WheelRadius = 0.35f;

    protected override void OnCreate() => Model.SetActive(false);

    protected override void OnLateUpdate()
    {
        // One step behind the frame, as the player's car is drawn between its last two steps.
        var since = Trail.StartedAt is { } start ? (float)(Host.Time.FrameTime - start) - Host.Time.FixedDeltaTime : -1f;
        var showing = since >= 0f && since <= Run.LastPoseAt + LingerSeconds;
        if (Model.ActiveSelf != showing)
        {
            Model.SetActive(showing);
        }

        if (!showing)
        {
            return;
        }

        var pose = Run.PoseAt(since);
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        TurnWheels(pose.Position, pose.Rotation);
    }

    private void TurnWheels(Vector3 position, Quaternion rotation)
    {
        if (_placed && WheelRadius > 0f)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            _wheelTurn += Vector3.Dot(position - _lastPosition, forward) / WheelRadius;
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _wheelTurn);
            for (var i = 0; i < Wheels.Length; i++)
            {
                Wheels[i].LocalRotation = spin;
            }
        }

        _lastPosition = position;
        _placed = true;
    }
}
