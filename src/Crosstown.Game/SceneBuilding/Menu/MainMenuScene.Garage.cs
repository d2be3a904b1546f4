/*
 * Lays out the menu's garage page and wires it to the GaragePage component that runs it.
 * BuildGaragePage first gives that component the display cars and per-vehicle data, then creates
 * the texts and buttons and stores each in the property the component reaches it by. The entrance
 * animation and the hand hint are attached after the objects they refer to exist. DetailRow makes
 * the caption and value pairs of the details card.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Garage;
using Crosstown.Game.UiMotion;

namespace Crosstown.Game.SceneBuilding.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>
    /// Expects cars in the order of the content's garage list, as BuildGarageBackdrop fills them,
    /// because vehicles are matched by index alone. The list must hold at least one vehicle: the
    /// name band reads the first one.
    /// </summary>
    private GameObject BuildGaragePage(GameObject canvas, GameObject platform, GameObject[] cars)
    {
        var page = Page(canvas, "GaragePage");
        var hint = MenuUi.Element(page, "HandHelp", MenuUi.Right, new Vector2(-180f, 40f), new Vector2(120f, 120f));
        var garage = page.AddComponent<GaragePage>();
        var vehicles = _content.Vehicles.Garage;
        garage.DisplayCars = cars;
        garage.Platform = platform;
        // These arrays run parallel to DisplayCars, so index 2 means the same vehicle in each.
        // They are copied out here, and a later change to the garage list doesn't reach the page.
        garage.Prices = [.. vehicles.Select(v => v.Price)];
        garage.PowerTexts = [.. vehicles.Select(v => v.PowerText)];
        garage.SpeedTexts = [.. vehicles.Select(v => v.SpeedText)];
        garage.WeightTexts = [.. vehicles.Select(v => v.WeightText)];
        garage.GripTexts = [.. vehicles.Select(v => v.GripText)];

        Dispatched(page, "Back", "BACK", MenuUi.TopLeft, new Vector2(24f, -22f), new Vector2(110f, 64f), MenuUi.Red, 26f);
        MenuUi.Heading(page, "GARAGE");
        garage.CoinsText = MenuUi.CoinCounter(page);
        Dispatched(page, "Store", "GET COINS", MenuUi.TopRight, new Vector2(-24f, -100f), new Vector2(250f, 52f), MenuUi.Green, 24f);

        var nameBand = MenuUi.Box(page, "NameBand", MenuUi.Top, new Vector2(0f, -110f), new Vector2(560f, 76f), new Color(0.04f, 0.06f, 0.11f, 0.75f));
        // The band is decoration, so it lets the pointer through to what lies under it.
        nameBand.RaycastTarget = false;
        // Starts with the first vehicle's name, matching the turntable, where only the model at
        // index 0 starts active.
        garage.NameText = MenuUi.Label(nameBand.GameObject, "VehicleName", vehicles[0].Name, 50f, MenuUi.Centre, Vector2.Zero, new Vector2(540f, 70f), MenuUi.Amber);

        var details = MenuUi.Card(page, "Details", MenuUi.BottomLeft, new Vector2(40f, 40f), new Vector2(400f, 230f), MenuUi.Panel);
        garage.PowerText = DetailRow(details, "POWER", 0);
        // Go by the captions here, not the property names: TorqueText is the value beside TOP
        // SPEED, and ChassisText below is the one beside GRIP.
        garage.TorqueText = DetailRow(details, "TOP SPEED", 1);
        garage.WeightText = DetailRow(details, "WEIGHT", 2);
        garage.ChassisText = DetailRow(details, "GRIP", 3);

        garage.PreviousButton = Dispatched(page, "PreviousCar", "<", MenuUi.Left, new Vector2(60f, 40f), new Vector2(90f, 120f), MenuUi.Blue, 60f).GameObject;
        garage.NextButton = Dispatched(page, "NextCar", ">", MenuUi.Right, new Vector2(-60f, 40f), new Vector2(90f, 120f), MenuUi.Blue, 60f).GameObject;

        // The price stands over the buy button and the owned badge over the select button: the garage
        // shows whichever of the two buttons fits the vehicle, and each brings its own card.
        garage.BuyButton = Dispatched(page, "CarBuy", "BUY", MenuUi.BottomRight, new Vector2(-40f, 40f), new Vector2(330f, 96f), MenuUi.Green, 40f).GameObject;
        garage.SelectButton = Dispatched(page, "CarSelect", "SELECT", MenuUi.BottomRight, new Vector2(-40f, 40f), new Vector2(330f, 96f), MenuUi.Amber, 40f).GameObject;
        // Parented to the buy button, the card is hidden and shown along with it and needs no
        // switching of its own. The owned card hangs from the select button in the same way.
        var price = MenuUi.Card(garage.BuyButton, "PriceCard", MenuUi.Top, new Vector2(0f, 94f), new Vector2(330f, 80f), MenuUi.Panel);
        MenuUi.Label(price, "PriceLabel", "PRICE", 22f, MenuUi.Left, new Vector2(22f, 0f), new Vector2(100f, 40f), MenuUi.Muted, TextAlignment.MiddleLeft);
        MenuUi.CoinPicture(price, MenuUi.Left, new Vector2(122f, 0f), 36f);
        garage.PriceText = MenuUi.Label(price, "Price", "0", 36f, MenuUi.Right, new Vector2(-22f, 0f), new Vector2(160f, 60f), Color.White, TextAlignment.MiddleRight);
        var owned = MenuUi.Card(garage.SelectButton, "OwnedCard", MenuUi.Top, new Vector2(0f, 94f), new Vector2(330f, 80f), MenuUi.Panel);
        MenuUi.Label(owned, "Owned", "IN YOUR GARAGE", 28f, MenuUi.Centre, Vector2.Zero, new Vector2(310f, 60f), MenuUi.Green);

        // Has to follow the creation of the four buttons, since the lists take the references as
        // they are at this moment. Buy and select are both listed because either may be the one on
        // show.
        var cascade = page.AddComponent<StaggeredEntrance>();
        cascade.GrowIn = [garage.PreviousButton, garage.NextButton];
        cascade.SlideIn = [garage.BuyButton, garage.SelectButton];

        // The handler is bound directly to this page's GaragePage, while the Dispatched buttons
        // are given only a name and no handler here.
        var share = MenuUi.Button(page, "Share", "SHARE", MenuUi.TopRight, new Vector2(-24f, -160f), new Vector2(250f, 52f), MenuUi.Blue, garage.ShareClick, 24f);
        garage.ShareButton = share.GameObject;
        garage.LoadingOverlay = LoadingOverlay(page, "GarageLoading");

        // The hint's holder lies at the same height as the next-car button and 120 units further
        // in from the right edge, so the ">>" points at that button. The hand ignores the pointer
        // and doesn't block a tap.
        var hand = MenuUi.Box(hint, "Hand", MenuUi.Centre, Vector2.Zero, new Vector2(110f, 110f), new Color(1f, 1f, 1f, 0.92f));
        hand.RaycastTarget = false;
        MenuUi.Label(hand.GameObject, "HandText", "TAP", 30f, MenuUi.Centre, new Vector2(0f, 16f), new Vector2(110f, 40f), MenuUi.Ink).Shadow = false;
        MenuUi.Label(hand.GameObject, "HandArrow", ">>", 38f, MenuUi.Centre, new Vector2(0f, -22f), new Vector2(110f, 44f), MenuUi.Red).Shadow = false;
        page.AddComponent<GarageHandHint>().Hint = hint;
        return page;
    }

    /// <summary>
    /// Adds one caption and value pair to the card and returns the value text, empty until
    /// something writes to it. Rows count from 0.
    /// </summary>
    private static Text DetailRow(GameObject card, string caption, int row)
    {
        // Rows step down by 52 and are 40 high, which leaves a gap of 12: row 0 is at -16 and row
        // 3 at -172. A row 4 would be at -224, only 6 above the bottom of the 230-high card, so a
        // fifth row needs a taller card.
        var y = -16f - (row * 52f);
        MenuUi.Label(card, caption + "Label", caption, 22f, MenuUi.TopLeft, new Vector2(24f, y), new Vector2(170f, 40f), MenuUi.Muted, TextAlignment.MiddleLeft);
        return MenuUi.Label(card, caption + "Value", string.Empty, 28f, MenuUi.TopRight, new Vector2(-24f, y), new Vector2(190f, 40f), Color.White, TextAlignment.MiddleRight);
    }
}
