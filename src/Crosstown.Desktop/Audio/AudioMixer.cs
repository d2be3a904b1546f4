using Crosstown.Engine.Audio;

namespace Crosstown.Desktop.Audio;

/// <summary>
/// Mixes the audio model's voices into interleaved stereo floats. Each voice gets its own
/// playback cursor, started afresh whenever the model restarts the voice and pulled back to the
/// model's time if the two drift apart, so what is heard follows what the model says without
/// clicking on every frame. Gain and pan come from the model; this only reads and adds.
/// </summary>
internal sealed class AudioMixer
{
    // Beyond this the model has jumped (a seek, a long stall): follow it rather than play on.
    private const double MaximumDriftSeconds = 0.15;

    private readonly Dictionary<AudioVoice, Cursor> _cursors = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioVoice> _gone = [];

    public AudioMixer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        OutputRate = outputRate;
    }

    /// <summary>Output frames per second.</summary>
    public int OutputRate { get; }

    /// <summary>
    /// Fills <paramref name="stereo"/> (left, right, left, …) with the sum of every playing voice,
    /// clamped to −1…1.
    /// </summary>
    public void Mix(IReadOnlyList<AudioVoice> voices, Span<float> stereo)
    {
        stereo.Clear();
        for (var i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (!voice.IsPlaying || voice.Clip is not { } clip || voice.Gain <= 0f)
            {
                continue;
            }

            var cursor = CursorFor(voice, clip);
            if (!cursor.Finished)
            {
                AddVoice(voice, clip, cursor, stereo);
            }
        }

        for (var i = 0; i < stereo.Length; i++)
        {
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        }
    }

    /// <summary>Forgets the cursors of voices the model no longer lists; call now and then, not every buffer.</summary>
    public void Forget(IReadOnlyList<AudioVoice> voices)
    {
        _gone.Clear();
        foreach (var voice in _cursors.Keys)
        {
            if (!Contains(voices, voice))
            {
                _gone.Add(voice);
            }
        }

        foreach (var voice in _gone)
        {
            _cursors.Remove(voice);
        }
    }

    private static bool Contains(IReadOnlyList<AudioVoice> voices, AudioVoice voice)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            if (ReferenceEquals(voices[i], voice))
            {
                return true;
            }
        }

        return false;
    }

    private Cursor CursorFor(AudioVoice voice, AudioClip clip)
    {
        if (!_cursors.TryGetValue(voice, out var cursor))
        {
            cursor = new Cursor { StartCount = voice.StartCount - 1 };
            _cursors[voice] = cursor;
        }

        var modelFrame = (double)voice.Time * clip.Frequency;
        if (cursor.StartCount != voice.StartCount || !ReferenceEquals(cursor.Clip, clip) || cursor.ClipVersion != clip.Version)
        {
            cursor.StartCount = voice.StartCount;
            cursor.Clip = clip;
            cursor.ClipVersion = clip.Version;
            // A sound started this frame has already been moved on by the frame's time in the model;
            // playing it from its first sample keeps the attack of a click or a jingle.
            cursor.Frame = voice.Time < MaximumDriftSeconds ? 0 : modelFrame;
            cursor.Finished = false;
        }
        else if (!cursor.Finished && Math.Abs(cursor.Frame - modelFrame) > MaximumDriftSeconds * clip.Frequency && !voice.Loop)
        {
            cursor.Frame = modelFrame;
        }

        return cursor;
    }

    private void AddVoice(AudioVoice voice, AudioClip clip, Cursor cursor, Span<float> stereo)
    {
        var samples = clip.Samples;
        var channels = clip.Channels;
        var frames = clip.FrameCount;
        var step = (double)clip.Frequency / OutputRate * Math.Max(0f, voice.Pitch);

        // Equal-power would be kinder to the ear in the middle; linear keeps a centred sound at full gain.
        var pan = Math.Clamp(voice.Pan, -1f, 1f);
        var leftGain = voice.Gain * Math.Min(1f, 1f - pan);
        var rightGain = voice.Gain * Math.Min(1f, 1f + pan);

        var position = cursor.Frame;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            if (position >= frames)
            {
                if (!voice.Loop)
                {
                    cursor.Finished = true;
                    break;
                }

                position %= frames;
            }

            // Linear interpolation between neighbouring frames: cheap, and smooth enough for pitch changes.
            var index = (int)position;
            var next = index + 1 < frames ? index + 1 : (voice.Loop ? 0 : index);
            var fraction = (float)(position - index);
            float left, right;
            if (channels == 1)
            {
                left = right = samples[index] + ((samples[next] - samples[index]) * fraction);
            }
            else
            {
                left = samples[index * 2] + ((samples[next * 2] - samples[index * 2]) * fraction);
                right = samples[(index * 2) + 1] + ((samples[(next * 2) + 1] - samples[(index * 2) + 1]) * fraction);
            }

            stereo[i] += left * leftGain;
            stereo[i + 1] += right * rightGain;
            position += step;
        }

        cursor.Frame = position;
    }

    private sealed class Cursor
    {
        public int StartCount;
        public AudioClip? Clip;
        public int ClipVersion;
        public double Frame;
        public bool Finished;
    }
}
