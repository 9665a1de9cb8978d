using System.Numerics;

namespace Skyleap.Desktop.Art;

/// <summary>
/// A region as a signed distance in pixels (negative inside) with a bounding box
/// (min x, min y, max x, max y) that limits which pixels are looked at.
/// </summary>
public sealed class Shape
{
    private readonly Func<float, float, float> distance;

    public Shape(Func<float, float, float> distance, Vector4 bounds)
    {
        this.distance = distance;
        Bounds = bounds;
    }

    public Vector4 Bounds { get; }

    public float Distance(float x, float y) => distance(x, y);

    public static Shape Circle(float cx, float cy, float r) =>
        new((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, new Vector4(cx - r, cy - r, cx + r, cy + r));

    /// <summary>An ellipse (a close approximation of the distance, exact enough for edges).</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new((x, y) =>
    {
        float px = (x - cx) / rx, py = (y - cy) / ry;
        float k0 = MathF.Sqrt(px * px + py * py);
        float k1 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
        return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
    }, new Vector4(cx - rx, cy - ry, cx + rx, cy + ry));

    /// <summary>A rectangle of half-size (hw, hh) with rounded corners, turned by <paramref name="degrees"/>.</summary>
    public static Shape Box(float cx, float cy, float hw, float hh, float radius = 0f, float degrees = 0f)
    {
        float r = MathF.Min(radius, MathF.Min(hw, hh));
        float c = MathF.Cos(degrees * MathF.PI / 180f), s = MathF.Sin(degrees * MathF.PI / 180f);
        float ext = MathF.Sqrt(hw * hw + hh * hh);
        return new((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float lx = MathF.Abs(dx * c + dy * s) - (hw - r), ly = MathF.Abs(-dx * s + dy * c) - (hh - r);
            float ox = MathF.Max(lx, 0f), oy = MathF.Max(ly, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(lx, ly), 0f) - r;
        }, degrees == 0f ? new Vector4(cx - hw, cy - hh, cx + hw, cy + hh) : new Vector4(cx - ext, cy - ext, cx + ext, cy + ext));
    }

    /// <summary>A line from a to b with round ends of radius r.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r) => new((x, y) =>
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float h = Math.Clamp((pax * bax + pay * bay) / MathF.Max(bax * bax + bay * bay, 1e-6f), 0f, 1f);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }, new Vector4(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r));

    /// <summary>A ring: the band of <paramref name="thickness"/> centred on the circle of radius r.</summary>
    public static Shape Ring(float cx, float cy, float r, float thickness)
    {
        float half = thickness / 2f;
        return new((x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - half,
            new Vector4(cx - r - half, cy - r - half, cx + r + half, cy + r + half));
    }

    /// <summary>Any simple polygon, points in order.</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        var pts = (Vector2[])v.Clone();
        var min = pts.Aggregate(Vector2.Min);
        var max = pts.Aggregate(Vector2.Max);
        return new((x, y) =>
        {
            var p = new Vector2(x, y);
            float d = Vector2.DistanceSquared(p, pts[0]);
            float sign = 1f;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                var e = pts[j] - pts[i];
                var w = p - pts[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= pts[i].Y, c2 = p.Y < pts[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
            }
            return sign * MathF.Sqrt(d);
        }, new Vector4(min.X, min.Y, max.X, max.Y));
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
        float minTop = float.MaxValue;
        for (float x = x0; x <= x1; x += 1f) minTop = MathF.Min(minTop, top(x));
        return new((x, y) =>
        {
            float h = top(x);
            float slope = (top(x + 0.5f) - top(x - 0.5f));
            return (h - y) / MathF.Sqrt(1f + slope * slope);
        }, new Vector4(x0, minTop, x1, bottom));
    }

    public Shape Grow(float by) =>
        new((x, y) => distance(x, y) - by, new Vector4(Bounds.X - by, Bounds.Y - by, Bounds.Z + by, Bounds.W + by));

    public Shape Moved(float dx, float dy) =>
        new((x, y) => distance(x - dx, y - dy), new Vector4(Bounds.X + dx, Bounds.Y + dy, Bounds.Z + dx, Bounds.W + dy));

    /// <summary>Turned about a point by degrees (clockwise on the picture, since y is down).</summary>
    public Shape Rotated(float degrees, float px, float py)
    {
        float c = MathF.Cos(-degrees * MathF.PI / 180f), s = MathF.Sin(-degrees * MathF.PI / 180f);
        float ext = MathF.Max(MathF.Max(MathF.Abs(Bounds.X - px), MathF.Abs(Bounds.Z - px)), MathF.Max(MathF.Abs(Bounds.Y - py), MathF.Abs(Bounds.W - py))) * 1.42f;
        return new((x, y) =>
        {
            float dx = x - px, dy = y - py;
            return distance(px + dx * c - dy * s, py + dx * s + dy * c);
        }, new Vector4(px - ext, py - ext, px + ext, py + ext));
    }

    // Unions skip the other side when its bounding box alone is farther than this side: long chains
    // of small shapes (trees along a ridge) then cost little per pixel.
    public Shape Union(Shape other) => new((x, y) =>
    {
        float a = distance(x, y);
        return BoxDistance(other.Bounds, x, y) >= a ? a : MathF.Min(a, other.distance(x, y));
    },
        new Vector4(MathF.Min(Bounds.X, other.Bounds.X), MathF.Min(Bounds.Y, other.Bounds.Y), MathF.Max(Bounds.Z, other.Bounds.Z), MathF.Max(Bounds.W, other.Bounds.W)));

    /// <summary>A union whose seams melt together over <paramref name="k"/> pixels.</summary>
    public Shape SmoothUnion(Shape other, float k) => new((x, y) =>
    {
        float a = distance(x, y);
        if (BoxDistance(other.Bounds, x, y) >= a + k) return a;
        float b = other.distance(x, y);
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }, new Vector4(MathF.Min(Bounds.X, other.Bounds.X) - k, MathF.Min(Bounds.Y, other.Bounds.Y) - k, MathF.Max(Bounds.Z, other.Bounds.Z) + k, MathF.Max(Bounds.W, other.Bounds.W) + k));

    public Shape Subtract(Shape cut) => new((x, y) => MathF.Max(distance(x, y), -cut.distance(x, y)), Bounds);

    public Shape Intersect(Shape other) => new((x, y) => MathF.Max(distance(x, y), other.distance(x, y)),
        new Vector4(MathF.Max(Bounds.X, other.Bounds.X), MathF.Max(Bounds.Y, other.Bounds.Y), MathF.Min(Bounds.Z, other.Bounds.Z), MathF.Min(Bounds.W, other.Bounds.W)));

    /// <summary>Only the band of this shape's edge, <paramref name="width"/> wide, inside it.</summary>
    public Shape Outline(float width) => new((x, y) => MathF.Abs(distance(x, y) + width / 2f) - width / 2f, Bounds);

    private static float BoxDistance(System.Numerics.Vector4 b, float x, float y)
    {
        float dx = MathF.Max(MathF.Max(b.X - x, x - b.Z), 0f), dy = MathF.Max(MathF.Max(b.Y - y, y - b.W), 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public static Shape UnionAll(params Shape[] shapes) => shapes.Aggregate((a, b) => a.Union(b));
}
