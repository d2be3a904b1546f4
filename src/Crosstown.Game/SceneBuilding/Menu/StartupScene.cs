/*
 * Creates the two top-level objects of the startup scene: the ad manager, with a loading canvas
 * beneath it, and a separate object for ad mediation. Build reads the settings once for the host
 * and copies them into both. The loading image is built first and left inactive, then handed to
 * the manager, which holds the reference for showing it. A null host throws before any object is
 * made.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Ads;
using Crosstown.Game.Frontend;
using Crosstown.Game.State;

namespace Crosstown.Game.SceneBuilding.Menu;

/// <summary>
/// The scene the game starts in (build index 0): the ad manager with its loading image and the ad
/// component, both kept for the whole run. The ad manager counts the launch and moves on to the
/// main menu a second later.
/// </summary>
public static class StartupScene
{
    public const int BuildIndex = 0;
    public const string Name = "Startup";

    /// <summary>Makes the scene's objects; the settings come from <c>settings.json</c> in the store's data folder.</summary>
    public static void Build(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = GameSettings.For(host);

        var managerObject = new GameObject(host, "AdManager");
        var loadingCanvas = new GameObject(host, "LoadingCanvas", managerObject);
        // A high sort order, so the loading image is drawn over canvases with lower ones.
        loadingCanvas.AddComponent<Canvas>().SortOrder = 900;
        var loadingImage = BuildLoadingImage(host, loadingCanvas);
        var manager = managerObject.AddComponent<AdManager>();
        manager.PackageName = settings.PackageName;
        manager.StoreAddress = settings.StoreAddress;
        manager.DeveloperName = settings.DeveloperName;
        manager.LoadingImage = loadingImage;

        var adObject = new GameObject(host, "AdMediation");
        // Without this the ad object would be destroyed along with the startup scene when the next
        // scene replaces it.
        GameObject.DontDestroyOnLoad(adObject);
        var script = adObject.AddComponent<AdPlacements>();
        // The mediation sits on the same object as the script that uses it, so the two share one
        // lifetime.
        script.Mediation = adObject.AddComponent<LocalAdMediation>();
        script.AppKey = settings.AdAppKey;
    }

    /// <summary>
    /// Builds the full-screen backdrop with its stripe and three texts, and returns it switched
    /// off.
    /// </summary>
    private static GameObject BuildLoadingImage(EngineHost host, GameObject canvas)
    {
        var image = new GameObject(host, "LoadingImage", canvas);
        image.AddComponent<RectTransform>().Stretch();
        image.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.12f);
        image.AddComponent<LoadingScreen>();

        var stripe = new GameObject(host, "Stripe", image);
        // Centred 20 units below the middle, between the title at +60 and the subtitle at -60.
        stripe.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(520f, 8f));
        stripe.AddComponent<Image>().Color = new Color(0.98f, 0.76f, 0.12f);

        Label(host, image, "Title", "CROSSTOWN", 96f, new Vector2(0f, 60f), new Color(0.98f, 0.76f, 0.12f));
        Label(host, image, "Subtitle", "CITY DRIVING", 32f, new Vector2(0f, -60f), Color.White);
        Label(host, image, "LoadingText", "Loading...", 26f, new Vector2(0f, -250f), new Color(0.7f, 0.75f, 0.85f));
        // Switching off the parent hides the stripe and texts with it, so whoever shows the image
        // need only activate this one object.
        image.SetActive(false);
        return image;
    }

    private static void Label(EngineHost host, GameObject parent, string name, string value, float size, Vector2 offset, Color color)
    {
        var label = new GameObject(host, name, parent);
        // The box height follows the font size, leaving room for the line: 96 gives 134.4 units
        // and 26 gives 36.4. The width stays at 1000, so longer text has to fit within that.
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), offset, new Vector2(1000f, size * 1.4f));
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        text.Color = color;
    }
}
