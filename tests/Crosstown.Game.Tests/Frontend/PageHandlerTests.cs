/*
 * Checks which menu page and backdrop are shown after launch, after a level result and after the
 * store or settings close, along with the music, fade, coins and log lines that go with them. Each
 * test builds its own MenuScene, opens pages through scene.Pages and compares the result with
 * AssertShown. Results of a level arrive through static flags, which outlive a scene; tests that
 * use them set them before the load, and the load is expected to clear them.
 */
using Crosstown.Engine.Audio;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Frontend;
using Crosstown.Game.Level;
using Crosstown.Game.State;

namespace Crosstown.Game.Tests.Frontend;

public sealed class PageHandlerTests
{
    [Fact]
    public void FirstLaunch_OpensMainMenuWithMusicDefaultsAndFade()
    {
        // Capturing starts before the scene is built, because the expected lines are written while
        // it loads.
        using var capture = Log.Capture();
        using var scene = new MenuScene();

        // The preferences were empty, so these values must have been written by the launch itself.
        Assert.Equal(1, scene.Prefs.GetInt(GameEnum.levelUnlocked));
        Assert.Equal(VehicleOwnership.FirstRunText, scene.Prefs.GetString(GameEnum.vehiclePurchased));
        AssertShown(scene, scene.Pages.menuPage!);
        Assert.True(scene.MenuEnvironment.ActiveSelf);
        Assert.False(scene.GarageEnvironment.ActiveSelf);
        Assert.Equal(pageTypeEnum.menu, scene.Pages.pageType);
        Assert.Equal("0", scene.Menu.totalCoinsText!.Value);

        scene.Host.RunFrames(1);
        Assert.Same(scene.Music, MusicPlayer.Instance.Clip);
        Assert.True(MusicPlayer.Instance.IsPlaying);
        Assert.True(GameManager.cameFromMenu);
        var lines = capture.Texts(LogLevel.Info);
        Assert.Contains("PageHandlerStart", lines);
        Assert.Contains("Came From menu???True", lines);
        // Pins the order of start-up: the progress defaults are set before the page handler starts
        // and reads them.
        Assert.True(lines.ToList().IndexOf("totalLevelsStartSet::1") < lines.ToList().IndexOf("PageHandlerStart"));

        var fader = scene.Menu.screenFader!;
        // The fade in numbers: still opaque about 0.9 s after launch, partly clear at 1.25 s and
        // fully clear by 1.55 s. Changing the hold or the length of the fade means changing these
        // steps.
        scene.Seconds(0.9f);
        Assert.Equal(1f, fader.FadeAlpha);
        scene.Seconds(0.35f);
        Assert.InRange(fader.FadeAlpha, 0.01f, 0.99f);
        scene.Seconds(0.3f);
        Assert.Equal(0f, fader.FadeAlpha);
        // A finished fade leaves the object active at zero opacity, so the next fade can use it
        // straight away.
        Assert.True(fader.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Either flag alone, or both together, must lead to the garage.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void BackFromResultPage_OpensGarageAndClearsBothFlags(bool complete, bool fail)
    {
        // The scene is not loaded yet, because the flags are read as the menu starts; setting them
        // after a load would be too late.
        using var scene = new MenuScene(load: false);
        LevelComplete.isLevelComplete = complete;
        LevelFail.isLevelFail = fail;

        scene.Load();

        AssertShown(scene, scene.Pages.upgradePage!);
        Assert.True(scene.GarageEnvironment.ActiveSelf);
        Assert.False(scene.MenuEnvironment.ActiveSelf);
        // Both flags must be down again, even when both were up, or the next visit to the menu
        // would open the garage once more.
        Assert.False(LevelComplete.isLevelComplete);
        Assert.False(LevelFail.isLevelFail);
        Assert.Equal(pageTypeEnum.upgrade, scene.Pages.pageType);
    }

    // A second load of a scene in one host wakes only some of its roots: the engine's wake loop walks
    // the object list by index while a scene search made by a waking component (here the sound
    // player's lookup in the navigator's creation) compacts that list. Unskip once the engine
    // compacts the list before it builds a scene.
    [Fact(Skip = "engine: scene searches during the wake of a second scene load skip roots")]
    public void SecondLoad_HomeWithoutResultPage_OpensTheMainMenu()
    {
        using var scene = new MenuScene(load: false);
        LevelComplete.isLevelComplete = true;
        scene.Load();

        // The first load used up the flag, so this one finds no result and has to open the main
        // menu.
        scene.Load();

        AssertShown(scene, scene.Pages.menuPage!);
        Assert.True(scene.MenuEnvironment.ActiveSelf);
    }

    /// <summary>
    /// Each row holds a name for Open and the log lines expected, in this order, when the store
    /// closes. The garage goes by the name upgrade in the log.
    /// </summary>
    public static TheoryData<string, string[]> StoreReturns => new()
    {
        { "garage", ["currentPage___upgrade", "Upgrade"] },
        { "levels", ["currentPage___levelselection", "levelselection"] },
        { "settings", ["currentPage___settings", "settings"] },
        { "menu", ["currentPage___menu", "menu"] },
    };

    [Theory]
    [MemberData(nameof(StoreReturns))]
    public void CloseStore_ReturnsToThePageItWasOpenedFrom(string from, string[] expectedLines)
    {
        using var scene = new MenuScene();
        scene.Host.RunFrames(2);
        var origin = Open(scene, from);
        scene.Pages.Open_Store();
        AssertShown(scene, scene.Pages.storePage!);
        var musicBefore = MusicPlayer.Instance.Time;
        // Half a second in the store moves the music well past the 0.01 s limit below, so a
        // reading under it can only mean a restart.
        scene.Seconds(0.5f);
        // Capturing begins after the store has opened, so lines written on the way in are not
        // counted.
        using var capture = Log.Capture();

        scene.Pages.Close_Store();

        // Keeps each line with the page prefix as well as the expected ones. An extra or
        // misordered page line fails the test, while unrelated log output is ignored.
        Assert.Equal(expectedLines, capture.Texts(LogLevel.Info).Where(l => l.StartsWith("currentPage___", StringComparison.Ordinal) || expectedLines.Contains(l)));
        AssertShown(scene, origin);
        // Returning to the main menu also starts its music from the beginning; the other pages are
        // not held to that.
        if (from == "menu")
        {
            Assert.True(MusicPlayer.Instance.Time < 0.01f, $"music restarted, was at {musicBefore}");
        }
    }

    [Theory]
    [InlineData(pageTypeEnum.levelcomplete)]
    [InlineData(pageTypeEnum.ingame)]
    public void CloseStore_MarkerNamingNoMenuPage_LeavesTheStoreShown(pageTypeEnum marker)
    {
        using var scene = new MenuScene();
        scene.Pages.Open_Store();
        // Set after the store has opened, so the close sees this marker and not the page the store
        // was opened from.
        scene.Pages.pageType = marker;

        scene.Pages.Close_Store();

        AssertShown(scene, scene.Pages.storePage!);
    }

    /// <summary>
    /// Unlike the store, settings do not return to where they were opened: garage and level
    /// selection both end at the main menu.
    /// </summary>
    [Theory]
    [InlineData("garage")]
    [InlineData("levels")]
    [InlineData("menu")]
    public void CloseSettings_AlwaysShowsTheMainMenu(string from)
    {
        using var scene = new MenuScene();
        Open(scene, from);
        scene.Pages.Open_Settings();

        scene.Pages.Close_Settings();

        Assert.True(scene.Pages.menuPage!.ActiveSelf);
        Assert.False(scene.Pages.settingsPages!.ActiveSelf);
        Assert.False(scene.Pages.storePage!.ActiveSelf);
    }

    [Fact]
    public void LevelSelection_KeepsTheGarageBackdrop_AndMenuAgainRefreshesCoinsAndFades()
    {
        using var scene = new MenuScene();
        // Two seconds outlast the launch fade, so full opacity further down can only come from a
        // new fade.
        scene.Seconds(2f);
        scene.Pages.Open_Upgrade();
        scene.Pages.Open_LevelSelection();
        Assert.True(scene.GarageEnvironment.ActiveSelf);
        Assert.False(scene.MenuEnvironment.ActiveSelf);

        // Written straight to the preferences, past the page, so the new text proves that opening
        // the menu reads the coins again.
        scene.Prefs.SetInt(GameEnum.totalCoins, 350);
        scene.Pages.Open_Menu();
        // Still inside the opaque hold of the new fade, which lasts at least 0.9 s.
        scene.Seconds(0.6f);

        Assert.Equal("350", scene.Menu.totalCoinsText!.Value);
        Assert.Equal(1f, scene.Menu.screenFader!.FadeAlpha);
        Assert.True(scene.MenuEnvironment.ActiveSelf);
    }

    [Fact]
    public void PlayClick_OpensTheGarageAfterTwoTenthsOfASecond()
    {
        using var scene = new MenuScene();
        scene.Host.RunFrames(1);

        scene.Menu.PlayClick();
        // Brackets the delay: after 0.15 s the menu is still up, after 0.25 s in all the garage
        // has replaced it.
        scene.Seconds(0.15f);
        Assert.True(scene.Pages.menuPage!.ActiveSelf);
        scene.Seconds(0.1f);

        AssertShown(scene, scene.Pages.upgradePage!);
    }

    [Fact]
    public void MenuCar_ThemeOneSpawner_MovesOnlySectionOne()
    {
        using var scene = new MenuScene();
        var car = new Crosstown.Engine.Core.GameObject(scene.Host, "MenuCar").AddComponent<MenuCar>();
        car.environmentSet_1 = new Crosstown.Engine.Core.GameObject(scene.Host, "Set1");
        car.environmentSet_2 = new Crosstown.Engine.Core.GameObject(scene.Host, "Set2");
        car.enviOneSpawnPoint = new Crosstown.Engine.Core.GameObject(scene.Host, "Spawn1");
        car.enviTwoSpawnPoint = new Crosstown.Engine.Core.GameObject(scene.Host, "Spawn2");
        // The spawn points lie at 400 and 800 while both sections start at the origin, so the
        // final positions tell which section moved and to which point.
        car.enviOneSpawnPoint.Transform.Position = new System.Numerics.Vector3(0f, 0f, 400f);
        car.enviTwoSpawnPoint.Transform.Position = new System.Numerics.Vector3(0f, 0f, 800f);

        car.Recycle("ThemeOneSpawner");
        // A name that stands for no spawner must leave both sections where they are.
        car.Recycle("SomethingElse");

        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 400f), car.environmentSet_1.Transform.Position);
        Assert.Equal(System.Numerics.Vector3.Zero, car.environmentSet_2.Transform.Position);
    }

    /// <summary>
    /// Passes only when the given page is the single active one of the five. Pages are compared by
    /// name, which works because MenuScene gives each a different one.
    /// </summary>
    internal static void AssertShown(MenuScene scene, Crosstown.Engine.Core.GameObject shown)
    {
        var pages = new[] { scene.Pages.menuPage!, scene.Pages.upgradePage!, scene.Pages.levelSelectionPage!, scene.Pages.storePage!, scene.Pages.settingsPages! };
        Assert.Equal([shown.Name], pages.Where(p => p.ActiveInHierarchy).Select(p => p.Name));
    }

    /// <summary>
    /// Opens a page by its short test name and returns it for a later AssertShown. Any name without
    /// a case of its own, "menu" included, opens the main menu.
    /// </summary>
    private static Crosstown.Engine.Core.GameObject Open(MenuScene scene, string page)
    {
        switch (page)
        {
            case "garage":
                scene.Pages.Open_Upgrade();
                return scene.Pages.upgradePage!;
            case "levels":
                scene.Pages.Open_LevelSelection();
                return scene.Pages.levelSelectionPage!;
            case "settings":
                scene.Pages.Open_Settings();
                return scene.Pages.settingsPages!;
            default:
                scene.Pages.Open_Menu();
                return scene.Pages.menuPage!;
        }
    }
}
