/*
 * Plays the snow scene without a window through SnowRun, which steps the host one 1/60 s frame at
 * a time. Tests either let the character stand or pin it with Hold and TravelTo, which reset its
 * position before every frame, so results do not depend on steering. World content is laid as the
 * character advances, so a test must travel before it looks for things further on. ClearAround
 * removes other pickups and hazards near a spot so that only the thing under test can touch the
 * character. Waiting times are turned into frames as seconds times 60, plus a few spare frames.
 */
using Skyleap.Engine;
using System.Numerics;
using Skyleap.Hazards;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Tests.Snow;

/// <summary>The snow map played headless: its opening, its snowballs and their spikes, and its repeatability.</summary>
public class SnowRunTests
{
    /// <summary>
    /// A platform's position is its centre, so its upper surface lies half a height above it.
    /// </summary>
    private static float Top(SceneObject platform) => platform.Transform.Position.Y + SnowWorldTemplates.PlatformHeight / 2f;

    [Fact]
    public void The_run_opens_on_the_first_platform_with_the_opening_layout_and_counts_distance()
    {
        using var run = new SnowRun(seed: 3);
        // Four seconds, enough for the character to come to rest on the platform.
        run.Frames(240);

        Assert.Equal(PlayerScript.State.Landed, run.Player.state);
        var first = run.Factory.groundList1[0];
        Assert.Equal(0f, first.Transform.Position.X);
        // The character's position is its centre, so at rest it is one radius above the surface.
        Assert.Equal(Top(first) + PlayerTemplates.PlayerRadius, run.Player.Transform.Position.Y, 0.05f);
        Assert.Equal(0f, run.Player.Transform.Position.X, 0.3f);
        // the platforms of the opening, slot 1 to 3, rising and falling as laid out
        var xs = new[] { run.Factory.groundList1, run.Factory.groundList2, run.Factory.groundList3 }
            .SelectMany(slot => slot.Where(p => p.ActiveSelf).Select(p => p.Transform.Position.X));
        // The three lists are joined slot after slot without sorting, so this also checks the
        // order within each slot and that the slots follow one another.
        Assert.Equal(new[] { 0f, 15f, 35f, 65f, 85f, 110f, 125f, 160f, 180f, 220f, 255f, 270f, 300f }, xs);
        Assert.Equal(CanvasManagerScript.ScoreMode.distance, run.Hud.scoreMode);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_finish_point_sits_under_the_points_counter_and_keeps_there_as_the_camera_moves()
    {
        using var run = new SnowRun();
        var finish = run.Scene.FindWithTag(Tags.Finish)!;
        var camera = run.Scene.FindWithTag(Tags.MainCamera)!;
        // Computed anew at each call, so later calls see the camera's current position.
        Vector3 Offset() => finish.Transform.Position - camera.Transform.Position;
        run.Frames(2);
        var atStart = Offset();
        // the counter is at the top left of the view (20 units tall, 16:9)
        Assert.InRange(atStart.X, -17.8f, -10f);
        Assert.InRange(atStart.Y, 5f, 10f);

        run.TravelTo(60f);
        // Gives the camera a second to catch up with the character.
        run.Hold(new Vector2(60f, 30f), 60);
        // Without this check, a camera that never moved would pass the offset checks below.
        Assert.True(camera.Transform.Position.X > 50f);
        Assert.Equal(atStart.X, Offset().X, 0.01f);
        Assert.Equal(atStart.Y, Offset().Y, 0.01f);
    }

    [Fact]
    public void Snowballs_stand_from_x_100_on_one_pickup_each_at_first_and_two_on_the_stretch_from_300()
    {
        using var run = new SnowRun(seed: 5);
        var balls = run.Snowballs();
        Assert.Equal(new[] { 150f, 250f }, balls.Select(b => b.Transform.Position.X));
        Assert.All(balls, b =>
        {
            Assert.InRange(b.Transform.Position.Y, 0f, 8f);
            Assert.Equal(1, b.numPowerItem);
            // Kept drops destroyed entries, so the index is that of the one pickup left to the
            // ball.
            Assert.Equal(new[] { 1 }, SnowRun.Kept(b).Select(p => p.powerItemIndex));
        });
        Assert.Equal(2, run.Live(EnemyPowerScript.LineObjectName).Count);

        // The third ball is not there at the start; travelling this far gets its stretch laid.
        // Single also fails if there is more than one ball past 300.
        run.TravelTo(210f);
        var third = run.Snowballs().Single(b => b.Transform.Position.X > 300f);
        Assert.Equal(300f + 100f / 3f, third.Transform.Position.X, 0.01f);
        Assert.Equal(new[] { 0, 2 }, SnowRun.Kept(third).Select(p => p.powerItemIndex));
        Assert.Empty(run.Errors);
    }

    private static List<SceneObject> Spikes(SnowRun run) => run.Live(SnowHazardTemplates.IceSpike.Name);

    [Fact]
    public void A_snowball_sleeps_until_the_character_enters_its_zone_then_throws_three_spikes_that_fly_apart()
    {
        using var run = new SnowRun(seed: 5);
        var ball = run.Snowballs()[0];
        var at = ball.Transform.Position2D;
        run.ClearAround(at, 40f, ball.Object);
        // One point lies 6 units beyond the edge of the zone and the other 3 units within it.
        var outside = at + new Vector2(-(SnowHazardTemplates.TargetZoneRadius + 6f), 0f);
        var inside = at + new Vector2(-(SnowHazardTemplates.TargetZoneRadius - 3f), 0f);

        run.Hold(outside, 8 * 60);
        Assert.Empty(Spikes(run));
        Assert.Equal(SnowballScript.State.Idle, ball.state);

        // The cast cuts off part of a frame, so three more are added to be sure the idle time has
        // run out.
        run.Hold(inside, (int)(ball.timeIdle * 60) + 3);
        Assert.Equal(SnowballScript.State.PreAttack, ball.state);
        var spikes = Spikes(run);
        Assert.Equal(3, spikes.Count);
        // Angles are taken relative to the first spike, so the direction of the throw does not
        // matter. The % operator keeps the sign, hence the added 360: -120 becomes 240.
        var angles = spikes.Select(s => ((s.Transform.RotationDegrees - spikes[0].Transform.RotationDegrees) % 360f + 360f) % 360f).OrderBy(a => a);
        Assert.Equal(new[] { 0f, 120f, 240f }, angles, (a, b) => MathF.Abs(a - b) < 0.01f);

        // the attack runs to its end without the character
        run.Hold(outside, (int)((ball.timePreAttack + ball.timeAttack) * 60) + 30);
        Assert.Equal(SnowballScript.State.Idle, ball.state);
        Assert.All(spikes, s => Assert.True(Vector2.Distance(s.Transform.Position2D, at) > 3f, "the spike stayed at the ball"));
        Assert.NotNull(run.PlayerObj);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Taking_a_snowball_s_linked_pickups_shatters_it_with_its_waiting_spikes_and_leaves_a_star()
    {
        using var run = new SnowRun(seed: 5);
        var single = run.Snowballs()[0];
        var at = single.Transform.Position2D;
        run.ClearAround(at, 40f, single.Object);
        // Stops shortly after the spikes appear, while they are still waiting at the ball.
        run.Hold(at + new Vector2(-9f, 0f), (int)(single.timeIdle * 60) + 3);
        var waiting = Spikes(run);
        Assert.Equal(3, waiting.Count);
        float power = run.Player.currentPower;

        // Puts the character right on the ball's only pickup, which takes it by touch.
        run.Hold(SnowRun.Kept(single).Single().Transform.Position2D);
        run.Frames(1);
        Assert.False(single.Exists);
        Assert.All(waiting, s => Assert.False(s.Exists));
        Assert.Single(run.Live(PickupTemplates.ItemStarBlue.Name), s => Vector2.Distance(s.Transform.Position2D, at) < 0.01f);
        // Power cannot rise above its maximum, so a character that was already full passes as
        // well.
        Assert.True(run.Player.currentPower > power || run.Player.currentPower == run.Player.maxPower);

        // the stretch from 300 brings one with two: the first taken leaves it whole
        run.TravelTo(210f);
        var pair = run.Snowballs().Single(b => b.Transform.Position.X > 300f);
        run.ClearAround(pair.Transform.Position2D, 20f, pair.Object);
        // Both pickups are noted before the first is taken, so kept[1] still means the second one
        // afterwards.
        var kept = SnowRun.Kept(pair);
        run.Hold(kept[0].Transform.Position2D);
        run.Frames(1);
        Assert.True(pair.Exists);
        Assert.Equal(1, pair.numPowerItem);
        run.Hold(kept[1].Transform.Position2D);
        run.Frames(1);
        Assert.False(pair.Exists);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void An_ice_shield_takes_one_spike_and_the_next_spike_kills()
    {
        using var run = new SnowRun(seed: 2);
        var spot = new Vector2(50f, 20f);
        run.ClearAround(spot, 12f);
        run.Hold(spot);
        // The receiver is found by this text, so renaming the method means changing it here too.
        run.PlayerObj!.SendMessage("AddSpecialItem", Inventory.ItemType.ShieldIce);

        void Throw()
        {
            // from the left, pointing right, already flying
            var spike = run.Scene.Instantiate(SnowHazardTemplates.IceSpike, new Vector3(spot.X - 4f, spot.Y, 0f), -90f);
            spike.GetRequired<IceSpikeScript>().launch = true;
            // Hold puts the character back each frame, so a hit cannot push it away, and it ends
            // early once the character is gone.
            run.Hold(spot, 60);
        }

        Throw();
        Assert.NotNull(run.PlayerObj);
        Assert.Empty(run.Player.specialItems);
        Assert.Empty(Spikes(run));

        Throw();
        // The first spike used up the shield, so nothing stops this one.
        Assert.Null(run.PlayerObj);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_same_seed_lays_the_same_world_and_another_seed_another()
    {
        static string World(int seed)
        {
            using var run = new SnowRun(seed);
            run.Frames(60);
            // Goes well past the opening platforms, which end at 300, so that later stretches are
            // compared too.
            run.TravelTo(650f);
            // Objects are listed in scene order and inactive ones are included, so a change in
            // creation order shows up as a difference as well.
            return string.Join("\n", run.Scene.Objects.Where(o => o.Transform.Parent == null && o.Tag != Tags.Player)
                .Select(o => $"{o.Name} {o.ActiveSelf} {o.Transform.Position.X:0.000} {o.Transform.Position.Y:0.000}"));
        }

        var a = World(11);
        Assert.Equal(a, World(11));
        Assert.NotEqual(a, World(12));
    }
}
