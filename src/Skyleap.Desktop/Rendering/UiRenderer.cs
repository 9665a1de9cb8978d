using System.Numerics;
using Raylib_cs;
using Skyleap.Desktop.Text;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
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

    /// <summary>How much larger the "large" text size draws the HUD's and panels' text.</summary>
    public const float LargeTextScale = 1.2f;

    // Tolerance for a drawn text box against its widget: rounding in the glyph advances.
    private const float SpillSlack = 0.5f;

    private readonly HashSet<string> spillsReported = new();
    private float textScale = 1f;

    /// <summary>The text scale the last frame was drawn at.</summary>
    public float TextScale => textScale;

    public static float ScaleFor(int textSize) => textSize == 1 ? LargeTextScale : 1f;

    public void Draw(Scene scene)
    {
        // read each frame, so a change on the settings card shows at once
        float scale = ScaleFor(SettingsTable.Get(scene.Host.Settings, SettingsTable.TextSize));
        if (scale != textScale)
        {
            textScale = scale;
            scene.Host.Log.Info($"ui: text drawn at {scale:0.##}x");
        }
        var log = scene.Host.Log;
        var components = scene.Widgets;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.Visible) continue;
            float opacity = w.EffectiveOpacity;
            if (opacity <= 0.002f) continue;
            switch (w)
            {
                case Panel p: DrawPanel(p, opacity); break;
                case Label l: DrawLabel(l, opacity, log); break;
                case RichLabel r: DrawRichLabel(r, opacity, log); break;
                case Image img: DrawImage(img, opacity); break;
                case Button b:
                    DrawButton(b, opacity, log);
                    if (b.Focused) DrawFocus(b, opacity);
                    break;
                case FillBar f: DrawFillBar(f, opacity); break;
            }
        }
    }

    private void DrawLabel(Label l, float opacity, Log log)
    {
        if (l.Text.Length == 0) return;
        var face = text.FaceFor(l.FontSize);
        float size = textScale == 1f ? l.FontSize : text.FitSize(l.Text, l.Rect, l.FontSize, l.FontSize * textScale, face);
        text.Draw(l.Text, l.Rect, size, l.Align, l.Color, opacity, l.Shadow, face);
        if (textScale != 1f) CheckSpill(l, text.Box(l.Text, l.Rect, size, l.Align, face), l.Rect, log);
    }

    private void DrawRichLabel(RichLabel r, float opacity, Log log)
    {
        if (r.Runs.Count == 0) return;
        var face = text.FaceFor(r.FontSize);
        float size = textScale == 1f ? r.FontSize : text.FitSizeRich(r.Runs, r.Rect, r.FontSize, r.FontSize * textScale, face);
        text.DrawRich(r.Runs, r.Rect, size, r.Align, r.Color, opacity, r.Shadow, face);
        if (textScale != 1f) CheckSpill(r, text.BoxRich(r.Runs, r.Rect, size, r.Align, face), r.Rect, log);
    }

    /// <summary>
    /// One warning per widget whose text is drawn outside its rectangle: the larger text size must
    /// shrink to fit, never spill onto its neighbours. Window tests read these lines.
    /// </summary>
    private void CheckSpill(Widget w, UiRect box, UiRect rect, Log log)
    {
        bool inside = box.X >= rect.X - SpillSlack && box.Y >= rect.Y - SpillSlack
            && box.X + box.Width <= rect.X + rect.Width + SpillSlack && box.Y + box.Height <= rect.Y + rect.Height + SpillSlack;
        if (inside || !spillsReported.Add(w.Object.Name)) return;
        log.Info(FormattableString.Invariant(
            $"ui: the text of {w.Object.Name} spills out of its widget: {box.X:F0},{box.Y:F0} {box.Width:F0}x{box.Height:F0} in {rect.X:F0},{rect.Y:F0} {rect.Width:F0}x{rect.Height:F0}"));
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

    private void DrawButton(Button b, float opacity, Log log)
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
        float pad = MathF.Min(radius, rect.Height / 2f) * 0.6f + 8f;
        var fit = FitCaption(b.Text, b.FontSize, rect, pad, hasIcon, face);
        if (textScale != 1f)
        {
            // the larger caption where it fits, else as large as fits, never smaller than the normal size's
            var large = FitCaption(b.Text, MathF.Min(b.FontSize * textScale, MathF.Max(b.FontSize, rect.Height)), rect, pad, hasIcon, face);
            if (large.FontSize > fit.FontSize) fit = large;
        }
        var (fontSize, iconSize, gap, textWidth) = fit;
        float total = iconSize + gap + textWidth;
        float x = rect.X + (rect.Width - total) / 2f;
        if (hasIcon)
            DrawSpriteIn(b.IconId, new Rectangle(x, rect.Y + (rect.Height - iconSize) / 2f, iconSize, iconSize), true, Color4.White, opacity);
        var textRect = new UiRect(x + iconSize + gap, rect.Y, textWidth + 2f, rect.Height);
        text.Draw(b.Text, textRect, fontSize, TextAlign.Left, textColour, opacity, shadow: true, face);
        if (textScale != 1f)
            CheckSpill(b, new UiRect(textRect.X, rect.Y + (rect.Height - fontSize) / 2f, textWidth, fontSize), b.Rect, log);
    }

    private readonly record struct Caption(float FontSize, float IconSize, float Gap, float TextWidth);

    /// <summary>A caption at this size, shrunk to its button's width when too long for it.</summary>
    private Caption FitCaption(string caption, float fontSize, Rectangle rect, float pad, bool hasIcon, FontFace face)
    {
        float iconSize = hasIcon ? MathF.Min(rect.Height * 0.62f, fontSize * 1.25f) : 0f;
        float gap = hasIcon ? fontSize * 0.3f : 0f;
        float textWidth = text.Measure(caption, fontSize, face);
        float room = rect.Width - 2 * pad - iconSize - gap;
        // a caption too long for its button shrinks rather than spills
        if (textWidth > room && room > 0)
        {
            fontSize = MathF.Max(12f, fontSize * room / textWidth);
            textWidth = text.Measure(caption, fontSize, face);
        }
        return new Caption(fontSize, iconSize, gap, textWidth);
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
