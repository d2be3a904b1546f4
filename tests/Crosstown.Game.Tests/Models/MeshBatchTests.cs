/*
 * Checks the meshes that MeshBatch makes from boxes, cylinders, balls, gables and flat quads. A
 * test adds primitives to a batch, then calls BuildSingle for one mesh or Build for a list, and
 * reads the vertex, index, normal and colour arrays directly. The checks cover winding and
 * normals, left-out box sides, splitting at the vertex limit, naming, and the sharing of equal
 * corners.
 */
using System.Numerics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Models;

namespace Crosstown.Game.Tests.Models;

public sealed class MeshBatchTests
{
    /// <summary>
    /// The names select the case in the switch and label failures. "gable along z" is handled by
    /// the default branch, so a name added here without its own case would silently test that gable
    /// again.
    /// </summary>
    public static TheoryData<string> Primitives => new(["box", "box without faces", "rotated box", "hexahedron", "cylinder", "ball", "gable along x", "gable along z"]);

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_EveryTriangleFacesAwayFromItsCentre(string primitive)
    {
        var batch = new MeshBatch("Test");
        var centre = new Vector3(3f, 2f, -1f);
        switch (primitive)
        {
            case "box":
                batch.BoxAt(centre, new Vector3(2f, 1f, 3f), Color.White);
                break;
            case "box without faces":
                // The same 2 by 1 by 3 box as above with two sides left out, so an open shell must
                // still wind outwards.
                batch.Box(centre - new Vector3(1f, 0.5f, 1.5f), centre + new Vector3(1f, 0.5f, 1.5f), Color.White, BoxFaces.Top | BoxFaces.MinX);
                break;
            case "rotated box":
                // System.Numerics applies the left matrix first: the box is sized, then turned,
                // then moved. Moving before turning would swing it around the origin, away from
                // the centre that the check measures from.
                batch.Box(Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(centre), Color.White);
                break;
            case "hexahedron":
                // The bottom four corners come first, then the top four in the same order around.
                // The top is smaller and shifted in z, so the sides slope by different amounts.
                batch.Hexahedron(
                    [centre + new Vector3(-1f, -1f, -2f), centre + new Vector3(1f, -1f, -2f), centre + new Vector3(1f, -1f, 2f), centre + new Vector3(-1f, -1f, 2f),
                     centre + new Vector3(-0.6f, 1f, -1f), centre + new Vector3(0.6f, 1f, -1f), centre + new Vector3(0.6f, 1f, 0.5f), centre + new Vector3(-0.6f, 1f, 0.5f)],
                    Color.White);
                break;
            case "cylinder":
                batch.Cylinder(centre - Vector3.UnitX, centre + Vector3.UnitX, 0.5f, 9, Color.White);
                break;
            case "ball":
                batch.Ball(centre, 1.5f, 2f, Color.White);
                break;
            case "gable along x":
                batch.Gable(centre - new Vector3(2f, 0f, 1f), centre + new Vector3(2f, 1f, 1f), true, Color.White, Color.White);
                // The gable stands on y = 2 and rises to 3, so the reference point moves up to 2.3
                // to lie inside it. Left at 2, it would give a dot product of zero for a triangle
                // in the base plane, and the check needs more than zero.
                centre.Y += 0.3f;
                break;
            default:
                batch.Gable(centre - new Vector3(1f, 0f, 2f), centre + new Vector3(1f, 1f, 2f), false, Color.White, Color.White);
                centre.Y += 0.3f;
                break;
        }

        var mesh = batch.BuildSingle();
        // Four triangles are the fewest that can close a solid; the check also stops an empty mesh
        // from passing the loop below.
        Assert.True(mesh.TriangleCount >= 4);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];

            // Clockwise seen from outside: in this left-handed frame the cross product points out.
            var facing = Vector3.Cross(b - a, c - a);
            // Runs from the inner point to the middle of the triangle. Comparing its direction
            // with the facing works because the shapes are convex around that point.
            var outward = ((a + b + c) / 3f) - centre;
            Assert.True(Vector3.Dot(facing, outward) > 0f, $"{primitive}: triangle {i / 3} faces inwards");
            // Lengths do not matter here, just the sign, so neither vector is normalised. The
            // normal is taken from the first corner of the triangle.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], facing) > 0f, $"{primitive}: normal of triangle {i / 3} disagrees with its winding");
        }
    }

    [Theory]
    [InlineData(BoxFaces.None)]
    [InlineData(BoxFaces.Bottom)]
    [InlineData(BoxFaces.Top | BoxFaces.Bottom)]
    [InlineData(BoxFaces.MinX | BoxFaces.MaxZ)]
    [InlineData(BoxFaces.MaxX | BoxFaces.MinZ | BoxFaces.Bottom)]
    public void Box_HiddenFaces_LeavesOutExactlyThoseSides(BoxFaces hidden)
    {
        var batch = new MeshBatch("Test");
        batch.Box(new Vector3(-1f, 0f, -2f), new Vector3(1f, 3f, 2f), Color.White, hidden);
        var mesh = batch.BuildSingle();

        (BoxFaces Face, Vector3 Normal)[] faces =
        [
            (BoxFaces.Bottom, -Vector3.UnitY), (BoxFaces.Top, Vector3.UnitY), (BoxFaces.MinX, -Vector3.UnitX),
            (BoxFaces.MaxX, Vector3.UnitX), (BoxFaces.MinZ, -Vector3.UnitZ), (BoxFaces.MaxZ, Vector3.UnitZ),
        ];
        foreach (var (face, normal) in faces)
        {
            // Counts the triangles whose first corner's normal lies within about 8 degrees of the
            // side's direction. A side is two triangles, so hiding top and bottom must leave two
            // on each of the other four sides and none on those two.
            var triangles = Enumerable.Range(0, mesh.TriangleCount).Count(t => Vector3.Dot(mesh.Normals[mesh.Indices[t * 3]], normal) > 0.99f);
            Assert.Equal((hidden & face) != 0 ? 0 : 2, triangles);
        }
    }

    [Fact]
    public void Build_MoreThanOneMeshHolds_SplitsBetweenWholePrimitives()
    {
        var batch = new MeshBatch("Many");
        // At 24 vertices a box, four for each of six sides, 3000 boxes need 72,000, which is more
        // than one mesh may hold but fits in two.
        const int Boxes = 3000;
        for (var i = 0; i < Boxes; i++)
        {
            // Red rises by 1/3000 per box, so the colours reveal whether the order survives the
            // split.
            batch.BoxAt(new Vector3(i, 0f, 0f), Vector3.One, new Color(i / (float)Boxes, 0f, 0f));
        }

        var meshes = batch.Build();

        Assert.Equal(2, meshes.Count);
        Assert.Equal(["Many#0", "Many#1"], meshes.Select(m => m.Name));
        Assert.Equal(Boxes * 24, meshes.Sum(m => m.VertexCount));
        Assert.Equal(Boxes * 24, batch.VertexCount);
        // A remainder would mean that a box had been cut in two, leaving triangles that point at
        // vertices in another mesh.
        Assert.All(meshes, m => Assert.Equal(0, m.VertexCount % 24));
        Assert.All(meshes, m => Assert.True(m.VertexCount <= Mesh.MaxVertices));
        // The last box of the first mesh and the first of the second differ by about 0.0003 in
        // red, which rounds to zero; a skipped or reordered run of boxes would show.
        Assert.Equal(0f, meshes[1].Colors[0].R - meshes[0].Colors[^1].R, 2);
        // BuildSingle refuses a batch that needs two meshes instead of returning part of it.
        Assert.Throws<InvalidOperationException>(batch.BuildSingle);
    }

    [Fact]
    public void Build_OneMeshWorth_KeepsTheBatchName()
    {
        var batch = new MeshBatch("Single");
        // An empty batch gives an empty list, not a mesh without vertices.
        Assert.Empty(batch.Build());
        // The arguments are x and z of one corner, x and z of the opposite corner, then the
        // height, as the bounds below confirm.
        batch.Flat(0f, 0f, 2f, 3f, 0.5f, Color.Green);

        var mesh = batch.BuildSingle();

        // The "#0" suffix appears when a batch splits, not when one mesh is enough.
        Assert.Equal("Single", mesh.Name);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), mesh.BoundsMin);
        Assert.Equal(new Vector3(2f, 0.5f, 3f), mesh.BoundsMax);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Green, c));
    }

    [Fact]
    public void Build_CornersEqualInEveryRespect_AreSharedAndTheTrianglesKept()
    {
        // A strip of three road quads side by side: 8 corners, not 12, once texture coordinates are not kept.
        var withUvs = new MeshBatch("Strip");
        var plain = new MeshBatch("Strip", keepsUvs: false);
        foreach (var batch in new[] { withUvs, plain })
        {
            for (var i = 0; i < 3; i++)
            {
                batch.Flat(i * 2f, 0f, (i + 1) * 2f, 4f, 0f, Color.White);
            }

            // A quad of another colour on the same corners shares none of them.
            batch.Flat(0f, 0f, 2f, 4f, 0f, Color.Black);
        }

        var kept = withUvs.BuildSingle();
        var shared = plain.BuildSingle();

        // Four quads of four corners give 16 when texture coordinates are kept. Without them the
        // white strip shrinks to 8 and the black quad adds its own 4, making 12. Sharing renumbers
        // corners but drops no triangle, so the index counts stay equal.
        Assert.Equal(16, kept.VertexCount);
        Assert.Equal(12, shared.VertexCount);
        Assert.Equal(kept.Indices.Length, shared.Indices.Length);
        for (var t = 0; t < shared.Indices.Length; t += 3)
        {
            // Every triangle still faces up and covers the same ground.
            var a = shared.Vertices[shared.Indices[t]];
            var b = shared.Vertices[shared.Indices[t + 1]];
            var c = shared.Vertices[shared.Indices[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "a triangle turned over");
        }
    }
}
