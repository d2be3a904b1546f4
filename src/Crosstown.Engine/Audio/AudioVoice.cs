using System.Numerics;

namespace Crosstown.Engine.Audio;

/// <summary>
/// One sound being played, as the backend mixes it: a clip, where in it playback stands, and how
/// loud, how high and from where it sounds. The model advances <see cref="Time"/> by itself in
/// unscaled time, so playback ends on time with or without an audio device; a backend starts its
/// own playback whenever <see cref="StartCount"/> changes and stops it when <see cref="IsPlaying"/>
/// turns false.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource? source) => Source = source;

    /// <summary>The source that owns this voice, for its position and 3D settings; null for the music and one-shot players.</summary>
    public AudioSource? Source { get; }

    public AudioClip? Clip { get; internal set; }

    /// <summary>0–1, before the master volume and distance.</summary>
    public float Volume { get; internal set; } = 1f;

    /// <summary>Playback rate as set: 1 normal, 2 an octave up.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>The rate the mix should play at this frame: <see cref="Pitch"/> shifted by the doppler effect of a placed sound.</summary>
    public float EffectivePitch { get; internal set; } = 1f;

    public bool Loop { get; internal set; }

    /// <summary>Sounding now (not paused, not stopped, not finished).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Started and then paused; <see cref="Time"/> holds.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>Bumped at every start from the beginning: the backend restarts its playback when it changes.</summary>
    public int StartCount { get; private set; }

    /// <summary>What the mix should apply this frame: volume × master volume × distance attenuation; set after the late updates.</summary>
    public float Gain { get; internal set; }

    /// <summary>Left −1 to right 1 as heard by the listener; 0 for sounds without a place.</summary>
    public float Pan { get; internal set; }

    /// <summary>World position of the sound, metres (the source's position; the listener's for placeless sounds).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Where the sound was at the previous mix, for its speed; null right after it was placed anew.</summary>
    internal Vector3? LastPosition { get; set; }

    internal void Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
        Time = 0f;
        IsPlaying = true;
        IsPaused = false;
        LastPosition = null;
        StartCount++;
    }

    internal void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    internal void Resume()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
        }
    }

    internal void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time at the voice's pitch.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        var length = Clip.Length;
        var time = Time + (seconds * Math.Max(0f, Pitch));
        if (time < length)
        {
            Time = time;
        }
        else if (Loop)
        {
            Time = time % length;
        }
        else
        {
            Stop();
        }
    }
}
