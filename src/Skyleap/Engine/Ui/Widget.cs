using System.Numerics;

namespace Skyleap.Engine.Ui;

/// <summary>
/// A UI element laid out inside its parent widget (or the canvas): the anchor is a point of the
/// parent (0..1), the pivot a point of this widget, and the position the pixel offset between them.
/// </summary>
public abstract class Widget : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Canvas pixels from the anchor to the pivot, y down.</summary>
    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100f, 40f);

    /// <summary>Covers the parent's whole rectangle (less <see cref="Margin"/>), ignoring anchor and size.</summary>
    public bool FillParent { get; set; }

    public float Margin { get; set; }

    /// <summary>Takes presses so that they do not reach the game below.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Multiplies the alpha of this widget and its children.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The widget's rectangle on the canvas.</summary>
    public UiRect Rect
    {
        get
        {
            var parent = ParentWidget?.Rect ?? UiRect.Canvas;
            if (FillParent)
                return new UiRect(parent.X + Margin, parent.Y + Margin, parent.Width - 2 * Margin, parent.Height - 2 * Margin);
            float x = parent.X + Anchor.X * parent.Width + Position.X - Pivot.X * Size.X;
            float y = parent.Y + Anchor.Y * parent.Height + Position.Y - Pivot.Y * Size.Y;
            return new UiRect(x, y, Size.X, Size.Y);
        }
    }

    /// <summary>The opacity after every parent's.</summary>
    public float EffectiveOpacity
    {
        get
        {
            float o = Opacity;
            for (var p = ParentWidget; p != null; p = p.ParentWidget) o *= p.Opacity;
            return o;
        }
    }

    public Widget? ParentWidget
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var w = t.Object.GetComponent<Widget>();
                if (w != null) return w;
            }
            return null;
        }
    }

    /// <summary>Shown: its object and every parent active.</summary>
    public bool Visible => Exists && Object.ActiveInHierarchy && Enabled;
}
