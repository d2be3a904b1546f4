/*
 * Tests the brake and reverse lights and the exhaust smoke against a simulated car, so the pedals,
 * direction and speed they react to come from the real controller. Each test fits lights or an
 * exhaust to the car built in the constructor, sets the pedals, runs the host and reads the
 * pictures, the tail colour or the particle settings. Pedal inputs stay set until changed. What a
 * pedal means depends on the direction of travel, so the tests first bring the car into the right
 * motion.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.DrivingAids;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.DrivingAids;

/// <summary>A real player car on a long flat ground with tail lights, glow pictures and an exhaust.</summary>
public sealed class VehicleLightsTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private readonly EngineHost _host = new();
    private readonly CarController _car;

    public VehicleLightsTests()
    {
        var ground = new GameObject(_host, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(8000f, 1f, 8000f);
        // The ground reaches from -4000 to 4000 along Z. Starting at -3500 leaves 7500 m ahead,
        // enough for the high-speed exhaust test.
        _car = CarBuilder.Build(_host, CarHandling.Standard, new Vector3(0f, 0f, -3500f), Quaternion.Identity, "Player car");
    }

    public void Dispose() => _host.Dispose();

    private BrakeAndReverseLights FitLights()
    {
        var tail = new GameObject(_host, "Tail lights", _car.GameObject);
        var tailRenderer = tail.AddComponent<MeshRenderer>();
        tailRenderer.SharedMaterial = new Material("Tail", Grey);
        SpriteRenderer Picture(string name)
        {
            var picture = new GameObject(_host, name, tail);
            // The picture begins switched off, so a lit one later can only be the work of the
            // lights.
            picture.SetActive(false);
            return picture.AddComponent<SpriteRenderer>();
        }

        // On a child: the controller is found on the nearest ancestor.
        return tail.AddComponent(new BrakeAndReverseLights
        {
            TailLightRenderer = tailRenderer,
            BrakeGlows = [Picture("Brake L"), Picture("Brake R"), Picture("Brake top")],
            ReverseGlows = [Picture("Reverse L"), Picture("Reverse R")],
        });
    }

    private static bool AllOn(SpriteRenderer[] pictures) => pictures.All(p => p.GameObject.ActiveSelf);

    private static bool AllOff(SpriteRenderer[] pictures) => pictures.All(p => !p.GameObject.ActiveSelf);

    private void DriveForward(float seconds)
    {
        _car.SetInputs(1f, 0f, 0f, false);
        _host.RunSeconds(seconds);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.09f, false)]
    public void Brake_AtTheThreshold_LightsTheBrakePicturesAndTurnsTheTailRed(float brake, bool lit)
    {
        var lights = FitLights();
        // The car has to be moving forward before the pedal is pressed, or the press would count
        // as a wish to reverse.
        DriveForward(3f);

        _car.SetInputs(0f, brake, 0f, false);
        _host.RunFrames(3);

        Assert.Same(_car, lights.Car);
        Assert.Equal(brake, _car.BrakeInput, 4);
        Assert.Equal(lit, AllOn(lights.BrakeGlows));
        // Both helpers are checked because AllOn being false would also hold with only some
        // pictures lit; below the threshold none may be. The threshold itself, 0.1, counts as
        // braking.
        Assert.Equal(!lit, AllOff(lights.BrakeGlows));
        Assert.Equal(lit ? Red : Grey, lights.TailLightRenderer.Material!.Color);
    }

    [Fact]
    public void Brake_Released_TurnsTheTailGrey()
    {
        var lights = FitLights();
        DriveForward(3f);
        _car.SetInputs(0f, 1f, 0f, false);
        _host.RunFrames(3);
        Assert.Equal(Red, lights.TailLightRenderer.Material!.Color);

        _car.SetInputs(0.5f, 0f, 0f, false);
        _host.RunFrames(3);

        Assert.True(AllOff(lights.BrakeGlows));
        // Releasing the brake repaints the tail grey, unlike the end of reversing, which leaves
        // its colour alone.
        Assert.Equal(Grey, lights.TailLightRenderer.Material!.Color);
    }

    [Fact]
    public void Reverse_ThenBrakingWhileReversing_BothSetsOnAndTheLastChangeColoursTheTail()
    {
        var lights = FitLights();
        _host.RunSeconds(1f);

        // The brake pedal held at a standstill drives backwards.
        _car.SetInputs(0f, 1f, 0f, false);
        _host.RunSeconds(2f);
        // The brake pedal is fully down, yet the brake pictures stay off, because in reverse that
        // pedal acts as the throttle.
        Assert.Equal(-1, _car.Direction);
        Assert.True(AllOn(lights.ReverseGlows));
        Assert.True(AllOff(lights.BrakeGlows));
        Assert.Equal(White, lights.TailLightRenderer.Material!.Color);

        // While reversing the throttle pedal brakes.
        _car.SetInputs(0.6f, 0f, 0f, false);
        _host.RunFrames(3);
        Assert.Equal(-1, _car.Direction);
        Assert.True(AllOn(lights.ReverseGlows));
        Assert.True(AllOn(lights.BrakeGlows));
        // White was painted when reversing began and is not painted again while it lasts, so the
        // red from the later brake change stays.
        Assert.Equal(Red, lights.TailLightRenderer.Material!.Color);
    }

    [Fact]
    public void Reverse_Ended_PicturesOffButTheTailStaysWhite()
    {
        var lights = FitLights();
        _host.RunSeconds(1f);
        _car.SetInputs(0f, 1f, 0f, false);
        _host.RunSeconds(2f);
        _car.SetInputs(0f, 0f, 0f, false);
        // The car coasts to rest first, because throttle given while it still rolls backwards
        // would brake and turn the tail red, hiding the white this test looks for.
        Assert.True(_host.RunUntil(() => MathF.Abs(_car.ForwardSpeed) < 0.1f, 20f), "the car never came to rest");
        _car.SetInputs(0.3f, 0f, 0f, false);
        _host.RunSeconds(1f);

        Assert.Equal(1, _car.Direction);
        Assert.True(AllOff(lights.ReverseGlows));
        // Ending reverse only switches the pictures off; nothing repaints the tail until the brake
        // is next used.
        Assert.Equal(White, lights.TailLightRenderer.Material!.Color);
    }

    [Fact]
    public void Brake_OnlyOneOfTheFirstTwoPicturesLit_NeitherStepActs()
    {
        var lights = FitLights();
        // The first two pictures tell the lights which state they are in: switching on needs both
        // off, and switching off needs both on. With one of each, neither condition holds, so the
        // lit picture stays on without braking and the other stays off under full brake.
        lights.BrakeGlows[0].GameObject.SetActive(true);
        _host.RunFrames(2);
        Assert.True(lights.BrakeGlows[0].GameObject.ActiveSelf);
        Assert.False(lights.BrakeGlows[1].GameObject.ActiveSelf);

        DriveForward(2f);
        _car.SetInputs(0f, 1f, 0f, false);
        _host.RunFrames(3);

        Assert.False(lights.BrakeGlows[1].GameObject.ActiveSelf);
        Assert.Equal(Grey, lights.TailLightRenderer.SharedMaterial!.Color);
    }

    private ExhaustSmoke FitExhaust()
    {
        var pipe = new GameObject(_host, "Exhaust", _car.GameObject);
        // The particle system is added before ExhaustSmoke, which works on the one that sits on
        // its own object.
        pipe.AddComponent<ParticleSystem>();
        return pipe.AddComponent<ExhaustSmoke>();
    }

    [Fact]
    public void Exhaust_EveryTwoSeconds_FollowsTheThrottle()
    {
        var exhaust = FitExhaust();
        var particle = exhaust.GetComponent<ParticleSystem>()!;
        // 17 is a rate the smoke does not set in these tests, so finding it unchanged at 1.9 s
        // proves that no reading has happened yet.
        particle.RateOverTime = 17f;
        _car.SetInputs(0.8f, 0f, 0f, false);
        _host.RunSeconds(1.9f);
        Assert.Equal(17f, particle.RateOverTime);

        _host.RunSeconds(0.2f);
        Assert.True(particle.EmissionEnabled);
        Assert.Equal(50f, particle.RateOverTime);
        Assert.Equal(5f, particle.StartSpeed);
        Assert.Equal(2f, particle.StartSize);

        _car.SetInputs(0f, 0f, 0f, false);
        // Two more seconds from 2.1 s contain exactly one further reading, at about 4 s. With the
        // throttle released the smoke is thinner and slower, but its particles are larger.
        _host.RunSeconds(2f);
        Assert.Equal(5f, particle.RateOverTime);
        Assert.Equal(0.5f, particle.StartSpeed);
        Assert.Equal(2.5f, particle.StartSize);

        _car.EngineRunning = false;
        // With the engine stopped the next reading turns emission off altogether, instead of
        // setting a lower rate.
        _host.RunSeconds(2f);
        Assert.False(particle.EmissionEnabled);
    }

    [Fact]
    public void Exhaust_AtOneHundredAndFiftyOrMore_NoSmokeAndTheThrottleLogged()
    {
        using var log = Log.Capture();
        var exhaust = FitExhaust();
        var particle = exhaust.GetComponent<ParticleSystem>()!;
        DriveForward(1f);
        // 155 leaves a margin above the limit of 150, and full throttle stays on afterwards so
        // that the speed does not drop back before the next reading.
        Assert.True(_host.RunUntil(() => _car.Speed >= 155f, 60f), $"the car only reached {_car.Speed} km/h");

        // A little over one full interval guarantees a reading at this speed, wherever in the
        // cycle the car reached it.
        _host.RunSeconds(2.1f);

        Assert.False(particle.EmissionEnabled);
        Assert.Contains("GasInput__333333___1", log.Texts(LogLevel.Info));
    }

    [Fact]
    public void Exhaust_ParticlesSwitchedOffGlobally_ObjectGoneAfterTheFirstFrame()
    {
        // The setting is in place before the exhaust exists, and the first frame then removes the
        // whole object, not just its particles.
        VehicleSettings.DisableParticleEffects = true;
        var exhaust = FitExhaust();

        _host.RunFrames(1);

        Assert.False(exhaust.GameObject.IsAlive);
    }
}
