using System.Numerics;

namespace Crosstown.Game.Data;

/// <summary>
/// The city read from its text map: a grid of square cells (roads, junctions, building plots,
/// parks, boundary walls) with the road graph between the junctions, in world metres.
/// </summary>
/// <remarks>
/// World layout: the ground is y = 0, x grows to the east and z to the north. The map's first line
/// is the north edge and its first character the west edge; the south-west corner of the map is
/// the world origin, so cell (column c, row r) has its centre at
/// x = (c + ½)·<see cref="CellSize"/>, z = (<see cref="Rows"/> − r − ½)·<see cref="CellSize"/>.
/// Every road cell carries two lanes in the middle, one each way, driven on the right, and a
/// pavement on either side.
/// </remarks>
public sealed partial class CityMap
{
    /// <summary>The side of one map cell, in metres.</summary>
    public const float CellSize = 16f;

    /// <summary>The width of one lane, in metres.</summary>
    public const float LaneWidth = 5f;

    /// <summary>The driven part of a road: two lanes, in metres.</summary>
    public const float CarriagewayWidth = 2f * LaneWidth;

    /// <summary>The pavement on each side of a road, in metres.</summary>
    public const float PavementWidth = (CellSize - CarriagewayWidth) / 2f;

    /// <summary>How far a lane's centre line lies from the road's centre line, in metres.</summary>
    public const float LaneOffset = LaneWidth / 2f;

    private const float HalfCarriageway = CarriagewayWidth / 2f;

    private readonly CityCell[] _cells;
    private readonly int[] _junctionByCell;
    private readonly int[] _edgeByCell;
    private readonly Junction[] _junctions;
    private readonly RoadEdge[] _edges;
    private readonly CityCell[] _spawnCells;

    private CityMap(int columns, int rows, CityCell[] cells, int[] junctionByCell, int[] edgeByCell, Junction[] junctions, RoadEdge[] edges)
    {
        Columns = columns;
        Rows = rows;
        _cells = cells;
        _junctionByCell = junctionByCell;
        _edgeByCell = edgeByCell;
        _junctions = junctions;
        _edges = edges;
        _spawnCells = Array.FindAll(cells, static c => c.HasSpawnPoint);
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The map's extent along x, in metres.</summary>
    public float Width => Columns * CellSize;

    /// <summary>The map's extent along z, in metres.</summary>
    public float Depth => Rows * CellSize;

    /// <summary>Every junction, in map order (row by row from the north, west to east within a row).</summary>
    public IReadOnlyList<Junction> Junctions => _junctions;

    /// <summary>Every road between two junctions.</summary>
    public IReadOnlyList<RoadEdge> Edges => _edges;

    /// <summary>The road cells marked for a traffic vehicle, in map order.</summary>
    public IReadOnlyList<CityCell> SpawnCells => _spawnCells;

    /// <summary>One cell by its column (from the west) and row (from the north), both from 0.</summary>
    public CityCell this[int column, int row] => _cells[IndexOf(column, row)];

    /// <summary>The world position of a cell's centre on the ground.</summary>
    public Vector3 CellCentre(int column, int row) =>
        new((column + 0.5f) * CellSize, 0f, (Rows - row - 0.5f) * CellSize);

    /// <summary>The cell under a world position; false outside the map.</summary>
    public bool TryGetCell(Vector3 position, out CityCell cell)
    {
        var column = (int)MathF.Floor(position.X / CellSize);
        var row = Rows - 1 - (int)MathF.Floor(position.Z / CellSize);
        if (column < 0 || column >= Columns || row < 0 || row >= Rows || !float.IsFinite(position.X) || !float.IsFinite(position.Z))
        {
            cell = default;
            return false;
        }

        cell = _cells[(row * Columns) + column];
        return true;
    }

    /// <summary>Whether a position lies on a road or junction cell, pavements included.</summary>
    public bool IsOnRoad(Vector3 position) => TryGetCell(position, out var cell) && cell.IsRoad;

    /// <summary>Whether a position lies on the driven part of a road or junction, pavements and junction corners excluded.</summary>
    public bool IsOnCarriageway(Vector3 position)
    {
        if (!TryGetCell(position, out var cell) || !cell.IsRoad)
        {
            return false;
        }

        var centre = CellCentre(cell.Column, cell.Row);
        var dx = position.X - centre.X;
        var dz = position.Z - centre.Z;
        if (cell.Kind == CityCellKind.Road)
        {
            return cell.Axis == RoadAxis.EastWest ? MathF.Abs(dz) <= HalfCarriageway : MathF.Abs(dx) <= HalfCarriageway;
        }

        var inCrossX = MathF.Abs(dx) <= HalfCarriageway;
        var inCrossZ = MathF.Abs(dz) <= HalfCarriageway;
        if (inCrossX && inCrossZ)
        {
            return true;
        }

        // Outside the central square only the arms that lead into a road are driven on.
        if (inCrossZ)
        {
            return dx > 0 ? ConnectsTo(cell, 1, 0) : ConnectsTo(cell, -1, 0);
        }

        if (inCrossX)
        {
            return dz > 0 ? ConnectsTo(cell, 0, -1) : ConnectsTo(cell, 0, 1);
        }

        return false;
    }

    /// <summary>Whether the straight way from <paramref name="from"/> to <paramref name="to"/> stays on the carriageway, tested every half metre.</summary>
    public bool IsSegmentOnCarriageway(Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / 0.5f));
        for (var i = 0; i <= steps; i++)
        {
            if (!IsOnCarriageway(Vector3.Lerp(from, to, i / (float)steps)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The junction of a junction cell, else null.</summary>
    public Junction? JunctionAt(int column, int row)
    {
        var index = _junctionByCell[IndexOf(column, row)];
        return index < 0 ? null : _junctions[index];
    }

    /// <summary>The road a straight road cell belongs to, else null (junctions and plots).</summary>
    public RoadEdge? EdgeAt(int column, int row)
    {
        var index = _edgeByCell[IndexOf(column, row)];
        return index < 0 ? null : _edges[index];
    }

    /// <summary>The road joining two junctions directly, or null.</summary>
    public static RoadEdge? EdgeBetween(Junction a, Junction b)
    {
        ArgumentNullException.ThrowIfNull(a);

        // Indexed: a foreach over the read-only list would box its enumerator on every call.
        var edges = a.Edges;
        for (var i = 0; i < edges.Count; i++)
        {
            if (edges[i].Other(a) == b)
            {
                return edges[i];
            }
        }

        return null;
    }

    /// <summary>The junction whose centre is closest to a position on the ground.</summary>
    public Junction NearestJunction(Vector3 position)
    {
        var best = _junctions[0];
        var bestDistance = float.MaxValue;
        foreach (var junction in _junctions)
        {
            var offset = junction.Position - position;
            var distance = (offset.X * offset.X) + (offset.Z * offset.Z);
            if (distance < bestDistance)
            {
                best = junction;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// The shortest way along the roads from one junction to another, as the junctions passed,
    /// both ends included; empty if there is none.
    /// </summary>
    public IReadOnlyList<Junction> ShortestPath(Junction from, Junction to) => ShortestPath(from, to, 0f);

    /// <summary>
    /// The shortest way along the roads from one junction to another, where passing through a junction
    /// with signals counts as <paramref name="signalCost"/> metres more: among ways of about the same
    /// length, the one with fewer signals to wait at. The <paramref name="closed"/> road, if any, is
    /// left out.
    /// </summary>
    public IReadOnlyList<Junction> ShortestPath(Junction from, Junction to, float signalCost, RoadEdge? closed = null)
    {
        var path = new List<Junction>();
        ShortestPath(from, to, path, new PathSearch(), signalCost, closed);
        return path;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the shortest way from one junction to another, both ends
    /// included, signals and a closed road counted as in the other form; empty if there is none. The
    /// search works in <paramref name="search"/>'s arrays, so a driver planning again and again with
    /// its own allocates nothing once they have their size.
    /// </summary>
    public void ShortestPath(Junction from, Junction to, List<Junction> path, PathSearch search, float signalCost = 0f, RoadEdge? closed = null)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(search);
        path.Clear();
        var count = _junctions.Length;
        search.Fit(count);
        var distance = search.Distance.AsSpan(0, count);
        var previous = search.Previous.AsSpan(0, count);
        var done = search.Done.AsSpan(0, count);
        distance.Fill(float.PositiveInfinity);
        previous.Fill(-1);
        done.Clear();
        distance[from.Index] = 0f;
        var queue = search.Queue;
        queue.Clear();
        queue.Enqueue(from.Index, 0f);
        while (queue.TryDequeue(out var current, out _))
        {
            if (done[current])
            {
                continue;
            }

            done[current] = true;
            if (current == to.Index)
            {
                break;
            }

            var edges = _junctions[current].Edges;
            for (var e = 0; e < edges.Count; e++)
            {
                var edge = edges[e];
                if (edge == closed)
                {
                    continue;
                }

                var next = edge.Other(_junctions[current]).Index;
                var candidate = distance[current] + edge.Length + (_junctions[next].HasSignals ? signalCost : 0f);
                if (candidate < distance[next])
                {
                    distance[next] = candidate;
                    previous[next] = current;
                    queue.Enqueue(next, candidate);
                }
            }
        }

        if (!done[to.Index])
        {
            return;
        }

        for (var at = to.Index; at >= 0; at = previous[at])
        {
            path.Add(_junctions[at]);
        }

        path.Reverse();
    }

    /// <summary>
    /// The shortest way along the roads between two places on roads (pavements included): off the
    /// first road at one of its ends, through the junctions, onto the second road. It measures
    /// distance only; turning round on a road is taken as free.
    /// </summary>
    /// <exception cref="ArgumentException">A place is not on a road.</exception>
    public RoadRoute FindRoute(Vector3 from, Vector3 to)
    {
        var (fromEdge, fromJunction) = Place(from, nameof(from));
        var (toEdge, toJunction) = Place(to, nameof(to));
        if ((fromEdge is not null && fromEdge == toEdge) || (fromJunction is not null && fromJunction == toJunction))
        {
            return new RoadRoute([], AlongRoad(from, to));
        }

        RoadRoute? best = null;
        foreach (var (start, startDistance) in Anchors(from, fromEdge, fromJunction))
        {
            foreach (var end in toEdge is null ? [toJunction!] : new[] { toEdge.A, toEdge.B })
            {
                var path = ShortestPath(start, end);
                var length = startDistance + PathLength(path) + AlongRoad(end.Position, to);
                if (path.Count > 0 && (best is null || length < best.Length))
                {
                    best = new RoadRoute(path, length);
                }
            }
        }

        return best ?? throw new ArgumentException("The two places are not joined by roads.", nameof(to));
    }

    /// <summary>The length along the roads of a path of junctions, in metres.</summary>
    public static float PathLength(IReadOnlyList<Junction> path)
    {
        var length = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            length += EdgeBetween(path[i - 1], path[i])?.Length
                ?? throw new ArgumentException($"{path[i - 1]} and {path[i]} are not joined by a road.", nameof(path));
        }

        return length;
    }

    /// <summary>The compass heading of a direction on the ground, in degrees 0 to 360: 0 north (+z), 90 east (+x).</summary>
    public static float HeadingOf(Vector3 direction)
    {
        var degrees = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>The unit direction on the ground of a compass heading in degrees.</summary>
    public static Vector3 DirectionOf(float heading)
    {
        var radians = heading * MathF.PI / 180f;
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }

    /// <summary>The direction on the ground to the right of a direction of travel.</summary>
    public static Vector3 RightOf(Vector3 direction) => Vector3.Normalize(new Vector3(direction.Z, 0f, -direction.X));

    private (RoadEdge? Edge, Junction? Junction) Place(Vector3 position, string parameterName)
    {
        if (!TryGetCell(position, out var cell) || !cell.IsRoad)
        {
            throw new ArgumentException($"x {position.X}, z {position.Z} is not on a road.", parameterName);
        }

        return cell.Kind == CityCellKind.Junction ? (null, JunctionAt(cell.Column, cell.Row)) : (EdgeAt(cell.Column, cell.Row), null);
    }

    private static IEnumerable<(Junction Junction, float Distance)> Anchors(Vector3 position, RoadEdge? edge, Junction? junction)
    {
        if (edge is null)
        {
            yield return (junction!, AlongRoad(position, junction!.Position));
            yield break;
        }

        yield return (edge.A, AlongRoad(position, edge.A.Position));
        yield return (edge.B, AlongRoad(position, edge.B.Position));
    }

    // Roads run along x or z, so the way between two places on one road is the larger of the two offsets.
    private static float AlongRoad(Vector3 a, Vector3 b) => MathF.Max(MathF.Abs(a.X - b.X), MathF.Abs(a.Z - b.Z));

    private int IndexOf(int column, int row)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(column);
        ArgumentOutOfRangeException.ThrowIfNegative(row);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(column, Columns);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(row, Rows);
        return (row * Columns) + column;
    }

    private bool ConnectsTo(CityCell junction, int columnStep, int rowStep)
    {
        var column = junction.Column + columnStep;
        var row = junction.Row + rowStep;
        if (column < 0 || column >= Columns || row < 0 || row >= Rows)
        {
            return false;
        }

        return Leads(_cells[(row * Columns) + column], columnStep != 0 ? RoadAxis.EastWest : RoadAxis.NorthSouth);
    }

    /// <summary>Whether a neighbour continues a road that runs along <paramref name="axis"/>.</summary>
    private static bool Leads(CityCell neighbour, RoadAxis axis) =>
        neighbour.Kind == CityCellKind.Junction || (neighbour.Kind == CityCellKind.Road && neighbour.Axis == axis);
}
