namespace Crosstown.Game.Content.Traffic;

/// <summary>
/// One closed drive that uses every lane of the city once: each road in both directions. At every
/// junction each arriving lane is paired with one leaving lane (never back the way it came where
/// there is another way); pairings are then swapped between separate loops until one loop is left.
/// </summary>
public static class LaneCircuit
{
    /// <summary>The lanes in driving order; the last one leads back into the first.</summary>
    /// <exception cref="ArgumentException">The roads do not form one connected network.</exception>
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

        if (loops.Count > 1)
        {
            throw new ArgumentException("The roads of the city map do not form one network.", nameof(map));
        }

        var order = new List<DirectedLane>(laneCount);
        var at = 0;
        do
        {
            order.Add(lanes[at]);
            at = next[at];
        }
        while (at != 0);
        return order;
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
