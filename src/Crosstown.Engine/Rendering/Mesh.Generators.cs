/*
 * Builds ready-made meshes from dimensions and joins existing meshes into larger ones. The shape
 * methods check their sizes, feed corners and outward normals to a MeshBuilder of their own, and
 * finish with Build, which paints every vertex one colour. The builder settles the winding from
 * the outward direction it is given, so a wrong normal would both light a face wrongly and turn it
 * inside out. Merge appends placed copies of its parts and keeps their colours, while MergeSplit
 * groups parts under the vertex limit and calls Merge once per group. The Mesh constructor checks
 * lengths, limits and indices at the end.
 */
using System.Numerics;

namespace Crosstown.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>A box of <paramref name="size"/> metres centred on the origin; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size, Color? color = null, string name = "Box")
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        var h = size * 0.5f;
        // Six faces with four vertices each and two triangles each: 24 vertices, 36 indices.
        // Corners are not shared between faces, because each face needs its own flat normal and
        // its own texture corners.
        var builder = new MeshBuilder(24, 36);
        // Corners run bottom-left, top-left, top-right, bottom-right as seen from outside the
        // face, which keeps the picture upright and unmirrored. That is why this face starts at -x
        // and the opposite one at +x.
        builder.Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ);
        builder.Quad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        builder.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX);
        builder.Quad(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        builder.Quad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY);
        builder.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY);
        return builder.Build(name, color ?? Color.White);
    }

    /// <summary>A flat rectangle facing up (+y), <paramref name="width"/> along x and <paramref name="depth"/> along z, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, Color? color = null, string name = "Plane")
    {
        RequirePositive(width, nameof(width));
        RequirePositive(depth, nameof(depth));
        var x = width * 0.5f;
        var z = depth * 0.5f;
        var builder = new MeshBuilder(4, 6);
        // With this corner order the texture's u grows along +x and its v along +z.
        builder.Quad(new(-x, 0f, -z), new(-x, 0f, z), new(x, 0f, z), new(x, 0f, -z), Vector3.UnitY);
        return builder.Build(name, color ?? Color.White);
    }

    /// <summary>An upright cylinder (axis y) of <paramref name="radius"/> and <paramref name="height"/> metres centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null, string name = "Cylinder")
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        if (segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), $"A cylinder needs at least 3 segments, got {segments}.");
        }

        var top = height * 0.5f;
        var builder = new MeshBuilder((segments + 1) * 2 + ((segments + 1) * 2), segments * 12);
        for (var i = 0; i < segments; i++)
        {
            // Angles start at +z and turn towards +x. The end of one segment uses the same formula
            // as the start of the next, so neighbouring columns meet without a gap.
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var u0 = (float)i / segments;
            // The last column ends at u = 1 on the spot where the first began at u = 0. Separate
            // vertices there keep the texture from running backwards across the seam.
            var u1 = (float)(i + 1) / segments;

            // Side: smooth normals per column.
            var b0 = builder.Vertex((d0 * radius) - new Vector3(0f, top, 0f), d0, new(u0, 0f));
            var t0 = builder.Vertex((d0 * radius) + new Vector3(0f, top, 0f), d0, new(u0, 1f));
            var t1 = builder.Vertex((d1 * radius) + new Vector3(0f, top, 0f), d1, new(u1, 1f));
            var b1 = builder.Vertex((d1 * radius) - new Vector3(0f, top, 0f), d1, new(u1, 0f));
            // The sum of the two column directions points out through the middle of this side. It
            // cannot vanish, since with at least 3 segments the directions are at most 120 degrees
            // apart.
            builder.Triangle(b0, t0, t1, d0 + d1);
            builder.Triangle(b0, t1, b1, d0 + d1);

            // The cap slices get vertices of their own, as the rim needs a straight up or down
            // normal here and a sideways one on the wall. That makes ten vertices per segment, so
            // more than 6553 segments fail the mesh's vertex limit.
            builder.Triangle(new Vector3(0f, top, 0f), (d0 * radius) + new Vector3(0f, top, 0f), (d1 * radius) + new Vector3(0f, top, 0f), Vector3.UnitY);
            builder.Triangle(new Vector3(0f, -top, 0f), (d1 * radius) - new Vector3(0f, top, 0f), (d0 * radius) - new Vector3(0f, top, 0f), -Vector3.UnitY);
        }

        return builder.Build(name, color ?? Color.White);
    }

    /// <summary>A sphere of <paramref name="radius"/> metres centred on the origin, in <paramref name="rings"/> bands of latitude and <paramref name="segments"/> of longitude.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12, Color? color = null, string name = "Sphere")
    {
        RequirePositive(radius, nameof(radius));
        if (segments < 3 || rings < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), $"A sphere needs at least 3 segments and 2 rings, got {segments} and {rings}.");
        }

        var builder = new MeshBuilder((segments + 1) * (rings + 1), segments * rings * 6);
        for (var ring = 0; ring <= rings; ring++)
        {
            // Ring 0 is the bottom pole and the last ring the top pole, so v rises with height.
            var polar = MathF.PI * ring / rings;
            // One column more than there are segments: the last repeats the first position with u
            // = 1 instead of 0. The defaults of 16 segments and 12 rings give 17 × 13 = 221
            // vertices.
            for (var segment = 0; segment <= segments; segment++)
            {
                var azimuth = MathF.Tau * segment / segments;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                builder.Vertex(normal * radius, normal, new((float)segment / segments, (float)ring / rings));
            }
        }

        var stride = segments + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var segment = 0; segment < segments; segment++)
            {
                // Vertices were added ring by ring, so b lies directly above a. With 16 segments
                // the stride is 17: ring 2, segment 3 gives a = 37 and b = 54.
                var a = (ring * stride) + segment;
                var b = a + stride;
                var outward = builder.NormalOf(a) + builder.NormalOf(b + 1);
                // In the lowest band a and a + 1 both sit on the bottom pole, so this triangle
                // would have no area. The check below drops its counterpart at the top pole, where
                // b and b + 1 coincide.
                if (ring > 0)
                {
                    builder.Triangle(a, b, a + 1, outward);
                }

                if (ring < rings - 1)
                {
                    builder.Triangle(a + 1, b, b + 1, outward);
                }
            }
        }

        return builder.Build(name, color ?? Color.White);
    }

    /// <summary>
    /// A ramp of <paramref name="size"/> metres centred on the origin: its floor spans the whole box,
    /// its slope rises from the bottom at −z to the top at +z, with an upright back at +z.
    /// </summary>
    public static Mesh Wedge(Vector3 size, Color? color = null, string name = "Wedge")
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        var h = size * 0.5f;
        // Perpendicular to the slope, which runs along (0, size.Y, size.Z). A ramp 3 high and 4
        // long gives (0, 0.8, -0.6): up and towards the low end.
        var slopeNormal = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        var builder = new MeshBuilder(18, 24);
        builder.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY);
        builder.Quad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        builder.Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, -h.Z), slopeNormal);
        builder.Triangle(new Vector3(-h.X, -h.Y, -h.Z), new Vector3(-h.X, -h.Y, h.Z), new Vector3(-h.X, h.Y, h.Z), -Vector3.UnitX);
        builder.Triangle(new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(h.X, -h.Y, h.Z), Vector3.UnitX);
        return builder.Build(name, color ?? Color.White);
    }

    /// <summary>
    /// One mesh holding every part, each placed by its matrix and tinted: static scenery becomes a
    /// few draw calls. Fails when the parts exceed <see cref="MaxVertices"/>; use
    /// <see cref="MergeSplit"/> for an unbounded set.
    /// </summary>
    public static Mesh Merge(string name, ReadOnlySpan<MeshPart> parts)
    {
        // Totals are taken first, so that too large a set fails before anything is copied and the
        // builder's lists start at their full size.
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var part in parts)
        {
            vertexCount += part.Mesh.VertexCount;
            indexCount += part.Mesh.Indices.Length;
        }

        if (vertexCount > MaxVertices)
        {
            throw new ArgumentException($"Merged mesh '{name}' would hold {vertexCount} vertices; at most {MaxVertices} fit one mesh. Use MergeSplit.");
        }

        var builder = new MeshBuilder(vertexCount, indexCount);
        foreach (var part in parts)
        {
            builder.Append(part);
        }

        // Append has already multiplied each part's vertex colours by its tint; Build would
        // overwrite them with a single colour.
        return builder.BuildKeepingColors(name);
    }

    /// <summary>Merges the parts in order into as many meshes as the vertex limit needs, named <c>name#0</c>, <c>name#1</c>, ...</summary>
    public static List<Mesh> MergeSplit(string name, ReadOnlySpan<MeshPart> parts)
    {
        var meshes = new List<Mesh>();
        // The pending group is parts[start..i], and vertices holds its total. Parts stay whole and
        // in order.
        var start = 0;
        var vertices = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            var count = parts[i].Mesh.VertexCount;
            // Checked before grouping: a part that passes always fits an empty group, so the flush
            // below never merges an empty range.
            if (count > MaxVertices)
            {
                throw new ArgumentException($"Mesh '{parts[i].Mesh.Name}' alone has {count} vertices, more than one mesh holds ({MaxVertices}).");
            }

            // Parts of 40000, 20000 and 10000 vertices would reach 70000 at the third, so the
            // first two become name#0 and the third opens name#1.
            if (vertices + count > MaxVertices)
            {
                meshes.Add(Merge($"{name}#{meshes.Count}", parts[start..i]));
                start = i;
                vertices = 0;
            }

            vertices += count;
        }

        // The last group is still pending when the loop ends. Only an empty input skips this, and
        // it returns an empty list.
        if (start < parts.Length)
        {
            meshes.Add(Merge($"{name}#{meshes.Count}", parts[start..]));
        }

        return meshes;
    }

    private static void RequirePositive(float value, string parameter)
    {
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // values; positive infinity needs its own test.
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(parameter, $"Mesh dimensions must be positive metres, got {value}.");
        }
    }
}
