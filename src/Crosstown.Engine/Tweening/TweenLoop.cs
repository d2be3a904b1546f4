namespace Crosstown.Engine.Tweening;

internal enum TweenLoop
{
    /// <summary>One run from start to end.</summary>
    None,

    /// <summary>Start to end, then again from the start.</summary>
    Restart,

    /// <summary>Start to end, then back to the start, and again.</summary>
    PingPong,
}
