using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>One point of a contact, in world space.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
    }

    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards the receiving one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres between the surfaces at this point; negative while they overlap.</summary>
    public float Separation { get; }
}
