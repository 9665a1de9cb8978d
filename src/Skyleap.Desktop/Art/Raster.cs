using System.Numerics;
using Skyleap.Engine;

namespace Skyleap.Desktop.Art;

/// <summary>Colour of a pixel at a point, for gradients and textures.</summary>
public delegate Color4 Paint(float x, float y);

/// <summary>
/// A picture being drawn in memory, premultiplied RGBA floats, y down. Shapes come in as signed
/// distances, so every edge is anti-aliased over about one pixel whatever the shape; pictures are
/// drawn once at start and uploaded, never touched per frame.
/// </summary>
public sealed class Raster
{
    private readonly float[] px;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills a shape with one colour.</summary>
    public void Fill(Shape shape, Color4 color, float softness = 1f) => Fill(shape, (_, _) => color, softness);

    /// <summary>Fills a shape with a paint; edges fade over <paramref name="softness"/> pixels.</summary>
    public void Fill(Shape shape, Paint paint, float softness = 1f)
    {
        var (x0, y0, x1, y1) = Clip(shape, softness);
        for (int y = y0; y < y1; y++)
        {
            float fy = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float fx = x + 0.5f;
                float d = shape.Distance(fx, fy);
                float cover = Math.Clamp(0.5f - d / softness, 0f, 1f);
                if (cover <= 0f) continue;
                Blend(x, y, paint(fx, fy), cover);
            }
        }
    }

    /// <summary>A soft glow outside (and under) a shape, fading to nothing over <paramref name="radius"/> pixels.</summary>
    public void Glow(Shape shape, Color4 color, float radius)
    {
        var grown = shape.Grow(radius);
        var (x0, y0, x1, y1) = Clip(grown, 1f);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float d = shape.Distance(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(1f - d / radius, 0f, 1f);
                if (t <= 0f) continue;
                Blend(x, y, color, t * t * (3f - 2f * t));
            }
    }

    /// <summary>Draws a shape and its copies one width to each side, for pictures that repeat across.</summary>
    public void FillWrapped(Shape shape, Color4 color, float softness = 1f)
    {
        Fill(shape, color, softness);
        Fill(shape.Moved(Width, 0), color, softness);
        Fill(shape.Moved(-Width, 0), color, softness);
    }

    /// <summary>Paints every pixel (backgrounds, gradients).</summary>
    public void FillAll(Paint paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Blend(x, y, paint(x + 0.5f, y + 0.5f), 1f);
    }

    /// <summary>Multiplies the alpha of every pixel inside by the shape's coverage (cut-outs).</summary>
    public void Mask(Shape keep, float softness = 1f)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float cover = Math.Clamp(0.5f - keep.Distance(x + 0.5f, y + 0.5f) / softness, 0f, 1f);
                int i = (y * Width + x) * 4;
                for (int k = 0; k < 4; k++) px[i + k] *= cover;
            }
    }

    /// <summary>Draws another picture over this one at an offset (no scaling).</summary>
    public void Draw(Raster other, int atX, int atY)
    {
        for (int y = 0; y < other.Height; y++)
        {
            int ty = y + atY;
            if ((uint)ty >= (uint)Height) continue;
            for (int x = 0; x < other.Width; x++)
            {
                int tx = x + atX;
                if ((uint)tx >= (uint)Width) continue;
                int s = (y * other.Width + x) * 4, d = (ty * Width + tx) * 4;
                float a = other.px[s + 3];
                if (a <= 0f) continue;
                for (int k = 0; k < 4; k++) px[d + k] = other.px[s + k] + px[d + k] * (1f - a);
            }
        }
    }

    /// <summary>
    /// Draws another picture centred at (cx, cy), scaled and turned (degrees, clockwise on the
    /// picture). Samples 2×2 per pixel with bilinear filtering, enough for scales from 0.25 up.
    /// </summary>
    public void DrawTransformed(Raster other, float cx, float cy, float scale, float degrees = 0f, float alpha = 1f)
    {
        float rad = degrees * MathF.PI / 180f, c = MathF.Cos(rad), s = MathF.Sin(rad);
        float half = MathF.Sqrt(other.Width * other.Width + other.Height * other.Height) * 0.5f * scale;
        int x0 = Math.Max(0, (int)(cx - half)), x1 = Math.Min(Width, (int)(cx + half) + 1);
        int y0 = Math.Max(0, (int)(cy - half)), y1 = Math.Min(Height, (int)(cy + half) + 1);
        float ocx = other.Width / 2f, ocy = other.Height / 2f;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                    {
                        float dx = x + 0.25f + 0.5f * sx - cx, dy = y + 0.25f + 0.5f * sy - cy;
                        float u = (dx * c + dy * s) / scale + ocx, v = (-dx * s + dy * c) / scale + ocy;
                        var t = other.Sample(u, v);
                        r += t.R; g += t.G; b += t.B; a += t.A;
                    }
                float k = 0.25f * alpha;
                a *= k;
                if (a <= 0f) continue;
                int i = (y * Width + x) * 4;
                float keep = 1f - a;
                px[i] = r * k + px[i] * keep;
                px[i + 1] = g * k + px[i + 1] * keep;
                px[i + 2] = b * k + px[i + 2] * keep;
                px[i + 3] = a + px[i + 3] * keep;
            }
    }

    /// <summary>Bilinear premultiplied sample at a point in pixel units; clear outside.</summary>
    private Color4 Sample(float u, float v)
    {
        float fx = u - 0.5f, fy = v - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        var c00 = Texel(ix, iy);
        var c10 = Texel(ix + 1, iy);
        var c01 = Texel(ix, iy + 1);
        var c11 = Texel(ix + 1, iy + 1);
        return c00.Towards(c10, tx).Towards(c01.Towards(c11, tx), ty);
    }

    private Color4 Texel(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? At(x, y) : Color4.Clear;

    /// <summary>The premultiplied colour at a pixel.</summary>
    public Color4 At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color4(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Premultiplied RGBA bytes, rows top to bottom: what the GPU texture is made from.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(px[i] * 255f), 0f, 255f);
        return bytes;
    }

    /// <summary>Straight (not premultiplied) RGBA bytes, for writing PNG files.</summary>
    public byte[] ToStraightRgba8()
    {
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3];
            float inv = a > 0f ? 1f / a : 0f;
            for (int k = 0; k < 3; k++) bytes[i + k] = (byte)Math.Clamp(MathF.Round(px[i + k] * inv * 255f), 0f, 255f);
            bytes[i + 3] = (byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f);
        }
        return bytes;
    }

    private void Blend(int x, int y, Color4 c, float cover)
    {
        int i = (y * Width + x) * 4;
        float a = c.A * cover;
        float keep = 1f - a;
        px[i] = c.R * a + px[i] * keep;
        px[i + 1] = c.G * a + px[i + 1] * keep;
        px[i + 2] = c.B * a + px[i + 2] * keep;
        px[i + 3] = a + px[i + 3] * keep;
    }

    private (int, int, int, int) Clip(Shape s, float softness)
    {
        float pad = softness + 1f;
        int x0 = Math.Max(0, (int)MathF.Floor(s.Bounds.X - pad));
        int y0 = Math.Max(0, (int)MathF.Floor(s.Bounds.Y - pad));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(s.Bounds.Z + pad));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(s.Bounds.W + pad));
        return (x0, y0, x1, y1);
    }
}

/// <summary>Paints for <see cref="Raster.Fill(Shape, Paint, float)"/>.</summary>
public static class Paints
{
    /// <summary>From <paramref name="a"/> at the first point to <paramref name="b"/> at the second.</summary>
    public static Paint Linear(Vector2 from, Color4 a, Vector2 to, Color4 b)
    {
        var dir = to - from;
        float len2 = MathF.Max(dir.LengthSquared(), 1e-6f);
        return (x, y) =>
        {
            float t = Math.Clamp(Vector2.Dot(new Vector2(x, y) - from, dir) / len2, 0f, 1f);
            return a.Towards(b, t);
        };
    }

    public static Paint Vertical(float y0, Color4 top, float y1, Color4 bottom) =>
        Linear(new Vector2(0, y0), top, new Vector2(0, y1), bottom);

    public static Paint Radial(Vector2 centre, float radius, Color4 inner, Color4 outer) =>
        (x, y) => inner.Towards(outer, Math.Clamp(Vector2.Distance(new Vector2(x, y), centre) / radius, 0f, 1f));

    /// <summary>A gradient through several stops (t from 0 to 1, in order).</summary>
    public static Color4 Ramp(float t, params (float At, Color4 Color)[] stops)
    {
        if (t <= stops[0].At) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t > stops[i].At) continue;
            var (a, ca) = stops[i - 1];
            var (b, cb) = stops[i];
            return ca.Towards(cb, (t - a) / MathF.Max(b - a, 1e-6f));
        }
        return stops[^1].Color;
    }

    /// <summary>A colour from "#RRGGBB", with an alpha.</summary>
    public static Color4 Hex(string hex, float alpha = 1f) => Color4.FromHex(hex).WithAlpha(alpha);
}
