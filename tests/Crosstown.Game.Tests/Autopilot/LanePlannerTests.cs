using System.Numerics;
using Crosstown.Game.Autopilot;
using Crosstown.Game.Data;

namespace Crosstown.Game.Tests.Autopilot;

public sealed class LanePlannerTests
{
    // One block with a road round it; the west road runs from row 1 to row 5.
    private const string Ring =
        "#######\n" +
        "#+---+#\n" +
        "#|BBB|#\n" +
        "#|BBB|#\n" +
        "#|BBB|#\n" +
        "#+---+#\n" +
        "#######\n";

    private static readonly CityMap Map = CityMap.Parse(Ring, "ring.txt");

    /// <summary>
    /// A crate on the west road beyond a car stuck there for good: the way to it comes round the
    /// block and up the west road from its far end, never through the block. Asked from the north
    /// junction, the road's own end was taken for the nearest way in, through the stuck car.
    /// </summary>
    [Theory]
    [InlineData(1, 1)] // in the north-west junction, where a car held up at the road's end stands
    [InlineData(1, 2)] // on the west road itself, short of the block
    public void Plan_GoalBeyondABlockOnItsOwnRoad_ComesRoundToTheFarEnd(int column, int row)
    {
        var from = Map.CellCentre(column, row) with { X = Map.CellCentre(column, row).X - CityMap.LaneOffset };
        var block = Map.CellCentre(1, 3);
        var goal = Map.CellCentre(1, 4) with { X = block.X - CityMap.LaneOffset };
        var points = new List<Vector3>();

        new LanePlanner().Plan(Map, from, -Vector3.UnitZ, goal, points, block);

        Assert.Equal(goal, points[^1]);
        var west = block.X + (CityMap.CellSize / 2f);
        Assert.DoesNotContain(points, p => p.X < west && MathF.Abs(p.Z - block.Z) < CityMap.CellSize / 2f);
        Assert.True(points[^2].Z < goal.Z, $"the last leg does not come up from the south: {string.Join(" ", points)}");
        Assert.Contains(points, p => p.X > Map.CellCentre(5, 3).X - CityMap.CellSize);
    }
}
