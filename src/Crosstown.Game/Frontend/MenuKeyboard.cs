using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Ads;

namespace Crosstown.Game.Frontend;

/// <summary>
/// Keyboard and gamepad use of the menu pages through the menu controls (by default the arrows or the
/// d-pad, and always the left stick, move the focus to the nearest button in that direction; Enter,
/// Space or A presses the focused button; Escape, Backspace or B presses the shown page's way back).
/// A press goes through the button's own click, so dispatched buttons squash and sound as under the
/// pointer.
/// </summary>
/// <remarks>
/// The buttons of the shown page are gathered only when a navigation key is pressed, never per frame.
/// The focused button is shown brighter and framed, so the focus can be seen on a button of any colour.
/// </remarks>
public sealed class MenuKeyboard : Component
{
    private const float StickThreshold = 0.6f;
    private const float RingWidth = 4f;
    private static readonly Color FocusTint = new(1.25f, 1.25f, 1.25f);
    private static readonly Color RingColour = new(1f, 1f, 1f, 0.95f);

    private readonly List<Button> _buttons = [];
    private Button? _focused;
    private Color _focusedColour;
    private bool _stickHeld;
    private GameObject? _ring;

    /// <summary>While true the menu keys do nothing: a page is waiting for the key or button to bind.</summary>
    public bool Suspended { get; set; }

    /// <summary>The frame that shows the focus, parented to the focused button; null before the first focus.</summary>
    public GameObject? FocusRing => _ring;

    /// <summary>Puts the focus on <paramref name="button"/>, as the arrows would.</summary>
    public void Focus(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        SetFocus(button);
    }

    /// <summary>The button that has the keyboard focus, if any.</summary>
    public Button? Focused => _focused is { IsAlive: true } focused ? focused : null;

    /// <summary>Moves the focus one step in <paramref name="direction"/> (canvas axes: x right, y up) among the shown page's buttons.</summary>
    public void MoveFocus(Vector2 direction)
    {
        CollectButtons();
        if (_buttons.Count == 0)
        {
            return;
        }

        if (Focused is not { IsInteractableNow: true } current || !_buttons.Contains(current))
        {
            SetFocus(_buttons[0]);
            return;
        }

        var from = Centre(current);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _buttons)
        {
            if (candidate == current)
            {
                continue;
            }

            var offset = Centre(candidate) - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        if (best is not null)
        {
            SetFocus(best);
        }
    }

    /// <summary>Presses the focused button, as a click would.</summary>
    public void PressFocused()
    {
        if (Focused is { IsInteractableNow: true } focused)
        {
            UiSystem.For(Host).Click(focused);
        }
    }

    /// <summary>Presses the shown page's way back: its back or close button.</summary>
    public void GoBack()
    {
        if (PageNavigator.Instance is not { } pages)
        {
            return;
        }

        var (page, backName) = ShownPage(pages) switch
        {
            var p when p == pages.GaragePage => (p, "Back"),
            var p when p == pages.LevelSelectionPage => (p, "BackBtn"),
            var p when p == pages.StorePage => (p, "StoreClose"),
            var p when p == pages.SettingsPage => (p, "SettingsClose"),
            _ => ((GameObject?)null, string.Empty),
        };
        var back = page is null ? null : FindButton(page, backName);
        if (back is { IsInteractableNow: true })
        {
            UiSystem.For(Host).Click(back);
        }
    }

    protected override void OnUpdate()
    {
        // A full-screen ad takes the keys for itself (its close button answers Escape and Enter).
        if (AdPlacements.Instance?.Mediation is LocalAdMediation { CoversScreen: true })
        {
            return;
        }

        if (Suspended)
        {
            return;
        }

        var input = Host.Input;
        var map = GameSettings.For(Host).MenuControls;
        if (map.WentDown(input, MenuAction.Up))
        {
            MoveFocus(Vector2.UnitY);
        }
        else if (map.WentDown(input, MenuAction.Down))
        {
            MoveFocus(-Vector2.UnitY);
        }
        else if (map.WentDown(input, MenuAction.Left))
        {
            MoveFocus(-Vector2.UnitX);
        }
        else if (map.WentDown(input, MenuAction.Right))
        {
            MoveFocus(Vector2.UnitX);
        }
        else if (map.WentDown(input, MenuAction.Confirm))
        {
            PressFocused();
        }
        else if (map.WentDown(input, MenuAction.Back))
        {
            GoBack();
        }

        ReadStick();
    }

    private static GameObject? ShownPage(PageNavigator pages)
    {
        GameObject?[] all = [pages.StorePage, pages.SettingsPage, pages.LevelSelectionPage, pages.GaragePage, pages.MenuPage];
        foreach (var page in all)
        {
            if (page is { ActiveInHierarchy: true })
            {
                return page;
            }
        }

        return null;
    }

    private static Button? FindButton(GameObject page, string name)
    {
        foreach (var button in page.GetComponentsInChildren<Button>())
        {
            if (button.Name == name)
            {
                return button;
            }
        }

        return null;
    }

    private static Vector2 Centre(Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        var rect = button.GetComponent<RectTransform>();
        if (rect is null)
        {
            return new Vector2(button.Transform.Position.X, button.Transform.Position.Y);
        }

        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    private void ReadStick()
    {
        var stick = new Vector2(Input.GetAxis(GamepadAxis.LeftX), -Input.GetAxis(GamepadAxis.LeftY));
        if (stick.Length() < StickThreshold)
        {
            _stickHeld = false;
            return;
        }

        if (_stickHeld)
        {
            return;
        }

        _stickHeld = true;
        MoveFocus(MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y)));
    }

    private void CollectButtons()
    {
        _buttons.Clear();
        if (PageNavigator.Instance is not { } pages || ShownPage(pages) is not { } page)
        {
            return;
        }

        foreach (var button in page.GetComponentsInChildren<Button>())
        {
            if (button.IsInteractableNow)
            {
                _buttons.Add(button);
            }
        }
    }

    private void SetFocus(Button button)
    {
        if (Focused?.GetComponent<Image>() is { } old)
        {
            old.Color = _focusedColour;
        }

        _focused = button;
        EventSystem.SetSelectedGameObject(button.GameObject);
        if (button.GetComponent<Image>() is { } image)
        {
            _focusedColour = image.Color;
            image.Color = new Color(Math.Min(1f, _focusedColour.R * FocusTint.R), Math.Min(1f, _focusedColour.G * FocusTint.G), Math.Min(1f, _focusedColour.B * FocusTint.B), _focusedColour.A);
        }

        var ring = _ring ??= BuildRing();
        ring.Transform.SetParent(button.Transform, keepWorld: false);
        var frame = ring.GetComponent<RectTransform>()!;
        frame.Stretch(-RingWidth - 2f);
        var size = frame.Size;
        (Vector2 Anchor, Vector2 Size)[] bars =
        [
            (new Vector2(0.5f, 1f), new Vector2(size.X, RingWidth)),
            (new Vector2(0.5f, 0f), new Vector2(size.X, RingWidth)),
            (new Vector2(0f, 0.5f), new Vector2(RingWidth, size.Y)),
            (new Vector2(1f, 0.5f), new Vector2(RingWidth, size.Y)),
        ];
        for (var i = 0; i < bars.Length; i++)
        {
            ring.Transform.GetChild(i).GameObject.GetComponent<RectTransform>()!.Place(bars[i].Anchor, Vector2.Zero, bars[i].Size);
        }

        ring.SetActive(true);
    }

    // Four bars just outside the button's edges, drawn after the button's own children, so over them.
    private GameObject BuildRing()
    {
        var ring = new GameObject(Host, "FocusRing");
        ring.AddComponent<RectTransform>();
        for (var i = 0; i < 4; i++)
        {
            var bar = new GameObject(Host, "Edge", ring);
            bar.AddComponent<RectTransform>();
            var image = bar.AddComponent<Image>();
            image.Color = RingColour;
            image.RaycastTarget = false;
        }

        return ring;
    }
}
