/*
 * Runs a particle system in a headless host and checks how many particles live and how they move.
 * Each test sets the emitter up first, lets the host simulate some seconds, then reads
 * ParticleCount or Particles. Lifetimes are chosen against the running time, so that particles
 * either outlast the run or are certain to end within it.
 */
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void Emission_FasterThanThePoolHolds_StaysWithinThePool()
    {
        using var host = new EngineHost();
        var smoke = new GameObject(host, "exhaust").AddComponent<ParticleSystem>();
        // At 1000 a second the 20 places fill in about 0.02 seconds, and the 5 second lifetime
        // outlasts the run, so no place falls free and the count is exact.
        smoke.MaxParticles = 20;
        smoke.RateOverTime = 1000f;
        smoke.StartLifetime = 5f;

        host.RunSeconds(2f);

        Assert.Equal(20, smoke.ParticleCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.15f)]
    public void Emission_RateSpeedAndSize_GiveThatManyParticlesMovingThatFast_ScaledAsTheirEmitter(float scale)
    {
        using var host = new EngineHost();
        var smoke = new GameObject(host, "exhaust").AddComponent<ParticleSystem>();
        smoke.RateOverTime = 50f;
        smoke.StartSpeed = 5f;
        smoke.StartSize = 2f;
        smoke.StartLifetime = 10f;
        smoke.EndSizeFactor = 3f;
        // Without a spread the particles travel straight along Z, which lets the position be
        // checked on that axis alone.
        smoke.ConeAngle = 0f;
        smoke.Scale = scale;

        host.RunSeconds(1f);

        // 50 a second for one second, give or take one for where the frames fall.
        Assert.InRange(smoke.ParticleCount, 49, 51);
        foreach (var particle in smoke.Particles)
        {
            Assert.Equal(5f * scale, particle.Velocity.Length(), 0.001);
            // Size grows linearly from 1 to EndSizeFactor times the start over the lifetime: at
            // scale 1 and age 1 it is 2 × (1 + 2 × 1 / 10) = 2.4.
            Assert.Equal(2f * scale * (1f + (2f * particle.Age / 10f)), particle.Size, 0.001);
            Assert.Equal(particle.Age * 5f * scale, particle.Position.Z, 0.01);
        }
    }

    [Fact]
    public void Emission_Off_LiveParticlesDieOutAndNoneAreBorn()
    {
        using var host = new EngineHost();
        var smoke = new GameObject(host, "exhaust").AddComponent<ParticleSystem>();
        smoke.RateOverTime = 20f;
        smoke.StartLifetime = 1f;
        host.RunSeconds(0.5f);
        Assert.True(smoke.ParticleCount > 0);

        smoke.EmissionEnabled = false;
        // The youngest particle is born by 0.5 seconds and lives for 1, so 1.1 more seconds
        // outlast it.
        host.RunSeconds(1.1f);

        Assert.Equal(0, smoke.ParticleCount);
    }

    [Fact]
    public void Simulation_WhilePaused_StandsStill()
    {
        using var host = new EngineHost();
        var smoke = new GameObject(host, "exhaust").AddComponent<ParticleSystem>();
        smoke.RateOverTime = 20f;
        host.RunSeconds(0.5f);
        var count = smoke.ParticleCount;
        var first = smoke.Particles[0].Position;

        host.Time.TimeScale = 0f;
        host.RunSeconds(1f);

        // Emission or ageing during the pause could change the count, and movement would change
        // the position, which is compared exactly.
        Assert.Equal(count, smoke.ParticleCount);
        Assert.Equal(first, smoke.Particles[0].Position);
    }
}
