using System.Numerics;
using Raylib_cs;
using Skyleap.Desktop.Text;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Image = Skyleap.Engine.Ui.Image;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// Draws the widgets of the active scene over the world, in creation order (a later widget over an
/// earlier one), each only while visible, faded by its opacity and its parents'.
/// </summary>
public sealed class UiRenderer(SpriteBank sprites, ShapeDrawer shapes, TextDrawer text, CanvasDamage damage)
{
    private static readonly Color4 ShadowColour = new(0.08f, 0.03f, 0.1f, 0.28f);

    // The keyboard focus: a gold ring around the button with a dark edge, so it reads on the
    // snow's pale sky as well as on the dusk. Its inner ring matches the menu's focus marker.
    private static readonly Color4 FocusColour = new(1f, 0.84f, 0.35f);
    private static readonly Color4 FocusEdge = new(0.08f, 0.03f, 0.1f, 0.6f);
    private const float FocusPadding = 6f;
    private const float FocusWidth = 4f;

    public void Draw(Scene scene)
    {
        var components = scene.Widgets;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.Visible) continue;
            float opacity = w.EffectiveOpacity;
            if (opacity <= 0.002f) continue;
            switch (w)
            {
                case Panel p: DrawPanel(p, opacity); break;
                case Label l: text.Draw(l.Text, l.Rect, l.FontSize, l.Align, l.Color, opacity, l.Shadow); break;
                case RichLabel r: text.DrawRich(r.Runs, r.Rect, r.FontSize, r.Align, r.Color, opacity, r.Shadow); break;
                case Image img: DrawImage(img, opacity); break;
                case Button b:
                    DrawButton(b, opacity);
                    if (b.Focused) DrawFocus(b, opacity);
                    break;
                case FillBar f: DrawFillBar(f, opacity); break;
            }
        }
    }

    private void DrawPanel(Panel p, float opacity)
    {
        var rect = ToRect(p.Rect);
        // an opaque rounded card floats on a soft shadow
        if (p.Color.A >= 0.99f && p.CornerRadius > 0f)
        {
            shapes.FillRoundedRect(new Rectangle(rect.X - 2f, rect.Y + 6f, rect.Width + 4f, rect.Height + 6f), p.CornerRadius + 4f,
                Premultiplied.Of(ShadowColour, opacity));
        }
        if (p.Color.A > 0) shapes.FillRoundedRect(rect, p.CornerRadius, Premultiplied.Of(p.Color, opacity));
        if (p.BorderWidth > 0 && p.BorderColor.A > 0)
            shapes.StrokeRoundedRect(rect, p.CornerRadius, p.BorderWidth, Premultiplied.Of(p.BorderColor, opacity));
    }

    private void DrawImage(Image img, float opacity)
    {
        if (img.SpriteId.Length == 0 || img.Color.A <= 0) return;
        DrawSpriteIn(img.SpriteId, ToRect(img.Rect), img.PreserveAspect, img.Color, opacity);
    }

    private void DrawButton(Button b, float opacity)
    {
        var rect = ToRect(b.Rect);
        var colour = b.Color;
        var textColour = b.TextColor;
        float lift = 4f;
        if (!b.Interactable)
        {
            // faded and greyed: it is there but does nothing
            float grey = (colour.R + colour.G + colour.B) / 3f;
            colour = colour.Towards(new Color4(grey, grey, grey, colour.A), 0.6f);
            opacity *= 0.5f;
        }
        else if (b.Pressed)
        {
            rect = Shrink(rect, 0.05f);
            colour = new Color4(colour.R * 0.82f, colour.G * 0.82f, colour.B * 0.82f, colour.A);
            lift = 1.5f;
        }
        else if (b.Hovered)
        {
            colour = colour.Towards(new Color4(1f, 1f, 1f, colour.A), 0.18f);
            lift = 6f;
        }

        float radius = b.CornerRadius;
        if (colour.A > 0)
        {
            var shadow = new Rectangle(rect.X, rect.Y + lift, rect.Width, rect.Height);
            shapes.FillRoundedRect(shadow, radius, Premultiplied.Of(ShadowColour, opacity * colour.A));
            shapes.FillRoundedRect(rect, radius, Premultiplied.Of(colour, opacity));
            // a soft light on the upper edge
            var shine = new Color4(1f, 1f, 1f, 0.16f * colour.A);
            shapes.StrokeRoundedRect(rect, radius, 2f, Premultiplied.Of(shine, opacity));
        }

        bool hasIcon = b.IconId.Length > 0, hasText = b.Text.Length > 0;
        var face = text.Bold;
        if (hasIcon && !hasText)
        {
            float size = MathF.Min(rect.Width, rect.Height) * 0.6f;
            var c = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            DrawSpriteIn(b.IconId, new Rectangle(c.X - size / 2f, c.Y - size / 2f, size, size), true, textColour, opacity);
            return;
        }
        if (!hasText) return;
        float fontSize = b.FontSize;
        float pad = MathF.Min(radius, rect.Height / 2f) * 0.6f + 8f;
        float iconSize = hasIcon ? MathF.Min(rect.Height * 0.62f, fontSize * 1.25f) : 0f;
        float gap = hasIcon ? fontSize * 0.3f : 0f;
        float textWidth = text.Measure(b.Text, fontSize, face);
        float room = rect.Width - 2 * pad - iconSize - gap;
        // a caption too long for its button shrinks rather than spills
        if (textWidth > room && room > 0)
        {
            fontSize = MathF.Max(12f, fontSize * room / textWidth);
            textWidth = text.Measure(b.Text, fontSize, face);
        }
        float total = iconSize + gap + textWidth;
        float x = rect.X + (rect.Width - total) / 2f;
        if (hasIcon)
            DrawSpriteIn(b.IconId, new Rectangle(x, rect.Y + (rect.Height - iconSize) / 2f, iconSize, iconSize), true, Color4.White, opacity);
        var textRect = new UiRect(x + iconSize + gap, rect.Y, textWidth + 2f, rect.Height);
        text.Draw(b.Text, textRect, fontSize, TextAlign.Left, textColour, opacity, shadow: true, face);
    }

    private void DrawFocus(Button b, float opacity)
    {
        var r = b.Rect;
        float pad = FocusPadding;
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        float radius = b.CornerRadius + pad;
        var edge = new Rectangle(ring.X - 2f, ring.Y - 2f, ring.Width + 4f, ring.Height + 4f);
        shapes.StrokeRoundedRect(edge, radius + 2f, 2f, Premultiplied.Of(FocusEdge, opacity));
        shapes.StrokeRoundedRect(ring, radius, FocusWidth, Premultiplied.Of(FocusColour, opacity));
    }

    private void DrawFillBar(FillBar f, float opacity)
    {
        var rect = ToRect(f.Rect);
        float radius = rect.Height / 2f;
        shapes.FillRoundedRect(rect, radius, Premultiplied.Of(f.BackColor, opacity));
        const float inset = 3f;
        float inner = rect.Width - 2 * inset;
        float fill = inner * f.Fraction;
        if (fill > 0.5f)
        {
            var bar = new Rectangle(rect.X + inset, rect.Y + inset, fill, rect.Height - 2 * inset);
            shapes.FillRoundedRect(bar, MathF.Min(radius - inset, fill / 2f), Premultiplied.Of(f.FillColor, opacity));
            var shine = new Rectangle(bar.X + 4f, bar.Y + 2f, MathF.Max(0f, bar.Width - 8f), bar.Height * 0.3f);
            shapes.FillRoundedRect(shine, shine.Height / 2f, Premultiplied.Of(new Color4(1f, 1f, 1f, 0.22f), opacity));
        }
        if (f.IconId.Length > 0)
        {
            float size = rect.Height * 1.6f;
            DrawSpriteIn(f.IconId, new Rectangle(rect.X - size * 0.45f, rect.Y + (rect.Height - size) / 2f, size, size), true, Color4.White, opacity);
        }
    }

    /// <summary>A sprite inside a rectangle, kept in proportion and centred when asked.</summary>
    private void DrawSpriteIn(string id, Rectangle rect, bool preserveAspect, Color4 tint, float opacity)
    {
        var sprite = sprites.Get(id);
        var dest = rect;
        if (preserveAspect)
        {
            float aspect = sprite.Aspect;
            float w = rect.Width, h = rect.Height;
            if (w / h > aspect) w = h * aspect;
            else h = w / aspect;
            dest = new Rectangle(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
        }
        damage.Note(dest);
        Raylib.DrawTexturePro(sprite.Texture, new Rectangle(0, 0, sprite.Width, sprite.Height), dest, Vector2.Zero, 0f,
            Premultiplied.Of(tint, opacity));
    }

    private static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Rectangle Shrink(Rectangle r, float fraction)
    {
        float dx = r.Width * fraction / 2f, dy = r.Height * fraction / 2f;
        return new Rectangle(r.X + dx, r.Y + dy, r.Width - 2 * dx, r.Height - 2 * dy);
    }
}
