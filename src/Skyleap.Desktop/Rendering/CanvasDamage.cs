using System.Numerics;
using Raylib_cs;
using Skyleap.Engine.Ui;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// Where the canvas was drawn on, this frame and the one before, as row spans in each of the
/// band drawer's 64-pixel columns. The canvas keeps its pixels from frame to frame, so a backdrop
/// that has not moved (the sky follows the camera) only needs drawing again where something was
/// drawn over it last frame; everywhere else the canvas still shows it. Every drawing call on the
/// canvas reports its rectangle here: a rectangle left out would leave a trail.
/// </summary>
public sealed class CanvasDamage
{
    /// <summary>Spans kept per column; beyond this the two closest are merged into one.</summary>
    public const int MaxSpans = 8;

    // bilinear sampling and the one-pixel feathers reach a little past a quad's own edges
    private const float Reach = 2f;

    // spans closer than this are one: a strip less is worth more than a few rows drawn twice
    private const float Join = 8f;

    private const int ColumnWidth = BandDrawer.ColumnWidth, Columns = BandDrawer.Columns;

    private Frame now = new(), before = new();

    public CanvasDamage() => before.All = true;

    /// <summary>One frame's spans: per column, sorted and apart, as (top, bottom) pixel rows.</summary>
    private sealed class Frame
    {
        public readonly float[] Top = new float[Columns * MaxSpans];
        public readonly float[] Bottom = new float[Columns * MaxSpans];
        public readonly int[] Count = new int[Columns];
        public bool All;

        public void Clear()
        {
            Array.Clear(Count);
            All = false;
        }
    }

    /// <summary>True when last frame's canvas is not known span by span: everything is to be drawn again.</summary>
    public bool WholeBefore => before.All || RedrawAll;

    /// <summary>Every frame drawn in full, as if nothing stood still: for checking that the damage leaves nothing out.</summary>
    public bool RedrawAll { get; set; }

    /// <summary>Starts a frame: what was drawn this frame becomes what was drawn the frame before.</summary>
    public void NextFrame()
    {
        (now, before) = (before, now);
        now.Clear();
    }

    /// <summary>Something drew on the canvas that reports no rectangles (a clear): next frame draws everything.</summary>
    public void NoteAll() => now.All = true;

    /// <summary>The canvas was drawn on by someone else: the coming frame draws everything.</summary>
    public void Invalidate()
    {
        now.All = true;
        before.All = true;
    }

    /// <summary>A rectangle drawn on this frame, in canvas pixels; rounded out to whole rows.</summary>
    public void Note(float x0, float y0, float x1, float y1)
    {
        if (now.All) return;
        if (!(x1 > x0 && y1 > y0))
        {
            // NaN corners are a drawing gone wrong; the rest of the frame is safer drawn in full
            if (float.IsNaN(x0) || float.IsNaN(y0) || float.IsNaN(x1) || float.IsNaN(y1)) now.All = true;
            return;
        }
        float top = MathF.Max(0f, MathF.Floor(y0 - Reach)), bottom = MathF.Min(UiCanvas.Height, MathF.Ceiling(y1 + Reach));
        float left = MathF.Max(0f, x0 - Reach), right = MathF.Min(UiCanvas.Width, x1 + Reach);
        if (bottom <= top || right <= left) return;
        int first = (int)(left / ColumnWidth), last = Math.Min(Columns - 1, (int)MathF.Ceiling(right / ColumnWidth) - 1);
        for (int k = first; k <= last; k++) Add(k, top, bottom);
    }

    public void Note(Rectangle r) => Note(r.X, r.Y, r.X + r.Width, r.Y + r.Height);

    /// <summary>The bounding box of a quad or triangle's corners.</summary>
    public void Note(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        Note(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));

    /// <summary>A rectangle of <paramref name="w"/> × <paramref name="h"/> centred on <paramref name="centre"/>, turned by any angle.</summary>
    public void NoteTurned(Vector2 centre, float w, float h, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Abs(MathF.Cos(rad)), s = MathF.Abs(MathF.Sin(rad));
        float hw = (w * c + h * s) / 2f, hh = (w * s + h * c) / 2f;
        Note(centre.X - hw, centre.Y - hh, centre.X + hw, centre.Y + hh);
    }

    /// <summary>Last frame's spans in column <paramref name="column"/>, sorted and apart.</summary>
    public int SpansBefore(int column, out ReadOnlySpan<float> tops, out ReadOnlySpan<float> bottoms)
    {
        int n = before.Count[column];
        tops = before.Top.AsSpan(column * MaxSpans, n);
        bottoms = before.Bottom.AsSpan(column * MaxSpans, n);
        return n;
    }

    private void Add(int column, float top, float bottom)
    {
        var tops = now.Top.AsSpan(column * MaxSpans, MaxSpans);
        var bottoms = now.Bottom.AsSpan(column * MaxSpans, MaxSpans);
        ref int count = ref now.Count[column];
        // the spans this one touches become one, in place of the first of them
        int at = 0;
        while (at < count && bottoms[at] + Join < top) at++;
        int end = at;
        while (end < count && tops[end] <= bottom + Join)
        {
            top = MathF.Min(top, tops[end]);
            bottom = MathF.Max(bottom, bottoms[end]);
            end++;
        }
        int merged = end - at;
        if (merged == 0)
        {
            if (count == MaxSpans)
            {
                InsertFull(tops, bottoms, count, at, top, bottom);
                return;
            }
            for (int i = count; i > at; i--)
            {
                tops[i] = tops[i - 1];
                bottoms[i] = bottoms[i - 1];
            }
            count++;
        }
        else if (merged > 1)
        {
            for (int i = end; i < count; i++)
            {
                tops[i - merged + 1] = tops[i];
                bottoms[i - merged + 1] = bottoms[i];
            }
            count -= merged - 1;
        }
        tops[at] = top;
        bottoms[at] = bottom;
    }

    // A full column takes one more span by joining the two neighbours (the new one included)
    // with the smallest gap between them.
    private static void InsertFull(Span<float> tops, Span<float> bottoms, int count, int at, float top, float bottom)
    {
        Span<float> t = stackalloc float[MaxSpans + 1], b = stackalloc float[MaxSpans + 1];
        for (int i = 0, j = 0; i <= count; i++)
        {
            if (i == at)
            {
                t[i] = top;
                b[i] = bottom;
                continue;
            }
            t[i] = tops[j];
            b[i] = bottoms[j++];
        }
        int best = 0;
        for (int i = 1; i < count; i++)
            if (t[i + 1] - b[i] < t[best + 1] - b[best]) best = i;
        for (int i = 0, j = 0; i <= count; i++)
        {
            if (i == best + 1) continue;
            tops[j] = t[i];
            bottoms[j] = i == best ? b[best + 1] : b[i];
            j++;
        }
    }
}
