/*
 * Steps a headless EngineHost through game time and checks what the audio voices report
 * afterwards. Each test builds its own host and a synthetic tone, starts playback through the
 * music player, the one-shot player or an AudioSource, runs some frames and then reads positions,
 * volumes or voice counts. Voices are found through AudioSystem.For(host), so they belong to that
 * test's host. Gain, Pan and EffectivePitch are read after a step, because the frame works them
 * out from the current positions and volumes.
 */
using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// The samples are a 440 Hz sine, but the tests lean only on the clip's length and name.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) =>
        AudioClip.Generate(name, seconds, 8000, t => MathF.Sin((float)(t * 440.0 * Math.Tau)));

    [Fact]
    public void Music_PlaysInALoop_AndANewPlayRestartsEvenTheSameClip()
    {
        using var host = new EngineHost();
        var menu = Tone("menu", 1f);
        var music = AudioSystem.For(host).Music;

        music.Play(menu);
        // 1.5 s into a 1 s clip has wrapped once, which leaves the position at 0.5. The comparison
        // rounds to one decimal, so a frame of error passes.
        host.RunSeconds(1.5f);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.5f, music.Time, 1);

        // The position must be back at zero before any frame runs, even though the clip is the one
        // already playing.
        music.Play(menu);
        Assert.Equal(0f, music.Time);
        host.RunSeconds(0.25f);
        Assert.Equal(0.25f, music.Time, 1);

        var other = Tone("other", 2f);
        music.Play(other);
        Assert.Same(other, music.Clip);
        // Changing clips must not leave the earlier one sounding on a second voice.
        Assert.Single(AudioSystem.For(host).Voices, v => v.IsPlaying);
    }

    [Fact]
    public void Music_SurvivesASceneLoad()
    {
        using var host = new EngineHost();
        host.Scenes.Register(0, "A", h => _ = new GameObject(h, "a"));
        host.Scenes.Register(1, "B", h => _ = new GameObject(h, "b"));
        host.Scenes.LoadScene("A");
        host.Step(EngineHost.HeadlessFrame);
        MusicPlayer.Instance.Play(Tone("menu", 10f));

        host.Scenes.LoadScene("B");
        // Half a second is well inside the 10 s tone, so music found stopped here could not be
        // blamed on the clip reaching its end.
        host.RunSeconds(0.5f);

        Assert.True(MusicPlayer.Instance.IsPlaying);
        Assert.Equal("menu", MusicPlayer.Instance.Clip!.Name);
    }

    [Fact]
    public void OneShot_AllVoicesBusy_AddsAVoice_AndReusesFinishedOnes()
    {
        using var host = new EngineHost();
        var player = AudioSystem.For(host).OneShots;
        var click = Tone("click", 0.2f);

        player.Play(click);
        player.Play(click, 0.5f);
        // A volume of 3 is cut to 1. Play returns null for a null clip, hence the null-forgiving
        // read below.
        var third = player.Play(click, 3f);
        Assert.Equal(3, player.VoiceCount);
        Assert.Equal(1f, third!.Volume);
        Assert.All(player.Voices, v => Assert.True(v.IsPlaying));

        // 0.3 s outlasts the 0.2 s click, so all three voices end but stay in the list for reuse.
        host.RunSeconds(0.3f);
        Assert.All(player.Voices, v => Assert.False(v.IsPlaying));

        // Two of the three idle voices are taken again, so the count stays at 3. The null clip
        // takes none, which leaves two playing.
        player.Play(click);
        player.Play(click);
        Assert.Equal(3, player.VoiceCount);
        Assert.Null(player.Play(null));
        Assert.Equal(2, player.Voices.Count(v => v.IsPlaying));
    }

    [Fact]
    public void Playback_WhileTheGameIsPaused_RunsOnRealTimeAndEnds()
    {
        using var host = new EngineHost();
        var source = new GameObject(host, "door").AddComponent<AudioSource>();
        source.Clip = Tone("door", 0.5f);
        // A time scale of 0 stops game time, yet the 0.5 s clip still plays at 0.25 s and is over
        // at 0.55 s.
        host.Time.TimeScale = 0f;

        source.Play();
        host.RunSeconds(0.25f);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.3f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Source_PauseHoldsThePlaceAndStopOrSwitchingOffEndsIt()
    {
        using var host = new EngineHost();
        var source = new GameObject(host, "engine").AddComponent<AudioSource>();
        source.Clip = Tone("engine", 1f);
        source.Loop = true;
        source.Play();
        host.RunSeconds(0.5f);

        source.Pause();
        host.RunSeconds(1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 1);

        // Playback resumes from the held 0.5, and 0.75 s more makes 1.25, which wraps to 0.25 in
        // the 1 s loop.
        source.UnPause();
        host.RunSeconds(0.75f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 1);

        // Switching the object off ends the sound at once, with no step needed, and takes its
        // voice out of the list.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(AudioSystem.For(host).Voices, v => v.Source == source);
    }

    [Fact]
    public void Gain_FollowsMasterVolumeAndDistanceForPlacedSounds()
    {
        using var host = new EngineHost();
        new GameObject(host, "ears").AddComponent<AudioListener>();
        var source = new GameObject(host, "horn").AddComponent<AudioSource>();
        source.Clip = Tone("horn", 5f);
        source.Volume = 0.8f;
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 50f;
        source.Transform.Position = new Vector3(10f, 0f, 0f);
        source.Play();
        var voice = AudioSystem.For(host).Voices.Single(v => v.Source == source);

        host.Step(EngineHost.HeadlessFrame);
        // Beyond MinDistance the gain falls as MinDistance over distance: 0.8 * 2 / 10 = 0.16. The
        // source lies on the listener's +X side, so the pan is fully right.
        Assert.Equal(0.8f * 2f / 10f, voice.Gain, 4);
        Assert.Equal(1f, voice.Pan, 4);

        // At distance 1 the source is inside MinDistance 2, where the gain stays at the source's
        // own volume instead of doubling.
        source.Transform.Position = new Vector3(0f, 0f, 1f);
        host.Step(EngineHost.HeadlessFrame);
        Assert.Equal(0.8f, voice.Gain, 4);

        AudioListener.Volume = 0f;
        host.Step(EngineHost.HeadlessFrame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, voice.Gain);
    }

    [Fact]
    public void PlayOneShot_OnASource_OverlapsWithItsClip()
    {
        using var host = new EngineHost();
        var source = new GameObject(host, "car").AddComponent<AudioSource>();
        source.Clip = Tone("engine", 1f);
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();

        source.PlayOneShot(Tone("door", 0.3f), 0.5f);
        source.PlayOneShot(Tone("door", 0.3f));

        var voices = AudioSystem.For(host).Voices.Where(v => v.Source == source && v.IsPlaying).ToList();
        Assert.Equal(3, voices.Count);
        // The clip plays at the source's 0.5, and each one-shot multiplies its own scale by that:
        // 0.5 * 0.5 = 0.25, then 0.5 * 1 = 0.5.
        Assert.Equal([0.5f, 0.25f, 0.5f], voices.Select(v => v.Volume));
        host.RunSeconds(0.4f);
        Assert.True(source.IsPlaying);
        Assert.Single(AudioSystem.For(host).Voices, v => v.Source == source && v.IsPlaying);
    }

    /// <summary>
    /// The full shift is 343 / (343 + speedAway), with 343 as the speed of sound: approaching at
    /// 34.3 gives about 1.111, receding about 0.909. The level blends from 1 towards that value, so
    /// 0.5 gives about 1.056.
    /// </summary>
    [Theory]
    [InlineData(-34.3f, 1f, 343f / (343f - 34.3f))]
    [InlineData(34.3f, 1f, 343f / (343f + 34.3f))]
    [InlineData(-34.3f, 0f, 1f)]
    [InlineData(-34.3f, 0.5f, 1f + ((343f / (343f - 34.3f)) - 1f) * 0.5f)]
    public void EffectivePitch_SourceMovingAlongTheLine_IsShiftedByItsDopplerLevel(float speedAway, float level, float expected)
    {
        using var host = new EngineHost();
        new GameObject(host, "ears").AddComponent<AudioListener>();
        var source = new GameObject(host, "siren").AddComponent<AudioSource>();
        source.Clip = Tone("siren", 5f);
        source.SpatialBlend = 1f;
        source.DopplerLevel = level;
        source.Transform.Position = new Vector3(0f, 0f, 100f);
        source.Play();
        var voice = AudioSystem.For(host).Voices.Single(v => v.Source == source);

        // Moving after each step gives every later step a constant velocity to measure. The start
        // at 100 units keeps the source on one side of the listener.
        for (var frame = 0; frame < 10; frame++)
        {
            host.Step(EngineHost.HeadlessFrame);
            source.Transform.Position += new Vector3(0f, 0f, speedAway * EngineHost.HeadlessFrame);
        }

        Assert.Equal(expected, voice.EffectivePitch, 3);
    }
}
