using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// A beacon over a place to drive to fades as the main camera comes near: from afar it stands over
/// the rooftops at full strength, and by the time the car rolls onto its pad, with the camera just
/// behind, it has gone rather than washing the picture in its colour. Its material is its own.
/// </summary>
public sealed class BeaconFade : Component
{
    /// <summary>Within this many metres (on the ground) of the camera the beacon is gone.</summary>
    public float GoneWithin = 16f;

    /// <summary>Beyond this many metres it shows at full strength.</summary>
    public float FullBeyond = 70f;

    /// <summary>The beacon's light at full strength.</summary>
    public Color FullColour;

    /// <summary>The beacon's own material, whose colour is set.</summary>
    public Material Material = null!;

    protected override void OnLateUpdate()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var offset = camera.Transform.Position - Transform.Position;
        var distance = new Vector2(offset.X, offset.Z).Length();
        var t = Math.Clamp((distance - GoneWithin) / (FullBeyond - GoneWithin), 0f, 1f);
        var k = t * t * (3f - (2f * t));
        Material.Color = new Color(FullColour.R * k, FullColour.G * k, FullColour.B * k);
    }
}
