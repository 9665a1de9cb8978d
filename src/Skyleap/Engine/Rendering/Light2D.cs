namespace Skyleap.Engine.Rendering;

/// <summary>A global tint over the world's sprites.</summary>
public sealed class Light2D : Component
{
    public Color4 Color { get; set; } = Color4.White;

    public float Intensity { get; set; } = 1f;
}
