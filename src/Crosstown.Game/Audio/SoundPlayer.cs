using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Game.Session;

namespace Crosstown.Game.Audio;

/// <summary>
/// The scene's sound-effect player. Every sound of the game is asked for by its slot in
/// <see cref="Sounds"/>: slot 0 is the scene's music, every other slot a one-shot effect.
/// </summary>
public sealed class SoundPlayer : Component
{
    /// <summary>The scene's clip table; the index is the slot number and an entry may be empty.</summary>
    public AudioClip?[] Sounds = [];

    /// <summary>
    /// The loaded scene's sound-effect player, or null when the scene has none. The scene is searched
    /// only when the one found before is gone (its scene was unloaded), so within a scene it runs
    /// once; the one found is kept in the running host's session.
    /// </summary>
    public static SoundPlayer? Instance =>
        EngineHost.Current is { } host ? GameSession.Of(host).Published.GetOrFind<SoundPlayer>(host) : null;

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

    private bool CanPlay(int index) => index >= 0 && index < Sounds.Length && Sounds[index] is not null;
}
