/*
 * Checks engine, screech and crash sounds by driving a car with CarSounds attached and reading the
 * pitch, volume and playing state of its sources. Setup gives all three sounds the same short
 * clip, so only those readings tell them apart. The sounds follow the car's state as the world
 * runs, so at least a frame must pass between a change in the car and the reading that should show
 * it.
 */
using Crosstown.Engine.Audio;
using Crosstown.Vehicles.Effects;
using Crosstown.Vehicles.Tests.TestSupport;

namespace Crosstown.Vehicles.Tests.Effects;

public class CarSoundsTests
{
    /// <summary>
    /// A tenth of a second of silence, 2205 samples at 22050 a second: the tests never look at the
    /// samples.
    /// </summary>
    private static readonly AudioClip Loop = new("loop", new float[2205], 1, 22050);

    private static (CarController Car, CarSounds Sounds) Setup(DrivingWorld world)
    {
        var car = world.AddCar();
        var sounds = car.GameObject.AddComponent(new CarSounds { EngineClip = Loop, ScreechClip = Loop, CrashClip = Loop, EngineClipFiringHz = 50f });
        return (car, sounds);
    }

    [Fact]
    public void EngineNote_RisesWithTheRevsAndDropsAtEachUpshift()
    {
        using var world = new DrivingWorld();
        var (car, sounds) = Setup(world);
        world.Run(0.5f);
        var idle = sounds.Engine!.Pitch;
        Assert.True(sounds.Engine.IsPlaying);

        // Idle at 900 rpm fires 30 times a second, three fifths of the clip's rate.
        Assert.Equal(0.6f, idle, 2);

        car.Throttle = 1f;
        var gear = car.Gear;
        var highest = idle;
        var drops = 0;
        var last = idle;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            world.Run(1f / 60f);
            var pitch = sounds.Engine.Pitch;
            highest = MathF.Max(highest, pitch);
            // The extra frame lets the note catch up with the new gear. It is compared with the
            // pitch from the end of the previous pass, before the shift, and only a fall of more
            // than a tenth counts as a drop.
            if (car.Gear != gear)
            {
                gear = car.Gear;
                world.Run(1f / 60f);
                if (sounds.Engine.Pitch < last * 0.9f)
                {
                    drops++;
                }
            }

            last = sounds.Engine.Pitch;
        }

        // From an idle pitch of 0.6 the note has to climb past 3.
        Assert.True(highest > idle * 5f, $"the note rose from {idle} only to {highest}");
        Assert.True(drops >= 3, $"the note dropped at {drops} of the shifts up to gear {gear}");
        Assert.True(sounds.Engine.Volume > 0.7f, $"engine at {sounds.Engine.Volume} on full throttle");
    }

    [Fact]
    public void Screech_SoundsWhileTheTyresSlideAndDiesWhenTheyGrip()
    {
        using var world = new DrivingWorld();
        var (car, sounds) = Setup(world);
        world.Run(0.5f);
        car.Throttle = 0.4f;
        world.Run(3f);
        Assert.False(sounds.Screech!.IsPlaying);

        car.Throttle = 1f;
        world.RunUntil(() => car.Speed >= 70f, 20f);
        car.SetInputs(0f, 0f, 1f, true);
        var loudest = 0f;
        for (var i = 0; i < 60; i++)
        {
            world.Run(1f / 60f);
            // Volume counts only while the source plays, so a level left on a stopped source
            // cannot pass for a screech.
            loudest = MathF.Max(loudest, sounds.Screech.IsPlaying ? sounds.Screech.Volume : 0f);
        }

        Assert.True(loudest > 0.3f, $"the screech peaked at {loudest}");

        car.SetInputs(0f, 1f, 0f, false);
        world.RunUntil(() => car.Speed < 1f, 10f);
        world.Run(1f);
        Assert.False(sounds.Screech.IsPlaying);
    }

    [Fact]
    public void Crash_IsLouderForAHarderBlow()
    {
        static float Crash(float kmh)
        {
            using var world = new DrivingWorld();
            var (car, sounds) = Setup(world);
            world.AddBuilding(new System.Numerics.Vector3(0f, 0f, 10f), new System.Numerics.Vector3(20f, 6f, 2f));
            world.Run(0.5f);
            // Setting the velocity directly fixes the speed of the blow without a run-up: 15 km/h
            // is 4.2 m/s, 70 km/h is 19.4 m/s.
            car.Body!.Velocity = car.Transform.Forward * (kmh / 3.6f);
            var before = car.ImpactCount;
            Assert.NotNull(world.RunUntil(() => car.ImpactCount != before, 5f));
            // A few frames more, so that CarSounds has seen the impact before its volume is read.
            world.Run(0.05f);
            return sounds.LastCrashVolume;
        }

        var knock = Crash(15f);
        var smash = Crash(70f);

        Assert.InRange(knock, 0.15f, 0.8f);
        Assert.True(smash > knock + 0.2f, $"a smash at {smash}, a knock at {knock}");
    }
}
