/*
 * Tolerant equality assertions for vectors, matrices and rotations, each reducing its pair to a
 * number that is checked against a limit. A NaN in either value fails the assertion, because a
 * comparison with NaN is false.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests.Mathematics;

/// <summary>Assertions with a tolerance for float maths, with messages that show both vectors.</summary>
public static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation (q and −q are the same turn).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // The dot product is the cosine of half the angle between the two turns, and its absolute
        // value makes q and −q equal. The default tolerance of 1e-4 therefore accepts about 1.6
        // degrees of difference.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot >= 1f - tolerance, $"expected {expected}, got {actual}");
    }

    public static void Equal(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                Assert.True(MathF.Abs(expected[row, col] - actual[row, col]) <= tolerance, $"element [{row},{col}]: expected\n{expected}\ngot\n{actual}");
            }
        }
    }
}
