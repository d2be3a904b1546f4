using System.Numerics;

namespace Crosstown.Game.Data;

public sealed partial class CityMap
{
    // The part of the road graph each junction belongs to: junctions of one part are joined by
    // roads, of two parts never. Worked out on first use; a map is never changed after it is read.
    private int[]? _partOfJunction;

    /// <summary>Whether two places on roads (pavements included) are joined by a way along the roads.</summary>
    /// <remarks>False when either place is not on a road.</remarks>
    public bool AreJoinedByRoad(Vector3 a, Vector3 b)
    {
        var partA = PartAt(a);
        return partA >= 0 && partA == PartAt(b);
    }

    private int PartAt(Vector3 position)
    {
        if (!TryGetCell(position, out var cell) || !cell.IsRoad)
        {
            return -1;
        }

        var junction = cell.Kind == CityCellKind.Junction ? JunctionAt(cell.Column, cell.Row) : EdgeAt(cell.Column, cell.Row)?.A;
        return junction is null ? -1 : PartOfJunction()[junction.Index];
    }

    private int[] PartOfJunction()
    {
        if (_partOfJunction is { } known)
        {
            return known;
        }

        var parts = new int[_junctions.Length];
        Array.Fill(parts, -1);
        var count = 0;
        var pending = new Stack<Junction>();
        foreach (var seed in _junctions)
        {
            if (parts[seed.Index] >= 0)
            {
                continue;
            }

            parts[seed.Index] = count;
            pending.Push(seed);
            while (pending.TryPop(out var junction))
            {
                foreach (var edge in junction.Edges)
                {
                    var next = edge.Other(junction);
                    if (parts[next.Index] < 0)
                    {
                        parts[next.Index] = count;
                        pending.Push(next);
                    }
                }
            }

            count++;
        }

        _partOfJunction = parts;
        return parts;
    }
}
