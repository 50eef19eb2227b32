/*
 * Compares floats, vectors and rotations from floating-point arithmetic, where exact equality
 * would be too strict. Each check throws xUnit's own exception with both values when the gap is
 * greater than the tolerance, so a gap equal to it passes.
 */
using System.Numerics;

namespace Harvest.Tests.Support;

/// <summary>Assertions for vectors and rotations with a tolerance.</summary>
public static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // The tolerance limits the straight-line distance, not each component: errors of 0.00008
        // in both x and y give about 0.000113 and fail at the default.
        if (Vector3.Distance(expected, actual) > tolerance)
            throw new Xunit.Sdk.XunitException($"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            throw new Xunit.Sdk.XunitException($"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Same rotation: q and -q turn every vector alike.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // For unit quaternions |dot| is the cosine of half the angle between the rotations, so the
        // default tolerance allows about 1.6 degrees.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        if (1f - dot > tolerance)
            throw new Xunit.Sdk.XunitException($"Expected rotation {expected}, got {actual} (|dot| {dot}).");
    }

    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        if (MathF.Abs(expected - actual) > tolerance)
            throw new Xunit.Sdk.XunitException($"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }
}
