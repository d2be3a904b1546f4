using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;

namespace Crosstown.Game.Audio;

/// <summary>
/// The scene's sound-effect player. Every sound of the game is asked for by its slot in
/// <see cref="Sounds"/>: slot 0 is the scene's music, every other slot a one-shot effect.
/// </summary>
public sealed class SoundPlayer : Component
{
    private static SoundPlayer? _instance;

    /// <summary>The scene's clip table; the index is the slot number and an entry may be empty.</summary>
    public AudioClip?[] Sounds = [];

    /// <summary>
    /// The loaded scene's sound-effect player, or null when the scene has none. The scene is searched
    /// only when the cached component is gone (its scene was unloaded), so within a scene it runs once.
    /// </summary>
    public static SoundPlayer? Instance
    {
        get
        {
            if (_instance is { IsAlive: true } cached && cached.Host == EngineHost.Current)
            {
                return cached;
            }

            _instance = EngineHost.Current?.FindObjectOfType<SoundPlayer>();
            return _instance;
        }
    }

    /// <summary>
    /// Plays slot <paramref name="soundIndex"/>: slot 0 goes to the music player, which drops what it
    /// plays and loops the clip from its start; any other slot plays once at full volume. An empty
    /// or missing slot is ignored.
    /// </summary>
    public void Play(int soundIndex)
    {
        if (!CanPlay(soundIndex))
        {
            return;
        }

        if (soundIndex == 0)
        {
            MusicPlayer.Instance.Play(Sounds[0]);
        }
        else
        {
            OneShotPlayer.Instance.Play(Sounds[soundIndex], 1.0f);
        }
    }

    internal static void ResetCache() => _instance = null;

    private bool CanPlay(int index) => index >= 0 && index < Sounds.Length && Sounds[index] is not null;

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
