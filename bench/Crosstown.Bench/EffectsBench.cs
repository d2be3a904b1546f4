using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.Sounds;
using Crosstown.Vehicles;
using Crosstown.Vehicles.Effects;

namespace Crosstown.Bench;

/// <summary>
/// What sliding and crashing cost: the starter car on flat ground, followed by the chase camera,
/// with its skid marks, smoke, sparks and sounds, doing handbrake turns at speed and bouncing off a
/// ring of walls, after a warm-up long enough to fill the road's pool of marks. Prints the bytes
/// allocated per frame (target 0), the pieces of mark on the road against the pool's size (bounded),
/// the most puffs and sparks in the air, and how many blows the car took.
/// </summary>
internal static class EffectsBench
{
    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 60 * 300;
    private const int MeasuredFrames = 60 * 120;

    public static void Run()
    {
        using var host = new EngineHost();
        var ground = new GameObject(host, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 1f, 2000f) });
        for (var i = 0; i < 16; i++)
        {
            var angle = MathF.Tau * i / 16f;
            var wall = new GameObject(host, "Wall " + i);
            wall.Transform.Position = new Vector3(MathF.Sin(angle) * 45f, 2f, MathF.Cos(angle) * 45f);
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            wall.AddComponent(new BoxCollider { Size = new Vector3(18.5f, 4f, 1f) });
        }

        var marks = new GameObject(host, "SkidMarks").AddComponent<SkidMarks>();
        var starter = VehicleCatalog.LoadEmbedded().Garage[0];
        var car = CarBuilder.Build(host, PlayerVehicleBuilder.HandlingOf(starter), Vector3.Zero, Quaternion.Identity);
        var effects = car.GameObject.AddComponent(new TyreEffects { Marks = marks });
        var sounds = SoundBank.Shared;
        car.GameObject.AddComponent(new CarSounds { EngineClip = sounds.EngineLoop, ScreechClip = sounds.TyreScreech, CrashClip = sounds.Crash });
        var camera = new GameObject(host, "MainCamera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        camera.AddComponent<ChaseCamera>().SetTarget(car);

        var frame = 0;
        for (; frame < WarmupFrames; frame++)
        {
            Drive(car, frame);
            host.Step(Frame);
        }

        var impactsBefore = car.ImpactCount;
        var puffs = 0;
        var sparks = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++, frame++)
        {
            Drive(car, frame);
            host.Step(Frame);
            puffs = Math.Max(puffs, effects.Smoke!.ParticleCount);
            sparks = Math.Max(sparks, effects.Sparks!.ParticleCount);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"effects: {allocated / (double)MeasuredFrames:0.##} bytes allocated per frame ({allocated} in {MeasuredFrames} frames); marks {marks.LivePieces} of {marks.Capacity} pieces; most puffs {puffs} of {effects.Smoke!.MaxParticles}, sparks {sparks} of {effects.Sparks!.MaxParticles}; {car.ImpactCount - impactsBefore} blows"));
    }

    /// <summary>
    /// A round of twelve seconds: back away from wherever the last round ended, full throttle, a
    /// handbrake turn, full throttle again (into a wall, more often than not), a turn the other way.
    /// A car that ends up on its roof is put back.
    /// </summary>
    private static void Drive(CarController car, int frame)
    {
        var tenth = frame / 6 % 120;
        var (throttle, brake, steer, handbrake) = tenth switch
        {
            < 15 => (0f, 1f, 1f, false),
            < 50 => (1f, 0f, 0f, false),
            < 56 => (1f, 0f, 1f, false),
            < 62 => (0.5f, 0f, 1f, true),
            < 95 => (1f, 0f, 0f, false),
            < 105 => (1f, 0f, -1f, tenth >= 100),
            _ => (1f, 0f, 0f, false),
        };
        car.SetInputs(throttle, brake, steer, handbrake);
        if (frame % 120 == 0 && car.Transform.Up.Y < 0.5f)
        {
            car.PutBackOnWheels();
        }
    }
}
