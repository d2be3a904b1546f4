using Crosstown.Engine.Core;

namespace Crosstown.Game.DrivingAids;

/// <summary>A top-down follow of a designer-chosen object, for a camera: the motion of <see cref="FollowPlayerCam"/>.</summary>
public sealed class Minimap : Component
{
    public Transform player = null!;

    protected override void OnLateUpdate() => TopDown.Follow(Transform, player);
}
