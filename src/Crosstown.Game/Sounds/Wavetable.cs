namespace Crosstown.Game.Sounds;

/// <summary>
/// One cycle of a waveform built from harmonic amplitudes, read by phase with linear interpolation.
/// A table lookup instead of a sum of sines per sample keeps the half-minute menu loop quick to make.
/// </summary>
internal sealed class Wavetable
{
    private const int Size = 4096;

    private readonly float[] _cycle = new float[Size + 1];

    /// <param name="harmonics">Amplitude of the 1st, 2nd, 3rd … harmonic; the cycle is scaled to a peak of 1.</param>
    public Wavetable(params float[] harmonics)
    {
        ArgumentOutOfRangeException.ThrowIfZero(harmonics.Length);
        var peak = 0.0;
        for (var i = 0; i < Size; i++)
        {
            var sum = 0.0;
            for (var h = 0; h < harmonics.Length; h++)
            {
                sum += harmonics[h] * Math.Sin(2.0 * Math.PI * (h + 1) * i / Size);
            }

            _cycle[i] = (float)sum;
            peak = Math.Max(peak, Math.Abs(sum));
        }

        for (var i = 0; i < Size; i++)
        {
            _cycle[i] = (float)(_cycle[i] / peak);
        }

        // The guard sample lets the interpolation read one past the end without a wrap test.
        _cycle[Size] = _cycle[0];
        Harmonics = harmonics.Length;
    }

    /// <summary>Number of harmonics in the cycle: the highest partial is this times the played pitch.</summary>
    public int Harmonics { get; }

    public static Wavetable Sine { get; } = new(1f);

    /// <param name="phase">Position in the cycle, 0 to 1.</param>
    public float Read(double phase)
    {
        var position = (phase - Math.Floor(phase)) * Size;
        var index = (int)position;
        var fraction = (float)(position - index);
        return _cycle[index] + ((_cycle[index + 1] - _cycle[index]) * fraction);
    }
}
