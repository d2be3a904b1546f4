using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Lighting;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.SceneBuilding.City;

public sealed partial class CityBuilder
{
    /// <summary>How far a lamp's pool of light reaches on the ground, metres.</summary>
    public const float LampLightRadius = 8f;

    private const int PoolSegments = 14;

    // Just above the pavement, so the pool lies on it and, barely lifted, on the road beside it.
    private const float PoolHeight = PavementHeight + 0.02f;

    // From the middle outwards: the pool's strength at each ring, falling smoothly to nothing.
    private static readonly (float Reach, float Strength)[] PoolRings = [(0f, 1f), (0.3f, 0.8f), (0.6f, 0.35f), (0.85f, 0.1f), (1f, 0f)];

    private static readonly Color LampLightColour = new(0.52f, 0.4f, 0.23f);

    /// <summary>One additive disc under every lamp of a chunk, merged into one mesh, giving no light until dark.</summary>
    private MeshRenderer? MakeLampLight(GameObject chunkRoot, int chunk)
    {
        var spots = _lampSpots[chunk];
        if (spots.Count == 0)
        {
            return null;
        }

        var perPool = 1 + ((PoolRings.Length - 1) * PoolSegments);
        var vertices = new Vector3[spots.Count * perPool];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var colours = new Color[vertices.Length];
        var indices = new List<int>(spots.Count * PoolSegments * ((2 * (PoolRings.Length - 2)) + 1) * 3);
        for (var s = 0; s < spots.Count; s++)
        {
            var first = s * perPool;
            var centre = new Vector3(spots[s].X, PoolHeight, spots[s].Z);
            vertices[first] = centre;
            colours[first] = LampLightColour;
            for (var ring = 1; ring < PoolRings.Length; ring++)
            {
                var (reach, strength) = PoolRings[ring];
                for (var k = 0; k < PoolSegments; k++)
                {
                    var angle = k * MathF.Tau / PoolSegments;
                    var i = first + 1 + ((ring - 1) * PoolSegments) + k;
                    vertices[i] = centre + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (reach * LampLightRadius));
                    colours[i] = new Color(LampLightColour.R * strength, LampLightColour.G * strength, LampLightColour.B * strength);
                }
            }

            for (var k = 0; k < PoolSegments; k++)
            {
                var next = (k + 1) % PoolSegments;
                Upward(indices, vertices, first, first + 1 + k, first + 1 + next);
                for (var ring = 1; ring < PoolRings.Length - 1; ring++)
                {
                    var inner = first + 1 + ((ring - 1) * PoolSegments);
                    var outer = inner + PoolSegments;
                    Upward(indices, vertices, inner + k, outer + k, outer + next);
                    Upward(indices, vertices, inner + k, outer + next, inner + next);
                }
            }
        }

        Array.Fill(normals, Vector3.UnitY);
        var holder = new GameObject(_host, "Lamp Light", chunkRoot) { Layer = CityLayers.Props };
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh($"Lamp Light {chunk}", vertices, normals, uvs, colours, [.. indices]);
        renderer.SharedMaterial = _lampLightMaterial;
        renderer.CastShadows = false;
        return renderer;
    }

    /// <summary>The night-light switch on the city's root, holding the lit windows (with the lamps' glass) and the pools.</summary>
    private void AddNightLights(GameObject root) =>
        root.AddComponent(new CityNightLights { LitWindows = _litWindowMaterial, LampLight = _lampLightMaterial });

    /// <summary>A triangle wound to face up, whatever order its corners come in.</summary>
    private static void Upward(List<int> indices, Vector3[] vertices, int a, int b, int c)
    {
        // The engine's frame is left-handed: the cross product points out of a clockwise face.
        var facing = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        indices.Add(a);
        indices.Add(facing.Y >= 0f ? b : c);
        indices.Add(facing.Y >= 0f ? c : b);
    }
}
