/*
 * Checks what the ground factory places on a stretch and how upgrade levels in the settings store
 * decide the special items. Counting tests empty a slot with ResetItemList, call GenerateItem for
 * a chosen range and read that slot's list, so they can test any depth without walking there.
 * Tests of items that must last walk with MoveTo and look at the scene instead. An item may be
 * dropped when another is in its place, so counts are joined with LeftOut, which reads the log and
 * also serves IceGroundFactoryTests.
 */
using System.Globalization;
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Menu;
using Skyleap.WorldGen;

namespace Skyleap.Tests.WorldGen;

/// <summary>What each stretch holds as the run goes deeper, and the upgrade rolls for special items.</summary>
public class ItemPlacementTests
{
    private static Dictionary<string, int> Counts(List<Skyleap.Engine.SceneObject> items) =>
        items.GroupBy(i => i.Name).ToDictionary(g => g.Key, g => g.Count());

    /// <summary>
    /// A missing name counts as 0, which lets the tests below demand that a red variant is absent.
    /// </summary>
    private static int Of(Dictionary<string, int> counts, string name) => counts.GetValueOrDefault(name);

    // items the stretch left out because another was already there, by the log's word for them
    internal static int LeftOut(StringWriter log, string what) =>
        log.ToString().Split('\n').Count(l => l.Contains($": {what} at ", StringComparison.Ordinal) && l.Contains("another item is there", StringComparison.Ordinal));

    /// <summary>
    /// Path enemies fit start / 200 rounded with halves to even: 300 gives 1.5 and so 2, 500 gives
    /// 2.5 and so 2. The high row is start / 100.
    /// </summary>
    [Theory]
    // start, end, fewest viruses, most viruses, path enemies, high row, red viruses possible, red path enemies possible
    [InlineData(0f, 100f, 2, 2, 0, 0, false, false)]
    [InlineData(100f, 200f, 3, 7, 0, 1, false, false)]
    [InlineData(200f, 300f, 4, 12, 1, 2, false, false)]
    [InlineData(300f, 400f, 6, 17, 2, 3, true, false)]
    [InlineData(500f, 600f, 8, 27, 2, 5, true, false)]
    [InlineData(600f, 700f, 10, 32, 3, 6, true, true)]
    public void A_stretch_holds_more_hazards_the_further_it_lies(float start, float end, int minVirus, int maxVirus,
        int paths, int high, bool redVirus, bool redPath)
    {
        for (int seed = 1; seed <= 15; seed++)
        {
            using var w = new WorldFixture(seed);
            var f = w.Factory;
            // Without this reset, whatever the opening left in slot 2 would be counted with the
            // new items.
            f.ResetItemList(2);
            var log = new StringWriter();
            w.Host.Log.AddSink(log);
            f.GenerateItem(start, end, 2);
            var c = Counts(f.itemList2);

            // what was drawn: what is there, and what was left out for want of room
            Assert.InRange(Of(c, "itemPower") + LeftOut(log, "pickup"), 15, 24);
            Assert.InRange(Of(c, "itemVirus") + Of(c, "itemVirusRed") + LeftOut(log, "virus"), minVirus, maxVirus);
            Assert.Equal(paths, Of(c, "itemPathVirus") + Of(c, "itemPathVirusRed") + LeftOut(log, "path enemy"));
            // LeftOut looks for a colon and a space before the word, so a dropped "high pickup" is
            // not also counted as a "pickup" above.
            Assert.Equal(high, Of(c, "itemPower2") + LeftOut(log, "high pickup"));
            // The flags work one way: false demands that there are none, while true leaves it to
            // the draw, since a seed may bring no red one.
            if (!redVirus) Assert.Equal(0, Of(c, "itemVirusRed"));
            if (!redPath) Assert.Equal(0, Of(c, "itemPathVirusRed"));

            foreach (var item in f.itemList2.Where(i => i.Name != "itemStarBlue"))
            {
                var p = item.Transform.Position;
                Assert.InRange(p.X, start, end);
                // The high row has its own floor, 15 above the ordinary one, and shares the
                // ceiling.
                Assert.InRange(p.Y, item.Name == "itemPower2" ? f.itemMinY + 15f : f.itemMinY, f.itemMaxY);
                Assert.Equal(0f, p.Z);
            }
        }
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(600f)]
    [InlineData(2000f)]
    public void Nothing_on_a_stretch_is_laid_inside_another_item(float start)
    {
        // the trigger radii of what a stretch lays; a star comes later and rarely, and is left as rolled
        static float Room(string name) => name switch
        {
            "itemPower" => 0.45f,
            "itemPower2" => 0.61f,
            _ => 0.5f,
        };
        for (int seed = 1; seed <= 10; seed++)
        {
            using var w = new WorldFixture(seed);
            var f = w.Factory;
            f.ResetItemList(2);
            f.GenerateItem(start, start + 100f, 2);
            var items = f.itemList2.Where(i => i.Name != "itemStarBlue").ToList();
            // Starting j after i compares each pair once and no item with itself.
            for (int i = 0; i < items.Count; i++)
                for (int j = i + 1; j < items.Count; j++)
                {
                    var a = items[i].Transform.Position;
                    var b = items[j].Transform.Position;
                    // Two circles are clear when their centres are at least the sum of the radii
                    // apart: 0.45 + 0.5 = 0.95 for a pickup and a virus. Touching is allowed.
                    float reach = Room(items[i].Name) + Room(items[j].Name);
                    Assert.True(Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y)) >= reach,
                        $"seed {seed}: {items[i].Name} at {a} and {items[j].Name} at {b} overlap");
                }
        }
    }

    [Fact]
    public void Red_variants_take_about_four_in_five_places_once_they_come_in()
    {
        using var w = new WorldFixture();
        var f = w.Factory;
        int red = 0, all = 0;
        // One fixture serves all 30 rounds, so its random sequence runs on and each round draws a
        // new stretch. The range starts at 600, where the table above first allows both red
        // variants.
        for (int i = 0; i < 30; i++)
        {
            f.ResetItemList(2);
            f.GenerateItem(600f, 700f, 2);
            var c = Counts(f.itemList2);
            red += Of(c, "itemVirusRed") + Of(c, "itemPathVirusRed");
            all += Of(c, "itemVirusRed") + Of(c, "itemPathVirusRed") + Of(c, "itemVirus") + Of(c, "itemPathVirus");
        }
        // The cast avoids integer division, which would give 0 for any share below one. The band
        // is 0.08 either side of 0.8.
        Assert.InRange(red / (float)all, 0.72f, 0.88f);
    }

    /// <summary>
    /// A draw from 0 to 4 gives deltaX = 10 - f with no rise, so 4 gives 6. From 5 up, deltaX keeps
    /// the template's value and deltaY is the draw itself.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 0f)]
    [InlineData(4, 6f, 0f)]
    [InlineData(5, PathStub.TemplateDeltaX, 5f)]
    [InlineData(9, PathStub.TemplateDeltaX, 9f)]
    public void A_path_runs_right_for_low_draws_and_up_for_high_ones(int f, float deltaX, float deltaY)
    {
        var path = new PathStub();
        GroundFactoryScript.ApplyPathOffset(path, f);
        Assert.Equal((deltaX, deltaY), (path.deltaX, path.deltaY));
    }

    [Fact]
    public void Placed_path_enemies_get_their_offset_before_they_start()
    {
        using var w = new WorldFixture();
        w.Factory.GenerateItem(1000f, 1100f, 2);
        var paths = w.Factory.itemList2.Select(i => i.GetComponent<PathStub>()).OfType<PathStub>().ToList();
        // 1000 / 200 = 5. Nothing is added for dropped items here, so the default seed has to find
        // room for all five.
        Assert.Equal(5, paths.Count);
        Assert.All(paths, p => Assert.False(p.Started));
        Assert.All(paths, p => Assert.True(
            (p.deltaY == 0f && p.deltaX is >= 6f and <= 10f) || (p.deltaX == PathStub.TemplateDeltaX && p.deltaY is >= 5f and <= 9f)));
    }

    [Fact]
    public void The_blue_star_window_moves_on_whether_or_not_the_roll_succeeds()
    {
        // fresh store: blue star level 0 never succeeds
        using var w = new WorldFixture();
        var f = w.Factory;
        // Each window is 250 long, so two of them bring the mark to 500. The stretch from 100 to
        // 200 used none, as it ends short of the mark at 250.
        Assert.Equal(500f, f.StarBlueLastPos); // [0, 100] and [200, 300] used a window each at start
        f.GenerateItem(300f, 400f, 0);
        Assert.Equal(500f, f.StarBlueLastPos);
        // A stretch that ends exactly on the mark uses the window: 500 reaches it and moves it to
        // 750, while the call before, ending at 400, left it alone.
        f.GenerateItem(400f, 500f, 0);
        Assert.Equal(750f, f.StarBlueLastPos);
        Assert.DoesNotContain(w.Host.Log.RecentLines, l => l.Contains("Star blue"));
    }

    [Fact]
    public void A_blue_star_lies_in_its_window_at_a_whole_height_from_6_to_9()
    {
        var heights = new HashSet<float>();
        for (int seed = 1; seed <= 30; seed++)
        {
            using var w = new WorldFixture(seed, s => s.SetInt(MyPreferences.KeyStarBlue, 8));
            var f = w.Factory;
            for (int i = 0; i < 4; i++)
            {
                // Read before the call, because GenerateItem moves the mark on by 250 and the log
                // line is looked up by the old value.
                float last = f.StarBlueLastPos;
                f.ResetItemList(1);
                f.GenerateItem(last, last + 100f, 1);
                var line = w.Host.Log.RecentLines.LastOrDefault(l => l.StartsWith("info: Star blue generated : ") &&
                    l.EndsWith($" , lastPos: {last}, newPos: {last + 250f}"));
                // No line for this window means that the roll failed, which is allowed.
                if (line == null) continue;
                // The cut stops at the first comma with a space before it, which follows the
                // height: "612, 7 , lastPos: 500" leaves "612, 7", split into x and y.
                var xy = line["info: Star blue generated : ".Length..line.IndexOf(" , ")].Split(", ");
                float x = float.Parse(xy[0], CultureInfo.InvariantCulture), y = float.Parse(xy[1], CultureInfo.InvariantCulture);
                Assert.InRange(x, last, last + 250f);
                Assert.Contains(y, new[] { 6f, 7f, 8f, 9f });
                heights.Add(y);
                // one within this stretch is its slot's; one beyond waits for the stretch it lies in
                var stars = f.itemList1.Where(o => o.Name == "itemStarBlue").Select(o => o.Transform.Position);
                // The window is 250 long but the stretch only 100, so the star may lie beyond it.
                // The assert works both ways: present up to last + 100, absent past it.
                Assert.Equal(x <= last + 100f, stars.Contains(new Vector3(x, y, 0f)));
            }
        }
        // Up to 120 rolls feed this set, so each of the four heights should turn up at least once.
        Assert.Equal(4, heights.Count);
    }

    [Theory]
    [InlineData("forest")]
    [InlineData("snow")]
    public void Every_blue_star_placed_is_still_there_when_the_character_gets_to_it(string map)
    {
        const float WalkTo = 2500f;
        int rolled = 0, reached = 0;
        for (int seed = 1; seed <= 6; seed++)
        {
            static void Stars(Skyleap.Engine.Storage.MemorySettingsStore s) => s.SetInt(MyPreferences.KeyStarBlue, 8);
            using IDisposable fixture = map == "forest" ? new WorldFixture(seed, Stars) : new SnowFixture(seed, Stars);
            // The two fixtures are handled through their Host and MoveTo alone, so one walk serves
            // both maps.
            var (host, move) = fixture switch
            {
                WorldFixture f => (f.Host, (Action<float>)(x => f.MoveTo(x))),
                SnowFixture f => (f.Host, x => f.MoveTo(x)),
                _ => throw new InvalidOperationException(),
            };
            // The stars rolled are counted from RecentLines after the walk, so the buffer is
            // enlarged before the first move to keep early lines from being pushed out.
            host.Log.RecentCapacity = 100_000;
            var counted = new HashSet<SceneObject>();
            for (float x = 0f; x <= WalkTo; x += 1f)
            {
                move(x);
                // A star counts once the position has come level with it while it is still alive.
                // The set keeps it from being counted again on later steps.
                foreach (var o in host.ActiveScene.Objects)
                    if (o.Name == "itemStarBlue" && !o.IsMarkedForDestroy && o.Transform.Position.X <= x && counted.Add(o)) reached++;
            }
            // Stars rolled past the end of the walk are left out, as they could not be reached.
            // The text up to the first comma is the star's x.
            rolled += host.Log.RecentLines.Count(l => l.StartsWith("info: Star blue generated : ") &&
                float.Parse(l["info: Star blue generated : ".Length..l.IndexOf(',')], CultureInfo.InvariantCulture) <= WalkTo);
        }
        // With few or no stars, the equality below would prove little.
        Assert.True(rolled > 20, $"only {rolled} stars");
        Assert.Equal(rolled, reached);
    }

    [Fact]
    public void Special_items_come_by_their_rolls_and_outlive_every_recycling()
    {
        static void AllMax(Skyleap.Engine.Storage.MemorySettingsStore s)
        {
            s.SetInt(MyPreferences.KeyTabletGreen, 8);
            s.SetInt(MyPreferences.KeyTabletRed, 8);
            s.SetInt(MyPreferences.KeyShieldFire, 8);
        }
        using var w = new WorldFixture(3, AllMax);
        var specials = new[] { ("tabletGreen", 50, 300), ("tabletRed", 200, 400), ("shieldFire", 50, 150) };
        foreach (var (name, lo, hi) in specials)
        {
            // Single also shows that the item was placed just once. The upper bounds in the list
            // are exclusive, hence hi - 1 below.
            var item = w.Scene.Objects.Single(o => o.Name == name);
            var p = item.Transform.Position;
            Assert.InRange(p.X, lo, hi - 1);
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(7.5f, p.Y);
        }
        var log = w.Host.Log.RecentLines;
        Assert.Contains(log, l => l.StartsWith("info: Tablet green generated at ") && l.EndsWith(", 7.5"));
        Assert.Contains(log, l => l.StartsWith("info: Tablet red generated at "));
        Assert.Contains(log, l => l.StartsWith("info: Shiel Fire generated at "));
        Assert.Contains(log, l => l.StartsWith("info: Param shield fire : ") && l.EndsWith(", level: 8, possibility: 1"));

        // The walk to 950 recycles the ground under all three items, so a count of 1 shows that
        // they were neither removed with it nor placed again.
        for (float x = 0f; x < 1000f; x += 50f) w.MoveTo(x);
        Assert.All(specials, s => Assert.Equal(1, w.Live(s.Item1)));
    }

    [Fact]
    public void With_every_level_at_zero_no_special_item_is_placed()
    {
        // The tablets are set to 0 explicitly. The fire shield and the blue star are left unset,
        // which reads as level 0, as the log line checked at the end shows for the shield.
        using var w = new WorldFixture(prepare: s =>
        {
            s.SetInt(MyPreferences.KeyTabletGreen, 0);
            s.SetInt(MyPreferences.KeyTabletRed, 0);
        });
        for (float x = 0f; x < 1500f; x += 50f) w.MoveTo(x);
        foreach (var name in new[] { "tabletGreen", "tabletRed", "shieldFire", "itemStarBlue" }) Assert.Equal(0, w.Live(name));
        Assert.Contains(w.Host.Log.RecentLines, l => l.StartsWith("info: Param shield fire : ") && l.EndsWith(", level: 0, possibility: 0"));
    }

    /// <summary>
    /// Levels outside 0 to 8 behave as the nearest one, so 99 rolls like 8 and -3 like 0. At the
    /// two ends the bounds are exact: not one hit, or a hit on all 2,000 rolls.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0.25f, 0.35f)]
    [InlineData(4, 0.55f, 0.65f)]
    [InlineData(8, 1f, 1f)]
    [InlineData(99, 1f, 1f)]   // edited from outside: the nearest level
    [InlineData(-3, 0f, 0f)]
    public void A_roll_succeeds_with_the_chance_of_its_level(int level, float min, float max)
    {
        // The fixed seed makes the hit rate the same on each run. With 2,000 rolls the spread is
        // about 0.01, well inside the 0.1-wide bands for levels 1 and 4.
        var random = new GameRandom(5);
        int hits = 0;
        const int n = 2000;
        for (int i = 0; i < n; i++)
            if (MyPreferences.Roll(random, MyPreferences.tabletGreenPercentage, level)) hits++;
        Assert.InRange(hits / (float)n, min, max);
    }
}
