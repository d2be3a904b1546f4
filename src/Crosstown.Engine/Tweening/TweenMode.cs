namespace Crosstown.Engine.Tweening;

/// <summary>How a tween's end points come from its argument.</summary>
internal enum TweenMode
{
    /// <summary>From the value at the start (after the delay) to the argument.</summary>
    To,

    /// <summary>From the argument, set at once, back to the value at creation.</summary>
    From,

    /// <summary>From the value at the start to that value times the argument.</summary>
    By,
}
