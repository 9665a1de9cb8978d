namespace Skyleap.Engine;

/// <summary>The one place where degrees (transforms, the game's rules) meet radians (maths, physics).</summary>
public static class Angles
{
    /// <summary>A full turn in radians.</summary>
    public const float Tau = MathF.PI * 2f;

    public const float DegreesToRadians = MathF.PI / 180f;

    public static float ToRadians(float degrees) => degrees * DegreesToRadians;

    // divided rather than multiplied by 180/π, so that a round trip gives back the same float
    public static float ToDegrees(float radians) => radians / DegreesToRadians;
}
