namespace Crosstown.Engine.Physics;

/// <summary>How a value passed to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> acts on the body.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting for one fixed step; scaled by mass.</summary>
    Force,

    /// <summary>Newton-seconds, applied at once; scaled by mass.</summary>
    Impulse,

    /// <summary>Metres per second added at once, whatever the mass.</summary>
    VelocityChange,

    /// <summary>Metres per second squared for one fixed step, whatever the mass.</summary>
    Acceleration,
}
