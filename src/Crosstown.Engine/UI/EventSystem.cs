using Crosstown.Engine.Core;

namespace Crosstown.Engine.UI;

/// <summary>The running host's UI selection, for components. See <see cref="UiSystem"/>.</summary>
public static class EventSystem
{
    /// <summary>The selected UI object: the button pressed last, until a press lands elsewhere. Null when none or destroyed.</summary>
    public static GameObject? CurrentSelectedGameObject => UiSystem.Current.CurrentSelected;

    public static void SetSelectedGameObject(GameObject? selected) => UiSystem.Current.CurrentSelected = selected;

    /// <summary>Whether the pointer is over a graphic that catches it (so a click there is not meant for the world).</summary>
    public static bool IsPointerOverUi() => UiSystem.Current.IsPointerOverUi;
}
