using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Timing;

namespace Crosstown.Game.Frontend;

/// <summary>Turns its object slowly about the vertical axis: the garage's turntable.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 12f;

    protected override void OnUpdate() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
}
