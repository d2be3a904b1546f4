using System.Numerics;
using Xunit;

namespace Crosstown.TestSupport;

/// <summary>Vector comparisons within a tolerance, with both values in the failure message.</summary>
public static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Compares x and y only: a point on a canvas, whatever depth its transform carries.</summary>
    public static void Near(Vector2 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < tolerance, $"expected {expected}, got {actual}");
}
