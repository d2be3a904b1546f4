/*
 * Builds a small menu scene by hand so that tests can drive the real page components without the
 * shipped scene data. The constructor makes the host and preferences, lets the caller seed them,
 * adds the progress store and registers the scenes, then normally loads the menu. Loading runs
 * Build, which creates the objects, wires them to the components and fills the properties that
 * tests read. Named buttons report to the dispatcher by name, so Press can take a click from the
 * button all the way to a page. Each further load runs Build again and replaces those objects.
 */
using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.Audio;
using Crosstown.Game.Frontend;
using Crosstown.Game.Frontend.Buttons;
using Crosstown.Game.Garage;
using Crosstown.Game.Level;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.State;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.Frontend;

/// <summary>
/// A headless host with a real preference store in a temporary folder and a small "MainMenu" scene:
/// the sound player, the navigator, the five pages with their controllers, both backdrops, the
/// dispatcher and a few named buttons. "InGame" is registered as an empty scene to load into.
/// </summary>
internal sealed class MenuScene : IDisposable
{
    /// <summary>
    /// The same counts, 18 vehicles and 25 level cards, that the shipped menu is tested for.
    /// </summary>
    public const int VehicleCount = 18;
    public const int LevelButtons = 25;

    private readonly TempFolder _folder = new();

    /// <summary>
    /// Pass load as false when something must be in place before the menu first starts, such as the
    /// result of a level; the test then calls Load itself. Preferences can be prepared through seed
    /// in either case.
    /// </summary>
    public MenuScene(Action<Prefs>? seed = null, bool load = true)
    {
        Host = new EngineHost();
        Prefs = new Prefs(_folder.Path);
        // Seeding comes before the progress store is created and before any scene loads, so both
        // start from the seeded values.
        seed?.Invoke(Prefs);
        Host.AddSubsystem(new ProgressStore(Prefs));
        Host.Scenes.Register(1, "MainMenu", Build);
        Host.Scenes.Register(2, "InGame", h => _ = new GameObject("LevelRoot"));
        if (load)
        {
            Load();
        }
    }

    public EngineHost Host { get; }

    public Prefs Prefs { get; }

    public string DataFolder => _folder.Path;

    /// <summary>
    /// Silent generated clips. Music and Click are separate objects, so a test can tell by
    /// reference which one the music player holds.
    /// </summary>
    public AudioClip Music { get; } = AudioClip.Generate("menu", 0.1f, 8000, _ => 0f);

    public AudioClip Click { get; } = AudioClip.Generate("click", 0.05f, 8000, _ => 0f);

    public Sprite SoundOnPicture { get; } = new("soundOn", new Texture2D("on", 4, 4));

    public Sprite SoundOffPicture { get; } = new("soundOff", new Texture2D("off", 4, 4));

    /// <summary>
    /// This and the other properties with a private setter are filled by Build. They are null until
    /// the first load and point to new objects after each later one, so a test should read them
    /// again after Load.
    /// </summary>
    public SoundPlayer Sounds { get; private set; } = null!;

    public PageNavigator Pages { get; private set; } = null!;

    public MainMenuPage Menu { get; private set; } = null!;

    public GaragePage Garage { get; private set; } = null!;

    public GarageHandHint HandHelp { get; private set; } = null!;

    public LevelSelectionPage Levels { get; private set; } = null!;

    public SettingsPage Settings { get; private set; } = null!;

    public StorePage Store { get; private set; } = null!;

    public ButtonDispatcher Dispatcher { get; private set; } = null!;

    public GameObject GarageEnvironment { get; private set; } = null!;

    public GameObject MenuEnvironment { get; private set; } = null!;

    /// <summary>
    /// Holds the buttons made by NamedButton under their exact, case-sensitive names; a second
    /// button of the same name replaces the first. Level cards are not in here.
    /// </summary>
    public Dictionary<string, Button> Buttons { get; } = new(StringComparer.Ordinal);

    public UiSystem Ui => UiSystem.For(Host);

    /// <summary>Loads "MainMenu" now, as arriving from another scene would.</summary>
    public void Load()
    {
        // The old entries belong to the scene about to be replaced; Build fills the dictionary
        // again during the load.
        Buttons.Clear();
        Host.Scenes.LoadNow("MainMenu");
    }

    /// <summary>Clicks the dispatched button of that name as a player would: select, press, release, click.</summary>
    public void Press(string name)
    {
        // A name the scene has no button for gets a new one on the dispatcher's canvas, so any
        // dispatcher name can be tried. NamedButton records it, and a second press reuses it.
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
        Sounds = soundObject.AddComponent<SoundPlayer>();
        // Index 0 is empty and 1 to 3 share one clip, so a test can see that a click sound was
        // used but not which of the three.
        Sounds.Sounds = [null, Click, Click, Click];

        var navigator = new GameObject(host, "PageHandler");
        Pages = navigator.AddComponent<PageNavigator>();
        Pages.MenuMusic = Music;

        var canvas = new GameObject(host, "Canvas");
        canvas.AddComponent<Canvas>();
        Dispatcher = canvas.AddComponent<ButtonDispatcher>();

        var menuPage = Page(canvas, "MenuPage");
        Menu = menuPage.AddComponent<MainMenuPage>();
        Menu.CoinsText = Label(menuPage, "Coins");
        var fader = Element(menuPage, "Fader").AddComponent<Image>();
        // The fader must not take pointer hits, or it could catch clicks meant for the page's
        // buttons.
        fader.RaycastTarget = false;
        Menu.ScreenFader = fader;

        MenuEnvironment = new GameObject(host, "MenuEnvironment");
        GarageEnvironment = new GameObject(host, "GarageEnvironment");
        var platform = new GameObject(host, "CarsParent", GarageEnvironment);
        var cars = new GameObject[VehicleCount];
        for (var i = 0; i < cars.Length; i++)
        {
            // The cars hang below the garage backdrop, so hiding the backdrop hides them as well.
            cars[i] = new GameObject(host, "Car" + i, platform);
        }

        var garagePage = Page(canvas, "GaragePage");
        var hint = Element(garagePage, "HandHelp");
        Element(hint, "Hand");
        Garage = garagePage.AddComponent<GaragePage>();
        Garage.DisplayCars = cars;
        Garage.Platform = platform;
        // The price follows from the index: car 0 costs 0, car 5 costs 500 and car 17 costs 1700.
        Garage.Prices = [.. Enumerable.Range(0, VehicleCount).Select(i => i * 100)];
        Garage.NextButton = NamedButton(garagePage, "NextCar").GameObject;
        Garage.PreviousButton = NamedButton(garagePage, "PreviousCar").GameObject;
        Garage.BuyButton = NamedButton(garagePage, "CarBuy").GameObject;
        Garage.SelectButton = NamedButton(garagePage, "CarSelect").GameObject;
        NamedButton(garagePage, "Back");
        // Share and the loading overlay are bare elements without a Button; tests can check
        // whether they are shown but cannot click them.
        Garage.ShareButton = Element(garagePage, "Share");
        Garage.LoadingOverlay = Element(garagePage, "GarageLoading");
        Garage.PriceText = Label(garagePage, "Price");
        Garage.CoinsText = Label(garagePage, "GarageCoins");
        Garage.PowerText = Label(garagePage, "Power");
        Garage.TorqueText = Label(garagePage, "Speed");
        Garage.WeightText = Label(garagePage, "Weight");
        Garage.ChassisText = Label(garagePage, "Grip");
        Garage.NameText = Label(garagePage, "Name");
        HandHelp = garagePage.AddComponent<GarageHandHint>();
        HandHelp.Hint = hint;

        var levelPage = Page(canvas, "LevelSelectionPage");
        Levels = levelPage.AddComponent<LevelSelectionPage>();
        var content = Element(levelPage, "LevelsContent");
        Levels.LevelList = content;
        Levels.LevelButtons = new Image[LevelButtons];
        for (var i = 0; i < LevelButtons; i++)
        {
            // Names and level numbers count from 1 while the array counts from 0, so Level1 sits
            // at index 0.
            var level = Element(content, "Level" + (i + 1));
            var image = level.AddComponent<Image>();
            var button = level.AddComponent<Button>();
            // Cards start disabled, so a card that takes a click was enabled by the page.
            button.Interactable = false;
            // The listener needs its own copy: a for loop has one i for all its closures, and by
            // the time of a click it would be 25 for every card.
            var number = i + 1;
            // Cards call the page directly, not through the dispatcher. Press with a card's name
            // would therefore make a new button; click the card's own Button instead.
            button.OnClick.AddListener(() => Levels.SelectLevel(number));
            // The order of these four children matters, because the page finds them by position:
            // Frame is 0, Number 1, Stars 2 and Lock 3.
            Element(level, "Frame");
            Element(level, "Number");
            Element(level, "Stars");
            Element(level, "Lock");
            Levels.LevelButtons[i] = image;
        }

        Levels.LoadingOverlay = Element(levelPage, "Loading");
        Levels.LoadingOverlay.SetActive(false);
        Levels.NextButton = Element(levelPage, "LevelNext");
        Levels.PreviousButton = Element(levelPage, "LevelPrevious");
        Levels.OutOfLevelsText = Element(levelPage, "OutOfLevels");
        Levels.LevelNumberText = Element(levelPage, "LevelNumber");
        Levels.LevelNameText = Element(levelPage, "LevelName");
        Levels.Star = Element(levelPage, "Star");
        Levels.CoinsText = Label(levelPage, "LevelCoins");
        NamedButton(levelPage, "BackBtn");

        var storePage = Page(canvas, "StorePage");
        Store = storePage.AddComponent<StorePage>();
        Store.CoinsText = Label(storePage, "StoreCoins");

        var settingsPage = Page(canvas, "SettingsPage");
        Settings = settingsPage.AddComponent<SettingsPage>();
        Settings.CoinsText = Label(settingsPage, "SettingsCoins");
        // The page swaps the picture, so it is given the Image that NamedButton puts on the same
        // object as the Button.
        Settings.SoundButton = NamedButton(settingsPage, "Sound").GetComponent<Image>();
        Settings.SoundOnPicture = SoundOnPicture;
        Settings.SoundOffPicture = SoundOffPicture;
        NamedButton(settingsPage, "SettingsClose");

        foreach (var name in new[] { "Play", "Store", "SettingsOpen" })
        {
            NamedButton(menuPage, name);
        }

        // The navigator was created before its pages existed and gets them last. That works
        // because it opens its first page after Build has returned, so keep these assignments
        // inside Build.
        Pages.MenuPage = menuPage;
        Pages.GaragePage = garagePage;
        Pages.LevelSelectionPage = levelPage;
        Pages.StorePage = storePage;
        Pages.SettingsPage = settingsPage;
        Pages.MenuBackdrop = MenuEnvironment;
        Pages.GarageBackdrop = GarageEnvironment;
    }

    /// <summary>
    /// Makes a page that fills the canvas and starts hidden, leaving it to the navigator to switch
    /// on the one to show.
    /// </summary>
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
        // A size other than zero gives the element an area, which a button needs to be hit.
        element.AddComponent<RectTransform>().Size = new Vector2(100f, 40f);
        return element;
    }

    private static Text Label(GameObject parent, string name) => Element(parent, name).AddComponent<Text>();

    /// <summary>
    /// Makes a clickable element whose click passes its own name to the dispatcher, so the name is
    /// both the key in Buttons and the command. The Image gives the button something to hit.
    /// Dispatcher is read at the time of the click, so it has to be set by then.
    /// </summary>
    private Button NamedButton(GameObject parent, string name)
    {
        var element = Element(parent, name);
        element.AddComponent<Image>();
        var button = element.AddComponent<Button>();
        button.OnClick.AddListener(() => Dispatcher.Press(name));
        Buttons[name] = button;
        return button;
    }
}
