using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Models;

/// <summary>
/// Gathers flat-shaded, vertex-coloured primitives into as few meshes as the 16-bit index limit
/// allows: scenery drawn from one batch costs one draw call per finished mesh, however many boxes
/// it holds. A primitive never straddles two meshes.
/// </summary>
/// <remarks>
/// Faces are wound the engine's way (clockwise seen from outside); each primitive works out its
/// outward side from its own centre, so callers give corners in any order around a face. A corner
/// that is the same in every respect as one already in the mesh (position, normal, colour and, where
/// the batch keeps them, texture coordinates) is shared, not added again: flat surfaces laid from many
/// quads, such as roads and pavements, then carry about one vertex per two triangles.
/// </remarks>
public sealed class MeshBatch
{
    private readonly string _name;
    private readonly List<Mesh> _finished = [];
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private readonly Dictionary<(Vector3 Position, Vector3 Normal, Vector2 Uv, Color Color), int> _shared = [];
    private readonly bool _keepsUvs;
    private int _finishedVertices;

    /// <param name="name">The meshes' name.</param>
    /// <param name="keepsUvs">False for meshes drawn without a texture: their texture coordinates are all zero, so more corners are shared.</param>
    public MeshBatch(string name, bool keepsUvs = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
        _keepsUvs = keepsUvs;
    }

    /// <summary>Vertices gathered so far, over every mesh.</summary>
    public int VertexCount => _finishedVertices + _vertices.Count;

    public bool IsEmpty => VertexCount == 0;

    /// <summary>A flat quad; <paramref name="outward"/> picks the side it faces.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        Reserve(4);
        var normal = FaceNormal(a, b, c, outward);
        var ia = Add(a, normal, new(0f, 0f), color);
        var ib = Add(b, normal, new(0f, 1f), color);
        var ic = Add(c, normal, new(1f, 1f), color);
        var id = Add(d, normal, new(1f, 0f), color);
        Wind(ia, ib, ic, normal);
        Wind(ia, ic, id, normal);
    }

    /// <summary>A rectangle lying on the ground plane at height <paramref name="y"/>, facing up: x from <paramref name="minX"/>, z from <paramref name="minZ"/>.</summary>
    public void Flat(float minX, float minZ, float maxX, float maxZ, float y, Color color) =>
        Quad(new(minX, y, minZ), new(minX, y, maxZ), new(maxX, y, maxZ), new(maxX, y, minZ), Vector3.UnitY, color);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        Reserve(3);
        var normal = FaceNormal(a, b, c, outward);
        var ia = Add(a, normal, new(0f, 0f), color);
        var ib = Add(b, normal, new(0f, 1f), color);
        var ic = Add(c, normal, new(1f, 1f), color);
        Wind(ia, ib, ic, normal);
    }

    /// <summary>
    /// An axis-aligned box between two corners; <paramref name="skipBottom"/> leaves out the face nobody
    /// sees, <paramref name="skipTop"/> the top where something else covers it (a roof on a block).
    /// </summary>
    public void Box(Vector3 min, Vector3 max, Color color, bool skipBottom = true, bool skipTop = false)
    {
        Span<Vector3> corners =
        [
            new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z),
            new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z),
        ];
        Hexahedron(corners, color, skipBottom, skipTop);
    }

    /// <summary>An axis-aligned box without the faces in <paramref name="hidden"/>: those against a wall, a neighbour or the ground.</summary>
    public void Box(Vector3 min, Vector3 max, Color color, BoxFaces hidden)
    {
        Span<Vector3> corners =
        [
            new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z),
            new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z),
        ];
        var centre = (min + max) * 0.5f;
        Reserve(24);
        if ((hidden & BoxFaces.Top) == 0)
        {
            Face(corners[4], corners[5], corners[6], corners[7], centre, color);
        }

        if ((hidden & BoxFaces.Bottom) == 0)
        {
            Face(corners[0], corners[1], corners[2], corners[3], centre, color);
        }

        // The sides in the order the corners go round: smallest z, largest x, largest z, smallest x.
        ReadOnlySpan<BoxFaces> sides = [BoxFaces.MinZ, BoxFaces.MaxX, BoxFaces.MaxZ, BoxFaces.MinX];
        for (var side = 0; side < 4; side++)
        {
            if ((hidden & sides[side]) == 0)
            {
                var next = (side + 1) % 4;
                Face(corners[side], corners[next], corners[next + 4], corners[side + 4], centre, color);
            }
        }
    }

    /// <summary>An axis-aligned box by centre and full size.</summary>
    public void BoxAt(Vector3 centre, Vector3 size, Color color, bool skipBottom = false) =>
        Box(centre - (size * 0.5f), centre + (size * 0.5f), color, skipBottom);

    /// <summary>A unit box (−½ to ½ on each axis) placed by <paramref name="transform"/>.</summary>
    public void Box(Matrix4x4 transform, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var i = 0;
        foreach (var y in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f)])
            {
                corners[i++] = Vector3.Transform(new Vector3(x, y, z), transform);
            }
        }

        Hexahedron(corners, color, skipBottom: false);
    }

    /// <summary>
    /// A six-sided solid from eight corners: the bottom four (around the face), then the top four
    /// above them in the same order. Tapered cabins, bonnets and wedges are all this shape.
    /// </summary>
    public void Hexahedron(ReadOnlySpan<Vector3> corners, Color color, bool skipBottom = false, bool skipTop = false)
    {
        if (corners.Length != 8)
        {
            throw new ArgumentException($"A hexahedron needs 8 corners, got {corners.Length}.", nameof(corners));
        }

        var centre = Vector3.Zero;
        foreach (var corner in corners)
        {
            centre += corner;
        }

        centre /= 8f;
        Reserve(24);
        if (!skipTop)
        {
            Face(corners[4], corners[5], corners[6], corners[7], centre, color);
        }

        if (!skipBottom)
        {
            Face(corners[0], corners[1], corners[2], corners[3], centre, color);
        }

        for (var side = 0; side < 4; side++)
        {
            var next = (side + 1) % 4;
            Face(corners[side], corners[next], corners[next + 4], corners[side + 4], centre, color);
        }
    }

    /// <summary>A roof ridge: a triangular prism over the rectangle, its ridge running along x when <paramref name="ridgeAlongX"/>.</summary>
    public void Gable(Vector3 min, Vector3 max, bool ridgeAlongX, Color roof, Color gable)
    {
        var midX = (min.X + max.X) * 0.5f;
        var midZ = (min.Z + max.Z) * 0.5f;
        var centre = new Vector3(midX, ((min.Y * 2f) + max.Y) / 3f, midZ);
        Reserve(14);
        if (ridgeAlongX)
        {
            var ridgeA = new Vector3(min.X, max.Y, midZ);
            var ridgeB = new Vector3(max.X, max.Y, midZ);
            Face(new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), ridgeB, ridgeA, centre, roof);
            Face(new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), ridgeB, ridgeA, centre, roof);
            Triangle(new(min.X, min.Y, min.Z), new(min.X, min.Y, max.Z), ridgeA, -Vector3.UnitX, gable);
            Triangle(new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), ridgeB, Vector3.UnitX, gable);
        }
        else
        {
            var ridgeA = new Vector3(midX, max.Y, min.Z);
            var ridgeB = new Vector3(midX, max.Y, max.Z);
            Face(new(min.X, min.Y, min.Z), new(min.X, min.Y, max.Z), ridgeB, ridgeA, centre, roof);
            Face(new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), ridgeB, ridgeA, centre, roof);
            Triangle(new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), ridgeA, -Vector3.UnitZ, gable);
            Triangle(new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), ridgeB, Vector3.UnitZ, gable);
        }
    }

    /// <summary>A closed cylinder between two points, <paramref name="segments"/> flat sides round.</summary>
    /// <remarks>Posts and trunks stand on something and end under something: <paramref name="capped"/> false leaves their ends open.</remarks>
    public void Cylinder(Vector3 from, Vector3 to, float radius, int segments, Color side, Color? caps = null, bool capped = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var axis = to - from;
        var length = axis.Length();
        if (!(length > 0f) || !(radius > 0f))
        {
            throw new ArgumentException($"A cylinder needs a positive length and radius, got {length} and {radius}.", nameof(radius));
        }

        axis /= length;
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        var v = Vector3.Cross(axis, u);
        var capColor = caps ?? side;
        Reserve(segments * (capped ? 10 : 4));
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = (u * MathF.Cos(a0)) + (v * MathF.Sin(a0));
            var d1 = (u * MathF.Cos(a1)) + (v * MathF.Sin(a1));
            var outward = d0 + d1;
            Quad(from + (d0 * radius), to + (d0 * radius), to + (d1 * radius), from + (d1 * radius), outward, side);
            if (!capped)
            {
                continue;
            }

            Triangle(to, to + (d0 * radius), to + (d1 * radius), axis, capColor);
            Triangle(from, from + (d1 * radius), from + (d0 * radius), -axis, capColor);
        }
    }

    /// <summary>
    /// A faceted ball <paramref name="radius"/> across and <paramref name="height"/> tall: a ring of
    /// six sides between two six-sided cones, the crown of a low-poly tree in 72 vertices.
    /// </summary>
    public void Ball(Vector3 centre, float radius, float height, Color color)
    {
        const int Sides = 6;
        var top = centre + new Vector3(0f, height * 0.5f, 0f);
        var bottom = centre - new Vector3(0f, height * 0.5f, 0f);
        var upper = height * 0.2f;
        var lower = -height * 0.15f;
        Reserve(Sides * 12);
        for (var i = 0; i < Sides; i++)
        {
            // The lower ring is turned half a side, so the facets zigzag instead of lining up.
            var a0 = MathF.Tau * i / Sides;
            var a1 = MathF.Tau * (i + 1) / Sides;
            var u0 = centre + new Vector3(MathF.Sin(a0) * radius, upper, MathF.Cos(a0) * radius);
            var u1 = centre + new Vector3(MathF.Sin(a1) * radius, upper, MathF.Cos(a1) * radius);
            var l0 = centre + new Vector3(MathF.Sin(a0 + (MathF.PI / Sides)) * radius * 0.92f, lower, MathF.Cos(a0 + (MathF.PI / Sides)) * radius * 0.92f);
            var l1 = centre + new Vector3(MathF.Sin(a1 + (MathF.PI / Sides)) * radius * 0.92f, lower, MathF.Cos(a1 + (MathF.PI / Sides)) * radius * 0.92f);
            Triangle(top, u0, u1, ((top + u0 + u1) / 3f) - centre, color);
            Triangle(u0, l0, u1, ((u0 + l0 + u1) / 3f) - centre, color);
            Triangle(u1, l0, l1, ((u1 + l0 + l1) / 3f) - centre, color);
            Triangle(bottom, l1, l0, ((bottom + l0 + l1) / 3f) - centre, color);
        }
    }

    /// <summary>Another mesh's triangles placed by <paramref name="transform"/>, its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Reserve(mesh.VertexCount);
        var flips = transform.GetDeterminant() < 0f;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        Span<int> placed = mesh.VertexCount <= 1024 ? stackalloc int[mesh.VertexCount] : new int[mesh.VertexCount];
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var length = normal.Length();
            placed[i] = Add(Vector3.Transform(mesh.Vertices[i], transform), length > 0f ? normal / length : normal, mesh.Uvs[i], mesh.Colors[i] * tint);
        }

        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            _indices.Add(placed[indices[i]]);
            _indices.Add(placed[indices[flips ? i + 2 : i + 1]]);
            _indices.Add(placed[indices[flips ? i + 1 : i + 2]]);
        }
    }

    /// <summary>The finished meshes, named <c>name</c> or <c>name#0</c>, <c>name#1</c>… when the batch outgrew one mesh. Empty when nothing was added.</summary>
    public IReadOnlyList<Mesh> Build()
    {
        var meshes = new List<Mesh>(_finished);
        if (_vertices.Count > 0)
        {
            meshes.Add(MakeMesh(meshes.Count));
        }

        if (meshes.Count == 1)
        {
            var only = meshes[0];
            meshes[0] = new Mesh(_name, only.Vertices, only.Normals, only.Uvs, only.Colors, only.Indices);
        }

        return meshes;
    }

    /// <summary>The batch as one mesh; fails when it outgrew one.</summary>
    public Mesh BuildSingle()
    {
        var meshes = Build();
        return meshes.Count == 1 ? meshes[0] : throw new InvalidOperationException($"Batch '{_name}' made {meshes.Count} meshes, not one.");
    }

    private void Reserve(int vertices)
    {
        if (vertices > Mesh.MaxVertices)
        {
            throw new ArgumentException($"One primitive of {vertices} vertices does not fit a mesh.", nameof(vertices));
        }

        if (_vertices.Count + vertices > Mesh.MaxVertices)
        {
            _finished.Add(MakeMesh(_finished.Count));
            _finishedVertices += _vertices.Count;
            _vertices.Clear();
            _normals.Clear();
            _uvs.Clear();
            _colors.Clear();
            _indices.Clear();
            _shared.Clear();
        }
    }

    private Mesh MakeMesh(int index) => new($"{_name}#{index}", [.. _vertices], [.. _normals], [.. _uvs], [.. _colors], [.. _indices]);

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 solidCentre, Color color)
    {
        var faceCentre = (a + b + c + d) * 0.25f;
        Quad(a, b, c, d, faceCentre - solidCentre, color);
    }

    /// <summary>The index of the corner in the mesh being gathered: an equal one already there, or this one added.</summary>
    private int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (!_keepsUvs)
        {
            uv = Vector2.Zero;
        }

        var key = (position, normal, uv, color);
        if (_shared.TryGetValue(key, out var index))
        {
            return index;
        }

        index = _vertices.Count;
        _shared.Add(key, index);
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return index;
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var cross = Vector3.Cross(b - a, c - a);
        var length = cross.Length();
        if (!(length > 1e-12f))
        {
            var fallback = outward.Length();
            return fallback > 0f ? outward / fallback : Vector3.UnitY;
        }

        var normal = cross / length;
        return Vector3.Dot(normal, outward) >= 0f ? normal : -normal;
    }

    // System.Numerics' cross product in this left-handed frame points out of a clockwise face.
    private void Wind(int a, int b, int c, Vector3 normal)
    {
        var facing = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        _indices.Add(a);
        if (Vector3.Dot(facing, normal) >= 0f)
        {
            _indices.Add(b);
            _indices.Add(c);
        }
        else
        {
            _indices.Add(c);
            _indices.Add(b);
        }
    }
}
