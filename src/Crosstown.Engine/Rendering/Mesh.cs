using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// Triangles made by code: positions, normals, texture coordinates, vertex colours and indices, in
/// the engine's left-handed frame (x right, y up, z forward; metres). Front faces wind clockwise seen
/// from outside, so a right-handed renderer that mirrors x sees them counter-clockwise.
/// <see cref="Version"/> rises on every change, so a backend uploads a mesh once per change.
/// At most <see cref="MaxVertices"/> vertices: the drawing backend indexes with 16 bits.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>Most vertices one mesh may hold (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        Validate();
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Vertices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[] Uvs { get; private set; }

    /// <summary>Per-vertex colour, multiplied with the material colour when drawn.</summary>
    public Color[] Colors { get; private set; }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; private set; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Smallest corner of the axis-aligned box around the vertices, local metres.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the axis-aligned box around the vertices, local metres.</summary>
    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Bumped by <see cref="SetData"/> and <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces every array at once (they must agree in length) and bumps the version.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        Validate();
        RecalculateBounds();
        Version++;
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        Validate();
        RecalculateBounds();
        Version++;
    }

    /// <summary>Sets every vertex colour, for one-colour meshes before they are merged.</summary>
    public void SetColor(Color color)
    {
        Array.Fill(Colors, color);
        Version++;
    }

    private void Validate()
    {
        var count = Vertices.Length;
        if (Normals.Length != count || Uvs.Length != count || Colors.Length != count)
        {
            throw new ArgumentException($"Mesh '{Name}': {count} vertices but {Normals.Length} normals, {Uvs.Length} uvs and {Colors.Length} colours; they must match.");
        }

        if (count > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{Name}' has {count} vertices; at most {MaxVertices} fit one mesh.");
        }

        if (Indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {Indices.Length} indices is not a whole number of triangles.");
        }

        foreach (var index in Indices)
        {
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentException($"Mesh '{Name}': index {index} is outside its {count} vertices.");
            }
        }
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}
