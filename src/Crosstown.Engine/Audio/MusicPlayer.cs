namespace Crosstown.Engine.Audio;

/// <summary>
/// The one music player of the run: plays one clip in a loop. Made on first use; scene loads do not
/// touch it, so music goes on across them until another clip is handed over.
/// </summary>
public sealed class MusicPlayer
{
    private readonly AudioVoice _voice = new(null);

    internal MusicPlayer(AudioSystem system) => system.AddVoice(_voice);

    /// <summary>The running host's music player.</summary>
    public static MusicPlayer Instance => AudioSystem.Current.Music;

    /// <summary>The clip last handed to <see cref="Play"/>, null before.</summary>
    public AudioClip? Clip => _voice.Clip;

    public bool IsPlaying => _voice.IsPlaying;

    /// <summary>Seconds into the clip.</summary>
    public float Time => _voice.Time;

    /// <summary>Music volume 0–1 (clamped), under the master volume.</summary>
    public float Volume
    {
        get => _voice.Volume;
        set => _voice.Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public AudioVoice Voice => _voice;

    /// <summary>Stops what plays and plays <paramref name="clip"/> in a loop from its start, even when it is the clip already playing. A missing clip changes nothing.</summary>
    public void Play(AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        _voice.Start(clip, _voice.Volume, 1f, true);
    }

    public void Stop() => _voice.Stop();
}
