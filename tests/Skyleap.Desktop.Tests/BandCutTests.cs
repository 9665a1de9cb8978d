using Raylib_cs;
using Skyleap.Desktop.Rendering;

namespace Skyleap.Desktop.Tests;

/// <summary>How wide pictures are cut into strips: no visible pixel left out, nothing hidden drawn.</summary>
public class BandCutTests
{
    // five columns, six rows of alpha: empty; a soft ridge on a solid foot; solid; a speck over a
    // soft patch; a solid run broken by a soft row
    private static readonly byte[,] Alpha =
    {
        { 0, 0, 255, 0, 0 },
        { 0, 0, 255, 90, 0 },
        { 0, 100, 255, 0, 0 },
        { 0, 255, 255, 0, 255 },
        { 0, 255, 255, 40, 128 },
        { 0, 255, 255, 0, 255 },
    };

    private static Silhouette Shape(byte[,] alpha)
    {
        int h = alpha.GetLength(0), w = alpha.GetLength(1);
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) pixels[(y * w + x) * 4 + 3] = alpha[y, x];
        return Silhouette.FromPixels(pixels, w, h, 4, 3);
    }

    [Theory]
    [InlineData(1, 1, false, 2, 6, 3)]
    [InlineData(2, 2, false, 0, 6, 0)]
    [InlineData(1, 2, false, 0, 6, 3)]
    [InlineData(3, 3, false, 1, 5, 6)]
    [InlineData(4, 4, false, 3, 6, 5)]
    [InlineData(0, 0, false, 0, 0, 6)]
    [InlineData(-2, 1, false, 2, 6, 6)]
    [InlineData(-1, -1, false, 0, 0, 6)]
    [InlineData(-1, -1, true, 3, 6, 5)]
    [InlineData(4, 6, true, 2, 6, 6)]
    public void A_column_range_has_its_first_and_last_rows_and_its_solid_foot(int first, int last, bool repeats, int top, int bottom, int solid) =>
        Assert.Equal((top, bottom, solid), Shape(Alpha).Rows(first, last, repeats));

    private static BandDrawer.Band Band(Silhouette shape, Rectangle dest, byte alpha = 255) =>
        new(new Texture2D { Width = shape.Width, Height = shape.Height }, shape, dest, 0f, shape.Width, false, new Color(alpha, alpha, alpha, alpha));

    // a sky a little larger than the canvas all round, as the camera's sky is
    private static readonly Rectangle SkyRect = new(-80, -36, 1440, 792);

    private static BandDrawer NewFrame()
    {
        var drawer = new BandDrawer();
        drawer.Begin();
        return drawer;
    }

    // a sky over the whole canvas; in front of it a hill, empty above its middle row and solid below
    private static (Silhouette Sky, Silhouette Hill, Rectangle HillRect) Scene()
    {
        var sky = new byte[8, 8];
        var hill = new byte[16, 16];
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) sky[y, x] = 255;
        for (int y = 8; y < 16; y++)
            for (int x = 0; x < 16; x++) hill[y, x] = 255;
        return (Shape(sky), Shape(hill), new Rectangle(-10, 360, 1300, 360));
    }

    [Fact]
    public void A_band_behind_a_solid_one_stops_where_the_solid_part_starts_and_the_canvas_needs_no_clear()
    {
        var (sky, hill, hillRect) = Scene();
        var drawer = NewFrame();
        var front = drawer.Cut(Band(hill, hillRect));
        var back = drawer.Cut(Band(sky, SkyRect));

        // 22.5 canvas pixels a row: the empty rows end half a texel above row 8, the solid ones
        // start half a texel below it
        Assert.All(drawer.StripsOf(front).ToArray(), s => Assert.True(s.Y0 >= 526f && s.Y1 <= 720f, s.ToString()));
        Assert.Contains(drawer.StripsOf(front).ToArray(), s => s.Opaque && s.Y0 == 554f && s.Y1 == 720f);
        Assert.DoesNotContain(drawer.StripsOf(front).ToArray(), s => !s.Opaque && s.Y1 > 554f);
        var skyStrips = drawer.StripsOf(back).ToArray();
        Assert.All(skyStrips, s => Assert.True(s.Opaque && s.Y0 == 0f && s.Y1 == 554f, s.ToString()));
        // the strips meet side by side across the whole canvas
        Assert.Equal(0f, skyStrips.Min(s => s.X0));
        Assert.Equal(1280f, skyStrips.Max(s => s.X1));
        Assert.Equal(1280f, skyStrips.Sum(s => s.X1 - s.X0));
        Assert.True(drawer.CoversCanvas);
    }

    [Fact]
    public void A_see_through_band_hides_nothing_and_is_all_blended()
    {
        var (sky, hill, hillRect) = Scene();
        var drawer = NewFrame();
        var front = drawer.Cut(Band(hill, hillRect, alpha: 200));
        var back = drawer.Cut(Band(sky, SkyRect, alpha: 200));

        Assert.DoesNotContain(drawer.StripsOf(front).ToArray(), s => s.Opaque);
        Assert.All(drawer.StripsOf(back).ToArray(), s => Assert.True(!s.Opaque && s.Y0 == 0f && s.Y1 == 720f, s.ToString()));
        Assert.False(drawer.CoversCanvas);
    }

    [Fact]
    public void A_sky_that_leaves_a_strip_of_the_canvas_uncovered_keeps_the_clear()
    {
        var (sky, _, _) = Scene();
        var drawer = NewFrame();
        drawer.Cut(Band(sky, new Rectangle(-80, 10, 1440, 792)));
        Assert.False(drawer.CoversCanvas);
    }

    private static byte[,] Filled(int w, int h, Func<int, int, bool> solid)
    {
        var a = new byte[h, w];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) a[y, x] = solid(x, y) ? (byte)255 : (byte)0;
        return a;
    }

    [Fact]
    public void A_narrow_picture_is_cut_inside_its_own_rectangle_and_hides_only_the_columns_it_fills()
    {
        var (sky, _, _) = Scene();
        // a tree: a crown over a thin trunk, ten canvas pixels a texel; in front of it the earth,
        // solid and reaching below the canvas, from x 100 to 400
        var tree = Shape(Filled(16, 16, (x, y) => y < 8 ? x is >= 4 and < 12 : x is 7 or 8));
        var treeRect = new Rectangle(300, 200, 160, 160);
        var earth = Shape(Filled(8, 8, (_, _) => true));
        var drawer = NewFrame();
        drawer.Cut(Band(earth, new Rectangle(100, 600, 300, 150)));
        var treePlan = drawer.Cut(Band(tree, treeRect));
        var skyPlan = drawer.Cut(Band(sky, SkyRect));

        var treeStrips = drawer.StripsOf(treePlan).ToArray();
        Assert.NotEmpty(treeStrips);
        Assert.All(treeStrips, s => Assert.True(s.X0 >= 300f && s.X1 <= 460f && s.Y0 >= 200f && s.Y1 <= 360f, s.ToString()));
        // the columns of empty margin either side of the crown are left out
        Assert.DoesNotContain(treeStrips, s => s.X0 < 320f || s.X1 > 448f);

        // the trunk fills no whole column, so the sky goes on behind it; the earth hides the
        // columns it covers from side to side and none it only partly covers
        var skyStrips = drawer.StripsOf(skyPlan).ToArray();
        float BottomAt(float x) => skyStrips.Where(s => s.X0 <= x && x < s.X1).Max(s => s.Y1);
        Assert.Equal(720f, BottomAt(40f));
        Assert.Equal(720f, BottomAt(110f));
        Assert.Equal(600f, BottomAt(130f));
        Assert.Equal(600f, BottomAt(350f));
        Assert.Equal(720f, BottomAt(390f));
        Assert.Equal(720f, BottomAt(1000f));
    }

    [Fact]
    public void A_still_backdrop_is_cut_to_what_was_drawn_over_it_and_only_where_it_shows()
    {
        var (sky, hill, hillRect) = Scene();
        var damage = new CanvasDamage();
        damage.NextFrame();
        // last frame: a label at the top left, a sprite across columns 5 and 6, and the hill
        damage.Note(28, 18, 100, 60);
        damage.Note(330, 200, 400, 260);
        damage.Note(0, 526, 1280, 720);
        damage.NextFrame();

        var drawer = NewFrame();
        drawer.Cut(Band(hill, hillRect));
        var skyBand = Band(sky, SkyRect);
        Assert.True(BandDrawer.IsBackdrop(skyBand));
        var strips = drawer.StripsOf(drawer.Cut(skyBand, damage)).ToArray();

        Assert.All(strips, s => Assert.True(s.Opaque && s.Y1 <= 554f, s.ToString()));
        // the label's rows in its two columns, the sprite's in its two, the hill's blended rows everywhere
        Assert.Equal(2, strips.Count(s => s.Y0 == 16f && s.Y1 == 62f));
        Assert.Equal([(320f, 384f), (384f, 448f)], strips.Where(s => s.Y0 == 198f).Select(s => (s.X0, s.X1)));
        Assert.Equal(20, strips.Count(s => s.Y0 == 524f && s.Y1 == 554f));
        Assert.Equal(24, strips.Length);
        Assert.True(drawer.CoversCanvas);
    }

    [Fact]
    public void Only_an_opaque_picture_over_the_whole_canvas_is_a_backdrop()
    {
        var (sky, hill, hillRect) = Scene();
        Assert.True(BandDrawer.IsBackdrop(Band(sky, SkyRect)));
        Assert.False(BandDrawer.IsBackdrop(Band(sky, SkyRect, alpha: 254)));
        Assert.False(BandDrawer.IsBackdrop(Band(sky, new Rectangle(-80, 1, 1440, 792))));
        Assert.False(BandDrawer.IsBackdrop(Band(hill, new Rectangle(-80, -36, 1440, 792))));
        Assert.False(BandDrawer.IsBackdrop(Band(hill, hillRect)));
    }
}
