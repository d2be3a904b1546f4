using Crosstown.Game.Data;

namespace Crosstown.Game.SceneBuilding.Traffic;

/// <summary>
/// One closed drive over every lane of the city: each road in both directions. At every junction each
/// arriving lane is paired with one leaving lane (never back the way it came where there is another
/// way); pairings are swapped between separate loops while that joins them without a U-turn, and the
/// loops still apart are reached by detours, whose lanes are then driven twice.
/// </summary>
public static class LaneCircuit
{
    /// <summary>The lanes in driving order; the last one leads back into the first.</summary>
    /// <exception cref="ArgumentException">Some lane cannot be reached and left again without a U-turn.</exception>
    public static IReadOnlyList<DirectedLane> Build(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var laneCount = map.Edges.Count * 2;
        var lanes = new DirectedLane[laneCount];
        foreach (var edge in map.Edges)
        {
            var forward = new DirectedLane(edge, edge.A);
            lanes[forward.Index] = forward;
            lanes[forward.Reverse.Index] = forward.Reverse;
        }

        var next = new int[laneCount];
        foreach (var junction in map.Junctions)
        {
            PairAt(junction, next);
        }

        var loops = new DisjointSets(laneCount);
        for (var i = 0; i < laneCount; i++)
        {
            loops.Union(i, next[i]);
        }

        var merged = true;
        while (merged && loops.Count > 1)
        {
            merged = false;
            foreach (var junction in map.Junctions)
            {
                merged |= MergeAt(junction, lanes, next, loops);
            }
        }

        var order = new List<int>(laneCount);
        var at = 0;
        do
        {
            order.Add(at);
            at = next[at];
        }
        while (at != 0);

        // Loops that no swap could join without a U-turn are driven as detours: from some lane of the
        // drive along the roads to the loop, once round it, and back. The lanes on the way are driven twice.
        var covered = new bool[laneCount];
        foreach (var lane in order)
        {
            covered[lane] = true;
        }

        for (var lane = 0; lane < laneCount; lane++)
        {
            if (!covered[lane])
            {
                InsertDetour(lanes, next, order, lane);
                foreach (var driven in order)
                {
                    covered[driven] = true;
                }
            }
        }

        return order.ConvertAll(i => lanes[i]);
    }

    private static void InsertDetour(DirectedLane[] lanes, int[] next, List<int> order, int missing)
    {
        var loop = new List<int>();
        var inLoop = new bool[lanes.Length];
        var at = missing;
        do
        {
            loop.Add(at);
            inLoop[at] = true;
            at = next[at];
        }
        while (at != missing);

        List<int>? best = null;
        var bestAfter = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var way = Path(lanes, order[i], l => inLoop[l]);
            if (way is null)
            {
                continue;
            }

            var entry = way[^1];
            var start = loop.IndexOf(entry);
            var detour = new List<int>(way.GetRange(0, way.Count - 1));
            for (var k = 0; k < loop.Count; k++)
            {
                detour.Add(loop[(start + k) % loop.Count]);
            }

            var rejoin = order[(i + 1) % order.Count];
            var back = Path(lanes, detour[^1], l => l == rejoin);
            if (back is null)
            {
                continue;
            }

            detour.AddRange(back.GetRange(0, back.Count - 1));
            if (best is null || detour.Count < best.Count)
            {
                best = detour;
                bestAfter = i + 1;
            }
        }

        if (best is null)
        {
            throw new ArgumentException("The roads of the city map do not form one network.", nameof(lanes));
        }

        order.InsertRange(bestAfter, best);
    }

    // The shortest way on from a lane, turning at junctions but never back, to a lane that passes the test.
    private static List<int>? Path(DirectedLane[] lanes, int from, Func<int, bool> isGoal)
    {
        var previous = new int[lanes.Length];
        Array.Fill(previous, -2);
        var queue = new Queue<int>();
        foreach (var step in Onward(lanes[from]))
        {
            if (previous[step] == -2)
            {
                previous[step] = -1;
                queue.Enqueue(step);
            }
        }

        while (queue.TryDequeue(out var lane))
        {
            if (isGoal(lane))
            {
                var way = new List<int>();
                for (var l = lane; l >= 0; l = previous[l])
                {
                    way.Add(l);
                }

                way.Reverse();
                return way;
            }

            foreach (var step in Onward(lanes[lane]))
            {
                if (previous[step] == -2)
                {
                    previous[step] = lane;
                    queue.Enqueue(step);
                }
            }
        }

        return null;
    }

    private static IEnumerable<int> Onward(DirectedLane lane)
    {
        foreach (var edge in lane.To.Edges)
        {
            if (edge != lane.Edge)
            {
                yield return new DirectedLane(edge, lane.To).Index;
            }
        }
    }

    private static void PairAt(Junction junction, int[] next)
    {
        var arriving = new List<DirectedLane>();
        var leaving = new List<DirectedLane>();
        foreach (var edge in junction.Edges)
        {
            leaving.Add(new DirectedLane(edge, junction));
            arriving.Add(new DirectedLane(edge, edge.Other(junction)));
        }

        // Few arms: try every pairing and keep the cheapest (straight on, then right, then left, a
        // U-turn only where nothing else is possible).
        var best = (int[]?)null;
        var bestCost = int.MaxValue;
        foreach (var permutation in Permutations(leaving.Count))
        {
            var cost = 0;
            for (var i = 0; i < arriving.Count; i++)
            {
                cost += TurnCost(arriving[i], leaving[permutation[i]]);
            }

            if (cost < bestCost)
            {
                bestCost = cost;
                best = permutation;
            }
        }

        for (var i = 0; i < arriving.Count; i++)
        {
            next[arriving[i].Index] = leaving[best![i]].Index;
        }
    }

    private static bool MergeAt(Junction junction, DirectedLane[] lanes, int[] next, DisjointSets loops)
    {
        var merged = false;
        var edges = junction.Edges;
        for (var a = 0; a < edges.Count; a++)
        {
            for (var b = a + 1; b < edges.Count; b++)
            {
                var first = new DirectedLane(edges[a], edges[a].Other(junction)).Index;
                var second = new DirectedLane(edges[b], edges[b].Other(junction)).Index;
                if (loops.Find(first) == loops.Find(second))
                {
                    continue;
                }

                var firstNext = next[first];
                var secondNext = next[second];
                if (IsUTurn(lanes[first], lanes[secondNext]) || IsUTurn(lanes[second], lanes[firstNext]))
                {
                    continue;
                }

                // Swapping the leaving lanes of two arrivals on different loops joins the loops.
                next[first] = secondNext;
                next[second] = firstNext;
                loops.Union(first, second);
                merged = true;
            }
        }

        return merged;
    }

    private static bool IsUTurn(DirectedLane arriving, DirectedLane leaving) => arriving.Edge == leaving.Edge;

    private static int TurnCost(DirectedLane arriving, DirectedLane leaving)
    {
        if (IsUTurn(arriving, leaving))
        {
            return 1000;
        }

        var a = arriving.Direction;
        var b = leaving.Direction;
        var turn = (a.X * b.Z) - (a.Z * b.X);
        if (MathF.Abs(turn) < 0.5f)
        {
            return 0;
        }

        // Positive cross product on the ground (x east, z north) is a turn to the left.
        return turn > 0f ? 2 : 1;
    }

    private static IEnumerable<int[]> Permutations(int count)
    {
        var items = new int[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = i;
        }

        return Permute(items, 0);
    }

    private static IEnumerable<int[]> Permute(int[] items, int start)
    {
        if (start >= items.Length - 1)
        {
            yield return (int[])items.Clone();
            yield break;
        }

        for (var i = start; i < items.Length; i++)
        {
            (items[start], items[i]) = (items[i], items[start]);
            foreach (var permutation in Permute(items, start + 1))
            {
                yield return permutation;
            }

            (items[start], items[i]) = (items[i], items[start]);
        }
    }
}
