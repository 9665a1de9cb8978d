namespace Skyleap.Engine.Rendering;

/// <summary>An orthographic camera looking at its object's position.</summary>
public sealed class Camera2D : Component
{
    /// <summary>World units from the bottom to the top of the view.</summary>
    public float OrthographicHeight { get; set; } = 20f;

    public Color4 Background { get; set; } = new(0.1f, 0.1f, 0.15f);
}
