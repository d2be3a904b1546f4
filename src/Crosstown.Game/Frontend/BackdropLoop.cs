using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.Frontend;

/// <summary>
/// Keeps the menu's endless drive near the origin: once the vehicle has driven <see cref="LoopLength"/>
/// past its start it is moved back by that much, together with both backdrop sections, so the picture
/// does not change. The spawner markers stay where they are, so the vehicle meets them again and its
/// <see cref="BackdropSectionRecycler"/> goes on moving the section it has left ahead of it.
/// </summary>
/// <remarks>
/// The markers never move because the physics world stops reporting a trigger volume that code has
/// moved; the vehicle is the only moving body, and a moved body is followed.
/// </remarks>
public sealed class BackdropLoop : Component
{
    public Rigidbody? Vehicle;
    public GameObject? SectionOne;
    public GameObject? SectionTwo;

    /// <summary>Where the loop begins along +z, metres.</summary>
    public float LoopStart = 100f;

    /// <summary>How far the vehicle drives before it is moved back; two section lengths.</summary>
    public float LoopLength = 400f;

    protected override void OnUpdate()
    {
        if (Vehicle is null || Vehicle.Transform.Position.Z < LoopStart + LoopLength)
        {
            return;
        }

        var back = new Vector3(0f, 0f, -LoopLength);
        Vehicle.Position += back;
        if (SectionOne is not null)
        {
            SectionOne.Transform.Position += back;
        }

        if (SectionTwo is not null)
        {
            SectionTwo.Transform.Position += back;
        }
    }
}
