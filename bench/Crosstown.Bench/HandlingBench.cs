using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Vehicles;
using Crosstown.Vehicles.Control;

namespace Crosstown.Bench;

/// <summary>
/// How each garage vehicle drives, on flat ground with the real car and tyres: seconds from rest
/// to 100 km/h on full throttle, the top speed it settles on, and the highest speed at which it
/// holds a junction's corner: a circle of <see cref="CornerRadius"/> m, the arc from the middle of
/// one lane to the middle of the crossing road's far lane through a 10 m junction. A driver keeps
/// to the circle by pure pursuit and asks for a little more speed every second; the corner speed is
/// the highest it held within <see cref="CornerTolerance"/> m of the circle. One line per vehicle,
/// then one line of the spread.
/// </summary>
internal static class HandlingBench
{
    public const float CornerRadius = CityMap.CarriagewayWidth - CityMap.LaneOffset;
    public const float CornerTolerance = 0.75f;

    /// <summary>How fast the skidpad driver asks for more speed, km/h per second.</summary>
    public const float CornerRamp = 0.75f;
    private const float Step = 1f / 50f;
    private const float TopSpeedSeconds = 90f;

    public static void Run()
    {
        var catalog = VehicleCatalog.LoadEmbedded();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"handling: corner radius {CornerRadius} m"));
        Console.WriteLine("vehicle           price   0-100 km/h   top km/h   corner km/h");
        var tops = new List<float>();
        var corners = new List<float>();
        foreach (var vehicle in catalog.Garage)
        {
            var handling = PlayerVehicleBuilder.HandlingOf(vehicle);
            var (toHundred, top) = Accelerate(handling);
            var corner = CornerSpeed(handling);
            tops.Add(top);
            corners.Add(corner);
            var hundred = toHundred is { } seconds ? seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "never";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{vehicle.Name.Trim(),-16} {vehicle.Price,6}   {hundred,10}   {top,8:0}   {corner,11:0.0}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spread: top {tops.Min():0}-{tops.Max():0} km/h, corner {corners.Min():0.0}-{corners.Max():0.0} km/h"));
    }

    /// <summary>Full throttle from rest, straight: when it passed 100 km/h and the speed it settles on.</summary>
    public static (float? ToHundred, float Top) Accelerate(CarHandling handling)
    {
        using var world = new FlatGround();
        var car = world.Car(handling);
        world.Run(1f);
        car.Throttle = 1f;
        float? toHundred = null;
        var top = 0f;
        var sinceFaster = 0f;
        for (var t = 0f; t < TopSpeedSeconds && sinceFaster < 6f; t += Step)
        {
            world.Run(Step);
            if (toHundred is null && car.Speed >= 100f)
            {
                toHundred = t + Step;
            }

            if (car.Speed > top + 0.1f)
            {
                top = car.Speed;
                sinceFaster = 0f;
            }
            else
            {
                sinceFaster += Step;
            }
        }

        return (toHundred, top);
    }

    /// <summary>
    /// The corner's skidpad: round the circle at a crawl, then faster by <see cref="CornerRamp"/>
    /// km/h each second, as a driver feeling for the limit would; the corner speed is the highest
    /// it held for a whole second on the circle before it first ran off it (or rolled).
    /// </summary>
    public static float CornerSpeed(CarHandling handling)
    {
        using var world = new FlatGround();
        var centre = new Vector3(-CornerRadius, 0f, 0f);
        var car = world.Car(handling);
        world.Run(0.5f);
        var wanted = 10f / 3.6f;
        var drift = 0f;
        var pedal = 0f;
        var held = 0f;
        var recent = new Queue<float>();
        var best = 0f;
        for (var t = 0f; t < 240f; t += Step)
        {
            var position = car.Transform.Position;
            var fromCentre = new Vector2(position.X - centre.X, position.Z - centre.Z);
            var radius = fromCentre.Length();
            var error = CornerRadius - radius;
            if (held > 0f || MathF.Abs(error) < CornerTolerance * 0.5f)
            {
                held += Step;
            }

            if (held > 3f)
            {
                if (MathF.Abs(error) > CornerTolerance || MathF.Abs(car.Transform.Up.Y) < 0.9f)
                {
                    return best;
                }

                recent.Enqueue(car.ForwardSpeed * 3.6f);
                if (recent.Count > (int)(1f / Step))
                {
                    recent.Dequeue();
                    best = MathF.Max(best, recent.Min());
                }

                // Asks for more only while the car keeps up: a driver feeling for the limit does
                // not floor the throttle mid-corner.
                wanted = MathF.Min(wanted + (CornerRamp / 3.6f * Step), car.ForwardSpeed + (3f / 3.6f));
            }

            // A point a little way on round the circle (anticlockwise seen from above, the car's left),
            // moved out while the car runs inside the circle and in while it runs wide: pure pursuit
            // alone holds a long car a little inside.
            drift = Math.Clamp(drift + (error * Step), -3f, 3f);
            var aim = CornerRadius + error + drift;
            var angle = MathF.Atan2(fromCentre.Y, fromCentre.X) + (MathF.Max(3f, car.ForwardSpeed * 0.35f) / CornerRadius);
            var target = centre + new Vector3(MathF.Cos(angle) * aim, 0f, MathF.Sin(angle) * aim);
            var local = car.Transform.InverseTransformPoint(target);
            var steer = PursuitSteering.SteerInput(local, handling.Wheelbase, car.MaxSteerAngle);
            // A steady foot: the throttle a corner needs to hold its speed is found over time, not by
            // running a little slow.
            var shortfall = wanted - car.ForwardSpeed;
            pedal = Math.Clamp(pedal + (0.4f * shortfall * Step), 0f, 1f);
            car.SetInputs(Math.Clamp(pedal + (0.3f * shortfall), 0f, 1f), 0f, steer, false);
            world.Run(Step);
        }

        return best;
    }

    /// <summary>A host with a large flat ground box, stepped one fixed step a frame.</summary>
    private sealed class FlatGround : IDisposable
    {
        private readonly EngineHost _host = new();

        public FlatGround()
        {
            var ground = new GameObject(_host, "Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(12000f, 1f, 12000f) });
        }

        public CarController Car(CarHandling handling) => CarBuilder.Build(_host, handling, Vector3.Zero, Quaternion.Identity);

        public void Run(float seconds) => _host.RunSeconds(seconds, Step);

        public void Dispose() => _host.Dispose();
    }
}
