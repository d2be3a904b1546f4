/*
 * Checks CameraView, built from an engine Camera, against Camera.WorldToViewportPoint, which the
 * tests take as the truth. Two tests sweep a grid of points or boxes and compare the culling
 * answers, one pushes points through the view and projection matrices by hand, and one tries
 * spheres at the picture's edge. What is in the picture must be kept and what is well outside must
 * be skipped; the band between is not judged. Each test finishes setting up the camera before it
 * builds the view.
 */
using System.Numerics;
using Crosstown.Desktop.Rendering;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Tests.Rendering;

/// <summary>The renderer's view-volume test against the engine's own camera model: nothing in the picture may be skipped.</summary>
public sealed class CameraViewTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MayShow_AgreesWithTheEnginesViewportMapping(bool orthographic)
    {
        using var host = new EngineHost();
        var gameObject = new GameObject(host, "camera");
        gameObject.Transform.LocalPosition = new Vector3(3f, 8f, -12f);
        gameObject.Transform.LookAt(new Vector3(-2f, 0f, 20f));
        var camera = gameObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.5f;
        camera.FarClip = 120f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 20f;
        var view = new CameraView(camera);

        int shown = 0, hidden = 0;
        for (var x = -150f; x <= 150f; x += 7.5f)
        {
            for (var y = -40f; y <= 60f; y += 5f)
            {
                for (var z = -60f; z <= 160f; z += 7.5f)
                {
                    var point = new Vector3(x, y, z);
                    var seen = camera.WorldToViewportPoint(point);
                    // Viewport X and Y run from 0 to 1 across the picture and Z is the distance
                    // ahead, so the clip planes compare with it directly.
                    var inPicture = seen is { X: >= 0f and <= 1f, Y: >= 0f and <= 1f } && seen.Z >= camera.NearClip && seen.Z <= camera.FarClip;
                    // A point just past an edge counts as neither in nor out: the margin is a
                    // quarter of the picture on each side and 5 beyond the far plane.
                    var wellOutside = seen.X < -0.25f || seen.X > 1.25f || seen.Y < -0.25f || seen.Y > 1.25f || seen.Z < 0f || seen.Z > camera.FarClip + 5f;
                    if (inPicture)
                    {
                        // Radius 0 is the strictest case for keeping a point, as no slack can hide
                        // a misplaced plane.
                        Assert.True(view.MayShow(point, 0f), $"{point} is in the picture at {seen} but would be skipped");
                        shown++;
                    }
                    else if (wellOutside && seen.Z > 1f)
                    {
                        // Depths up to 1 are left out because the picture is small there: at depth
                        // 1 it is 2·tan 25° = 0.93 high, a quarter of that is 0.23, and a sphere
                        // of radius 0.5 could still reach in.
                        Assert.False(view.MayShow(point, 0.5f), $"{point} is well out of the picture at {seen} but would be drawn");
                        hidden++;
                    }
                }
            }
        }

        // Without this, a camera turned away from the grid would pass with hardly a point checked.
        Assert.True(shown > 100 && hidden > 100, $"{shown} points in the picture and {hidden} out: the sample misses the camera");
    }

    [Theory]
    [InlineData(false, 1.0f)]
    [InlineData(false, 2.0f)]
    [InlineData(true, 1.0f)]
    public void ViewAndProjection_PutAWorldPointWhereTheEngineSaysItAppears(bool orthographic, float aspect)
    {
        using var host = new EngineHost();
        // Aspect 2 gives a 1440 by 720 screen, so a projection that ignored the aspect would put
        // points at the wrong X.
        RenderingSystem.For(host).SetScreenSize((int)(720 * aspect), 720);
        var gameObject = new GameObject(host, "camera");
        gameObject.Transform.LocalPosition = new Vector3(-4f, 6f, -10f);
        gameObject.Transform.LookAt(new Vector3(5f, 1f, 15f));
        var camera = gameObject.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        var view = new CameraView(camera);

        // The window library's matrices work on column vectors; read as System.Numerics values they
        // are the transposes of the row-vector matrices System.Numerics multiplies with.
        var viewProjection = Matrix4x4.Transpose(view.View) * Matrix4x4.Transpose(view.Projection);
        foreach (var point in new[] { new Vector3(5f, 1f, 15f), new Vector3(-3f, 2f, 8f), new Vector3(10f, 0f, 30f), new Vector3(0f, 4f, 4f) })
        {
            // The matrices expect the drawing frame, so the point is converted first; as a row
            // vector it then meets the view before the projection.
            var clip = Vector4.Transform(new Vector4(EngineSpace.ToRaylib(point), 1f), viewProjection);
            // Dividing by W gives −1 to 1, which is moved to the viewport's 0 to 1. The first
            // point is the one the camera looks at: clip 0 becomes 0.5, the middle of the picture.
            var drawn = new Vector2(((clip.X / clip.W) + 1f) * 0.5f, ((clip.Y / clip.W) + 1f) * 0.5f);
            var expected = camera.WorldToViewportPoint(point);

            Assert.Equal(expected.X, drawn.X, 3);
            Assert.Equal(expected.Y, drawn.Y, 3);
        }
    }

    [Fact]
    public void MayShow_SphereOverlappingTheEdge_Drawn()
    {
        using var host = new EngineHost();
        var gameObject = new GameObject(host, "camera");
        var camera = gameObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var view = new CameraView(camera);

        // 20 m ahead the picture is 2·20·tan 30° = 23.1 m high: a centre 13 m up is out, its 2 m sphere reaches in.
        Assert.True(view.MayShow(new Vector3(0f, 13f, 20f), 2f));
        // The centre is 13 − 11.55 = 1.45 m above the edge, or 1.45·cos 30° = 1.26 m from the
        // slanted plane, so a radius of 0.5 stays out where 2 reaches in.
        Assert.False(view.MayShow(new Vector3(0f, 13f, 20f), 0.5f));
        // One metre behind the eye, a 1.6 m sphere still reaches 0.6 m ahead of it; three metres
        // behind, a 1 m sphere ends 2 m short.
        Assert.True(view.MayShow(new Vector3(0f, 0f, -1f), 1.6f));
        Assert.False(view.MayShow(new Vector3(0f, 0f, -3f), 1f));
    }

    /// <summary>
    /// Each box is probed at 27 points: its centre and the middles of its faces and edges, plus its
    /// corners. One of them in the picture means the box must be kept. A box with none in the
    /// picture that is not wholly past one edge goes unjudged, since a part between the probes may
    /// show.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MayShowBox_KeepsEveryBoxWithAPointInThePicture_AndSkipsBoxesWhollyOutside(bool orthographic)
    {
        using var host = new EngineHost();
        var gameObject = new GameObject(host, "camera");
        gameObject.Transform.LocalPosition = new Vector3(10f, 80f, -5f);
        gameObject.Transform.LookAt(new Vector3(60f, 0f, 40f));
        var camera = gameObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.5f;
        camera.FarClip = 300f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 40f;
        var view = new CameraView(camera);

        // Flat, wide boxes like pieces of the city: the sphere round one reaches far past the box.
        var half = new Vector3(16f, 6f, 16f);
        // Allocated once and refilled for each box: stack memory is freed only when the method
        // returns, so allocating inside the loops would pile up.
        Span<Vector3> samples = stackalloc Vector3[27];
        int kept = 0, skipped = 0;
        for (var x = -200f; x <= 300f; x += 20f)
        {
            for (var z = -200f; z <= 300f; z += 20f)
            {
                var centre = new Vector3(x, 6f, z);
                var anyInPicture = false;
                var n = 0;
                for (var i = -1; i <= 1; i++)
                {
                    for (var j = -1; j <= 1; j++)
                    {
                        for (var k = -1; k <= 1; k++)
                        {
                            // The index is 9(i+1) + 3(j+1) + (k+1), so corner (1, −1, 1) lands at
                            // 18 + 0 + 2 = 20. The corner indices picked out below depend on this
                            // loop order.
                            samples[n++] = centre + (half * new Vector3(i, j, k));
                        }
                    }
                }

                foreach (var point in samples)
                {
                    var seen = camera.WorldToViewportPoint(point);
                    anyInPicture |= seen is { X: >= 0f and <= 1f, Y: >= 0f and <= 1f } && seen.Z >= camera.NearClip && seen.Z <= camera.FarClip;
                }

                // Wholly outside: every corner beyond the same edge of the picture.
                var corners = samples.ToArray().Where((_, index) => index is 0 or 2 or 6 or 8 or 18 or 20 or 24 or 26).Select(camera.WorldToViewportPoint).ToList();
                // All corners must be past the same edge, because a box with corners past
                // different edges can still cover the picture. The sides count only at depths
                // above 1, as X and Y divided by a depth near or below zero do not tell the side.
                var allWellOutside = corners.All(c => c.X < -0.1f && c.Z > 1f) || corners.All(c => c.X > 1.1f && c.Z > 1f)
                    || corners.All(c => c.Y < -0.1f && c.Z > 1f) || corners.All(c => c.Y > 1.1f && c.Z > 1f) || corners.All(c => c.Z < 0f);
                var shown = view.MayShowBox(centre, half);
                if (anyInPicture)
                {
                    Assert.True(shown, $"the box at {centre} is partly in the picture but would be skipped");
                    kept++;
                }
                else if (allWellOutside)
                {
                    Assert.False(shown, $"the box at {centre} lies wholly outside the picture but would be drawn");
                    skipped++;
                }
            }
        }

        // The grid has 26 × 26 = 676 boxes, and both outcomes must turn up often enough to mean
        // something.
        Assert.True(kept > 20 && skipped > 20, $"{kept} boxes kept and {skipped} skipped: the sample misses the camera");
    }
}
