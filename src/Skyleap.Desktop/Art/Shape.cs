using System.Numerics;
using SkiaSharp;

namespace Skyleap.Desktop.Art;

/// <summary>
/// A region of a picture, as a Skia path in pixels (y down). Shapes are values: every operation
/// returns a new shape and leaves its inputs alone, so the art reads like the sketch it came from.
/// Curved edges stay curves (arcs, conics), and Skia anti-aliases them when they are filled.
/// </summary>
public sealed class Shape
{
    // far enough outside any picture to stand for "everything on this side"
    private const float Far = 1e4f;

    public Shape(SKPath path) => Path = path;

    public SKPath Path { get; }

    /// <summary>min x, min y, max x, max y.</summary>
    public Vector4 Bounds
    {
        get
        {
            var b = Path.TightBounds;
            return new Vector4(b.Left, b.Top, b.Right, b.Bottom);
        }
    }

    public static Shape Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, MathF.Max(r, 0f));
        return new Shape(p);
    }

    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return new Shape(p);
    }

    /// <summary>A rectangle of half-size (hw, hh) with rounded corners, turned by <paramref name="degrees"/>.</summary>
    public static Shape Box(float cx, float cy, float hw, float hh, float radius = 0f, float degrees = 0f)
    {
        float r = MathF.Min(radius, MathF.Min(hw, hh));
        var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - hw, cy - hh, cx + hw, cy + hh), r, r);
        if (degrees != 0f) p.Transform(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
        return new Shape(p);
    }

    /// <summary>A line from a to b with round ends of radius r.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r)
    {
        float dx = bx - ax, dy = by - ay, len = MathF.Sqrt(dx * dx + dy * dy);
        if (len < 1e-4f) return Circle(ax, ay, r);
        var p = new SKPath();
        p.AddRoundRect(new SKRect(-r, -r, len + r, r), r, r);
        var m = SKMatrix.CreateRotation(MathF.Atan2(dy, dx)).PostConcat(SKMatrix.CreateTranslation(ax, ay));
        p.Transform(m);
        return new Shape(p);
    }

    /// <summary>A ring: the band of <paramref name="thickness"/> centred on the circle of radius r.</summary>
    public static Shape Ring(float cx, float cy, float r, float thickness)
    {
        float half = thickness / 2f;
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddCircle(cx, cy, r + half);
        if (r - half > 0f) p.AddCircle(cx, cy, r - half);
        return new Shape(p);
    }

    /// <summary>Any simple polygon, points in order.</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        var p = new SKPath();
        p.MoveTo(v[0].X, v[0].Y);
        for (int i = 1; i < v.Length; i++) p.LineTo(v[i].X, v[i].Y);
        p.Close();
        return new Shape(p);
    }

    /// <summary>A star of <paramref name="points"/> points; the first points up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float degrees = 0f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (degrees - 90f) * MathF.PI / 180f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(v);
    }

    /// <summary>The region under a curve y = top(x) (y down: everything below it), between x0 and x1.</summary>
    public static Shape Below(Func<float, float> top, float x0, float x1, float bottom)
    {
        var p = new SKPath();
        p.MoveTo(x0, bottom);
        // a point every two pixels joined by quadratic curves through the midpoints: smooth, and cheap
        float step = 2f;
        float px = x0, py = top(x0);
        p.LineTo(px, py);
        for (float x = x0 + step; x < x1 + step; x += step)
        {
            float nx = MathF.Min(x, x1), ny = top(nx);
            p.QuadTo(px, py, (px + nx) / 2f, (py + ny) / 2f);
            px = nx;
            py = ny;
        }
        p.LineTo(px, py);
        p.LineTo(x1, bottom);
        p.Close();
        return new Shape(p);
    }

    /// <summary>Everything below (y greater than) a horizontal line.</summary>
    public static Shape HalfBelow(float y) => Rect(-Far, y, Far, Far);

    /// <summary>Everything above (y less than) a horizontal line.</summary>
    public static Shape HalfAbove(float y) => Rect(-Far, -Far, Far, y);

    /// <summary>The side of the line through <paramref name="at"/> along <paramref name="along"/> that lies to its left (y down).</summary>
    public static Shape HalfPlane(Vector2 at, Vector2 along)
    {
        var d = Vector2.Normalize(along) * Far;
        var left = new Vector2(d.Y, -d.X);
        return Polygon(at - d, at + d, at + d + left, at - d + left);
    }

    public static Shape Rect(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(x0, y0, x1, y1));
        return new Shape(p);
    }

    /// <summary>The shape widened by <paramref name="by"/> pixels all round, corners rounded.</summary>
    public Shape Grow(float by)
    {
        if (by <= 0f) return by == 0f ? this : Shrink(-by);
        return Op(Stroke(2f * by), SKPathOp.Union);
    }

    /// <summary>The shape narrowed by <paramref name="by"/> pixels all round.</summary>
    public Shape Shrink(float by) => by <= 0f ? this : Op(Stroke(2f * by), SKPathOp.Difference);

    public Shape Moved(float dx, float dy) => Transformed(SKMatrix.CreateTranslation(dx, dy));

    /// <summary>Turned about a point by degrees (clockwise on the picture, since y is down).</summary>
    public Shape Rotated(float degrees, float px, float py) => Transformed(SKMatrix.CreateRotationDegrees(degrees, px, py));

    public Shape Transformed(SKMatrix m)
    {
        var p = new SKPath(Path);
        p.Transform(m);
        return new Shape(p);
    }

    public Shape Union(Shape other) => Op(other, SKPathOp.Union);

    /// <summary>A union whose inner corners are rounded over about <paramref name="k"/> pixels, so the parts melt together.</summary>
    public Shape SmoothUnion(Shape other, float k)
    {
        var joined = Union(other);
        float r = k * 0.5f;
        // closing: grow, then shrink by as much; outer edges come back, the seams stay filled
        return joined.Grow(r).Shrink(r);
    }

    public Shape Subtract(Shape cut) => Op(cut, SKPathOp.Difference);

    public Shape Intersect(Shape other) => Op(other, SKPathOp.Intersect);

    /// <summary>Only the band of this shape's edge, <paramref name="width"/> wide, inside it.</summary>
    public Shape Outline(float width) => Intersect(Stroke(2f * width));

    public static Shape UnionAll(params Shape[] shapes) => shapes.Aggregate((a, b) => a.Union(b));

    /// <summary>The area a round-joined stroke of this width along the edge covers.</summary>
    private Shape Stroke(float width)
    {
        using var paint = new SKPaint
        {
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
            IsAntialias = true,
        };
        var p = new SKPath();
        paint.GetFillPath(Path, p);
        return new Shape(p);
    }

    private Shape Op(Shape other, SKPathOp op)
    {
        var result = Path.Op(other.Path, op);
        if (result != null) return new Shape(result);
        // Skia gives up on rare degenerate inputs: a union can still be drawn as both paths
        if (op != SKPathOp.Union) return new Shape(new SKPath(Path));
        var p = new SKPath(Path);
        p.AddPath(other.Path);
        return new Shape(p);
    }
}
