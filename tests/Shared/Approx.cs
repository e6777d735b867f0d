/*
 * Compares floats, vectors, rotations and matrices within a tolerance and throws an XunitException
 * when they differ. Vectors are judged by the distance between them, matrices element by element.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Testing;

/// <summary>Assertions on floating-point values with a tolerance.</summary>
public static class Approx
{
    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        // The negated comparison matters: with NaN, <= is false, so the assertion fails, whereas a
        // plain > test would let NaN pass.
        if (!(MathF.Abs(expected - actual) <= tolerance))
            throw new Xunit.Sdk.XunitException($"expected {expected:R}, got {actual:R} (tolerance {tolerance})");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (!(Vector2.Distance(expected, actual) <= tolerance))
            throw new Xunit.Sdk.XunitException($"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (!(Vector3.Distance(expected, actual) <= tolerance))
            throw new Xunit.Sdk.XunitException($"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    /// <summary>Same rotation: q and −q count as equal.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // Both inputs are normalised, so length is ignored. The tolerance applies to one minus the
        // cosine of half the angle between the rotations: 1e-4 allows about 1.6 degrees.
        if (!(1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) <= tolerance))
            throw new Xunit.Sdk.XunitException($"expected rotation {expected}, got {actual}");
    }

    public static void Equal(Matrix4 expected, Matrix4 actual, float tolerance = 1e-4f)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (!(MathF.Abs(expected[r, c] - actual[r, c]) <= tolerance))
                    throw new Xunit.Sdk.XunitException($"expected {expected}, got {actual} (at {r},{c})");
    }
}
