using Crosstown.Engine.Audio;

namespace Crosstown.Game.Sounds;

/// <summary>
/// The level scene's clip table, synthesised: a button click (slot 2), a falling fail phrase (3), a
/// rising completion jingle (6) and a door opening (7) and closing (8). The other slots stay empty;
/// the menu music goes on playing from the menu scene.
/// </summary>
public static class InGameSounds
{
    private const int Rate = 22050;

    public static AudioClip?[] Create()
    {
        var sounds = new AudioClip?[9];
        sounds[2] = AudioClip.Generate("button", 0.08f, Rate, t => Tone(1400, t) * Decay(t, 0.08));
        sounds[3] = AudioClip.Generate("level failed", 1.2f, Rate, t => Phrase(t, [523.25, 392.0, 311.13, 261.63], 0.3));
        sounds[6] = AudioClip.Generate("level complete", 1.2f, Rate, t => Phrase(t, [523.25, 659.25, 783.99, 1046.5], 0.3));
        sounds[7] = AudioClip.Generate("door open", 0.35f, Rate, t => Noise(t) * 0.4f * Decay(t, 0.35));
        sounds[8] = AudioClip.Generate("door close", 0.2f, Rate, t => (Tone(90, t) + (Noise(t) * 0.3f)) * Decay(t, 0.2));
        return sounds;
    }

    private static float Tone(double hz, double t) => (float)Math.Sin(2 * Math.PI * hz * t);

    private static float Decay(double t, double length) => (float)Math.Max(0, 1 - (t / length));

    /// <summary>Notes of equal length, each fading out, with a soft second harmonic.</summary>
    private static float Phrase(double t, double[] notes, double noteLength)
    {
        var index = Math.Min(notes.Length - 1, (int)(t / noteLength));
        var local = t - (index * noteLength);
        var hz = notes[index];
        return 0.5f * (Tone(hz, t) + (0.3f * Tone(hz * 2, t))) * Decay(local, noteLength);
    }

    /// <summary>A repeatable hiss: the same clip every run.</summary>
    private static float Noise(double t)
    {
        var n = (uint)(t * Rate) * 747796405u + 2891336453u;
        n = ((n >> (int)((n >> 28) + 4u)) ^ n) * 277803737u;
        return ((n >> 22) ^ n) / (float)uint.MaxValue * 2f - 1f;
    }
}
