using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>Collects vertices and triangles for the mesh generators; winds every triangle to face its given outward direction.</summary>
internal sealed class MeshBuilder(int vertexCapacity, int indexCapacity)
{
    private readonly List<Vector3> _vertices = new(vertexCapacity);
    private readonly List<Vector3> _normals = new(vertexCapacity);
    private readonly List<Vector2> _uvs = new(vertexCapacity);
    private readonly List<Color> _colors = new(vertexCapacity);
    private readonly List<int> _indices = new(indexCapacity);

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color ?? Color.White);
        return _vertices.Count - 1;
    }

    public Vector3 NormalOf(int index) => _normals[index];

    /// <summary>A triangle of existing vertices, wound so that it faces <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        // System.Numerics' cross product in this left-handed frame points out of a clockwise face.
        var facing = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(facing, outward) >= 0f)
        {
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }
        else
        {
            _indices.Add(a);
            _indices.Add(c);
            _indices.Add(b);
        }
    }

    /// <summary>A flat triangle with its own vertices.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        var ia = Vertex(a, normal, new(0f, 0f));
        var ib = Vertex(b, normal, new(0f, 1f));
        var ic = Vertex(c, normal, new(1f, 1f));
        Triangle(ia, ib, ic, normal);
    }

    /// <summary>A flat quad given corner by corner around its edge (bottom-left, top-left, top-right, bottom-right of its texture).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var ia = Vertex(a, normal, new(0f, 0f));
        var ib = Vertex(b, normal, new(0f, 1f));
        var ic = Vertex(c, normal, new(1f, 1f));
        var id = Vertex(d, normal, new(1f, 0f));
        Triangle(ia, ib, ic, normal);
        Triangle(ia, ic, id, normal);
    }

    public void Append(MeshPart part)
    {
        var mesh = part.Mesh;
        var matrix = part.Transform;
        var flips = matrix.GetDeterminant() < 0f;
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = _vertices.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var length = normal.Length();
            _vertices.Add(Vector3.Transform(mesh.Vertices[i], matrix));
            _normals.Add(length > 0f ? normal / length : normal);
            _uvs.Add(mesh.Uvs[i]);
            _colors.Add(mesh.Colors[i] * part.Tint);
        }

        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            // A mirroring matrix turns faces inside out; swapping two corners turns them back.
            _indices.Add(first + indices[i]);
            _indices.Add(first + indices[flips ? i + 2 : i + 1]);
            _indices.Add(first + indices[flips ? i + 1 : i + 2]);
        }
    }

    public Mesh Build(string name, Color color)
    {
        for (var i = 0; i < _colors.Count; i++)
        {
            _colors[i] = color;
        }

        return BuildKeepingColors(name);
    }

    public Mesh BuildKeepingColors(string name) =>
        new(name, [.. _vertices], [.. _normals], [.. _uvs], [.. _colors], [.. _indices]);
}
