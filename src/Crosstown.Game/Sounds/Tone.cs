namespace Crosstown.Game.Sounds;

/// <summary>
/// One note for <see cref="SoundSynth.AddTone"/>: a waveform at a pitch, shaped by an envelope.
/// The envelope rises over <see cref="Attack"/> on a half cosine, decays towards
/// <see cref="Sustain"/> with time constant <see cref="Decay"/>, and after <see cref="Hold"/>
/// falls to silence over <see cref="Release"/>. Times in seconds, pitches in hertz.
/// </summary>
internal readonly record struct Tone(Wavetable Wave, double Start, double Hold, double Hz, float Gain)
{
    public double Attack { get; init; } = 0.005;

    /// <summary>Time constant of the fall towards <see cref="Sustain"/>; 0 keeps the level at 1.</summary>
    public double Decay { get; init; }

    public double Sustain { get; init; }

    public double Release { get; init; } = 0.05;

    /// <summary>Pitch reached at the end of <see cref="Hold"/> on an exponential glide; 0 for a steady pitch.</summary>
    public double EndHz { get; init; }

    public double VibratoHz { get; init; }

    /// <summary>Vibrato swing as a share of the pitch (0.01 is a hundredth up and down).</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Cycles of the waveform already passed at the note's start, 0 to 1.</summary>
    public double StartPhase { get; init; }

    /// <summary>A note that runs past the end of a looped clip carries on at its start.</summary>
    public bool Wrap { get; init; }

    /// <summary>Envelope level <paramref name="t"/> seconds after the note's start.</summary>
    public double Level(double t) => SoundSynth.Envelope(t, Attack, Decay, Sustain, Hold, Release);
}
