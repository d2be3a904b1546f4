/*
 * Each clip is computed from a formula of time t in seconds when its property is first read, then
 * kept and handed out again.
 */
using Crosstown.Engine.Audio;

namespace Crosstown.Game.Sounds;

/// <summary>The front end's sounds, made by code: a looping menu tune, a button click and a soft swish.</summary>
internal static class MenuSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> MusicClip = new(MakeMusic);
    private static readonly Lazy<AudioClip> ClickClip = new(() => AudioClip.Generate("ui-click", 0.07f, Rate, t =>
        (float)(0.5 * Math.Sin(2.0 * Math.PI * 1250.0 * t) * Math.Exp(-t * 55.0))));

    /// <summary>
    /// The phase 300t + 2400t² makes the pitch climb as 300 + 4800t, reaching 1164 Hz at 0.18 s.
    /// The half-sine envelope ends in silence only while its 0.18 matches the clip length.
    /// </summary>
    private static readonly Lazy<AudioClip> SwishClip = new(() => AudioClip.Generate("ui-swish", 0.18f, Rate, t =>
        (float)(0.35 * Math.Sin(2.0 * Math.PI * (300.0 + (2400.0 * t)) * t) * Math.Sin(Math.PI * t / 0.18))));

    public static AudioClip Music => MusicClip.Value;

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip Swish => SwishClip.Value;

    /// <summary>Eight bars of a four-chord progression: a bass note and an arpeggio over it, 120 beats a minute.</summary>
    private static AudioClip MakeMusic()
    {
        double[][] chords = [[220.0, 261.63, 329.63], [174.61, 220.0, 261.63], [130.81, 164.81, 196.0], [196.0, 246.94, 293.66]];
        const double beat = 0.5;
        const double seconds = 16.0;
        return AudioClip.Generate("menu-theme", (float)seconds, Rate, t =>
        {
            // A bar lasts 2 s, so t = 9 gives bar 4, which wraps to chord 0.
            var bar = (int)(t / (4 * beat)) % chords.Length;
            var chord = chords[bar];
            var step = (int)(t / (beat / 2));
            var inStep = t - (step * beat / 2);
            // Eight steps a bar run against three notes, so the second bar opens on step 8, the
            // chord's third note.
            var note = chord[step % chord.Length] * 2.0;
            var arpeggio = 0.16 * Math.Sin(2.0 * Math.PI * note * t) * Math.Exp(-inStep * 9.0);
            var inBeat = t % beat;
            // An octave below the root, struck anew each beat and sinking towards 0.6 without
            // falling silent.
            var bass = 0.2 * Math.Sin(2.0 * Math.PI * chord[0] / 2.0 * t) * (0.6 + (0.4 * Math.Exp(-inBeat * 6.0)));
            var hat = (step % 2 == 1) ? 0.03 * Math.Sin(2.0 * Math.PI * 7000.0 * t) * Math.Exp(-inStep * 60.0) : 0.0;
            return (float)(arpeggio + bass + hat);
        });
    }
}
