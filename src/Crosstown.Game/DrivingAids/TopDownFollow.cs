using Crosstown.Engine.Core;

namespace Crosstown.Game.DrivingAids;

/// <summary>A top-down follow of a designer-chosen object, for a camera: the motion of <see cref="MapCameraFollow"/>.</summary>
public sealed class TopDownFollow : Component
{
    public Transform Target = null!;

    protected override void OnLateUpdate() => TopDownMotion.Follow(Transform, Target);
}
