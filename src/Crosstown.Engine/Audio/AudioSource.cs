using Crosstown.Engine.Core;

namespace Crosstown.Engine.Audio;

/// <summary>
/// Plays a clip from its object's place in the world. Volume, pitch and loop apply at once, also to
/// a clip already playing. Switching the source off stops it. Playback runs in real time: pausing
/// the game does not pause sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _oneShots = [];
    private readonly List<float> _oneShotScales = [];
    private AudioVoice? _voice;
    private float _volume = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private float _dopplerLevel = 1f;
    private bool _registered;

    public AudioClip? Clip { get; set; }

    /// <summary>Starts <see cref="Clip"/> each time the source is switched on (an engine's hum).</summary>
    public bool PlayOnEnable { get; set; }

    public bool Loop { get; set; }

    /// <summary>0–1 (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 1 normal, 2 an octave up; 0 or more.</summary>
    public float Pitch
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            field = value;
        }
    } = 1f;

    /// <summary>How strongly motion shifts the pitch of a placed sound, 0 (none) to 5; see <see cref="AudioVoice.EffectivePitch"/>.</summary>
    public float DopplerLevel
    {
        get => _dopplerLevel;
        set => _dopplerLevel = Math.Clamp(value, 0f, 5f);
    }

    /// <summary>0: heard the same everywhere (2D); 1: fully placed in the world, fading with distance and panned (3D).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Metres within which a 3D sound is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"AudioSource '{Name}': minimum distance must be positive metres, got {value}.");
            }

            _minDistance = value;
        }
    }

    /// <summary>Metres beyond which a 3D sound grows no quieter.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"AudioSource '{Name}': maximum distance must be positive metres, got {value}.");
            }

            _maxDistance = value;
        }
    }

    /// <summary>The clip set with <see cref="Clip"/> is sounding (not paused, stopped or finished).</summary>
    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>Seconds into the clip of the main playback.</summary>
    public float Time => _voice?.Time ?? 0f;

    /// <summary>Plays <see cref="Clip"/> from the start (nothing without a clip or while switched off).</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        if (_voice is null)
        {
            _voice = new AudioVoice(this);
            if (_registered)
            {
                AudioSystem.For(Host).AddVoice(_voice);
            }
        }

        Register();
        _voice.Start(Clip, _volume, Pitch, Loop);
    }

    public void Pause() => _voice?.Pause();

    /// <summary>Goes on from where <see cref="Pause"/> held.</summary>
    public void UnPause() => _voice?.Resume();

    public void Stop() => _voice?.Stop();

    /// <summary>
    /// Plays <paramref name="clip"/> once from this source, over whatever it plays already, at
    /// <paramref name="volumeScale"/> × <see cref="Volume"/>. Several one-shots overlap.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        Register();
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            if (!_oneShots[i].IsPlaying)
            {
                _oneShotScales[i] = scale;
                _oneShots[i].Start(clip, _volume * scale, Pitch, false);
                return;
            }
        }

        var voice = new AudioVoice(this);
        _oneShots.Add(voice);
        _oneShotScales.Add(scale);
        AudioSystem.For(Host).AddVoice(voice);
        voice.Start(clip, _volume * scale, Pitch, false);
    }

    /// <summary>Brings the voices in line with the source's settings; the audio system calls this before mixing.</summary>
    internal void SyncVoices()
    {
        if (_voice is not null)
        {
            _voice.Volume = _volume;
            _voice.Pitch = Pitch;
            _voice.Loop = Loop;
        }

        for (var i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i].Volume = _volume * _oneShotScales[i];
            _oneShots[i].Pitch = Pitch;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        _voice?.Stop();
        foreach (var voice in _oneShots)
        {
            voice.Stop();
        }

        Unregister();
    }

    private void Register()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        var system = AudioSystem.For(Host);
        if (_voice is not null)
        {
            system.AddVoice(_voice);
        }

        foreach (var voice in _oneShots)
        {
            system.AddVoice(voice);
        }
    }

    private void Unregister()
    {
        if (!_registered)
        {
            return;
        }

        _registered = false;
        var system = AudioSystem.For(Host);
        if (_voice is not null)
        {
            system.RemoveVoice(_voice);
        }

        foreach (var voice in _oneShots)
        {
            system.RemoveVoice(voice);
        }
    }
}
