using System.Numerics;

namespace Crosstown.Game.Data;

/// <summary>
/// An edge of the road graph: the straight two-lane road between two junctions, driven on the
/// right. <see cref="A"/> is the west or north end, <see cref="B"/> the east or south end.
/// </summary>
public sealed class RoadEdge
{
    internal RoadEdge(int index, Junction a, Junction b, RoadAxis axis)
    {
        Index = index;
        A = a;
        B = b;
        Axis = axis;
        Length = Vector3.Distance(a.Position, b.Position);
    }

    /// <summary>Position in <see cref="CityMap.Edges"/>.</summary>
    public int Index { get; }

    /// <summary>The west end of an east-west road, the north end of a north-south road.</summary>
    public Junction A { get; }

    /// <summary>The other end.</summary>
    public Junction B { get; }

    public RoadAxis Axis { get; }

    /// <summary>From junction centre to junction centre, in metres.</summary>
    public float Length { get; }

    /// <summary>The end that is not <paramref name="end"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="end"/> is neither end of this road.</exception>
    public Junction Other(Junction end) =>
        end == A ? B : end == B ? A : throw new ArgumentException($"{end} is not an end of road {Index}.", nameof(end));

    /// <summary>The unit direction of travel when leaving <paramref name="from"/>.</summary>
    public Vector3 Direction(Junction from) => Vector3.Normalize(Other(from).Position - from.Position);

    /// <summary>The compass heading of travel when leaving <paramref name="from"/>, in degrees: 0 north (+z), 90 east (+x).</summary>
    public float Heading(Junction from) => CityMap.HeadingOf(Direction(from));

    /// <summary>
    /// The centre line of the lane used when driving from <paramref name="from"/> to the other end:
    /// the road's centre line moved half a lane to the right of the direction of travel, from
    /// junction centre to junction centre.
    /// </summary>
    public (Vector3 Start, Vector3 End) Lane(Junction from)
    {
        var to = Other(from);
        var offset = CityMap.RightOf(Direction(from)) * CityMap.LaneOffset;
        return (from.Position + offset, to.Position + offset);
    }

    public override string ToString() => $"road {Index} ({A} to {B})";
}
