namespace Skyleap.Engine.Ui;

/// <summary>A sprite drawn into the widget's rectangle.</summary>
public sealed class Image : Widget
{
    public string SpriteId { get; set; } = "";

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;
}
