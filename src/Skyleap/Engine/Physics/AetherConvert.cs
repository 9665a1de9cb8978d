namespace Skyleap.Engine.Physics;

/// <summary>The one place where Aether's vectors meet System.Numerics.</summary>
internal static class AetherConvert
{
    public static System.Numerics.Vector2 ToNumerics(nkast.Aether.Physics2D.Common.Vector2 v) => new(v.X, v.Y);

    public static nkast.Aether.Physics2D.Common.Vector2 ToAether(System.Numerics.Vector2 v) => new(v.X, v.Y);
}
