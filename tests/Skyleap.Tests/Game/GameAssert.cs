/*
 * Compares floats, vectors and colours within a tolerance for the game tests, which import these
 * methods statically. The difference must be at most the tolerance, so a NaN on either side fails.
 */
using System.Numerics;
using Skyleap.Engine;

namespace Skyleap.Tests.Game;

internal static class GameAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each channel, alpha included, has to be within the tolerance by itself, where the vector
    /// overloads measure one distance.
    /// </summary>
    public static void Near(Color4 expected, Color4 actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
                    && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
}
