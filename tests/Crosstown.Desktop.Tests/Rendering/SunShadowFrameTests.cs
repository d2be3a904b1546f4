using System.Numerics;
using Crosstown.Desktop.Rendering;

namespace Crosstown.Desktop.Tests.Rendering;

/// <summary>Where the sun's shadow map lies: it must hold the ground ahead of the camera, the casters that shade it, and keep its texels fixed on the ground.</summary>
public sealed class SunShadowFrameTests
{
    private const float Distance = 80f;
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.45f, -1f, 0.3f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(37f, -0.15f)]
    [InlineData(135f, -0.3f)]
    [InlineData(250f, 0.1f)]
    [InlineData(90f, -0.999f)]
    public void Map_HoldsTheGroundAheadOfTheCamera_AtFullStrength(float headingDegrees, float forwardY)
    {
        var eye = new Vector3(150f, 4f, 120f);
        var heading = headingDegrees * MathF.PI / 180f;
        var flat = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var forward = Vector3.Normalize((flat * MathF.Sqrt(1f - (forwardY * forwardY))) + new Vector3(0f, forwardY, 0f));
        var frame = new SunShadowFrame(eye, forward, Distance, Sun, 1024);

        // The wedge of the picture (45° either side) out to most of the distance, and the foot of the eye.
        var foot = new Vector3(eye.X, 0f, eye.Z);
        var looksDown = MathF.Abs(forwardY) > 0.99f;
        foreach (var side in new[] { -45f, -20f, 0f, 20f, 45f })
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 180f);
            var reach = looksDown ? 20f : Distance * (MathF.Abs(side) < 30f ? 0.85f : 0.65f);
            for (var d = 1f; d <= reach; d += 4f)
            {
                var ground = foot + (Vector3.Transform(flat, turn) * d);
                Assert.True(Inside(frame, ground, 0.8f), $"ground {d} m out at {side}° lies outside the map's full-strength part");
            }
        }
    }

    [Fact]
    public void MayCast_TakesTheTallBuildingsTowardsTheSun_LeavesWhatCannotShadeTheGround()
    {
        var eye = new Vector3(100f, 3f, 100f);
        var frame = new SunShadowFrame(eye, Vector3.UnitZ, Distance, Sun, 2048);
        var centre = new Vector3(100f, 0f, 100f + (Distance * SunShadowFrame.CentreAheadPerDistance));
        var half = Distance * SunShadowFrame.HalfSidePerDistance;

        // A tower well up-sun of the ground in the map: its shadow falls into it.
        Assert.True(frame.MayCast(centre - (Sun * (half + 150f)), 20f));
        Assert.True(frame.MayCast(eye + new Vector3(0f, 0f, 5f), 1f));

        // Down-sun past the map, or off to the side: nothing it throws lands in it.
        Assert.False(frame.MayCast(centre + (Sun * (half + 30f)), 5f));
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Sun));
        Assert.False(frame.MayCast(centre + (side * (half + 30f)), 5f));
    }

    [Fact]
    public void ViewProjection_AWorldPointStaysOnTheSameTexelFractionAsTheCameraCreeps()
    {
        const int Size = 2048;
        var point = EngineSpace.ToRaylib(new Vector3(131.37f, 0.2f, 157.11f));
        var fractions = new HashSet<(int, int)>();
        var forward = Vector3.Normalize(new Vector3(0.3f, -0.2f, 1f));
        for (var step = 0; step < 40; step++)
        {
            var eye = new Vector3(120f + (step * 0.0137f), 3f + (step * 0.005f), 110f - (step * 0.0191f));
            var frame = new SunShadowFrame(eye, forward, Distance, Sun, Size);
            var (texelX, texelY) = Texel(frame, point, Size);
            fractions.Add(((int)MathF.Round((texelX - MathF.Floor(texelX)) * 20f), (int)MathF.Round((texelY - MathF.Floor(texelY)) * 20f)));
        }

        // A crawling map would put the point on ever other fractions of its texel.
        Assert.True(fractions.Count <= 2, $"the point fell on {fractions.Count} different texel fractions");
    }

    private static bool Inside(SunShadowFrame frame, Vector3 engineWorld, float part)
    {
        var (x, y) = Texel(frame, EngineSpace.ToRaylib(engineWorld), 1);
        return MathF.Abs((x * 2f) - 1f) < part && MathF.Abs((y * 2f) - 1f) < part;
    }

    /// <summary>Where a drawing-frame point falls on the map, in texels from its corner.</summary>
    private static (float X, float Y) Texel(SunShadowFrame frame, Vector3 drawingFrame, int size)
    {
        // The renderer's layout is the transpose of System.Numerics', so the point goes on the right.
        var clip = Vector4.Transform(new Vector4(drawingFrame, 1f), Matrix4x4.Transpose(frame.ViewProjection));
        return (((clip.X * 0.5f) + 0.5f) * size, ((clip.Y * 0.5f) + 0.5f) * size);
    }
}
