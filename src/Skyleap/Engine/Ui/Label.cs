namespace Skyleap.Engine.Ui;

/// <summary>Plain text inside its rectangle, centred vertically.</summary>
public sealed class Label : Widget
{
    public string Text { get; set; } = "";

    public Color4 Color { get; set; } = Color4.White;

    public float FontSize { get; set; } = 28f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Draws a soft dark shadow under the text for contrast over the world.</summary>
    public bool Shadow { get; set; }
}
