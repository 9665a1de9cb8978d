using Raylib_cs;
using Skyleap.Engine.Ui;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// The sky and the hill bands cover most of the canvas every frame, and the software GL pays for
/// every pixel of a quad, empty or hidden. So a big picture sampled from its full-size level (the
/// sky and hills across the whole view, the trees and the earth in front) is drawn as columns cut
/// to its silhouette: the empty rows above its ridge are left out, its solid rows go
/// without blending, and what the solid part of a band in front hides is not drawn at all. Bands
/// are cut front to back and drawn back to front; when they cover the whole canvas, it needs no
/// clear either. A backdrop that stood still since the last frame is cut down further, to where
/// something was drawn over it then (see <see cref="CanvasDamage"/>).
/// </summary>
public sealed class BandDrawer
{
    /// <summary>
    /// Canvas pixels a column of a band is wide: the GL's own 64-pixel tiles, so that a column fills
    /// whole tiles. Narrower columns follow the ridge closer but cost more than they save (measured).
    /// </summary>
    public const int ColumnWidth = 64;

    /// <summary>A picture with smaller levels drawn at least this fraction of its height may be a band: it is sampled from its full-size level only.</summary>
    public const float MinScale = 0.7f;

    /// <summary>How many columns the canvas is cut into.</summary>
    public const int Columns = ((int)UiCanvas.Width + ColumnWidth - 1) / ColumnWidth;

    // bilinear sampling reads half a texel into the next row or column; a little more to be safe
    private const float Reach = 0.6f;

    // per canvas column: the canvas row from which the bands cut so far hide everything below
    private readonly float[] hiddenFrom = new float[Columns];
    private Strip[] strips = new Strip[256];
    private int stripCount;

    /// <summary>One rectangle of a band on the canvas; an opaque one is drawn without blending.</summary>
    public readonly record struct Strip(float X0, float X1, float Y0, float Y1, bool Opaque);

    /// <summary>A picture stretched over <paramref name="Dest"/> (canvas pixels, unrotated), its texels <paramref name="U0"/> to U0 + <paramref name="USpan"/> across.</summary>
    public readonly record struct Band(Texture2D Texture, Silhouette Shape, Rectangle Dest, float U0, float USpan, bool Repeats, Color Tint);

    /// <summary>Where a band's strips are; default for something that is no band.</summary>
    public readonly record struct Plan(int First, int Count, Band Band, bool IsBand);

    /// <summary>Starts a frame: nothing is hidden yet.</summary>
    public void Begin()
    {
        Array.Fill(hiddenFrom, float.MaxValue);
        stripCount = 0;
    }

    /// <summary>True when the bands cut so far leave no pixel of the canvas showing through.</summary>
    public bool CoversCanvas
    {
        get
        {
            foreach (float y in hiddenFrom)
                if (y > 0f) return false;
            return true;
        }
    }

    /// <summary>
    /// True for a band that fills the whole canvas with opaque pixels: drawn first, it leaves
    /// nothing of what was on the canvas before showing.
    /// </summary>
    public static bool IsBackdrop(in Band band)
    {
        var d = band.Dest;
        if (band.Tint.A != 255 || d.X > 0f || d.Y > 0f || d.X + d.Width < UiCanvas.Width || d.Y + d.Height < UiCanvas.Height) return false;
        float texelsAcross = band.USpan / d.Width;
        int first = (int)MathF.Floor(band.U0 + (0f - d.X) * texelsAcross - Reach);
        int last = (int)MathF.Floor(band.U0 + (UiCanvas.Width - d.X) * texelsAcross + Reach);
        var (top, bottom, solid) = band.Shape.Rows(first, last, band.Repeats);
        return top == 0 && bottom == band.Shape.Height && solid == 0;
    }

    /// <summary>
    /// Cuts the band into strips, leaving out what the bands cut before it (the ones in front of
    /// it) hide, then marks what its own solid rows hide from the ones behind. Given last frame's
    /// <paramref name="drawnOver"/>, only the rows drawn over then are cut: for a backdrop that is
    /// still on the canvas everywhere else.
    /// </summary>
    public Plan Cut(in Band band, CanvasDamage? drawnOver = null)
    {
        var d = band.Dest;
        var shape = band.Shape;
        int first = stripCount;
        float left = MathF.Max(d.X, 0f), right = MathF.Min(d.X + d.Width, UiCanvas.Width);
        float top = MathF.Max(d.Y, 0f), bottom = MathF.Min(d.Y + d.Height, UiCanvas.Height);
        if (right <= left || bottom <= top) return new Plan(first, 0, band, true);

        float texelsAcross = band.USpan / d.Width, rowsDown = shape.Height / d.Height;
        bool opaque = band.Tint.A == 255;
        // only what is fully opaque, down to the canvas's bottom edge, hides what is behind it
        bool hides = opaque && d.Y + d.Height >= UiCanvas.Height;
        for (int k = (int)(left / ColumnWidth); k < Columns && k * ColumnWidth < right; k++)
        {
            float x0 = MathF.Max(k * ColumnWidth, left), x1 = MathF.Min((k + 1) * ColumnWidth, right);
            float u0 = band.U0 + (x0 - d.X) * texelsAcross, u1 = band.U0 + (x1 - d.X) * texelsAcross;
            var (rowTop, rowBottom, rowSolid) = shape.Rows((int)MathF.Floor(u0 - Reach), (int)MathF.Floor(u1 + Reach), band.Repeats);
            if (rowBottom <= rowTop) continue;

            // Inner edges sit on whole pixels, so that strips meet without a gap or an overlap;
            // outer edges stay where the whole picture's would be.
            float yTop = MathF.Max(top, MathF.Floor(d.Y + MathF.Max(0f, rowTop - Reach) / rowsDown));
            float yEnd = MathF.Min(bottom, MathF.Ceiling(d.Y + MathF.Min(shape.Height, rowBottom + Reach) / rowsDown));
            float ySolid = yEnd;
            if (rowSolid < shape.Height)
                ySolid = rowSolid == 0 ? d.Y : MathF.Ceiling(d.Y + (rowSolid + Reach) / rowsDown);
            float visibleEnd = MathF.Min(yEnd, hiddenFrom[k]);
            float split = Math.Clamp(ySolid, yTop, MathF.Max(yTop, visibleEnd));
            if (drawnOver == null)
            {
                if (split > yTop) Add(x0, x1, yTop, split, false);
                if (visibleEnd > split) Add(x0, x1, split, visibleEnd, opaque);
            }
            else
            {
                int n = drawnOver.SpansBefore(k, out var tops, out var bottoms);
                for (int j = 0; j < n; j++)
                {
                    AddWithin(x0, x1, yTop, split, tops[j], bottoms[j], false);
                    AddWithin(x0, x1, split, visibleEnd, tops[j], bottoms[j], opaque);
                }
            }

            bool wholeColumn = x0 <= k * ColumnWidth && x1 >= MathF.Min((k + 1) * ColumnWidth, UiCanvas.Width);
            if (hides && wholeColumn && rowSolid < shape.Height) hiddenFrom[k] = MathF.Min(hiddenFrom[k], ySolid);
        }
        return new Plan(first, stripCount - first, band, true);
    }

    /// <summary>The rectangles a band was cut into, until the next <see cref="Begin"/>.</summary>
    public ReadOnlySpan<Strip> StripsOf(in Plan plan) => strips.AsSpan(plan.First, plan.Count);

    /// <summary>Draws a band's strips: the solid ones with blending off (they replace what is under them), then the rest.</summary>
    public void Draw(in Plan plan)
    {
        bool anyOpaque = false;
        for (int i = plan.First; i < plan.First + plan.Count; i++) anyOpaque |= strips[i].Opaque;
        if (anyOpaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Emit(plan, opaque: true);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Emit(plan, opaque: false);
    }

    private void Emit(in Plan plan, bool opaque)
    {
        var band = plan.Band;
        var d = band.Dest;
        float texelsAcross = band.USpan / d.Width;
        float su = 1f / band.Shape.Width, sv = 1f / d.Height;
        var c = band.Tint;
        Rlgl.SetTexture(band.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int i = plan.First; i < plan.First + plan.Count; i++)
        {
            var s = strips[i];
            if (s.Opaque != opaque) continue;
            float u0 = (band.U0 + (s.X0 - d.X) * texelsAcross) * su, u1 = (band.U0 + (s.X1 - d.X) * texelsAcross) * su;
            float v0 = (s.Y0 - d.Y) * sv, v1 = (s.Y1 - d.Y) * sv;
            // the order raylib draws its own textured quads in
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(s.X0, s.Y0);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(s.X0, s.Y1);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(s.X1, s.Y1);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(s.X1, s.Y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void AddWithin(float x0, float x1, float y0, float y1, float top, float bottom, bool opaque)
    {
        float a = MathF.Max(y0, top), b = MathF.Min(y1, bottom);
        if (b > a) Add(x0, x1, a, b, opaque);
    }

    private void Add(float x0, float x1, float y0, float y1, bool opaque)
    {
        if (stripCount == strips.Length) Array.Resize(ref strips, strips.Length * 2);
        strips[stripCount++] = new Strip(x0, x1, y0, y1, opaque);
    }
}
