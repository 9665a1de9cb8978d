using System.Numerics;
using Raylib_cs;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Ui;
using Skyleap.Scenes;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// Draws the world: sprites, lines and particles of the active scene, sorted by sorting order and,
/// within one order, by creation. Only reads the scene; the arrays it sorts in are reused.
/// Everything it draws is reported to the canvas's damage, and a backdrop that has not moved is
/// drawn again only where something covered it last frame.
/// </summary>
public sealed class WorldRenderer(SpriteBank sprites, ShapeDrawer shapes, CanvasDamage damage)
{
    private readonly struct Item(int order, int index, Component component)
    {
        public readonly int Order = order;
        public readonly int Index = index;
        public readonly Component Component = component;
    }

    // A cached Comparison: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<Item> ByOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    /// <summary>Drawn at least this fraction of its own height, a world picture is sampled without mipmaps.</summary>
    public const float NearFullSize = 0.5f;

    /// <summary>Lines with this texture are drawn as a row of soft dots (the aim preview).</summary>
    public const string DottedTexture = "line.soft";

    /// <summary>Lines with this material glow: they add light rather than cover what is behind.</summary>
    public const string AdditiveMaterial = "line.additive";

    // fire strips seen this frame, as world spans (left, right, top), for the warning at the canvas edge
    private float[] fires = new float[24];
    private int fireCount;

    private static readonly Color4 WarningFill = Color4.FromHex("#FF7A2A");
    private static readonly Color4 WarningEdge = Color4.FromHex("#1E1418");

    private Item[] items = new Item[256];
    private BandDrawer.Plan[] plans = new BandDrawer.Plan[256];
    private Placed?[] placed = new Placed?[256];
    private readonly BandDrawer bands = new();
    private readonly HashSet<string> filterChosen = new();
    private Vector2[] runPoints = new Vector2[64];
    private Vector2[] normals = new Vector2[64];

    // the backdrop as last drawn: the same one in the same place may be drawn only where damaged
    // (plain numbers: comparing raylib's structs would box them)
    private readonly record struct Backdrop(uint Texture, float X, float Y, float W, float H, float U0, float USpan, int Tint);

    private Backdrop? lastBackdrop;

    // a new scene lets its predecessor's textures go, and the GL hands their names out again
    private Scene? lastScene;

    /// <summary>
    /// Draws the world over a canvas cleared to <paramref name="clear"/>; the clear is left out
    /// when opaque bands (the sky) cover the whole canvas anyway.
    /// </summary>
    public void Draw(Scene scene, in WorldView view, Color4 light, Color clear)
    {
        damage.NextFrame();
        int count = Gather(scene);
        items.AsSpan(0, count).Sort(ByOrder);
        float alpha = scene.Physics.InterpolationAlpha;
        if (plans.Length < count)
        {
            plans = new BandDrawer.Plan[items.Length];
            placed = new Placed?[items.Length];
        }
        // front to back, so that each band knows what the ones in front of it hide
        bands.Begin();
        Backdrop? backdrop = null;
        for (int i = count - 1; i >= 0; i--)
        {
            if (items[i].Component is not SpriteRenderer s) continue;
            if (!Place(s, view, light, alpha, out var p)) continue;
            placed[i] = p;
            if (!AsBand(p, out var band)) continue;
            // the first thing drawn, opaque over the whole canvas: what it covers is gone
            if (i == 0 && BandDrawer.IsBackdrop(band)) plans[i] = CutBackdrop(band, scene, out backdrop);
            else plans[i] = bands.Cut(band);
        }
        lastBackdrop = backdrop;
        lastScene = scene;
        if (!bands.CoversCanvas)
        {
            Raylib.ClearBackground(clear);
            damage.NoteAll();
        }
        bool backdropSent = false;
        for (int i = 0; i < count; i++)
        {
            if (!backdropSent && i > 0 && !plans[i].IsBand)
            {
                // the bands behind everything are rasterised while the rest is issued
                GlFlush.Now();
                backdropSent = true;
            }
            if (plans[i].IsBand)
            {
                bands.Draw(plans[i]);
                // the backdrop is what the canvas goes back to; what is drawn over it is damage
                if (i != 0 || backdrop == null)
                    foreach (var strip in bands.StripsOf(plans[i])) damage.Note(strip.X0, strip.Y0, strip.X1, strip.Y1);
                continue;
            }
            switch (items[i].Component)
            {
                case SpriteRenderer: if (placed[i] is { } sprite) DrawSprite(sprite); break;
                case Polyline p: DrawPolyline(p, view); break;
                case ParticleEmitter e: DrawParticles(e, view); break;
            }
        }
        DrawFireWarnings(view);
        Array.Clear(items, 0, count);
        Array.Clear(plans, 0, count);
        Array.Clear(placed, 0, count);
    }

    // Still on the canvas since last frame, the backdrop is cut to where it was drawn over then.
    private BandDrawer.Plan CutBackdrop(in BandDrawer.Band band, Scene scene, out Backdrop? backdrop)
    {
        var d = band.Dest;
        var t = band.Tint;
        backdrop = new Backdrop(band.Texture.Id, d.X, d.Y, d.Width, d.Height, band.U0, band.USpan, t.R | t.G << 8 | t.B << 16 | t.A << 24);
        bool still = backdrop == lastBackdrop && scene == lastScene && !damage.WholeBefore;
        return bands.Cut(band, still ? damage : null);
    }

    private int Gather(Scene scene)
    {
        fireCount = 0;
        var components = scene.Drawables;
        int count = 0;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            int order;
            switch (c)
            {
                case SpriteRenderer s: order = s.SortingOrder; break;
                case Polyline p: order = p.SortingOrder; break;
                case ParticleEmitter e: order = e.SortingOrder; break;
                default: continue;
            }
            if (!c.Enabled || !c.Object.ActiveInHierarchy) continue;
            if (c is SpriteRenderer { SpriteId: SpriteIds.FireGlow } glow) NoteFire(glow);
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[count++] = new Item(order, i, c);
        }
        return count;
    }

    private void NoteFire(SpriteRenderer glow)
    {
        if (fireCount + 3 > fires.Length) Array.Resize(ref fires, fires.Length * 2);
        var at = glow.Transform.Position;
        float half = MathF.Abs(glow.Size.X * glow.Transform.Scale.X) / 2f;
        fires[fireCount++] = at.X - half;
        fires[fireCount++] = at.X + half;
        fires[fireCount++] = at.Y + MathF.Abs(glow.Size.Y * glow.Transform.Scale.Y) / 2f;
    }

    // High in a leap the ground is below the picture: a fire strip there (or a little ahead) gets a
    // mark on the bottom edge above it, so the landing can still be chosen.
    private void DrawFireWarnings(in WorldView view)
    {
        const float radius = 15f, margin = 26f;
        float bottom = view.ToWorld(new Vector2(0f, UiCanvas.Height)).Y;
        float left = view.ToWorld(Vector2.Zero).X, right = view.ToWorld(new Vector2(UiCanvas.Width, 0f)).X;
        float ahead = right + (right - left) * 0.5f;
        float lastX = float.NegativeInfinity;
        for (int i = 0; i < fireCount; i += 3)
        {
            float x0 = fires[i], x1 = fires[i + 1], top = fires[i + 2];
            if (top >= bottom || x1 < left || x0 > ahead) continue;
            float x = view.ToCanvas(new Vector2(MathF.Max(x0, left), 0f)).X;
            float x1c = view.ToCanvas(new Vector2(MathF.Min(x1, right), 0f)).X;
            x = Math.Clamp((x + MathF.Max(x, x1c)) / 2f, margin, UiCanvas.Width - margin);
            // two strips side by side share one mark
            if (MathF.Abs(x - lastX) < radius * 2.5f) continue;
            lastX = x;
            var c = new Vector2(x, UiCanvas.Height - margin);
            shapes.Dot(c, radius + 3f, Premultiplied.Opaque(WarningEdge));
            shapes.Dot(c, radius, Premultiplied.Opaque(WarningFill));
            shapes.FillRoundedRect(new Rectangle(x - 2.5f, c.Y - 9f, 5f, 11f), 2.5f, Premultiplied.Opaque(Color4.White));
            shapes.Dot(new Vector2(x, c.Y + 6.5f), 2.8f, Premultiplied.Opaque(Color4.White));
        }
    }

    // A sprite as it lands on the canvas this frame: centre, size in pixels, source texels, tint.
    private readonly record struct Placed(string Id, Sprite Sprite, Rectangle Src, Vector2 At, float W, float H, float Degrees, Color Tint, bool Tiled);

    private bool Place(SpriteRenderer s, in WorldView view, Color4 light, float alpha, out Placed placed)
    {
        placed = default;
        if (s.SpriteId.Length == 0 || s.Color.A <= 0f) return false;
        var t = s.Transform;
        var scale = t.Scale;
        float sx = s.Size.X * scale.X * s.DrawScale.X, sy = s.Size.Y * scale.Y * s.DrawScale.Y;
        float w = MathF.Abs(sx) * view.PixelsPerUnit, h = MathF.Abs(sy) * view.PixelsPerUnit;
        if (w < 0.01f || h < 0.01f) return false;
        var at = view.ToCanvas(Interpolation.DrawPosition(s.Object, alpha) + s.DrawOffset);
        if (!WorldView.OnCanvas(at, 0.71f * (w + h))) return false;

        var sprite = sprites.Get(s.SpriteId);
        var src = new Rectangle(0, 0, sprite.Width, sprite.Height);
        bool tiled = s.TileWidth > 0f;
        if (tiled)
        {
            sprites.MakeRepeating(s.SpriteId);
            src = new Rectangle(0, 0, sprite.Width * (s.Size.X / s.TileWidth), sprite.Height);
        }
        if (filterChosen.Add(s.SpriteId) && h >= sprite.Height * NearFullSize)
        {
            // A picture shown near its own size gains nothing from mipmaps, and on a software GL
            // the trilinear lookup is a large share of the frame: the sky, the hills and the
            // ground cover most of the canvas every frame.
            sprites.UseBilinear(s.SpriteId);
        }
        if (sx < 0) src.Width = -src.Width;
        if (sy < 0) src.Height = -src.Height;
        var tint = s.Unlit ? s.Color : s.Color * light;
        // the world turns anticlockwise for positive degrees; the canvas is y down
        placed = new Placed(s.SpriteId, sprite, src, at, w, h, -t.RotationDegrees, Premultiplied.Of(tint), tiled);
        return true;
    }

    // An upright, unmirrored picture sampled from its full-size level only: one that has no smaller
    // levels (the scenery, the trees, the deep earth), or one drawn near its own size (the sky, the
    // mist). Cut to its silhouette, the transparent margins round a tree cost nothing, and the solid
    // earth at the foot of the canvas hides the hills behind it.
    private bool AsBand(in Placed p, out BandDrawer.Band band)
    {
        band = default;
        if (p.Degrees != 0f || p.Src.Width <= 0 || p.Src.Height <= 0) return false;
        if (p.Sprite.Texture.Mipmaps > 1 && p.H < p.Sprite.Height * BandDrawer.MinScale) return false;
        if (p.W < BandDrawer.ColumnWidth && p.H < BandDrawer.ColumnWidth) return false;
        var dest = new Rectangle(p.At.X - p.W / 2f, p.At.Y - p.H / 2f, p.W, p.H);
        if (p.Sprite.Shape is not { } shape || shape.Width != p.Sprite.Width || shape.Height != p.Sprite.Height) return false;
        // the cut follows the full-size picture, so no smaller level may be sampled
        sprites.UseBilinear(p.Id);
        band = new BandDrawer.Band(p.Sprite.Texture, shape, dest, p.Src.X, p.Src.Width, p.Tiled, p.Tint);
        return true;
    }

    private void DrawSprite(in Placed p)
    {
        damage.NoteTurned(p.At, p.W, p.H, p.Degrees);
        Raylib.DrawTexturePro(p.Sprite.Texture, p.Src, new Rectangle(p.At.X, p.At.Y, p.W, p.H), new Vector2(p.W / 2f, p.H / 2f),
            p.Degrees, p.Tint);
    }

    private void DrawParticles(ParticleEmitter e, in WorldView view)
    {
        var list = e.Particles;
        if (list.Count == 0 || e.SpriteId.Length == 0) return;
        var sprite = sprites.Get(e.SpriteId);
        var src = new Rectangle(0, 0, sprite.Width, sprite.Height);
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            float size = p.Size * view.PixelsPerUnit;
            var at = view.ToCanvas(new Vector2(p.Position.X, p.Position.Y));
            if (size < 0.1f || !WorldView.OnCanvas(at, size)) continue;
            float life = p.Lifetime <= 0f ? 1f : Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
            // quick fade in, long fade out
            float fade = MathF.Min(1f, life * 10f) * (1f - life * life);
            var dest = new Rectangle(at.X - size / 2f, at.Y - size / 2f, size, size);
            damage.Note(dest);
            Raylib.DrawTexturePro(sprite.Texture, src, dest, Vector2.Zero, 0f, Premultiplied.Of(e.Color, fade));
        }
    }

    // Connected segments (a strip, or pairs whose ends meet) are drawn as one joined run: mitred
    // corners, each segment in its own colour, round caps only at the run's two ends.
    private void DrawPolyline(Polyline line, in WorldView view)
    {
        int n = line.SegmentCount;
        if (n == 0) return;
        if (line.Texture == DottedTexture)
        {
            DrawDotted(line, view);
            return;
        }
        bool track = line.Texture.Length > 0;
        int runStart = 0;
        for (int i = 1; i <= n; i++)
        {
            if (i < n && line.Segment(i).From == line.Segment(i - 1).To) continue;
            if (track) DrawTrack(line, view, runStart, i);
            else DrawRun(line, view, runStart, i);
            runStart = i;
        }
    }

    /// <summary>
    /// A textured line as a glowing track: the picture (a faint glow, a thin core and dashes)
    /// repeats along the run at its own proportions, the dashes running on across the joins. The
    /// ends fade out over half the width instead of stopping square.
    /// </summary>
    private void DrawTrack(Polyline line, in WorldView view, int first, int end)
    {
        int count = FillRun(line, view, first, end);
        var sprite = sprites.Get(line.Texture);
        sprites.MakeRepeating(line.Texture);
        float width = MathF.Max(line.Width, 2f);
        float half = width / 2f;
        // canvas pixels per repeat of the picture, its aspect kept
        float period = width * sprite.Width / MathF.Max(1f, sprite.Height);
        bool glow = line.Material == AdditiveMaterial;
        float u = 0f;
        shapes.BeginTextured(sprite.Texture);
        for (int i = 0; i < count; i++)
        {
            var a = runPoints[i];
            var b = runPoints[i + 1];
            float len = Vector2.Distance(a, b);
            if (len < 1e-3f) continue;
            var colour = TrackColour(line.ColorOf(first + i), glow);
            float u1 = u + len / period;
            if (i == 0)
            {
                var back = SafeNormal(a - b) * half;
                shapes.TexturedQuad(a + back, a, normals[i], normals[i], half, u - half / period, u, default, colour);
            }
            shapes.TexturedQuad(a, b, normals[i], normals[i + 1], half, u, u1, colour, colour);
            if (i == count - 1)
            {
                var on = SafeNormal(b - a) * half;
                shapes.TexturedQuad(b, b + on, normals[i + 1], normals[i + 1], half, u1, u1 + half / period, colour, default);
            }
            // the repeat is kept small so that long lines do not lose texture precision
            u = u1 - MathF.Floor(u1);
        }
        shapes.EndTextured();
    }

    private static Color TrackColour(Color32 c, bool glow)
    {
        var colour = Premultiplied.Of(c);
        // premultiplied colour with part of its alpha taken away adds light
        if (glow) colour.A = (byte)(colour.A / 2);
        return colour;
    }

    /// <summary>
    /// Evenly spaced dots along the segments, each in the colour of the segment it lies on, so the
    /// per-segment fade shows and nothing is blended twice. The row starts a little way out from the
    /// first point (the character it leaves from) and the dots shrink towards the far end.
    /// </summary>
    private void DrawDotted(Polyline line, in WorldView view)
    {
        int n = line.SegmentCount;
        float width = MathF.Max(line.Width, 2f);
        float spacing = width * 1.3f;
        float radius = width * 0.3f;
        bool glow = line.Material == AdditiveMaterial;
        // clear of a character about a world unit across
        float next = 0.75f * view.PixelsPerUnit + radius;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            var (from, to) = line.Segment(i);
            var a = view.ToCanvas(new Vector2(from.X, from.Y));
            var b = view.ToCanvas(new Vector2(to.X, to.Y));
            float len = Vector2.Distance(a, b);
            if (len < 1e-3f) continue;
            var colour = line.ColorOf(i);
            if (colour.A == 0) { total += len; continue; }
            float shrink = 1f - 0.45f * i / MathF.Max(1, n - 1);
            var core = Premultiplied.Of(colour);
            var halo = Premultiplied.Of(colour, 0.22f);
            if (glow)
            {
                // premultiplied colour with part of its alpha taken away adds light
                core.A = (byte)(core.A * 3 / 4);
                halo.A = 0;
            }
            while (next <= total + len)
            {
                var at = Vector2.Lerp(a, b, (next - total) / len);
                if (WorldView.OnCanvas(at, radius * 3f))
                {
                    shapes.Dot(at, radius * 2.2f * shrink, halo);
                    shapes.Dot(at, radius * shrink, core);
                }
                next += spacing;
            }
            total += len;
        }
    }

    /// <summary>Segments [first, end) of the line, each starting where the one before ended.</summary>
    private void DrawRun(Polyline line, in WorldView view, int first, int end)
    {
        int count = FillRun(line, view, first, end);
        float width = line.Width;
        if (count == 1)
        {
            shapes.Line(runPoints[0], runPoints[1], width, Premultiplied.Of(line.ColorOf(first)), true, true);
            return;
        }
        for (int i = 0; i < count; i++)
            shapes.StripSegment(runPoints[i], runPoints[i + 1], normals[i], normals[i + 1], width, Premultiplied.Of(line.ColorOf(first + i)));
        shapes.CapAt(runPoints[0], SafeNormal(runPoints[0] - runPoints[1]), width, Premultiplied.Of(line.ColorOf(first)));
        shapes.CapAt(runPoints[count], SafeNormal(runPoints[count] - runPoints[count - 1]), width, Premultiplied.Of(line.ColorOf(end - 1)));
    }

    /// <summary>
    /// The canvas points of segments [first, end) into the reused arrays, with the mitred edge
    /// normal at every point; returns the number of segments.
    /// </summary>
    private int FillRun(Polyline line, in WorldView view, int first, int end)
    {
        int count = end - first;
        if (runPoints.Length < count + 1)
        {
            runPoints = new Vector2[(count + 1) * 2];
            normals = new Vector2[(count + 1) * 2];
        }
        for (int i = 0; i < count; i++)
        {
            var (from, to) = line.Segment(first + i);
            runPoints[i] = view.ToCanvas(new Vector2(from.X, from.Y));
            runPoints[i + 1] = view.ToCanvas(new Vector2(to.X, to.Y));
        }
        for (int i = 0; i <= count; i++)
        {
            var here = runPoints[i];
            var d0 = i > 0 ? SafeNormal(here - runPoints[i - 1]) : Vector2.Zero;
            var d1 = i < count ? SafeNormal(runPoints[i + 1] - here) : Vector2.Zero;
            if (d0 == Vector2.Zero) d0 = d1;
            if (d1 == Vector2.Zero) d1 = d0;
            var tangent = SafeNormal(d0 + d1);
            if (tangent == Vector2.Zero) tangent = d1;
            var normal = new Vector2(-tangent.Y, tangent.X);
            // mitre length, limited so that sharp turns do not spike
            float dot = Vector2.Dot(normal, new Vector2(-d1.Y, d1.X));
            normals[i] = normal / MathF.Max(dot, 0.5f);
        }
        return count;
    }

    private static Vector2 SafeNormal(Vector2 v)
    {
        float len = v.Length();
        return len < 1e-5f ? Vector2.Zero : v / len;
    }
}
