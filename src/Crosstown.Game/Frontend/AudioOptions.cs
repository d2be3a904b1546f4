using Crosstown.Engine.Core;
using Crosstown.Game.Audio;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The settings page's sound section: the music and effects volumes. A volume is heard while its
/// slider moves; each step of the effects slider plays a sample, so the player hears the level they
/// pick. The sound switch beside them stays what it always was (<see cref="SettingsPage.ToggleSound"/>).
/// </summary>
public sealed class AudioOptions : Component
{
    /// <summary>The sound played as the effects volume changes: the menu's browse step.</summary>
    public const int SampleSlot = 1;

    public SettingSlider? MusicSlider;
    public SettingSlider? EffectsSlider;

    public GameSettings Settings => GameSettings.For(Host);

    protected override void OnCreate()
    {
        if (MusicSlider is not null)
        {
            MusicSlider.Moved += MusicMoved;
            MusicSlider.Settled += Save;
        }

        if (EffectsSlider is not null)
        {
            EffectsSlider.Moved += EffectsMoved;
            EffectsSlider.Settled += Save;
        }
    }

    protected override void OnEnable()
    {
        MusicSlider?.Show(Settings.MusicVolume);
        EffectsSlider?.Show(Settings.EffectsVolume);
    }

    private void MusicMoved(int value)
    {
        Settings.MusicVolume = value;
        Settings.ApplySound();
    }

    private void EffectsMoved(int value)
    {
        Settings.EffectsVolume = value;
        Settings.ApplySound();
        SoundPlayer.Instance?.Play(SampleSlot);
    }

    private void Save(int value) => Settings.Commit();
}
