/*
 * Checks the skid marks, smoke and sparks that TyreEffects makes from a car's motion in a
 * DrivingWorld. Setup puts a SkidMarks object and a car with TyreEffects into one world; the tests
 * then drive gently, pull the handbrake or hit a wall, and read the marks' mesh and the particles.
 * Smoke and marks come from sliding tyres, sparks from an impact.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Vehicles.Effects;
using Crosstown.Vehicles.Tests.TestSupport;

namespace Crosstown.Vehicles.Tests.Effects;

public class TyreEffectsTests
{
    /// <summary>
    /// Nothing here hands the SkidMarks to TyreEffects, so it has to be in the same world for the
    /// marks to reach it.
    /// </summary>
    private static (CarController Car, TyreEffects Effects, SkidMarks Marks) Setup(DrivingWorld world, Vector3? at = null)
    {
        var marks = new GameObject(world.Host, "SkidMarks").AddComponent<SkidMarks>();
        var car = world.AddCar(at: at);
        var effects = car.GameObject.AddComponent<TyreEffects>();
        return (car, effects, marks);
    }

    /// <summary>
    /// Leaves the throttle fully open, so the caller must set new inputs once the speed is reached.
    /// </summary>
    private static void Accelerate(DrivingWorld world, CarController car, float kmh)
    {
        world.Run(0.5f);
        car.Throttle = 1f;
        Assert.NotNull(world.RunUntil(() => car.Speed >= kmh, 20f));
    }

    [Fact]
    public void SteadyDrivingWithinTheGrip_LeavesNoMarkNoSmoke()
    {
        using var world = new DrivingWorld();
        var (car, effects, marks) = Setup(world);
        world.Run(0.5f);
        car.Throttle = 0.35f;
        world.Run(4f);
        car.SetInputs(0.3f, 0f, 0.15f, false);
        world.Run(3f);

        Assert.Equal(0, marks.LivePieces);
        Assert.Equal(0, effects.Smoke!.ParticleCount);
        // Exactly zero, not merely small: within the grip the car must report no slide at all,
        // which is what keeps marks and smoke away.
        Assert.Equal(0f, car.SlideSpeed);
    }

    [Fact]
    public void HandbrakeTurnAtSpeed_MarksTheRoadUnderTheRearWheelsAndSmokes()
    {
        using var world = new DrivingWorld();
        var (car, effects, marks) = Setup(world);
        Accelerate(world, car, 70f);
        car.SetInputs(0f, 0f, 1f, true);

        var smoked = 0;
        var path = new List<Vector3>();
        for (var i = 0; i < 90; i++)
        {
            world.Run(1f / 60f);
            // The peak is kept because puffs may have died away by the end of the 1.5 s.
            smoked = Math.Max(smoked, effects.Smoke!.ParticleCount);
            path.Add(car.Transform.Position);
        }

        Assert.True(marks.LivePieces >= 20, $"{marks.LivePieces} pieces of mark");
        Assert.True(smoked > 10, $"{smoked} puffs of smoke");

        // Every piece lies on the road, within a car's length of where the car went.
        var mesh = marks.Mesh!;
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            // Vertices without opacity belong to pieces that cannot be seen, perhaps never laid,
            // so their positions say nothing about the marks.
            if (mesh.Colors[v].A <= 0f)
            {
                continue;
            }

            var point = mesh.Vertices[v];
            Assert.InRange(point.Y, 0f, 0.05f);
            // Measured on the ground plane, leaving out height, against the nearest of the 90
            // recorded positions of the car.
            var nearest = path.Min(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(point.X, point.Z)));
            Assert.True(nearest < 3.5f, $"a mark at {point} lies {nearest} m from the car's path");
        }
    }

    [Fact]
    public void Crash_ThrowsSparksFromWhereItHitMoreForAHarderBlow()
    {
        // Each blow gets a world of its own, so no sparks or impacts carry over from one to the
        // next.
        static (int Sparks, float Blow, Vector3 Where, Vector3 Hit) Crash(float kmh)
        {
            using var world = new DrivingWorld();
            var (car, effects, _) = Setup(world);
            world.AddBuilding(new Vector3(0f, 0f, 10f), new Vector3(20f, 6f, 2f));
            world.Run(0.5f);
            car.Body!.Velocity = car.Transform.Forward * (kmh / 3.6f);
            var before = car.ImpactCount;
            Assert.NotNull(world.RunUntil(() => car.ImpactCount != before, 5f));
            // Two frames at 60 a second, enough for the sparks to appear but too short for them to
            // fly far from the point of impact.
            world.Run(1f / 30f);
            var sparks = effects.Sparks!.Particles;
            // Adds up each position divided by the count, which gives the average place of the
            // sparks. With no sparks the loop does not run, so nothing is divided by zero and the
            // result stays at the origin.
            var where = Vector3.Zero;
            foreach (var spark in sparks)
            {
                where += spark.Position / sparks.Length;
            }

            return (sparks.Length, car.LastImpact.SpeedChange, where, car.LastImpact.Point);
        }

        var knock = Crash(20f);
        var smash = Crash(70f);

        Assert.True(knock.Sparks > 0, $"a {knock.Blow} m/s knock threw no sparks");
        Assert.True(smash.Sparks > knock.Sparks * 2, $"{smash.Sparks} sparks from a {smash.Blow} m/s smash, {knock.Sparks} from a {knock.Blow} m/s knock");
        Assert.True(Vector3.Distance(smash.Where, smash.Hit) < 1.5f, $"the sparks fly round {smash.Where}, the car hit at {smash.Hit}");
        // The building is 2 m deep and centred at z 10, so the face the car meets is at z 9.
        Assert.InRange(smash.Hit.Z, 8.5f, 9.5f);
    }
}
