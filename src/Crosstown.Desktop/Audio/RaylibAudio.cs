using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Raylib_cs;

namespace Crosstown.Desktop.Audio;

/// <summary>
/// The sound card: one stereo float stream fed from <see cref="AudioMixer"/> with what the audio
/// model says is playing. With no device (or muted) nothing is opened and the model runs on alone.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    public const int OutputRate = 44100;

    // 2,048 frames is 46 ms a buffer: room for a slow frame on the software renderer without a gap.
    private const int BufferFrames = 2048;

    private readonly EngineHost _host;
    private readonly AudioMixer _mixer = new(OutputRate);
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private readonly bool _open;
    private AudioStream _stream;
    private int _updates;

    private RaylibAudio(EngineHost host, bool open)
    {
        _host = host;
        _open = open;
        if (!open)
        {
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsAudible => _open;

    /// <summary>
    /// Opens the audio device unless <paramref name="mute"/>; a machine without one gets a single
    /// warning and a silent run. <paramref name="verbose"/> leaves the sound library's own messages
    /// on the terminal, for whoever is finding out why there is no sound.
    /// </summary>
    public static RaylibAudio Open(EngineHost host, bool mute, bool verbose)
    {
        if (mute)
        {
            return new RaylibAudio(host, false);
        }

        if (!verbose)
        {
            AlsaMessages.Silence();
        }

        // The window library would print its own warning too; the player gets one line, ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("no audio device could be opened; the game goes on without sound");
            return new RaylibAudio(host, false);
        }

        return new RaylibAudio(host, true);
    }

    /// <summary>Tops up the device's buffers from the model; call once a frame after the engine stepped.</summary>
    public void Update()
    {
        if (!_open)
        {
            return;
        }

        var voices = AudioSystem.For(_host).Voices;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Mix(voices, _buffer);
            fixed (float* samples = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
            }
        }

        if (++_updates % 600 == 0)
        {
            _mixer.Forget(voices);
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
