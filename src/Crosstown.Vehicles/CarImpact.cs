using System.Numerics;

namespace Crosstown.Vehicles;

/// <summary>A blow the car took: from a wall, a kerb it hit, another car.</summary>
public readonly record struct CarImpact
{
    /// <summary>The impulse of the blow, N·s: closing speed times the mass that met it.</summary>
    public float Impulse { get; init; }

    /// <summary>How much the blow changed the car's own speed, m/s: the impulse over its mass.</summary>
    public float SpeedChange { get; init; }

    /// <summary>Where the two touched, world metres.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Unit normal at the contact, pointing from what was hit towards the car.</summary>
    public Vector3 Normal { get; init; }
}
