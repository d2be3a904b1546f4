using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Game.Data;

/// <summary>A place on the ground and a compass heading: 0 faces north (+z), 90 east (+x).</summary>
/// <param name="Position">On the ground (y = 0), in metres.</param>
/// <param name="Heading">In degrees, 0 up to 360.</param>
public readonly record struct Pose(Vector3 Position, float Heading)
{
    /// <summary>The rotation that turns an object's forward axis (+z) to the heading.</summary>
    public Quaternion Rotation => EulerAngles.ToQuaternion(new Vector3(0f, Heading, 0f));

    /// <summary>The unit direction of the heading on the ground.</summary>
    public Vector3 Forward => CityMap.DirectionOf(Heading);
}
