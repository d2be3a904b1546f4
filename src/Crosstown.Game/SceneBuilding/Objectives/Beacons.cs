using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.Models;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>Beacons: tall columns of light over the places a level sends the player to, seen over the rooftops.</summary>
internal static class Beacons
{
    private const float Strength = 0.6f;

    /// <summary>A beacon in <paramref name="colour"/> standing on the ground at <paramref name="localFoot"/> under <paramref name="parent"/>; it fades as the camera comes near.</summary>
    public static GameObject Stand(GameObject parent, Color colour, Vector3 localFoot)
    {
        var beacon = new GameObject(parent.Host, "Beacon", parent) { Layer = parent.Layer };
        beacon.Transform.LocalPosition = localFoot;
        var light = new Color(colour.R * Strength, colour.G * Strength, colour.B * Strength);
        var material = new Material(parent.Name + " beacon", light) { Blend = MaterialBlend.Additive, Unlit = true };
        beacon.AddComponent(new MeshRenderer { Mesh = BeaconMesh.Column, SharedMaterial = material, CastShadows = false });
        beacon.AddComponent(new BeaconFade { FullColour = light, Material = material });
        return beacon;
    }
}
