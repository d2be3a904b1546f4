using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Timing;

namespace Crosstown.Game.Frontend;

/// <summary>Turns its object slowly about the vertical axis: the garage's turntable.</summary>
public sealed class DisplaySpin : Component
{
    public float degreesPerSecond = 12f;

    protected override void OnUpdate() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
}
