/*
 * Builds simple vehicle models out of coloured boxes and cylinders. Build makes the game object
 * and asks MeshFor for its mesh; MeshFor can also be called alone when only the mesh is wanted.
 * Sizes come from the table in Proportions, not from the vehicle's handling data, and each part
 * carries its own tint into the merged mesh. Nothing is cached, so every call makes a new mesh.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;

namespace Crosstown.Game.Models;

/// <summary>
/// Low-poly show models of the garage vehicles: a body, a cabin with glass, lights and four wheels in
/// the body shape's proportions and the vehicle's paint, merged into one mesh (one draw call).
/// </summary>
internal static class DisplayCarModel
{
    private static readonly Color Glass = new(0.12f, 0.16f, 0.22f);
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Rim = new(0.72f, 0.74f, 0.78f);
    private static readonly Color HeadLight = new(1f, 0.96f, 0.8f);
    private static readonly Color TailLight = new(0.75f, 0.05f, 0.05f);

    /// <summary>Makes the model of <paramref name="vehicle"/> under <paramref name="parent"/>, facing +z, its wheels on y = 0.</summary>
    public static GameObject Build(GameObject parent, GarageVehicle vehicle)
    {
        var model = new GameObject(parent.Host, "Car" + vehicle.Index, parent);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFor(vehicle.Body, Paint(vehicle.Colour), "garage-car-" + vehicle.Index);
        // The paint is already in the mesh's part tints, so the material stays white; a coloured
        // one would tint glass, tyres and lamps too.
        renderer.SharedMaterial = new Material("garage-car", Color.White);
        return model;
    }

    /// <summary>A model of <paramref name="shape"/> in <paramref name="paint"/> (the menu's driving car uses it too).</summary>
    public static Mesh MeshFor(BodyShape shape, Color paint, string name)
    {
        var (length, width, bodyHeight, cabinLength, cabinHeight, cabinShift, wheel) = Proportions(shape);
        // The body's underside hangs 0.12 m below the axle height. With a 0.33 wheel and a 0.65
        // body, bodyY is 0.535 and the body spans 0.21 to 0.86; the cabin then stands on that top.
        var bodyY = wheel + (bodyHeight / 2f) - 0.12f;
        var cabinY = bodyY + (bodyHeight / 2f) + (cabinHeight / 2f);
        // The glass is one box through the whole cabin, slightly wider and longer but lower, so it
        // shows as a window band on all four sides with paint above and below. Making it no larger
        // than the cabin would hide it.
        var parts = new List<MeshPart>
        {
            Part(Mesh.Box(new Vector3(width, bodyHeight, length)), new Vector3(0f, bodyY, 0f), paint),
            Part(Mesh.Box(new Vector3(width * 0.86f, cabinHeight, cabinLength)), new Vector3(0f, cabinY, cabinShift), paint),
            Part(Mesh.Box(new Vector3(width * 0.88f, cabinHeight * 0.72f, cabinLength * 1.01f)), new Vector3(0f, cabinY + 0.02f, cabinShift), Glass),
            Part(Mesh.Box(new Vector3(0.34f, 0.14f, 0.05f)), new Vector3(-width * 0.33f, bodyY + 0.08f, length / 2f), HeadLight),
            Part(Mesh.Box(new Vector3(0.34f, 0.14f, 0.05f)), new Vector3(width * 0.33f, bodyY + 0.08f, length / 2f), HeadLight),
            Part(Mesh.Box(new Vector3(0.3f, 0.12f, 0.05f)), new Vector3(-width * 0.35f, bodyY + 0.08f, -length / 2f), TailLight),
            Part(Mesh.Box(new Vector3(0.3f, 0.12f, 0.05f)), new Vector3(width * 0.35f, bodyY + 0.08f, -length / 2f), TailLight),
        };
        // Axles sit one and a half wheel radii in from each end: a 4.6 m body with 0.33 wheels has
        // them at z = ±1.805.
        var axle = (length / 2f) - (wheel * 1.5f);
        foreach (var z in new[] { axle, -axle })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The wheel centre is 0.1 m inside the body's side and the tyre is 0.28 wide, so
                // the tyre stands out 0.04 m. A height equal to the radius rests it on y = 0.
                var at = new Vector3(side * ((width / 2f) - 0.1f), wheel, z);
                // The turn must come first in the product: after the translation it would swing
                // the wheel's position around the model's origin as well.
                var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
                parts.Add(new MeshPart(Mesh.Cylinder(wheel, 0.28f, 14), turn * Matrix4x4.CreateTranslation(at), Tyre));
                // Slightly wider than the tyre, so the rim shows 0.01 m proud on each face instead
                // of sharing its plane.
                parts.Add(new MeshPart(Mesh.Cylinder(wheel * 0.55f, 0.3f, 10), turn * Matrix4x4.CreateTranslation(at), Rim));
            }
        }

        return Mesh.Merge(name, [.. parts]);
    }

    /// <summary>
    /// Only the first three components are passed on; the fourth is dropped.
    /// </summary>
    public static Color Paint(BodyColour colour)
    {
        var rgba = colour.ToVector4();
        return new Color(rgba.X, rgba.Y, rgba.Z);
    }

    private static MeshPart Part(Mesh mesh, Vector3 at, Color tint) => new(mesh, Matrix4x4.CreateTranslation(at), tint);

    /// <summary>
    /// A positive CabinShift moves the cabin forward, as on the pickup and truck. The last arm
    /// serves the sedan and any shape not listed, so a new shape gets sedan proportions rather than
    /// an error.
    /// </summary>
    private static (float Length, float Width, float BodyHeight, float CabinLength, float CabinHeight, float CabinShift, float Wheel) Proportions(BodyShape shape) => shape switch
    {
        BodyShape.Hatchback => (3.9f, 1.75f, 0.7f, 2.0f, 0.6f, -0.3f, 0.33f),
        BodyShape.Sports => (4.4f, 1.9f, 0.5f, 1.6f, 0.42f, -0.2f, 0.34f),
        BodyShape.Suv => (4.7f, 1.95f, 0.9f, 2.6f, 0.7f, -0.3f, 0.4f),
        BodyShape.Pickup => (5.2f, 1.95f, 0.85f, 1.8f, 0.7f, 0.7f, 0.4f),
        BodyShape.Van => (5.0f, 2.0f, 1.0f, 3.6f, 1.0f, -0.3f, 0.36f),
        BodyShape.Truck => (7.0f, 2.4f, 1.2f, 2.0f, 1.4f, 2.3f, 0.5f),
        BodyShape.Tractor => (3.8f, 1.9f, 0.8f, 1.4f, 1.2f, -0.6f, 0.55f),
        BodyShape.Bus => (10f, 2.5f, 1.4f, 9.4f, 1.3f, 0f, 0.5f),
        _ => (4.6f, 1.8f, 0.65f, 2.2f, 0.55f, -0.25f, 0.33f),
    };
}
