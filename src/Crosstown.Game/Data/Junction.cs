using System.Numerics;

namespace Crosstown.Game.Data;

/// <summary>A node of the road graph: a junction cell of the city map.</summary>
public sealed class Junction
{
    private readonly List<RoadEdge> _edges = new(4);

    internal Junction(int index, int column, int row, Vector3 position, bool hasSignals)
    {
        Index = index;
        Column = column;
        Row = row;
        Position = position;
        HasSignals = hasSignals;
    }

    /// <summary>Position in <see cref="CityMap.Junctions"/>.</summary>
    public int Index { get; }

    public int Column { get; }

    public int Row { get; }

    /// <summary>The centre of the junction on the ground, in metres.</summary>
    public Vector3 Position { get; }

    /// <summary>Traffic signals stand at this junction.</summary>
    public bool HasSignals { get; }

    /// <summary>The roads that leave this junction, at most one per compass direction.</summary>
    public IReadOnlyList<RoadEdge> Edges => _edges;

    internal void AddEdge(RoadEdge edge) => _edges.Add(edge);

    public override string ToString() => $"junction {Index} (column {Column}, row {Row})";
}
