using static Crosstown.Game.Sounds.SoundSynth;

namespace Crosstown.Game.Sounds;

public sealed partial class SoundBank
{
    /// <summary>Tempo of the menu loop, in beats per minute (four beats a bar).</summary>
    public const int MenuMusicTempo = 120;

    /// <summary>Length of the menu loop in bars: four turns of the four-chord progression.</summary>
    public const int MenuMusicBars = 16;

    /// <summary>Samples in one bar of the menu loop; the loop is a whole number of them.</summary>
    public const int MenuMusicBarSamples = SoundSynth.SampleRate * 60 * 4 / MenuMusicTempo;

    private const double Beat = 60.0 / MenuMusicTempo;

    private static readonly Wavetable Pad = new(1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.16f);
    private static readonly Wavetable Pluck = new(1f, 0.3f, 0.1f);
    private static readonly Wavetable Bass = new(1f, 0.55f, 0.25f, 0.1f);
    private static readonly Wavetable Lead = new(1f, 0.2f, 0.25f, 0.05f, 0.08f);

    // I–vi–IV–V in C. Each chord: bass root, then the pad voicing (kept close for smooth motion).
    private static readonly int[][] Progression =
    [
        [48, 60, 64, 67],
        [45, 60, 64, 69],
        [41, 60, 65, 69],
        [43, 59, 62, 67],
    ];

    // The tune of the second half: (beat in the eight-bar phrase, note, length in beats).
    private static readonly (double Beat, int Note, double Beats)[] Tune =
    [
        (0, 76, 1), (1, 79, 1), (2, 81, 1.5), (3.5, 79, 0.5),
        (4, 76, 1), (5, 72, 1), (6, 74, 1), (7, 76, 1),
        (8, 77, 1.5), (9.5, 76, 0.5), (10, 72, 1), (11, 69, 1),
        (12, 71, 1), (13, 72, 0.5), (13.5, 74, 0.5), (14, 74, 2),
        (16, 76, 1), (17, 79, 1), (18, 84, 1.5), (19.5, 81, 0.5),
        (20, 79, 1), (21, 76, 1), (22, 72, 1), (23, 76, 1),
        (24, 77, 1), (25, 81, 1), (26, 79, 1), (27, 77, 1),
        (28, 74, 1.5), (29.5, 71, 0.5), (30, 72, 2),
    ];

    // Mixed on a circle: the pad's release and the echoes of the last bar sound under the first,
    // just as they do when the loop repeats, so the end joins the start sample for sample. The
    // chords, bass and arpeggio are the same every turn of the progression, so one turn is mixed on
    // its own circle and laid down four times; drums and tune vary and go on the whole loop.
    internal static float[] SynthesiseMenuMusic()
    {
        var bar = MenuMusicBarSamples / (double)SampleRate;
        var turn = new float[Progression.Length * MenuMusicBarSamples];
        for (var b = 0; b < Progression.Length; b++)
        {
            var chord = Progression[b];
            var at = b * bar;
            AddPad(turn, at, bar, chord);
            AddBassLine(turn, at, chord[0]);
            AddArpeggio(turn, at, chord, gain: 0.07f);
        }

        var buffer = new float[MenuMusicBars * MenuMusicBarSamples];
        for (var offset = 0; offset < buffer.Length; offset += turn.Length)
        {
            turn.CopyTo(buffer, offset);
        }

        // The drums come in with the second turn.
        for (var b = Progression.Length; b < MenuMusicBars; b++)
        {
            AddDrums(buffer, b * bar, (uint)b);
        }

        foreach (var (beat, note, beats) in Tune)
        {
            var start = (8 * bar) + (beat * Beat);
            var tone = new Tone(Lead, start, (beats * Beat) - 0.06, NoteHz(note), 0.17f)
            {
                Attack = 0.02,
                Decay = 0.5,
                Sustain = 0.6,
                Release = 0.25,
                VibratoHz = 5,
                VibratoDepth = 0.004,
                Wrap = true,
            };
            AddTone(buffer, tone);

            // A soft echo a dotted eighth later widens the lead without a reverb.
            AddTone(buffer, tone with { Start = start + (0.75 * Beat), Gain = 0.07f });
        }

        return FinishLoop(buffer, 0.7f);
    }

    private static void AddPad(float[] buffer, double at, double bar, int[] chord)
    {
        for (var i = 1; i < chord.Length; i++)
        {
            var hz = NoteHz(chord[i]);

            // Two voices a few cents apart give the pad its slow shimmer.
            foreach (var detune in (ReadOnlySpan<double>)[0.997, 1.003])
            {
                AddTone(buffer, new Tone(Pad, at, bar - 0.1, hz * detune, 0.045f)
                {
                    Attack = 0.35,
                    Decay = 1.2,
                    Sustain = 0.75,
                    Release = 0.6,
                    StartPhase = detune > 1 ? 0.5 : 0.0,
                    Wrap = true,
                });
            }
        }
    }

    private static void AddBassLine(float[] buffer, double at, int root)
    {
        (double Beat, int Step, double Beats)[] pattern = [(0, 0, 0.9), (1.5, 0, 0.4), (2, 0, 0.9), (3, 7, 0.4), (3.5, 12, 0.4)];
        foreach (var (beat, step, beats) in pattern)
        {
            AddTone(buffer, new Tone(Bass, at + (beat * Beat), beats * Beat, NoteHz(root + step - 12), 0.3f)
            {
                Attack = 0.008,
                Decay = 0.25,
                Sustain = 0.5,
                Release = 0.08,
                Wrap = true,
            });
        }
    }

    private static void AddArpeggio(float[] buffer, double at, int[] chord, float gain)
    {
        int[] order = [1, 2, 3, 2, 1, 2, 3, 4, 3, 2, 1, 2, 3, 2, 3, 4];
        var sixteenth = Beat / 4;
        for (var step = 0; step < order.Length; step++)
        {
            var note = order[step] == 4 ? chord[1] + 12 : chord[order[step]];
            var tone = new Tone(Pluck, at + (step * sixteenth), 0.02, NoteHz(note + 12), gain)
            {
                Attack = 0.003,
                Decay = 0.09,
                Release = 0.2,
                Wrap = true,
            };
            AddTone(buffer, tone);
            AddTone(buffer, tone with { Start = tone.Start + (0.75 * Beat), Gain = gain * 0.35f });
        }
    }

    private static void AddDrums(float[] buffer, double at, uint bar)
    {
        for (var beat = 0; beat < 4; beat++)
        {
            if (beat % 2 == 0)
            {
                AddTone(buffer, new Tone(Wavetable.Sine, at + (beat * Beat), 0.02, 110, 0.35f)
                {
                    Attack = 0.002,
                    Decay = 0.09,
                    EndHz = 45,
                    Release = 0.2,
                    Wrap = true,
                });
            }

            AddNoise(buffer, new NoiseBurst(at + ((beat + 0.5) * Beat), 0.01, 0.06f, (bar * 8) + (uint)beat + 1)
            {
                Decay = 0.02,
                Release = 0.04,
                LowpassHz = 12000,
                HighpassHz = 6000,
                Wrap = true,
            });
        }
    }
}
