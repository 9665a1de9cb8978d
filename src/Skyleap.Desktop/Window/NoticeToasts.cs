using Raylib_cs;
using Skyleap.Desktop.Rendering;
using Skyleap.Desktop.Text;
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Desktop.Window;

/// <summary>
/// Shows the host's player notices (a reset save, progress that will not be kept) one after the
/// other, each for a few seconds of real time, as a narrow toast near the top of the canvas. The
/// toast sits in the gap under the HUD's top row and between its corner readouts, and a long
/// notice wraps onto more lines rather than spreading over the power bar or the score.
/// </summary>
public sealed class NoticeToasts
{
    public const double ShowSeconds = 6.0;
    private const double FadeSeconds = 0.35;
    public const float FontSize = 18f, Pad = 14f;

    /// <summary>Below the power bar and the item slots under it.</summary>
    public const float Top = 126f;

    /// <summary>Widest the text runs: the toast stays clear of the readouts in the left and right corners.</summary>
    public const float MaxTextWidth = 1280f - 2f * 392f - 2f * Pad;

    private int next;
    private string? current;
    private double shownAt;

    public bool Showing => current != null;

    /// <summary>Where a toast of this text width and line count goes, before it slides in.</summary>
    public static UiRect Strip(float textWidth, int lines)
    {
        float w = MathF.Min(textWidth, MaxTextWidth) + 2 * Pad;
        float h = Math.Max(1, lines) * FontSize * TextDrawer.LineSpacing + 2 * Pad * 0.6f;
        return new UiRect((UiCanvas.Width - w) / 2f, Top, w, h);
    }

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
        float textWidth = MathF.Min(g.Text.Measure(current, FontSize, face), MaxTextWidth);
        int lines = g.Text.CountLines(current, textWidth + 1f, FontSize, face);
        var strip = Strip(textWidth, lines);
        // slides down a little as it fades in
        float y = strip.Y - (1f - alpha) * 10f;
        var rect = new Rectangle(strip.X, y, strip.Width, strip.Height);
        const float radius = 14f;
        g.Shapes.FillRoundedRect(new Rectangle(rect.X, y + 3, rect.Width, rect.Height), radius, Premultiplied.Of(new Color4(0.05f, 0.02f, 0.08f, 0.3f), alpha));
        g.Shapes.FillRoundedRect(rect, radius, Premultiplied.Of(new Color4(0.16f, 0.11f, 0.25f, 0.95f), alpha));
        g.Shapes.StrokeRoundedRect(rect, radius, 1.5f, Premultiplied.Of(new Color4(1f, 0.85f, 0.6f, 0.5f), alpha));
        g.Text.Draw(current, new UiRect(strip.X + Pad, y, textWidth + 1f, strip.Height), FontSize, TextAlign.Center, Color4.White, alpha, false, face);
    }
}
