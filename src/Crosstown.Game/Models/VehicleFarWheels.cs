using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Models;

/// <summary>
/// A far form for a vehicle's wheels: past a few dozen metres a wheel is a handful of pixels, and its
/// tread, rim and spokes are half of a car's vertices. The detailed wheels stop at the distance, and
/// four plain six-sided drums in one mesh, a little inside the tyres, take over from just short of it,
/// so no wheel is ever missing at the changeover. The drums neither turn nor steer: nobody makes that
/// out so far off.
/// </summary>
public static class VehicleFarWheels
{
    /// <summary>Metres from the camera past which a far car shows its far wheels.</summary>
    public const float DetailDistance = 45f;

    /// <summary>Name of the object that holds the far wheels, under the model's root.</summary>
    public const string Name = "Far Wheels";

    // The two forms overlap over this much, metres: the far mesh's box spans the car, so its nearest
    // point is nearer than any one wheel's.
    private const float Overlap = 4f;

    private const int Sides = 6;

    // Inside a twelve-sided tyre's flats, so the drum never shows through the detailed wheel.
    private const float RadiusShare = 0.95f;

    // The spokes stand this far out of the tyre's faces, metres: the drum stops at the tyre's.
    private const float SpokeDepth = 0.03f;

    private const float MinHalfWidth = 0.05f;

    private static readonly Color Tread = new(0.08f, 0.08f, 0.09f);

    // A wheel's face from afar: the light rim over about two fifths of the dark tyre.
    private static readonly Color Face = new(0.33f, 0.33f, 0.35f);

    /// <summary>The four drums where <paramref name="model"/>'s wheels stand, in its root's frame.</summary>
    public static Mesh BuildMesh(VehicleModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var batch = new MeshBatch(Name);
        foreach (var wheel in model.Wheels)
        {
            var renderer = wheel.GetComponent<MeshRenderer>()!;
            var mesh = renderer.Mesh!;
            var radius = (mesh.BoundsMax.Y - mesh.BoundsMin.Y) * 0.5f * RadiusShare;
            var halfWidth = MathF.Max(MinHalfWidth, ((mesh.BoundsMax.X - mesh.BoundsMin.X) * 0.5f) - SpokeDepth);
            var centre = wheel.Transform.LocalPosition;
            batch.Cylinder(centre - new Vector3(halfWidth, 0f, 0f), centre + new Vector3(halfWidth, 0f, 0f), radius, Sides, Tread, Face);
        }

        return batch.BuildSingle();
    }

    /// <summary>
    /// Gives <paramref name="model"/> its far wheels, <paramref name="farMesh"/> from
    /// <see cref="BuildMesh"/> (one per kind of vehicle, shared by its copies) in the wheels' own
    /// material, and ends its detailed wheels at <see cref="DetailDistance"/>.
    /// </summary>
    public static MeshRenderer Fit(VehicleModel model, Mesh farMesh)
    {
        ArgumentNullException.ThrowIfNull(model);
        var material = model.WheelFrontLeft.GetComponent<MeshRenderer>()!.SharedMaterial;
        foreach (var wheel in model.Wheels)
        {
            wheel.GetComponent<MeshRenderer>()!.DrawDistance = DetailDistance;
        }

        var holder = new GameObject(model.Root.Host, Name, model.Root) { Layer = model.Root.Layer };
        var far = holder.AddComponent<MeshRenderer>();
        far.Mesh = farMesh;
        far.SharedMaterial = material;
        far.DrawFrom = DetailDistance - Overlap;
        return far;
    }
}
