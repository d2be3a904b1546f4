/*
 * Tracks which lanes LaneCircuit has already joined into one loop, so that it swaps pairings only
 * between separate loops and can stop once Count is 1.
 */
namespace Crosstown.Game.SceneBuilding.Traffic;

/// <summary>Union–find over 0..n−1 with a running count of the separate sets.</summary>
internal sealed class DisjointSets
{
    private readonly int[] _parent;

    public DisjointSets(int count)
    {
        _parent = new int[count];
        for (var i = 0; i < count; i++)
        {
            _parent[i] = i;
        }

        Count = count;
    }

    public int Count { get; private set; }

    public int Find(int item)
    {
        while (_parent[item] != item)
        {
            // Shortens the path while climbing: with parents 0→1→2 and 2 the root, Find(0) points
            // 0 straight at 2.
            _parent[item] = _parent[_parent[item]];
            item = _parent[item];
        }

        return item;
    }

    public void Union(int a, int b)
    {
        var rootA = Find(a);
        var rootB = Find(b);
        if (rootA != rootB)
        {
            _parent[rootA] = rootB;
            Count--;
        }
    }
}
