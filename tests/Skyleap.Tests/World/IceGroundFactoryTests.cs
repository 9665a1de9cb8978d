/*
 * Checks the snow map's ground factory through a SnowFixture, a world built from a seed. MoveTo
 * advances the position and so makes the factory lay stretches of 100 units ahead; one test calls
 * GenerateItem directly to measure a single stretch. The factory reuses four slots in turn:
 * passing 200 relays slot 0 at 300 to 400, passing 300 relays slot 1, and so on. Random results
 * are checked as ranges over many seeds, fixed ones as exact values. Each seed gets its own
 * fixture, disposed before the next, so no state passes between runs.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Scenes;
using Skyleap.WorldGen;

namespace Skyleap.Tests.WorldGen;

/// <summary>The snow map: platforms at rising heights, its item mix, the snowball bosses and the ice shield.</summary>
public class IceGroundFactoryTests
{
    /// <summary>
    /// Slack for the spacing check on recycled platforms: positions are float sums, so one laid at
    /// exactly the least distance could otherwise fail by rounding.
    /// </summary>
    private const float Eps = 1e-3f;

    private static Dictionary<string, int> Counts(IEnumerable<SceneObject> items) =>
        items.GroupBy(i => i.Name).ToDictionary(g => g.Key, g => g.Count());

    /// <summary>
    /// A name that was not laid gives 0 instead of throwing, so normal and red variants can be
    /// added without checking which are there.
    /// </summary>
    private static int Of(Dictionary<string, int> c, string name) => c.GetValueOrDefault(name);

    [Fact]
    public void The_opening_lays_the_fixed_platforms_items_for_three_slots_and_two_single_snowballs()
    {
        using var w = new SnowFixture();
        var f = w.Factory;
        Assert.Equal((200f, 2), (f.nextLimit, f.currentIx));

        (float X, float Raise)[][] opening =
        [
            [(0, 0), (15, 5), (35, 1), (65, 0), (85, 3)],
            [(110, 6), (125, 10), (160, 3), (180, 7)],
            [(220, 5), (255, 10), (270, 12), (300, 5)],
        ];
        // Slot 0 is not in the table: it begins behind the start with trees but no items, which
        // the asserts after the loop check.
        for (int slot = 1; slot <= 3; slot++)
        {
            var platforms = f.GroundListOf(slot);
            var layout = opening[slot - 1];
            for (int i = 0; i < layout.Length; i++)
            {
                Assert.True(platforms[i].ActiveSelf);
                Assert.Equal(new Vector3(layout[i].X, f.yOffset + layout[i].Raise, f.zOffset), platforms[i].Transform.Position);
                Assert.Equal(Vector3.One, platforms[i].Transform.Scale);
            }
            // a platform the opening does not use keeps its scene state
            Assert.All(platforms.Skip(layout.Length), p => Assert.False(p.ActiveSelf));
            Assert.NotEmpty(f.ItemListOf(slot));
        }
        Assert.Empty(f.itemList0);
        Assert.All(f.TreesOf(0), t => Assert.InRange(t.Transform.Position.X, -100f, 0f));
        Assert.All(Enumerable.Range(0, 4), s => Assert.NotEmpty(f.TreesOf(s)));

        var balls = w.Snowballs();
        // Each ball stands in the middle of its stretch: 100 + 50 and 200 + 50. Comparing the
        // whole list also fixes their number and order.
        Assert.Equal([150f, 250f], balls.Select(b => b.Transform.Position.X));
        Assert.All(balls, b =>
        {
            Assert.InRange(b.Transform.Position.Y, 0f, 8f);
            Assert.Equal(1, b.GetRequired<SnowballStub>().numPowerItem);
        });
    }

    /// <summary>
    /// The rows follow a pattern. A ball takes up to two linked pickups, and the balls stand at
    /// multiples of 100 / (total pickups + 1): at 900 the counts 2, 2 and 1 add up to 5, so the
    /// step is 100 / 6 = 16.667 and the third ball is at 50. Path enemies are start / 200 rounded
    /// with halves to even: 500 gives 2.5 and so 2, 700 gives 3.5 and so 4. The high row is start /
    /// 100.
    /// </summary>
    [Theory]
    // start, fewest viruses, most viruses, path enemies, high row, snowball offsets from start, their linked pickups
    [InlineData(0f, 2, 2, 0, 0, new float[0], new int[0])]
    [InlineData(100f, 3, 6, 0, 1, new[] { 50f }, new[] { 1 })]
    [InlineData(300f, 5, 12, 2, 3, new[] { 33.333f }, new[] { 2 })]
    [InlineData(500f, 6, 20, 2, 5, new[] { 25f, 50f }, new[] { 2, 1 })]
    [InlineData(700f, 8, 27, 4, 7, new[] { 20f, 40f }, new[] { 2, 2 })]
    [InlineData(900f, 10, 33, 4, 9, new[] { 16.667f, 33.333f, 50f }, new[] { 2, 2, 1 })]
    [InlineData(5000f, 46, 177, 25, 50, new[] { 14.286f, 28.571f, 42.857f }, new[] { 2, 2, 2 })]
    public void A_stretch_has_more_pickups_fewer_viruses_and_its_snowballs_share_the_linked_pickups(float start,
        int minVirus, int maxVirus, int paths, int high, float[] ballOffsets, int[] ballItems)
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            using var w = new SnowFixture(seed);
            var f = w.Factory;
            // The opening's snowballs are already in the scene; noting them before the slot is
            // reset lets the new stretch's balls be picked out below.
            var before = w.Snowballs().ToHashSet();
            f.ResetItemList(2);
            var log = new StringWriter();
            // The sink is added once the opening has been laid, so LeftOut counts just what this
            // GenerateItem call dropped.
            w.Host.Log.AddSink(log);
            f.GenerateItem(start, start + 100f, 2);
            var c = Counts(f.itemList2);

            // The range is for the number drawn. An item dropped for want of room is missing from
            // the slot but was still drawn, so both are added; the list alone could fall under 18
            // on a crowded stretch.
            Assert.InRange(Of(c, "itemPower") + ItemPlacementTests.LeftOut(log, "pickup"), 18, 29);
            Assert.InRange(Of(c, "itemVirus") + Of(c, "itemVirusRed") + ItemPlacementTests.LeftOut(log, "virus"), minVirus, maxVirus);
            Assert.Equal(paths, Of(c, "itemPathVirus") + Of(c, "itemPathVirusRed") + ItemPlacementTests.LeftOut(log, "path enemy"));
            Assert.Equal(high, Of(c, "itemPower2") + ItemPlacementTests.LeftOut(log, "high pickup"));

            Assert.Equal(ballOffsets.Length, Of(c, "snowBallEnemy"));
            var balls = w.Snowballs().Where(b => !before.Contains(b)).ToList();
            Assert.Equal(ballOffsets.Length, balls.Count);
            for (int i = 0; i < balls.Count; i++)
            {
                // Balls are matched to the row by index, so Snowballs() has to list them from left
                // to right. The tolerance covers offsets written with three decimals.
                Assert.Equal(start + ballOffsets[i], balls[i].Transform.Position.X, 0.01f);
                var stub = balls[i].GetRequired<SnowballStub>();
                Assert.Equal(ballItems[i], stub.numPowerItem);
                // The component has not started, so the pickup count checked above was set ahead
                // of its start.
                Assert.False(stub.Started);
                Assert.InRange(balls[i].Transform.Position.Y, 0f, 8f);
            }
        }
    }

    [Fact]
    public void Recycling_spreads_every_platform_of_the_slot_along_the_stretch_and_reuses_them()
    {
        var lands = new HashSet<int>();
        for (int seed = 1; seed <= 25; seed++)
        {
            using var w = new SnowFixture(seed);
            var f = w.Factory;
            int platformCount = w.Scene.Objects.Count(o => o.Tag == Tags.Ground);
            var opening = w.Snowballs();

            // Just past the limit of 200, so exactly one stretch is laid and both nextLimit and
            // currentIx move on by one step.
            w.MoveTo(200.01f);
            Assert.Equal((300f, 3), (f.nextLimit, f.currentIx));
            // The log is cut at the regeneration of slot 0, so log[1] and log[2] are the two lines
            // straight after it. A new log line between them would shift these indexes.
            var log = w.Lines.SkipWhile(l => l != "info: Regen Ix : 0").ToList();
            Assert.Equal("info: GenerateGround Ice Ground Factory", log[1]);
            Assert.StartsWith("info: Num of lands: ", log[2]);
            int n = int.Parse(log[2]["info: Num of lands: ".Length..]);
            Assert.InRange(n, 2, SnowWorld.PlatformsPerSlot);
            lands.Add(n);

            // every platform is laid, each clear of the one before (the opening's last stands at 300), whatever n is
            float x = 300f;
            foreach (var p in f.groundList0)
            {
                Assert.True(p.ActiveSelf);
                var pos = p.Transform.Position;
                // Distances run from centre to centre, each from the platform just checked, so
                // list order must also be left-to-right order. The row may run past 400, the end
                // of the stretch.
                Assert.InRange(pos.X - x, f.platformWidth + f.platformGap - Eps, 2f * 100f);
                Assert.InRange(pos.Y, f.yOffset, f.yOffset + f.yGroundMaxOffset);
                Assert.Equal(f.zOffset, pos.Z);
                Assert.Equal(Vector3.One, p.Transform.Scale);
                x = pos.X;
            }
            Assert.All(f.TreesOf(0), t => Assert.InRange(t.Transform.Position.X, 300f, 400f));
            // Single fails unless exactly one new ball was laid; 333.333 is 300 + 100 / 3, as in
            // the table's row for 300.
            var fresh = w.Snowballs().Except(opening).Single();
            Assert.Equal(333.333f, fresh.Transform.Position.X, 0.01f);
            Assert.Equal(2, fresh.GetRequired<SnowballStub>().numPowerItem);

            // The walk ends at 950 with the limit at 1000, eight steps of 100 above 200, so each
            // of the four slots is relaid twice. The scene's platform count must not change, since
            // relaying moves platforms instead of adding them.
            for (float px = 300f; px < 1000f; px += 50f) w.MoveTo(px);
            Assert.Equal(platformCount, w.Scene.Objects.Count(o => o.Tag == Tags.Ground));
            Assert.All(opening, b => Assert.False(b.Exists)); // gone with their slots
            Assert.Equal(4 + 8, f.StretchCount);
        }
        // n is drawn from 2 up to the slot's platform count
        Assert.Equal(SnowWorld.PlatformsPerSlot - 1, lands.Count);
    }

    // Where the falling arc of a full-power leap from the right edge of a meets b's top, or null
    // when it never climbs that high.
    private static float? LeapLands(Vector3 a, Vector3 b)
    {
        // The aim is far larger than any real one, so maxVelocity sets the speed and v is the
        // strongest leap.
        var v = PlayerScript.AimVelocity(new Vector2(1e5f, 1e5f), new PlayerScript().maxVelocity);
        var from = new Vector2(a.X + SnowWorldTemplates.PlatformWidth / 2f, a.Y);
        for (float t = 0f; t < 10f; t += 1f / 240f)
        {
            // v.Y / gravity is the time of the highest point. Waiting for it skips the rising
            // half, where the arc is also below b's top, so the first sample at or under b.Y is
            // the landing. Sampling places it late by less than one step of 1/240.
            var p = PlayerScript.ArcPoint(from, v, t);
            if (t > v.Y / PlayerScript.gravity && p.Y <= b.Y) return p.X;
        }
        return null;
    }

    [Fact]
    public void Platforms_never_overlap_and_a_full_leap_reaches_each_from_the_one_before()
    {
        int pairs = 0;
        for (int seed = 1; seed <= 60; seed++)
        {
            using var w = new SnowFixture(seed);
            // Each move ends just past a limit, so one stretch is added at a time and the whole
            // active row is checked again after it.
            for (float x = 200.01f; x < 3000f; x += 100f)
            {
                w.MoveTo(x);
                var row = w.Scene.Objects.Where(o => o.Tag == Tags.Ground && o.ActiveSelf)
                    .Select(o => o.Transform.Position).OrderBy(p => p.X).ToList();
                // held back by the leap, the row still keeps up with the stretches laid
                Assert.True(row[^1].X >= w.Factory.nextLimit, $"seed {seed}: the platforms end at {row[^1].X}, short of {w.Factory.nextLimit}");
                for (int i = 1; i < row.Count; i++)
                {
                    var (a, b) = (row[i - 1], row[i]);
                    Assert.True(b.X - a.X > SnowWorldTemplates.CapWidth, $"seed {seed}: platforms at {a} and {b} overlap");
                    float? lands = LeapLands(a, b);
                    // Reaching b's left edge or beyond is enough, as a weaker leap falls shorter.
                    // If LeapLands gives null, the comparison is false and the assert fails.
                    Assert.True(lands >= b.X - SnowWorldTemplates.PlatformWidth / 2f,
                        $"seed {seed}: no leap from {a} reaches {b} (lands at {lands?.ToString() ?? "never that high"})");
                    pairs++;
                }
            }
        }
        // Guards against a hollow pass: 60 seeds of 28 moves make 1,680 rows, so this asks for
        // about six pairs a row.
        Assert.True(pairs > 10_000, $"{pairs} pairs");
    }

    [Fact]
    public void Snowballs_go_with_their_stretch_so_a_long_run_holds_only_four_stretches_of_them()
    {
        using var w = new SnowFixture(2);
        var f = w.Factory;
        int most = 0;
        for (float x = 0f; x <= 6000f; x += 10f)
        {
            w.MoveTo(x);
            var balls = w.Snowballs();
            most = Math.Max(most, balls.Count);
            // the stretches laid: the one being passed, one ahead and two behind
            Assert.All(balls, b => Assert.InRange(b.Transform.Position.X, f.nextLimit - 300f, f.nextLimit + 100f));
        }
        // Four stretches with at most three balls each give the upper bound of 12; one ball in
        // each gives the lower bound of 4.
        Assert.InRange(most, 4, 4 * 3);
    }

    [Fact]
    public void The_ice_shield_comes_by_its_roll_and_the_fire_shield_never_does()
    {
        using (var w = new SnowFixture(4, s =>
               {
                   s.SetInt(MyPreferences.KeyTabletGreen, 8);
                   s.SetInt(MyPreferences.KeyTabletRed, 8);
                   s.SetInt(MyPreferences.KeyShieldIce, 8);
                   s.SetInt(MyPreferences.KeyShieldFire, 8);
               }))
        {
            // Level 8 gives a possibility of 1, so Single can count on each item being there. Both
            // bounds are included: 50 to 149 are the whole numbers from 50 up to, but not
            // including, 150.
            foreach (var (name, lo, hi) in new[] { ("tabletGreen", 50, 299), ("tabletRed", 200, 399), ("shieldIce", 50, 149) })
            {
                var p = w.Scene.Objects.Single(o => o.Name == name).Transform.Position;
                Assert.InRange(p.X, lo, hi);
                Assert.Equal(MathF.Round(p.X), p.X);
                Assert.Equal(7.5f, p.Y);
            }
            var shield = w.Scene.Objects.Single(o => o.Name == "shieldIce").Transform.Position;
            Assert.Contains($"info: Shield Ice generated at {shield.X}, 7.5", w.Lines);
            Assert.Contains(w.Lines, l => l.StartsWith("info: Param shield ice : ") && l.EndsWith(", level: 8, possibility: 1"));
            // The fire shield's log line is spelled "Shiel Fire", as the forest tests show. The
            // check must use that spelling, or it would pass whatever was logged.
            Assert.DoesNotContain(w.Lines, l => l.Contains("shield fire") || l.Contains("Shiel Fire"));

            // The shield lies before 150, so the ground under it is recycled during this walk to
            // 750, yet it must remain.
            for (float x = 0f; x < 800f; x += 50f) w.MoveTo(x);
            Assert.Equal(1, w.Live("shieldIce"));
            Assert.Equal(0, w.Live("shieldFire"));
        }

        for (int seed = 1; seed <= 10; seed++)
        {
            // The ice level is left unset and reads as 0, so a full fire level must bring neither
            // shield.
            using var w = new SnowFixture(seed, s => s.SetInt(MyPreferences.KeyShieldFire, 8));
            Assert.Equal(0, w.Live("shieldIce") + w.Live("shieldFire"));
            Assert.Contains(w.Lines, l => l.StartsWith("info: Param shield ice : ") && l.EndsWith(", level: 0, possibility: 0"));
        }
    }

    [Fact]
    public void Missing_platforms_and_boss_templates_are_told_once_and_the_run_goes_on()
    {
        var items = SnowFixture.StubItems() with { Snowball = null };
        // The lists are cut to different lengths: slot 1 keeps two platforms, slot 0 none and slot
        // 2 one. With the null snowball template, a single run meets each kind of gap.
        using var w = new SnowFixture(items: items, configure: f =>
        {
            f.groundList1.RemoveRange(2, 3);
            f.groundList0.Clear();
            // one platform has nothing to draw: it is spaced as if there were two
            f.groundList2.RemoveRange(1, 4);
        });
        var f = w.Factory;
        Assert.Equal(2, f.groundList1.Count(p => p.ActiveSelf));
        for (float x = 0f; x < 1000f; x += 25f) w.MoveTo(x);
        Assert.True(f.nextLimit >= 900f);

        var errors = w.Errors.ToList();
        // Slots come round more than once on this walk, so an error repeated on each relay would
        // make the two counts differ.
        Assert.Equal(errors.Distinct().Count(), errors.Count);
        Assert.Contains(errors, e => e.Contains("slot 1 has 2 platforms"));
        Assert.Contains(errors, e => e.Contains("slot 0 has no platforms"));
        Assert.Contains(errors, e => e.Contains("snowBallEnemy is not set"));
        Assert.Empty(w.Snowballs());
        // slot 2 went to [500, 600] and [900, 1000]; with slot 0 bare the row is held within a leap
        // of the platform laid before, short of its stretch
        Assert.InRange(f.groundList2[0].Transform.Position.X, 600f, 950f);
        Assert.DoesNotContain("info: Num of lands: 1", w.Lines);
    }

    [Fact]
    public void A_snowball_without_a_pickup_count_is_placed_and_told_once()
    {
        // This template adds no component, so a ball has nowhere to keep its count. Balls must
        // still be laid, with one error for the whole run instead of one for each ball.
        var items = SnowFixture.StubItems() with { Snowball = new Template("snowBallEnemy", _ => { }) };
        using var w = new SnowFixture(items: items);
        for (float x = 0f; x < 700f; x += 50f) w.MoveTo(x);
        Assert.True(w.Snowballs().Count > 3);
        Assert.Single(w.Errors, e => e.Contains("keeps no linked pickup count"));
    }

    [Fact]
    public void The_same_seed_lays_the_same_snow_world()
    {
        static List<string> Run(int seed)
        {
            using var w = new SnowFixture(seed);
            for (float x = 0f; x < 1200f; x += 50f) w.MoveTo(x);
            // The scene is turned into strings before the fixture is disposed. They are compared
            // in scene order, so a change in the order of creation fails too.
            return w.Scene.Objects.Select(o => $"{o.Name} {o.Transform.Position} {o.ActiveSelf}").ToList();
        }
        Assert.Equal(Run(7), Run(7));
        // Shows that the seed matters; the equality above would also hold for a world that ignored
        // it.
        Assert.NotEqual(Run(7), Run(8));
    }
}
