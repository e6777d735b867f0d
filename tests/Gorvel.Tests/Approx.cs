/*
 * Gives geometry tests equality within an absolute tolerance, because rotated or scaled floats
 * seldom match exactly, and a short way to write vectors.
 */
using System.Numerics;
using Xunit;

namespace Gorvel.Tests;

/// <summary>Float comparisons for geometry tests.</summary>
internal static class Approx
{
    public static void Equal(float expected, float actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance limits the length of the difference, not each component; a NaN fails.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True((expected - actual).Length() <= eps, $"expected {expected}, got {actual}");

    public static void Equal(Vector2 expected, Vector2 actual, float eps = 1e-4f) =>
        Assert.True((expected - actual).Length() <= eps, $"expected {expected}, got {actual}");

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
