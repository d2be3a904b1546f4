using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Audio;

/// <summary>
/// The sound of one host: the master volume, the music and one-shot players, the listener, and the
/// list of every voice the backend must mix. After the late updates of each frame it moves playback
/// on by the frame's unscaled time and works out each voice's gain and pan, so the model runs the
/// same with or without an audio device.
/// </summary>
public sealed class AudioSystem : IEngineSubsystem
{
    /// <summary>Metres per second, for the doppler shift.</summary>
    public const float SpeedOfSound = 343f;

    private readonly EngineHost _host;
    private readonly List<AudioVoice> _voices = [];
    private readonly List<AudioListener> _listeners = [];
    private MusicPlayer? _music;
    private OneShotPlayer? _oneShots;
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private Vector3? _lastEars;

    private AudioSystem(EngineHost host) => _host = host;

    /// <summary>The host's audio system, added on first use.</summary>
    public static AudioSystem For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var existing = host.GetSubsystem<AudioSystem>();
        if (existing is not null)
        {
            return existing;
        }

        var created = new AudioSystem(host);
        host.AddSubsystem(created);
        return created;
    }

    internal static AudioSystem Current =>
        For(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread."));

    /// <summary>Master volume 0–1 (clamped) over every voice; 1 at the start of a run.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Volume 0–1 (clamped) of the music player's voice, under the master volume; heard at once.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Volume 0–1 (clamped) of every voice but the music, under the master volume; heard at once.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public MusicPlayer Music => _music ??= new MusicPlayer(this);

    public OneShotPlayer OneShots => _oneShots ??= new OneShotPlayer(this);

    /// <summary>The first running listener, or null: then 3D sounds are heard from the world origin.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Every voice that may sound: walk it by index each frame and mix those whose <see cref="AudioVoice.IsPlaying"/> is true.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    void IEngineSubsystem.AfterLateUpdate()
    {
        var delta = _host.Time.UnscaledDeltaTime;
        var listener = Listener;
        var ears = listener?.Transform.Position ?? Vector3.Zero;
        var right = listener?.Transform.Right ?? Vector3.UnitX;
        var earsVelocity = _lastEars is { } lastEars && delta > 0f ? (ears - lastEars) / delta : Vector3.Zero;
        _lastEars = ears;
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            voice.Source?.SyncVoices();
            voice.Advance(delta);
            Place(voice, ears, right);
            voice.EffectivePitch = voice.Pitch * DopplerFactor(voice, ears, earsVelocity, delta);
        }
    }

    internal void AddVoice(AudioVoice voice) => _voices.Add(voice);

    internal void RemoveVoice(AudioVoice voice) => _voices.Remove(voice);

    internal void Add(AudioListener listener) => _listeners.Add(listener);

    internal void Remove(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>
    /// The classic moving-source, moving-listener shift along the line between them, scaled by the
    /// source's doppler level; 1 for sounds without a place, on the first frame, and while paused.
    /// </summary>
    private static float DopplerFactor(AudioVoice voice, Vector3 ears, Vector3 earsVelocity, float delta)
    {
        var source = voice.Source;
        var last = voice.LastPosition;
        voice.LastPosition = voice.Position;
        if (source is null || source.SpatialBlend <= 0f || source.DopplerLevel <= 0f || last is null || delta <= 0f)
        {
            return 1f;
        }

        var toEars = ears - voice.Position;
        var distance = toEars.Length();
        if (distance < 1e-4f)
        {
            return 1f;
        }

        var direction = toEars / distance;
        var sourceVelocity = (voice.Position - last.Value) / delta;

        // Speeds towards each other, kept below the speed of sound so the shift stays finite.
        var sourceApproach = Math.Clamp(Vector3.Dot(sourceVelocity, direction), -0.9f * SpeedOfSound, 0.9f * SpeedOfSound);
        var earsApproach = Math.Clamp(-Vector3.Dot(earsVelocity, direction), -0.9f * SpeedOfSound, 0.9f * SpeedOfSound);
        var shift = (SpeedOfSound + earsApproach) / (SpeedOfSound - sourceApproach);
        return Math.Max(0f, 1f + ((shift - 1f) * source.DopplerLevel));
    }

    private void Place(AudioVoice voice, Vector3 ears, Vector3 right)
    {
        var source = voice.Source;
        var group = _music is { } music && voice == music.Voice ? _musicVolume : _effectsVolume;
        if (source is null || source.SpatialBlend <= 0f)
        {
            voice.Position = source?.Transform.Position ?? ears;
            voice.Gain = voice.Volume * _masterVolume * group;
            voice.Pan = 0f;
            return;
        }

        var position = source.Transform.Position;
        var offset = position - ears;
        var distance = offset.Length();

        // Inverse-distance fall-off from the minimum distance, held from the maximum distance on.
        var falloff = distance <= source.MinDistance ? 1f : source.MinDistance / Math.Min(distance, source.MaxDistance);
        var blend = source.SpatialBlend;
        voice.Position = position;
        voice.Gain = voice.Volume * _masterVolume * group * (1f + ((falloff - 1f) * blend));
        voice.Pan = distance > 1e-4f ? Vector3.Dot(offset / distance, right) * blend : 0f;
    }
}
