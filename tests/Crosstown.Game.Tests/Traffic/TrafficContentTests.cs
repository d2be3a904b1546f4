using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Physics;
using Crosstown.Game.Content;
using Crosstown.Game.Content.Traffic;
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

        Assert.Equal(Map.Edges.Count * 2, circuit.Select(l => l.Index).Distinct().Count());
        for (var i = 0; i < circuit.Count; i++)
        {
            var lane = circuit[i];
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

        Assert.Equal(map.Edges.Count * 2, circuit.Select(l => l.Index).Distinct().Count());
    }

    [Fact]
    public void WaypointLoop_EveryWaypointTaggedWithABoxButTheClosingOne()
    {
        using var world = new TrafficWorld(roadSize: 0f);
        var loop = WaypointLoop.Build(world.Host, LaneCircuit.Build(Map));

        var children = Enumerable.Range(0, loop.Transform.ChildCount).Select(i => loop.Transform.GetChild(i).GameObject).ToList();
        Assert.All(children, w => Assert.Equal(MovingAICar.WaypointTag, w.Tag));
        Assert.All(children, w => Assert.Equal(TrafficLayers.Waypoints, w.Layer));
        Assert.Null(children[^1].GetComponent<BoxCollider>());
        Assert.Equal(children[0].Transform.Position, children[^1].Transform.Position);
        Assert.All(children.Take(children.Count - 1), w => Assert.NotNull(w.GetComponent<BoxCollider>()));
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
        for (var n = 1; n <= CreateAIplayers.TemplateCount; n++)
        {
            Assert.Equal("Templates/AI_Moving_Vehicle" + n, CreateAIplayers.TemplatePath(n));
            var root = world.Host.Templates.Instantiate(CreateAIplayers.TemplatePath(n), new Vector3(n * 20f, 0f, 0f), Quaternion.Identity);
            var car = root.Transform.GetChild(0).GameObject.GetComponent<MovingAICar>();
            Assert.NotNull(car);
            Assert.Equal(MovingAICar.AiTag, car.GameObject.Tag);
            Assert.Equal(TrafficLayers.Vehicles, car.GameObject.Layer);
            Assert.NotNull(car.GameObject.GetComponent<Rigidbody>());
            Assert.Equal(4, new[] { car.FrontLeftWheel, car.FrontRightWheel, car.RearLeftWheel, car.RearRightWheel }.Distinct().Count());
            Assert.True(car.Brakelights.Length >= 2);
            Assert.Equal(TrafficWorld.Content.Vehicles.Traffic[n - 1].Colours.Count, car.CarBodyMaterial.Length);
            Assert.NotNull(car.Thisaudio);
            if (car.Siresound is not null)
            {
                sirens++;
                Assert.NotNull(car.Sirensoundclip);
            }
        }

        Assert.True(sirens >= 1);
    }

    [Fact]
    public void Signals_CycleTheirTagsAndTheCrossingRoadIsNeverGreenAtOnce()
    {
        using var world = new TrafficWorld(roadSize: 0f);
        var city = TrafficCity.Build(world.Host, Map, TrafficWorld.Content.Vehicles, Crosstown.Game.Content.Sounds.SoundBank.Shared);
        var signal = city.Signals[0];
        var junctionSignals = city.Signals.Where(s => s.GameObject.Name.Split(' ')[1] == signal.GameObject.Name.Split(' ')[1]).ToList();
        Assert.True(junctionSignals.Count >= 3);
        Assert.All(junctionSignals, s => Assert.Equal(TrafficLayers.SignalLines, s.GameObject.Layer));

        var seen = new HashSet<string>();
        for (var t = 0f; t < signal.CycleSeconds; t += 0.5f)
        {
            var green = junctionSignals.Where(s => s.TagAt(t) != MovingAICar.RedSignalTag).ToList();
            var alongX = green.Select(s => MathF.Abs(s.Transform.Forward.X) > 0.5f).Distinct().Count();
            Assert.True(alongX <= 1, $"at {t} s both roads may go");
            seen.Add(signal.TagAt(t));
        }

        Assert.Equal(new HashSet<string> { MovingAICar.GreenSignalTag, MovingAICar.OrangeSignalTag, MovingAICar.RedSignalTag }, seen);

        // Running, the tag follows the clock and the lit lamp shows it.
        Assert.True(world.RunUntil(() => signal.GameObject.Tag == MovingAICar.OrangeSignalTag, signal.CycleSeconds));
        Assert.Equal(signal.TagAt(world.Host.Time.FrameTime), signal.GameObject.Tag);
        Assert.True(signal.orangeLamp!.Material!.Color.R > 0.9f);
        Assert.True(signal.greenLamp!.Material!.Color.G < 0.2f);
    }
}
