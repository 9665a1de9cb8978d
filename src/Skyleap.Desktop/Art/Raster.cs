using System.Numerics;
using Skyleap.Engine;
using SkiaSharp;

namespace Skyleap.Desktop.Art;

/// <summary>How a shape is coloured: one colour, or a gradient made when it is drawn.</summary>
public sealed class Paint
{
    private readonly Func<SKShader>? shader;

    private Paint(Color4 color, Func<SKShader>? shader)
    {
        Color = color;
        this.shader = shader;
    }

    public Color4 Color { get; }

    public static implicit operator Paint(Color4 color) => new(color, null);

    public static Paint Gradient(Func<SKShader> shader) => new(Color4.White, shader);

    internal void Apply(SKPaint paint)
    {
        paint.Color = Raster.Sk(Color);
        paint.Shader = shader?.Invoke();
    }
}

/// <summary>
/// A picture drawn in memory with Skia: RGBA bytes, premultiplied, y down, the layout a raylib
/// texture of format R8G8B8A8 takes as it is. Pictures are drawn once at start and uploaded, never
/// touched per frame; dispose them once uploaded.
/// </summary>
public sealed class Raster : IDisposable
{
    private readonly SKBitmap bitmap;
    private readonly SKCanvas canvas;

    /// <summary>
    /// A picture drawn in <paramref name="width"/> × <paramref name="height"/> units and stored at
    /// <paramref name="scale"/> pixels a unit: the drawing code works in units whatever the scale.
    /// </summary>
    public Raster(int width, int height, float scale = 1f) : this(width, height, scale, IntPtr.Zero)
    {
    }

    /// <summary>
    /// A picture drawn into memory that the caller owns and has cleared: <see cref="PixelSize"/>
    /// pixels of four bytes, rows without padding, valid while this lives.
    /// </summary>
    public Raster(int width, int height, float scale, IntPtr pixels)
    {
        Width = width;
        Height = height;
        var (pw, ph) = PixelSize(width, height, scale);
        var info = new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (pixels == IntPtr.Zero)
        {
            bitmap = new SKBitmap(info);
            bitmap.Erase(SKColors.Transparent);
        }
        else
        {
            bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, pixels, info.RowBytes)) throw new InvalidOperationException($"cannot draw into a {pw}x{ph} buffer");
        }
        canvas = new SKCanvas(bitmap);
        if (pw != width || ph != height) canvas.Scale((float)pw / width, (float)ph / height);
    }

    /// <summary>The pixels a picture of that size in units takes at that scale.</summary>
    public static (int Width, int Height) PixelSize(int width, int height, float scale)
    {
        if (!(scale > 0f) || !float.IsFinite(scale)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "a picture's scale must be a positive number");
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    /// <summary>The size the picture is drawn in, in units.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>The size it is stored in, in pixels.</summary>
    public int PixelWidth => bitmap.Width;

    public int PixelHeight => bitmap.Height;

    /// <summary>The Skia canvas, for drawing that the helpers here do not cover.</summary>
    public SKCanvas Canvas => canvas;

    /// <summary>Start of the premultiplied RGBA bytes, rows top to bottom, valid while this lives.</summary>
    public IntPtr Pixels => bitmap.GetPixels();

    /// <summary>Fills a shape; with <paramref name="softness"/> above one pixel its edge is blurred over about that width.</summary>
    public void Fill(Shape shape, Paint paint, float softness = 1f)
    {
        using var p = NewPaint(paint);
        if (softness > 1.25f) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, softness * 0.4f);
        canvas.DrawPath(shape.Path, p);
        p.Shader?.Dispose();
        p.MaskFilter?.Dispose();
    }

    /// <summary>A soft glow around (and under) a shape, fading to nothing over about <paramref name="radius"/> pixels.</summary>
    public void Glow(Shape shape, Color4 color, float radius)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(radius * 0.4f, 0.5f));
        using var p = new SKPaint { IsAntialias = true, Color = Sk(color), MaskFilter = blur };
        canvas.DrawPath(shape.Path, p);
    }

    /// <summary>A round-joined, round-capped line along a path.</summary>
    public void Stroke(SKPath path, Paint paint, float width, float softness = 1f)
    {
        using var p = NewPaint(paint);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = width;
        p.StrokeJoin = SKStrokeJoin.Round;
        p.StrokeCap = SKStrokeCap.Round;
        if (softness > 1.25f) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, softness * 0.4f);
        canvas.DrawPath(path, p);
        p.Shader?.Dispose();
        p.MaskFilter?.Dispose();
    }

    /// <summary>Draws a shape and its copies one width to each side, for pictures that repeat across.</summary>
    public void FillWrapped(Shape shape, Paint paint, float softness = 1f)
    {
        for (int k = -1; k <= 1; k++)
        {
            canvas.Save();
            canvas.Translate(k * Width, 0);
            Fill(shape, paint, softness);
            canvas.Restore();
        }
    }

    /// <summary>Paints every pixel (backgrounds, gradients).</summary>
    public void FillAll(Paint paint)
    {
        using var p = NewPaint(paint);
        canvas.DrawRect(new SKRect(0, 0, Width, Height), p);
        p.Shader?.Dispose();
    }

    /// <summary>A checkerboard of two colours, for placeholders and the art sheet.</summary>
    public void Checker(Color4 a, Color4 b, int cell)
    {
        FillAll(a);
        using var p = new SKPaint { Color = Sk(b) };
        for (int y = 0; y < Height; y += cell)
            for (int x = ((y / cell) % 2 == 0 ? cell : 0); x < Width; x += 2 * cell)
                canvas.DrawRect(new SKRect(x, y, x + cell, y + cell), p);
    }

    /// <summary>Draws with the canvas turned by degrees (clockwise on the picture) about a point.</summary>
    public void Turned(float degrees, float cx, float cy, Action draw)
    {
        canvas.Save();
        canvas.RotateDegrees(degrees, cx, cy);
        draw();
        canvas.Restore();
    }

    /// <summary>Draws another picture centred at (cx, cy), scaled and turned (degrees, clockwise on the picture).</summary>
    public void DrawTransformed(Raster other, float cx, float cy, float scale, float degrees = 0f, float alpha = 1f)
    {
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.RotateDegrees(degrees);
        canvas.Scale(scale);
        using var image = SKImage.FromBitmap(other.bitmap);
        using var p = new SKPaint { Color = new SKColor(255, 255, 255, (byte)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f)) };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        canvas.DrawImage(image, new SKRect(-other.Width / 2f, -other.Height / 2f, other.Width / 2f, other.Height / 2f), sampling, p);
        canvas.Restore();
    }

    /// <summary>The premultiplied colour at a point, in units (the pixel that holds it).</summary>
    public unsafe Color4 At(int x, int y)
    {
        canvas.Flush();
        if (PixelWidth != Width || PixelHeight != Height)
        {
            x = Math.Min(PixelWidth - 1, x * PixelWidth / Width);
            y = Math.Min(PixelHeight - 1, y * PixelHeight / Height);
        }
        byte* px = (byte*)Pixels + (y * bitmap.RowBytes) + x * 4;
        return new Color4(px[0] / 255f, px[1] / 255f, px[2] / 255f, px[3] / 255f);
    }

    /// <summary>A copy of the premultiplied RGBA bytes, <see cref="PixelWidth"/> × <see cref="PixelHeight"/>.</summary>
    public byte[] ToRgba8()
    {
        canvas.Flush();
        return bitmap.GetPixelSpan().ToArray();
    }

    /// <summary>Straight (not premultiplied) RGBA bytes, for writing PNG files.</summary>
    public byte[] ToStraightRgba8()
    {
        var bytes = ToRgba8();
        for (int i = 0; i < bytes.Length; i += 4)
        {
            int a = bytes[i + 3];
            if (a == 0 || a == 255) continue;
            for (int k = 0; k < 3; k++) bytes[i + k] = (byte)Math.Min(255, (bytes[i + k] * 255 + a / 2) / a);
        }
        return bytes;
    }

    public void Dispose()
    {
        canvas.Dispose();
        bitmap.Dispose();
    }

    internal static SKColor Sk(Color4 c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    private static byte B(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);

    private static SKPaint NewPaint(Paint paint)
    {
        var p = new SKPaint { IsAntialias = true };
        paint.Apply(p);
        return p;
    }
}

/// <summary>Paints for <see cref="Raster.Fill(Shape, Paint, float)"/>.</summary>
public static class Paints
{
    /// <summary>From <paramref name="a"/> at the first point to <paramref name="b"/> at the second.</summary>
    public static Paint Linear(Vector2 from, Color4 a, Vector2 to, Color4 b) =>
        Paint.Gradient(() => SKShader.CreateLinearGradient(new SKPoint(from.X, from.Y), new SKPoint(to.X, to.Y),
            [Raster.Sk(a), Raster.Sk(b)], SKShaderTileMode.Clamp));

    public static Paint Vertical(float y0, Color4 top, float y1, Color4 bottom) =>
        Linear(new Vector2(0, y0), top, new Vector2(0, y1), bottom);

    /// <summary>A top-to-bottom gradient through several stops (at from 0 to 1, in order).</summary>
    public static Paint VerticalRamp(float y0, float y1, params (float At, Color4 Color)[] stops) =>
        Paint.Gradient(() => SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1),
            stops.Select(s => Raster.Sk(s.Color)).ToArray(), stops.Select(s => s.At).ToArray(), SKShaderTileMode.Clamp));

    public static Paint Radial(Vector2 centre, float radius, Color4 inner, Color4 outer) =>
        Paint.Gradient(() => SKShader.CreateRadialGradient(new SKPoint(centre.X, centre.Y), MathF.Max(radius, 0.01f),
            [Raster.Sk(inner), Raster.Sk(outer)], SKShaderTileMode.Clamp));

    /// <summary>A radial gradient through several stops (at from 0 at the centre to 1 at the radius).</summary>
    public static Paint RadialRamp(Vector2 centre, float radius, params (float At, Color4 Color)[] stops) =>
        Paint.Gradient(() => SKShader.CreateRadialGradient(new SKPoint(centre.X, centre.Y), MathF.Max(radius, 0.01f),
            stops.Select(s => Raster.Sk(s.Color)).ToArray(), stops.Select(s => s.At).ToArray(), SKShaderTileMode.Clamp));

    /// <summary>A colour from "#RRGGBB", with an alpha.</summary>
    public static Color4 Hex(string hex, float alpha = 1f) => Color4.FromHex(hex).WithAlpha(alpha);
}
