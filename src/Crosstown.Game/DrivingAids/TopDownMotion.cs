using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Game.DrivingAids;

/// <summary>The motion shared by the top-down followers: over the target at one's own height, looking down, turned with its yaw.</summary>
internal static class TopDownMotion
{
    public static void Follow(Transform follower, Transform target)
    {
        var over = target.Position;
        follower.Position = new Vector3(over.X, follower.Position.Y, over.Z);
        follower.Rotation = EulerAngles.ToQuaternion(new Vector3(90f, target.EulerAnglesWorld.Y, 0f));
    }
}
