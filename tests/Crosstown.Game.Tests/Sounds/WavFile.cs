/*
 * Writes a fixed 44-byte header followed by the samples, each clamped and scaled to 16 bits; an
 * existing file at the path is replaced.
 */
using System.Text;

namespace Crosstown.Game.Tests.Sounds;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file, for listening to the bank by ear.</summary>
internal static class WavFile
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        var dataBytes = samples.Length * 2;
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: 36 of remaining header plus the data, so 100 samples
        // give 236.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in samples)
        {
            // Clamping comes first, since a value beyond 1 would not fit a short. Full scale
            // becomes 32767 or -32767.
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
        }
    }
}
