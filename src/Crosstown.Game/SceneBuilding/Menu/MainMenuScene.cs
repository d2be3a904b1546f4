using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.UI;
using Crosstown.Game.Audio;
using Crosstown.Game.Data;
using Crosstown.Game.Frontend;
using Crosstown.Game.Frontend.Buttons;
using Crosstown.Game.Sounds;

namespace Crosstown.Game.SceneBuilding.Menu;

/// <summary>
/// The front-end scene (build index 1): the sound player and the page navigator first, then the five
/// pages, the menu's endless driving backdrop and the garage platform with the garage vehicles.
/// </summary>
/// <remarks>
/// The navigator must exist before any page wakes (the pages set its return marker and read the
/// saved state it completes), and the sound player before the navigator (opening the main menu hands
/// the music to it). The builder creates them in that order and every page switched off; the
/// navigator's creation then opens the first page.
/// </remarks>
public sealed partial class MainMenuScene
{
    public const int BuildIndex = 1;
    public const string Name = "MainMenu";

    private static readonly Lazy<GameContent> EmbeddedContent = new(GameContent.LoadEmbedded);

    private readonly EngineHost _host;
    private readonly GameContent _content;
    private ButtonDispatcher _dispatcher = null!;

    private MainMenuScene(EngineHost host, GameContent content)
    {
        _host = host;
        _content = content;
    }

    /// <summary>Makes the scene from the game's shipped data.</summary>
    public static void Build(EngineHost host) => Build(host, EmbeddedContent.Value);

    /// <summary>Makes the scene from <paramref name="content"/>.</summary>
    public static void Build(EngineHost host, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(content);
        new MainMenuScene(host, content).BuildAll();
    }

    private void BuildAll()
    {
        var sounds = new GameObject(_host, "AudioClipManager").AddComponent<SoundPlayer>();
        sounds.Sounds = new AudioClip?[] { null, MenuSounds.Swish, MenuSounds.Click, MenuSounds.Click };

        var navigator = new GameObject(_host, "PageHandler").AddComponent<PageNavigator>();
        navigator.MenuMusic = MenuSounds.Music;

        var canvasObject = new GameObject(_host, "MenuCanvas");
        canvasObject.AddComponent<Canvas>();
        _dispatcher = canvasObject.AddComponent<ButtonDispatcher>();
        _dispatcher.PressEase = Engine.Tweening.Ease.OutQuad;

        navigator.MenuBackdrop = BuildMenuBackdrop();
        var garage = BuildGarageBackdrop(out var platform, out var cars);
        navigator.GarageBackdrop = garage;

        navigator.MenuPage = BuildMenuPage(canvasObject);
        navigator.GaragePage = BuildGaragePage(canvasObject, platform, cars);
        navigator.LevelSelectionPage = BuildLevelPage(canvasObject);
        navigator.StorePage = BuildStorePage(canvasObject);
        navigator.SettingsPage = BuildSettingsPage(canvasObject);
        canvasObject.AddComponent<MenuKeyboard>();
    }

    /// <summary>A page root: fills the canvas and starts switched off, for the navigator to show.</summary>
    private static GameObject Page(GameObject canvas, string name)
    {
        var page = MenuUi.Layer(canvas, name);
        page.SetActive(false);
        return page;
    }

    /// <summary>A button that goes through the dispatcher under its own name.</summary>
    private Button Dispatched(GameObject parent, string name, string caption, System.Numerics.Vector2 anchor, System.Numerics.Vector2 offset, System.Numerics.Vector2 size, Engine.Rendering.Color color, float fontSize = 30f)
    {
        var dispatcher = _dispatcher;
        return MenuUi.Button(parent, name, caption, anchor, offset, size, color, () => dispatcher.Press(name), fontSize);
    }

    private static GameObject LoadingOverlay(GameObject parent, string name)
    {
        var overlay = MenuUi.Layer(parent, name);
        overlay.AddComponent<Image>().Color = MenuUi.Night;
        MenuUi.Label(overlay, "Title", "CROSSTOWN", 80f, MenuUi.Centre, new System.Numerics.Vector2(0f, 80f), new System.Numerics.Vector2(900f, 110f), MenuUi.Amber);
        MenuUi.Label(overlay, "LoadingText", "Loading the city...", 28f, MenuUi.Centre, new System.Numerics.Vector2(0f, -40f), new System.Numerics.Vector2(700f, 40f), MenuUi.Muted);
        MenuUi.Box(overlay, "BarBack", MenuUi.Centre, new System.Numerics.Vector2(0f, -100f), new System.Numerics.Vector2(560f, 18f), MenuUi.PanelEdge);
        var bar = MenuUi.Box(overlay, "Bar", MenuUi.Centre, new System.Numerics.Vector2(0f, -100f), new System.Numerics.Vector2(556f, 14f), MenuUi.Amber);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.85f;
        overlay.SetActive(false);
        return overlay;
    }
}
