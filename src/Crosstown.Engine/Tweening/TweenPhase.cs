namespace Crosstown.Engine.Tweening;

internal enum TweenPhase
{
    /// <summary>In the pool.</summary>
    Free,

    /// <summary>Made, its delay not yet over: a to-tween has not read its start value.</summary>
    Waiting,

    Running,

    /// <summary>Ended or cancelled; goes back to the pool at the end of the runner's pass.</summary>
    Finished,
}
