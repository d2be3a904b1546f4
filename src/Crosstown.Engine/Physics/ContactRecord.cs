using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>A contact that began during the step, kept until the events go out after it.</summary>
internal struct ContactRecord
{
    public Collider First;
    public Collider Second;
    public ulong Key1;
    public ulong Key2;

    /// <summary>Velocity of the second body minus the first's at the first point.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>Points in world space; normals point from the first collider towards the second.</summary>
    public ContactPoint P0;
    public ContactPoint P1;
    public ContactPoint P2;
    public ContactPoint P3;
    public int Count;

    public void Add(ContactPoint point)
    {
        switch (Count)
        {
            case 0:
                P0 = point;
                break;
            case 1:
                P1 = point;
                break;
            case 2:
                P2 = point;
                break;
            case 3:
                P3 = point;
                break;
            default:
                return;
        }

        Count++;
    }

    public readonly void CopyTo(Span<ContactPoint> target, bool flip)
    {
        for (var i = 0; i < Count; i++)
        {
            var p = i switch
            {
                0 => P0,
                1 => P1,
                2 => P2,
                _ => P3,
            };
            target[i] = flip ? new ContactPoint(p.Point, -p.Normal, p.Separation) : p;
        }
    }
}
