using static Crosstown.Game.Sounds.SoundSynth;

namespace Crosstown.Game.Sounds;

public sealed partial class SoundBank
{
    /// <summary>Length of the screech loop, in seconds: every partial of it a whole number of cycles.</summary>
    public const double ScreechLoopSeconds = 0.5;

    private static readonly Wavetable Squeal = new(1f, 0.5f, 0.3f, 0.12f);
    private static readonly Wavetable Panel = new(1f, 0.6f, 0.45f, 0.3f, 0.2f);

    // Rubber dragged over tarmac sings: a few close partials beating against each other over a
    // rough hiss. Each partial runs a whole number of cycles in the loop, and so does its wobble.
    internal static float[] SynthesiseTyreScreech()
    {
        var buffer = new float[Samples(ScreechLoopSeconds)];
        double[] partials = [1024, 1086, 1210, 1464];
        float[] gains = [0.45f, 0.3f, 0.2f, 0.12f];
        for (var p = 0; p < partials.Length; p++)
        {
            AddTone(buffer, new Tone(Squeal, 0, ScreechLoopSeconds, partials[p], gains[p])
            {
                Attack = 0,
                Release = 0,
                VibratoHz = 6 + (2 * p),
                VibratoDepth = 0.006,
                StartPhase = 0.17 * p,
            });
        }

        var hiss = new float[buffer.Length];
        var noise = new SoundNoise(61);
        for (var i = 0; i < hiss.Length; i++)
        {
            hiss[i] = noise.Next();
        }

        LowpassLoop(hiss, 4500);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] += hiss[i] * 0.35f;
        }

        return FinishLoop(buffer, 0.7f);
    }

    // A car meeting something hard: a deep thump of the body, the crunch of panels and glass, and a
    // few ringing metal partials dying away after it.
    internal static float[] SynthesiseCrash()
    {
        var buffer = new float[Samples(0.9)];
        AddTone(buffer, new Tone(Wavetable.Sine, 0, 0.02, 85, 0.9f) { Attack = 0.002, Decay = 0.09, EndHz = 42, Release = 0.3 });
        AddNoise(buffer, new NoiseBurst(0, 0.03, 0.9f, 71) { Decay = 0.06, Release = 0.18, LowpassHz = 2500, HighpassHz = 120 });
        AddNoise(buffer, new NoiseBurst(0.01, 0.05, 0.45f, 72) { Decay = 0.05, Release = 0.25, LowpassHz = 7000, HighpassHz = 1800 });
        AddNoise(buffer, new NoiseBurst(0.06, 0.02, 0.3f, 73) { Decay = 0.03, Release = 0.12, LowpassHz = 5000, HighpassHz = 900 });
        double[] ring = [431, 1173, 2212];
        for (var i = 0; i < ring.Length; i++)
        {
            AddTone(buffer, new Tone(Panel, 0.005, 0.01, ring[i], 0.16f / (i + 1)) { Attack = 0.001, Decay = 0.12 + (0.05 * i), Release = 0.4 });
        }

        return FinishOneShot(buffer, 0.9f);
    }
}
