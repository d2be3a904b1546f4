namespace Crosstown.Engine.Audio;

/// <summary>
/// A sound made by code: PCM samples from −1 to 1, interleaved by channel, at
/// <see cref="Frequency"/> frames per second. <see cref="Version"/> rises when the samples are
/// replaced, so a backend uploads a clip once per change.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': 1 or 2 channels, got {channels}.");
        }

        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), $"Clip '{name}': frequency must be positive, got {frequency}.");
        }

        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
        Validate(samples);
    }

    public string Name { get; }

    /// <summary>1 mono, 2 stereo (left, right).</summary>
    public int Channels { get; }

    /// <summary>Frames per second (44,100 for CD rate).</summary>
    public int Frequency { get; }

    /// <summary>Interleaved samples, −1 to 1.</summary>
    public float[] Samples { get; private set; }

    /// <summary>Frames: samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / Frequency;

    public int Version { get; private set; }

    /// <summary>Replaces the samples (same channel count and frequency).</summary>
    public void SetSamples(float[] samples)
    {
        Validate(samples);
        Samples = samples;
        Version++;
    }

    /// <summary>
    /// A mono clip of <paramref name="seconds"/> whose sample at time t (seconds from the start) is
    /// <paramref name="wave"/>(t), clamped to −1…1.
    /// </summary>
    public static AudioClip Generate(string name, float seconds, int frequency, Func<double, float> wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        if (!(seconds > 0f) || frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), $"Clip '{name}' needs a positive length and frequency, got {seconds} s at {frequency} Hz.");
        }

        var samples = new float[(int)MathF.Ceiling(seconds * frequency)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(wave((double)i / frequency), -1f, 1f);
        }

        return new AudioClip(name, samples, 1, frequency);
    }

    public override string ToString() => Name;

    private void Validate(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0 || samples.Length % Channels != 0)
        {
            throw new ArgumentException($"Clip '{Name}': {samples.Length} samples is not a whole, non-zero number of {Channels}-channel frames.", nameof(samples));
        }
    }
}
