/*
 * Builds interface objects as children of a given parent, each with a RectTransform that sets its
 * place. Element is the base that Panel, Label and Button add their components to, while
 * FullScreen stretches over its parent and takes no anchor. Callers get back the component they
 * are likely to change later, and reach the object through it.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>Small makers of the level scene's interface elements, in canvas units (1280×720, y up).</summary>
internal static class UiFactory
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle with y running up, so (0.5, 1) is the middle
    /// of the top edge and a position below it has a negative y.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color PanelColour = new(0.08f, 0.1f, 0.16f, 0.92f);
    public static readonly Color ButtonColour = new(0.96f, 0.72f, 0.12f);
    public static readonly Color ButtonTextColour = new(0.1f, 0.1f, 0.12f);

    /// <summary>
    /// Creates the object, places it and only then sets whether it is active, so with active false
    /// the components that Panel and Label add arrive on an object already switched off.
    /// </summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var element = new GameObject(name, parent);
        element.AddComponent<RectTransform>().Place(anchor, position, size);
        element.SetActive(active);
        return element;
    }

    /// <summary>A rectangle of colour; with <paramref name="catchesPointer"/> it also blocks clicks to what lies under it.</summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, bool active = true, bool catchesPointer = true)
    {
        var panel = Element(parent, name, anchor, position, size, active).AddComponent(new Image { Color = colour, RaycastTarget = catchesPointer });
        return panel;
    }

    /// <summary>A rectangle that covers the whole canvas.</summary>
    public static Image FullScreen(GameObject parent, string name, Color colour, bool active)
    {
        var panel = new GameObject(name, parent);
        // Stretching ties the size to the parent, so the rectangle covers the canvas only when the
        // parent itself does.
        panel.AddComponent<RectTransform>().Stretch();
        panel.SetActive(active);
        return panel.AddComponent(new Image { Color = colour });
    }

    /// <summary>
    /// A null colour gives white, because a default argument must be a compile-time constant and
    /// Color.White can't serve as one. The outline is set for every label made here.
    /// </summary>
    public static Text Label(GameObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? colour = null, TextAlignment alignment = TextAlignment.MiddleCenter, bool active = true)
    {
        var text = Element(parent, name, anchor, position, size, active).AddComponent(new Text
        {
            Value = value,
            FontSize = fontSize,
            Color = colour ?? Color.White,
            Alignment = alignment,
            Outline = true,
        });
        return text;
    }

    /// <summary>A labelled button whose press runs <paramref name="onClick"/>.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Action onClick, float width = 220f)
    {
        // Only the width varies; the height stays at 64 to suit the 30-unit caption, so a long
        // caption needs a larger width.
        var size = new Vector2(width, 64f);
        var element = Element(parent, name, anchor, position, size);
        element.AddComponent(new Image { Color = ButtonColour });
        var button = element.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var label = new GameObject("Caption", element);
        // The caption is a child stretched over the button, so it follows whatever width was asked
        // for.
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent(new Text { Value = caption, FontSize = 30f, Color = ButtonTextColour, Bold = true });
        return button;
    }
}
