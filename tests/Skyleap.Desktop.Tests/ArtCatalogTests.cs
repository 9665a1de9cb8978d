/*
 * Judges the drawn art by measured properties instead of stored reference pictures: opaque
 * coverage, colour variety, difference between columns, and where a shape sits in its frame. Tests
 * that examine a sprite's pixels take its Raster from one shared dictionary keyed by sprite id,
 * while the others ask the catalogue for its entries or have the sheet written to disk and read
 * back. Rows count downward from the top, so a small y is high in the picture. Limits are mostly
 * shares or tolerances, which lets the art be redrawn as long as the property holds.
 */
using Skyleap.Desktop.Art;
using Skyleap.Desktop.Tests.Support;
using Skyleap.Scenes;

namespace Skyleap.Desktop.Tests;

/// <summary>The procedural art: a picture for every sprite id, none of them empty, backdrops that tile.</summary>
public class ArtCatalogTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test, and drawing the whole
    /// catalogue each time would be wasted work. The first read of Value renders it; if that
    /// throws, Lazy keeps the exception and every later read fails with it.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Raster>> Rendered = new(ArtCatalog.RenderAll);

    [Fact]
    public void Every_sprite_id_of_the_game_has_one_picture()
    {
        var ids = ArtSheet.AllSpriteIds().ToList();
        Assert.NotEmpty(ids);
        foreach (var id in ids) Assert.True(ArtCatalog.Find(id) != null, $"no picture for {id}");
        var catalogue = ArtCatalog.All.Select(p => p.Id).ToList();
        // The loop proves at least one picture per id; equal counts prove that no id is listed
        // twice.
        Assert.Equal(catalogue.Count, catalogue.Distinct().Count());
    }

    [Fact]
    public void No_picture_is_empty_or_a_single_colour()
    {
        foreach (var (id, raster) in Rendered.Value)
        {
            int covered = 0;
            var colours = new HashSet<(int, int, int)>();
            for (int y = 0; y < raster.Height; y += 2)
                for (int x = 0; x < raster.Width; x += 2)
                {
                    var c = raster.At(x, y);
                    if (c.A > 0.5f) covered++;
                    // Each channel is cut to steps of 1/32, so near shades count as one: 0.50 and
                    // 0.51 both give 16. Noise within a step does not pass for variety.
                    colours.Add(((int)(c.R * 32), (int)(c.G * 32), (int)(c.B * 32)));
                }
            Assert.True(covered > 0, $"{id} is empty");
            Assert.True(colours.Count > 3, $"{id} is flat");
        }
    }

    [Theory]
    [InlineData(SpriteIds.GroundForest)]
    [InlineData(SpriteIds.HillsForestFar)]
    [InlineData(SpriteIds.HillsForestNear)]
    [InlineData(SpriteIds.SkyForest)]
    [InlineData(SpriteIds.HillsSnowFar)]
    [InlineData(SpriteIds.HillsSnowNear)]
    [InlineData(SpriteIds.SkySnow)]
    public void Pictures_laid_side_by_side_meet_without_a_seam(string id)
    {
        // the last column must continue into the first as smoothly as neighbouring columns do
        var r = Rendered.Value[id];
        float seam = ColumnDifference(r, r.Width - 1, 0);
        float inside = ColumnDifference(r, r.Width / 2, r.Width / 2 + 1);
        // The limit scales with how much the picture varies at its middle: 0.01 inside allows a
        // seam of 0.05. The constant keeps a flat middle, where inside is 0, from demanding
        // identical edge columns.
        Assert.True(seam <= inside * 3f + 0.02f, $"{id}: seam {seam:F3} against {inside:F3} inside");
    }

    [Fact]
    public void Mist_banks_fade_to_nothing_at_both_ends()
    {
        // the banks overlap, stretched several times over: a cut edge shows as a seam down the view
        var r = Rendered.Value[SpriteIds.MistForest];
        for (int y = 0; y < r.Height; y++)
        {
            Assert.True(r.At(0, y).A < 0.01f && r.At(r.Width - 1, y).A < 0.01f, $"mist not faded out at row {y}");
        }
    }

    [Fact]
    public void The_flying_pose_faces_up_the_picture_and_stretches_along_it()
    {
        // the game turns the sprite so that its up follows the flight: eyes high, body tall
        var r = Rendered.Value[SpriteIds.PlayerFly];
        float whiteY = 0, whites = 0;
        int minX = r.Width, maxX = 0, minY = r.Height, maxY = 0;
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
            {
                var c = r.At(x, y);
                // Soft edges are left out, so neither the body's box nor the eye whites include
                // half-transparent pixels.
                if (c.A < 0.9f) continue;
                (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
                if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) { whiteY += y; whites++; }
            }
        // Must come before the average below, which divides by this count.
        Assert.True(whites > 100, "no eye whites found");
        Assert.True(whiteY / whites < r.Height * 0.4f, $"eyes at {whiteY / whites:F0} of {r.Height}");
        Assert.True(maxY - minY > (maxX - minX) * 1.15f, $"body {maxX - minX} wide, {maxY - minY} tall");
    }

    [Theory]
    [InlineData(SpriteIds.VirusGreen, SpriteIds.VirusRed)]
    [InlineData(SpriteIds.PathVirusGreen, SpriteIds.PathVirusRed)]
    [InlineData(SpriteIds.BurstVirusGreen, SpriteIds.BurstVirusRed)]
    public void Green_and_red_hazards_differ_in_outline_not_only_in_colour(string green, string red)
    {
        // a player who cannot tell red from green still sees the shapes: compare where each is opaque
        var a = Rendered.Value[green];
        var b = Rendered.Value[red];
        // The loop takes its bounds from the first picture and indexes both, so the sizes must
        // match.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int covered = 0, differ = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                bool inA = a.At(x, y).A > 0.9f, inB = b.At(x, y).A > 0.9f;
                if (inA || inB) covered++;
                if (inA != inB) differ++;
            }
        // Measured against the union of both shapes: 1000 covered pixels need more than 100 that
        // only one picture fills. Two pictures without opaque pixels fail, as 0 is not above 0.
        Assert.True(differ > covered * 0.1f, $"{green} and {red}: only {differ} of {covered} pixels differ in shape");
    }

    [Fact]
    public void Pictures_placed_by_an_edge_or_a_base_keep_it_where_the_game_expects()
    {
        // three spikes turn about the picture's centre, so the shard fills the upper half and nothing hangs below
        var spike = Rendered.Value[SpriteIds.IceSpike];
        int c = spike.Height / 2;
        Assert.True(spike.At(spike.Width / 2, 12).A > 0.9f, "the spike's tip is not at the top");
        Assert.True(spike.At(spike.Width / 2, c - 8).A > 0.9f, "the spike does not reach down to the centre");
        // A tenth of the height below the centre is tolerated: at height 100, rows 60 and down
        // must be clear.
        for (int y = c + spike.Height / 10; y < spike.Height; y++)
            for (int x = 0; x < spike.Width; x++)
                Assert.True(spike.At(x, y).A < 0.05f, $"spike picture covered at {x},{y}, below its base");

        // the plant stands on the grass: its foot touches the bottom edge
        var plant = Rendered.Value[SpriteIds.Plant];
        int foot = 0;
        for (int x = 0; x < plant.Width; x++) if (plant.At(x, plant.Height - 2).A > 0.9f) foot++;
        Assert.True(foot > 8, $"the plant's foot covers {foot} px of the bottom row");
    }

    [Fact]
    public void Tip_pictures_are_640_by_360()
    {
        foreach (var id in new[] { SpriteIds.TipsAimDrag, SpriteIds.TipsAimPull, SpriteIds.TipsArc, SpriteIds.TipsLaunch, SpriteIds.TipsPushPull, SpriteIds.TipsPower })
            Assert.Equal((640, 360), (ArtCatalog.Find(id)!.Width, ArtCatalog.Find(id)!.Height));
    }

    [Fact]
    public void The_art_sheet_is_a_readable_png_with_every_picture()
    {
        using var dir = new TempDir();
        var path = dir.Sub("sheet.png");
        Assert.Equal(0, ArtSheet.Write(path, TextWriter.Null));
        var sheet = PngReader.Read(path);
        Assert.True(sheet.Width > 0 && sheet.DistinctColours() > 1000);
    }

    /// <summary>
    /// Sums the absolute differences of all four channels and averages them over the rows, so one
    /// limit serves pictures of any height. Identical columns give 0.
    /// </summary>
    private static float ColumnDifference(Raster r, int a, int b)
    {
        float sum = 0;
        for (int y = 0; y < r.Height; y++)
        {
            var p = r.At(a, y);
            var q = r.At(b, y);
            sum += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) + MathF.Abs(p.A - q.A);
        }
        return sum / r.Height;
    }
}
