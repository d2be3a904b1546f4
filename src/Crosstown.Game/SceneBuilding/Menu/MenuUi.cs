/*
 * Builds the menu's elements as child objects under a parent the caller passes in, using one
 * shared set of colours and anchors. Most calls go through Element, which makes and places the
 * object; Box adds an image to it and Label adds text. Card, Button, CoinCounter and CoinPicture
 * are put together from those. The class keeps no state between calls, so each call makes new
 * objects, and the caller holds on to whatever it must change later.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Models;

namespace Crosstown.Game.SceneBuilding.Menu;

/// <summary>
/// The menu's look in one place: colours and the few element kinds every page is made of (panels,
/// labels, buttons), placed by anchor fraction and offset in canvas units.
/// </summary>
internal static class MenuUi
{
    public static readonly Color Night = new(0.04f, 0.06f, 0.11f);
    public static readonly Color Panel = new(0.08f, 0.11f, 0.19f, 0.92f);
    public static readonly Color PanelEdge = new(0.2f, 0.27f, 0.42f);
    public static readonly Color Amber = new(0.98f, 0.76f, 0.12f);
    public static readonly Color AmberDark = new(0.62f, 0.44f, 0.05f);
    public static readonly Color Green = new(0.18f, 0.66f, 0.33f);
    public static readonly Color Red = new(0.84f, 0.22f, 0.2f);
    public static readonly Color Blue = new(0.2f, 0.45f, 0.85f);
    public static readonly Color Muted = new(0.68f, 0.73f, 0.83f);
    /// <summary>
    /// Near-black text colour; Button uses it for captions on Amber, where the other colours get
    /// white.
    /// </summary>
    public static readonly Color Ink = new(0.06f, 0.07f, 0.1f);

    /// <summary>
    /// Anchors are fractions of the parent with Y counted upwards from the bottom, so the top edge
    /// is 1. An offset from a top anchor therefore needs a negative Y to move into the page, as the
    /// coin counter's (-24, -22) does.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>An empty element that fills its parent.</summary>
    public static GameObject Layer(GameObject parent, string name)
    {
        var layer = new GameObject(parent.Host, name, parent);
        layer.AddComponent<RectTransform>().Stretch();
        return layer;
    }

    /// <summary>
    /// Makes a bare, placed object with nothing to draw; the caller adds the image or text. The
    /// child takes its host from the parent, so both belong to the same engine host.
    /// </summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var element = new GameObject(parent.Host, name, parent);
        element.AddComponent<RectTransform>().Place(anchor, offset, size);
        return element;
    }

    /// <summary>
    /// Returns the image rather than its object, so callers can go on to set the sprite or
    /// raycasting, and still reach the object through it to attach children.
    /// </summary>
    public static Image Box(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var image = Element(parent, name, anchor, offset, size).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A panel with a thin lighter edge.</summary>
    public static GameObject Card(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color fill)
    {
        // The edge is the full-size box and the fill is its child, inset by 3 units so that a rim
        // stays visible. The edge is what gets returned, so content a caller adds becomes a later
        // sibling of the fill.
        var edge = Box(parent, name, anchor, offset, size, PanelEdge).GameObject;
        var inner = new GameObject(parent.Host, name + "Fill", edge);
        inner.AddComponent<RectTransform>().Stretch(3f);
        inner.AddComponent<Image>().Color = fill;
        // Keeps the fill out of raycasts, leaving the edge's own image to stand for the card.
        inner.GetComponent<Image>()!.RaycastTarget = false;
        return edge;
    }

    /// <summary>
    /// Sets bold and shadow on every label; a caller that wants otherwise changes the returned
    /// text, as Button does with the shadow.
    /// </summary>
    public static Text Label(GameObject parent, string name, string value, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Element(parent, name, anchor, offset, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = true;
        text.Shadow = true;
        return text;
    }

    /// <summary>A button of one colour with a centred caption; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color color, Action onClick, float fontSize = 30f)
    {
        var image = Box(parent, name, anchor, offset, size, color);
        // A quarter-opaque black strip, 6 units high and as wide as the button, along its lower
        // edge.
        var shade = Box(image.GameObject, "Shade", Bottom, Vector2.Zero, new Vector2(size.X, 6f), new Color(0f, 0f, 0f, 0.25f));
        // The strip lies over the button's image, so it must not take the pointer from it.
        shade.RaycastTarget = false;
        // The test is for Amber itself: AmberDark, like the other colours, gets a white caption.
        var label = Label(image.GameObject, "Caption", caption, fontSize, Centre, new Vector2(0f, 2f), size, color == Amber ? Ink : Color.White);
        // Overrides the shadow Label has just switched on, leaving dark captions without one.
        label.Shadow = color != Amber;
        // Sits on the same object as the coloured image, which gives the button its clickable
        // area.
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A coin counter for the top-right corner of a page; returns its number text.</summary>
    public static Text CoinCounter(GameObject page)
    {
        var card = Card(page, "CoinCounter", TopRight, new Vector2(-24f, -22f), new Vector2(250f, 64f), Panel);
        CoinPicture(card, Left, new Vector2(36f, 0f), 40f);
        // Shows "0" until the caller writes to the returned text; nothing here ties it to a
        // balance.
        return Label(card, "Coins", "0", 34f, Right, new Vector2(-20f, 0f), new Vector2(170f, 56f), Color.White, TextAlignment.MiddleRight);
    }

    /// <summary>A coin picture <paramref name="size"/> canvas units across, placed as every element is (by its anchor).</summary>
    public static Image CoinPicture(GameObject parent, Vector2 anchor, Vector2 offset, float size)
    {
        // White leaves the sprite's own colours untinted.
        var coin = Box(parent, "Coin", anchor, offset, new Vector2(size, size), Color.White);
        coin.Sprite = MenuIcons.Coin;
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        return coin;
    }

    /// <summary>A page's title in its top-left corner.</summary>
    public static void Heading(GameObject page, string title, float indent = 150f) =>
        Label(page, "Heading", title, 44f, TopLeft, new Vector2(indent, -24f), new Vector2(600f, 64f), Color.White, TextAlignment.MiddleLeft);
}
