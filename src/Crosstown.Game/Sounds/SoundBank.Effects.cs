using static Crosstown.Game.Sounds.SoundSynth;

namespace Crosstown.Game.Sounds;

public sealed partial class SoundBank
{
    private static readonly Wavetable Bell = new(1f, 0.35f, 0.12f, 0.06f);
    private static readonly Wavetable Reed = new(1f, 0.15f, 0.45f, 0.1f, 0.22f, 0.05f, 0.1f);
    private static readonly Wavetable Body = new(1f, 0.45f, 0.2f);

    // A rounded "tock": a short falling blip over a breath of noise, quick enough for rapid presses.
    internal static float[] SynthesiseButtonPress()
    {
        var buffer = new float[Samples(0.09)];
        AddTone(buffer, new Tone(Body, 0, 0.004, 1500, 0.8f) { Attack = 0.0015, Decay = 0.018, EndHz = 850, Release = 0.06 });
        AddTone(buffer, new Tone(Wavetable.Sine, 0, 0.002, 3100, 0.18f) { Attack = 0.0008, Decay = 0.006, Release = 0.02 });
        AddNoise(buffer, new NoiseBurst(0, 0.004, 0.12f, 11) { Decay = 0.004, Release = 0.008, LowpassHz = 6000, HighpassHz = 1500 });
        return FinishOneShot(buffer, 0.6f);
    }

    // Lighter and higher than the press, so browsing many entries in a row stays unobtrusive.
    internal static float[] SynthesiseBrowseTick()
    {
        var buffer = new float[Samples(0.05)];
        AddTone(buffer, new Tone(Wavetable.Sine, 0, 0.002, 2400, 0.7f) { Attack = 0.0008, Decay = 0.01, EndHz = 2100, Release = 0.035 });
        AddTone(buffer, new Tone(Wavetable.Sine, 0, 0.002, 4800, 0.12f) { Attack = 0.0005, Decay = 0.004, Release = 0.02 });
        return FinishOneShot(buffer, 0.45f);
    }

    // Three notes stepping down a semitone, then a long sagging note with a sad wobble.
    internal static float[] SynthesiseLevelFailed()
    {
        var buffer = new float[Samples(2.3)];
        int[] steps = [67, 66, 65];
        for (var i = 0; i < steps.Length; i++)
        {
            AddTone(buffer, new Tone(Reed, i * 0.32, 0.24, NoteHz(steps[i]), 0.5f) { Attack = 0.015, Decay = 0.3, Sustain = 0.7, Release = 0.08 });
        }

        AddTone(buffer, new Tone(Reed, 0.96, 0.95, NoteHz(64), 0.55f)
        {
            Attack = 0.02,
            Decay = 0.6,
            Sustain = 0.6,
            Release = 0.35,
            EndHz = NoteHz(62),
            VibratoHz = 5.5,
            VibratoDepth = 0.012,
        });
        AddTone(buffer, new Tone(Body, 0.96, 0.95, NoteHz(40), 0.25f) { Attack = 0.03, Decay = 0.8, Release = 0.35 });
        return FinishOneShot(buffer, 0.8f);
    }

    // A bright rising arpeggio that lands on a held major chord with a sparkle on top.
    internal static float[] SynthesiseLevelCompleted()
    {
        var buffer = new float[Samples(2.4)];
        int[] climb = [72, 76, 79, 84];
        for (var i = 0; i < climb.Length; i++)
        {
            AddTone(buffer, new Tone(Bell, i * 0.11, 0.1, NoteHz(climb[i]), 0.35f) { Attack = 0.004, Decay = 0.25, Release = 0.3 });
        }

        int[] chord = [60, 64, 67, 72, 76];
        foreach (var note in chord)
        {
            AddTone(buffer, new Tone(Bell, 0.46, 1.1, NoteHz(note), 0.2f) { Attack = 0.01, Decay = 0.7, Sustain = 0.25, Release = 0.7 });
        }

        AddTone(buffer, new Tone(Wavetable.Sine, 0.62, 0.05, NoteHz(91), 0.12f) { Attack = 0.003, Decay = 0.15, Release = 0.4 });
        AddTone(buffer, new Tone(Wavetable.Sine, 0.74, 0.05, NoteHz(96), 0.09f) { Attack = 0.003, Decay = 0.15, Release = 0.4 });
        AddTone(buffer, new Tone(Body, 0.46, 1.1, NoteHz(48), 0.22f) { Attack = 0.01, Decay = 0.6, Release = 0.6 });
        return FinishOneShot(buffer, 0.8f);
    }

    // The latch lets go with a click, then the door swings out with a soft hinge swish.
    internal static float[] SynthesiseDoorOpen()
    {
        var buffer = new float[Samples(0.6)];
        AddNoise(buffer, new NoiseBurst(0, 0.006, 0.7f, 21) { Decay = 0.006, Release = 0.01, LowpassHz = 7000, HighpassHz = 1800 });
        AddTone(buffer, new Tone(Body, 0, 0.004, 1900, 0.3f) { Attack = 0.0008, Decay = 0.012, Release = 0.03 });
        AddTone(buffer, new Tone(Body, 0.004, 0.02, 180, 0.35f) { Attack = 0.002, Decay = 0.04, EndHz = 140, Release = 0.08 });
        AddNoise(buffer, new NoiseBurst(0.04, 0.3, 0.22f, 22) { Attack = 0.12, Decay = 0.25, Release = 0.2, LowpassHz = 1800, HighpassHz = 300 });
        AddTone(buffer, new Tone(Wavetable.Sine, 0.08, 0.25, 520, 0.05f) { Attack = 0.08, EndHz = 610, Release = 0.15, VibratoHz = 9, VibratoDepth = 0.02 });
        return FinishOneShot(buffer, 0.7f);
    }

    // A heavy thump of the panel meeting the frame, with the latch catching a moment later.
    internal static float[] SynthesiseDoorClose()
    {
        var buffer = new float[Samples(0.5)];
        AddTone(buffer, new Tone(Body, 0, 0.03, 95, 0.9f) { Attack = 0.002, Decay = 0.07, EndHz = 48, Release = 0.25 });
        AddNoise(buffer, new NoiseBurst(0, 0.02, 0.55f, 31) { Decay = 0.025, Release = 0.06, LowpassHz = 900, HighpassHz = 60 });
        AddNoise(buffer, new NoiseBurst(0.028, 0.004, 0.45f, 32) { Decay = 0.005, Release = 0.01, LowpassHz = 7000, HighpassHz = 2000 });
        AddTone(buffer, new Tone(Body, 0.028, 0.003, 1600, 0.22f) { Attack = 0.0008, Decay = 0.01, Release = 0.03 });
        return FinishOneShot(buffer, 0.8f);
    }
}
