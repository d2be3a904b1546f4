using System.Numerics;
using Crosstown.Game.Data;

namespace Crosstown.Game.SceneBuilding.Traffic;

/// <summary>One lane of a road, driven from <see cref="From"/> to <see cref="To"/> on the right-hand side.</summary>
public readonly record struct DirectedLane(RoadEdge Edge, Junction From)
{
    public Junction To => Edge.Other(From);

    /// <summary>Unit direction of travel.</summary>
    public Vector3 Direction => Edge.Direction(From);

    /// <summary>Unit direction to the right of travel.</summary>
    public Vector3 Right => CityMap.RightOf(Direction);

    /// <summary>The lane's centre line at a junction's centre (the line extended through it).</summary>
    public Vector3 LineAt(Junction junction) => junction.Position + (Right * CityMap.LaneOffset);

    /// <summary>Index in a list of both lanes of every road: road index × 2, plus 1 for the lane leaving its B end.</summary>
    public int Index => (Edge.Index * 2) + (From == Edge.A ? 0 : 1);

    /// <summary>The same road driven the other way.</summary>
    public DirectedLane Reverse => new(Edge, To);
}
