/*
 * Checks the character's rules in the small scene that SmallRun builds. Most tests put the
 * character into a chosen state by hand, call one method or send one message by name, then compare
 * the character, its physics body, the HUD and the log. Frames are stepped only where a rule
 * depends on them: the gravity countdown, the landing counter, the removal of a dead character and
 * the first update of a visual. Tests that set the body's velocity themselves can switch the
 * world's gravity off so that it does not disturb their numbers.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Player;
using static Skyleap.Tests.Game.GameAssert;
using ItemType = Skyleap.Player.Inventory.ItemType;
using State = Skyleap.Player.PlayerScript.State;

namespace Skyleap.Tests.Game;

/// <summary>The character's power, landing, hops, arrow launches, hits and death.</summary>
public class PlayerTests
{
    /// <summary>
    /// At most one limit applies to a change. 50 + 200 = 250 is over the maximum and becomes 100,
    /// and the floor of 120 is not looked at; 50 + 10 = 60 is under the maximum, so the floor lifts
    /// it to 120.
    /// </summary>
    [Theory]
    [InlineData(95f, 30f, 0f, 100f)] // capped at the maximum
    [InlineData(4f, -10f, 0f, 0f)]
    [InlineData(8f, -5f, 10f, 10f)] // a floor above the old power raises it
    [InlineData(50f, 200f, 120f, 100f)] // the cap is tested before the floor
    [InlineData(50f, 10f, 120f, 120f)] // ... so a floor above the maximum is not capped
    public void Power_is_capped_at_the_maximum_first_then_held_at_the_floor(float power, float add, float min, float expected)
    {
        using var run = new SmallRun();
        run.Player.currentPower = power;

        run.Player.AddPower(add, min);

        Assert.Equal(expected, run.Player.currentPower);
        // The bar takes the power as it is: in the last row it holds 120 while its maximum stays
        // 100.
        Assert.Equal(expected, run.Player.powerBar!.Value);
        Assert.Equal(100f, run.Player.powerBar.Max);
    }

    [Fact]
    public void A_pickups_power_message_adds_power_without_a_floor()
    {
        using var run = new SmallRun();
        run.Player.currentPower = 4f;

        // The result is true when a component took the message. 4 - 10 = -6 is held at 0, which
        // shows that the one-argument form uses a floor of 0.
        Assert.True(run.Player.Object.SendMessage("AddPower", -10f));
        Assert.Equal(0f, run.Player.currentPower);
        Assert.True(run.Player.Object.SendMessage("AddPower", 3)); // a whole number is a real number too
        Assert.Equal(3f, run.Player.currentPower);
    }

    /// <summary>
    /// An arrival adds landedPower, with 10 as the floor: 0 + 30 = 30, 95 + 30 is capped at 100,
    /// and 0 + 5 is lifted to 10. A character that is already down gains nothing, but the floor
    /// still lifts 0 to 10.
    /// </summary>
    [Theory]
    [InlineData(State.Fly, 0f, 30f, 30f)]
    [InlineData(State.Bounce, 95f, 30f, 100f)]
    [InlineData(State.Landed, 50f, 30f, 50f)] // already down: nothing gained
    [InlineData(State.Landed, 0f, 30f, 10f)] // ... but never less than one launch
    [InlineData(State.Fly, 0f, 5f, 10f)]
    public void Touching_ground_lands_with_power_once_per_arrival_and_at_least_one_launch(State from, float power, float landedPower, float expected)
    {
        using var run = new SmallRun();
        var p = run.Player;
        var ground = run.Scene.CreateObject("Ground", "Ground");
        p.landedPower = landedPower;
        p.UpdateState(from);
        // Adding the difference brings the power to the wanted value and moves the bar with it;
        // writing the field would leave the bar behind.
        p.AddPower(power - p.currentPower, 0f);
        p.velocity = new Vector2(-2f, 5f); // the last aim went left
        p.Transform.RotationDegrees = 40f;
        // Gravity, countdown, rotation and combo are all put out of order first, so that each
        // reset below has something to undo. The resets are expected in the rows that start landed
        // as well.
        run.Body.GravityScale = 0f;
        p.delayResetGravity = 12f;
        run.Hud.AddScore(1);
        run.Hud.AddScore(1);
        // Two scores bring the combo label up. Checking that here proves that the landing is what
        // hides it.
        Assert.True(run.Hud.tmpCombo!.Object.ActiveSelf);

        p.OnCollisionEnter(ground);

        Assert.Equal(State.Landed, p.state);
        Assert.Equal(expected, p.currentPower);
        Assert.Equal(expected, p.powerBar!.Value);
        Assert.Equal(0, run.Hud.combo);
        Assert.False(run.Hud.tmpCombo.Object.ActiveSelf);
        Assert.Equal(1f, run.Body.GravityScale);
        // -1 means that no countdown is running.
        Assert.Equal(-1f, p.delayResetGravity);
        Assert.Equal(0f, p.Transform.RotationDegrees);
        // The mirrored x scale follows the stored aim velocity, whose x is -2 here, so the
        // character faces left.
        Assert.Equal(new Vector3(-1f, 1f, 0f), p.Transform.Scale);
        Assert.Equal("landed", p.spriteRenderer!.SpriteId);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Finish")]
    [InlineData("Player")]
    public void Touching_anything_but_ground_does_not_land(string tag)
    {
        using var run = new SmallRun();
        run.Player.UpdateState(State.Fly);
        // Starting from zero makes a wrong landing show in the power too, since a landing leaves
        // at least 10.
        run.Player.currentPower = 0f;

        run.Player.OnCollisionEnter(run.Scene.CreateObject("Thing", tag));

        Assert.Equal(State.Fly, run.Player.state);
        Assert.Equal(0f, run.Player.currentPower);
    }

    /// <summary>
    /// Only the sign of the sideways speed matters, and zero counts as moving right: -0.1 gives -3,
    /// while 0 and 7 both give 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(-0.1f, -3f)]
    [InlineData(7f, 3f)]
    [InlineData(-25f, -3f)]
    public void A_bounce_is_a_fixed_hop_on_the_side_the_character_was_moving(float vx, float expectedX)
    {
        using var run = new SmallRun(gravity: false);
        run.Player.UpdateState(State.Fly);
        // The fast fall must leave no trace, because the hop replaces both parts of the velocity
        // instead of adding to them.
        run.Body.Velocity = new Vector2(vx, -30f);
        run.Body.GravityScale = 0f;

        Assert.True(run.Player.Object.SendMessage("Bounce"));

        Assert.Equal(new Vector2(expectedX, 8f), run.Body.Velocity);
        Assert.Equal(State.Bounce, run.Player.state);
        Assert.Equal("bounce", run.Player.spriteRenderer!.SpriteId);
        Assert.Equal(1f, run.Body.GravityScale);
    }

    [Fact]
    public void An_arrow_launch_turns_gravity_off_until_the_next_state_change()
    {
        using var run = new SmallRun();
        // Differs from the launch velocity sent below, so the log check can tell which of the two
        // was written.
        run.Player.velocity = new Vector2(1f, 2f);
        run.Player.currentPower = 40f;

        // The list holds the velocity first and the delay second. The delay is multiplied by 1000,
        // so 0.5 becomes a countdown of 500.
        Assert.True(run.Player.Object.SendMessage("Fly", new object[] { new Vector2(3f, 4f), 0.5f }));

        Assert.Equal(State.Fly, run.Player.state);
        Assert.Equal(new Vector2(3f, 4f), run.Body.Velocity);
        Assert.Equal(0f, run.Body.GravityScale);
        Assert.Equal(500f, run.Player.delayResetGravity);
        Assert.Equal(40f, run.Player.currentPower);
        // the log names the stored aim velocity, not the received one
        Assert.Contains(run.Host.Log.RecentLines, l => l.StartsWith("info: Fly : ") && l.Contains(new Vector2(1f, 2f).ToString()));

        // One second at 60 frames a second is far less than the countdown of 500, so gravity must
        // still be off.
        run.Frames(60);
        Near(new Vector2(3f, 4f), run.Body.Velocity, 1e-3f); // the world's gravity does not pull it
        Assert.Equal(0f, run.Body.GravityScale);

        // A state change ends the launch early: it restores gravity and also clears the countdown,
        // which would otherwise keep running into the new state.
        run.Player.Object.SendMessage("Bounce");
        Assert.Equal(1f, run.Body.GravityScale);
        Assert.Equal(-1f, run.Player.delayResetGravity);
    }

    [Fact]
    public void Gravity_returns_when_the_arrow_countdown_runs_out_in_game_time()
    {
        using var run = new SmallRun();
        // 0.001 × 1000 = one second of game time
        run.Player.Object.SendMessage("Fly", new object[] { new Vector2(0f, 5f), 0.001f });

        // Three frames use up 0.9 of the one second, so gravity stays off; the fourth takes the
        // total to 1.2 and past the end.
        run.Frames(3, dt: 0.3f);
        Assert.Equal(0f, run.Body.GravityScale);
        Assert.Equal(State.Fly, run.Player.state);

        run.Frames(1, dt: 0.3f);
        Assert.Equal(1f, run.Body.GravityScale);
    }

    [Fact]
    public void Gravity_returns_when_the_arrow_countdown_lands_exactly_on_zero()
    {
        using var run = new SmallRun();
        // 0.001 × 1000 = 1 s, used up by four frames of 0.25 s with nothing left over
        run.Player.Object.SendMessage("Fly", new object[] { new Vector2(0f, 5f), 0.001f });

        // 0.25 has an exact binary form, so the subtraction leaves precisely zero. A check that
        // waited for a value below zero would miss this frame.
        run.Frames(4, dt: 0.25f);

        Assert.Equal(1f, run.Body.GravityScale);
    }

    /// <summary>
    /// The flag says whether the first element is a usable velocity. If it is, velocity, state and
    /// gravity are already applied by the time the delay turns out to be missing or wrong.
    /// </summary>
    public static TheoryData<object[], bool> BadFlyLists => new()
    {
        { Array.Empty<object>(), false },
        { new object[] { "up" }, false },
        { new object[] { new Vector2(3f, 4f) }, true },
        { new object[] { new Vector2(3f, 4f), "soon" }, true },
    };

    [Theory]
    [MemberData(nameof(BadFlyLists))]
    public void A_malformed_arrow_launch_applies_what_came_before_the_bad_element_and_logs_an_error(object[] values, bool velocityApplied)
    {
        using var run = new SmallRun(gravity: false);
        run.Body.Velocity = new Vector2(1f, 1f);

        run.Player.Fly(values);

        Assert.Single(run.Errors);
        if (velocityApplied)
        {
            Assert.Equal(new Vector2(3f, 4f), run.Body.Velocity);
            Assert.Equal(State.Fly, run.Player.state);
            Assert.Equal(0f, run.Body.GravityScale);
        }
        else
        {
            Assert.Equal(new Vector2(1f, 1f), run.Body.Velocity);
            // Bounce is the state the character had before the call, so nothing was applied.
            Assert.Equal(State.Bounce, run.Player.state);
            Assert.Equal(1f, run.Body.GravityScale);
        }
        // The delay is read last and is unusable in every row, so no countdown starts.
        Assert.Equal(-1f, run.Player.delayResetGravity);
    }

    [Theory]
    [InlineData(new[] { 2, 0, 2 }, 0, new[] { 0, 2 })] // the earliest fire shield goes
    [InlineData(new[] { 0 }, 1, new int[0])]
    [InlineData(new[] { 3, 1 }, 2, new[] { 3 })]
    [InlineData(new[] { 1, 3, 3 }, 3, new[] { 1, 3 })]
    public void A_held_item_of_the_matching_kind_absorbs_exactly_one_hit(int[] held, int hazard, int[] left)
    {
        using var run = new SmallRun();
        foreach (var item in held) run.Player.Object.SendMessage("AddSpecialItem", (ItemType)item);
        run.Player.currentPower = 55f;
        var at = run.Player.Transform.Position;
        // Hazards and items are numbered differently: hazard 0 is stopped by item 2, 1 by item 0,
        // 2 by item 1 and 3 by item 3.
        int absorber = hazard switch { 0 => 2, 1 => 0, 2 => 1, _ => 3 };

        Assert.True(run.Player.Object.SendMessage("IsHit", hazard));

        Assert.Equal(left.Select(i => (ItemType)i), run.Player.specialItems);
        Assert.Equal(State.Bounce, run.Player.state);
        // An absorbed hit throws the character into the same fixed hop as a bounce, to the right
        // here.
        Assert.Equal(new Vector2(3f, 8f), run.Body.Velocity);
        Assert.Equal(55f, run.Player.currentPower); // a hit never costs power
        var visual = Assert.Single(run.Scene.Objects, o => o.Name == "Consumed");
        Assert.Equal(at, visual.Transform.Position);
        Assert.Equal(absorber, visual.GetComponent<SpecialItemConsumedScript>()!.spriteIndex);
        // The HUD slots close up after a loss. Holding 2, 0, 2 and losing the first leaves slot 0
        // with the icon of item 0, slot 1 with that of item 2, and the rest hidden.
        for (int i = 0; i < run.Hud.specialItemImages.Count; i++)
        {
            var slot = run.Hud.specialItemImages[i];
            Assert.Equal(i < left.Length, slot.Object.ActiveSelf);
            if (i < left.Length) Assert.Equal(SmallRun.Icons[left[i]], slot.SpriteId);
        }

        // The visual knows its index at once, but its sprite is checked only after it has had a
        // frame to run.
        run.Frames(1);
        Assert.True(run.Player.Exists);
        Assert.Equal(SmallRun.ConsumedSprites[absorber], visual.GetComponent<SpriteRenderer>()!.SpriteId);
    }

    /// <summary>
    /// Hazards 4 and -1 have no matching item, so even one of each kind does not help. Hazard 0
    /// needs item 2, which the second row lacks.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 0, 1, 3 }, 0)] // none of them stops fire
    [InlineData(new[] { 0, 1, 2, 3 }, 4)]
    [InlineData(new[] { 0, 1, 2, 3 }, -1)]
    public void A_hit_that_no_held_item_absorbs_kills(int[] held, int hazard)
    {
        using var run = new SmallRun();
        foreach (var item in held) run.Player.AddSpecialItem((ItemType)item);
        run.Player.Transform.RotationDegrees = 30f;
        var at = run.Player.Transform.Position;
        var player = run.Player.Object;

        player.SendMessage("IsHit", hazard);
        // The HUD learns of the death during the message itself, while the character's removal is
        // checked a frame later.
        Assert.True(run.Hud.RunEnded);
        run.Frames(1);

        Assert.False(player.Exists);
        Assert.Null(run.Scene.FindWithTag("Player"));
        Assert.Equal(held.Length, run.Player.specialItems.Count);
        var poof = Assert.Single(run.Scene.Objects, o => o.Name == SmallRun.DeathName);
        // The death visual takes over the character's place and tilt, moved by -1 in z.
        Assert.Equal(at + new Vector3(0f, 0f, -1f), poof.Transform.Position);
        Assert.Equal(30f, poof.Transform.RotationDegrees);
        Assert.DoesNotContain(run.Scene.Objects, o => o.Name == "Consumed");
        Assert.Single(run.Host.Log.RecentLines, l => l.Contains("run ended"));
        run.Frames(30); // the HUD and the rest go on without the character
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Hits_that_arrive_while_the_character_is_already_dying_change_nothing()
    {
        using var run = new SmallRun();
        run.Player.AddSpecialItem(ItemType.ShieldFire);
        var player = run.Player.Object;

        // All three hits arrive before a frame runs, so the character is not yet removed. The last
        // is one that the held fire shield would absorb, which would show as a lost item and a
        // visual.
        player.SendMessage("IsHit", 4);
        player.SendMessage("IsHit", 4);
        player.SendMessage("IsHit", 0);
        run.Frames(1);

        Assert.Single(run.Scene.Objects, o => o.Name == SmallRun.DeathName);
        Assert.Single(run.Host.Log.RecentLines, l => l.Contains("run ended"));
        Assert.DoesNotContain(run.Scene.Objects, o => o.Name == "Consumed");
        Assert.Equal(new[] { ItemType.ShieldFire }, run.Player.specialItems);
    }

    [Fact]
    public void Dying_while_aiming_restores_normal_time_and_leaves_no_preview()
    {
        using var run = new SmallRun();
        run.Frame(InputFrame.Press(400f, 300f));
        run.Frame(InputFrame.Hold(450f, 340f));
        Assert.Equal(0.3f, run.Clock.TimeScale);
        Assert.NotNull(run.Path);

        // Death has to undo the slow motion itself, because no release will follow to end the aim.
        run.Player.Object.SendMessage("IsHit", 9);
        run.Frames(1);

        Assert.Equal(1f, run.Clock.TimeScale);
        Assert.Equal(0.02f, run.Clock.FixedDeltaTime);
        Assert.Null(run.Path);
        Assert.True(run.Hud.RunEnded);
    }

    [Fact]
    public void The_fourth_tick_without_vertical_speed_lands_the_character_even_with_moving_ticks_between()
    {
        using var run = new SmallRun(gravity: false);
        run.Player.UpdateState(State.Fly);
        // Ticks without vertical speed are added up, and a moving tick between them does not clear
        // the sum. Three still ticks leave the count at 3; the fourth lands the character and sets
        // it back to 0.
        run.Player.counterLanded = 0;
        run.Player.currentPower = 0f;

        for (int i = 0; i < 3; i++)
        {
            run.Body.Velocity = new Vector2(2f, 0f);
            run.Frames(1);
            run.Body.Velocity = new Vector2(2f, 1f);
            run.Frames(1);
        }
        Assert.Equal(State.Fly, run.Player.state);
        Assert.Equal(3, run.Player.counterLanded);

        run.Body.Velocity = new Vector2(2f, 0f);
        run.Frames(1);

        Assert.Equal(State.Landed, run.Player.state);
        Assert.Equal(0, run.Player.counterLanded);
        Assert.Equal(30f, run.Player.currentPower);
    }

    [Fact]
    public void While_paused_the_tick_counts_nothing_and_starts_no_aim()
    {
        using var run = new SmallRun(gravity: false);
        // A launch with no speed would count towards a landing on each unpaused tick, and its
        // countdown of 0.005 × 1000 = 5 would shrink. Twenty paused frames must change neither.
        run.Player.Object.SendMessage("Fly", new object[] { Vector2.Zero, 0.005f });
        run.Player.counterLanded = 0;
        run.Clock.SetTimeScale(0f);

        run.Frame(InputFrame.Press(400f, 300f));
        run.Frames(20);

        Assert.Equal(State.Fly, run.Player.state);
        Assert.Equal(0, run.Player.counterLanded);
        Assert.Equal(5f, run.Player.delayResetGravity);
        Assert.Equal(0f, run.Body.GravityScale);
        Assert.False(run.Player.isAiming);
        Assert.Null(run.Path);
    }

    [Fact]
    public void A_consumed_item_visual_of_an_unknown_kind_keeps_its_own_sprite()
    {
        using var run = new SmallRun();
        var visual = run.Scene.Instantiate(SmallRun.Consumed, Vector3.Zero);
        // No sprite belongs to kind 7, so the index stays at -1 and the visual must not use it to
        // look one up.
        visual.GetComponent<SpecialItemConsumedScript>()!.SetItemType((ItemType)7);

        run.Frames(1);

        Assert.Equal(-1, visual.GetComponent<SpecialItemConsumedScript>()!.spriteIndex);
        Assert.Equal(SmallRun.ConsumedOwnSprite, visual.GetComponent<SpriteRenderer>()!.SpriteId);
    }
}
