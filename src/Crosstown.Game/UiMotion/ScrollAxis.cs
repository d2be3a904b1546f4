namespace Crosstown.Game.UiMotion;

/// <summary>The direction a <see cref="TextureScroll"/> scrolls its texture; <c>z</c> holds it still.</summary>
public enum ScrollAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
