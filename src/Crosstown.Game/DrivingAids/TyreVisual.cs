using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.DrivingAids;

/// <summary>Keeps a drawn tyre on its wheel: where the suspension holds it, turned by the steering and rolling with the road.</summary>
public sealed class TyreVisual : Component
{
    // The tyre mesh is a cylinder along y; the wheel's axle runs along x.
    private static readonly Quaternion AxleAcross = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    public WheelCollider Wheel = null!;

    /// <summary>The drawn wheel's own axle is its x already, as a built model's wheels are; otherwise it is a bare cylinder along y.</summary>
    public bool AxleAlongX;

    protected override void OnLateUpdate()
    {
        Wheel.GetWorldPose(out var position, out var rotation);
        Transform.SetPositionAndRotation(position, AxleAlongX ? rotation : rotation * AxleAcross);
    }
}
