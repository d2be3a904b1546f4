/*
 * Builds cities with CityBuilder and checks them both as geometry (mesh triangles, building
 * bounds) and as a physical world (raycasts, a box car that falls and drives). Every city stands
 * in an EngineHost of its own, so the tests share just the parsed fixture map and the signal tags,
 * which they read but do not change. Tests on the small fixture can state exact expectations;
 * those on the embedded map look at heights, the boundary, the number of meshes and repeatability.
 * Cells, Triangles and Covers turn maps and meshes into sequences and plan-view checks, and
 * Snapshot collects a whole city's meshes for comparison.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.City;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Tests.City;

public sealed class CityBuilderTests
{
    // Two junctions with signals (a T at the top, a crossroads in the middle), spawn points on two roads.
    private const string Fixture =
        "#########\n" +
        "#+--*--+#\n" +
        "#|BB|PP|#\n" +
        "#+-=*--+#\n" +
        "#|BB:HH|#\n" +
        "#+--+--+#\n" +
        "#########\n";

    /// <summary>
    /// Parsed once and used both to build the city and to work out what to expect of it. Editing
    /// the fixture text also moves the fixed numbers in the tests, such as the two chunks and the
    /// seven signal heads.
    /// </summary>
    private static readonly CityMap FixtureMap = CityMap.Parse(Fixture, "fixture.txt");

    private static readonly string[] SignalTags = [TrafficSignalHead.RedTag, TrafficSignalHead.OrangeTag, TrafficSignalHead.GreenTag];

    [Fact]
    public void Build_Fixture_RoadMeshesLieOnTheCarriagewayOnTheRoadLayer()
    {
        using var host = new EngineHost();
        var city = CityBuilder.Build(host, FixtureMap, 3);

        Assert.Equal(2, city.Chunks.Count);
        var roads = city.Chunks.SelectMany(c => c.Road).ToList();
        Assert.NotEmpty(roads);
        Assert.All(roads, r => Assert.Equal(CityLayers.Road, r.GameObject.Layer));
        // A triangle is judged by its centroid, which lies inside it, so corners exactly on the
        // border of the carriageway cannot tip the check by rounding.
        foreach (var (a, b, c) in roads.SelectMany(r => Triangles(r.Mesh!)))
        {
            var centroid = (a + b + c) / 3f;
            Assert.True(FixtureMap.IsOnCarriageway(centroid), $"road triangle at {centroid} is off the carriageway");
            Assert.InRange(centroid.Y, 0f, 0.05f);
        }

        // Asphalt covers every lane centre of the map: sampled along each road's lanes.
        var asphalt = roads.SelectMany(r => Triangles(r.Mesh!)).ToList();
        // The triangle check above would pass a road with holes in it. This loop asks the other
        // way round: each sampled point needs a triangle over it.
        foreach (var edge in FixtureMap.Edges)
        {
            var (start, end) = edge.Lane(edge.A);
            // 0.125 is exact in binary, so t reaches 1 without drift and a lane is sampled at nine
            // points, both ends included.
            for (var t = 0f; t <= 1f; t += 0.125f)
            {
                var p = Vector3.Lerp(start, end, t);
                Assert.True(asphalt.Any(tri => Covers(tri, p)), $"no asphalt under {p}");
            }
        }
    }

    [Fact]
    public void Build_Fixture_BuildingsStandOnlyOnPlotsAndTowersOnTowerPlots()
    {
        using var host = new EngineHost();
        var city = CityBuilder.Build(host, FixtureMap, 3);

        Assert.NotEmpty(city.Buildings);
        foreach (var building in city.Buildings)
        {
            var cell = FixtureMap[building.Column, building.Row];
            Assert.True(cell.Kind is CityCellKind.BuildingPlot or CityCellKind.TowerPlot, $"building on {cell.Kind}");
            // The centre less half a cell in X and Z is the cell's lowest corner, so the four
            // ranges below keep the building's whole footprint inside its own cell.
            var corner = FixtureMap.CellCentre(building.Column, building.Row) - new Vector3(CityMap.CellSize / 2f, 0f, CityMap.CellSize / 2f);
            Assert.InRange(building.Min.X, corner.X, corner.X + CityMap.CellSize);
            Assert.InRange(building.Max.X, corner.X, corner.X + CityMap.CellSize);
            Assert.InRange(building.Min.Z, corner.Z, corner.Z + CityMap.CellSize);
            Assert.InRange(building.Max.Z, corner.Z, corner.Z + CityMap.CellSize);
        }

        // Compared as sets of cells: order does not matter and several buildings may share a plot,
        // but an empty plot or a building elsewhere makes the sets differ.
        Assert.Equal(
            Cells(FixtureMap).Where(c => c.Kind is CityCellKind.BuildingPlot or CityCellKind.TowerPlot).Select(c => (c.Column, c.Row)).ToHashSet(),
            city.Buildings.Select(b => (b.Column, b.Row)).ToHashSet());

        // Whatever the blocks' meshes raise above the shop awnings (which reach over the pavement) stands on a plot.
        var blocks = city.Chunks.SelectMany(c => c.Blocks);
        foreach (var (a, b, c) in blocks.SelectMany(r => Triangles(r.Mesh!)))
        {
            var centroid = (a + b + c) / 3f;
            if (centroid.Y > 3.5f)
            {
                // The pattern binds tighter than the &&, so either plot kind passes, while a
                // centroid outside the map fails through TryGetCell.
                Assert.True(FixtureMap.TryGetCell(centroid, out var cell) && cell.Kind is CityCellKind.BuildingPlot or CityCellKind.TowerPlot, $"tall geometry at {centroid} is not on a plot");
            }
        }
    }

    [Fact]
    public void Build_ShippedMap_TowersRiseAboveEveryOrdinaryBuilding()
    {
        using var host = new EngineHost();
        var map = CityMap.LoadEmbedded();
        var city = CityBuilder.Build(host, map, 11);

        var towers = city.Buildings.Where(b => map[b.Column, b.Row].Kind == CityCellKind.TowerPlot).ToList();
        var others = city.Buildings.Where(b => map[b.Column, b.Row].Kind == CityCellKind.BuildingPlot).ToList();
        // Min over an empty list throws, so a map without tower plots fails here first with a
        // plain assertion.
        Assert.NotEmpty(towers);
        Assert.True(towers.Min(b => b.Height) > others.Max(b => b.Height), $"lowest tower {towers.Min(b => b.Height)} m, tallest building {others.Max(b => b.Height)} m");
        // Rounding to whole metres makes 11.8 m and 12.3 m count as one height, so tiny
        // differences cannot pass for variety.
        Assert.True(others.Select(b => MathF.Round(b.Height)).Distinct().Count() >= 5, "ordinary buildings should vary in height");
    }

    [Fact]
    public void Build_Fixture_OneSignalHeadPerApproachFacingItsTraffic()
    {
        using var host = new EngineHost();
        var city = CityBuilder.Build(host, FixtureMap, 3);
        var physics = PhysicsWorld.Of(host);

        var signalled = FixtureMap.Junctions.Where(j => j.HasSignals).ToList();
        Assert.Equal(signalled.Sum(j => j.Edges.Count), city.Signals.Count);
        // The T has three roads and the crossroads four, 3 + 4 = 7. The fixed number matters
        // because the sum above would also agree if the map reported no signals and none were
        // built.
        Assert.Equal(7, city.Signals.Count);
        foreach (var junction in signalled)
        {
            var heads = city.Signals.Where(s => s.JunctionIndex == junction.Index).ToList();
            // An edge's direction seen from the junction points away from it, so it is negated to
            // get the heading of the traffic driving in. Both lists are rounded and sorted, which
            // leaves the order of the heads open and absorbs floating-point error.
            Assert.Equal(
                junction.Edges.Select(e => MathF.Round(CityMap.HeadingOf(-e.Direction(junction)))).Order(),
                heads.Select(h => MathF.Round(h.ApproachHeading)).Order());
        }

        foreach (var head in city.Signals)
        {
            // The traffic's test: a signal faces a car when their yaws differ by 170 degrees or more.
            var yaw = head.Transform.EulerAnglesWorld.Y;
            // The difference is not wrapped, but opposite headings within one turn are 180 apart
            // either way: traffic at 90 needs a head near 270, and traffic at 270 one near 90. The
            // window allows 10 degrees to each side.
            Assert.True(MathF.Abs(yaw - head.ApproachHeading) >= 170f && MathF.Abs(yaw - head.ApproachHeading) <= 190f, $"head yaw {yaw}, traffic {head.ApproachHeading}");
            Assert.Contains(head.GameObject.Tag, SignalTags);
            Assert.True(FixtureMap.IsOnCarriageway(head.Transform.Position));

            // The lamp that shows is the one the tag names, and it alone.
            var lit = new[] { head.Red!, head.Orange!, head.Green! }.Where(l => l.GameObject.ActiveSelf).ToList();
            // Must come before the next check, which takes lit[0] as the lamp that shows and turns
            // it back into a tag.
            Assert.Single(lit);
            Assert.Equal(head.GameObject.Tag, lit[0] == head.Red ? TrafficSignalHead.RedTag : lit[0] == head.Orange ? TrafficSignalHead.OrangeTag : TrafficSignalHead.GreenTag);

            // A car 30 m back in the approach lane sees this head first along its own lane.
            var direction = CityMap.DirectionOf(head.ApproachHeading);
            // The ray starts 30 m back against the direction of travel, 0.8 m above the head's own
            // position, and is 50 m long, so it reaches 20 m past the head. Anything solid
            // standing in between would be hit instead and fail the check for the same object.
            var origin = head.Transform.Position - (direction * 30f) + new Vector3(0f, 0.8f, 0f);
            Assert.True(physics.Raycast(origin, direction, 50f, out var hit));
            Assert.Same(head.GameObject, hit.GameObject);
        }

        // Collisions between the heads' layer and all layers are switched off, yet the rays above
        // did hit the heads. Both have to hold: traffic finds a signal by ray, and nothing bumps
        // into it.
        Assert.All(Enumerable.Range(0, PhysicsWorld.LayerCount), layer => Assert.True(physics.GetIgnoreLayerCollision(CityLayers.SignalHeads, layer)));
    }

    [Fact]
    public void Show_SetsTagAndLampTogether()
    {
        using var host = new EngineHost();
        var head = CityBuilder.Build(host, FixtureMap, 3).Signals[0];

        // One head goes through the three aspects in turn, so a Show that lit the new lamp without
        // putting out the last one would leave two visible and fail at the next aspect.
        foreach (var (aspect, tag, lamp) in new[] { (SignalAspect.Red, TrafficSignalHead.RedTag, head.Red!), (SignalAspect.Orange, TrafficSignalHead.OrangeTag, head.Orange!), (SignalAspect.Green, TrafficSignalHead.GreenTag, head.Green!) })
        {
            head.Show(aspect);
            Assert.Equal(tag, head.GameObject.Tag);
            Assert.Equal(aspect, head.Aspect);
            Assert.Equal([lamp], new[] { head.Red!, head.Orange!, head.Green! }.Where(l => l.IsVisible));
        }
    }

    [Fact]
    public void Build_InsideASceneBuild_WakesWithOneLampPerHeadAndSolidScenery()
    {
        using var host = new EngineHost();
        CityLayout? city = null;
        // The callback has to run before BuildDormant returns, or city would still be null in the
        // checks below. They look at the state after waking, when the root must be active in the
        // hierarchy.
        host.BuildDormant(() => city = CityBuilder.Build(host, FixtureMap, 3));

        Assert.True(city!.Root.ActiveInHierarchy);
        var lamps = city.Root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        // Inactive lamps are fetched too, so the count rests on IsVisible and not on what the
        // search happens to skip.
        Assert.Equal(city.Signals.Count, lamps.Count(l => l.IsVisible));
        Assert.All(city.Chunks.SelectMany(c => c.Road), r => Assert.True(r.IsVisible));
        var lane = FixtureMap.Edges[0].Lane(FixtureMap.Edges[0].A);
        // The ray starts 2 m above the middle of a lane and is 5 m long, so it reaches well below
        // the road surface. A hit shows that the colliders work after a dormant build too.
        Assert.True(PhysicsWorld.Of(host).Raycast(Vector3.Lerp(lane.Start, lane.End, 0.5f) + new Vector3(0f, 2f, 0f), -Vector3.UnitY, 5f, out var hit));
        Assert.Equal(CityLayers.Road, hit.GameObject.Layer);
    }

    [Fact]
    public void Build_Fixture_SpawnPointsStandInTheRightHandLaneOfTheirCells()
    {
        using var host = new EngineHost();
        var city = CityBuilder.Build(host, FixtureMap, 3);

        Assert.Equal(FixtureMap.SpawnCells.Count, city.SpawnPoints.Count);
        // Spawn points are paired with the map's spawn cells by index, so the builder must keep
        // the order of SpawnCells.
        for (var i = 0; i < city.SpawnPoints.Count; i++)
        {
            var point = city.SpawnPoints[i].Transform;
            var cell = FixtureMap.SpawnCells[i];
            Assert.True(FixtureMap.TryGetCell(point.Position, out var under));
            Assert.Equal((cell.Column, cell.Row), (under.Column, under.Row));
            Assert.True(FixtureMap.IsOnCarriageway(point.Position));
            var along = cell.Axis == RoadAxis.EastWest ? Vector3.UnitX : Vector3.UnitZ;
            // The absolute value accepts either way along the road, since a dot product of 1 or -1
            // both mean parallel to its axis.
            Assert.InRange(MathF.Abs(Vector3.Dot(point.Forward, along)), 0.999f, 1.001f);
            var offset = point.Position - FixtureMap.CellCentre(cell.Column, cell.Row);
            // The offset from the cell's centre is measured towards the right of the point's own
            // heading, so the same check serves both ways of driving. A point in the oncoming lane
            // would give the negative value.
            Assert.Equal(CityMap.LaneOffset, Vector3.Dot(offset, CityMap.RightOf(point.Forward)), 3);
        }
    }

    [Fact]
    public void Build_Fixture_GroundRaysFindRoadLayerOnTheCarriagewayAndRaisedPavementBeside()
    {
        using var host = new EngineHost();
        var city = CityBuilder.Build(host, FixtureMap, 3);
        var physics = PhysicsWorld.Of(host);

        foreach (var edge in FixtureMap.Edges)
        {
            var (start, end) = edge.Lane(edge.A);
            var middle = Vector3.Lerp(start, end, 0.5f);
            Assert.True(physics.Raycast(middle + new Vector3(0f, 2f, 0f), -Vector3.UnitY, 5f, out var road));
            Assert.Equal(CityLayers.Road, road.GameObject.Layer);
            Assert.Equal(0f, road.Point.Y, 3);

            // Four metres to the right of the lane's middle has to land beyond the kerb, where the
            // ray must meet another layer at pavement height. A wider lane or a narrower pavement
            // would call for another distance here.
            var pavement = middle + (CityMap.RightOf(edge.Direction(edge.A)) * 4f);
            Assert.True(physics.Raycast(pavement + new Vector3(0f, 2f, 0f), -Vector3.UnitY, 5f, out var kerb), $"nothing under {pavement}");
            Assert.NotEqual(CityLayers.Road, kerb.GameObject.Layer);
            Assert.Equal(CityBuilder.PavementHeight, kerb.Point.Y, 3);
        }

        // Buildings are solid: a ray along the ground into a plot stops at the wall.
        var building = city.Buildings[0];
        // The ray starts 3 m before the building's low Z face, halfway along its width and 1.5 m
        // up, and runs towards positive Z. It should therefore meet the wall after about 3 m of
        // its 10.
        var inFront = new Vector3((building.Min.X + building.Max.X) / 2f, 1.5f, building.Min.Z - 3f);
        Assert.True(physics.Raycast(inFront, Vector3.UnitZ, 10f, out var wall));
        Assert.Equal(building.Min.Z, wall.Point.Z, 1);
    }

    [Fact]
    public void Build_ShippedMap_BoundaryStopsEveryWayOut()
    {
        using var host = new EngineHost();
        var map = CityMap.LoadEmbedded();
        var city = CityBuilder.Build(host, map, 5);
        var physics = PhysicsWorld.Of(host);

        foreach (var junction in map.Junctions)
        {
            // From each junction a ray goes out along both axes in both directions. It may end at
            // a building or at the boundary, but it has to end within the map, so a gap in the
            // wall at the end of a straight road shows up as a miss.
            foreach (var direction in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                var origin = junction.Position + new Vector3(0f, 1f, 0f);
                var hit = physics.Raycast(origin, direction, 2000f, out var first);
                Assert.True(hit, $"a ray from {junction} along {direction} leaves the city");
                Assert.InRange(first.Point.X, 0f, map.Width);
                Assert.InRange(first.Point.Z, 0f, map.Depth);
            }
        }

        // Straight out along the outer roads nothing stands in the way but the wall.
        var corner = map.Junctions[0].Position + new Vector3(0f, 1f, 0f);
        Assert.True(physics.Raycast(corner, -Vector3.UnitX, 100f, out var westWall));
        Assert.Same(city.Boundary, westWall.GameObject);
        // The wall's inner face stands one cell in from the edge of the map. The same holds in the
        // north, where Z is the depth less one cell.
        Assert.Equal(CityMap.CellSize, westWall.Point.X, 2);
        Assert.True(physics.Raycast(corner, Vector3.UnitZ, 100f, out var northWall));
        Assert.Same(city.Boundary, northWall.GameObject);
        Assert.Equal(map.Depth - CityMap.CellSize, northWall.Point.Z, 2);
    }

    [Fact]
    public void Build_ShippedMap_ABoxCarRestsOnTheRoadAndTheWallStopsIt()
    {
        using var host = new EngineHost();
        var map = CityMap.LoadEmbedded();
        CityBuilder.Build(host, map, 5);

        // Along the northern outer road, westwards, fast, at the wall at the end of it.
        var start = map.Junctions[1].Position + new Vector3(0f, 1.2f, -CityMap.LaneOffset);
        var car = new GameObject(host, "car");
        car.Transform.Position = start;
        // The box is 1.4 m high and is let go with its centre at 1.2 m, so it has to fall before
        // it can rest on the road.
        car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.4f, 4.2f) });
        var body = car.AddComponent(new Rigidbody { Mass = 1500f });
        host.RunSeconds(1f);
        // At rest the centre is half the box's height above the road, 1.4 / 2 = 0.7 m.
        Assert.Equal(0.7f, car.Transform.Position.Y, 1);

        // 25 m/s is 90 km/h, straight at the western wall.
        body.Velocity = new Vector3(-25f, 0f, 0f);
        var lowest = float.MaxValue;
        // Each frame lasts one fixed step, so the position is checked after every physics step. A
        // car that went through the wall or dipped into the road for a moment is caught even if it
        // ends up in the right place.
        for (var i = 0; i < 200; i++)
        {
            host.RunFrames(1, host.Time.FixedDeltaTime);
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
            Assert.True(car.Transform.Position.X > CityMap.CellSize, $"the car went through the wall to x {car.Transform.Position.X}");
        }

        Assert.True(lowest > 0.5f, $"the car sank to {lowest}");
        // The lower bound says that the wall held; the upper one, 6 m from it, that the car really
        // got there and did not come to rest on the way.
        Assert.InRange(car.Transform.Position.X, CityMap.CellSize, CityMap.CellSize + 6f);
    }

    [Fact]
    public void Build_ShippedMap_StaticSceneryIsAFewMergedMeshes()
    {
        using var host = new EngineHost();
        var map = CityMap.LoadEmbedded();
        var city = CityBuilder.Build(host, map, 5);

        Assert.Equal(16, city.Chunks.Count);
        var renderers = city.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

        // Every mesh is a chunk's road or blocks, a piece's props or window panes (dark ones, and those
        // lit after dark with the lamps' glass), a chunk's lamplight (drawn only after dark), a side of
        // the wall in stretches or the ground: a draw call each, of which a view over the city leaves most of the
        // pieces out.
        // Besides, each chunk with buildings has its buildings as bare boxes, drawn into the sun's
        // shadows only, in place of the detailed blocks, which throw none.
        var shadowsOnly = renderers.Where(r => r.ShadowsOnly).ToList();
        // One shadow mesh for each chunk that has blocks; a chunk of roads or park alone adds
        // none.
        Assert.Equal(city.Chunks.Count(c => c.Blocks.Count > 0), shadowsOnly.Count);
        Assert.All(shadowsOnly, r => Assert.True(r.CastShadows));
        // The visible meshes must throw no shadow themselves, or the buildings would be drawn into
        // the shadows twice, once in detail and once as boxes.
        Assert.All(city.Chunks.SelectMany(c => c.Road.Concat(c.Blocks).Concat(c.Windows)), r => Assert.False(r.CastShadows));
        // The wall's stretches are recognised by the start of their object name, so renaming them
        // in the builder breaks the sum below.
        var wall = renderers.Where(r => r.GameObject.Name.StartsWith("Boundary", StringComparison.Ordinal)).ToList();
        Assert.InRange(wall.Count, 4, 40);
        // Accounts for every mesh renderer: the chunks' own meshes, one lamplight where a chunk
        // has it, the wall's stretches, 1 for the ground and the shadow boxes. A new kind of mesh
        // under the city's root needs its own term here.
        Assert.Equal(city.Chunks.Sum(c => c.Road.Count + c.Blocks.Count + c.Props.Count + c.Windows.Count + (c.LampLight is null ? 0 : 1)) + wall.Count + 1 + shadowsOnly.Count, renderers.Count);
        // Pieces are two cells on a side, small enough that the view's planes and the draw distances
        // leave out what is beside, behind or far from the camera: a view draws a fraction of these.
        Assert.True(renderers.Count < 1000, $"{renderers.Count} mesh renderers");
        // Props and panes must carry a draw distance, while roads and blocks must keep theirs at
        // 0.
        Assert.All(city.Chunks.SelectMany(c => c.Props.Concat(c.Windows)), r => Assert.True(r.DrawDistance > 0f));
        Assert.All(city.Chunks.SelectMany(c => c.Road.Concat(c.Blocks)), r => Assert.Equal(0f, r.DrawDistance));

        // Signal lamps are sprites, drawn in one batch: three per head, the one that shows switched on.
        var lamps = city.Root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.Equal(3 * city.Signals.Count, lamps.Count);
        Assert.Equal(city.Signals.Count, lamps.Count(l => l.IsVisible));
        Assert.All(city.Chunks, c => Assert.InRange(c.Road.Count + c.Blocks.Count + c.Props.Count + c.Windows.Count, 1, 70));
        Assert.True(city.Buildings.Count > 300, $"{city.Buildings.Count} buildings");

        // Colliders are big boxes too: far fewer than the merged meshes' triangles.
        var colliders = city.Root.GetComponentsInChildren<BoxCollider>(includeInactive: true);
        Assert.True(colliders.Count < 1200, $"{colliders.Count} colliders");
        var roadColliders = new List<BoxCollider>();
        foreach (var road in city.Chunks.SelectMany(c => c.Road))
        {
            road.GameObject.GetComponents(roadColliders);
        }

        Assert.InRange(roadColliders.Count, 16, 200);
    }

    [Fact]
    public void Build_SameSeed_SameMeshes_OtherSeed_OtherCity()
    {
        var first = Snapshot(7);
        var again = Snapshot(7);
        var other = Snapshot(8);

        // Checked first because the loop indexes both lists together. Names are compared by
        // position, so the order of the renderers has to be repeatable as well.
        Assert.Equal(first.Count, again.Count);
        for (var i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Name, again[i].Name);
            Assert.Equal(first[i].Vertices, again[i].Vertices);
            Assert.Equal(first[i].Colors, again[i].Colors);
            Assert.Equal(first[i].Indices, again[i].Indices);
        }

        // A differing total of vertices is enough to show that the seed had an effect. It is a
        // check on seeds 7 and 8, not a promise that any two seeds differ in total.
        Assert.NotEqual(first.Sum(m => m.VertexCount), other.Sum(m => m.VertexCount));
    }

    private static List<Mesh> Snapshot(int seed)
    {
        using var host = new EngineHost();
        var city = CityBuilder.Build(host, CityMap.LoadEmbedded(), seed);
        // ToList runs the query before the host is disposed on return; a lazy sequence would
        // search the city's objects afterwards. The meshes themselves are read by the caller after
        // that point.
        return city.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh!).ToList();
    }

    private static IEnumerable<CityCell> Cells(CityMap map)
    {
        for (var row = 0; row < map.Rows; row++)
        {
            for (var column = 0; column < map.Columns; column++)
            {
                yield return map[column, row];
            }
        }
    }

    /// <summary>
    /// Reads the index list three at a time, so its length has to be a multiple of three. The
    /// sequence is lazy; callers that go through it repeatedly store it in a list first.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            yield return (mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
        }
    }

    /// <summary>Whether a triangle, seen from above, covers a point on the ground.</summary>
    private static bool Covers((Vector3 A, Vector3 B, Vector3 C) t, Vector3 p)
    {
        // The cross product in the ground plane, with Y left out: its sign tells on which side of
        // the line from a to b the point lies, and 0 means on the line.
        static float Side(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Z - a.Z)) - ((b.Z - a.Z) * (p.X - a.X));
        var d1 = Side(t.A, t.B, p);
        var d2 = Side(t.B, t.C, p);
        var d3 = Side(t.C, t.A, p);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        // Inside, the three signs agree; which sign depends on the winding, so both are accepted,
        // and a point on an edge counts as covered. For corners (0,0), (4,0), (0,4) in X and Z,
        // the point (1,1) gives 4, 8, 4 and is covered, while (5,1) gives 4, -8, 20 and is not.
        return !(negative && positive);
    }
}
