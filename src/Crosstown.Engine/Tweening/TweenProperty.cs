namespace Crosstown.Engine.Tweening;

/// <summary>What a tween writes.</summary>
internal enum TweenProperty
{
    /// <summary>Position, world or local by <see cref="TweenState.LocalSpace"/>.</summary>
    Position,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>One local Euler angle, <see cref="TweenState.Axis"/>.</summary>
    EulerAngle,

    /// <summary>A plain number handed to <see cref="TweenState.OnStep"/>.</summary>
    Value,
}
