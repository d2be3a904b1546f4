using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.Content.Scenes;
using Crosstown.Game.Frontend;
using Crosstown.Game.Garage;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.State;
using Crosstown.Game.Tests.TestSupport;

namespace Crosstown.Game.Tests.Frontend;

/// <summary>The shipped front end, from the start-up scene: the real scenes, data, store and physics.</summary>
public sealed class MainMenuSceneTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineHost _host = new();
    private readonly Prefs _prefs;

    public MainMenuSceneTests()
    {
        _prefs = new Prefs(_folder.Path);
        _host.AddSubsystem(new ProgressStore(_prefs));
        FrontEndScenes.Register(_host);
        _host.Scenes.Register(2, "InGame", _ => new GameObject("LevelRoot"));
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Launch_ReachesTheMainMenuWithEveryPageAndBackdropInPlace()
    {
        StartGame();
        var pages = PageHandler._instance!;

        Assert.True(pages.menuPage!.ActiveInHierarchy);
        Assert.False(pages.upgradePage!.ActiveSelf);
        Assert.True(pages.menuEnvironment!.ActiveInHierarchy);
        Assert.False(pages.upgradeEnvironment!.ActiveSelf);
        Assert.Same(pages.MenuSound, MusicPlayer.Instance.Clip);
        Assert.Equal(1, _prefs.GetInt("sessioncount"));
        var levels = pages.levelSelectionPage!.GetComponent<LevelSelection>()!;
        Assert.Equal(25, levels.levels.Length);
        Assert.All(levels.levels, l => Assert.Equal("Lock", l.Transform.GetChild(LevelSelection.LockChildIndex).GameObject.Name));
        Assert.Equal(18, pages.upgradePage.GetComponent<Upgrade>()!.myCars.Length);
    }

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

        var menuPage = PageHandler._instance!.menuPage!;
        var links = menuPage.GetComponent<Menu>()!.storeLinks;
        Assert.Equal(["MoreGames", "RateUs"], links.Select(link => link.Name).Order(StringComparer.Ordinal));
        Assert.All(links, link => Assert.Equal(shown, link.ActiveInHierarchy));
        Assert.True(menuPage.ActiveInHierarchy);
    }

    [Fact]
    public void Play_Select_PickLevelOne_LoadsTheLevelWithTheChosenVehicle()
    {
        StartGame();

        Click("Play");
        _host.RunSeconds(0.5f);
        var garage = Upgrade._instance!;
        Assert.True(garage.IsAlive);
        Assert.Equal("Jcura ", garage.vehicleNameTxt!.Value);
        Assert.True(garage.selectBtn!.ActiveInHierarchy);

        Click("CarSelect");
        _host.RunSeconds(0.5f);
        var levels = PageHandler._instance!.levelSelectionPage!.GetComponent<LevelSelection>()!;
        Assert.True(levels.levels[0].GetComponent<Button>()!.Interactable);
        Assert.False(levels.levels[1].GetComponent<Button>()!.Interactable);

        Assert.True(UiSystem.For(_host).Click(levels.levels[0].GetComponent<Button>()!));
        _host.RunFrames(1);

        Assert.Equal("InGame", _host.Scenes.ActiveScene!.Name);
        Assert.Equal(1, LevelSelection._instance!.levelNumber);
        Assert.Equal(0, Upgrade._instance!.carIndex);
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
            driven += z > before ? z - before : z + 400f - before;
            var onSection = (z >= set1.Transform.Position.Z && z <= set1.Transform.Position.Z + 200f)
                || (z >= set2.Transform.Position.Z && z <= set2.Transform.Position.Z + 200f);
            var roadAhead = Math.Max(set1.Transform.Position.Z, set2.Transform.Position.Z) + 200f - z;
            Assert.True(onSection && roadAhead >= 90f, $"after {second + 1} s the car at {z} has sections at {set1.Transform.Position.Z} and {set2.Transform.Position.Z}");
        }

        Assert.True(driven > 1200f, $"the car drove {driven} m from {start}");
    }

    [Fact]
    public void Keyboard_MovesTheFocusAndPressesIt_EscapeGoesBack()
    {
        StartGame();
        var keyboard = _host.FindObjectOfType<MenuKeyboard>()!;

        Key(Crosstown.Engine.Input.Key.Right);
        Assert.NotNull(keyboard.Focused);
        for (var i = 0; i < 6 && keyboard.Focused!.Name != "Play"; i++)
        {
            Key(Crosstown.Engine.Input.Key.Up);
        }

        Assert.Equal("Play", keyboard.Focused!.Name);
        Key(Crosstown.Engine.Input.Key.Enter);
        _host.RunSeconds(0.5f);
        Assert.True(PageHandler._instance!.upgradePage!.ActiveInHierarchy);

        Key(Crosstown.Engine.Input.Key.Escape);
        _host.RunSeconds(0.5f);
        Assert.True(PageHandler._instance!.menuPage!.ActiveInHierarchy);
    }

    private void StartGame()
    {
        _host.Scenes.LoadNow(StartupScene.BuildIndex);
        _host.RunSeconds(1.2f);
        Assert.Equal(MainMenuScene.Name, _host.Scenes.ActiveScene!.Name);
        Assert.NotNull(PageHandler._instance);
    }

    private void Click(string name)
    {
        var button = _host.FindObjectsOfType<Button>().Find(b => b.Name == name && b.IsInteractableNow);
        Assert.NotNull(button);
        Assert.True(UiSystem.For(_host).Click(button));
    }

    private void Key(Key key)
    {
        _host.Input.Press(key);
        _host.RunFrames(1);
        _host.Input.Release(key);
        _host.RunFrames(1);
    }
}
