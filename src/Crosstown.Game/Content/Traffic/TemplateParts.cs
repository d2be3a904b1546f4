/*
 * Builds the meshes and materials for one traffic template once, when it is registered; the
 * template's build step then hangs the same instances on each copy it makes. Body, cabin, siren
 * bar and paints belong to the template, while glass, tyre, brake and siren looks are static and
 * shared by all templates, so changing one changes every vehicle.
 */
using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Content.Traffic;

/// <summary>The meshes and materials every copy of one traffic template shares.</summary>
internal sealed class TemplateParts
{
    private static readonly Material Glass = new("Traffic glass", new Color(0.12f, 0.16f, 0.2f));
    private static readonly Material Rubber = new("Traffic tyre", new Color(0.08f, 0.08f, 0.08f));
    private static readonly Material BrakeRed = new("Brake light", new Color(1f, 0.1f, 0.05f)) { Unlit = true };
    private static readonly Material SirenBlue = new("Siren", new Color(0.15f, 0.35f, 1f)) { Unlit = true };
    /// <summary>
    /// Radius 1, so each wheel scales it by its own radius.
    /// </summary>
    private static readonly Mesh TyreMesh = Mesh.Cylinder(1f, 0.3f, 12, null, "Traffic tyre");
    private static readonly Mesh GlowMesh = Mesh.Box(new Vector3(0.35f, 0.18f, 0.06f), null, "Brake glow");

    public TemplateParts(TrafficTemplate template, TrafficBody body)
    {
        Body = body;
        var size = body.Size;
        // With the cabin's 0.4 this fills the collider's height: a 1.35 m sedan gets 0.81 m plus
        // 0.54 m.
        LowerBody = Mesh.Box(new Vector3(size.X, size.Y * 0.6f, size.Z), null, template.Name + " body");
        Cabin = Mesh.Box(new Vector3(size.X * 0.92f, size.Y * 0.4f, size.Z * (template.Body is BodyShape.Bus or BodyShape.Van ? 0.9f : 0.55f)), null, template.Name + " cabin");
        SirenBar = Mesh.Box(new Vector3(size.X * 0.6f, 0.15f, 0.3f), null, "Siren bar");
        Paints = new Material[template.Colours.Count];
        for (var i = 0; i < Paints.Length; i++)
        {
            var colour = template.Colours[i].ToVector4();
            // The paint's colour sits in the texture; the material's own colour stays white.
            var texture = Texture2D.Solid(template.Name + " paint " + i, new Color(colour.X, colour.Y, colour.Z));
            Paints[i] = new Material(template.Name + " paint " + i, Color.White, texture);
        }

        // Reuses the first paint's texture in a separate material, so a template without colours
        // throws here.
        BodyMaterial = new Material(template.Name + " body", Color.White, Paints[0].Texture);
    }

    public TrafficBody Body { get; }

    public Mesh LowerBody { get; }

    public Mesh Cabin { get; }

    public Mesh SirenBar { get; }

    public Mesh Tyre => TyreMesh;

    public Mesh BrakeGlow => GlowMesh;

    public Material[] Paints { get; }

    public Material BodyMaterial { get; }

    public Material GlassMaterial => Glass;

    public Material TyreMaterial => Rubber;

    public Material BrakeMaterial => BrakeRed;

    public Material SirenMaterial => SirenBlue;
}
