using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Lighting;

namespace Crosstown.Game.Models;

/// <summary>
/// What a vehicle model needs to be seen in the city: a soft shadow under it where no sun shadows
/// are drawn, and its lamps after dark (see <see cref="VehicleNightLights"/>). The player's car lights
/// the street with two spot lights; every other vehicle lays a pool of light on the road ahead, which
/// costs nothing per pixel of what it lights.
/// </summary>
public static class VehicleLampFitting
{
    /// <summary>The headlights' reach, metres.</summary>
    public const float BeamRange = 42f;

    private const float BeamLength = 16f;
    private static readonly Color BeamColour = new(0.55f, 0.5f, 0.38f);
    private static readonly Color HeadlightColour = new(1f, 0.94f, 0.82f);
    private static readonly Lazy<Mesh> Beam = new(MakeBeam);

    /// <summary>Fits <paramref name="model"/> with its contact shadow and its night lights.</summary>
    /// <param name="spotLights">Light the street with real lamps (the player's car); else pools of light on the road.</param>
    public static VehicleNightLights Fit(VehicleModel model, bool spotLights)
    {
        ArgumentNullException.ThrowIfNull(model);
        var root = model.Root;
        var host = root.Host;
        root.AddComponent(new ContactShadow
        {
            Size = new Vector2(model.Width + 0.3f, model.Length + 0.4f),
            Centre = new Vector3(0f, 0.03f, 0f),
        });

        var spots = new List<Light>();
        Material? beam = null;
        var glare = new List<GameObject>();
        foreach (var point in model.HeadlightPoints)
        {
            glare.Add(Glow(root, "Headlight Glare", point, new Color(1f, 0.96f, 0.85f, 0.9f), 0.7f));
            if (spotLights)
            {
                var lamp = new GameObject(host, "Headlight", root);
                lamp.Transform.LocalPosition = point;

                // Dipped: aimed at the road some 25 m ahead.
                lamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 4f * MathF.PI / 180f);
                spots.Add(lamp.AddComponent(new Light { Type = LightType.Spot, Color = HeadlightColour, Intensity = 0f, Range = BeamRange, SpotAngle = 62f }));
            }
        }

        if (!spotLights && model.HeadlightPoints.Count > 0)
        {
            var pool = new GameObject(host, "Headlight Beam", root);
            pool.Transform.LocalPosition = new Vector3(0f, 0.04f, model.HeadlightPoints[0].Z);
            var renderer = pool.AddComponent<MeshRenderer>();
            beam = new Material("Headlight Beam", Color.Black) { Blend = MaterialBlend.Additive, Unlit = true };
            renderer.Mesh = Beam.Value;
            renderer.SharedMaterial = beam;
            renderer.CastShadows = false;
        }

        var tails = new List<GameObject>();
        foreach (var brake in model.BrakeLights)
        {
            tails.Add(Glow(root, "Tail Glow", brake.Transform.LocalPosition, new Color(0.85f, 0.06f, 0.04f, 0.55f), 0.5f));
        }

        return root.AddComponent(new VehicleNightLights
        {
            Spots = [.. spots],
            Beam = beam,
            Glare = [.. glare],
            TailGlows = [.. tails],
            BrakeGlows = [.. model.BrakeLights],
        });
    }

    private static GameObject Glow(GameObject root, string name, Vector3 at, Color colour, float size)
    {
        var glow = new GameObject(root.Host, name, root);
        glow.Transform.LocalPosition = at;
        var sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Sprite = LampSprites.Glow;
        sprite.Color = colour;
        sprite.Size = new Vector2(size, size);
        glow.SetActive(false);
        return glow;
    }

    /// <summary>A fan on the road ahead of the nose, bright where it starts and fading to nothing at its far end and sides.</summary>
    private static Mesh MakeBeam()
    {
        // Rows along the beam, columns across it; each row wider and dimmer than the last.
        const int Rows = 6;
        const int Columns = 5;
        var vertices = new Vector3[Rows * Columns];
        var colours = new Color[vertices.Length];
        for (var r = 0; r < Rows; r++)
        {
            var t = r / (Rows - 1f);
            var z = 0.3f + (t * BeamLength);
            var halfWidth = 0.9f + (t * 4.5f);
            var along = r == 0 ? 0.5f : MathF.Pow(1f - t, 1.6f);
            for (var c = 0; c < Columns; c++)
            {
                var u = (c / (Columns - 1f) * 2f) - 1f;
                var across = 1f - (u * u);
                var i = (r * Columns) + c;
                vertices[i] = new Vector3(u * halfWidth, 0f, z);
                var k = along * across;
                colours[i] = new Color(BeamColour.R * k, BeamColour.G * k, BeamColour.B * k);
            }
        }

        var indices = new List<int>();
        for (var r = 0; r < Rows - 1; r++)
        {
            for (var c = 0; c < Columns - 1; c++)
            {
                var a = (r * Columns) + c;
                var b = a + Columns;

                // Clockwise seen from above: the engine's front faces.
                indices.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        }

        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh("Headlight Beam", vertices, normals, new Vector2[vertices.Length], colours, [.. indices]);
    }
}
