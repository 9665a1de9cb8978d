/*
 * Checks how the ground factory lays 100-unit stretches of ground and fire in four slots and
 * reuses those slots as the character moves ahead. WorldFixture builds a world from a seed; a test
 * then calls the generators directly or moves the character with MoveTo, and reads back pieces,
 * fires, trees, items and log lines. Once the character is past nextLimit, one tick lays the slot
 * two places after currentIx again, from 100 to 200 units beyond the old limit, and advances both
 * values.
 */
using System.Numerics;
using Skyleap.Scenes;
using Skyleap.WorldGen;

namespace Skyleap.Tests.WorldGen;

/// <summary>The four slots of ground: the first stretches, the three layouts and the recycling behind the character.</summary>
public class GroundFactoryTests
{
    private const float Eps = 1e-3f;

    /// <summary>Pieces and fire together cover the stretch end to end, in order, without overlap.</summary>
    private static void AssertTiles(WorldFixture w, int slot, float start, float end)
    {
        var (pieces, fires) = w.Slot(slot);
        // With the parts sorted by start, full coverage means that neighbours touch: a hole or an
        // overlap shows as an end that differs from the next start. Pieces and fires are mixed on
        // purpose, since the fire fills the gap between pieces.
        var parts = pieces.Concat(fires).OrderBy(p => p.Start).ToList();
        Assert.Equal(start, parts[0].Start, Eps);
        for (int i = 1; i < parts.Count; i++) Assert.Equal(parts[i - 1].End, parts[i].Start, Eps);
        Assert.Equal(end, parts[^1].End, Eps);
    }

    [Fact]
    public void The_first_four_stretches_are_laid_with_their_fixed_layouts_and_no_plant()
    {
        using var w = new WorldFixture();
        var f = w.Factory;
        Assert.Equal((200f, 2), (f.nextLimit, f.currentIx));

        // slot 0: one piece over [-10, 0]; its strip burns behind the start
        var (p0, f0) = w.Slot(0);
        Assert.Equal([(-10f, 0f)], p0);
        Assert.Equal([(-50f, -10f)], f0);
        var piece = f.groundList0[0];
        Assert.Equal(new Vector3(-5f, f.yOffset, f.zOffset), piece.Transform.Position);
        // The scale is the length divided by 1.28, here 10 / 1.28 = 7.8125.
        Assert.Equal(10f / 1.28f, piece.Transform.Scale.X, Eps);
        Assert.Equal(2f, piece.Transform.Scale.Y);
        var strip = f.fireList0[0];
        // The strip runs from -50 to -10, so its middle is -30 and its length 40; the rate equals
        // that length.
        Assert.Equal(-30f, strip.Transform.Position.X);
        Assert.Equal(40f, strip.Emitter!.Rate);

        // slot 1: ground, then fire up to 100; slots 2 and 3: two pieces around a burning gap
        Assert.Single(w.Slot(1).Pieces);
        Assert.Equal(2, w.Slot(2).Pieces.Count);
        Assert.Equal(2, w.Slot(3).Pieces.Count);
        AssertTiles(w, 1, 0f, 100f);
        AssertTiles(w, 2, 100f, 200f);
        AssertTiles(w, 3, 200f, 300f);

        // -1 means that the piece makes no plant. Recycled pieces get 0, so this holds for the
        // opening stretches alone.
        foreach (var p in Enumerable.Range(0, 4).SelectMany(f.GroundListOf))
            Assert.Equal(-1, p.GetRequired<GroundScript>().enemyType);
        // the stretch below 0 gets no items
        Assert.Empty(f.itemList0);
        Assert.NotEmpty(f.itemList1);
    }

    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(1, 1, 10, 19)]
    [InlineData(2, 2, 10, 19)]
    public void Each_layout_lays_its_pieces_and_burning_gap_over_the_stretch(int type, int pieces, int minGap, int maxGap)
    {
        // Lengths are drawn at random, so twenty seeds test the ranges and not one lucky draw.
        for (int seed = 1; seed <= 20; seed++)
        {
            using var w = new WorldFixture(seed);
            // Lays slot 0 anew without moving the character, over what the opening had put there.
            w.Factory.GenerateGrounds(300f, 400f, 0, type);
            var (laid, fires) = w.Slot(0);
            Assert.Equal(pieces, laid.Count);
            // A layout with one piece has to switch the slot's other piece off; left active, it
            // would still stand where it was last laid.
            Assert.Equal(pieces, w.Factory.groundList0.Count(p => p.ActiveSelf));
            // The sum is 0 when no strip burns, which is what layout 0 expects.
            float gap = fires.Sum(x => x.End - x.Start);
            Assert.InRange(gap, minGap, maxGap);
            Assert.Equal(gap, MathF.Round(gap));
            AssertTiles(w, 0, 300f, 400f);
            // With at most 59 for the first piece and 19 for the gap, at least 22 of the 100 units
            // remain for the second piece.
            if (type == 2) Assert.InRange(laid[0].End - laid[0].Start, 30f, 59f);
            foreach (var p in w.Factory.groundList0.Where(p => p.ActiveSelf))
            {
                var g = p.GetRequired<GroundScript>();
                Assert.Equal(0, g.enemyType);
                Assert.Equal((g.start + g.end) / 2f, p.Transform.Position.X, Eps);
                Assert.Equal((g.end - g.start) / 1.28f, p.Transform.Scale.X, Eps);
            }
        }
    }

    [Fact]
    public void Trees_stand_three_to_ten_apart_inside_their_piece_and_short_pieces_get_none()
    {
        using var w = new WorldFixture();
        var f = w.Factory;
        // Clears the trees from the opening, so the list below holds those of this one call.
        f.ResetTreeList(0);
        f.GenerateTree(0f, 60f, 0);
        var xs = f.TreesOf(0).Select(t => t.Transform.Position.X).ToList();
        Assert.InRange(xs[0], 2f, 10f);
        for (int i = 1; i < xs.Count; i++) Assert.InRange(xs[i] - xs[i - 1], 3f, 10f);
        Assert.True(xs[^1] < 58f);
        foreach (var t in f.TreesOf(0))
        {
            Assert.Equal(f.treeYOffset, t.Transform.Position.Y);
            Assert.InRange(t.Transform.Scale.X, 1f, 1.5f);
            Assert.Equal(t.Transform.Scale.X, t.Transform.Scale.Y);
        }

        f.ResetTreeList(0);
        // Trees keep 2 units from both ends, so the earliest spot would be 102 and the last one
        // must lie below 101.9: a piece of 3.9 has no room.
        f.GenerateTree(100f, 103.9f, 0);
        Assert.Empty(f.TreesOf(0));
    }

    [Fact]
    public void Passing_a_limit_recycles_the_slot_furthest_behind_one_per_tick_and_never_backwards()
    {
        using var w = new WorldFixture();
        var f = w.Factory;
        // Copied now, because recycling gives the slot new trees and the old ones are checked
        // afterwards.
        var oldTrees = f.TreesOf(0).ToList();

        // The limit itself is not past the limit: at exactly 200 nothing happens, at 200.01 the
        // slot is laid again.
        w.MoveTo(200f);
        Assert.Equal(200f, f.nextLimit);
        Assert.DoesNotContain(w.Host.Log.RecentLines, l => l.Contains("Regen Ix"));

        // the items of the slot were all picked up already
        foreach (var item in f.itemList0) w.Scene.Destroy(item);
        w.MoveTo(200.01f);
        Assert.Contains("info: Regen Ix : 0", w.Host.Log.RecentLines);
        // Slot 0 is two places after the old currentIx 2, counted round four slots, and its new
        // stretch is 300 to 400.
        Assert.Equal((300f, 3), (f.nextLimit, f.currentIx));
        AssertTiles(w, 0, 300f, 400f);
        Assert.All(oldTrees, t => Assert.False(t.Exists));
        Assert.All(f.TreesOf(0), t => Assert.InRange(t.Transform.Position.X, 300f, 400f));
        Assert.All(f.itemList0, i => Assert.True(i.Exists));
        Assert.All(f.groundList0.Where(p => p.ActiveSelf), p => Assert.Equal(0, p.GetRequired<GroundScript>().enemyType));

        // far ahead in one jump: one slot a tick, in order
        w.MoveTo(650f);
        Assert.Equal((400f, 0), (f.nextLimit, f.currentIx));
        // The jump to 650 passed the limits 300, 400, 500 and 600. The first was handled in the
        // tick above, the other three take one tick each, and 700 is not reached.
        w.MoveTo(650f, 3);
        Assert.Equal((700f, 3), (f.nextLimit, f.currentIx));
        var regen = w.Host.Log.RecentLines.Where(l => l.Contains("Regen Ix")).ToList();
        Assert.Equal(["info: Regen Ix : 0", "info: Regen Ix : 1", "info: Regen Ix : 2", "info: Regen Ix : 3", "info: Regen Ix : 0"], regen);
        // Four stretches from the opening plus the five recycled in the log.
        Assert.Equal(4 + 5, f.StretchCount);

        // Going back leaves the limit at 700, so no slot is laid again behind the character.
        w.MoveTo(0f, 5);
        Assert.Equal(700f, f.nextLimit);
        // the pieces and strips are the scene's, reused rather than made again
        Assert.Equal(4 * ForestWorld.PiecesPerSlot, w.Scene.Objects.Count(o => o.Tag == Tags.Ground));
    }

    [Fact]
    public void Without_the_character_the_factory_says_so_once_and_lays_nothing()
    {
        using var w = new WorldFixture();
        w.Scene.Destroy(w.PlayerObj);
        // Thirty ticks without a character must still give a single log line.
        w.MoveTo(0f, 30);
        Assert.Single(w.Host.Log.RecentLines, l => l.Contains("GROUNDSCRIPT Player is NULL"));
        Assert.Equal(200f, w.Factory.nextLimit);
    }

    [Fact]
    public void The_same_seed_lays_the_same_world()
    {
        static List<string> Run(int seed)
        {
            using var w = new WorldFixture(seed);
            for (float x = 0f; x < 1200f; x += 50f) w.MoveTo(x);
            // The list records position, scale and active flag of each object, so a difference in
            // a single random draw shows up.
            return w.Scene.Objects.Select(o => $"{o.Name} {o.Transform.Position} {o.Transform.Scale} {o.ActiveSelf}").ToList();
        }
        Assert.Equal(Run(7), Run(7));
        // Guards the check above: a world that ignored its seed would pass that one.
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Missing_scene_data_is_told_once_and_the_run_goes_on()
    {
        // Takes away the tree templates, one of slot 2's two pieces and slot 3's fire strip, so
        // several parts of the factory have to cope with something missing in the same run.
        using var w = new WorldFixture(withTemplates: false, configure: f =>
        {
            f.treeList.Clear();
            f.groundList2.RemoveAt(1);
            f.fireList3.Clear();
        });
        for (float x = 0f; x < 900f; x += 25f) w.MoveTo(x);

        // slot 2 lays what it can with one piece, slot 3 lays ground without fire
        Assert.True(w.Factory.nextLimit >= 800f);
        // The walk recycles slots several times, so a message logged at each recycling would
        // appear twice and make the two counts differ.
        var errors = w.Errors.ToList();
        Assert.Equal(errors.Distinct().Count(), errors.Count);
        Assert.Contains(errors, e => e.Contains("no tree templates"));
        Assert.Contains(errors, e => e.Contains("itemPower is not set"));
        Assert.Contains(errors, e => e.Contains("slot 3 has no fire strip"));
        Assert.Empty(w.Factory.itemList1);
    }
}
