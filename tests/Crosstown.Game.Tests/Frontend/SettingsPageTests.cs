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
        AudioListener.Volume = 0f;
        using var capture = Log.Capture();

        scene.Pages.Open_Settings();
        scene.Host.RunFrames(1);
        Assert.Same(scene.SoundOnPicture, scene.Settings.soundBtn!.Sprite);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(["SoundOn", "Value__0"], capture.Texts(LogLevel.Info));
        Assert.Same(scene.Settings, SettingsHCT._instance);

        capture.Clear();
        scene.Press("Sound");
        scene.Seconds(0.45f);
        Assert.Equal(["Sound__", "SoundOff", "Value__1"], capture.Texts(LogLevel.Info));
        Assert.Same(scene.SoundOffPicture, scene.Settings.soundBtn.Sprite);
        Assert.Equal(0f, AudioListener.Volume);

        capture.Clear();
        scene.Settings.CheckSound();
        Assert.Equal(["SoundOn", "Value__0"], capture.Texts(LogLevel.Info));
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void SoundOff_OutlivesTheSceneChange()
    {
        using var scene = new MenuScene();
        scene.Pages.Open_Settings();
        scene.Host.RunFrames(1);
        scene.Settings.CheckSound();

        scene.Host.Scenes.LoadNow("InGame");
        scene.Host.RunFrames(2);

        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void EachShowing_RefreshesTheCoinTextsOfSettingsAndStore()
    {
        using var scene = new MenuScene();
        scene.Pages.Open_Settings();
        scene.Pages.Open_Store();
        scene.Prefs.SetInt(GameEnum.totalCoins, 1234);
        Assert.Equal("0", scene.Store.coinsText!.Value);

        scene.Pages.Close_Store();
        Assert.Equal("1234", scene.Settings.coinsText!.Value);
        scene.Pages.Open_Store();
        Assert.Equal("1234", scene.Store.coinsText.Value);
        Assert.Equal(pageTypeEnum.settings, scene.Pages.pageType);
    }
}
