using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>Where a grounded wheel touches the ground, as of the last fixed step.</summary>
public struct WheelHit
{
    /// <summary>The ground collider under the wheel.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>World contact point.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit ground normal at the contact.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Unit rolling direction on the ground (steering included).</summary>
    public Vector3 ForwardDir { get; internal set; }

    /// <summary>Unit axle direction on the ground, to the wheel's right.</summary>
    public Vector3 SidewaysDir { get; internal set; }

    /// <summary>Newtons the suspension pushes with: the wheel's load.</summary>
    public float Force { get; internal set; }

    /// <summary>Longitudinal slip: (tyre surface speed − ground speed) / max(|ground speed|, 1 m/s). Positive while spinning, negative while locking.</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>Lateral slip: sideways ground speed / max(|ground speed|, 1 m/s), positive when sliding to the wheel's right.</summary>
    public float SidewaysSlip { get; internal set; }

    /// <summary>
    /// How fast the tread slides over the ground, m/s: 0 while the tyre holds within its grip; past
    /// its grip (locked, spinning or skidding sideways) the speed of the slip it cannot take up.
    /// What skid marks, tyre smoke and a screech go by.
    /// </summary>
    public float SlideSpeed { get; internal set; }

    /// <summary>
    /// The part of <see cref="SlideSpeed"/> along the rolling direction, m/s: positive for a tyre
    /// spinning past its grip, negative for one locked past it, 0 while it holds.
    /// </summary>
    public float ForwardSlide { get; internal set; }
}
