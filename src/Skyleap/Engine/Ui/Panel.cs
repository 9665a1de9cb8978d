namespace Skyleap.Engine.Ui;

/// <summary>A rounded, usually translucent, rectangle that groups other widgets.</summary>
public sealed class Panel : Widget
{
    public Color4 Color { get; set; } = new(0f, 0f, 0f, 0f);

    public float CornerRadius { get; set; } = 16f;

    public Color4 BorderColor { get; set; } = Color4.Clear;

    public float BorderWidth { get; set; }
}
