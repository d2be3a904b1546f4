/*
 * Checks how the slot number given to SoundPlayer.Play picks its output: slot 0 goes to the
 * looping MusicPlayer, another filled slot becomes a voice of OneShotPlayer, and an empty or
 * out-of-range slot does nothing. Each test adds players to the host through AddManager and
 * reaches them by the static SoundPlayer.Instance, so a player has to exist before Play can be
 * called on it. xUnit creates the class anew for each case, so no voices or cached player carry
 * over from a previous host.
 */
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Game.Audio;

namespace Crosstown.Game.Tests.Audio;

public sealed class SoundPlayerTests : IDisposable
{
    private readonly EngineHost _host = new();
    private readonly AudioClip[] _clips = [Clip("menu music"), Clip("browse"), Clip("button")];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Play_OneShotSlot_PlaysThatClipOnceAtFullVolume()
    {
        AddManager("Sounds", _clips);

        SoundPlayer.Instance!.Play(2);

        var voice = Assert.Single(OneShotPlayer.Instance.Voices);
        Assert.Same(_clips[2], voice.Clip);
        Assert.True(voice.IsPlaying);
        Assert.False(voice.Loop);
        Assert.Equal(1f, voice.Volume);
        Assert.Null(MusicPlayer.Instance.Clip);
    }

    /// <summary>
    /// The table has three entries with a hole at 1: slot 3 is the first index past the end, 7 is
    /// well past it, -1 lies below it and 1 finds null.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(1)]
    public void Play_SlotPastTheTableEmptyOrNegative_IsIgnored(int slot)
    {
        AddManager("Sounds", [_clips[0], null, _clips[2]]);

        SoundPlayer.Instance!.Play(slot);

        Assert.Empty(OneShotPlayer.Instance.Voices);
        Assert.False(MusicPlayer.Instance.IsPlaying);
    }

    [Fact]
    public void Play_SlotZeroTwice_RestartsTheLoopingMusicFromTheStart()
    {
        AddManager("Sounds", _clips);
        var manager = SoundPlayer.Instance!;

        manager.Play(0);
        // Moves the music on first; otherwise the time of 0 checked below would also hold if the
        // second Play did nothing.
        _host.RunSeconds(1f);
        Assert.True(MusicPlayer.Instance.Time > 0.9f);
        manager.Play(0);

        Assert.Same(_clips[0], MusicPlayer.Instance.Clip);
        Assert.True(MusicPlayer.Instance.IsPlaying);
        Assert.True(MusicPlayer.Instance.Voice.Loop);
        Assert.Equal(0f, MusicPlayer.Instance.Time);
        Assert.Empty(OneShotPlayer.Instance.Voices);
    }

    [Fact]
    public void Instance_CachesWithinASceneAndFindsTheNewScenesPlayerAfterALoad()
    {
        SoundPlayer? menuPlayer = null;
        SoundPlayer? gamePlayer = null;
        _host.Scenes.Register(1, "MainMenu", _ => menuPlayer = AddManager("Menu sounds", _clips));
        _host.Scenes.Register(2, "InGame", _ => gamePlayer = AddManager("Game sounds", _clips));

        _host.Scenes.LoadNow("MainMenu");
        Assert.Same(menuPlayer, SoundPlayer.Instance);
        // A later player in the same scene must not displace the one Instance already found.
        AddManager("Second player", _clips);
        Assert.Same(menuPlayer, SoundPlayer.Instance);

        _host.Scenes.LoadNow("InGame");
        Assert.False(menuPlayer!.IsAlive);
        Assert.Same(gamePlayer, SoundPlayer.Instance);
    }

    [Fact]
    public void Instance_SceneWithoutAPlayer_IsNullAndPlayingIsDropped()
    {
        Assert.Null(SoundPlayer.Instance);
        SoundPlayer.Instance?.Play(2);
        Assert.Empty(OneShotPlayer.Instance.Voices);
    }

    [Fact]
    public void Play_WithTheMasterVolumeAtZero_StillPlays()
    {
        AddManager("Sounds", _clips);
        AudioSystem.For(_host).MasterVolume = 0f;

        // Silence must come from the volume alone: the voice still has to be started.
        SoundPlayer.Instance!.Play(2);

        Assert.True(Assert.Single(OneShotPlayer.Instance.Voices).IsPlaying);
    }

    private static AudioClip Clip(string name) => AudioClip.Generate(name, 5f, 8000, t => (float)Math.Sin(t * 2000));

    private SoundPlayer AddManager(string name, AudioClip?[] sounds) =>
        new GameObject(_host, name).AddComponent(new SoundPlayer { Sounds = sounds });
}
