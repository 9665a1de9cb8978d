/*
 * Draws the pictures of the snow map in code and lists each one under its sprite id and size.
 * AddTo is the way in: it hands a private drawing method to every entry, and that method paints on
 * the Raster it is given. The plain ArtPiece methods work in raster pixels, while those made
 * through PickupArt.Piece also get an ArtSpace, with coordinates centred on the picture and a.L to
 * turn a length into pixels. Later fills cover earlier ones, so the order of the Fill calls is
 * part of each picture. The random generators have fixed seeds, so the scatter comes out the same
 * on each drawing.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Scenes;
using static Skyleap.Desktop.Art.Paints;

namespace Skyleap.Desktop.Art;

/// <summary>
/// The snow map: its pale sky and hills, the icy platforms and frosted trees, and the snowball
/// boss with what it throws. Scenery stays pale and soft so the saturated, dark-rimmed platforms
/// stand out as places to land; the boss and its spikes carry the forest hazards' dark outline.
/// Warm touches (low sun, wood, berries, the boss's cheeks and nose) keep the cold from going grey.
/// </summary>
public static class SnowArt
{
    private const float Tau = MathF.PI * 2f;
    /// <summary>
    /// Used as a rim by filling the shape grown by a few pixels with Ink first and then the shape
    /// itself on top, which leaves only the grown margin dark.
    /// </summary>
    private static readonly Color4 Ink = Hex("#141C2E");
    private static readonly Color4 IceRim = Hex("#17305E");

    /// <summary>
    /// Appends to the caller's list and clears nothing, so a second call on the same list adds the
    /// entries again. The sizes belong with the drawing methods, many of which hold fixed
    /// positions: Pine's lowest tier with its rim spans x = 1 to 159 of the 160 given here.
    /// </summary>
    public static void AddTo(List<ArtPiece> list)
    {
        list.Add(new ArtPiece(SpriteIds.SkySnow, 512, 512, Sky));
        list.Add(new ArtPiece(SpriteIds.HillsSnowFar, 1024, 384, r => Hills(r, far: true)));
        list.Add(new ArtPiece(SpriteIds.HillsSnowNear, 1024, 384, r => Hills(r, far: false)));
        list.Add(new ArtPiece(SpriteIds.PlatformIce, 360, 64, Platform));
        list.Add(new ArtPiece(SpriteIds.PlatformSnowCap, 384, 28, SnowCap));
        list.Add(new ArtPiece(SpriteIds.TreeSnowPine, 160, 384, Pine));
        list.Add(new ArtPiece(SpriteIds.TreeSnowFrosted, 224, 320, FrostedTree));
        // One method draws both flakes; arms is the opacity of the arms, not their number.
        list.Add(PickupArt.Piece(SpriteIds.Snowflake, 64, 64, p => Flake(p, arms: 0.9f)));
        list.Add(PickupArt.Piece(SpriteIds.ParticleSnow, 64, 64, p => Flake(p, arms: 0.45f)));

        list.Add(PickupArt.Piece(SpriteIds.Snowball, 256, 256, Snowball));
        list.Add(PickupArt.Piece(SpriteIds.SnowballCrack, 128, 128, Crack));
        list.Add(new ArtPiece(SpriteIds.IceSpike, 64, 256, IceSpike));
        list.Add(PickupArt.Piece(SpriteIds.SnowCharge, 256, 256, Charge));
        list.Add(PickupArt.Piece(SpriteIds.SnowBlast, 256, 256, Blast));
        list.Add(PickupArt.Piece(SpriteIds.IceShatter, 192, 192, Shatter));
        list.Add(PickupArt.Piece(SpriteIds.IceFlare, 192, 192, Flare));
        list.Add(PickupArt.Piece(SpriteIds.PowerItemIce, 128, 128, IceOrb));
        list.Add(PickupArt.Piece(SpriteIds.PowerItemIceHalo, 128, 128, IceHalo));
    }

    /// <summary>
    /// A point on a circle about (0, 0), angle in radians. With y down, angles grow clockwise and
    /// -PI / 2 points up, which is why the rings below that should start at the top subtract a
    /// quarter turn. The result also serves as an offset to add to another point.
    /// </summary>
    private static Vector2 Polar(float radius, float angle) => new(radius * MathF.Cos(angle), radius * MathF.Sin(angle));

    // ---- backdrop ----

    /// <summary>A cold blue sky warming to peach at the horizon, a low pale sun and thin clouds; repeats across.</summary>
    private static void Sky(Raster r)
    {
        float w = r.Width, h = r.Height;
        r.FillAll(VerticalRamp(0, h,
            (0f, Hex("#5C8FD0")), (0.4f, Hex("#93BDE6")), (0.7f, Hex("#CFE3F5")),
            (0.88f, Hex("#F4E6E0")), (1f, Hex("#FFD9BC"))));
        var sun = Shape.Circle(w * 0.7f, h * 0.74f, 34f);
        r.FillWrapped(Shape.Circle(w * 0.7f, h * 0.74f, 150f), Radial(new(w * 0.7f, h * 0.74f), 150f, Hex("#FFE8C8", 0.55f), Hex("#FFE8C8", 0f)));
        r.FillWrapped(sun, Hex("#FFF6E6", 0.9f), 8f);
        var rng = new Random(6);
        // The clouds sit one to each sixth of the width, shifted right by up to 50 pixels, on four
        // heights from 0.3 to 0.57 of the picture. The first has its centre at x = 0 to 50 and a
        // half-width of 80, so it crosses the left edge and needs the wrapped fill for the sky to
        // repeat.
        for (int i = 0; i < 6; i++)
        {
            float x = i * w / 6f + (float)rng.NextDouble() * 50f, y = h * (0.3f + 0.09f * (i % 4));
            var cloud = Shape.Ellipse(x, y, 80 + i * 11, 8 + i % 3 * 3);
            r.FillWrapped(cloud, Hex("#FFFFFF", 0.35f), 12f);
            r.FillWrapped(cloud.Moved(6, 5), Hex("#FFE6D6", 0.2f), 8f);
        }
    }

    /// <summary>Snowy ridges with pine silhouettes; every wave repeats a whole number of times across the width.</summary>
    private static void Hills(Raster r, bool far)
    {
        float w = r.Width, h = r.Height;
        // Whole wave counts (2, 5 and 13, or 3 and 8) give Ridge(0) = Ridge(w), so the edges meet
        // when the picture repeats. The far ridge stays within 160 ± 65 and the near one within
        // 235 ± 36; a larger value is lower on the picture.
        float Ridge(float x) => far
            ? 160f + 38f * MathF.Sin(Tau * 2f * x / w + 0.6f) + 20f * MathF.Sin(Tau * 5f * x / w + 2.1f) + 7f * MathF.Sin(Tau * 13f * x / w)
            : 235f + 24f * MathF.Sin(Tau * 3f * x / w + 1.1f) + 12f * MathF.Sin(Tau * 8f * x / w + 0.3f);
        // Two pixels wider than the picture on each side, which keeps the land's upright edges and
        // their softening out of view.
        var land = Shape.Below(Ridge, -2, w + 2, h);
        var rng = new Random(far ? 41 : 53);
        int trees = far ? 30 : 18;
        var pines = new List<Shape>();
        for (int i = 0; i < trees; i++)
        {
            // About a third of the slots stay empty, to break up the row. The skip takes one
            // number from the generator and a drawn tree takes three, so changing the chance or
            // the order of the draws moves all the later trees.
            if (rng.NextDouble() < 0.35) continue;
            // Each tree stays in its own slot, w / trees wide. Its foot is 8 pixels under the
            // crest, where the land filled later hides it.
            float x = (i + (float)rng.NextDouble()) * w / trees, baseY = Ridge(x) + 8f;
            float tall = (far ? 40 : 80) + (float)rng.NextDouble() * (far ? 36 : 60), half = tall * 0.28f;
            var tree = Shape.Polygon(new(x - half, baseY), new(x, baseY - tall), new(x + half, baseY))
                .Union(Shape.Polygon(new(x - half * 0.8f, baseY - tall * 0.4f), new(x, baseY - tall * 1.12f), new(x + half * 0.8f, baseY - tall * 0.4f)))
                .Grow(2.5f);
            pines.Add(tree);
            // A tree near one edge gets a copy a full width away, so the part cut off here shows
            // at the other edge. The copy's foot fits the ground there because Ridge repeats over
            // the same distance.
            if (tree.Bounds.X < 8) pines.Add(tree.Moved(w, 0));
            if (tree.Bounds.Z > w - 8) pines.Add(tree.Moved(-w, 0));
        }
        // warm light from the low sun along the ridge
        r.Fill(land.Grow(2f), Hex("#FFD8B8", far ? 0.5f : 0.35f), 3f);
        foreach (var t in pines) r.Fill(t, far ? Hex("#8FA6CC") : Hex("#5B7BAA"), 1.2f);
        foreach (var t in pines)
        {
            // snow on the top of each silhouette, its lower edge wavy like drifts on branches
            var b = t.Bounds;
            // 40 percent of the way down the silhouette: a tree from y = 100 to 200 gets its snow
            // line at 140, and the wave moves that by up to 4 pixels either way.
            float line = b.Y + (b.W - b.Y) * 0.4f;
            // Subtracting all that lies below the wavy line leaves the snowy top. The cut reaches
            // 4 pixels past the tree's bounds, so no sliver remains at its sides or foot.
            var drift = t.Subtract(Shape.Below(x => line + 4f * MathF.Sin(x * 0.45f), b.X - 4, b.Z + 4, b.W + 4));
            r.Fill(drift, Hex("#F4F8FF", far ? 0.4f : 0.7f), 1.5f);
        }
        Paint snow = far ? Vertical(110, Hex("#C8D8EE"), h, Hex("#9DB3D8")) : Vertical(200, Hex("#F2F7FD"), h, Hex("#AFC6E6"));
        // Covers the feet of the pines and all of the warm fill except the 2 pixels it was grown
        // by, which stay as a lit line on the crest. Filling the land earlier would lose both
        // effects.
        r.Fill(land, snow, 1.2f);
        // a soft blue shade under the crest, so the slope reads as round
        var crestShade = land.Subtract(Shape.Below(x => Ridge(x) + 10f, -2, w + 2, h + 20));
        r.Fill(land.Subtract(crestShade), Vertical(Ridge(0) + 10f, Hex("#7F9CCB", 0f), h, Hex("#7F9CCB", far ? 0.35f : 0.25f)));
        r.Fill(crestShade, Hex("#FFFFFF", far ? 0.2f : 0.45f), 2f);
        if (far) r.Fill(land, Vertical(140f, Hex("#E6D8E8", 0f), h, Hex("#E6D8E8", 0.3f)));
    }

    // ---- scenery ----

    /// <summary>
    /// A slab of clear blue ice filling the collider's rectangle: a dark rim, a pale top face just
    /// under the cap, facets and little icicle bumps on the lower edge. Never tiled or scaled.
    /// </summary>
    private static void Platform(Raster r)
    {
        float w = r.Width, h = r.Height;
        // In the 360 by 64 picture this spans x = 2 to 358 and y = 2 to 54, leaving the last 10
        // rows for the icicles.
        var slab = Shape.Box(w / 2f, (h - 10f) / 2f + 1f, w / 2f - 2f, (h - 10f) / 2f - 1f, 10f);
        var drips = new Random(7);
        for (int i = 0; i < 12; i++)
        {
            float x = 22 + i * (w - 44) / 11f + (float)drips.NextDouble() * 10f - 5f, half = 5f + (float)drips.NextDouble() * 4f;
            // At most 62.5 for a height of 64; growing by 1.5 then takes the tip just to the
            // picture's edge, so a larger range here would cut it off. The base at h - 16 lies
            // inside the slab, which lets the union join them without a gap.
            float tip = h - 5f + (float)drips.NextDouble() * 3.5f;
            slab = slab.Union(Shape.Polygon(new(x - half, h - 16f), new(x + half, h - 16f), new(x + 1f, tip)).Grow(1.5f));
        }
        r.Fill(slab, Vertical(0, Hex("#8AD4F6"), h, Hex("#1E4A94")));
        // the top face, lit
        r.Fill(slab.Intersect(Shape.Rect(0, 0, w, 18)), Vertical(4, Hex("#E6F8FF", 0.9f), 18, Hex("#9AD8F6", 0f)));
        var rng = new Random(19);
        for (int i = 0; i < 9; i++)
        {
            float x = 20 + i * (w - 40) / 8f + (float)rng.NextDouble() * 14f - 7f, lean = 10 + (float)rng.NextDouble() * 14f;
            // A slanted pane 10 pixels wide whose foot lies 10 to 24 pixels left of its top. It
            // can run past the slab, hence the intersection in the fill.
            var facet = Shape.Polygon(new(x, 10), new(x + 10, 10), new(x + 10 - lean, h - 16), new(x - lean, h - 16));
            r.Fill(facet.Intersect(slab), Hex("#FFFFFF", 0.16f + 0.1f * (i % 2)), 1.5f);
        }
        for (int i = 0; i < 7; i++)
        {
            float x = 24 + (float)rng.NextDouble() * (w - 48), y = 22 + (float)rng.NextDouble() * 22;
            r.Fill(Shape.Circle(x, y, 1.5f + (float)rng.NextDouble() * 1.5f), Hex("#E6F8FF", 0.55f));
        }
        // Drawn after the facets and bubbles so that the rim covers their ends. The rim takes up 3
        // pixels inside the edge, and the white line that follows starts from a slab shrunk by the
        // same 3; change the two together.
        r.Fill(slab.Outline(3f), IceRim, 1.2f);
        r.Fill(slab.Shrink(3f).Outline(1.5f).Intersect(Shape.Rect(0, 0, w, h * 0.6f)), Hex("#FFFFFF", 0.5f));
    }

    /// <summary>A soft white pillow of snow, rounder at the ends, with a few drips over the ice and a blue shadow underneath.</summary>
    private static void SnowCap(Raster r)
    {
        float w = r.Width, h = r.Height;
        // The 14th power keeps the top nearly flat and bends it only near the ends: 0.8 of the way
        // out from the centre it adds about 0.5 pixels, at the very end 12.
        float Top(float x) => 4f + 1.5f * MathF.Sin(Tau * 4f * x / w + 0.5f) + 12f * MathF.Pow(MathF.Abs(2f * x / w - 1f), 14f);
        // The sine's size rises seven times across the width, and the 6th power narrows those
        // humps into separate drips. They hang at most 4.8 pixels under the base line at h - 8, so
        // to 24.8 of 28 before the cap is grown.
        float Lower(float x) => h - 8f + 3f * MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * 7f * x / w + 0.8f)), 6f) * 1.6f;
        // The snow is what lies under Top but not under Lower. The part cut away is wider and
        // deeper than the part it is cut from, so no strip is left at the ends or bottom.
        var cap = Shape.Below(Top, 3, w - 3, h).Subtract(Shape.Below(Lower, -2, w + 2, h + 4)).Grow(1.5f);
        r.Fill(cap.Moved(0, 2), Hex("#3A5A90", 0.45f), 2.5f);
        r.Fill(cap, Vertical(2, Hex("#FFFFFF"), h - 6, Hex("#CFE0F4")));
        // The cap's lowest 5 pixels or so, following the drips because the same curve is used,
        // only raised.
        r.Fill(cap.Intersect(Shape.Below(x => Lower(x) - 5f, -2, w + 2, h + 4)), Hex("#9DBAE0", 0.6f), 2f);
        r.Fill(cap.Intersect(Shape.Rect(0, 0, w, 9)), Hex("#FFF4E8", 0.7f), 2f);
        var rng = new Random(29);
        for (int i = 0; i < 14; i++)
        {
            float x = 14 + (float)rng.NextDouble() * (w - 28), y = 7 + (float)rng.NextDouble() * 8;
            r.Fill(Shape.Circle(x, y, 1.1f).Intersect(cap), Hex(i % 3 == 0 ? "#FFE8C0" : "#FFFFFF"));
        }
        r.Fill(cap.Outline(1.5f), Hex("#6E8FC0", 0.8f));
    }

    /// <summary>A dark blue-green pine in five tiers, each lined with snow, on a short warm trunk.</summary>
    private static void Pine(Raster r)
    {
        float cx = r.Width / 2f, h = r.Height;
        var trunk = Shape.Box(cx, h - 34, 11, 34, 4);
        r.Fill(trunk.Grow(3f), Ink);
        r.Fill(trunk, Linear(new(cx - 11, 0), Hex("#A8704A"), new(cx + 11, 0), Hex("#5A3424")));
        Shape? tree = null;
        var tiers = new List<Shape>();
        for (int i = 0; i < 5; i++)
        {
            // A new tier starts every 58 pixels but is at least 92 tall, so neighbours overlap by
            // 34 or more and the trunk never shows between them. The last one ends at y = 356,
            // over the trunk, which is why the trunk is filled first.
            float top = 8 + i * 58, bottom = top + 92 + i * 6, half = 24 + i * 12;
            var tier = Shape.Polygon(new(cx, top), new(cx + half, bottom), new(cx + half * 0.55f, bottom - 6), new(cx, bottom + 2),
                new(cx - half * 0.55f, bottom - 6), new(cx - half, bottom)).Grow(3f);
            tiers.Add(tier);
            tree = tree == null ? tier : tree.Union(tier);
        }
        // The tiers are joined before the rim is drawn, so the dark line runs only around the
        // whole tree and not across it where tiers overlap.
        r.Fill(tree!.Grow(4f), Ink);
        r.Fill(tree, Vertical(0, Hex("#3E7A84"), h - 60, Hex("#1C3E54")));
        for (int i = 0; i < tiers.Count; i++)
        {
            // snow lies along the lower, outer edge of each tier and in a cap at the top
            var b = tiers[i].Bounds;
            // A tier minus its copy moved 9 pixels up leaves only its lower edge, since the copy
            // is wider than the tier at any height on the sloping sides. The rims go over the
            // joined tree, so lower tiers do not hide the snow of those above.
            var rim = tiers[i].Subtract(tiers[i].Moved(0, -9f)).Intersect(Shape.Rect(b.X - 4, b.Y + 24, b.Z + 4, b.W + 4));
            r.Fill(rim, Vertical(b.Y, Hex("#FFFFFF"), b.W, Hex("#D6E6F6")), 1.5f);
        }
        var tip = tiers[0].Intersect(Shape.Rect(0, 0, r.Width, 40));
        r.Fill(tip, Vertical(8, Hex("#FFFFFF"), 40, Hex("#DCE8F8")), 1.5f);
        r.Fill(tree.Intersect(Shape.Rect(0, 0, cx, h)), Hex("#FFFFFF", 0.06f));
    }

    /// <summary>A round crown white with frost over a forked trunk, with a few red berries for warmth.</summary>
    private static void FrostedTree(Raster r)
    {
        float cx = r.Width / 2f, h = r.Height;
        // The trunk's top at y = 170 and the branch's end are meant to be covered: the crown is
        // filled later and its circles reach down to y = 240.
        var wood = Shape.Polygon(new(cx - 22, h), new(cx - 10, h - 60), new(cx - 9, 170), new(cx + 9, 170), new(cx + 12, h - 60), new(cx + 24, h)).Grow(3f)
            .SmoothUnion(Shape.Capsule(cx + 2, 230, cx + 44, 180, 6), 10);
        r.Fill(wood.Grow(3.5f), Ink);
        r.Fill(wood, Linear(new(cx - 24, 0), Hex("#9C6A48"), new(cx + 24, 0), Hex("#4E2E22")));
        r.Fill(Shape.Capsule(cx - 4, h - 40, cx - 2, h - 24, 2.5f), Hex("#3A241A", 0.6f));
        var blobs = new (float X, float Y, float R)[]
        {
            (cx, 108, 74), (cx - 54, 136, 50), (cx + 54, 134, 50), (cx - 34, 182, 48), (cx + 38, 186, 46), (cx - 4, 62, 50), (cx + 6, 198, 42),
        };
        Shape? crown = null;
        foreach (var (x, y, rad) in blobs)
        {
            var c = Shape.Circle(x, y, rad);
            // Each circle melts into the crown built so far, and only the finished crown is
            // filled, so no seams show between the circles. Their outermost edges are at x = 8 and
            // 216 of 224, which leaves room for the 4-pixel rim.
            crown = crown == null ? c : crown.SmoothUnion(c, 16);
        }
        r.Fill(crown!.Grow(4f), Hex("#2A3A5A"));
        r.Fill(crown, Vertical(10, Hex("#F4FAFF"), 240, Hex("#8CA8D2")));
        foreach (var (x, y, rad) in blobs)
            r.Fill(Shape.Circle(x - rad * 0.2f, y - rad * 0.3f, rad * 0.6f).Intersect(crown), Hex("#FFFFFF", 0.55f), 6f);
        var rng = new Random(12);
        for (int i = 0; i < 30; i++)
        {
            // The sparkles fall within 0.8 of a random circle's radius. The berries below go on
            // with the same generator, so changing the number of sparkles moves the berries too.
            var (x, y, rad) = blobs[rng.Next(blobs.Length)];
            float ang = (float)rng.NextDouble() * Tau, d = (float)rng.NextDouble() * rad * 0.8f;
            r.Fill(Shape.Star(x + d * MathF.Cos(ang), y + d * MathF.Sin(ang), 4f, 1.2f, 4).Intersect(crown), Hex("#FFFFFF", 0.8f));
        }
        for (int i = 0; i < 7; i++)
        {
            // Not clipped to the crown, unlike the sparkles: these ranges alone keep the berries
            // on it, with centres from x = 30 to 194 and y = 64 to 196.
            float ang = (float)rng.NextDouble() * Tau, d = 26 + (float)rng.NextDouble() * 56;
            float x = cx + d * MathF.Cos(ang), y = 130 + d * 0.8f * MathF.Sin(ang);
            r.Fill(Shape.Circle(x, y + 1.5f, 6), Hex("#3A1420", 0.5f));
            r.Fill(Shape.Circle(x, y, 5), Radial(new(x - 1.5f, y - 2), 7, Hex("#FF9A84"), Hex("#D0283A")));
        }
    }

    /// <summary>A soft flake: a glow and six arms, fainter for the small particles.</summary>
    private static void Flake((Raster R, ArtSpace A) p, float arms)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 124), RadialRamp(a.P(0, 0), a.L(124),
            (0f, Hex("#FFFFFF", 0.95f)), (0.3f, Hex("#FFFFFF", 0.55f)), (0.65f, Hex("#FFFFFF", 0.15f)), (1f, Hex("#FFFFFF", 0f))));
        for (int i = 0; i < 6; i++)
        {
            float ang = i * Tau / 6f - MathF.PI / 2f;
            var tip = Polar(104, ang);
            r.Fill(a.Capsule(0, 0, tip.X, tip.Y, 9), Hex("#FFFFFF", arms), a.L(4));
            var mid = Polar(62, ang);
            foreach (var s in new[] { -1f, 1f })
            {
                // Two side twigs per arm, 30 long from a point 62 out, turned 0.9 radians (about
                // 52 degrees) to either side of it.
                var twig = mid + Polar(30, ang + s * 0.9f);
                r.Fill(a.Capsule(mid.X, mid.Y, twig.X, twig.Y, 7), Hex("#FFFFFF", arms * 0.8f), a.L(4));
            }
        }
    }

    // ---- the snowball and its spikes ----

    /// <summary>A lumpy, frosty ball with short ice points, a dark rim and a grumpy face.</summary>
    private static void Snowball((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        var rng = new Random(31);
        var ball = a.Circle(0, 0, 96);
        for (int i = 0; i < 11; i++)
        {
            var at = Polar(88, i * Tau / 11f + 0.2f);
            // The lumps reach between 100 and 105 from the centre, past the ball's 96, which gives
            // the uneven outline.
            ball = ball.Union(a.Circle(at.X, at.Y, 12 + (float)rng.NextDouble() * 5));
        }
        Shape? points = null;
        for (int i = 0; i < 7; i++)
        {
            float ang = i * Tau / 7f - MathF.PI / 2f + 0.22f;
            var tip = Polar(121, ang);
            // The base corners lie at 84, inside the ball, so the ball's fill covers them and the
            // points seem to grow out of it.
            var l = Polar(84, ang - 0.2f);
            var rr = Polar(84, ang + 0.2f);
            var shard = a.Polygon(l.X, l.Y, tip.X, tip.Y, rr.X, rr.Y);
            points = points == null ? shard : points.Union(shard);
        }
        // Both dark rims come before either fill. If the ball's rim were drawn after the points,
        // it would put a dark band across their feet. A tip at 121 plus the rim of 6 gives 127,
        // just inside the edge at 128. Grow works in pixels, so drawing units go through a.L.
        r.Fill(points!.Grow(a.L(6)), Ink);
        r.Fill(ball.Grow(a.L(7)), Ink);
        r.Fill(points, Linear(a.P(-60, -90), Hex("#E8FAFF"), a.P(60, 90), Hex("#4C9ADC")));
        r.Fill(ball, RadialRamp(a.P(-30, -38), a.L(170), (0f, Hex("#FFFFFF")), (0.4f, Hex("#E2EEFA")), (1f, Hex("#7E9CCB"))));
        // blue dimples of packed snow
        for (int i = 0; i < 9; i++)
        {
            var at = Polar(40 + (float)rng.NextDouble() * 48, (float)rng.NextDouble() * Tau);
            r.Fill(a.Ellipse(at.X, at.Y, 9, 6).Intersect(ball), Hex("#8AA8D4", 0.45f), a.L(3));
        }
        r.Fill(a.Ellipse(-44, -60, 28, 14), Hex("#FFFFFF", 0.8f), a.L(6));
        // the face
        foreach (var side in new[] { -1f, 1f })
        {
            float u = side * 32;
            // Covers the part of the eye above a line sloping down towards the nose, from y = -30
            // outside to -8 inside, which makes the scowl. Multiplying by side mirrors each x for
            // the other eye.
            var brow = a.Polygon(u + side * 26, -30, u - side * 26, -8, u - side * 26, -90, u + side * 26, -90);
            var eye = a.Ellipse(u, -6, 18, 20).Subtract(brow);
            r.Fill(eye.Grow(a.L(4)), Ink);
            r.Fill(eye, Hex("#FFFFFF"));
            r.Fill(a.Circle(u - side * 4, -1, 9).Intersect(eye), Hex("#1E3A6E"));
            r.Fill(a.Circle(u - side * 4, -1, 4.5f).Intersect(eye), Ink);
            r.Fill(a.Circle(u - side * 7, -5, 2.5f), Hex("#FFFFFF"));
            r.Fill(a.Capsule(u + side * 24, -36, u - side * 16, -18, 6.5f), Ink);
            r.Fill(a.Ellipse(u + side * 14, 28, 15, 9), Hex("#FF8A9A", 0.55f), a.L(8));
        }
        var nose = a.Polygon(-8, 10, 36, 22, -6, 28).Grow(a.L(2));
        r.Fill(nose.Grow(a.L(4)), Ink);
        r.Fill(nose, Linear(a.P(-8, 14), Hex("#FFB060"), a.P(36, 22), Hex("#E8602A")));
        // Only the part of the ring above y = 66 is kept, an arch whose ends hang down. The two
        // teeth start at y = 46, just under its top.
        var frown = a.Ring(0, 72, 30, 9).Intersect(a.HalfAbove(66));
        r.Fill(frown, Ink);
        r.Fill(a.Polygon(-14, 46, -4, 46, -9, 56).Grow(a.L(1.5f)), Hex("#FFFFFF"));
        r.Fill(a.Polygon(6, 46, 16, 46, 11, 56).Grow(a.L(1.5f)), Hex("#FFFFFF"));
    }

    /// <summary>A dark crack running from low in the picture up to its top edge, with a pale icy lip.</summary>
    private static void Crack((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        var main = new[] { new Vector2(4, 84), new(-14, 48), new(10, 16), new(-10, -22), new(12, -60), new(-2, -100), new(6, -128) };
        // Starts at main's third point, as twig starts at its fourth; if those points move, these
        // must move too or the side cracks come loose.
        var branch = new[] { new Vector2(10, 16), new(44, -6), new(58, -40) };
        var twig = new[] { new Vector2(-10, -22), new(-46, -42) };
        foreach (var (line, width) in new[] { (main, 9f), (branch, 6f), (twig, 4.5f) })
            for (int i = 0; i + 1 < line.Length; i++)
            {
                // Thins each line along its length: main goes from 9 at the bottom to 9 * (1 - 2.5
                // / 7), about 5.8, on its last piece. The pieces' round ends fill the joints.
                float k = 1f - 0.5f * i / line.Length, t = width * k;
                var s = a.Capsule(line[i].X, line[i].Y, line[i + 1].X, line[i + 1].Y, t + 4).Moved(a.L(-3), a.L(2));
                r.Fill(s, Hex("#C8ECFF", 0.8f), a.L(2));
                r.Fill(a.Capsule(line[i].X, line[i].Y, line[i + 1].X, line[i + 1].Y, t), Ink);
            }
    }

    /// <summary>An ice shard pointing up, its base at the picture's centre; the lower half stays empty.</summary>
    private static void IceSpike(Raster r)
    {
        float cx = r.Width / 2f, c = r.Height / 2f;
        // The base point lies 6 pixels below the centre and its rim a little lower still, so
        // slightly more than the upper half is painted.
        var shard = Shape.Polygon(new(cx, 6), new(cx + 17, 60), new(cx + 12, c - 2), new(cx, c + 6), new(cx - 12, c - 2), new(cx - 17, 60));
        r.Glow(shard, Hex("#A8E0FF", 0.5f), 10f);
        r.Fill(shard.Grow(4f), Ink);
        r.Fill(shard, Vertical(6, Hex("#F0FCFF"), c + 6, Hex("#2C6CC0")));
        r.Fill(Shape.Polygon(new(cx, 6), new(cx + 2, 60), new(cx + 1, c), new(cx - 12, c - 2), new(cx - 17, 60)).Intersect(shard),
            Vertical(6, Hex("#FFFFFF", 0.8f), c, Hex("#9CD6FF", 0.4f)));
        r.Fill(Shape.Capsule(cx - 6, 56, cx - 4, 96, 2f), Hex("#FFFFFF", 0.85f));
        r.Fill(Shape.Star(cx + 3, 40, 7f, 1.6f, 4), Hex("#FFFFFF"));
    }

    /// <summary>The charge's cold glow: a jagged six-fold frost ring (a hazard's halo has points), drawn white for the tint.</summary>
    private static void Charge((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 112), RadialRamp(a.P(0, 0), a.L(112),
            (0f, Hex("#FFFFFF", 0.1f)), (0.55f, Hex("#FFFFFF", 0.35f)), (0.8f, Hex("#FFFFFF", 0.2f)), (1f, Hex("#FFFFFF", 0f))));
        // The star's inner corners at 86 stay outside the hole of 74, so the jagged band is closed
        // all the way round.
        r.Fill(a.Star(0, 0, 122, 86, 18).Subtract(a.Circle(0, 0, 74)), Hex("#FFFFFF", 0.4f), a.L(6));
        r.Fill(a.Ring(0, 0, 84, 6), Hex("#FFFFFF", 0.7f), a.L(3));
        for (int i = 0; i < 6; i++)
        {
            float ang = i * Tau / 6f - MathF.PI / 2f;
            var at = Polar(104, ang);
            // A star's first point faces up, at -90 degrees, so adding 90 to the angle makes it
            // face outward: the top star is turned by 0, the next by 60.
            r.Fill(a.Star(at.X, at.Y, 18, 4, 4, ang * 180f / MathF.PI + 90f), Hex("#FFFFFF", 0.95f), a.L(1.5f));
        }
    }

    /// <summary>A puff of snow: a cold flash, soft clumps in a ring and dark-rimmed chunks flying out.</summary>
    private static void Blast((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 120), RadialRamp(a.P(0, 0), a.L(120),
            (0f, Hex("#FFFFFF", 0.95f)), (0.4f, Hex("#CFE6FF", 0.6f)), (1f, Hex("#8FC0F0", 0f))));
        for (int i = 0; i < 9; i++)
        {
            float ang = i * Tau / 9f + 0.3f, d = 58 + i % 3 * 6, rad = 24 + i % 2 * 6;
            var at = Polar(d, ang);
            r.Fill(a.Circle(at.X, at.Y, rad), Radial(a.P(at.X - 6, at.Y - 8), a.L(rad * 1.5f), Hex("#FFFFFF", 0.95f), Hex("#C4D8F0", 0.8f)), a.L(5));
        }
        for (int i = 0; i < 8; i++)
        {
            float ang = i * Tau / 8f + 0.05f;
            var at = Polar(i % 2 == 0 ? 106 : 92, ang);
            float size = i % 3 == 0 ? 13 : 9;
            // The second lump makes the chunk uneven. The first chunk, lying to the right, reaches
            // about 123 there, and the rim of 5 takes it almost to the edge at 128, so larger
            // sizes or distances would be cut off.
            var chunk = a.Circle(at.X, at.Y, size).Union(a.Circle(at.X + size * 0.6f, at.Y - size * 0.3f, size * 0.7f));
            r.Fill(chunk.Grow(a.L(5)), Ink);
            r.Fill(chunk, Radial(a.P(at.X - 3, at.Y - 4), a.L(size * 2), Hex("#FFFFFF"), Hex("#9AB8E0")));
        }
        r.Fill(a.Star(0, 0, 50, 16, 6), Hex("#FFFFFF", 0.9f), a.L(3));
    }

    /// <summary>A spike breaking: a bright core and dark-rimmed ice splinters flying apart.</summary>
    private static void Shatter((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 110), RadialRamp(a.P(0, 0), a.L(110),
            (0f, Hex("#FFFFFF", 0.9f)), (0.4f, Hex("#9CD4FF", 0.5f)), (1f, Hex("#6AB0F0", 0f))));
        for (int i = 0; i < 7; i++)
        {
            float ang = i * Tau / 7f + 0.4f, d = i % 2 == 0 ? 84 : 64;
            var c = Polar(d, ang);
            var tip = Polar(d + 30, ang);
            var back = Polar(d - 20, ang);
            // An offset across the shard's direction, not a place: added to and taken from c, it
            // gives the two side corners of a kite 50 long and 22 wide.
            var side = Polar(11, ang + MathF.PI / 2f);
            var shard = a.Polygon(tip.X, tip.Y, c.X + side.X, c.Y + side.Y, back.X, back.Y, c.X - side.X, c.Y - side.Y);
            r.Fill(shard.Grow(a.L(5)), Ink);
            r.Fill(shard, Linear(a.P(back.X, back.Y), Hex("#4E9ADE"), a.P(tip.X, tip.Y), Hex("#F0FBFF")));
        }
        r.Fill(a.Star(0, 0, 44, 10, 6), Hex("#FFFFFF"), a.L(2));
    }

    /// <summary>The frost flash where the character touches the ball: crystal points thrown out from a cold core.</summary>
    private static void Flare((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 120), RadialRamp(a.P(0, 0), a.L(120),
            (0f, Hex("#F4FCFF", 0.95f)), (0.4f, Hex("#8ECFFF", 0.6f)), (1f, Hex("#4A90E0", 0f))));
        for (int i = 0; i < 12; i++)
        {
            float ang = i * Tau / 12f - MathF.PI / 2f, len = i % 2 == 0 ? 116 : 84;
            var tip = Polar(len, ang);
            var side = Polar(12, ang + MathF.PI / 2f);
            // The rays start at 30, under the core of 40 that is filled last and hides their blunt
            // ends.
            var baseAt = Polar(30, ang);
            r.Fill(a.Polygon(baseAt.X + side.X, baseAt.Y + side.Y, tip.X, tip.Y, baseAt.X - side.X, baseAt.Y - side.Y),
                Linear(a.P(baseAt.X, baseAt.Y), Hex("#FFFFFF"), a.P(tip.X, tip.Y), Hex("#9CD8FF", 0.5f)), a.L(3));
        }
        r.Fill(a.Circle(0, 0, 40), Hex("#FFFFFF"), a.L(10));
    }

    // ---- the linked pickup ----

    /// <summary>A pale ice orb with a snowflake at its heart: soft and glowing, no rim, so it never reads as a hazard.</summary>
    private static void IceOrb((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Glow(a.Circle(0, 0, 84), Hex("#C8EEFF", 0.6f), a.L(30));
        r.Fill(a.Circle(0, 0, 86), RadialRamp(a.P(-24, -30), a.L(130), (0f, Hex("#FFFFFF")), (0.4f, Hex("#C8ECFF")), (1f, Hex("#5AA8E6"))));
        r.Fill(a.Ring(0, 0, 80, 10), Hex("#E8F8FF", 0.5f), a.L(6));
        for (int i = 0; i < 6; i++)
        {
            // The flake's centre is at (0, 4), so the arms' start, their tips and the middle dot
            // all carry the same 4.
            var tip = Polar(46, i * Tau / 6f - MathF.PI / 2f);
            r.Fill(a.Capsule(0, 4, tip.X, tip.Y + 4, 6), Hex("#FFFFFF", 0.9f), a.L(2));
        }
        r.Fill(a.Circle(0, 4, 11), Hex("#FFFFFF"), a.L(2));
        r.Fill(a.Ellipse(-34, -44, 26, 14), Hex("#FFFFFF", 0.7f), a.L(8));
    }

    /// <summary>A round soft halo with six faint rays like a snowflake's, white for the tint.</summary>
    private static void IceHalo((Raster R, ArtSpace A) p)
    {
        var (r, a) = p;
        r.Fill(a.Circle(0, 0, 126), RadialRamp(a.P(0, 0), a.L(126),
            (0f, Hex("#FFFFFF", 0.15f)), (0.5f, Hex("#FFFFFF", 0.4f)), (0.7f, Hex("#FFFFFF", 0.5f)), (0.85f, Hex("#FFFFFF", 0.2f)), (1f, Hex("#FFFFFF", 0f))));
        for (int i = 0; i < 6; i++)
        {
            var tip = Polar(122, i * Tau / 6f - MathF.PI / 2f);
            // Without the quarter turn taken from the tip's angle, this points straight across the
            // ray. Halved, it gives a base 14 wide at the centre, and the ray has narrowed to
            // about 6.7 where the cut-out circle of 64 lets it begin.
            var side = Polar(14, i * Tau / 6f);
            r.Fill(a.Polygon(side.X * 0.5f, side.Y * 0.5f, tip.X, tip.Y, -side.X * 0.5f, -side.Y * 0.5f).Subtract(a.Circle(0, 0, 64)),
                Hex("#FFFFFF", 0.3f), a.L(5));
        }
    }
}
