using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Game.Frontend;

/// <summary>Turns a wheel of the menu's car as fast as the car rolls, so it is seen to drive rather than slide.</summary>
public sealed class MenuWheelSpin : Component
{
    /// <summary>The wheel's radius, metres.</summary>
    public float Radius = 0.33f;

    private BackdropCarDrive? _drive;
    private Quaternion _rest;
    private float _angle;

    protected override void OnStart()
    {
        _drive = GetComponentInParent<BackdropCarDrive>();
        _rest = Transform.LocalRotation;
    }

    protected override void OnUpdate()
    {
        if (_drive is null || Radius <= 0f)
        {
            return;
        }

        _angle = (_angle + (_drive.Speed / Radius * Host.Time.DeltaTime)) % MathF.Tau;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle) * _rest;
    }
}
