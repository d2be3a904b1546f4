namespace Crosstown.Game.UiMotion;

/// <summary>The direction a <see cref="MaterialOffset"/> scrolls its texture; <c>z</c> holds it still.</summary>
public enum AxisEnum
{
    x = 0,
    y = 1,
    z = 2,
}
