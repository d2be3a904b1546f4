using Crosstown.Engine.Core;

namespace Crosstown.Engine.Audio;

/// <summary>The ears of the world, usually on the main camera: 3D sounds are heard from here.</summary>
public sealed class AudioListener : Component
{
    /// <summary>
    /// Master volume of every sound and the music, 0–1 (clamped), for the whole run: scene loads keep
    /// it; a new run starts at 1.
    /// </summary>
    public static float Volume
    {
        get => AudioSystem.Current.MasterVolume;
        set => AudioSystem.Current.MasterVolume = value;
    }

    protected internal override void OnEnable() => AudioSystem.For(Host).Add(this);

    protected internal override void OnDisable() => AudioSystem.For(Host).Remove(this);
}
