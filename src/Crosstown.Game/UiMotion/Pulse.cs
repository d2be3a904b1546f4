using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Tweening;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// A pulse: <see cref="StartAfter"/> seconds after each enable the object swells by
/// (<see cref="X"/>, <see cref="Y"/>) and shrinks back, over and over.
/// </summary>
public sealed class Pulse : Component
{
    public float X = 1.3f;

    public float Y = 1.3f;

    /// <summary>Seconds of one half of the pulse.</summary>
    public float Seconds = 0.3f;

    /// <summary>Seconds of game time from the enable to the first swell.</summary>
    public float StartAfter = 1f;

    public Ease PulseEase = Ease.Linear;

    protected override void OnEnable() => Invoke(nameof(StartPulse), StartAfter);

    public void StartPulse() => Tween.ScaleBy(GameObject, new Vector3(X, Y, 1f), Seconds).Ease(PulseEase).PingPong();
}
