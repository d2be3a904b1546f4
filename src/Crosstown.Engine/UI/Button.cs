using Crosstown.Engine.Core;

namespace Crosstown.Engine.UI;

/// <summary>
/// A control the pointer presses. The engine tests the pointer against the UI's graphics: a press
/// that lands on a graphic of this object or of one of its children goes to this button. A click is
/// the left button going down and coming up again over the same button; it runs <see cref="OnClick"/>
/// after the frame's updates and tweens. Pressing a button makes it the selected UI object.
/// </summary>
public sealed class Button : Component
{
    /// <summary>When false the button ignores the pointer; it still hides what lies under it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Runs on a click.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Runs when the pointer's button goes down over this button.</summary>
    public UiEvent OnPointerDown { get; } = new();

    /// <summary>Runs when the pointer's button comes up after going down over this button, wherever the pointer is then.</summary>
    public UiEvent OnPointerUp { get; } = new();

    /// <summary>Whether the button reacts now: interactable, running, and under no group that forbids interaction.</summary>
    public bool IsInteractableNow => Interactable && IsAlive && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    protected internal override void OnEnable() => UiSystem.For(Host).Add(this);

    protected internal override void OnDisable() => UiSystem.For(Host).Remove(this);
}
