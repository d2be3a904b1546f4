/*
 * Runs the front end headlessly from the start-up scene and checks it as a player meets it:
 * launch, store links, the way into a level, the card layout, the moving backdrop and the
 * keyboard. The constructor prepares a preference store in a temporary folder and registers the
 * scenes, but loads nothing. A test that needs its own preferences, settings file or screen size
 * sets them first, then calls StartGame, so the launch already sees them. From there Click, Key
 * and simulated seconds move the game on, and the assertions read the live page objects.
 */
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;
using Crosstown.Game.Garage;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.SceneBuilding.Menu;
using Crosstown.Game.State;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.Frontend;

/// <summary>The shipped front end, from the start-up scene: the real scenes, data, store and physics.</summary>
public sealed class MainMenuSceneTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so folder, host and preferences belong
    /// to a single case and nothing saved by one reaches another.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly EngineHost _host = new();
    private readonly Prefs _prefs;

    public MainMenuSceneTests()
    {
        _prefs = new Prefs(_folder.Path);
        _host.AddSubsystem(new ProgressStore(_prefs));
        FrontEndScenes.Register(_host);
        // An empty scene under the name and index of the level scene lets a level pick finish its
        // load without building a level.
        _host.Scenes.Register(2, "InGame", h => _ = new GameObject("LevelRoot"));
    }

    public void Dispose()
    {
        // The host goes first, so the folder behind its store still exists while the host shuts
        // down.
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Launch_ReachesTheMainMenuWithEveryPageAndBackdropInPlace()
    {
        StartGame();
        var pages = PageNavigator.Instance!;

        // A shown page is tested with ActiveInHierarchy, which also needs its parents to be
        // active; for a hidden one its own switched-off flag is enough.
        Assert.True(pages.MenuPage!.ActiveInHierarchy);
        Assert.False(pages.GaragePage!.ActiveSelf);
        Assert.True(pages.MenuBackdrop!.ActiveInHierarchy);
        Assert.False(pages.GarageBackdrop!.ActiveSelf);
        Assert.Same(pages.MenuMusic, MusicPlayer.Instance.Clip);
        // The folder starts empty, so one launch must leave the count at exactly 1.
        Assert.Equal(1, _prefs.GetInt("sessioncount"));
        var levels = pages.LevelSelectionPage!.GetComponent<LevelSelectionPage>()!;
        Assert.Equal(25, levels.LevelButtons.Length);
        // Pins the child order of the cards: the child at LockChildIndex has to be the one named
        // Lock, since it is found by position and not by name.
        Assert.All(levels.LevelButtons, l => Assert.Equal("Lock", l.Transform.GetChild(LevelSelectionPage.LockChildIndex).GameObject.Name));
        Assert.Equal(18, pages.GaragePage.GetComponent<GaragePage>()!.DisplayCars.Length);
    }

    /// <summary>
    /// No settings file and a plain http address both keep the links hidden; only the https case
    /// shows them.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{\"storeAddress\": \"http://store.example\"}", false)]
    [InlineData("{\"storeAddress\": \"https://store.example\"}", true)]
    public void MainMenu_ShowsTheRateAndMoreGamesLinksOnlyWithAnHttpsStoreAddress(string? settings, bool shown)
    {
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(_folder.Path, "settings.json"), settings);
        }

        StartGame();

        var menuPage = PageNavigator.Instance!.MenuPage!;
        var links = menuPage.GetComponent<MainMenuPage>()!.StoreLinks;
        // Sorting makes the check independent of the order of StoreLinks. It runs in the hidden
        // cases too, so the links must exist there and merely be inactive.
        Assert.Equal(["MoreGames", "RateUs"], links.Select(link => link.Name).Order(StringComparer.Ordinal));
        Assert.All(links, link => Assert.Equal(shown, link.ActiveInHierarchy));
        // With the page itself active, a link that is inactive in the hierarchy is hidden on its
        // own account and not because of its page.
        Assert.True(menuPage.ActiveInHierarchy);
    }

    [Fact]
    public void Play_Select_PickLevelOne_LoadsTheLevelWithTheChosenVehicle()
    {
        StartGame();

        Click("Play");
        // The page opens a moment after the click, so time has to pass before the garage is looked
        // at.
        _host.RunSeconds(0.5f);
        var garage = GaragePage.Instance!;
        Assert.True(garage.IsAlive);
        // The trailing space belongs to the expected name.
        Assert.Equal("Jcura ", garage.NameText!.Value);
        Assert.True(garage.SelectButton!.ActiveInHierarchy);

        Click("CarSelect");
        _host.RunSeconds(0.5f);
        var levels = PageNavigator.Instance!.LevelSelectionPage!.GetComponent<LevelSelectionPage>()!;
        // With fresh preferences only the first level is open: index 0 is level 1 and takes
        // clicks, index 1 is level 2 and does not.
        Assert.True(levels.LevelButtons[0].GetComponent<Button>()!.Interactable);
        Assert.False(levels.LevelButtons[1].GetComponent<Button>()!.Interactable);

        Assert.True(UiSystem.For(_host).Click(levels.LevelButtons[0].GetComponent<Button>()!));
        _host.RunFrames(1);

        Assert.Equal("InGame", _host.Scenes.ActiveScene!.Name);
        // Level 1 with vehicle 0, because the garage was left on the vehicle it opened with.
        Assert.Equal(new LevelRun(1, 0), GameSession.Of(_host).ChosenRun);
        // Both static instances have to be cleared when the menu scene goes, or later code would
        // reach pages of an unloaded scene.
        Assert.Null(LevelSelectionPage.Instance);
        Assert.Null(GaragePage.Instance);
    }

    /// <summary>
    /// With 26 stored as unlocked, one more than there are cards, the page opens around level 14,
    /// and nine steps forward must bring the last card, 25, into view. Two steps back from level 1
    /// must stay there.
    /// </summary>
    [Theory]
    [InlineData(1, 1024, 600, 0, 1)]
    [InlineData(4, 1280, 720, 0, 4)]
    [InlineData(7, 1024, 600, 0, 7)]
    [InlineData(7, 1280, 720, 0, 7)]
    [InlineData(7, 1920, 1080, 0, 7)]
    [InlineData(12, 1280, 720, 0, 12)]
    [InlineData(26, 1920, 1080, 0, 14)]
    [InlineData(26, 1024, 600, 9, 25)]
    [InlineData(1, 1920, 1080, -2, 1)]
    public void LevelSelection_TheLevelShownAndItsNeighboursFillThePageFromSideToSide(int unlocked, int width, int height, int browse, int shownLevel)
    {
        _prefs.SetInt(PrefKeys.LevelUnlocked, unlocked);
        RenderingSystem.For(_host).SetScreenSize(width, height);
        StartGame();
        Click("Play");
        _host.RunSeconds(0.5f);
        Click("CarSelect");
        _host.RunSeconds(1f);
        var levels = PageNavigator.Instance!.LevelSelectionPage!.GetComponent<LevelSelectionPage>()!;
        // The sign of browse picks the direction and its size the number of clicks; the half
        // second after each click lets the cards move before the next.
        for (var i = 0; i < Math.Abs(browse); i++)
        {
            if (browse > 0)
            {
                levels.NextClick();
            }
            else
            {
                levels.PreviousClick();
            }

            _host.RunSeconds(0.5f);
        }

        _host.RunSeconds(1f);
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        levels.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // The page's edges are copied out here because the loop below reuses the same corner
        // buffer for the cards.
        var (pageLeft, pageRight) = (corners[0].X, corners[2].X);
        var whole = new List<(int Level, float Left, float Right)>();
        for (var i = 0; i < levels.LevelButtons.Length; i++)
        {
            // Cards that are faded even slightly are left out, so the list holds just the fully
            // opaque ones, in rising level order.
            if (levels.LevelButtons[i].GetComponent<CanvasGroup>()!.Alpha >= 0.999f)
            {
                levels.LevelButtons[i].GetComponent<RectTransform>()!.GetWorldCorners(corners);
                whole.Add((i + 1, corners[0].X, corners[2].X));
            }
        }

        // Three whole cards side by side, the one looked for among them, and no more than a card's
        // gap between them and the page's sides: no side of the page is left empty.
        var shown = whole.Select(c => c.Level).ToArray();
        Assert.Equal(3, shown.Length);
        // As the list rises, a third level two above the first means three consecutive levels,
        // such as 6, 7, 8.
        Assert.Equal(shown[0] + 2, shown[2]);
        Assert.Contains(shownLevel, shown);
        var page = pageRight - pageLeft;
        Assert.True(whole[0].Left - pageLeft < page / 6f, $"levels {string.Join(", ", shown)}: {whole[0].Left - pageLeft} units empty at the left of a page {page} wide");
        Assert.True(pageRight - whole[2].Right < page / 6f, $"levels {string.Join(", ", shown)}: {pageRight - whole[2].Right} units empty at the right of a page {page} wide");
    }

    [Fact]
    public void MenuBackdrop_StaysEndless_TheCarAlwaysDrivesOnASection()
    {
        StartGame();
        var car = _host.Find("MenuVehicle")!;
        var set1 = _host.Find("EnvironmentSet1")!;
        var set2 = _host.Find("EnvironmentSet2")!;

        var start = car.Transform.Position.Z;
        var driven = 0f;
        for (var second = 0; second < 90; second++)
        {
            var before = car.Transform.Position.Z;
            _host.RunSeconds(1f);
            var z = car.Transform.Position.Z;
            // A smaller position than before means the car was set back by 400, the length of two
            // sections. From 390 to 5 counts as 5 + 400 - 390 = 15 driven.
            driven += z > before ? z - before : z + 400f - before;
            var onSection = (z >= set1.Transform.Position.Z && z <= set1.Transform.Position.Z + 200f)
                || (z >= set2.Transform.Position.Z && z <= set2.Transform.Position.Z + 200f);
            // Measured to the far end of the section lying further ahead, each being 200 long.
            // With sections at 0 and 200 and the car at 310, exactly 90 remain, which just passes.
            var roadAhead = Math.Max(set1.Transform.Position.Z, set2.Transform.Position.Z) + 200f - z;
            Assert.True(onSection && roadAhead >= 90f, $"after {second + 1} s the car at {z} has sections at {set1.Transform.Position.Z} and {set2.Transform.Position.Z}");
        }

        // 1200 is three times the 400 setback, so a car that stands still or barely moves cannot
        // pass the section checks unnoticed.
        Assert.True(driven > 1200f, $"the car drove {driven} m from {start}");
    }

    [Fact]
    public void Keyboard_MovesTheFocusAndPressesIt_EscapeGoesBack()
    {
        StartGame();
        var keyboard = _host.FindObjectOfType<MenuKeyboard>()!;

        // The enum is written out in full because in an expression the plain name Key means this
        // class's own method.
        Key(Crosstown.Engine.Input.Key.Right);
        Assert.NotNull(keyboard.Focused);
        // At most six presses, so a focus that never reaches Play ends in the assertion below and
        // not in an endless loop.
        for (var i = 0; i < 6 && keyboard.Focused!.Name != "Play"; i++)
        {
            Key(Crosstown.Engine.Input.Key.Up);
        }

        Assert.Equal("Play", keyboard.Focused!.Name);
        Key(Crosstown.Engine.Input.Key.Enter);
        _host.RunSeconds(0.5f);
        Assert.True(PageNavigator.Instance!.GaragePage!.ActiveInHierarchy);

        Key(Crosstown.Engine.Input.Key.Escape);
        _host.RunSeconds(0.5f);
        Assert.True(PageNavigator.Instance!.MenuPage!.ActiveInHierarchy);
    }

    private void StartGame()
    {
        _host.Scenes.LoadNow(StartupScene.BuildIndex);
        // The start-up scene moves on to the main menu by itself after a while; 1.2 simulated
        // seconds cover that wait.
        _host.RunSeconds(1.2f);
        Assert.Equal(MainMenuScene.Name, _host.Scenes.ActiveScene!.Name);
        Assert.NotNull(PageNavigator.Instance);
    }

    private void Click(string name)
    {
        // Takes the first button of that exact name that can be pressed now, passing over one that
        // is hidden or disabled. Find gives null when there is none, which the next line reports.
        var button = _host.FindObjectsOfType<Button>().Find(b => b.Name == name && b.IsInteractableNow);
        Assert.NotNull(button);
        Assert.True(UiSystem.For(_host).Click(button));
    }

    private void Key(Key key)
    {
        // The key is down for one frame and up for the next, so pressing the same key again counts
        // as a new press.
        _host.Input.Press(key);
        _host.RunFrames(1);
        _host.Input.Release(key);
        _host.RunFrames(1);
    }
}
