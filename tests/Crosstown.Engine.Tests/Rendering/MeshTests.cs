/*
 * Checks the mesh generators and the merging of their results. Make builds one mesh for each kind
 * name, and two theories run over those names: one compares counts and bounds with the figures in
 * Generators, the other takes each triangle through FaceNormal and Centroid to see that it faces
 * out. The merge tests join meshes under transforms and colours, and one reuses FaceNormal to
 * check the winding.
 */
using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The counts can be worked out by hand. A box has 6 faces of 4 vertices and 2 triangles. A
    /// wedge has 3 quads and 2 triangles, so 3 × 4 + 2 × 3 = 18 vertices and 3 × 2 + 2 = 8
    /// triangles. A 16 by 12 sphere has 17 × 13 grid points and 16 × (2 × 12 - 2) triangles.
    /// </summary>
    public static TheoryData<string, int, int, Vector3, Vector3> Generators => new()
    {
        { "box", 24, 12, new Vector3(-1f, -0.5f, -2f), new Vector3(1f, 0.5f, 2f) },
        { "plane", 4, 2, new Vector3(-5f, 0f, -3f), new Vector3(5f, 0f, 3f) },
        { "cylinder", 160, 64, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { "sphere", 17 * 13, 16 * 22, new Vector3(-2f), new Vector3(2f) },
        { "wedge", 18, 8, new Vector3(-1f, -0.5f, -1.5f), new Vector3(1f, 0.5f, 1.5f) },
    };

    public static TheoryData<string> Kinds => ["box", "plane", "cylinder", "sphere", "wedge"];

    /// <summary>
    /// A name without an arm falls through to the wedge, so a new kind needs an arm here as well as
    /// its entries in Generators and Kinds.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => Mesh.Box(new Vector3(2f, 1f, 4f)),
        "plane" => Mesh.Plane(10f, 6f),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 16),
        "sphere" => Mesh.Sphere(2f, 16, 12),
        _ => Mesh.Wedge(new Vector3(2f, 1f, 3f)),
    };

    /// <summary>
    /// The cross product is left unnormalised: its length is twice the triangle's area, so a
    /// triangle without area gives zero and fails the strict comparisons with 0.
    /// </summary>
    private static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        var a = mesh.Vertices[mesh.Indices[triangle * 3]];
        var b = mesh.Vertices[mesh.Indices[(triangle * 3) + 1]];
        var c = mesh.Vertices[mesh.Indices[(triangle * 3) + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    private static Vector3 Centroid(Mesh mesh, int triangle) =>
        (mesh.Vertices[mesh.Indices[triangle * 3]] + mesh.Vertices[mesh.Indices[(triangle * 3) + 1]] + mesh.Vertices[mesh.Indices[(triangle * 3) + 2]]) / 3f;

    [Theory]
    [MemberData(nameof(Generators))]
    public void Generator_CountsAndBounds(string kind, int vertices, int triangles, Vector3 min, Vector3 max)
    {
        var mesh = Make(kind);

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.True(Vector3.Distance(min, mesh.BoundsMin) < 1e-4f, $"min {mesh.BoundsMin}");
        Assert.True(Vector3.Distance(max, mesh.BoundsMax) < 1e-4f, $"max {mesh.BoundsMax}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Generator_EveryFaceWindsOutwardAndItsVertexNormalsAgree(string kind)
    {
        var mesh = Make(kind);
        // Becomes the mean of the vertices, which lies inside these convex solids, so a line from
        // it to a face's centre leaves through that face.
        var inside = Vector3.Zero;
        foreach (var v in mesh.Vertices)
        {
            inside += v / mesh.VertexCount;
        }

        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var face = FaceNormal(mesh, t);
            // The plane contains its own mean, so the usual vector would lie in the face and give
            // a product of about zero; up stands in for it.
            var outward = kind == "plane" ? Vector3.UnitY : Centroid(mesh, t) - inside;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{kind} triangle {t} faces inward");
            for (var corner = 0; corner < 3; corner++)
            {
                var normal = mesh.Normals[mesh.Indices[(t * 3) + corner]];
                Assert.Equal(1f, normal.Length(), 3);
                Assert.True(Vector3.Dot(normal, face) > 0f, $"{kind} triangle {t}: a vertex normal points away from the face");
            }
        }
    }

    [Fact]
    public void Merge_PlacesTintsAndKeepsMirroredPartsFacingOut()
    {
        var box = Mesh.Box(Vector3.One);
        var ramp = Mesh.Wedge(Vector3.One);
        // The scale applies first, then the move. Mirroring one axis reverses the winding of the
        // ramp's triangles, so they pass the loop below only if Merge turns them back.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 5f);
        MeshPart[] parts =
        [
            new(box, Matrix4x4.CreateTranslation(10f, 0f, 0f), Color.Red),
            new(ramp, mirrored, Color.Blue),
        ];

        var merged = Mesh.Merge("block", parts);

        Assert.Equal(box.VertexCount + ramp.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount + ramp.TriangleCount, merged.TriangleCount);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), merged.BoundsMin);
        // The largest x comes from the box (10 + 0.5) and the largest z from the ramp (5 + 0.5),
        // so both transforms must have been applied.
        Assert.Equal(new Vector3(10.5f, 0.5f, 5.5f), merged.BoundsMax);
        Assert.All(merged.Colors[..box.VertexCount], c => Assert.Equal(Color.Red, c));
        Assert.All(merged.Colors[box.VertexCount..], c => Assert.Equal(Color.Blue, c));
        for (var t = 0; t < merged.TriangleCount; t++)
        {
            var normal = merged.Normals[merged.Indices[t * 3]];
            Assert.True(Vector3.Dot(FaceNormal(merged, t), normal) > 0f, $"merged triangle {t} winds against its normal");
        }
    }

    [Fact]
    public void MergeSplit_TooManyVerticesForOneMesh_SplitsInOrder()
    {
        var box = Mesh.Box(Vector3.One);
        var parts = new MeshPart[3000];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = new MeshPart(box, Matrix4x4.CreateTranslation(i * 2f, 0f, 0f), Color.White);
        }

        var meshes = Mesh.MergeSplit("city", parts);

        // 3000 boxes × 24 vertices = 72,000: two meshes, the first as full as whole boxes allow.
        Assert.Equal(2, meshes.Count);
        // The integer division rounds down to 2730 whole boxes, or 65,520 vertices, which leaves
        // 270 boxes for the second mesh.
        Assert.Equal(65535 / 24 * 24, meshes[0].VertexCount);
        Assert.Equal(72000, meshes[0].VertexCount + meshes[1].VertexCount);
        // Box i spans x from 2i - 0.5 to 2i + 0.5, so with the order kept the first mesh ends at
        // 5458.5 and the second begins at 5459.5.
        Assert.True(meshes[0].BoundsMax.X < meshes[1].BoundsMin.X);
        Assert.Throws<ArgumentException>(() => Mesh.Merge("too big", parts));
    }
}
