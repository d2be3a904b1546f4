/*
 * Checks the chain from city map to running signals: LaneCircuit turns the map into a closed drive
 * over its lanes, WaypointLoop turns that drive into waypoint objects, and the templates and
 * signal heads are what cars are made from and obey. The first two tests need only a map, while
 * the others build in a TrafficWorld without the flat road slab. Signal timing is checked twice,
 * by asking the cycle for its aspect at chosen times and by running the host and watching one head
 * change.
 */
using System.Numerics;
using Crosstown.Engine.Physics;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.Traffic;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Tests.Traffic;

/// <summary>The shipped traffic content: the loop over the city's lanes, the templates and the signals.</summary>
public sealed class TrafficContentTests
{
    private static CityMap Map => TrafficWorld.Content.Map;

    [Fact]
    public void Circuit_DrivesEveryLaneOfEveryRoadAsOneClosedDriveWithoutUTurns()
    {
        var circuit = LaneCircuit.Build(Map);

        // Each road counts twice, once per direction. Distinct leaves room for a circuit that
        // passes a lane more than once, yet still demands that none is missing.
        Assert.Equal(Map.Edges.Count * 2, circuit.Select(l => l.Index).Distinct().Count());
        for (var i = 0; i < circuit.Count; i++)
        {
            var lane = circuit[i];
            // The modulo pairs the last lane with the first, so the closing joint is held to the
            // same two rules as the others.
            var next = circuit[(i + 1) % circuit.Count];
            Assert.Same(lane.To, next.From);
            Assert.NotSame(lane.Edge, next.Edge);
        }
    }

    [Fact]
    public void Circuit_SmallMap_BuiltAsOneLoop()
    {
        var map = CityMap.Parse("""
            #######
            #+-+-+#
            #|B|B|#
            #+-+-+#
            #######
            """);

        var circuit = LaneCircuit.Build(map);

        // Only coverage is checked on this map; how the lanes join is checked on the shipped one.
        Assert.Equal(map.Edges.Count * 2, circuit.Select(l => l.Index).Distinct().Count());
    }

    [Fact]
    public void WaypointLoop_EveryWaypointTaggedWithAMarkerButTheClosingOne_NoneInThePhysicsWorld()
    {
        using var world = new TrafficWorld(roadSize: 0f);
        var loop = WaypointLoop.Build(world.Host, LaneCircuit.Build(Map));

        var children = Enumerable.Range(0, loop.Transform.ChildCount).Select(i => loop.Transform.GetChild(i).GameObject).ToList();
        Assert.All(children, w => Assert.Equal(TrafficCar.WaypointTag, w.Tag));
        Assert.All(children, w => Assert.Equal(TrafficLayers.Waypoints, w.Layer));
        // The closing waypoint lies exactly on the first, so a marker here would duplicate the one
        // already standing there.
        Assert.Null(children[^1].GetComponent<WaypointMarker>());
        Assert.Equal(children[0].Transform.Position, children[^1].Transform.Position);
        Assert.All(children.Take(children.Count - 1), w => Assert.NotNull(w.GetComponent<WaypointMarker>()));
        Assert.All(children, w => Assert.Null(w.GetComponent<BoxCollider>()));
        Assert.Equal(children.Count, children.Select(w => w.Name).Distinct().Count());

        // Mid-lane waypoints keep any stretch short enough for the 50 m starting ray.
        for (var i = 1; i < children.Count; i++)
        {
            Assert.True(Vector3.Distance(children[i - 1].Transform.Position, children[i].Transform.Position) < 50f);
        }
    }

    [Fact]
    public void Templates_ElevenStoredEachWithItsCarOnTheFirstChild()
    {
        using var world = new TrafficWorld(roadSize: 0f);
        world.RegisterTemplates();

        var sirens = 0;
        for (var n = 1; n <= TrafficSpawner.TemplateCount; n++)
        {
            // Template numbers start at 1, whereas the vehicle list further down is indexed from
            // 0, hence the n - 1 there.
            Assert.Equal("Templates/AI_Moving_Vehicle" + n, TrafficSpawner.TemplatePath(n));
            var root = world.Host.Templates.Instantiate(TrafficSpawner.TemplatePath(n), new Vector3(n * 20f, 0f, 0f), Quaternion.Identity);
            var car = root.Transform.GetChild(0).GameObject.GetComponent<TrafficCar>();
            Assert.NotNull(car);
            Assert.Equal(TrafficCar.AiTag, car.GameObject.Tag);
            Assert.Equal(TrafficLayers.Vehicles, car.GameObject.Layer);
            Assert.NotNull(car.GameObject.GetComponent<Rigidbody>());
            // Distinct catches two wheel fields bound to the same wheel.
            Assert.Equal(4, new[] { car.FrontLeftWheel, car.FrontRightWheel, car.RearLeftWheel, car.RearRightWheel }.Distinct().Count());
            Assert.True(car.BrakeLights.Length >= 2);
            Assert.Equal(TrafficWorld.Content.Vehicles.Traffic[n - 1].Colours.Count, car.BodyMaterials.Length);
            Assert.NotNull(car.EngineSound);
            // A siren is optional, but a car that has the sound must also have a clip, and at
            // least one template must have both.
            if (car.SirenSound is not null)
            {
                sirens++;
                Assert.NotNull(car.SirenClip);
            }
        }

        Assert.True(sirens >= 1);
    }

    [Fact]
    public void Signals_CycleTheirTagsAndTheCrossingRoadIsNeverGreenAtOnce()
    {
        using var world = new TrafficWorld(roadSize: 0f);
        var cycle = world.BuildTraffic(Map).Signals;
        var heads = cycle.Signals;
        // A junction with signals has one head for each road that meets there.
        Assert.Equal(Map.Junctions.Where(j => j.HasSignals).Sum(j => j.Edges.Count), heads.Count);

        var seen = new HashSet<SignalAspect>();
        foreach (var junction in heads.GroupBy(h => h.JunctionIndex))
        {
            for (var t = 0f; t < cycle.CycleSeconds; t += 0.25f)
            {
                // Keeps the heads that are green or orange and sorts them by axis: headings 0 and
                // 180 give a sine of 0 (false), 90 and 270 give a magnitude of 1 (true). The count
                // of distinct values is 0 when the whole junction is red, 1 when one axis may go
                // and 2 when crossing roads may go together.
                var going = junction.Where(h => cycle.AspectAt(IndexOf(heads, h), t) != SignalAspect.Red)
                    .Select(h => MathF.Abs(MathF.Sin(h.ApproachHeading * MathF.PI / 180f)) > 0.5f)
                    .Distinct()
                    .Count();
                Assert.True(going <= 1, $"at junction {junction.Key} both roads may go at {t} s");
                seen.Add(cycle.AspectAt(IndexOf(heads, junction.First()), t));
            }
        }

        Assert.Equal(3, seen.Count);

        // Running, each signal's tag and lamps follow the clock.
        var first = heads[0];
        // A whole cycle plus a second is long enough to meet orange whatever phase the head starts
        // in.
        Assert.True(world.RunUntil(() => first.GameObject.Tag == TrafficSignalHead.OrangeTag, cycle.CycleSeconds + 1f));
        Assert.Equal(SignalAspect.Orange, cycle.AspectAt(0, world.Host.Time.FrameTime));
        Assert.True(first.Orange!.GameObject.ActiveSelf);
        Assert.False(first.Green!.GameObject.ActiveSelf);
        // Red has to follow within the length of the orange phase, with 0.1 s of slack for frame
        // steps.
        Assert.True(world.RunUntil(() => first.GameObject.Tag == TrafficSignalHead.RedTag, cycle.OrangeSeconds + 0.1f));
    }

    /// <summary>
    /// Turns a head back into its position in the signal list, which is what AspectAt takes. The -1
    /// for an absent head is not reached here, since the callers' heads come from the same list.
    /// </summary>
    private static int IndexOf(IReadOnlyList<TrafficSignalHead> heads, TrafficSignalHead head)
    {
        for (var i = 0; i < heads.Count; i++)
        {
            if (heads[i] == head)
            {
                return i;
            }
        }

        return -1;
    }
}
