namespace Crosstown.Game.UiMotion;

/// <summary>How a pop-up enters (see <see cref="PopUpEntrance"/>).</summary>
public enum PopUpEntranceKind
{
    GrowFromZero = 0,

    /// <summary>No entrance motion: the pop-up only fades in.</summary>
    FadeOnly = 1,
    SlideFromX = 2,
    SlideFromY = 3,
}
