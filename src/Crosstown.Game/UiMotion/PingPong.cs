using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Tweening;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// A pulse: <see cref="startAfter"/> seconds after each enable the object swells by
/// (<see cref="X"/>, <see cref="Y"/>) and shrinks back, over and over.
/// </summary>
public sealed class PingPong : Component
{
    public float X = 1.3f;

    public float Y = 1.3f;

    /// <summary>Seconds of one half of the pulse.</summary>
    public float time = 0.3f;

    /// <summary>Seconds of game time from the enable to the first swell.</summary>
    public float startAfter = 1f;

    public Ease effectType = Ease.Linear;

    protected override void OnEnable() => Invoke(nameof(PingPongAnim), startAfter);

    public void PingPongAnim() => Tween.ScaleBy(GameObject, new Vector3(X, Y, 1f), time).Ease(effectType).PingPong();
}
