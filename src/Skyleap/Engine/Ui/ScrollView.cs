using System.Numerics;

namespace Skyleap.Engine.Ui;

/// <summary>
/// A horizontal strip wider than its window: the normalised position (0 left end, 1 right end)
/// shifts the content widget so the matching part shows. It draws nothing itself.
/// </summary>
public sealed class ScrollView : Widget
{
    private float position;

    /// <summary>The widget that holds the items, a child of this one, laid out from the left edge.</summary>
    public Widget? Content { get; set; }

    /// <summary>Runs when the position changes, with the position as (x, y).</summary>
    public event Action<Vector2>? ValueChanged;

    public float HorizontalNormalizedPosition
    {
        get => position;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == position) return;
            position = v;
            Layout();
            ValueChanged?.Invoke(new Vector2(v, 0f));
        }
    }

    /// <summary>Places the content for the current position.</summary>
    public void Layout()
    {
        if (Content == null) return;
        float overflow = MathF.Max(0f, Content.Size.X - Size.X);
        Content.Anchor = Vector2.Zero;
        Content.Pivot = Vector2.Zero;
        Content.Position = new Vector2(-position * overflow, 0f);
    }
}
