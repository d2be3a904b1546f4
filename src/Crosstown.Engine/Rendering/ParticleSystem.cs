using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// A particle emitter simulated by the engine each frame (after the late updates, on game time, so
/// it stands still while paused). Particles live in world space in a fixed buffer of
/// <see cref="MaxParticles"/>: emitting never allocates. Emits along its object's forward, spread in
/// a cone of <see cref="ConeAngle"/> degrees. The spread comes from the emitter's own random
/// sequence, so smoke never changes what the game's random numbers are.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[100];
    private float _emitDebt;
    private uint _randomState = 0x9E3779B9u;

    /// <summary>Whether new particles are born; live ones finish their lives either way.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles born per second of game time while emitting (0 or more).</summary>
    public float RateOverTime
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            field = value;
        }
    } = 10f;

    /// <summary>Speed of a new particle, metres per second.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Size of a new particle, metres.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>Life of a particle, seconds.</summary>
    public float StartLifetime
    {
        get;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Particle lifetime must be positive seconds, got {value}.");
            }

            field = value;
        }
    } = 2f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death; the colour runs from <see cref="StartColor"/> to this over the life.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Size at death as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Multiple of gravity (9.81 m/s² down) acting on the particles; 0 = none, negative rises.</summary>
    public float GravityModifier { get; set; }

    /// <summary>
    /// Multiplies the start size and the start speed, as for an emitter inside a scaled object: the
    /// emitter's own numbers stay as set while its smoke is drawn to the size of what it sits on.
    /// </summary>
    public float Scale
    {
        get;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Particle scale must be positive, got {value}.");
            }

            field = value;
        }
    } = 1f;

    /// <summary>Half-angle of the emission cone around the object's forward, degrees.</summary>
    public float ConeAngle { get; set; } = 15f;

    /// <summary>Most particles alive at once; changing it reallocates the buffer (do it at set-up).</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value != _particles.Length)
            {
                var resized = new Particle[value];
                ParticleCount = Math.Min(ParticleCount, value);
                Array.Copy(_particles, resized, ParticleCount);
                _particles = resized;
            }
        }
    }

    public int ParticleCount { get; private set; }

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    /// <summary>Births <paramref name="count"/> particles at once (as many as fit).</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count && ParticleCount < _particles.Length; i++)
        {
            var spread = ConeAngle * (MathF.PI / 180f) * MathF.Sqrt(NextRandom());
            var around = NextRandom() * MathF.Tau;
            var local = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Sin(spread) * MathF.Sin(around), MathF.Cos(spread));
            _particles[ParticleCount++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * (StartSpeed * Scale),
                Lifetime = StartLifetime,
                Size = StartSize * Scale,
                Color = StartColor,
            };
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        ParticleCount = 0;
        _emitDebt = 0f;
    }

    /// <summary>Advances the particles by <paramref name="deltaSeconds"/> and births new ones; the engine calls this once a frame.</summary>
    internal void Simulate(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        var gravity = new Vector3(0f, -9.81f * GravityModifier * deltaSeconds, 0f);
        var write = 0;
        for (var read = 0; read < ParticleCount; read++)
        {
            var particle = _particles[read];
            particle.Age += deltaSeconds;
            if (particle.Age >= particle.Lifetime)
            {
                continue;
            }

            particle.Velocity += gravity;
            particle.Position += particle.Velocity * deltaSeconds;
            var t = particle.NormalizedAge;
            particle.Color = Color.Lerp(StartColor, EndColor, t);
            particle.Size = StartSize * Scale * (1f + ((EndSizeFactor - 1f) * t));
            _particles[write++] = particle;
        }

        ParticleCount = write;
        if (!EmissionEnabled)
        {
            _emitDebt = 0f;
            return;
        }

        _emitDebt += RateOverTime * deltaSeconds;
        var births = (int)_emitDebt;
        _emitDebt -= births;
        Emit(births);
    }

    protected internal override void OnEnable() => RenderingSystem.For(Host).Add(this);

    /// <summary>0 to 1 from a xorshift sequence.</summary>
    private float NextRandom()
    {
        var x = _randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _randomState = x;
        return (x >> 8) * (1f / 16777216f);
    }

    protected internal override void OnDisable()
    {
        RenderingSystem.For(Host).Remove(this);
        Clear();
    }
}
