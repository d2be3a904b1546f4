/*
 * Builds the main menu page and the store page of the front-end scene, each as a tree of UI
 * elements under the canvas passed in, and returns the page root still switched off. Both work the
 * same way: Page makes the root, the page's component is added to it, and that component is then
 * handed the texts and images it needs. The menu's buttons mostly go through the dispatcher, so
 * that field must be set before the menu is built, while the store's close button calls the
 * navigator directly. PopIn gives a card its entrance and serves the settings page too.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Ads;
using Crosstown.Game.Frontend;
using Crosstown.Game.Models;
using Crosstown.Game.UiMotion;

namespace Crosstown.Game.SceneBuilding.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>"CITY DRIVING  -  25 JOBS  -  18 CARS" for the game's own data; a content folder's own counts otherwise.</summary>
    private string Subtitle()
    {
        var levels = _content.Levels.Count;
        var cars = _content.Vehicles.Garage.Count;
        // Only a count of exactly 1 is singular, so an empty list reads "0 JOBS"; 1 level and 3
        // cars give "1 JOB" and "3 CARS".
        return string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"CITY DRIVING  -  {levels} {(levels == 1 ? "JOB" : "JOBS")}  -  {cars} {(cars == 1 ? "CAR" : "CARS")}");
    }

    private GameObject BuildMenuPage(GameObject canvas)
    {
        var page = Page(canvas, "MenuPage");
        var menu = page.AddComponent<MainMenuPage>();
        var band = MenuUi.Box(page, "TitleBand", MenuUi.TopLeft, new Vector2(0f, -40f), new Vector2(640f, 190f), new Color(0.04f, 0.06f, 0.11f, 0.78f));
        band.RaycastTarget = false;
        MenuUi.Box(band.GameObject, "Accent", MenuUi.BottomLeft, Vector2.Zero, new Vector2(640f, 6f), MenuUi.Amber).RaycastTarget = false;
        MenuUi.Label(band.GameObject, "Title", "CROSSTOWN", 92f, MenuUi.Left, new Vector2(60f, 22f), new Vector2(600f, 110f), MenuUi.Amber, TextAlignment.MiddleLeft);
        MenuUi.Label(band.GameObject, "Subtitle", Subtitle(), 24f, MenuUi.Left, new Vector2(64f, -52f), new Vector2(600f, 36f), Color.White, TextAlignment.MiddleLeft);
        menu.CoinsText = MenuUi.CoinCounter(page);

        // Under the title, on the left: the car drives up the right of the picture.
        var play = Dispatched(page, "Play", "PLAY", MenuUi.Left, new Vector2(60f, -40f), new Vector2(340f, 104f), MenuUi.Amber, 52f);
        var pulse = play.GameObject.AddComponent<Pulse>();
        pulse.X = 1.07f;
        pulse.Y = 1.07f;
        pulse.Seconds = 0.6f;
        pulse.PulseEase = Engine.Tweening.Ease.InOutSine;
        var cascade = page.AddComponent<StaggeredEntrance>();
        // Made ahead of the lists below because StoreLinks and GrowIn must hold the same two
        // objects. Offsets here count from the right edge: 230 wide at −290 and −40 leaves 20
        // units between the two.
        var moreGames = Dispatched(page, "MoreGames", "MORE GAMES", MenuUi.BottomRight, new Vector2(-290f, 40f), new Vector2(230f, 70f), MenuUi.Blue, 26f).GameObject;
        var rateUs = MenuUi.Button(page, "RateUs", "RATE US", MenuUi.BottomRight, new Vector2(-40f, 40f), new Vector2(230f, 70f), MenuUi.Red, static () => AdManager.Instance?.RateGame(), 26f).GameObject;
        menu.StoreLinks = [moreGames, rateUs];
        // Listed left to right as the buttons stand along the bottom edge, which is not the order
        // they are created in.
        cascade.GrowIn =
        [
            Dispatched(page, "SettingsOpen", "SETTINGS", MenuUi.BottomLeft, new Vector2(40f, 40f), new Vector2(230f, 70f), MenuUi.Blue, 26f).GameObject,
            Dispatched(page, "Store", "STORE", MenuUi.BottomLeft, new Vector2(290f, 40f), new Vector2(200f, 70f), MenuUi.Green, 26f).GameObject,
            moreGames,
            rateUs,
        ];

        // Added last so that it lies over the rest of the page; with its raycast off, clicks still
        // reach the buttons beneath.
        var fader = MenuUi.Layer(page, "ScreenFader").AddComponent<Image>();
        fader.Color = Color.Black;
        fader.RaycastTarget = false;
        menu.ScreenFader = fader;
        return page;
    }

    private static GameObject BuildStorePage(GameObject canvas)
    {
        var page = Page(canvas, "StorePage");
        page.AddComponent<Image>().Color = new Color(0.03f, 0.05f, 0.09f, 0.86f);
        var store = page.AddComponent<StorePage>();
        MenuUi.Heading(page, "STORE");

        var card = MenuUi.Card(page, "Wallet", MenuUi.Centre, new Vector2(0f, 20f), new Vector2(700f, 380f), MenuUi.Panel);
        PopIn(card);
        MenuUi.Label(card, "WalletTitle", "YOUR WALLET", 30f, MenuUi.Top, new Vector2(0f, -50f), new Vector2(600f, 44f), MenuUi.Muted);
        // The 360 wide box centred at 195 starts its left-aligned text at 15, just right of the 84
        // wide coin, which ends at −18.
        store.CoinsText = MenuUi.Label(card, "WalletCoins", "0", 72f, MenuUi.Centre, new Vector2(195f, 40f), new Vector2(360f, 100f), Color.White, TextAlignment.MiddleLeft);
        MenuUi.CoinPicture(card, MenuUi.Centre, new Vector2(-60f, 40f), 84f).GameObject.Name = "BigCoin";
        MenuUi.Label(card, "Earn", "Earn coins by finishing jobs in the city.", 28f, MenuUi.Centre, new Vector2(0f, -60f), new Vector2(640f, 40f), Color.White);
        MenuUi.Label(card, "Spend", "Spend them on new cars in the garage.", 28f, MenuUi.Centre, new Vector2(0f, -105f), new Vector2(640f, 40f), Color.White);
        // The navigator is looked up at the click, not captured, and the pattern skips both a
        // missing and a destroyed one.
        MenuUi.Button(page, "StoreClose", "CLOSE", MenuUi.Bottom, new Vector2(0f, 60f), new Vector2(260f, 76f), MenuUi.Red, static () =>
        {
            if (PageNavigator.Instance is { IsAlive: true } pages)
            {
                pages.CloseStore();
            }
        });
        return page;
    }

    /// <summary>The card scales up from nothing and fades in each time its page opens.</summary>
    private static void PopIn(GameObject card)
    {
        var pop = card.AddComponent<PopUpEntrance>();
        pop.Entrance = PopUpEntranceKind.GrowFromZero;
        // OutBack runs slightly past full size before it settles.
        pop.MotionEase = Engine.Tweening.Ease.OutBack;
    }
}
