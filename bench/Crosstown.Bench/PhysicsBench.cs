/*
 * Drives cars round a circular course and reports the cost of a physics step as a mean, a median
 * and a 99th percentile. Run places ground, buildings, gates and cars, warms up, then times single
 * host steps. During those steps the engine calls RingDriver.OnFixedUpdate, which steers, sets
 * torque and casts rays, and Gate.OnTriggerEnter, which counts passes; Run reads both tallies
 * afterwards. MeasureFollowing comes last and reuses the populated world. Layout and steering both
 * depend on RingRadius.
 */
using System.Diagnostics;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Bench;

/// <summary>
/// Steady-state cost of the physics: 50 cars on four ray-cast wheels each driving round a ring road
/// on a ground box among 300 static buildings, each car casting 6 sensing rays per step and passing
/// through 25 trigger gates across the road. One frame of exactly one fixed step per loop. Prints
/// microseconds and allocated bytes per step (target 0), then what one look for transforms moved by
/// code costs over all those colliders.
/// </summary>
internal static class PhysicsBench
{
    private const int Cars = 50;
    private const int Buildings = 300;
    private const int Gates = 25;
    private const float RingRadius = 120f;
    // Long enough for every list and pool to reach its working size: the cars pass several gates first.
    private const int WarmupSteps = 1500;
    private const int MeasuredSteps = 1000;

    public static void Run()
    {
        using var host = new EngineHost();
        var ground = new GameObject(host, "ground") { Layer = 15 };
        // The box is 1 m thick, so centring it at -0.5 puts its top face at y = 0, the level
        // everything else is placed from.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(1000f, 1f, 600f) });
        PlaceBuildings(host);
        var gates = PlaceGates(host);
        var drivers = new List<RingDriver>();
        for (var i = 0; i < Cars; i++)
        {
            drivers.Add(BuildCar(host, i));
        }

        var world = PhysicsWorld.Of(host);
        var step = host.Time.FixedDeltaTime;
        // Allocated ahead of the first counter reading, so the array is not charged to the steps.
        var timings = new double[MeasuredSteps];
        for (var i = 0; i < WarmupSteps; i++)
        {
            host.Step(step);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredSteps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(step);
            timings[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        total.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Ascending order turns percentiles into plain indexes: with 1,000 samples the median is
        // entry 500 and p99 is entry 990.
        Array.Sort(timings);
        var speed = drivers.Average(d => d.Body.Velocity.Length() * 3.6f);
        // Ray hits and gate passes are running totals from the first warm-up step, so they cover
        // 2,500 steps; the speed above is a snapshot after the last one.
        var rays = drivers.Sum(d => d.RayHits);
        var passes = gates.Sum(g => g.Entered);
        Console.WriteLine(
            $"physics: cars {Cars}, buildings {Buildings}, bodies {world.BodyCount}, rays per step {Cars * RingDriver.RaysPerStep}, mean speed {speed:0} km/h, ray hits {rays}, gate passes {passes}, " +
            $"microseconds per step mean {total.Elapsed.TotalMicroseconds / MeasuredSteps:0.0} median {timings[MeasuredSteps / 2]:0.0} p99 {timings[MeasuredSteps * 99 / 100]:0.0}, " +
            $"allocated bytes per step {allocated / (double)MeasuredSteps:0.##}");
        MeasureFollowing(world, ground.Transform);
    }

    /// <summary>
    /// What noticing code moves costs when something did move: one unrelated transform is touched
    /// before each look, so every static, trigger and body part is compared again.
    /// </summary>
    private static void MeasureFollowing(PhysicsWorld world, Transform touched)
    {
        const int Looks = 10000;
        var position = touched.Position;
        // An untimed pass of the same length comes first, so the timed loop below starts with its
        // code and buffers already used.
        for (var i = 0; i < Looks; i++)
        {
            // Writes back the position read at the start, so the ground stays put; the assignment
            // itself is the touch that the look has to respond to.
            touched.Position = position;
            world.BringUpToDate();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Looks; i++)
        {
            touched.Position = position;
            world.BringUpToDate();
        }

        var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(
            $"physics following moves: colliders {world.ColliderCount}, microseconds per look {elapsed / Looks:0.00}, allocated bytes per look {allocated / (double)Looks:0.##}");
    }

    private static void PlaceBuildings(EngineHost host)
    {
        // Rows of blocks inside and outside the ring road, none on it.
        var placed = 0;
        // The grid has 25 by 15 = 375 cells, of which 24 fall too near the road. The remaining 351
        // exceed the 300 wanted, so the cap ends the loop in the column at x = 360.
        for (var x = -480f; x <= 480f && placed < Buildings; x += 40f)
        {
            for (var z = -280f; z <= 280f && placed < Buildings; z += 40f)
            {
                var distance = MathF.Sqrt((x * x) + (z * z));
                // A building's corner is about 14 m from its centre, so keeping centres 30 m off
                // the ring line leaves roughly 16 m clear on either side.
                if (MathF.Abs(distance - RingRadius) < 30f)
                {
                    continue;
                }

                var building = new GameObject(host, "building");
                building.Transform.Position = new Vector3(x, 10f, z);
                building.AddComponent(new BoxCollider { Size = new Vector3(20f, 20f, 20f) });
                placed++;
            }
        }
    }

    private static List<Gate> PlaceGates(EngineHost host)
    {
        var gates = new List<Gate>();
        for (var i = 0; i < Gates; i++)
        {
            // Gates stand 14.4 degrees apart, and the half step puts the first at 7.2 degrees,
            // which is also where car 1 starts.
            var angle = (i + 0.5f) * 2f * MathF.PI / Gates;
            var gate = new GameObject(host, "gate") { Tag = "CheckPoint" };
            gate.Transform.Position = new Vector3(MathF.Cos(angle) * RingRadius, 1.5f, MathF.Sin(angle) * RingRadius);
            // Facing the gate along the tangent turns its 12 m width across the road, 6 m to each
            // side of the ring line, and leaves 1 m of depth in the direction of travel.
            gate.Transform.Rotation = Transform.LookRotation(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)), Vector3.UnitY);
            gate.AddComponent(new BoxCollider { Size = new Vector3(12f, 3f, 1f), IsTrigger = true });
            gates.Add(gate.AddComponent<Gate>());
        }

        return gates;
    }

    private static RingDriver BuildCar(EngineHost host, int index)
    {
        // Fifty cars are 7.2 degrees apart, about 15 m of arc, which leaves room between shells
        // 4.2 m long.
        var angle = index * 2f * MathF.PI / Cars;
        var root = new GameObject(host, "car") { Tag = "AI", Layer = 8 };
        root.Transform.Position = new Vector3(MathF.Cos(angle) * RingRadius, 0f, MathF.Sin(angle) * RingRadius);

        // Facing along the ring, anticlockwise seen from above.
        var tangent = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        root.Transform.Rotation = Transform.LookRotation(tangent, Vector3.UnitY);
        var shell = new GameObject(host, "shell", root) { Layer = 8 };
        shell.Transform.LocalPosition = new Vector3(0f, 0.85f, 0f);
        shell.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.7f, 4.2f) });
        var body = root.AddComponent(new Rigidbody { Mass = 1500f, CenterOfMass = new Vector3(0f, 0.5f, 0f), Interpolate = true });
        var wheels = new WheelCollider[4];
        // The order matters: the front pair comes first, because RingDriver steers wheels 0 and 1.
        var corners = new[] { new Vector3(-0.8f, 0.55f, 1.35f), new Vector3(0.8f, 0.55f, 1.35f), new Vector3(-0.8f, 0.55f, -1.35f), new Vector3(0.8f, 0.55f, -1.35f) };
        for (var w = 0; w < 4; w++)
        {
            var wheel = new GameObject(host, "wheel", root) { Layer = 14 };
            wheel.Transform.LocalPosition = corners[w];
            wheels[w] = wheel.AddComponent(new WheelCollider { Radius = 0.35f });
        }

        var sensor = new GameObject(host, "sensor", root);
        // The shell's front face is at z = 2.1, so rays starting at 2.2 begin just ahead of the
        // car's own box.
        sensor.Transform.LocalPosition = new Vector3(0f, 0.8f, 2.2f);
        var driver = root.AddComponent<RingDriver>();
        // These three must be filled in before the first fixed step, as the driver uses them there
        // without a null check.
        driver.Body = body;
        driver.Wheels = wheels;
        driver.Sensor = sensor.Transform;
        return driver;
    }

    /// <summary>Counts the cars through, as a checkpoint would.</summary>
    private sealed class Gate : Component
    {
        public int Entered { get; private set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Colliders without a rigidbody, such as the ground, are not counted.
            if (other.AttachedRigidbody is not null)
            {
                Entered++;
            }
        }
    }

    /// <summary>Holds the car on the ring at about 40 km/h and senses ahead as traffic does.</summary>
    private sealed class RingDriver : Component
    {
        /// <summary>
        /// Must equal the number of Cast calls in OnFixedUpdate; the report multiplies it by the
        /// car count, giving 300 rays per step.
        /// </summary>
        public const int RaysPerStep = 6;

        public Rigidbody Body { get; set; } = null!;

        public WheelCollider[] Wheels { get; set; } = [];

        public Transform Sensor { get; set; } = null!;

        public int RayHits { get; private set; }

        protected internal override void OnFixedUpdate()
        {
            var position = Transform.Position;
            // Needs a car away from the world's origin, where the normalised direction would be
            // NaN.
            var radial = Vector3.Normalize(new Vector3(position.X, 0f, position.Z));
            // The unit tangent plus a pull towards the ring of 0.05 per metre of error. A car 10 m
            // too far out gets 0.5 inward against 1 forward, a heading about 27 degrees inward;
            // inside the ring the pull reverses.
            var wanted = new Vector3(-radial.Z, 0f, radial.X) - (radial * ((new Vector2(position.X, position.Z).Length() - RingRadius) * 0.05f));
            var local = Transform.InverseTransformDirection(wanted);
            // In the car's own frame, sideways over forward gives the heading error in degrees,
            // limited to 30 either way.
            var steer = Math.Clamp(MathF.Atan2(local.X, local.Z) * 180f / MathF.PI, -30f, 30f);
            var speed = Body.Velocity.Length();
            // Speed is held by thresholds: drive below 11 m/s (about 40 km/h), coast from 11 to
            // 13, brake above 13. The gap keeps drive and brake from being applied together.
            var torque = speed < 11f ? 300f : 0f;
            for (var i = 0; i < Wheels.Length; i++)
            {
                Wheels[i].MotorTorque = torque;
                Wheels[i].BrakeTorque = speed > 13f ? 500f : 0f;
            }

            Wheels[0].SteerAngle = steer;
            Wheels[1].SteerAngle = steer;

            var origin = Sensor.Position;
            var forward = Sensor.Forward;
            var right = Sensor.Right;
            Cast(origin, forward, 5f);
            Cast(origin - (right * 0.8f), forward, 5f);
            Cast(origin + (right * 0.8f), forward, 5f);
            Cast(origin, forward, 50f);
            Cast(origin, forward, 40f);
            Cast(origin, -Sensor.Up, 2f);
        }

        private void Cast(Vector3 origin, Vector3 direction, float distance)
        {
            // A ray that meets an object without the "AI" tag costs the same cast but adds nothing
            // to the tally.
            if (Physics.Raycast(origin, direction, distance, out var hit) && hit.GameObject.CompareTag("AI"))
            {
                RayHits++;
            }
        }
    }
}
