using System.Globalization;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.State;
using Crosstown.Game.Session;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The settings page: the sound switch, which sets the master volume fully on or off for the rest
/// of the run without saving it, and the wallet.
/// </summary>
public sealed class SettingsPage : Component
{
    public Text? CoinsText;

    /// <summary>What the next use of the switch applies: 1 turns the sound on, 0 turns it off.</summary>
    public int NextSoundSetting = 1;

    public Image? SoundButton;
    public Sprite? SoundOnPicture;
    public Sprite? SoundOffPicture;

    /// <summary>The settings page of the running host's menu scene, published on its first frame.</summary>
    public static SettingsPage? Instance => GameSession.Find<SettingsPage>();

    /// <summary>Uses the sound switch and logs the state the next use will apply.</summary>
    public void ToggleSound()
    {
        if (NextSoundSetting == 1)
        {
            SetPicture(SoundOnPicture);
            Log.Info("SoundOn");
            AudioListener.Volume = 1f;
            NextSoundSetting = 0;
        }
        else if (NextSoundSetting == 0)
        {
            SetPicture(SoundOffPicture);
            Log.Info("SoundOff");
            AudioListener.Volume = 0f;
            NextSoundSetting = 1;
        }

        Log.Info("Value__" + NextSoundSetting.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateCoinText()
    {
        if (CoinsText is not null)
        {
            CoinsText.Value = ProgressStore.Current.CoinText();
        }
    }

    protected override void OnEnable()
    {
        UpdateCoinText();
        PageNavigator.MarkShown(PageKind.Settings);
    }

    protected override void OnStart()
    {
        GameSession.Publish(this);

        // The next sound setting starts at 1, so the first showing in each menu load turns the sound back on.
        ToggleSound();
    }

    private void SetPicture(Sprite? picture)
    {
        if (SoundButton is not null)
        {
            SoundButton.Sprite = picture;
        }
    }
}
