namespace Crosstown.Game.UiMotion;

/// <summary>How a pop-up enters (see <see cref="PopUpTweening"/>).</summary>
public enum OpenTypeEnum
{
    scaleZeroToOne = 0,

    /// <summary>No entrance motion: the pop-up only fades in.</summary>
    scaleOneToZero = 1,
    moveFromX = 2,
    moveFromY = 3,
}
