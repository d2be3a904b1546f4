using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Game.Frontend;

/// <summary>Turns a wheel of the menu's car as fast as the car rolls, so it is seen to drive rather than slide.</summary>
public sealed class MenuWheelSpin : Component
{
    /// <summary>The wheel's radius, metres.</summary>
    public float radius = 0.33f;

    private MenuCarDrive? _drive;
    private Quaternion _rest;
    private float _angle;

    protected override void OnStart()
    {
        _drive = GetComponentInParent<MenuCarDrive>();
        _rest = Transform.LocalRotation;
    }

    protected override void OnUpdate()
    {
        if (_drive is null || radius <= 0f)
        {
            return;
        }

        _angle = (_angle + (_drive.speed / radius * Host.Time.DeltaTime)) % MathF.Tau;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle) * _rest;
    }
}
