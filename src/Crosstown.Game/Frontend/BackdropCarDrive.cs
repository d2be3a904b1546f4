using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Timing;

namespace Crosstown.Game.Frontend;

/// <summary>
/// Drives the menu backdrop's vehicle straight ahead at a steady speed, for ever; its
/// <see cref="BackdropSectionRecycler"/> keeps the road coming. With a body it drives by velocity, so the physics
/// world sees it move and the spawner triggers notice it passing.
/// </summary>
public sealed class BackdropCarDrive : Component
{
    /// <summary>Metres a second along the vehicle's forward axis.</summary>
    public float Speed = 14f;

    private Rigidbody? _body;

    protected override void OnCreate() => _body = GetComponent<Rigidbody>();

    protected override void OnFixedUpdate()
    {
        if (_body is not null)
        {
            _body.Velocity = Transform.Forward * Speed;
            _body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }

    protected override void OnUpdate()
    {
        if (_body is null)
        {
            Transform.Position += Transform.Forward * (Speed * Time.DeltaTime);
        }
    }
}
