/*
 * Tests what happens between pressing a menu button and its action. A press squashes the button
 * and plays the click at once, the shape comes back shortly after, and the action is looked up by
 * name and carried out about 0.4 s after the press. Every test builds its own MenuScene, presses
 * by name, lets simulated time pass and then checks the page shown, the info log or the saved
 * preferences. Most start capturing the log after the set-up, so that only lines from the press
 * are counted.
 */
using Crosstown.Engine.Audio;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Timing;
using Crosstown.Game.State;

namespace Crosstown.Game.Tests.Frontend;

public sealed class ButtonDispatcherTests
{
    [Fact]
    public void Back_SquashesSoundsAtOnceRestoresAndOpensTheMenuAfterFourTenths()
    {
        using var scene = new MenuScene();
        scene.Pages.OpenGarage();
        scene.Host.RunFrames(2);
        var back = scene.Buttons["Back"].GameObject;
        using var capture = Log.Capture();

        scene.Press("Back");
        Assert.Contains(OneShotPlayer.Instance.Voices, v => v.IsPlaying && v.Clip == scene.Click);
        // The frames add up over the test: squashed after 4, restored after 8, still on the garage
        // after 22 and on the menu after 25. Changing one count moves all the later checks.
        scene.Host.RunFrames(4);
        Assert.Equal(0.8f, back.Transform.LocalScale.X, 3);
        Assert.Equal(0.8f, back.Transform.LocalScale.Y, 3);
        // Only width and height shrink; depth keeps its scale of 1.
        Assert.Equal(1f, back.Transform.LocalScale.Z, 3);
        scene.Host.RunFrames(4);
        Assert.Equal(1f, back.Transform.LocalScale.X, 3);
        scene.Host.RunFrames(14);
        Assert.DoesNotContain("Back", capture.Texts(LogLevel.Info));
        PageNavigatorTests.AssertShown(scene, scene.Pages.GaragePage!);

        scene.Host.RunFrames(3);
        Assert.Contains("Back", capture.Texts(LogLevel.Info));
        PageNavigatorTests.AssertShown(scene, scene.Pages.MenuPage!);
    }

    /// <summary>
    /// A null line means that nothing at all may be logged. Names are matched by exact case, so
    /// back and PLAY do nothing although Back and Play are real buttons, and the logged text can
    /// differ from the name, as with GShare.
    /// </summary>
    [Theory]
    [InlineData("Rate", "Rate__")]
    [InlineData("Achievement", "Achievement")]
    [InlineData("LeaderBoard", "LeaderBoard")]
    [InlineData("FreeGift", "Free Gift")]
    [InlineData("PromoCode", "Promo Code__")]
    [InlineData("WatchVideo200", "WatchVideo200")]
    [InlineData("GShare", "FShare")]
    [InlineData("LevelComplete", "LC")]
    [InlineData("LevelFail", "LF")]
    [InlineData("Share", null)]
    [InlineData("StoreClose", null)]
    [InlineData("AddMoney", null)]
    [InlineData("back", null)]
    [InlineData("PLAY", null)]
    [InlineData("NoSuchButton", null)]
    [InlineData("", null)]
    public void NamesWithoutAnAction_LogAtMostTheirLineAndChangeNothing(string name, string? line)
    {
        using var scene = new MenuScene();
        scene.Host.RunFrames(2);
        // Comparing the whole preferences file catches any saved change, not only one to the
        // coins.
        var prefsBefore = File.ReadAllText(scene.Prefs.FilePath);
        using var capture = Log.Capture();

        scene.Press(name);
        scene.Seconds(0.5f);

        Assert.Equal(line is null ? [] : [line], capture.Texts(LogLevel.Info));
        PageNavigatorTests.AssertShown(scene, scene.Pages.MenuPage!);
        Assert.Equal(prefsBefore, File.ReadAllText(scene.Prefs.FilePath));
    }

    /// <summary>
    /// Both gaps are shorter than the 0.4 s delay, so the second press always comes while the first
    /// is still waiting.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    public void CarBuy_PressedTwiceBeforeTheDispatch_PaysOnce(float gap)
    {
        using var scene = new MenuScene(p => p.SetInt(PrefKeys.TotalCoins, 500));
        scene.Pages.OpenGarage();
        scene.Host.RunFrames(2);
        scene.Garage.ShowNextVehicle();
        Assert.Equal(100, scene.Garage.ShownPrice);
        using var capture = Log.Capture();

        scene.Press("CarBuy");
        scene.Seconds(gap);
        scene.Press("CarBuy");
        scene.Seconds(1f);

        Assert.Equal(400, scene.Prefs.GetInt(PrefKeys.TotalCoins));
        // Each place in the string stands for one vehicle, with 1 for owned. The second vehicle
        // has joined the first, and 500 - 100 leaves 400 coins.
        Assert.Equal("110000000000000000", scene.Prefs.GetString(PrefKeys.VehiclePurchased));
        Assert.Single(capture.Texts(LogLevel.Info), "you can buy");
        Assert.False(scene.Garage.BuyButton!.ActiveSelf);
        Assert.True(scene.Garage.SelectButton!.ActiveSelf);
    }

    [Fact]
    public void CarBuy_BuysTheVehicleShownAtTheDispatchNotAtThePress()
    {
        using var scene = new MenuScene(p => p.SetInt(PrefKeys.TotalCoins, 1000));
        scene.Pages.OpenGarage();
        scene.Host.RunFrames(2);
        scene.Garage.ShowNextVehicle();

        scene.Press("CarBuy");
        // Moving on between press and dispatch shows that the purchase reads the garage only when
        // it runs: the third place becomes 1, the second stays 0, and 200 coins are spent.
        scene.Garage.ShowNextVehicle();
        scene.Seconds(0.5f);

        Assert.Equal("101000000000000000", scene.Prefs.GetString(PrefKeys.VehiclePurchased));
        Assert.Equal(800, scene.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void Paused_PressSquashesAndSoundsAtOnce_ActionWaitsForTheGameToResume()
    {
        using var scene = new MenuScene();
        scene.Host.RunFrames(2);
        var play = scene.Buttons["Play"].GameObject;
        Time.TimeScale = 0f;

        scene.Press("Play");
        // A full second is well past the normal delay, yet at time scale 0 neither the button's
        // shape nor the page changes.
        scene.Seconds(1f);

        Assert.Contains(OneShotPlayer.Instance.Voices, v => v.Clip == scene.Click);
        Assert.Equal(0.8f, play.Transform.LocalScale.X, 3);
        PageNavigatorTests.AssertShown(scene, scene.Pages.MenuPage!);

        Time.TimeScale = 1f;
        // None of the delay ran off during the pause, so almost all of it still has to pass after
        // resuming; 0.45 s just covers it.
        scene.Seconds(0.45f);
        Assert.Equal(1f, play.Transform.LocalScale.X, 3);
        PageNavigatorTests.AssertShown(scene, scene.Pages.GaragePage!);
    }

    [Theory]
    [InlineData("Play", "Play", "garage")]
    [InlineData("SettingsOpen", null, "settings")]
    [InlineData("Store", null, "store")]
    public void PageNames_OpenTheirPage(string name, string? line, string page)
    {
        using var scene = new MenuScene();
        scene.Host.RunFrames(2);
        using var capture = Log.Capture();

        scene.Press(name);
        scene.Seconds(0.45f);

        var expected = page switch
        {
            "garage" => scene.Pages.GaragePage!,
            "settings" => scene.Pages.SettingsPage!,
            _ => scene.Pages.StorePage!,
        };
        PageNavigatorTests.AssertShown(scene, expected);
        // For a null line the log is left unchecked here, unlike in the test of names without an
        // action, where null demands an empty log.
        if (line is not null)
        {
            Assert.Equal(line, capture.Texts(LogLevel.Info)[0]);
        }
    }
}
