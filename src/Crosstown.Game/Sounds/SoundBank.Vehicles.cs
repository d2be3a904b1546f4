using static Crosstown.Game.Sounds.SoundSynth;

namespace Crosstown.Game.Sounds;

public sealed partial class SoundBank
{
    /// <summary>Firing rate of the player's engine note at pitch 1, in hertz; the audio source's pitch scales it.</summary>
    public const double EngineFiringHz = 50;

    /// <summary>Firing rate of the traffic engine clip at pitch 1, in hertz.</summary>
    public const double TrafficFiringHz = 36;

    /// <summary>Length of each engine loop, in seconds: a whole number of firings at either rate.</summary>
    public const double EngineLoopSeconds = 0.5;

    /// <summary>One rise and fall of the siren's wail, in seconds; the clip is one of them.</summary>
    public const double SirenCycleSeconds = 2;

    private static readonly Wavetable Firing = new(1f, 0.6f, 0.35f, 0.2f, 0.1f);
    private static readonly Wavetable Drone = new(1f, 0.7f, 0.4f, 0.25f, 0.15f, 0.08f);
    private static readonly Wavetable Horn = new(1f, 0f, 0.33f, 0f, 0.18f, 0f, 0.09f);

    internal static float[] SynthesiseEngineLoop() =>
        SynthesiseEngine(EngineFiringHz, pulseHz: 165, roughness: 0.12f, seed: 41, peak: 0.8f);

    // Traffic runs lower and rougher than the player's car, so the player's own note stands out.
    internal static float[] SynthesiseTrafficEngine() =>
        SynthesiseEngine(TrafficFiringHz, pulseHz: 120, roughness: 0.22f, seed: 51, peak: 0.8f);

    // An engine is a train of firings over a steady drone at the firing rate. The loop holds a whole
    // number of drone cycles and firings, mixed on a circle, so it repeats without a seam at any pitch.
    private static float[] SynthesiseEngine(double firingHz, double pulseHz, float roughness, uint seed, float peak)
    {
        var buffer = new float[Samples(EngineLoopSeconds)];
        var firings = (int)Math.Round(firingHz * EngineLoopSeconds);
        var noise = new SoundNoise(seed);
        AddTone(buffer, new Tone(Drone, 0, EngineLoopSeconds, firingHz, 0.45f) { Attack = 0, Release = 0 });
        for (var i = 0; i < firings; i++)
        {
            // Each firing a little different in strength and colour, as in a real engine.
            var strength = 0.8f + (0.35f * noise.NextUnit());
            var colour = 1.0 + (0.08 * noise.Next());
            AddTone(buffer, new Tone(Firing, i / firingHz, 0.004, pulseHz * colour, 0.5f * strength)
            {
                Attack = 0.0015,
                Decay = 0.01,
                Release = 0.03,
                EndHz = pulseHz * colour * 0.8,
                Wrap = true,
            });
        }

        var rumble = new float[buffer.Length];
        for (var i = 0; i < rumble.Length; i++)
        {
            rumble[i] = noise.Next();
        }

        LowpassLoop(rumble, 500);
        LowpassLoop(rumble, 500);
        for (var i = 0; i < buffer.Length; i++)
        {
            // The rumble swells with each firing, which gives the note its grit.
            var swell = 0.5 + (0.5 * Math.Cos(2.0 * Math.PI * firingHz * i / SampleRate));
            buffer[i] += (float)(rumble[i] * roughness * 4.0 * swell);
        }

        return FinishLoop(buffer, peak);
    }

    // A wail between 600 and 1200 Hz. The pitch's mean over a cycle is a whole number of hertz per
    // cycle second, so the phase comes round exactly at the loop point.
    internal static float[] SynthesiseSiren()
    {
        var buffer = new float[Samples(SirenCycleSeconds)];
        const double centre = 900, swing = 300;
        for (var n = 0; n < buffer.Length; n++)
        {
            var t = n / (double)SampleRate;

            // Phase as the integral of centre − swing·cos(2πt/T): the wail starts at its lowest.
            var cycles = (centre * t) - (swing * SirenCycleSeconds / (2.0 * Math.PI) * Math.Sin(2.0 * Math.PI * t / SirenCycleSeconds));
            buffer[n] = Horn.Read(cycles);
        }

        return FinishLoop(buffer, 0.7f);
    }
}
