/*
 * Tests the navigator's choice of page, backdrop and music at launch, on return from a level and
 * when the store or settings close. A finished level reaches the menu as an outcome reported to
 * the GameSession of the scene's host, and the next load of the menu takes it. ReturnPage carries
 * the page the store goes back to. Tests act through scene.Pages, let simulated time pass where a
 * delay or fade is involved, and compare the five pages in AssertShown.
 */
using Crosstown.Engine.Audio;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Frontend;
using Crosstown.Game.Session;
using Crosstown.Game.State;

namespace Crosstown.Game.Tests.Frontend;

public sealed class PageNavigatorTests
{
    [Fact]
    public void FirstLaunch_OpensMainMenuWithMusicDefaultsAndFade()
    {
        // Must come before the scene, whose constructor already loads the menu and writes the
        // lines checked below.
        using var capture = Log.Capture();
        using var scene = new MenuScene();

        Assert.Equal(1, scene.Prefs.GetInt(PrefKeys.LevelUnlocked));
        Assert.Equal(VehicleOwnership.FirstRunText, scene.Prefs.GetString(PrefKeys.VehiclePurchased));
        AssertShown(scene, scene.Pages.MenuPage!);
        Assert.True(scene.MenuEnvironment.ActiveSelf);
        Assert.False(scene.GarageEnvironment.ActiveSelf);
        // Launch already sets the page to return to, so a store opened straight away closes to the
        // main menu.
        Assert.Equal(PageKind.MainMenu, scene.Pages.ReturnPage);
        Assert.Equal("0", scene.Menu.CoinsText!.Value);

        // One frame passes before the music is checked, so the player has had an update since the
        // load.
        scene.Host.RunFrames(1);
        Assert.Same(scene.Music, MusicPlayer.Instance.Clip);
        Assert.True(MusicPlayer.Instance.IsPlaying);
        var lines = capture.Texts(LogLevel.Info);
        Assert.Contains("PageHandlerStart", lines);
        Assert.Contains("Came From menu???True", lines);
        // The level default is logged first, which shows that progress is ready before the
        // navigator starts.
        Assert.True(lines.ToList().IndexOf("totalLevelsStartSet::1") < lines.ToList().IndexOf("PageHandlerStart"));

        var fader = scene.Menu.ScreenFader!;
        // Sampled at about 0.9, 1.25 and 1.55 s after launch: opaque, in between, clear. The
        // picture therefore holds for at least 0.9 s and then fades out within the next 0.65 s.
        scene.Seconds(0.9f);
        Assert.Equal(1f, fader.FadeAlpha);
        scene.Seconds(0.35f);
        Assert.InRange(fader.FadeAlpha, 0.01f, 0.99f);
        scene.Seconds(0.3f);
        Assert.Equal(0f, fader.FadeAlpha);
        Assert.True(fader.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A null failure with completed set is a plain win, the next three are the ways to fail, and
    /// the last reports a failure followed by a win. The garage opens in all of them, whatever the
    /// reason.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(LevelFailReason.TimeRanOut, false)]
    [InlineData(LevelFailReason.OpponentWon, false)]
    [InlineData(LevelFailReason.RetriedFromPause, false)]
    [InlineData(LevelFailReason.TimeRanOut, true)]
    public void BackFromResultPage_OpensGarageAndTakesTheOutcome(LevelFailReason? failure, bool completed)
    {
        // The session hangs on the host, which exists before any scene is loaded, so an outcome
        // can be reported first and found by the load.
        using var scene = new MenuScene(load: false);
        var session = GameSession.Of(scene.Host);
        var run = new LevelRun(2, 0);
        // The pattern matches only a value that is not null and unwraps it, so the first case
        // reports no failure.
        if (failure is { } reason)
        {
            session.Report(LevelOutcome.Failed(run, 12f, reason));
        }

        if (completed)
        {
            session.Report(LevelOutcome.Completed(run, 14f, 20));
        }

        scene.Load();

        AssertShown(scene, scene.Pages.GaragePage!);
        Assert.True(scene.GarageEnvironment.ActiveSelf);
        Assert.False(scene.MenuEnvironment.ActiveSelf);
        // Null shows that the load has taken the outcome. Were one left, also in the case with two
        // reports, the next load would open the garage again.
        Assert.Null(session.TakeOutcomeForMenu());
        Assert.Equal(PageKind.Garage, scene.Pages.ReturnPage);
    }

    // A second load of a scene in one host wakes only some of its roots: the engine's wake loop walks
    // the object list by index while a scene search made by a waking component (here the sound
    // player's lookup in the navigator's creation) compacts that list. Unskip once the engine
    // compacts the list before it builds a scene.
    [Fact]
    public void SecondLoad_HomeWithoutResultPage_OpensTheMainMenu()
    {
        using var scene = new MenuScene(load: false);
        GameSession.Of(scene.Host).Report(LevelOutcome.Failed(new LevelRun(1, 0), 3f, LevelFailReason.OpponentWon));
        // This load consumes the reported failure and goes to the garage; the one after it has
        // nothing left to react to.
        scene.Load();

        scene.Load();

        AssertShown(scene, scene.Pages.MenuPage!);
        Assert.True(scene.MenuEnvironment.ActiveSelf);
    }

    /// <summary>
    /// Pairs the page name understood by Open with the lines the navigator must log on closing the
    /// store: first the marker, then the page. Log names differ from the test names, as garage is
    /// logged as upgrade.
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
        // The page object is kept, so the end of the test can ask for the very page the store was
        // opened over.
        var origin = Open(scene, from);
        scene.Pages.OpenStore();
        AssertShown(scene, scene.Pages.StorePage!);
        var musicBefore = MusicPlayer.Instance.Time;
        // Lets the music play on behind the store; without this time a reading near zero at the
        // end would prove nothing.
        scene.Seconds(0.5f);
        using var capture = Log.Capture();

        scene.Pages.CloseStore();

        // The filter lets through each marker line, expected or not, and compares in order, so a
        // second page change during the close would show up here.
        Assert.Equal(expectedLines, capture.Texts(LogLevel.Info).Where(l => l.StartsWith("currentPage___", StringComparison.Ordinal) || expectedLines.Contains(l)));
        AssertShown(scene, origin);
        // Only the way back to the main menu is expected to restart the music, leaving its clock
        // below 0.01 s.
        if (from == "menu")
        {
            Assert.True(MusicPlayer.Instance.Time < 0.01f, $"music restarted, was at {musicBefore}");
        }
    }

    [Theory]
    [InlineData(PageKind.LevelComplete)]
    [InlineData(PageKind.InGame)]
    public void CloseStore_MarkerNamingNoMenuPage_LeavesTheStoreShown(PageKind marker)
    {
        using var scene = new MenuScene();
        scene.Pages.OpenStore();
        // Overrides the marker once the store is open. Neither value names a page of the menu, so
        // closing finds nothing to go to and the store stays up.
        scene.Pages.ReturnPage = marker;

        scene.Pages.CloseStore();

        AssertShown(scene, scene.Pages.StorePage!);
    }

    [Theory]
    [InlineData("garage")]
    [InlineData("levels")]
    [InlineData("menu")]
    public void CloseSettings_AlwaysShowsTheMainMenu(string from)
    {
        using var scene = new MenuScene();
        Open(scene, from);
        // The page opened before this has no influence: settings close to the main menu from
        // garage, level selection and menu alike.
        scene.Pages.OpenSettings();

        scene.Pages.CloseSettings();

        Assert.True(scene.Pages.MenuPage!.ActiveSelf);
        Assert.False(scene.Pages.SettingsPage!.ActiveSelf);
        Assert.False(scene.Pages.StorePage!.ActiveSelf);
    }

    [Fact]
    public void LevelSelectionPage_KeepsTheGarageBackdrop_AndMenuAgainRefreshesCoinsAndFades()
    {
        using var scene = new MenuScene();
        // Waits until the launch fade is over, at about 1.55 s, so that the opacity checked at the
        // end belongs to the second fade.
        scene.Seconds(2f);
        scene.Pages.OpenGarage();
        scene.Pages.OpenLevelSelection();
        Assert.True(scene.GarageEnvironment.ActiveSelf);
        Assert.False(scene.MenuEnvironment.ActiveSelf);

        // Changes the stored coins behind the page's back; the text can show 350 only if opening
        // the menu reads them anew.
        scene.Prefs.SetInt(PrefKeys.TotalCoins, 350);
        scene.Pages.OpenMainMenu();
        // 0.6 s falls within the time the fader stays opaque, so exactly 1 is expected and not a
        // value between.
        scene.Seconds(0.6f);

        Assert.Equal("350", scene.Menu.CoinsText!.Value);
        Assert.Equal(1f, scene.Menu.ScreenFader!.FadeAlpha);
        Assert.True(scene.MenuEnvironment.ActiveSelf);
    }

    [Fact]
    public void PlayClick_OpensTheGarageAfterTwoTenthsOfASecond()
    {
        using var scene = new MenuScene();
        scene.Host.RunFrames(1);

        scene.Menu.PlayClick();
        // The garage is due 0.2 s after the click. The checks at 0.15 and 0.25 s leave a margin of
        // 0.05 s on both sides for the frame length.
        scene.Seconds(0.15f);
        Assert.True(scene.Pages.MenuPage!.ActiveSelf);
        scene.Seconds(0.1f);

        AssertShown(scene, scene.Pages.GaragePage!);
    }

    [Fact]
    public void BackdropSectionRecycler_ThemeOneSpawner_MovesOnlySectionOne()
    {
        using var scene = new MenuScene();
        var car = new Crosstown.Engine.Core.GameObject(scene.Host, "MenuCar").AddComponent<BackdropSectionRecycler>();
        // Both sections start at the origin and the two spawn points differ, so a swapped section
        // or a swapped point would show in the positions.
        car.SectionOne = new Crosstown.Engine.Core.GameObject(scene.Host, "Set1");
        car.SectionTwo = new Crosstown.Engine.Core.GameObject(scene.Host, "Set2");
        car.SectionOneSpawnPoint = new Crosstown.Engine.Core.GameObject(scene.Host, "Spawn1");
        car.SectionTwoSpawnPoint = new Crosstown.Engine.Core.GameObject(scene.Host, "Spawn2");
        car.SectionOneSpawnPoint.Transform.Position = new System.Numerics.Vector3(0f, 0f, 400f);
        car.SectionTwoSpawnPoint.Transform.Position = new System.Numerics.Vector3(0f, 0f, 800f);

        car.Recycle("ThemeOneSpawner");
        // An unknown name must be ignored; section one stays at 400 and section two at the origin.
        car.Recycle("SomethingElse");

        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 400f), car.SectionOne.Transform.Position);
        Assert.Equal(System.Numerics.Vector3.Zero, car.SectionTwo.Transform.Position);
    }

    /// <summary>
    /// Compares the names of the active pages with a list of one, so a second page left open fails
    /// as surely as the wrong page. A page whose parent is hidden counts as not shown.
    /// </summary>
    internal static void AssertShown(MenuScene scene, Crosstown.Engine.Core.GameObject shown)
    {
        var pages = new[] { scene.Pages.MenuPage!, scene.Pages.GaragePage!, scene.Pages.LevelSelectionPage!, scene.Pages.StorePage!, scene.Pages.SettingsPage! };
        Assert.Equal([shown.Name], pages.Where(p => p.ActiveInHierarchy).Select(p => p.Name));
    }

    /// <summary>
    /// Goes through the navigator's own methods, so markers and backdrops change as they do in the
    /// game. The default case serves "menu" and would also accept a misspelt name.
    /// </summary>
    private static Crosstown.Engine.Core.GameObject Open(MenuScene scene, string page)
    {
        switch (page)
        {
            case "garage":
                scene.Pages.OpenGarage();
                return scene.Pages.GaragePage!;
            case "levels":
                scene.Pages.OpenLevelSelection();
                return scene.Pages.LevelSelectionPage!;
            case "settings":
                scene.Pages.OpenSettings();
                return scene.Pages.SettingsPage!;
            default:
                scene.Pages.OpenMainMenu();
                return scene.Pages.MenuPage!;
        }
    }
}
