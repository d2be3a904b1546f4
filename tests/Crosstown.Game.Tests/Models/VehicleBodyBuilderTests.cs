/*
 * Checks the vehicle models that VehicleBodyBuilder assembles: garage vehicles and traffic
 * templates from the embedded catalogue, and plain builds of each body shape on a typical chassis.
 * A test creates its own EngineHost, builds models into it and reads their wheels, meshes, lamps,
 * doors and materials. The numbers matter to other code, since physics uses the same wheel radius
 * and door code swings the same pivots. In model space z points forward, x to the right and y up
 * from the ground.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Models;

namespace Crosstown.Game.Tests.Models;

public sealed class VehicleBodyBuilderTests
{
    private static readonly int[] DoorCounts = [2, 4];

    /// <summary>
    /// Loaded once and shared by the theory data and the tests, which look entries up and do not
    /// change them.
    /// </summary>
    private static readonly VehicleCatalog Catalog = VehicleCatalog.LoadEmbedded();

    /// <summary>
    /// Rows carry an index into the catalogue, so a vehicle added to the garage is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> GarageIndexes => new(Enumerable.Range(0, Catalog.Garage.Count));

    public static TheoryData<BodyShape> Shapes => new(Enum.GetValues<BodyShape>());

    [Theory]
    [MemberData(nameof(GarageIndexes))]
    public void BuildGarage_WheelsSitAtTheHandlingsWheelbaseAndTrack(int index)
    {
        using var host = new EngineHost();
        var vehicle = Catalog.Garage[index];
        var model = VehicleBodyBuilder.BuildGarage(host, vehicle);
        var h = vehicle.Handling;

        // The order is front left, front right, rear left, rear right, and the comparison is
        // exact. The origin lies on the ground midway between the axles: a track of 1.6, wheelbase
        // of 2.6 and radius of 0.3 would put the first wheel at (-0.8, 0.3, 1.3).
        var expected = new[]
        {
            new Vector3(-h.Track / 2f, h.WheelRadius, h.Wheelbase / 2f),
            new Vector3(h.Track / 2f, h.WheelRadius, h.Wheelbase / 2f),
            new Vector3(-h.Track / 2f, h.WheelRadius, -h.Wheelbase / 2f),
            new Vector3(h.Track / 2f, h.WheelRadius, -h.Wheelbase / 2f),
        };
        Assert.Equal(expected, model.Wheels.Select(w => w.Transform.LocalPosition));
        foreach (var wheel in model.Wheels)
        {
            // The wheel's picture is as big as the radius the physics will use, and turns about local x.
            var mesh = wheel.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.Equal(h.WheelRadius, mesh.BoundsMax.Y, 2);
            Assert.Equal(-h.WheelRadius, mesh.BoundsMin.Y, 2);
            // The wheel must be thinner along x than it is tall, which shows that its axle lies
            // along x.
            Assert.True(mesh.BoundsMax.X - mesh.BoundsMin.X < mesh.BoundsMax.Y - mesh.BoundsMin.Y);
        }

        Assert.Equal(VehicleBodyBuilder.ToColor(vehicle.Colour), model.Paint.Color);
        // The object takes the catalogue name without spaces at its ends.
        Assert.Equal(vehicle.Name.Trim(), model.Root.Name);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Build_EveryShape_HasItsPartsInsideItsOutline(BodyShape shape)
    {
        using var host = new EngineHost();
        var chassis = ChassisSize.Typical(shape);
        var model = VehicleBodyBuilder.Build(host, shape.ToString(), shape, Color.Red, chassis);

        var body = model.Body.Mesh!;
        Assert.True(body.VertexCount > 100, $"{shape} body has {body.VertexCount} vertices");
        // The lower bound is the wheelbase plus one wheel diameter, the length from the front edge
        // of the front wheel to the back edge of the rear one.
        Assert.InRange(model.Length, chassis.Wheelbase + (2f * chassis.WheelRadius), chassis.Wheelbase + 7f);
        Assert.InRange(model.Width, chassis.Track, chassis.Track + 0.8f);
        // The underside lies between the ground and the top of the wheels.
        Assert.InRange(body.BoundsMin.Y, 0f, chassis.WheelRadius * 2f);
        Assert.InRange(body.BoundsMax.Y, 1f, 4f);

        // Wheels under the body, nothing below the ground.
        Assert.All(model.Wheels, w => Assert.InRange(w.Transform.LocalPosition.Z, body.BoundsMin.Z, body.BoundsMax.Z));
        Assert.All(new[] { model.Body, model.TailLights, model.Headlights }, r => Assert.True(r.Mesh!.BoundsMin.Y >= 0f));

        // Head lamps at the nose, tail lamps and their glows at the tail.
        Assert.True(model.Headlights.Mesh!.BoundsMin.Z > model.Chassis.Wheelbase / 2f);
        Assert.True(model.TailLights.Mesh!.BoundsMax.Z < -model.Chassis.Wheelbase / 2f);
        Assert.Equal(2, model.BrakeLights.Count);
        Assert.Equal(2, model.ReverseLights.Count);
        // The glows start switched off, so whoever drives the vehicle has to activate them.
        Assert.All(model.BrakeLights.Concat(model.ReverseLights), g => Assert.False(g.GameObject.ActiveSelf));
        Assert.All(model.BrakeLights, g => Assert.True(g.Transform.LocalPosition.Z < 0f));
        // One glow sits on each side; sorting the signs makes their order in the list irrelevant.
        Assert.Equal([-1, 1], model.BrakeLights.Select(g => MathF.Sign(g.Transform.LocalPosition.X)).Order());
        Assert.True(model.TailLights.Material!.Unlit);
        // The exhaust may stick out up to 0.2 behind the body but not ahead of its nose.
        Assert.InRange(model.ExhaustPoint.Transform.LocalPosition.Z, body.BoundsMin.Z - 0.2f, body.BoundsMax.Z);
        var smoke = model.ExhaustPoint.Transform.Forward;
        // A tractor's exhaust points straight up, the others' straight back, within about 8
        // degrees.
        Assert.True(Vector3.Dot(smoke, shape == BodyShape.Tractor ? Vector3.UnitY : -Vector3.UnitZ) > 0.99f, $"exhaust points along {smoke}");
        // Build was given no extras here, and a siren must not appear unasked.
        Assert.Null(model.Siren);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Build_EveryShape_DoorsHingeOnTheBodySidesAndSwingOutwards(BodyShape shape)
    {
        using var host = new EngineHost();
        var model = VehicleBodyBuilder.Build(host, shape.ToString(), shape, Color.Blue, ChassisSize.Typical(shape));

        Assert.Contains(model.DoorPivots.Count, DoorCounts);
        for (var i = 0; i < model.DoorPivots.Count; i++)
        {
            var pivot = model.DoorPivots[i];
            // Doors come in left and right pairs, front pair first: even indexes are on the left
            // (-x), odd ones on the right.
            var side = i % 2 == 0 ? -1f : 1f;
            var hinge = pivot.Transform.LocalPosition;
            Assert.Equal(side, MathF.Sign(hinge.X));
            Assert.InRange(MathF.Abs(hinge.X), 0.5f, (model.Width / 2f) + 0.05f);
            Assert.InRange(hinge.Y, 0.3f, model.Height);

            // The panel hangs back from the hinge under its pivot.
            Assert.Equal(1, pivot.Transform.ChildCount);
            var panel = pivot.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
            // The doors use the same material object as the model's paint, not a copy, so a change
            // to that material's colour reaches them too.
            Assert.Same(model.Paint, panel.SharedMaterial);
            Assert.True(panel.Mesh!.BoundsMax.Z <= 0f);
            Assert.True(panel.Mesh.BoundsMin.Z < -0.4f);

            // Opening is +40 about y for a left door, −40 for a right one: the trailing edge must move out.
            var trailing = new Vector3(0f, 0f, panel.Mesh.BoundsMin.Z);
            var before = pivot.Transform.TransformPoint(trailing);
            pivot.Transform.LocalEulerAngles = new Vector3(0f, side < 0f ? 40f : -40f, 0f);
            var after = pivot.Transform.TransformPoint(trailing);
            // Multiplying by the side makes outward movement positive for both doors. The shortest
            // panel allowed above, 0.4 long, moves 0.4 × sin 40° ≈ 0.26, so a correct swing clears
            // 0.2.
            Assert.True(side * (after.X - before.X) > 0.2f, $"{pivot.Name} swings inwards");
        }

        var front = model.DoorPivots.Take(2).ToList();
        Assert.Equal(front[0].Transform.LocalPosition.Z, front[1].Transform.LocalPosition.Z, 3);
        // A two-door model has nothing left after the front pair, and the check then passes on an
        // empty list.
        Assert.All(model.DoorPivots.Skip(2), rear => Assert.True(rear.Transform.LocalPosition.Z < front[0].Transform.LocalPosition.Z));
    }

    [Fact]
    public void BuildGarage_VehiclesOfOneShape_EachLookTheirOwnAndTheSameEveryTime()
    {
        using var host = new EngineHost();
        // Gathers vertices and vertex colours of the body and the front left wheel, so two
        // vehicles may differ in the wheel alone. The paint material is not part of the
        // comparison.
        static (Vector3[] Vertices, Color[] Colors) Looks(VehicleModel m) =>
            ([.. m.Body.Mesh!.Vertices, .. m.WheelFrontLeft.GetComponent<MeshRenderer>()!.Mesh!.Vertices], [.. m.Body.Mesh!.Colors, .. m.WheelFrontLeft.GetComponent<MeshRenderer>()!.Mesh!.Colors]);

        // A shape used by a single vehicle has nothing to be compared with and is skipped.
        foreach (var group in Catalog.Garage.GroupBy(v => v.Body).Where(g => g.Count() > 1))
        {
            var looks = group.Select(v => Looks(VehicleBodyBuilder.BuildGarage(host, v))).ToList();
            for (var i = 0; i < looks.Count; i++)
            {
                for (var j = i + 1; j < looks.Count; j++)
                {
                    // Fails just when both vertices and colours match, so a difference in either
                    // is enough to tell two vehicles apart.
                    Assert.False(
                        looks[i].Vertices.SequenceEqual(looks[j].Vertices) && looks[i].Colors.SequenceEqual(looks[j].Colors),
                        $"{group.ElementAt(i).Name} and {group.ElementAt(j).Name} have the same body");
                }
            }

            // Rebuilding the first vehicle after the others must give identical arrays, so its
            // look may not depend on build order or on unseeded random numbers.
            var again = Looks(VehicleBodyBuilder.BuildGarage(host, group.First()));
            Assert.Equal(looks[0].Vertices, again.Vertices);
            Assert.Equal(looks[0].Colors, again.Colors);
        }
    }

    [Fact]
    public void BuildTraffic_EveryTemplate_MouldsItsDoorsAndCarriesItsSiren()
    {
        using var host = new EngineHost();
        foreach (var template in Catalog.Traffic)
        {
            for (var paint = 0; paint < template.Colours.Count; paint++)
            {
                var model = VehicleBodyBuilder.BuildTraffic(host, template, paint);
                // Traffic cars get no pivots, so code that swings doors must cope with an empty
                // list.
                Assert.Empty(model.DoorPivots);
                Assert.Equal(VehicleBodyBuilder.ToColor(template.Colours[paint]), model.Paint.Color);
                // Checked both ways: a template that asks for a siren has one, and the others have
                // none.
                Assert.Equal(template.Siren, model.Siren is not null);
                Assert.Equal(template.Name, model.Root.Name);
            }
        }

        // The colour count is the first index past the end, and it must throw instead of wrapping
        // round to another colour.
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleBodyBuilder.BuildTraffic(host, Catalog.Traffic[0], Catalog.Traffic[0].Colours.Count));
    }

    [Fact]
    public void Build_TaxiSign_AddsALitSignOnTheRoof()
    {
        using var host = new EngineHost();
        // Both cabs share name, shape, colour and chassis, so the sign accounts for the
        // differences measured below.
        var plain = VehicleBodyBuilder.Build(host, "Cab", BodyShape.Sedan, Color.White, ChassisSize.Typical(BodyShape.Sedan));
        var taxi = VehicleBodyBuilder.Build(host, "Cab", BodyShape.Sedan, Color.White, ChassisSize.Typical(BodyShape.Sedan), VehicleExtras.TaxiSign);

        Assert.True(taxi.Height > plain.Height + 0.2f);
        // The sign belongs to the headlight mesh, not the body, and its unlit material keeps it
        // bright in the dark.
        Assert.True(taxi.Headlights.Mesh!.BoundsMax.Y > plain.Body.Mesh!.BoundsMax.Y);
        Assert.True(taxi.Headlights.SharedMaterial!.Unlit);
    }

    [Fact]
    public void Build_NonPositiveChassis_Throws()
    {
        using var host = new EngineHost();
        // One zero among otherwise positive sizes is enough to be rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleBodyBuilder.Build(host, "Bad", BodyShape.Sedan, Color.White, new ChassisSize(0f, 1.5f, 0.3f)));
    }
}
