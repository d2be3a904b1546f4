/*
 * Plays clips through the audio system of an engine host and checks the samples AudioMixer renders
 * from its voices. Each test starts or stops sounds, steps the host so that the change reaches the
 * voices, and only then calls Mix. The buffer holds interleaved stereo, so frame n starts at index
 * 2n.
 */
using Crosstown.Desktop.Audio;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;

namespace Crosstown.Desktop.Tests.Audio;

/// <summary>The mix of what the real audio model plays, rendered into a buffer instead of a sound card.</summary>
public sealed class AudioMixerTests
{
    /// <summary>
    /// Clips and mixer share this rate, so one clip frame becomes one output frame.
    /// </summary>
    private const int Rate = 8000;

    [Fact]
    public void Mix_MusicPlaying_SoundsAtItsGainAndFallsSilentWhenStopped()
    {
        using var host = new EngineHost();
        var audio = AudioSystem.For(host);
        audio.Music.Play(Constant("tone", 0.5f, seconds: 1f));
        audio.MasterVolume = 0.5f;
        host.Step(0.01f);
        var mixer = new AudioMixer(Rate);
        var buffer = new float[200];

        mixer.Mix(audio.Voices, buffer);

        // Clip level 0.5 times master volume 0.5 gives 0.25.
        Assert.All(buffer, sample => Assert.Equal(0.25f, sample, 3));

        audio.Music.Stop();
        host.Step(0.01f);
        mixer.Mix(audio.Voices, buffer);
        // The buffer still held 0.25 from the first mix, so the zeros also show that Mix
        // overwrites old samples.
        Assert.All(buffer, sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Mix_OneShotShorterThanTheBuffer_EndsWhereTheClipEnds()
    {
        using var host = new EngineHost();
        var audio = AudioSystem.For(host);
        audio.OneShots.Play(Constant("click", 0.8f, seconds: 0.005f));
        // The step is shorter than the 5 ms clip, so the sound has not run out before it is mixed.
        host.Step(0.001f);
        var mixer = new AudioMixer(Rate);
        var buffer = new float[200];

        mixer.Mix(audio.Voices, buffer);

        // 0.005 s at 8 kHz is 40 frames: 80 stereo samples of sound, then silence.
        Assert.All(buffer[..80], sample => Assert.Equal(0.8f, sample, 3));
        Assert.All(buffer[80..], sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Mix_LoopingClip_WrapsAroundWithoutAGap()
    {
        using var host = new EngineHost();
        var audio = AudioSystem.For(host);

        // A ramp of 10 frames: the mix must run 0..9, 0..9, ... through the loop point.
        var ramp = new float[10];
        for (var i = 0; i < ramp.Length; i++)
        {
            ramp[i] = i / 10f;
        }

        audio.Music.Play(new AudioClip("ramp", ramp, 1, Rate));
        host.Step(0.0001f);
        var mixer = new AudioMixer(Rate);
        // 60 samples are 30 stereo frames, three rounds of the ramp. Frame 13, at index 26, must
        // hold 0.3.
        var buffer = new float[60];

        mixer.Mix(audio.Voices, buffer);

        for (var frame = 0; frame < 30; frame++)
        {
            Assert.Equal((frame % 10) / 10f, buffer[frame * 2], 3);
        }
    }

    [Fact]
    public void Mix_SoundsTogether_AddUpAndClipAtFullScale()
    {
        using var host = new EngineHost();
        var audio = AudioSystem.For(host);
        var loud = Constant("loud", 0.7f, seconds: 1f);
        audio.OneShots.Play(loud);
        audio.OneShots.Play(loud);
        host.Step(0.001f);
        var mixer = new AudioMixer(Rate);
        var buffer = new float[20];

        mixer.Mix(audio.Voices, buffer);

        Assert.Equal(2, audio.OneShots.VoiceCount);
        // 0.7 + 0.7 = 1.4, which is cut to 1.
        Assert.All(buffer, sample => Assert.Equal(1f, sample));
    }

    [Fact]
    public void Mix_MusicRestarted_PlaysFromTheStartAgain()
    {
        using var host = new EngineHost();
        var audio = AudioSystem.For(host);
        var ramp = new float[Rate];
        for (var i = 0; i < ramp.Length; i++)
        {
            ramp[i] = i / (float)Rate;
        }

        var clip = new AudioClip("ramp", ramp, 1, Rate);
        audio.Music.Play(clip);
        host.Step(0.0001f);
        var mixer = new AudioMixer(Rate);
        var buffer = new float[2000];
        mixer.Mix(audio.Voices, buffer);
        // The last left sample is frame 999 of the ramp, 999 / 8000 = 0.125, so playback has
        // clearly moved on. Without a restart the next mix would begin near that value and not at
        // 0.
        Assert.True(buffer[^2] > 0.1f);

        audio.Music.Play(clip);
        host.Step(0.0001f);
        mixer.Mix(audio.Voices, buffer);

        Assert.Equal(0f, buffer[0], 3);
    }

    private static AudioClip Constant(string name, float level, float seconds)
    {
        // 0.005 s gives 40 samples, and the clip is mono, so 40 frames.
        var samples = new float[(int)(seconds * Rate)];
        Array.Fill(samples, level);
        return new AudioClip(name, samples, 1, Rate);
    }
}
