namespace Crosstown.Game.Sounds;

/// <summary>
/// Filtered noise for <see cref="SoundSynth.AddNoise"/>: latches, thumps, hiss and hats. The band is
/// set by a one-pole low-pass at <see cref="LowpassHz"/> and high-pass at <see cref="HighpassHz"/>;
/// the envelope is as in <see cref="Tone"/>. Times in seconds.
/// </summary>
internal readonly record struct NoiseBurst(double Start, double Hold, float Gain, uint Seed)
{
    public double Attack { get; init; } = 0.001;

    public double Decay { get; init; }

    public double Release { get; init; } = 0.01;

    public double LowpassHz { get; init; } = 8000;

    public double HighpassHz { get; init; } = 100;

    public bool Wrap { get; init; }

    public double Level(double t) => SoundSynth.Envelope(t, Attack, Decay, 0, Hold, Release);
}
