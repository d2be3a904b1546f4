using System.Numerics;
using Crosstown.Desktop.Rendering;

namespace Crosstown.Desktop.Tests.Rendering;

/// <summary>Where the sun's shadow map lies: it must hold the camera's view, the casters that shade it, and keep its texels fixed on the ground.</summary>
public sealed class SunShadowFrameTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.45f, -1f, 0.3f));

    [Theory]
    [InlineData(60f, 16f / 9f, 0.3f, 90f)]
    [InlineData(60f, 1f, 0.3f, 40f)]
    [InlineData(30f, 2.4f, 1f, 200f)]
    [InlineData(100f, 16f / 9f, 0.1f, 20f)]
    public void EnclosingSphere_HoldsEveryCornerOfTheViewSlice(float fieldOfView, float aspect, float near, float far)
    {
        var (centre, radius) = SunShadowFrame.EnclosingSphere(fieldOfView, aspect, near, far);

        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        foreach (var distance in new[] { near, far })
        {
            foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                var corner = new Vector3(sx * tan * aspect * distance, sy * tan * distance, distance);
                var reach = Vector3.Distance(corner, new Vector3(0f, 0f, centre));
                Assert.True(reach <= radius * 1.0001f, $"corner {corner} is {reach} from the centre, beyond the radius {radius}");
            }
        }

        // Not wastefully large: no wider than the far plane's diagonal and the slice's length together.
        var farHalfDiagonal = far * tan * MathF.Sqrt(1f + (aspect * aspect));
        Assert.True(radius <= farHalfDiagonal + (far - near), $"radius {radius} for a far half-diagonal of {farHalfDiagonal}");
    }

    [Fact]
    public void MayCast_TakesTheTallBuildingsTowardsTheSun_LeavesWhatCannotShadeTheView()
    {
        var eye = new Vector3(100f, 3f, 100f);
        var frame = new SunShadowFrame(eye, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 90f, Sun, 2048);
        var (centreDistance, radius) = SunShadowFrame.EnclosingSphere(60f, 16f / 9f, 0.3f, 90f);
        var centre = eye + new Vector3(0f, 0f, centreDistance);

        // A tower well up-sun of the view: its shadow falls into it.
        Assert.True(frame.MayCast(centre - (Sun * (radius + 150f)), 20f));
        Assert.True(frame.MayCast(eye + new Vector3(0f, 0f, 5f), 1f));

        // Down-sun past the sphere, or off to the side: nothing it throws lands in view.
        Assert.False(frame.MayCast(centre + (Sun * (radius + 30f)), 5f));
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Sun));
        Assert.False(frame.MayCast(centre + (side * (radius + 30f)), 5f));
    }

    [Fact]
    public void ViewProjection_AWorldPointStaysOnTheSameTexelFractionAsTheCameraCreeps()
    {
        const int Size = 2048;
        var point = EngineSpace.ToRaylib(new Vector3(131.37f, 0.2f, 157.11f));
        var fractions = new HashSet<(int, int)>();
        for (var step = 0; step < 40; step++)
        {
            var eye = new Vector3(120f + (step * 0.0137f), 3f + (step * 0.005f), 110f - (step * 0.0191f));
            var frame = new SunShadowFrame(eye, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), 60f, 16f / 9f, 0.3f, 90f, Sun, Size);

            // The renderer's layout is the transpose of System.Numerics', so the point goes on the right.
            var clip = Vector4.Transform(new Vector4(point, 1f), Matrix4x4.Transpose(frame.ViewProjection));
            var texelX = ((clip.X * 0.5f) + 0.5f) * Size;
            var texelY = ((clip.Y * 0.5f) + 0.5f) * Size;
            Assert.InRange(texelX, 0f, Size);
            Assert.InRange(texelY, 0f, Size);
            fractions.Add(((int)MathF.Round((texelX - MathF.Floor(texelX)) * 20f), (int)MathF.Round((texelY - MathF.Floor(texelY)) * 20f)));
        }

        // A crawling map would put the point on ever other fractions of its texel.
        Assert.True(fractions.Count <= 2, $"the point fell on {fractions.Count} different texel fractions");
    }
}
