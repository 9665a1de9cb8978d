namespace Skyleap.Engine.Ui;

/// <summary>Shows a current value out of a maximum as a filled bar.</summary>
public sealed class FillBar : Widget
{
    public float Value { get; private set; }

    public float Max { get; private set; } = 1f;

    /// <summary>0 to 1.</summary>
    public float Fraction => Max <= 0f ? 0f : Math.Clamp(Value / Max, 0f, 1f);

    public Color4 FillColor { get; set; } = new(0.35f, 0.85f, 0.45f);

    public Color4 BackColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    public string IconId { get; set; } = "";

    public void Set(float value, float max)
    {
        Value = value;
        Max = max;
    }
}
