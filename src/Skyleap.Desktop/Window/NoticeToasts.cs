using Raylib_cs;
using Skyleap.Desktop.Rendering;
using Skyleap.Desktop.Text;
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Desktop.Window;

/// <summary>
/// Shows the host's player notices (a reset save, progress that will not be kept) one after the
/// other as a rounded toast at the top of the canvas, each for a few seconds of real time.
/// </summary>
public sealed class NoticeToasts
{
    public const double ShowSeconds = 6.0;
    private const double FadeSeconds = 0.35;
    private const float FontSize = 20f, MaxWidth = 1180f, Pad = 22f;

    private int next;
    private string? current;
    private double shownAt;

    public bool Showing => current != null;

    public void Draw(GameHost host, Graphics g, double now)
    {
        if (current != null && now - shownAt >= ShowSeconds) current = null;
        if (current == null && next < host.PlayerNotices.Count)
        {
            current = host.PlayerNotices[next++];
            shownAt = now;
        }
        if (current == null) return;

        double age = now - shownAt;
        float alpha = (float)Math.Clamp(Math.Min(age, ShowSeconds - age) / FadeSeconds, 0, 1);
        var face = g.Text.Regular;
        float textWidth = MathF.Min(g.Text.Measure(current, FontSize, face), MaxWidth);
        int lines = g.Text.CountLines(current, textWidth + 1f, FontSize, face);
        float w = textWidth + 2 * Pad, h = lines * FontSize * TextDrawer.LineSpacing + 2 * Pad * 0.7f;
        float x = (UiCanvas.Width - w) / 2f;
        // a thin strip along the top edge, clear of the panels below it
        float y = 8f - (1f - alpha) * 12f;
        var rect = new Rectangle(x, y, w, h);
        g.Shapes.FillRoundedRect(new Rectangle(x, y + 4, w, h), 20f, Premultiplied.Of(new Color4(0.05f, 0.02f, 0.08f, 0.3f), alpha));
        g.Shapes.FillRoundedRect(rect, 20f, Premultiplied.Of(new Color4(0.16f, 0.11f, 0.25f, 0.92f), alpha));
        g.Shapes.StrokeRoundedRect(rect, 20f, 2f, Premultiplied.Of(new Color4(1f, 0.85f, 0.6f, 0.5f), alpha));
        g.Text.Draw(current, new UiRect(x + Pad, y, textWidth + 1f, h), FontSize, TextAlign.Center, Color4.White, alpha, false, face);
    }
}
