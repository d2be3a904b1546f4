using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.Audio;
using Crosstown.Game.Frontend;
using Crosstown.Game.Garage;
using Crosstown.Game.Level;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.State;
using Crosstown.Game.Tests.TestSupport;

namespace Crosstown.Game.Tests.Frontend;

/// <summary>
/// A headless host with a real preference store in a temporary folder and a small "MainMenu" scene:
/// the sound player, the navigator, the five pages with their controllers, both backdrops, the
/// dispatcher and a few named buttons. "InGame" is registered as an empty scene to load into.
/// </summary>
internal sealed class MenuScene : IDisposable
{
    public const int VehicleCount = 18;
    public const int LevelButtons = 25;

    private readonly TempFolder _folder = new();

    public MenuScene(Action<Prefs>? seed = null, bool load = true)
    {
        GameManager.cameFromMenu = false;
        LevelComplete.isLevelComplete = false;
        LevelFail.isLevelFail = false;
        Host = new EngineHost();
        Prefs = new Prefs(_folder.Path);
        seed?.Invoke(Prefs);
        Host.AddSubsystem(new ProgressStore(Prefs));
        Host.Scenes.Register(1, "MainMenu", Build);
        Host.Scenes.Register(2, "InGame", _ => new GameObject("LevelRoot"));
        if (load)
        {
            Load();
        }
    }

    public EngineHost Host { get; }

    public Prefs Prefs { get; }

    public string DataFolder => _folder.Path;

    public AudioClip Music { get; } = AudioClip.Generate("menu", 0.1f, 8000, _ => 0f);

    public AudioClip Click { get; } = AudioClip.Generate("click", 0.05f, 8000, _ => 0f);

    public Sprite SoundOnPicture { get; } = new("soundOn", new Texture2D("on", 4, 4));

    public Sprite SoundOffPicture { get; } = new("soundOff", new Texture2D("off", 4, 4));

    public AudioClipManager Sounds { get; private set; } = null!;

    public PageHandler Pages { get; private set; } = null!;

    public Menu Menu { get; private set; } = null!;

    public Upgrade Garage { get; private set; } = null!;

    public UpgradeHandHelp HandHelp { get; private set; } = null!;

    public LevelSelection Levels { get; private set; } = null!;

    public SettingsHCT Settings { get; private set; } = null!;

    public Store Store { get; private set; } = null!;

    public UIInputHandler Dispatcher { get; private set; } = null!;

    public GameObject GarageEnvironment { get; private set; } = null!;

    public GameObject MenuEnvironment { get; private set; } = null!;

    public Dictionary<string, Button> Buttons { get; } = new(StringComparer.Ordinal);

    public UiSystem Ui => UiSystem.For(Host);

    /// <summary>Loads "MainMenu" now, as arriving from another scene would.</summary>
    public void Load()
    {
        Buttons.Clear();
        Host.Scenes.LoadNow("MainMenu");
    }

    /// <summary>Clicks the dispatched button of that name as a player would: select, press, release, click.</summary>
    public void Press(string name)
    {
        if (!Buttons.TryGetValue(name, out var button))
        {
            button = NamedButton(Dispatcher.GameObject, name);
        }

        Assert.True(Ui.Click(button), $"button {name} did not take the click");
    }

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }

    private void Build(EngineHost host)
    {
        var soundObject = new GameObject(host, "Sounds");
        Sounds = soundObject.AddComponent<AudioClipManager>();
        Sounds.Sounds = [null, Click, Click, Click];

        var navigator = new GameObject(host, "PageHandler");
        Pages = navigator.AddComponent<PageHandler>();
        Pages.MenuSound = Music;

        var canvas = new GameObject(host, "Canvas");
        canvas.AddComponent<Canvas>();
        Dispatcher = canvas.AddComponent<UIInputHandler>();

        var menuPage = Page(canvas, "MenuPage");
        Menu = menuPage.AddComponent<Menu>();
        Menu.totalCoinsText = Label(menuPage, "Coins");
        var fader = Element(menuPage, "Fader").AddComponent<Image>();
        fader.RaycastTarget = false;
        Menu.screenFader = fader;

        MenuEnvironment = new GameObject(host, "MenuEnvironment");
        GarageEnvironment = new GameObject(host, "GarageEnvironment");
        var platform = new GameObject(host, "CarsParent", GarageEnvironment);
        var cars = new GameObject[VehicleCount];
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = new GameObject(host, "Car" + i, platform);
        }

        var garagePage = Page(canvas, "GaragePage");
        var hint = Element(garagePage, "HandHelp");
        Element(hint, "Hand");
        Garage = garagePage.AddComponent<Upgrade>();
        Garage.myCars = cars;
        Garage.carsParent = platform;
        Garage.vehicleCostArray = [.. Enumerable.Range(0, VehicleCount).Select(i => i * 100)];
        Garage.nextBtn = NamedButton(garagePage, "NextCar").GameObject;
        Garage.previousBtn = NamedButton(garagePage, "PreviousCar").GameObject;
        Garage.buyBtn = NamedButton(garagePage, "CarBuy").GameObject;
        Garage.selectBtn = NamedButton(garagePage, "CarSelect").GameObject;
        NamedButton(garagePage, "Back");
        Garage.ShareBtn = Element(garagePage, "Share");
        Garage.loading = Element(garagePage, "GarageLoading");
        Garage.priceText = Label(garagePage, "Price");
        Garage.totalCoinsText = Label(garagePage, "GarageCoins");
        Garage.truckPowerTxt = Label(garagePage, "Power");
        Garage.truckTorqueTxt = Label(garagePage, "Speed");
        Garage.truckWeightTxt = Label(garagePage, "Weight");
        Garage.truckChassisTxt = Label(garagePage, "Grip");
        Garage.vehicleNameTxt = Label(garagePage, "Name");
        HandHelp = garagePage.AddComponent<UpgradeHandHelp>();
        HandHelp.handHelpObj = hint;

        var levelPage = Page(canvas, "LevelSelectionPage");
        Levels = levelPage.AddComponent<LevelSelection>();
        var content = Element(levelPage, "LevelsContent");
        Levels.levelsContent = content;
        Levels.levels = new Image[LevelButtons];
        for (var i = 0; i < LevelButtons; i++)
        {
            var level = Element(content, "Level" + (i + 1));
            var image = level.AddComponent<Image>();
            var button = level.AddComponent<Button>();
            button.Interactable = false;
            var number = i + 1;
            button.OnClick.AddListener(() => Levels.SelectLevel(number));
            Element(level, "Frame");
            Element(level, "Number");
            Element(level, "Stars");
            Element(level, "Lock");
            Levels.levels[i] = image;
        }

        Levels.loading = Element(levelPage, "Loading");
        Levels.loading.SetActive(false);
        Levels.nextBtn = Element(levelPage, "LevelNext");
        Levels.previousBtn = Element(levelPage, "LevelPrevious");
        Levels.outoflevelstext = Element(levelPage, "OutOfLevels");
        Levels.levelNumberText = Element(levelPage, "LevelNumber");
        Levels.levelnametxt = Element(levelPage, "LevelName");
        Levels.star = Element(levelPage, "Star");
        Levels.totalCoinText = Label(levelPage, "LevelCoins");
        NamedButton(levelPage, "BackBtn");

        var storePage = Page(canvas, "StorePage");
        Store = storePage.AddComponent<Store>();
        Store.coinsText = Label(storePage, "StoreCoins");

        var settingsPage = Page(canvas, "SettingsPage");
        Settings = settingsPage.AddComponent<SettingsHCT>();
        Settings.coinsText = Label(settingsPage, "SettingsCoins");
        Settings.soundBtn = NamedButton(settingsPage, "Sound").GetComponent<Image>();
        Settings.soundOn = SoundOnPicture;
        Settings.soundOff = SoundOffPicture;
        NamedButton(settingsPage, "SettingsClose");

        foreach (var name in new[] { "Play", "Store", "SettingsOpen" })
        {
            NamedButton(menuPage, name);
        }

        Pages.menuPage = menuPage;
        Pages.upgradePage = garagePage;
        Pages.levelSelectionPage = levelPage;
        Pages.storePage = storePage;
        Pages.settingsPages = settingsPage;
        Pages.menuEnvironment = MenuEnvironment;
        Pages.upgradeEnvironment = GarageEnvironment;
    }

    private GameObject Page(GameObject canvas, string name)
    {
        var page = Element(canvas, name);
        page.GetComponent<RectTransform>()!.Stretch();
        page.SetActive(false);
        return page;
    }

    private static GameObject Element(GameObject parent, string name)
    {
        var element = new GameObject(parent.Host, name, parent);
        element.AddComponent<RectTransform>().Size = new Vector2(100f, 40f);
        return element;
    }

    private static Text Label(GameObject parent, string name) => Element(parent, name).AddComponent<Text>();

    private Button NamedButton(GameObject parent, string name)
    {
        var element = Element(parent, name);
        element.AddComponent<Image>();
        var button = element.AddComponent<Button>();
        button.OnClick.AddListener(() => Dispatcher.StringName(name));
        Buttons[name] = button;
        return button;
    }
}
