using System.Globalization;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.State;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The settings page: the sound switch, which sets the master volume fully on or off for the rest
/// of the run without saving it, and the wallet.
/// </summary>
public sealed class SettingsHCT : Component
{
    /// <summary>The controller, published on its first frame.</summary>
    public static SettingsHCT? _instance;

    public Text? coinsText;

    /// <summary>What the next use of the switch applies: 1 turns the sound on, 0 turns it off.</summary>
    public int soundValue = 1;

    public Image? soundBtn;
    public Sprite? soundOn;
    public Sprite? soundOff;

    /// <summary>Uses the sound switch and logs the state the next use will apply.</summary>
    public void CheckSound()
    {
        if (soundValue == 1)
        {
            SetPicture(soundOn);
            Log.Info("SoundOn");
            AudioListener.Volume = 1f;
            soundValue = 0;
        }
        else if (soundValue == 0)
        {
            SetPicture(soundOff);
            Log.Info("SoundOff");
            AudioListener.Volume = 0f;
            soundValue = 1;
        }

        Log.Info("Value__" + soundValue.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateCoinText()
    {
        if (coinsText is not null)
        {
            coinsText.Value = ProgressStore.Current.CoinText();
        }
    }

    protected override void OnEnable()
    {
        UpdateCoinText();
        PageHandler.MarkShown(pageTypeEnum.settings);
    }

    protected override void OnStart()
    {
        _instance = this;

        // soundValue starts at 1, so the first showing in each menu load turns the sound back on.
        CheckSound();
    }

    private void SetPicture(Sprite? picture)
    {
        if (soundBtn is not null)
        {
            soundBtn.Sprite = picture;
        }
    }

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
