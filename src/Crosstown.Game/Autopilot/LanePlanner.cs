using System.Numerics;
using Crosstown.Game.Data;

namespace Crosstown.Game.Autopilot;

/// <summary>
/// Turns a way over the road graph into points a driver can follow: the shortest junction path,
/// counting the wait at each signalled junction as extra road, then the right-hand lane of each
/// road, with each turn taken from the lane it enters on to the lane it leaves on.
/// </summary>
/// <remarks>
/// Each driver keeps a planner of its own: its lists and search arrays are reused by every plan, so a
/// driver planning again each few metres allocates nothing, and drivers never share them.
/// </remarks>
public sealed class LanePlanner
{
    /// <summary>How far from a junction's centre a lane is joined or left, in metres: half a cell, the junction's edge.</summary>
    public const float JunctionReach = CityMap.CellSize * 0.5f;

    private readonly List<Junction> _best = [];
    private readonly List<Junction> _candidate = [];
    private readonly PathSearch _search = new();

    /// <summary>
    /// What a signalled junction on the way counts for, in metres of road: about the distance a car
    /// covers in the time an average wait at its lights, and the braking and pulling away, cost.
    /// </summary>
    public const float SignalCost = 60f;

    /// <summary>
    /// Fills <paramref name="points"/> with the way from a car at <paramref name="from"/> heading
    /// along <paramref name="forward"/> to <paramref name="to"/>, the destination last. A car on a
    /// road keeps going the way it faces to the next junction; turning round happens at a junction,
    /// where there is room for it. Places off the roads get the straight way. A road found blocked at
    /// <paramref name="blockedAt"/> is left out; a car on it short of the block turns round.
    /// </summary>
    public void Plan(CityMap map, Vector3 from, Vector3 forward, Vector3 to, List<Vector3> points, Vector3? blockedAt = null)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(points);
        points.Clear();
        to.Y = 0f;
        from.Y = 0f;
        if (map.TryGetCell(from, out var offRoad) && !offRoad.IsRoad && map.TryGetCell(to, out var goal) && goal.IsRoad
            && NearestRoadCell(map, offRoad.Column, offRoad.Row) is { } back)
        {
            // Pushed off the street, in among the buildings of a plot: back out to the nearest road first.
            var entry = map.CellCentre(back.Column, back.Row);
            PlanOnRoads(map, entry, entry - from, to, points, blockedAt);
            points.Insert(0, entry);
            return;
        }

        PlanOnRoads(map, from, forward, to, points, blockedAt);
    }

    private void PlanOnRoads(CityMap map, Vector3 from, Vector3 forward, Vector3 to, List<Vector3> points, Vector3? blockedAt)
    {
        if (!map.TryGetCell(from, out var fromCell) || !fromCell.IsRoad || !map.TryGetCell(to, out var toCell) || !toCell.IsRoad)
        {
            points.Add(to);
            return;
        }

        RoadEdge? closed = null;
        if (blockedAt is { } block && map.TryGetCell(block, out var blockCell) && blockCell.Kind != CityCellKind.Junction && blockCell.IsRoad)
        {
            closed = map.EdgeAt(blockCell.Column, blockCell.Row);
        }

        Junction start;
        Vector3 incoming;
        var startsInJunction = fromCell.Kind == CityCellKind.Junction;
        if (startsInJunction)
        {
            start = map.JunctionAt(fromCell.Column, fromCell.Row)!;
            incoming = Snap(forward);
        }
        else
        {
            var road = map.EdgeAt(fromCell.Column, fromCell.Row)!;
            var towardsB = road.Direction(road.A);
            var heading = road == closed ? blockedAt!.Value - from : forward;
            start = Vector3.Dot(heading, towardsB) >= 0f ? road.B : road.A;
            if (road == closed)
            {
                // Blocked on this very road: back the other way.
                start = road.Other(start);
            }

            incoming = road.Direction(road.Other(start));
            if (road != closed && toCell.Kind != CityCellKind.Junction && map.EdgeAt(toCell.Column, toCell.Row) == road && Vector3.Dot(to - from, incoming) > 0f)
            {
                points.Add(to);
                return;
            }
        }

        var goalJunction = toCell.Kind == CityCellKind.Junction ? map.JunctionAt(toCell.Column, toCell.Row) : null;
        var path = BestPath(map, start, goalJunction, goalJunction is null ? map.EdgeAt(toCell.Column, toCell.Row) : null, to, closed, blockedAt);
        if (path.Count == 0)
        {
            points.Add(to);
            return;
        }

        for (var i = 0; i < path.Count; i++)
        {
            var junction = path[i];
            var centre = junction.Position;
            var into = i == 0 ? incoming : Vector3.Normalize(centre - path[i - 1].Position);
            if (i > 0 || !startsInJunction)
            {
                points.Add(centre - (into * JunctionReach) + Right(into));
            }

            Vector3 outOf;
            if (i < path.Count - 1)
            {
                outOf = Vector3.Normalize(path[i + 1].Position - centre);
            }
            else if (goalJunction is null)
            {
                outOf = Snap(to - centre);
            }
            else
            {
                break;
            }

            var turn = Vector3.Dot(into, outOf);
            if (turn < -0.5f)
            {
                // Turning round: swing out to the far side of the junction first.
                points.Add(centre + (into * (JunctionReach * 0.5f)) + Right(into));
                points.Add(centre + (into * (JunctionReach * 0.5f)) - Right(into));
            }
            else if (turn < 0.5f)
            {
                // A right angle: where the two lanes' centre lines cross.
                points.Add(centre + Right(into) + Right(outOf));
            }

            points.Add(centre + (outOf * JunctionReach) + Right(outOf));
        }

        points.Add(to);
    }

    private List<Junction> BestPath(CityMap map, Junction start, Junction? goalJunction, RoadEdge? goalRoad, Vector3 to, RoadEdge? closed, Vector3? blockedAt)
    {
        var best = _best;
        if (goalJunction is not null)
        {
            map.ShortestPath(start, goalJunction, best, _search, SignalCost, closed);
            return best;
        }

        best.Clear();
        var candidate = _candidate;
        var bestLength = float.PositiveInfinity;
        for (var side = 0; side < 2; side++)
        {
            var end = side == 0 ? goalRoad!.A : goalRoad!.B;
            if (goalRoad == closed && blockedAt is { } block && Between(end.Position, block, to))
            {
                // The goal lies beyond the block seen from this end: it is reached from the other.
                continue;
            }

            map.ShortestPath(start, end, candidate, _search, SignalCost, closed);
            if (candidate.Count == 0)
            {
                continue;
            }

            var length = CityMap.PathLength(candidate) + (SignalCost * Signals(candidate)) + Vector3.Distance(end.Position, to);
            if (length < bestLength)
            {
                best.Clear();
                best.AddRange(candidate);
                bestLength = length;
            }
        }

        return best;
    }

    /// <summary>Whether <paramref name="middle"/> lies on the way along a road from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static bool Between(Vector3 from, Vector3 middle, Vector3 to)
    {
        from.Y = middle.Y = to.Y = 0f;
        var way = to - from;
        var along = Vector3.Dot(middle - from, way);
        return along > 0f && along < way.LengthSquared();
    }

    /// <summary>The road cell nearest to a cell off the roads, looked for up to two cells round it.</summary>
    private static CityCell? NearestRoadCell(CityMap map, int column, int row)
    {
        for (var reach = 1; reach <= 2; reach++)
        {
            foreach (var (dc, dr) in new[] { (reach, 0), (-reach, 0), (0, reach), (0, -reach) })
            {
                var c = column + dc;
                var r = row + dr;
                if (c >= 0 && c < map.Columns && r >= 0 && r < map.Rows && map[c, r].IsRoad)
                {
                    return map[c, r];
                }
            }
        }

        return null;
    }

    private static int Signals(List<Junction> path)
    {
        var count = 0;
        for (var i = 1; i < path.Count; i++)
        {
            count += path[i].HasSignals ? 1 : 0;
        }

        return count;
    }

    private static Vector3 Right(Vector3 direction) => CityMap.RightOf(direction) * CityMap.LaneOffset;

    /// <summary>The compass axis nearest to a direction on the ground.</summary>
    private static Vector3 Snap(Vector3 direction) =>
        MathF.Abs(direction.X) >= MathF.Abs(direction.Z)
            ? new Vector3(MathF.Sign(direction.X) is 0 ? 1f : MathF.Sign(direction.X), 0f, 0f)
            : new Vector3(0f, 0f, MathF.Sign(direction.Z));
}
