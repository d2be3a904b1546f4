namespace Crosstown.Game.Sounds;

/// <summary>
/// The building blocks of the game's sounds: notes and noise mixed into a buffer of mono samples at
/// <see cref="SampleRate"/>, and the finishing steps that make a buffer safe to play. Looped clips
/// are mixed on a circle — a note that runs past the end carries on at the start — so the end of a
/// loop flows into its start exactly as a repeat would sound, with no seam to hide.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Equal-tempered pitch of a note number (69 is the A at 440 Hz, 60 middle C).</summary>
    public static double NoteHz(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>
    /// Level 0–1 of an envelope <paramref name="t"/> seconds after its start: a half-cosine rise over
    /// <paramref name="attack"/>, then a fall towards <paramref name="sustain"/> with time constant
    /// <paramref name="decay"/> (none when 0), and after <paramref name="hold"/> a half-cosine fall to
    /// silence over <paramref name="release"/>.
    /// </summary>
    public static double Envelope(double t, double attack, double decay, double sustain, double hold, double release)
    {
        var level = 1.0;
        if (attack > 0 && t < attack)
        {
            level = 0.5 - (0.5 * Math.Cos(Math.PI * t / attack));
        }
        else if (decay > 0)
        {
            level = sustain + ((1.0 - sustain) * Math.Exp(-(t - Math.Max(0, attack)) / decay));
        }

        if (t > hold)
        {
            level *= release > 0 ? 0.5 + (0.5 * Math.Cos(Math.PI * Math.Min(1.0, (t - hold) / release))) : 0.0;
        }

        return level;
    }

    public static void AddTone(float[] buffer, in Tone tone)
    {
        var first = Samples(tone.Start);
        var count = Samples(tone.Hold + tone.Release);
        var glide = tone.EndHz > 0 ? Math.Log(tone.EndHz / tone.Hz) : 0.0;
        var phase = tone.StartPhase;

        // The decay runs as a per-sample factor: the same curve as Envelope without an exponential
        // per sample, which is most of the cost of the half-minute menu loop.
        var decayStep = tone.Decay > 0 ? Math.Exp(-1.0 / (tone.Decay * SampleRate)) : 1.0;
        var decayed = 1.0;
        for (var n = 0; n < count; n++)
        {
            var index = first + n;
            if (index >= buffer.Length)
            {
                if (!tone.Wrap)
                {
                    return;
                }

                index %= buffer.Length;
            }

            var t = n / (double)SampleRate;
            double level;
            if (tone.Attack > 0 && t < tone.Attack)
            {
                level = 0.5 - (0.5 * Math.Cos(Math.PI * t / tone.Attack));
            }
            else
            {
                level = tone.Decay > 0 ? tone.Sustain + ((1.0 - tone.Sustain) * decayed) : 1.0;
                decayed *= decayStep;
            }

            if (t > tone.Hold)
            {
                level *= tone.Release > 0 ? 0.5 + (0.5 * Math.Cos(Math.PI * Math.Min(1.0, (t - tone.Hold) / tone.Release))) : 0.0;
            }

            buffer[index] += (float)(tone.Wave.Read(phase) * level * tone.Gain);

            var hz = tone.Hz;
            if (glide != 0)
            {
                hz *= Math.Exp(glide * Math.Min(1.0, t / tone.Hold));
            }

            if (tone.VibratoDepth > 0)
            {
                hz *= 1.0 + (tone.VibratoDepth * Math.Sin(2.0 * Math.PI * tone.VibratoHz * t));
            }

            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
    }

    public static void AddNoise(float[] buffer, in NoiseBurst burst)
    {
        var first = Samples(burst.Start);
        var count = Samples(burst.Hold + burst.Release);
        var noise = new SoundNoise(burst.Seed);
        var lowpass = OnePole(burst.LowpassHz);
        var highpass = OnePole(burst.HighpassHz);
        double low = 0, bass = 0;
        for (var n = 0; n < count; n++)
        {
            var index = first + n;
            if (index >= buffer.Length)
            {
                if (!burst.Wrap)
                {
                    return;
                }

                index %= buffer.Length;
            }

            low += lowpass * (noise.Next() - low);
            bass += highpass * (low - bass);
            var t = n / (double)SampleRate;
            buffer[index] += (float)((low - bass) * burst.Level(t) * burst.Gain);
        }
    }

    /// <summary>
    /// Makes a one-shot safe to play: a gentle high-pass takes out any offset, the last few
    /// milliseconds fade to silence so the clip cannot end on a step, and the peak is scaled to
    /// <paramref name="peak"/>.
    /// </summary>
    public static float[] FinishOneShot(float[] buffer, float peak)
    {
        var r = 1.0 - (2.0 * Math.PI * 20.0 / SampleRate);
        double previousIn = 0, previousOut = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var output = buffer[i] - previousIn + (r * previousOut);
            previousIn = buffer[i];
            previousOut = output;
            buffer[i] = (float)output;
        }

        var fade = Math.Min(buffer.Length, Samples(0.008));
        for (var i = 0; i < fade; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)(0.5 - (0.5 * Math.Cos(Math.PI * i / fade)));
        }

        return Normalise(buffer, peak);
    }

    /// <summary>
    /// Makes a loop safe to play: its mean is taken out (a constant shift, so the seam stays as
    /// smooth as it was mixed) and the peak is scaled to <paramref name="peak"/>.
    /// </summary>
    public static float[] FinishLoop(float[] buffer, float peak)
    {
        RemoveOffset(buffer);
        return Normalise(buffer, peak);
    }

    /// <summary>Low-passes a looped buffer in place; two turns round the circle settle the filter so the seam matches.</summary>
    public static void LowpassLoop(float[] buffer, double hz)
    {
        var a = OnePole(hz);
        double state = 0;
        for (var turn = 0; turn < 2; turn++)
        {
            for (var i = 0; i < buffer.Length; i++)
            {
                state += a * (buffer[i] - state);
                if (turn == 1)
                {
                    buffer[i] = (float)state;
                }
            }
        }
    }

    public static float Peak(float[] buffer)
    {
        var peak = 0f;
        foreach (var sample in buffer)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    private static void RemoveOffset(float[] buffer)
    {
        var sum = 0.0;
        foreach (var sample in buffer)
        {
            sum += sample;
        }

        var mean = (float)(sum / buffer.Length);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= mean;
        }
    }

    private static float[] Normalise(float[] buffer, float peak)
    {
        var loudest = Peak(buffer);
        if (loudest > 0f)
        {
            var gain = peak / loudest;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= gain;
            }
        }

        return buffer;
    }

    private static double OnePole(double hz) => 1.0 - Math.Exp(-2.0 * Math.PI * hz / SampleRate);
}
