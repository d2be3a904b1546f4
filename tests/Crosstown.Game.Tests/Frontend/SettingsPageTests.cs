/*
 * Drives the settings page inside a full menu scene and checks the sound switch and the coin
 * texts. Each test builds its own MenuScene, opens pages through its navigator and runs frames so
 * that the page's work takes effect. The sound state is read from the static AudioListener.Volume,
 * which is why it can be followed across a scene change.
 */
using Crosstown.Engine.Audio;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Frontend;
using Crosstown.Game.State;

namespace Crosstown.Game.Tests.Frontend;

public sealed class SettingsPageTests
{
    [Fact]
    public void SoundSwitch_FirstShowingTurnsSoundOn_ThenEachUseToggles()
    {
        using var scene = new MenuScene();
        scene.Host.RunFrames(1);
        // Starting from silence shows that the first showing itself sets the volume to 1, rather
        // than finding it there.
        AudioListener.Volume = 0f;
        using var capture = Log.Capture();

        scene.Pages.OpenSettings();
        scene.Host.RunFrames(1);
        Assert.Same(scene.SoundOnPicture, scene.Settings.SoundButton!.Sprite);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(["SoundOn", "Value__0"], capture.Texts(LogLevel.Info));
        Assert.Same(scene.Settings, SettingsPage.Instance);

        capture.Clear();
        scene.Press("Sound");
        // A press acts only after the dispatch's 0.4 s, so 0.45 s is just enough; the direct
        // ToggleSound call below needs no wait and logs no "Sound__".
        scene.Seconds(0.45f);
        Assert.Equal(["Sound__", "SoundOff", "Value__1"], capture.Texts(LogLevel.Info));
        Assert.Same(scene.SoundOffPicture, scene.Settings.SoundButton.Sprite);
        Assert.Equal(0f, AudioListener.Volume);

        capture.Clear();
        scene.Settings.ToggleSound();
        Assert.Equal(["SoundOn", "Value__0"], capture.Texts(LogLevel.Info));
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void SoundOff_OutlivesTheSceneChange()
    {
        using var scene = new MenuScene();
        scene.Pages.OpenSettings();
        scene.Host.RunFrames(1);
        scene.Settings.ToggleSound();

        scene.Host.Scenes.LoadNow("InGame");
        scene.Host.RunFrames(2);

        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void EachShowing_RefreshesTheCoinTextsOfSettingsAndStore()
    {
        using var scene = new MenuScene();
        scene.Pages.OpenSettings();
        scene.Pages.OpenStore();
        scene.Prefs.SetInt(PrefKeys.TotalCoins, 1234);
        // Changing the stored coins leaves an open page's text alone; only the next showing reads
        // them.
        Assert.Equal("0", scene.Store.CoinsText!.Value);

        scene.Pages.CloseStore();
        Assert.Equal("1234", scene.Settings.CoinsText!.Value);
        scene.Pages.OpenStore();
        Assert.Equal("1234", scene.Store.CoinsText.Value);
        Assert.Equal(PageKind.Settings, scene.Pages.ReturnPage);
    }
}
