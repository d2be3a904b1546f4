/*
 * Pins down how CityMap turns a text grid into typed cells, a junction and road graph, world
 * coordinates and routes. Nearly all tests share one map parsed from a small fixture and only read
 * it, so they can run in any order; the expected metres are worked out by hand from its layout.
 * The broken-map cases parse their own text, mostly the fixture with one row replaced, and compare
 * the whole error message. Changing the fixture therefore shifts both the expected numbers and the
 * replacements.
 */
using System.Numerics;
using Crosstown.Game.Data;

namespace Crosstown.Game.Tests.Content;

/// <summary>
/// Cells are 16 m square, x grows to the east and z to the north. Column c is centred on x = 16c +
/// 8 and row r on z = 112 - 16r - 8, so cell (1, 1) lies at (24, 88).
/// </summary>
public sealed class CityMapTests
{
    // Nine junctions in three rows; signals at the top middle, spawn points on two roads.
    private const string Fixture =
        "#########\n" +
        "#+--*--+#\n" +
        "#|BB|PP|#\n" +
        "#+-=+--+#\n" +
        "#|BB:HH|#\n" +
        "#+--+--+#\n" +
        "#########\n";

    private static readonly CityMap Map = CityMap.Parse(Fixture, "fixture.txt");

    [Fact]
    public void Parse_Fixture_GivesTypedGridAndGraph()
    {
        Assert.Equal((9, 7), (Map.Columns, Map.Rows));
        Assert.Equal((144f, 112f), (Map.Width, Map.Depth));
        Assert.Equal(9, Map.Junctions.Count);
        Assert.Equal(12, Map.Edges.Count);
        Assert.Equal(new CityCell(4, 1, CityCellKind.Junction, RoadAxis.None, HasSignals: true, HasSpawnPoint: false), Map[4, 1]);
        Assert.Equal([true, false], [Map.JunctionAt(4, 1)!.HasSignals, Map.JunctionAt(1, 1)!.HasSignals]);
        Assert.Equal(CityCellKind.Park, Map[5, 2].Kind);
        Assert.Equal(CityCellKind.TowerPlot, Map[6, 4].Kind);
        Assert.Equal(CityCellKind.Boundary, Map[0, 3].Kind);
        // Sequences compare in order, so the '=' in row 3 must come before the ':' in row 4; both
        // are ordinary road cells apart from the spawn flag.
        Assert.Equal(
            [new CityCell(3, 3, CityCellKind.Road, RoadAxis.EastWest, false, true), new CityCell(4, 4, CityCellKind.Road, RoadAxis.NorthSouth, false, true)],
            Map.SpawnCells);
        // Corner junctions have 2 roads, those in the middle of a side 3, and the centre one 4.
        Assert.All(Map.Junctions, j => Assert.InRange(j.Edges.Count, 2, 4));
        Assert.Equal(4, Map.JunctionAt(4, 3)!.Edges.Count);
    }

    [Fact]
    public void WorldCoordinates_RowZeroIsNorthAndCellsRoundTrip()
    {
        Assert.Equal(new Vector3(24f, 0f, 88f), Map.CellCentre(1, 1));
        Assert.Equal(new Vector3(24f, 0f, 88f), Map.JunctionAt(1, 1)!.Position);

        // Cell (1, 1) spans x 16 to 32 and z 80 to 96, so 31.9 and 80.1 are just inside it, while
        // x = 32.1 falls in column 2.
        Assert.True(Map.TryGetCell(new Vector3(24f + 7.9f, 0f, 88f - 7.9f), out var cell));
        Assert.Equal((1, 1), (cell.Column, cell.Row));
        Assert.True(Map.TryGetCell(new Vector3(24f + 8.1f, 0f, 88f), out cell));
        Assert.Equal((2, 1), (cell.Column, cell.Row));

        Assert.False(Map.TryGetCell(new Vector3(-0.1f, 0f, 50f), out _));
        Assert.False(Map.TryGetCell(new Vector3(50f, 0f, 112.1f), out _));
        // NaN compares false with every bound, so a range check that only looks for values outside
        // the limits would let it through.
        Assert.False(Map.TryGetCell(new Vector3(float.NaN, 0f, 50f), out _));
    }

    /// <summary>
    /// Offsets from the centre line decide the result: 4.9 m is still carriageway and 5.5 m is
    /// pavement. In the corner junction at (24, 88) a point 6 m out counts only along an arm that
    /// has a road, so (30, 88) passes and (30, 82), 6 m out both ways, does not.
    /// </summary>
    [Theory]
    [InlineData(40f, 88f, true, true)] // road centre line
    [InlineData(40f, 92.9f, true, true)] // edge of the carriageway
    [InlineData(40f, 93.5f, true, false)] // pavement
    [InlineData(24f, 88f, true, true)] // corner junction: centre
    [InlineData(30f, 88f, true, true)] // corner junction: arm into the road to the east
    [InlineData(18f, 88f, true, false)] // corner junction: no road to the west, so pavement
    [InlineData(24f, 94f, true, false)] // corner junction: no road to the north
    [InlineData(24f, 82f, true, true)] // corner junction: arm into the road to the south
    [InlineData(30f, 82f, true, false)] // corner junction: kerb corner between two arms
    [InlineData(56f, 72f, false, false)] // building plot
    [InlineData(-5f, 88f, false, false)] // outside the map
    public void IsOnCarriageway_ExcludesPavementsAndJunctionCorners(float x, float z, bool onRoad, bool onCarriageway)
    {
        var point = new Vector3(x, 0f, z);
        Assert.Equal(onRoad, Map.IsOnRoad(point));
        Assert.Equal(onCarriageway, Map.IsOnCarriageway(point));
    }

    [Fact]
    public void IsSegmentOnCarriageway_FollowsTheRoadAndNotAcrossPlots()
    {
        var northWest = Map.JunctionAt(1, 1)!.Position;
        var middle = Map.JunctionAt(4, 3)!.Position;

        Assert.True(Map.IsSegmentOnCarriageway(northWest, Map.JunctionAt(7, 1)!.Position));
        // The straight line from (24, 88) to (72, 56) has both ends on junctions but cuts through
        // the building plots, so testing the ends alone would not do.
        Assert.False(Map.IsSegmentOnCarriageway(northWest, middle));
    }

    [Fact]
    public void Edges_KnowTheirCellsEndsLanesAndHeadings()
    {
        var west = Map.JunctionAt(1, 1)!;
        var signals = Map.JunctionAt(4, 1)!;
        var road = Map.EdgeAt(2, 1)!;

        // Both road cells between two junctions belong to one edge object, while the junction
        // cells themselves belong to no edge.
        Assert.Same(road, Map.EdgeAt(3, 1));
        Assert.Same(road, CityMap.EdgeBetween(west, signals));
        Assert.Null(Map.EdgeAt(1, 1));
        Assert.Null(Map.JunctionAt(2, 1));
        Assert.Null(CityMap.EdgeBetween(west, Map.JunctionAt(4, 3)!));
        // Length runs from junction centre to junction centre: x 24 to 72 is 48 m, three cells
        // although only two are road.
        Assert.Equal((west, signals, RoadAxis.EastWest, 48f), (road.A, road.B, road.Axis, road.Length));
        Assert.Same(west, road.Other(signals));

        // Driving on the right: eastbound keeps to the south half, westbound to the north half.
        Assert.Equal((new Vector3(24f, 0f, 85.5f), new Vector3(72f, 0f, 85.5f)), road.Lane(west));
        Assert.Equal((new Vector3(72f, 0f, 90.5f), new Vector3(24f, 0f, 90.5f)), road.Lane(signals));
        Assert.Equal(90f, road.Heading(west), 3);
        Assert.Equal(270f, road.Heading(signals), 3);

        var down = Map.EdgeAt(1, 2)!;
        Assert.Equal((RoadAxis.NorthSouth, 180f), (down.Axis, down.Heading(west)));
        // Southbound, the right-hand side is west, so the lane lies 2.5 m below x = 24.
        Assert.Equal(new Vector3(21.5f, 0f, 88f), down.Lane(west).Start);
    }

    [Fact]
    public void ShortestPath_GoesAlongTheRoads()
    {
        var from = Map.JunctionAt(1, 1)!;
        var to = Map.JunctionAt(7, 5)!;

        var path = Map.ShortestPath(from, to);

        // Several ways tie at two 48 m and two 32 m roads, 160 m in all, so only the count, the
        // ends and the length are checked, not the junctions between.
        Assert.Equal(5, path.Count);
        Assert.Same(from, path[0]);
        Assert.Same(to, path[^1]);
        Assert.Equal(160f, CityMap.PathLength(path));
        Assert.Equal([from], Map.ShortestPath(from, from));
        Assert.Same(Map.JunctionAt(4, 3), Map.NearestJunction(new Vector3(70f, 0f, 60f)));
    }

    [Fact]
    public void ShortestPath_WithASignalCost_TakesTheEqualWayWithoutSignals_UnlessItsRoadIsClosed()
    {
        var from = Map.JunctionAt(1, 1)!;
        var to = Map.JunctionAt(4, 3)!;
        var closed = CityMap.EdgeBetween(from, Map.JunctionAt(1, 3)!);

        // Both ways round the block are 48 + 32 = 80 m, so the signal cost alone decides. Closing
        // the west road leaves the signals as the only way out of the corner.
        var round = Map.ShortestPath(from, to, signalCost: 60f);
        var through = Map.ShortestPath(from, to, signalCost: 60f, closed);

        Assert.Equal([from, Map.JunctionAt(1, 3)!, to], round);
        Assert.Equal([from, Map.JunctionAt(4, 1)!, to], through);
        // PathLength counts metres only; the signal cost steers the choice but is not part of the
        // length.
        Assert.Equal(CityMap.PathLength(round), CityMap.PathLength(through));
    }

    [Fact]
    public void FindRoute_BetweenPlacesOnRoads_LeavesByTheNearerEnd()
    {
        var onTopRoad = new Vector3(40f, 0f, 85.5f);
        var onRightRoad = new Vector3(122.5f, 0f, 40f);

        // The west junction is only 16 m away, but leaving that way makes 16 + 128 + 16 = 160 m,
        // so the total decides and not the distance to the first junction.
        var route = Map.FindRoute(onTopRoad, onRightRoad);

        // 32 m east to the signals, 80 m on to the right-hand road's north end, 16 m down it.
        Assert.Equal(128f, route.Length, 3);
        Assert.Same(Map.JunctionAt(4, 1), route.Junctions[0]);
        Assert.Same(Map.JunctionAt(7, 3), route.Junctions[^1]);
        Assert.Equal(route.Length, Map.FindRoute(onRightRoad, onTopRoad).Length, 3);

        // On one road no junction is passed and only the distance along it counts: 56 - 40 = 16 m,
        // although the points are in opposite lanes.
        var sameRoad = Map.FindRoute(onTopRoad, new Vector3(56f, 0f, 90.5f));
        Assert.Equal((0, 16f), (sameRoad.Junctions.Count, sameRoad.Length));
        Assert.Throws<ArgumentException>(() => Map.FindRoute(onTopRoad, new Vector3(56f, 0f, 72f)));
    }

    /// <summary>
    /// Heading 0 looks the same whichever way the rotation turns; 90 and 225 would expose a
    /// reversed sign.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void Pose_RotationTurnsForwardToTheHeading(float heading)
    {
        var pose = new Pose(Vector3.Zero, heading);
        var forward = Vector3.Transform(Vector3.UnitZ, pose.Rotation);

        Assert.True(Vector3.Distance(CityMap.DirectionOf(heading), forward) < 1e-4f, $"forward {forward}");
        Assert.True(Vector3.Distance(pose.Forward, forward) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(270f, -1f, 0f, 0f)]
    public void Headings_AreCompassDegreesFromNorth(float heading, float x, float y, float z)
    {
        var direction = CityMap.DirectionOf(heading);
        Assert.Equal(x, direction.X, 4);
        Assert.Equal(y, direction.Y, 4);
        Assert.Equal(z, direction.Z, 4);
        // The way back must stay within the compass circle: west has to return 270, not -90.
        Assert.Equal(heading, CityMap.HeadingOf(new Vector3(x, y, z)), 3);
    }

    public static TheoryData<string, string> BrokenMaps => new()
    {
        { "###\n", "city.txt: must hold a map of at least 3 lines of cells" },
        { "###\n#B#\n###\n", "city.txt: must hold at least one junction '+' or '*'" },
        { Fixture.Replace("#|BB|PP|#", "#|BB|PP|", StringComparison.Ordinal), "city.txt: line 3: must have 9 cells like line 1, has 8" },
        { Fixture.Replace("#|BB|PP|#", "#|BB|Px|#", StringComparison.Ordinal), "city.txt: line 3, column 7: unknown map character 'x'" },
        { "; comment lines count as lines\r\n" + Fixture.Replace("#|BB|PP|#", "#|BB|Px|#", StringComparison.Ordinal), "city.txt: line 4, column 7: unknown map character 'x'" },
        { Fixture.Replace("#########\n#+-", "##-######\n#+-", StringComparison.Ordinal), "city.txt: line 1, column 3: the map's outer edge must be boundary '#', found '-'" },
        { Fixture.Replace("#|BB|PP|#", "#|-B|PP|#", StringComparison.Ordinal), "city.txt: line 3, column 3: the east-west road must go on to the west into a road or a junction, found '|'" },
        { Fixture.Replace("#+-=+--+#", "#+-=B--+#", StringComparison.Ordinal), "city.txt: line 3, column 5: the north-south road must go on to the south into a road or a junction, found 'B'" },
        { "#######\n#+-+#+#\n#|B|#|#\n#+-+#+#\n#######\n", "city.txt: line 2, column 6: the junction cannot be reached by road from the junction at line 2, column 2" },
        { "#######\n#+-+B+#\n#|B|BB#\n#+-+BB#\n#######\n", "city.txt: line 2, column 6: the junction leads into no road" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void Parse_BrokenMap_NamesLineColumnAndProblem(string text, string message)
    {
        // Parsing without a file name reports the text as city.txt, which the expected messages
        // rely on.
        var error = Assert.Throws<ContentException>(() => CityMap.Parse(text));
        Assert.Equal(message, error.Message);
        Assert.Equal("city.txt", error.File);
    }
}
