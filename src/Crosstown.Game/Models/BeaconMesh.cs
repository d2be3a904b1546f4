using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Models;

/// <summary>
/// A tall column of light standing on the ground: a bright core inside a wider glow, both fading
/// to nothing towards the top. Its vertex colours are the light's strength; drawn additively, a
/// material's colour tints it. Higher than the tallest tower, so it shows over the rooftops.
/// </summary>
public static class BeaconMesh
{
    /// <summary>Height of the column, metres.</summary>
    public const float Height = 140f;

    private const int Segments = 14;

    // Up the column: height as a part of the whole, and the light's strength there.
    private static readonly (float Up, float Strength)[] Rings = [(0f, 1f), (0.04f, 0.85f), (0.35f, 0.45f), (0.75f, 0.15f), (1f, 0f)];

    private static readonly Lazy<Mesh> Shared = new(Make);

    /// <summary>The one column every beacon draws.</summary>
    public static Mesh Column => Shared.Value;

    private static Mesh Make()
    {
        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        var indices = new List<int>();
        Tube(vertices, colours, indices, 0.5f, 1f);
        Tube(vertices, colours, indices, 1.6f, 0.3f);
        var normals = new Vector3[vertices.Count];
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = Vector3.Normalize(new Vector3(vertices[i].X, 0f, vertices[i].Z));
        }

        return new Mesh("Beacon", [.. vertices], normals, new Vector2[vertices.Count], [.. colours], [.. indices]);
    }

    /// <summary>An open tube, its faces turned outwards.</summary>
    private static void Tube(List<Vector3> vertices, List<Color> colours, List<int> indices, float radius, float strength)
    {
        var first = vertices.Count;
        foreach (var (up, ringStrength) in Rings)
        {
            var k = strength * ringStrength;
            for (var s = 0; s < Segments; s++)
            {
                var angle = s * MathF.Tau / Segments;
                vertices.Add(new Vector3(MathF.Cos(angle) * radius, up * Height, MathF.Sin(angle) * radius));
                colours.Add(new Color(k, k, k));
            }
        }

        for (var r = 0; r < Rings.Length - 1; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = first + (r * Segments) + s;
                var b = first + (r * Segments) + ((s + 1) % Segments);
                var c = a + Segments;
                var d = b + Segments;

                // Clockwise seen from outside: the engine's front faces.
                Outward(vertices, indices, a, c, d);
                Outward(vertices, indices, a, d, b);
            }
        }
    }

    private static void Outward(List<Vector3> vertices, List<int> indices, int a, int b, int c)
    {
        var centre = (vertices[a] + vertices[b] + vertices[c]) / 3f;
        var outward = new Vector3(centre.X, 0f, centre.Z);
        var facing = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        indices.Add(a);
        indices.Add(Vector3.Dot(facing, outward) >= 0f ? b : c);
        indices.Add(Vector3.Dot(facing, outward) >= 0f ? c : b);
    }
}
