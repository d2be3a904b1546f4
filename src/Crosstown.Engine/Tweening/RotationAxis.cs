namespace Crosstown.Engine.Tweening;

/// <summary>A local axis that a rotation tween turns about: one of the object's Euler angles.</summary>
public enum RotationAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
