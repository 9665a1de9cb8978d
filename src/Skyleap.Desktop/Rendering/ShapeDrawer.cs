using System.Numerics;
using Raylib_cs;
using Skyleap.Desktop.Art;
using Skyleap.Engine;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// Anti-aliased shapes on the canvas. Rounded rectangles are nine slices of a smooth disc texture
/// (mipmaps keep the edge about one pixel soft at any radius); borders use a ring texture made at
/// the exact radius and width; lines are quads with a one-pixel feather in the vertex colours, so
/// every segment keeps its own alpha and nothing is blended twice. Colours are premultiplied.
/// Everything drawn is reported to the canvas's damage.
/// </summary>
public sealed class ShapeDrawer : IDisposable
{
    private const int DiscSize = 256;
    private const float DiscRadius = 126f;
    private const float Feather = 1f;

    private readonly Texture2D disc;
    private readonly Dictionary<(int, int), (Texture2D Texture, int Size)> rings = new();

    private readonly CanvasDamage damage;

    public ShapeDrawer(CanvasDamage damage)
    {
        this.damage = damage;
        var r = new Raster(DiscSize, DiscSize);
        r.Fill(Shape.Circle(DiscSize / 2f, DiscSize / 2f, DiscRadius), Color4.White, 1.5f);
        disc = TextureUpload.FromRaster(r);
    }

    /// <summary>The smooth white disc, also used for round dots.</summary>
    public Texture2D Disc => disc;

    public void FillRect(Rectangle rect, Color color)
    {
        damage.Note(rect);
        Raylib.DrawRectangleRec(rect, color);
    }

    public void FillRoundedRect(Rectangle rect, float radius, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0) return;
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        if (radius < 0.75f)
        {
            FillRect(rect, color);
            return;
        }
        NineSlice(disc, DiscSize, DiscRadius, rect, radius, color, fillCentre: true);
    }

    /// <summary>A border of <paramref name="width"/> pixels drawn inside the rectangle's edge.</summary>
    public void StrokeRoundedRect(Rectangle rect, float radius, float width, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || width <= 0 || color.A == 0) return;
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        if (radius < 0.75f)
        {
            FillRect(new Rectangle(rect.X, rect.Y, rect.Width, width), color);
            FillRect(new Rectangle(rect.X, rect.Y + rect.Height - width, rect.Width, width), color);
            FillRect(new Rectangle(rect.X, rect.Y + width, width, rect.Height - 2 * width), color);
            FillRect(new Rectangle(rect.X + rect.Width - width, rect.Y + width, width, rect.Height - 2 * width), color);
            return;
        }
        var (ring, size) = Ring(radius, width);
        NineSlice(ring, size, MathF.Round(radius * 2f) / 2f, rect, radius, color, fillCentre: false);
    }

    /// <summary>A round dot.</summary>
    public void Dot(Vector2 centre, float radius, Color color)
    {
        float full = radius * DiscSize / DiscRadius / 2f;
        var dest = new Rectangle(centre.X - full, centre.Y - full, 2 * full, 2 * full);
        damage.Note(dest);
        Raylib.DrawTexturePro(disc, new Rectangle(0, 0, DiscSize, DiscSize), dest, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// A straight line of <paramref name="width"/> pixels with feathered sides; round caps at the
    /// ends asked for (a cap is skipped where the next segment continues, so joins never overlap).
    /// </summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color, bool capStart, bool capEnd)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f || color.A == 0) return;
        var dir = d / len;
        var n = new Vector2(-dir.Y, dir.X);
        float half = MathF.Max(width / 2f - Feather / 2f, 0.25f);
        float outer = half + Feather;
        // thin lines fade rather than shrink below a pixel
        var core = width < 1f ? Scale(color, width) : color;
        // round caps reach the half width beyond the ends
        var along = dir * (capStart || capEnd ? outer : 0f);
        damage.Note(a - along + n * outer, a - along - n * outer, b + along + n * outer, b + along - n * outer);

        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Band(a, b, n, n, half, outer, core);
        if (capStart) Cap(a, -dir, n, half, outer, core);
        if (capEnd) Cap(b, dir, n, half, outer, core);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One segment of a joined strip: the corners come from the shared edge normals at each end
    /// (<paramref name="na"/>, <paramref name="nb"/>, already scaled for the mitre).
    /// </summary>
    public void StripSegment(Vector2 a, Vector2 b, Vector2 na, Vector2 nb, float width, Color color)
    {
        if (color.A == 0) return;
        float half = MathF.Max(width / 2f - Feather / 2f, 0.25f);
        float outer = half + Feather;
        var core = width < 1f ? Scale(color, width) : color;
        damage.Note(a + na * outer, a - na * outer, b + nb * outer, b - nb * outer);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Band(a, b, na, nb, half, outer, core);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // a solid core between the normals at each end, with a feathered edge on both sides
    private void Band(Vector2 a, Vector2 b, Vector2 na, Vector2 nb, float half, float outer, Color core)
    {
        Quad(a + na * half, b + nb * half, b - nb * half, a - na * half, core, core);
        Quad(a + na * outer, b + nb * outer, b + nb * half, a + na * half, default, core);
        Quad(a - na * half, b - nb * half, b - nb * outer, a - na * outer, core, default);
    }

    /// <summary>Starts a batch of <see cref="TexturedQuad"/> calls drawn with one texture.</summary>
    public void BeginTextured(Texture2D texture)
    {
        // texture after mode: a change of mode starts a draw call on the default texture
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
    }

    public void EndTextured()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A band from <paramref name="a"/> to <paramref name="b"/>, <paramref name="half"/> pixels
    /// either side along the (mitre-scaled) normals; the texture runs from u0 to u1 along it and
    /// across its full height, the colour blends from <paramref name="ca"/> to <paramref name="cb"/>.
    /// </summary>
    public void TexturedQuad(Vector2 a, Vector2 b, Vector2 na, Vector2 nb, float half, float u0, float u1, Color ca, Color cb)
    {
        // premultiplied: a colour adds light even at zero alpha, so only all-zero is nothing
        if (IsNothing(ca) && IsNothing(cb)) return;
        var p0 = a + na * half;
        var p1 = b + nb * half;
        var p2 = b - nb * half;
        var p3 = a - na * half;
        damage.Note(p0, p1, p2, p3);
        TexVertex(p0, u0, 0f, ca);
        TexVertex(p1, u1, 0f, cb);
        TexVertex(p2, u1, 1f, cb);
        TexVertex(p0, u0, 0f, ca);
        TexVertex(p2, u1, 1f, cb);
        TexVertex(p3, u0, 1f, ca);
    }

    private static bool IsNothing(Color c) => c.R == 0 && c.G == 0 && c.B == 0 && c.A == 0;

    private static void TexVertex(Vector2 p, float u, float v, Color c)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A round end cap alone (strip ends).</summary>
    public void CapAt(Vector2 at, Vector2 outward, float width, Color color)
    {
        if (color.A == 0) return;
        var n = new Vector2(-outward.Y, outward.X);
        float half = MathF.Max(width / 2f - Feather / 2f, 0.25f);
        var core = width < 1f ? Scale(color, width) : color;
        float outer = half + Feather;
        damage.Note(at.X - outer, at.Y - outer, at.X + outer, at.Y + outer);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Cap(at, outward, n, half, outer, core);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Cap(Vector2 c, Vector2 dir, Vector2 n, float half, float outer, Color core)
    {
        const int steps = 8;
        var prev = n;
        for (int i = 1; i <= steps; i++)
        {
            float t = MathF.PI * i / steps;
            var cur = n * MathF.Cos(t) + dir * MathF.Sin(t);
            Vertex(c, core);
            Vertex(c + prev * half, core);
            Vertex(c + cur * half, core);
            Quad(c + prev * outer, c + cur * outer, c + cur * half, c + prev * half, default, core);
            prev = cur;
        }
    }

    // p0-p1 is the first edge with colour c01, p2-p3 the second with colour c23.
    private static void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color c01, Color c23)
    {
        Vertex(p0, c01);
        Vertex(p1, c01);
        Vertex(p2, c23);
        Vertex(p0, c01);
        Vertex(p2, c23);
        Vertex(p3, c23);
    }

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Color Scale(Color c, float k) =>
        new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), (byte)(c.A * k));

    private void NineSlice(Texture2D tex, int texSize, float texRadius, Rectangle rect, float radius, Color color, bool fillCentre)
    {
        float k = radius / texRadius;
        float q = texSize / 2f;      // a quadrant of the texture, in texels
        float qd = q * k;            // ... and on the canvas
        float m = qd - radius;       // transparent margin of a corner square beyond the rectangle
        float x0 = rect.X - m, y0 = rect.Y - m;
        float x1 = rect.X + radius, y1 = rect.Y + radius;
        float x2 = rect.X + rect.Width - radius, y2 = rect.Y + rect.Height - radius;
        float innerW = x2 - x1, innerH = y2 - y1;
        damage.Note(x0, y0, x2 + qd, y2 + qd);
        var o = Vector2.Zero;
        // corners
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, q, q), new Rectangle(x0, y0, qd, qd), o, 0, color);
        Raylib.DrawTexturePro(tex, new Rectangle(q, 0, q, q), new Rectangle(x2, y0, qd, qd), o, 0, color);
        Raylib.DrawTexturePro(tex, new Rectangle(0, q, q, q), new Rectangle(x0, y2, qd, qd), o, 0, color);
        Raylib.DrawTexturePro(tex, new Rectangle(q, q, q, q), new Rectangle(x2, y2, qd, qd), o, 0, color);
        // edges from the texture's middle row and column
        if (innerW > 0)
        {
            Raylib.DrawTexturePro(tex, new Rectangle(q - 0.5f, 0, 1, q), new Rectangle(x1, y0, innerW, qd), o, 0, color);
            Raylib.DrawTexturePro(tex, new Rectangle(q - 0.5f, q, 1, q), new Rectangle(x1, y2, innerW, qd), o, 0, color);
        }
        if (innerH > 0)
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, q - 0.5f, q, 1), new Rectangle(x0, y1, qd, innerH), o, 0, color);
            Raylib.DrawTexturePro(tex, new Rectangle(q, q - 0.5f, q, 1), new Rectangle(x2, y1, qd, innerH), o, 0, color);
        }
        if (fillCentre && innerW > 0 && innerH > 0) FillRect(new Rectangle(x1, y1, innerW, innerH), color);
    }

    private (Texture2D, int) Ring(float radius, float width)
    {
        var key = ((int)MathF.Round(radius * 2f), (int)MathF.Round(width * 2f));
        if (rings.TryGetValue(key, out var found)) return found;
        float r = key.Item1 / 2f, w = key.Item2 / 2f;
        int size = 2 * ((int)MathF.Ceiling(r) + 2);
        var raster = new Raster(size, size);
        float c = size / 2f;
        raster.Fill(Shape.Ring(c, c, r - w / 2f, w), Color4.White);
        var entry = (TextureUpload.FromRaster(raster, mipmaps: false), size);
        rings[key] = entry;
        return entry;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(disc);
        foreach (var (t, _) in rings.Values) Raylib.UnloadTexture(t);
        rings.Clear();
    }
}
