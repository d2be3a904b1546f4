namespace Crosstown.Game.Data;

/// <summary>
/// The working arrays of one searcher of the road graph (see <see cref="CityMap.ShortestPath(Junction, Junction, List{Junction}, PathSearch, float, RoadEdge?)"/>).
/// A driver keeps its own and plans again and again without allocating once they have their size;
/// the shipped map itself is shared by every host of the process, so it keeps none.
/// </summary>
public sealed class PathSearch
{
    internal float[] Distance { get; private set; } = [];

    internal int[] Previous { get; private set; } = [];

    internal bool[] Done { get; private set; } = [];

    internal PriorityQueue<int, float> Queue { get; } = new();

    /// <summary>Makes room for a graph of <paramref name="junctions"/> junctions.</summary>
    internal void Fit(int junctions)
    {
        if (Distance.Length < junctions)
        {
            Distance = new float[junctions];
            Previous = new int[junctions];
            Done = new bool[junctions];
        }
    }
}
