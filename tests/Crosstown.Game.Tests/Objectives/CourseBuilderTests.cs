/*
 * Checks the geometry of gates and finish lines against the embedded city map, without opening a
 * scene. The first two tests pin down GateSpot, which turns a point and a direction of travel into
 * a centre and a direction along the road. The last test feeds the catalogue's own courses and
 * races through the same method, so a change to the map, the level data or the placement rule can
 * fail it.
 */
using System.Numerics;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.Objectives;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>Where the content puts gates and finish lines on the shipped city map.</summary>
public sealed class CourseBuilderTests
{
    private static readonly CityMap Map = CityMap.LoadEmbedded();

    /// <summary>
    /// Each point lies 2.5 m off the middle line and is moved sideways onto it, as from x 149.5 to
    /// 152. The direction snaps to the road's axis but keeps the sense of travel: (0.3, 1) becomes
    /// (0, 1), and (1, 0.2) becomes (1, 0).
    /// </summary>
    [Theory]
    [InlineData(149.5f, 376f, 0f, -1f, 152f, 376f, 0f, -1f)]
    [InlineData(149.5f, 376f, 0.3f, 1f, 152f, 376f, 0f, 1f)]
    [InlineData(120f, 405.5f, 1f, 0.2f, 120f, 408f, 1f, 0f)]
    [InlineData(120f, 405.5f, -1f, 0f, 120f, 408f, -1f, 0f)]
    public void GateSpot_OnARoad_StandsOnTheMiddleLineSquareAcrossTheRoad(float x, float z, float travelX, float travelZ, float centreX, float centreZ, float alongX, float alongZ)
    {
        var (centre, along) = CourseBuilder.GateSpot(new Vector3(x, 0f, z), new Vector3(travelX, 0f, travelZ), Map);

        Assert.Equal(new Vector3(centreX, 0f, centreZ), centre);
        Assert.Equal(new Vector3(alongX, 0f, alongZ), along);
    }

    [Fact]
    public void GateSpot_AtAJunctionOrWithoutAMap_FacesTheWayTheCourseArrives()
    {
        var junction = Map.Junctions[0].Position;
        // This vector has length 5, so the expected direction is (3/5, 4/5) = (0.6, 0.8):
        // normalised, but not snapped to an axis. The point stays where it is too, even the one
        // that the map would move to x 152.
        var travel = new Vector3(3f, 0f, 4f);

        Assert.Equal((junction, new Vector3(0.6f, 0f, 0.8f)), CourseBuilder.GateSpot(junction, travel, Map));
        Assert.Equal((new Vector3(149.5f, 0f, 376f), new Vector3(0.6f, 0f, 0.8f)), CourseBuilder.GateSpot(new Vector3(149.5f, 0f, 376f), travel, null));
    }

    [Fact]
    public void ShippedCoursesAndFinishLines_StandOnTheRoadAndSpanTheCarriageway()
    {
        var levels = LevelCatalog.LoadEmbedded(Map).Levels;
        foreach (var level in levels.Where(l => l.Course is not null))
        {
            // The first gate is approached from the job area and each later one from the gate
            // before it; that difference is the travel direction GateSpot needs.
            var previous = level.JobArea;
            foreach (var point in level.Course!.Points)
            {
                Assert.True(Map.IsOnCarriageway(point), $"level {level.Number}: {point} is off the carriageway");
                var (centre, along) = CourseBuilder.GateSpot(point, point - previous, Map);
                var across = CityMap.RightOf(along);
                var offCentre = MathF.Abs(Vector3.Dot(point - centre, across));
                // The gate is centred on the road, so a point 2.5 m off centre needs a half width
                // above 3.5 m: the offset plus 1 m to spare.
                Assert.True(offCentre + 1f < CheckpointGateBuilder.Width / 2f, $"level {level.Number}: the gate at {point} does not span its lane");
                previous = point;
            }
        }

        foreach (var level in levels.Where(l => l.Race is not null))
        {
            var finish = level.Finish!.Value;
            var along = FinishLineBuilder.CrossingDirection(level.Race!.Route, level.Race.OpponentStart.Position, finish);
            var (centre, _) = CourseBuilder.GateSpot(finish, along, Map);
            Assert.True(Map.IsOnCarriageway(centre), $"level {level.Number}: the finish line stands off the road");
            // The absolute value gives the distance from the line on either side; the next check
            // adds the sign, so the route must end beyond the line and not before it.
            Assert.True(MathF.Abs(Vector3.Dot(level.Race.Route[^1] - finish, along)) > 5f, $"level {level.Number}: the route ends on the finish line");
            Assert.True(Vector3.Dot(level.Race.Route[^1] - finish, along) > 0f, $"level {level.Number}: the opponent stops before the finish");
        }
    }
}
