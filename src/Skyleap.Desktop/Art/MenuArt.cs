/*
 * Paints the menu's pictures in code and lists them for the art catalogue's consumers: AddTo pairs
 * sprite ids with a pixel size and a delegate, and a delegate draws on the Raster it is handed.
 * The card scenes go through Framed, which clips them to the rounded card and adds the rim.
 * Painters lay shapes from back to front, so the order of the fills decides what covers what.
 * Scattered details come from a Random with a fixed seed made inside the method, so no state
 * passes from one picture to another. Many coordinates are plain pixels that fit the sizes given
 * in AddTo, so a new size there means laying out the scene again.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Scenes;
using static Skyleap.Desktop.Art.Paints;

namespace Skyleap.Desktop.Art;

/// <summary>
/// The main menu's pictures: a backdrop per world, the map cards (little scenes of each world,
/// drawn at the 308×240 aspect the menu stretches them to), the card glow, the coloured marks of
/// the settings, shop and message box, and the two control gestures.
/// </summary>
public static class MenuArt
{
    private const float Tau = MathF.PI * 2f;
    /// <summary>
    /// One and a half times 308×240. The card scenes place things by fixed numbers within this
    /// size, such as the ledge at x = 400, so they do not follow a change here.
    /// </summary>
    private const int CardW = 462, CardH = 360;
    private static readonly Color4 Ink = Hex("#2A1A22");
    private static readonly Color4 Aim = Hex("#5FE6FF");

    /// <summary>
    /// Draws nothing itself: it appends to the caller's list. The lambdas bind what a painter needs
    /// beyond the Raster, such as the scene to frame, the scale of the tick or the direction of the
    /// gesture.
    /// </summary>
    public static void AddTo(List<ArtPiece> list)
    {
        list.Add(new ArtPiece(SpriteIds.MenuBackdropForest, 1280, 720, ForestBackdrop));
        list.Add(new ArtPiece(SpriteIds.MenuBackdropSnow, 1280, 720, SnowBackdrop));
        list.Add(new ArtPiece(SpriteIds.CardForest, CardW, CardH, r => Framed(r, ForestCard)));
        list.Add(new ArtPiece(SpriteIds.CardSnow, CardW, CardH, r => Framed(r, SnowCard)));
        list.Add(new ArtPiece(SpriteIds.CardComingSoon, CardW, CardH, r => Framed(r, SoonCard)));
        list.Add(new ArtPiece(SpriteIds.CardHighlight, 368, 372, Highlight));
        // Tick serves two sizes through its scale: the disc with its white rim has a radius of 58
        // units, which is 43.5 px at 0.75 and fits the 48 px half width here, and 58 px within 64
        // for the message box.
        list.Add(new ArtPiece(SpriteIds.CheckMark, 96, 96, r => Tick(r, new ArtSpace(48, 48, 0.75f))));
        list.Add(new ArtPiece(SpriteIds.ShopBadge, 64, 64, Badge));
        list.Add(new ArtPiece(SpriteIds.MessageOk, 128, 128, r => Tick(r, new ArtSpace(64, 64, 1f))));
        list.Add(new ArtPiece(SpriteIds.MessageNok, 128, 128, Cross));
        list.Add(new ArtPiece(SpriteIds.StarBlueIcon, 160, 160, BlueStar));
        list.Add(new ArtPiece(SpriteIds.ModePush, 260, 220, r => Gesture(r, pull: false)));
        list.Add(new ArtPiece(SpriteIds.ModePull, 260, 220, r => Gesture(r, pull: true)));
    }

    // The run's own dusk sky and hill strips, laid out for a still screen, with the low sun between them.
    private static void ForestBackdrop(Raster r)
    {
        // Find must know these four ids, since its result is used without a null check. The
        // rendered pictures belong to this method and are released when it returns, so drawing
        // from them has to finish here.
        using var sky = ArtCatalog.Find(SpriteIds.SkyForest)!.Render();
        using var far = ArtCatalog.Find(SpriteIds.HillsForestFar)!.Render();
        using var near = ArtCatalog.Find(SpriteIds.HillsForestNear)!.Render();
        using var ground = ArtCatalog.Find(SpriteIds.GroundForest)!.Render();
        float skyScale = r.Height / (float)sky.Height, tile = sky.Width * skyScale;
        // x is the centre of a copy, and the loop goes on while that copy's left edge is inside
        // the canvas. With a 500 px tile on 1280 px the centres are 250, 750 and 1250, the last
        // running past the right edge.
        for (float x = tile / 2f; x - tile / 2f < r.Width; x += tile) r.DrawTransformed(sky, x, r.Height / 2f, skyScale);
        r.Glow(Shape.Circle(900, 390, 70), Hex("#FFE0A0", 0.8f), 120f);
        r.Fill(Shape.Circle(900, 390, 40), Hex("#FFF1C8", 0.9f), 6f);
        // both strips at the canvas width, so each spans it exactly once
        float hillScale = r.Width / (float)far.Width;
        // The y given is the picture's centre, so this puts the strip's row 170 at y = 470
        // whatever the scale; the line below does the same with row 230 at y = 590. The scale
        // comes from the far strip alone, so the near one fits the canvas only while both have the
        // same width.
        r.DrawTransformed(far, r.Width / 2f, 470 - 170 * hillScale + far.Height * hillScale / 2f, hillScale);
        r.DrawTransformed(near, r.Width / 2f, 590 - 230 * hillScale + near.Height * hillScale / 2f, hillScale);
        r.Fill(Shape.Ellipse(640, 630, 760, 50), Hex("#F2C6D0", 0.14f), 30f);
        // a strip of the run's own ground along the bottom edge, low enough to keep clear of the key hint
        const float groundScale = 0.4f;
        float groundW = ground.Width * groundScale;
        // Copies step by one pixel less than their width, so neighbours overlap and no seam opens
        // between them. Their top edge is at y = 697, which leaves 23 rows of ground in view.
        for (float x = groundW / 2f; x - groundW / 2f < r.Width; x += groundW - 1)
            r.DrawTransformed(ground, x, 697 + ground.Height * groundScale / 2f, groundScale);
        // The fixed seed gives the same scatter at each rendering. Values are taken in the order
        // x, y, size, so an extra draw in the loop would move the lights that follow.
        var rng = new Random(5);
        for (int i = 0; i < 26; i++)
        {
            float x = (float)rng.NextDouble() * r.Width, y = 500 + (float)rng.NextDouble() * 150;
            float size = 2f + (float)rng.NextDouble() * 2.5f;
            r.Glow(Shape.Circle(x, y, size), Hex("#FFE27A", 0.55f), 14f);
            r.Fill(Shape.Circle(x, y, size), Hex("#FFF6C8"));
        }
    }

    // The snow world at its blue hour: the menu's cream texts need a deeper sky and a shaded
    // foreground than the pale daytime run does.
    private static void SnowBackdrop(Raster r)
    {
        float w = r.Width, h = r.Height;
        r.FillAll(VerticalRamp(0, h, (0f, Hex("#2C4A88")), (0.38f, Hex("#5A86C2")), (0.62f, Hex("#B4D0EC")), (1f, Hex("#F2D9DA"))));
        r.Glow(Shape.Ellipse(900, 430, 260, 90), Hex("#FFD8C0", 0.55f), 120f);
        // Smaller y is higher, so the subtractions raise the ridge from 440 towards 280 at the
        // very most. The absolute value folds 2.5 sine waves into five broad humps across the
        // width, and the second term adds twelve small ones.
        float Peaks(float x) => 440f - 110f * MathF.Pow(MathF.Abs(MathF.Sin(Tau * 2.5f * x / w + 0.3f)), 1.6f) - 50f * MathF.Abs(MathF.Sin(Tau * 6f * x / w));
        // The area from the ridge down to the canvas bottom. It starts and ends 2 px outside the
        // canvas, so its side edges are out of view.
        var range = Shape.Below(Peaks, -2, w + 2, h);
        r.Fill(range, Vertical(290, Hex("#6F82BC"), 560, Hex("#8FA2D2")));
        // Snow caps: taking away what lies below a wavy line near y = 380 leaves just the parts of
        // the range above it. A ridge at 300 is white from 300 to 380, while one at 420 gets no
        // snow.
        r.Fill(range.Subtract(Shape.Below(x => 380f + 14f * MathF.Sin(x / 37f) + 8f * MathF.Sin(x / 13f), -2, w + 2, h)), Vertical(280, Hex("#F4F8FF"), 400, Hex("#DCE6F8")), 1.5f);
        // Haze at the foot of the range: both stops have the same colour, so only the opacity
        // changes, from none at 430 to 0.6 at 580.
        r.Fill(range, Vertical(430, Hex("#C8D4EC", 0f), 580, Hex("#C8D4EC", 0.6f)));
        float Middle(float x) => 500f + 22f * MathF.Sin(Tau * 2f * x / w + 2.2f) + 10f * MathF.Sin(Tau * 7f * x / w);
        r.Fill(Shape.Below(Middle, -2, w + 2, h), Vertical(480, Hex("#E4ECF8"), 600, Hex("#B6C8E6")), 1.5f);
        // One generator feeds both rows of pines and then the snowflakes. Changing how many values
        // an earlier loop takes rearranges whatever is drawn after it.
        var rng = new Random(17);
        for (int i = 0; i < 16; i++)
        {
            float x = 20 + i * 80 + (float)rng.NextDouble() * 40;
            // The foot follows the same curve that shaped the hill, 16 px below its edge, so the
            // tree stands in the snow and does not float. The near hills are painted later and may
            // cover the lower parts.
            Pine(r, x, Middle(x) + 16, 28 + (float)rng.NextDouble() * 16, faint: true);
        }
        float Near(float x) => 580f + 24f * MathF.Sin(Tau * 1.5f * x / w + 1f) + 10f * MathF.Sin(Tau * 4f * x / w);
        var hills = Shape.Below(Near, -2, w + 2, h);
        // The grown copy goes first; the fill on the next line covers all but a rim of about 3 px,
        // which parts the near hills from the pale ones behind.
        r.Fill(hills.Grow(3), Hex("#8FA8D4", 0.6f), 4f);
        r.Fill(hills, Vertical(560, Hex("#F4F8FF"), h, Hex("#9CB2DA")));
        for (int i = 0; i < 9; i++)
        {
            // The last tree, i = 8, falls between 1240 and 1300, so it may be cut by the right
            // edge at 1280. Near takes x beyond the canvas as well, so the foot still has a
            // height.
            float x = 40 + i * 150 + (float)rng.NextDouble() * 60;
            Pine(r, x, Near(x) + 14, 56 + (float)rng.NextDouble() * 40);
        }
        // the shadow of a bank just out of view, under the key hint along the bottom
        r.Fill(Shape.Rect(0, 640, w, h), Vertical(640, Hex("#3E5A92", 0f), h, Hex("#3E5A92", 0.75f)));
        // Flakes come last, over the bottom shade as well, so they stay bright there. Sizes run
        // from 1.5 to 5, and those above 3.5 get a softer edge, as if nearer to the eye.
        for (int i = 0; i < 110; i++)
        {
            float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h, size = 1.5f + (float)rng.NextDouble() * 3.5f;
            r.Fill(Shape.Circle(x, y, size), Hex("#FFFFFF", 0.55f + 0.4f * (float)rng.NextDouble()), size > 3.5f ? 3f : 1.2f);
        }
    }

    /// <summary>A dark pine of three tiers with snow on each tier's top edge; (x, y) is its foot.</summary>
    private static void Pine(Raster r, float x, float y, float tall, bool faint = false)
    {
        // far pines take the haze's colour, so the eye reads them as distant
        var (top, bottom) = faint ? (Hex("#86A8BC"), Hex("#7596AE")) : (Hex("#3F7A78"), Hex("#22504E"));
        r.Fill(Shape.Box(x, y - tall * 0.08f, tall * 0.05f, tall * 0.1f, 2), faint ? bottom : Hex("#5A3E3A"));
        // Tiers go from the bottom up, so each upper one overlaps the tip of the one below.
        for (int t = 0; t < 3; t++)
        {
            // For tall = 100 the bases are 15, 41 and 67 above the foot, the half widths 34, 26
            // and 18, and the peaks 55, 81 and 107. The tree therefore ends a little above its
            // nominal height.
            float baseY = y - tall * (0.15f + t * 0.26f), half = tall * (0.34f - t * 0.08f), peak = baseY - tall * 0.4f;
            var tier = Shape.Polygon(new(x - half, baseY), new(x, peak), new(x + half, baseY)).Grow(2.5f);
            r.Fill(tier, Vertical(peak, top, baseY, bottom));
            // The tier minus a copy of itself moved down leaves a band along the two slopes. The
            // flat base gets none, because the moved copy covers it.
            r.Fill(tier.Subtract(tier.Moved(0, tall * 0.07f)), Hex("#F8FCFF"), 1.2f);
        }
    }

    /// <summary>Draws a card scene clipped to a rounded frame, with a soft inner rim so it sits on the button.</summary>
    private static void Framed(Raster r, Action<Raster> scene)
    {
        // Box takes a centre, half sizes and a corner radius, so this frame stays 1 px inside the
        // card's edges.
        var frame = Shape.Box(CardW / 2f, CardH / 2f, CardW / 2f - 1, CardH / 2f - 1, 28);
        // The clip lasts until the matching Restore. The rim is filled after that, so the clip
        // does not cut its outer half away.
        r.Canvas.Save();
        r.Canvas.ClipPath(frame.Path, antialias: true);
        scene(r);
        r.Canvas.Restore();
        r.Fill(frame.Outline(4), Hex("#FFFFFF", 0.22f));
    }

    /// <summary>
    /// Painted from the sky forward in card pixels. The order matters for the sun and the fire:
    /// hills and earth must come after them to hide their lower parts.
    /// </summary>
    private static void ForestCard(Raster r)
    {
        r.FillAll(VerticalRamp(0, CardH, (0f, Hex("#2C2558")), (0.4f, Hex("#6A3F80")), (0.72f, Hex("#D06E7E")), (1f, Hex("#FFC48A"))));
        var rng = new Random(9);
        for (int i = 0; i < 18; i++)
            r.Fill(Shape.Circle((float)rng.NextDouble() * CardW, (float)rng.NextDouble() * 110, 0.8f + (float)rng.NextDouble() * 1.4f), Hex("#FFF6E0", 0.8f));
        // The sun's disc spans y 216 to 276, and the far hills rise to about 232 at x = 330, so
        // only a low cap of it shows.
        r.Glow(Shape.Circle(330, 246, 34), Hex("#FFE0A0", 0.7f), 60f);
        r.Fill(Shape.Circle(330, 246, 30), Hex("#FFE9B8", 0.85f), 4f);
        r.Fill(Shape.Below(x => 218 + 18 * MathF.Sin(x / 50f) + 8 * MathF.Sin(x / 17f + 1), 0, CardW, CardH), Hex("#8C6A9C"), 1.5f);
        r.Fill(Shape.Below(x => 252 + 14 * MathF.Sin(x / 41f + 2) + 6 * MathF.Sin(x / 13f), 0, CardW, CardH), Hex("#4D3C6E"), 1.5f);
        TallTree(r, 52, 300, 210);
        TallTree(r, 424, 300, 170);
        // two earth pieces with fire glowing in the gap between them
        float gap0 = 196, gap1 = 276;
        r.Glow(Shape.Ellipse((gap0 + gap1) / 2f, 310, 60, 26), Hex("#FF9A3A", 0.8f), 40f);
        // Feet at x 208, 222, 236, 250 and 264 keep the flames inside the gap from 196 to 276.
        // Heights come out as 22, 44, 30, 44 and 22: every other one is taller, and the outer two
        // lose 8.
        for (int i = 0; i < 5; i++) Flame(r, gap0 + 12 + i * 14, 322, 30 + (i % 2) * 14 - (i == 0 || i == 4 ? 8 : 0));
        // Both pieces run 10 px past the card's sides, so the rounded outer corners are clipped
        // and the ground seems to go on.
        Earth(r, -10, gap0, 300);
        Earth(r, gap1, CardW + 10, 300);
        r.Fill(Shape.Ellipse(CardW / 2f, 292, 280, 14), Hex("#F4D0DA", 0.18f), 12f);
        // the leap: a fading trail from the take-off, a glowing orb ahead
        for (int i = 0; i < 9; i++)
        {
            float t = i / 9f;
            // A parabola from the take-off at (130, 286). t stops at 8/9, near (228, 190), so the
            // trail ends just short of the character at (252, 176).
            var p = new Vector2(130 + 110 * t, 286 - 170 * t + 70 * t * t);
            r.Fill(Shape.Circle(p.X, p.Y, 2 + 3 * t), Hex("#FFF3D6", 0.2f + 0.5f * t), 1.5f);
        }
        Orb(r, 350, 104, 14, "#9CF0FF", "#3FB6E8");
        // The turn is about the very point the character is drawn at, so it tilts in place and
        // does not swing away.
        r.Turned(56f, 252, 176, () => PlayerArt.Fly(r, new ArtSpace(252, 176, 0.4f)));
    }

    /// <summary>
    /// (x, y) is the foot. Three circles melt into one crown reaching from 0.11 to 0.95 of the
    /// height, and the trunk goes up to 0.4, so its upper end is hidden inside the crown.
    /// </summary>
    private static void TallTree(Raster r, float x, float y, float tall)
    {
        r.Fill(Shape.Box(x, y - tall * 0.2f, 7, tall * 0.2f, 4), Hex("#4A2E2A"));
        var crown = Shape.Circle(x, y - tall * 0.55f, tall * 0.2f)
            .SmoothUnion(Shape.Circle(x, y - tall * 0.8f, tall * 0.15f), 10)
            .SmoothUnion(Shape.Circle(x, y - tall * 0.35f, tall * 0.24f), 10);
        r.Fill(crown.Grow(2), Hex("#FFB38A", 0.4f), 3f);
        r.Fill(crown, Vertical(y - tall, Hex("#4F7A5E"), y - tall * 0.1f, Hex("#2A4A40")));
        r.Fill(Shape.Circle(x - tall * 0.08f, y - tall * 0.62f, tall * 0.08f), Hex("#7FA878", 0.45f), 4f);
    }

    /// <summary>
    /// The box reaches from 10 above top to 130 below it, so with top = 300 the surface is at y =
    /// 290 and the lower edge lies beyond the card.
    /// </summary>
    private static void Earth(Raster r, float x0, float x1, float top)
    {
        var piece = Shape.Box((x0 + x1) / 2f, top + 60, (x1 - x0) / 2f, 60 + 10, 14);
        r.Fill(piece, Vertical(top, Hex("#9A6440"), top + 70, Hex("#5E3822")));
        var band = piece.Subtract(Shape.Below(x => top + 16 + 4 * MathF.Abs(MathF.Sin(x / 9f)), x0 - 20, x1 + 20, top + 300));
        r.Fill(band, Vertical(top, Hex("#9BE06A"), top + 20, Hex("#4F9E3C")));
        // The outline runs round the whole band; cutting it at top + 5 keeps the light edge off
        // the scallops.
        r.Fill(band.Outline(3).Intersect(Shape.HalfAbove(top + 5)), Hex("#D4F59A", 0.8f));
    }

    private static void Flame(Raster r, float x, float bottom, float tall)
    {
        // The round base fills the lowest 20 px, so a flame must be taller than that for its tip
        // to stand out; the shortest used is 22. The tip leans 2 px to the right.
        var tongue = Shape.Circle(x, bottom - 10, 10).SmoothUnion(Shape.Polygon(new(x - 9, bottom - 12), new(x + 2, bottom - tall), new(x + 9, bottom - 12)).Grow(1.5f), 8);
        r.Fill(tongue, Vertical(bottom - tall, Hex("#FFF1A0"), bottom, Hex("#FF7A2E")), 1.5f);
    }

    /// <summary>
    /// The body shades from white to the rim colour; core colours only the glow and the thin outer
    /// ring. The gradient's centre sits up and to the left, which makes the disc look round.
    /// </summary>
    private static void Orb(Raster r, float x, float y, float radius, string core, string rim)
    {
        r.Glow(Shape.Circle(x, y, radius * 1.3f), Hex(core, 0.6f), radius * 1.6f);
        r.Fill(Shape.Circle(x, y, radius), Radial(new Vector2(x - radius * 0.3f, y - radius * 0.35f), radius * 1.3f, Hex("#FFFFFF"), Hex(rim)));
        r.Fill(Shape.Ring(x, y, radius * 1.7f, 2), Hex(core, 0.45f), 1.5f);
    }

    /// <summary>
    /// Painted back to front like the forest card. The ledges climb to the right, with tops at 268,
    /// 200 and 150, and the character is placed over the middle of the lowest, so it has to follow
    /// that ledge if it moves.
    /// </summary>
    private static void SnowCard(Raster r)
    {
        r.FillAll(VerticalRamp(0, CardH, (0f, Hex("#86BFE8")), (0.6f, Hex("#D4EAF8")), (1f, Hex("#FBEDEA"))));
        float Ridge(float x) => 200 - 70 * MathF.Pow(MathF.Abs(MathF.Sin(x / 70f + 0.8f)), 1.5f) - 20 * MathF.Abs(MathF.Sin(x / 23f));
        var range = Shape.Below(Ridge, 0, CardW, CardH);
        r.Fill(range, Hex("#A6B8DE"));
        r.Fill(range.Subtract(Shape.Below(x => 168 + 6 * MathF.Sin(x / 11f), 0, CardW, CardH)), Hex("#FAFCFF"), 1.2f);
        r.Fill(Shape.Below(x => 270 + 12 * MathF.Sin(x / 60f + 1), 0, CardW, CardH), Vertical(250, Hex("#FFFFFF"), CardH, Hex("#CFE2F4")), 1.2f);
        Pine(r, 30, 286, 110);
        Pine(r, 436, 282, 90);
        IcyLedge(r, 112, 268, 82);
        IcyLedge(r, 268, 200, 62);
        IcyLedge(r, 400, 150, 50);
        PlayerArt.Landed(r, new ArtSpace(112, 218, 0.28f));
        Snowball(r, 318, 96, 30);
        var rng = new Random(4);
        for (int i = 0; i < 34; i++)
        {
            float x = (float)rng.NextDouble() * CardW, y = (float)rng.NextDouble() * CardH, size = 1.4f + (float)rng.NextDouble() * 2.6f;
            r.Fill(Shape.Circle(x, y, size), Hex("#FFFFFF", 0.9f), size > 3f ? 2f : 1.1f);
        }
    }

    /// <summary>A floating slab of blue ice under a rounded, dripping snow cap; (x, top) is the middle of its top.</summary>
    private static void IcyLedge(Raster r, float x, float top, float half)
    {
        // A slab 32 px deep joined to a blunt wedge that reaches 52 below top, so the ledge tapers
        // like a floating rock.
        var ice = Shape.Box(x, top + 16, half, 16, 10).Union(Shape.Polygon(new(x - half * 0.7f, top + 26), new(x, top + 52), new(x + half * 0.7f, top + 26)).Grow(3));
        r.Fill(ice.Grow(3), Hex("#2F5E9A", 0.8f));
        r.Fill(ice, Vertical(top, Hex("#BDEBFF"), top + 50, Hex("#4F9BD4")));
        r.Fill(Shape.Capsule(x - half * 0.6f, top + 20, x - half * 0.1f, top + 20, 2.5f), Hex("#FFFFFF", 0.55f));
        var cap = Shape.Box(x, top + 2, half + 3, 9, 9);
        // Drips sit at -0.55, 0.05 and 0.65 of the half width, with radii 5, 7 and 5. The cap ends
        // 11 below top and they reach 15 to 17, so 4 to 6 px hang out.
        for (int i = 0; i < 3; i++) cap = cap.Union(Shape.Circle(x - half * 0.55f + i * half * 0.6f, top + 10, 5 + i % 2 * 2));
        r.Fill(cap.Grow(1.5f), Hex("#9CC0E0", 0.7f));
        r.Fill(cap, Vertical(top - 8, Hex("#FFFFFF"), top + 16, Hex("#E4F0FB")));
    }

    /// <summary>The snow world's danger: a snowball bristling with icy spikes, with a grumpy face.</summary>
    private static void Snowball(Raster r, float x, float y, float radius)
    {
        r.Glow(Shape.Circle(x, y, radius * 1.2f), Hex("#6FD4FF", 0.6f), radius * 0.9f);
        // Starts from the ball itself, so the dark backing made from this shape surrounds ball and
        // spikes together.
        var spikes = Shape.Circle(x, y, radius);
        for (int i = 0; i < 10; i++)
        {
            float ang = i * Tau / 10f, c = MathF.Cos(ang), s = MathF.Sin(ang);
            var tip = new Vector2(x + c * radius * 1.45f, y + s * radius * 1.45f);
            // The two base corners lie to either side of the spike's direction, about 0.86 of the
            // radius from the centre. That is inside the ball, which is painted over them, so only
            // the part out to 1.45 shows.
            spikes = spikes.Union(Shape.Polygon(new(x + (c - s * 0.4f) * radius * 0.8f, y + (s + c * 0.4f) * radius * 0.8f), tip,
                new(x + (c + s * 0.4f) * radius * 0.8f, y + (s - c * 0.4f) * radius * 0.8f)).Grow(1.5f));
        }
        r.Fill(spikes.Grow(3), Hex("#24456E"));
        r.Fill(spikes, Vertical(y - radius * 1.4f, Hex("#E4F8FF"), y + radius * 1.4f, Hex("#7CC4EE")));
        r.Fill(Shape.Circle(x, y, radius), Radial(new Vector2(x - radius * 0.3f, y - radius * 0.4f), radius * 1.3f, Hex("#FFFFFF"), Hex("#C8DDF0")));
        // The sign mirrors eye and brow. The brow's inner end is 0.18 of the radius above the eye
        // and its outer end 0.34, and this inward slope makes the scowl.
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector2(x + side * radius * 0.36f, y - radius * 0.05f);
            r.Fill(Shape.Circle(eye.X, eye.Y, radius * 0.14f), Ink);
            r.Fill(Shape.Capsule(eye.X - side * radius * 0.2f, eye.Y - radius * 0.18f, eye.X + side * radius * 0.16f, eye.Y - radius * 0.34f, radius * 0.07f), Ink);
        }
        // Keeping only the upper part of a small ring leaves an arch whose ends point down: a
        // frown.
        var frown = Shape.Ring(x, y + radius * 0.55f, radius * 0.22f, radius * 0.09f).Intersect(Shape.HalfAbove(y + radius * 0.5f));
        r.Fill(frown, Ink);
    }

    private static void SoonCard(Raster r)
    {
        r.FillAll(VerticalRamp(0, CardH, (0f, Hex("#1E1838")), (0.6f, Hex("#3A2C5E")), (1f, Hex("#5A4478"))));
        var rng = new Random(12);
        for (int i = 0; i < 30; i++)
        {
            float x = (float)rng.NextDouble() * CardW, y = (float)rng.NextDouble() * CardH * 0.8f, size = 0.8f + (float)rng.NextDouble() * 1.6f;
            r.Fill(Shape.Circle(x, y, size), Hex("#EDE4FF", 0.4f + 0.5f * (float)rng.NextDouble()));
        }
        // an island nobody has seen yet: only its outline against a violet glow
        var island = Shape.Ellipse(231, 250, 150, 26)
            .SmoothUnion(Shape.Polygon(new(100, 252), new(231, 338), new(362, 252)).Grow(6), 20)
            .Union(Shape.Circle(150, 222, 30)).Union(Shape.Circle(190, 206, 40)).Union(Shape.Circle(300, 216, 34))
            .Union(Shape.Polygon(new(236, 240), new(256, 150), new(276, 240)).Grow(4));
        // The glow must come before the dark fill, which covers the light inside the shape and
        // leaves it around the outline.
        r.Glow(island, Hex("#B48CFF", 0.55f), 30f);
        r.Fill(island, Hex("#140F26"));
        r.Fill(island.Outline(3), Hex("#C9A8FF", 0.55f), 2f);
        var mark = UiArt.Question(new ArtSpace(231, 108, 1.05f));
        r.Glow(mark, Hex("#E2CCFF", 0.7f), 24f);
        r.Fill(mark, Vertical(50, Hex("#FFFFFF"), 160, Hex("#DCCBFF")), 1.2f);
        foreach (var (x, y, size) in new[] { (110f, 70f, 9f), (350f, 64f, 9f), (80f, 170f, 6f), (392f, 150f, 7f) })
            r.Fill(Shape.Star(x, y, size, size / 3f, 4), Hex("#FFF5D8", 0.9f));
        r.Fill(Shape.Ellipse(120, 320, 160, 22), Hex("#D8C8F0", 0.18f), 16f);
        r.Fill(Shape.Ellipse(360, 330, 150, 20), Hex("#D8C8F0", 0.15f), 16f);
    }

    /// <summary>A warm glow round the chosen card; it sits behind the card, so only the band outside it shows.</summary>
    private static void Highlight(Raster r)
    {
        // The box is 340×344 in a 368×372 picture, which leaves 14 px on each side for the glow to
        // fade in.
        float cx = r.Width / 2f, cy = r.Height / 2f;
        var card = Shape.Box(cx, cy, 170, 172, 24);
        // A band 7 px wide, from 2 inside the card's edge to 5 outside, so it tucks under the card
        // and leaves no gap.
        var band = card.Grow(5).Subtract(card.Shrink(2));
        r.Glow(card.Grow(8).Subtract(card), Hex("#FFC850"), 12f);
        r.Glow(card.Grow(4).Subtract(card), Hex("#FFE9A8"), 6f);
        r.Fill(band, Hex("#FFE08A"), 1.5f);
    }

    /// <summary>A round green badge with a white tick, for the chosen mode and for good news.</summary>
    private static void Tick(Raster r, ArtSpace a)
    {
        var disc = a.Circle(0, 0, 54);
        r.Glow(disc.Moved(0, a.L(4)), Hex("#10201A", 0.4f), a.L(8));
        r.Fill(disc.Grow(a.L(4)), Hex("#FFFFFF"));
        r.Fill(disc, Radial(a.P(-16, -20), a.L(76), Hex("#8BE07A"), Hex("#2E9E4A")));
        var tick = new SkiaSharp.SKPath();
        tick.MoveTo(a.X(-26), a.Y(2));
        tick.LineTo(a.X(-8), a.Y(20));
        tick.LineTo(a.X(26), a.Y(-18));
        // The darker stroke is 4 units wider than the white one laid over it, so a 2 unit edge
        // shows on either side of the tick.
        r.Stroke(tick, Hex("#1E5A30", 0.45f), a.L(17), 3f);
        r.Stroke(tick, Hex("#FFFFFF"), a.L(13));
        r.Fill(a.Ellipse(-22, -32, 14, 6), Hex("#FFFFFF", 0.45f), 3f);
    }

    /// <summary>
    /// The same disc as Tick in red, but at a fixed scale of 1, so lengths such as Grow(4) are
    /// plain pixels. Another scale would need them passed through a.L.
    /// </summary>
    private static void Cross(Raster r)
    {
        var a = new ArtSpace(64, 64, 1f);
        var disc = a.Circle(0, 0, 54);
        r.Glow(disc.Moved(0, 4), Hex("#2A1014", 0.4f), 8f);
        r.Fill(disc.Grow(4), Hex("#FFFFFF"));
        r.Fill(disc, Radial(a.P(-16, -20), 76, Hex("#FF9A86"), Hex("#D8383A")));
        var cross = a.Capsule(-20, -20, 20, 20, 7).Union(a.Capsule(-20, 20, 20, -20, 7));
        r.Fill(cross.Grow(2).Moved(0, 2), Hex("#7A1A1E", 0.45f), 3f);
        r.Fill(cross, Hex("#FFFFFF"));
        r.Fill(a.Ellipse(-22, -32, 14, 6), Hex("#FFFFFF", 0.45f), 3f);
    }

    /// <summary>The dot on the shop button: a bright coral bead with an exclamation mark.</summary>
    private static void Badge(Raster r)
    {
        var a = new ArtSpace(32, 32, 1f);
        var dot = a.Circle(0, 0, 25);
        r.Glow(dot.Moved(0, 2), Hex("#2A1014", 0.4f), 5f);
        r.Fill(dot.Grow(3), Hex("#FFFFFF"));
        r.Fill(dot, Radial(a.P(-8, -10), 34, Hex("#FF8A70"), Hex("#E0302E")));
        // The bar's rounded end reaches 7.5 below the centre and the dot starts at 8.5, so they
        // stay 1 px apart.
        r.Fill(a.Capsule(0, -13, 0, 3, 4.5f), Hex("#FFFFFF"));
        r.Fill(a.Circle(0, 13, 4.5f), Hex("#FFFFFF"));
    }

    // in the item icons' manner: bold shape, dark outline, one gradient, a shine
    private static void BlueStar(Raster r)
    {
        var a = new ArtSpace(80, 84, 1f);
        var star = a.Star(0, 0, 66, 30, 5).Grow(5);
        r.Glow(star, Hex("#7FD0FF", 0.5f), 14f);
        // The star is laid over this larger dark copy, which leaves an outline 6 px wide.
        r.Fill(star.Grow(6), Ink);
        r.Fill(star, Radial(a.P(-14, -22), 90, Hex("#B8ECFF"), Hex("#2F6FD8")));
        r.Fill(a.Star(0, 4, 34, 15, 5).Grow(3), Hex("#DFF6FF", 0.35f), 2f);
        r.Fill(a.Ellipse(-16, -26, 10, 5), Hex("#FFFFFF", 0.65f), 2.5f);
    }

    /// <summary>
    /// One control mode as a gesture, on a little dusk card: the flight goes up and to the right
    /// (cyan); push drags the same way, pull drags the opposite way (white).
    /// </summary>
    private static void Gesture(Raster r, bool pull)
    {
        float w = r.Width, h = r.Height;
        var card = Shape.Box(w / 2f, h / 2f, w / 2f - 2, h / 2f - 2, 24);
        r.Fill(card, VerticalRamp(0, h, (0f, Hex("#3A2C66")), (0.6f, Hex("#9A5A86")), (1f, Hex("#F2A272"))));
        // Cut to the card's shape, since this picture does not go through Framed and the grass
        // would fill the rounded lower corners.
        var ground = Shape.Below(x => 186 + 3 * MathF.Sin(x / 30f), 0, w, h).Intersect(card);
        r.Fill(ground, Vertical(186, Hex("#7CCB58"), h, Hex("#4B8E3A")));
        PlayerArt.Landed(r, new ArtSpace(52, 160, 0.22f));
        for (int i = 0; i < 8; i++)
        {
            float t = i / 8f;
            // The flight is the same for both modes. It rises from (62, 134) to about (193, 37) at
            // t = 7/8, and the dots shrink from 6 to about 3.4 px and fade on the way.
            var p = new Vector2(62 + 150 * t, 134 - 190 * t + 90 * t * t);
            r.Fill(Shape.Circle(p.X, p.Y, 3 + 3 * (1 - t)), Aim.WithAlpha(0.35f + 0.65f * (1 - t)), 1.2f);
        }
        var upRight = new Vector2(218, 78);
        var downLeft = new Vector2(150, 140);
        // Both modes use the same two points and only swap which is the press and which the end of
        // the drag. The points must differ, or the direction below could not be normalised.
        var press = pull ? upRight : downLeft;
        var drag = pull ? downLeft : upRight;
        r.Fill(Shape.Ring(press.X, press.Y, 13, 4.5f), Hex("#FFFFFF", 0.9f));
        var dir = Vector2.Normalize(drag - press);
        // The shaft starts 18 px from the press point to clear its ring, and ends 16 px before the
        // drag's end, where the arrowhead's base begins. Of the 92 px between the points, 58 are
        // left for it.
        var from = press + dir * 18;
        var head = drag - dir * 16;
        var side = new Vector2(-dir.Y, dir.X);
        r.Fill(Shape.Capsule(from.X, from.Y, head.X, head.Y, 3.5f), Hex("#FFFFFF"));
        r.Fill(Shape.Polygon(drag, head + side * 11, head - side * 11).Grow(1.5f), Hex("#FFFFFF"));
        Hand(r, drag + dir * 4, 0.3f);
    }

    /// <summary>A small pointing hand with its fingertip on a point.</summary>
    private static void Hand(Raster r, Vector2 tip, float scale)
    {
        // Places the origin so that the local point (-10, -84), inside the rounded end of the
        // finger, lands on tip. At scale 0.3 the origin is 3 px right of the tip and about 25
        // below it.
        var a = new ArtSpace(tip.X + 10 * scale, tip.Y + 84 * scale, scale);
        var finger = a.Capsule(-10, -78, -10, 0, 17);
        var palm = a.Box(10, 42, 44, 42, 28);
        var thumb = a.Capsule(-40, 38, -56, 8, 15);
        // The parts are merged before they are filled, so the outline below runs round the whole
        // hand with no lines where finger and thumb join the palm.
        var hand = palm.SmoothUnion(finger, a.L(8)).SmoothUnion(thumb, a.L(8));
        r.Fill(hand.Grow(a.L(7)), Hex("#6E4230"));
        r.Fill(hand, Linear(a.P(-40, -80), Hex("#FFE6CF"), a.P(40, 90), Hex("#F2B28C")));
        r.Fill(a.Ellipse(-10, -70, 8, 6), Hex("#FFFFFF", 0.5f));
    }
}
