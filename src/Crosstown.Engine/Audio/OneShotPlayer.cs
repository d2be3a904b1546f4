namespace Crosstown.Engine.Audio;

/// <summary>
/// Plays short sounds once, each on a free voice of its pool; when every voice is busy it adds one,
/// so overlapping sounds never cut each other off. The pool lives for the run and never shrinks.
/// </summary>
public sealed class OneShotPlayer
{
    private readonly AudioSystem _system;
    private readonly List<AudioVoice> _voices = [];

    internal OneShotPlayer(AudioSystem system) => _system = system;

    /// <summary>The running host's one-shot player.</summary>
    public static OneShotPlayer Instance => AudioSystem.Current.OneShots;

    public IReadOnlyList<AudioVoice> Voices => _voices;

    public int VoiceCount => _voices.Count;

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (0–1, clamped); a missing clip plays nothing.</summary>
    /// <returns>The voice that plays it, or null for a missing clip.</returns>
    public AudioVoice? Play(AudioClip? clip, float volume = 1f)
    {
        if (clip is null)
        {
            return null;
        }

        var level = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        foreach (var voice in _voices)
        {
            if (!voice.IsPlaying && !voice.IsPaused)
            {
                voice.Start(clip, level, 1f, false);
                return voice;
            }
        }

        var added = new AudioVoice(null);
        _voices.Add(added);
        _system.AddVoice(added);
        added.Start(clip, level, 1f, false);
        return added;
    }

    /// <summary>Stops every one-shot sound.</summary>
    public void StopAll()
    {
        foreach (var voice in _voices)
        {
            voice.Stop();
        }
    }
}
