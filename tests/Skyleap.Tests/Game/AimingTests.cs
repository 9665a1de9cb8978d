/*
 * Checks an aim from press to launch: the press starts slow motion and shows the preview, held
 * ticks turn the drag since the press into Player.velocity, and the release hands the last such
 * velocity to the body and takes ten power. Most tests step a SmallRun one tick at a time and look
 * at the player between ticks; those that need real flights and landings use RunFixture on flat
 * ground. The rotation tests skip the input and call UpdateState and UpdateRotation directly.
 * Expected numbers are worked out from drag, time scale and gravity, so a change to one of these
 * constants shows up in several tests.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Menu;
using Skyleap.Player;
using static Skyleap.Tests.Game.GameAssert;
using State = Skyleap.Player.PlayerScript.State;

namespace Skyleap.Tests.Game;

/// <summary>Press, drag and release: slow motion, the preview arc, the launch and its cost.</summary>
public class AimingTests
{
    /// <summary>
    /// Where the SmallRun tests press. Only the offset from this point matters, as the drag is
    /// measured from the press.
    /// </summary>
    private const float X0 = 400f, Y0 = 300f;

    /// <summary>
    /// Both pointer edges arrive in one frame with nothing held, so press and release fall into the
    /// same tick.
    /// </summary>
    private static InputFrame PressAndRelease(float x, float y) => new(true, true, false, new Vector2(x, y), false, false);

    /// <summary>
    /// Ten pixels of drag give one unit of velocity. If the larger axis then exceeds 12, both are
    /// scaled down together, which keeps the direction, and the vertical part is multiplied by 1.2
    /// last. Drag (300, 40) gives (30, 4), scaled by 0.4 to (12, 1.6), then (12, 1.92). Drag (-50,
    /// 200) gives (-5, 20), then (-3, 12), then (-3, 14.4), so the vertical speed may pass 12.
    /// Control 0 keeps the sign; the other values tried here reverse it.
    /// </summary>
    [Theory]
    [InlineData(0, 300, 40, 12, 1.92)] // limited to 12 on the larger axis, then 1.2 × vertical
    [InlineData(1, 300, 40, -12, -1.92)] // pull flies the other way
    [InlineData(0, 0, 60, 0, 7.2)] // within the limit
    [InlineData(0, 120, 0, 12, 0)] // exactly at the limit
    [InlineData(0, -50, 200, -3, 14.4)] // the vertical component reaches 1.2 × the limit
    [InlineData(1, 0, -300, 0, 14.4)] // pull: drag down to fly up
    [InlineData(7, 100, -30, -10, 3.6)] // any mode but push pulls
    [InlineData(0, 0, 0, 0, 0)]
    public void The_drag_in_pixels_sets_the_launch_velocity(int control, double dx, double dy, double vx, double vy)
    {
        using var run = new SmallRun(prepare: s => s.SetInt(MyPreferences.KeyControl, control));
        var expected = new Vector2((float)vx, (float)vy);
        var at = new Vector2(X0 + (float)dx, Y0 + (float)dy);

        run.Frame(InputFrame.Press(X0, Y0));
        run.Frame(InputFrame.Hold(at.X, at.Y));
        // Read before the release, to show that the held tick computes the velocity and the
        // release only passes it on.
        Near(expected, run.Player.velocity);

        run.Frame(InputFrame.Release(at.X, at.Y));
        Near(expected, run.Body.Velocity);
        Assert.Equal(State.Fly, run.Player.state);
    }

    [Fact]
    public void Aiming_slows_time_drains_power_and_the_release_launches_with_the_last_aim_for_ten_power()
    {
        using var run = new SmallRun();

        run.Frame(InputFrame.Press(X0, Y0));
        Assert.True(run.Player.isAiming);
        Assert.Equal(0.3f, run.Clock.TimeScale);
        // The fixed step shrinks with the time scale, 0.02 × 0.3 = 0.006, so physics takes as many
        // steps per real frame in slow motion as at full speed.
        Near(0.006f, run.Clock.FixedDeltaTime, 1e-7f);
        Assert.Equal(new Vector2(X0, Y0), run.Player.startPoint);

        // The nine held ticks cost 0.3 / 60 = 0.005 each, so with the press tick the charge ends
        // near 99.938.
        for (int i = 0; i < 9; i++) run.Frame(InputFrame.Hold(X0 + 300f, Y0 + 40f));
        // one power per second of game time: the press tick still ran at full speed, the rest at 0.3
        Near(100f - 1f / 60f - 9 * 0.3f / 60f, run.Player.currentPower);
        // Read after the last held tick, so only the release's own cost lies between this value
        // and the later check.
        float before = run.Player.currentPower;

        // the release tick does not aim again: its position is not used
        run.Frame(InputFrame.Release(X0 - 500f, Y0 - 200f));

        Assert.False(run.Player.isAiming);
        Assert.Equal(1f, run.Clock.TimeScale);
        Assert.Equal(0.02f, run.Clock.FixedDeltaTime);
        Near(new Vector2(12f, 1.92f), run.Body.Velocity);
        Assert.Equal(State.Fly, run.Player.state);
        Assert.Equal("fly", run.Player.spriteRenderer!.SpriteId);
        Assert.Equal(1f, run.Body.GravityScale);
        Near(before - 10f, run.Player.currentPower);
        Assert.Null(run.Player.line);
        // One more frame, to show that nothing brings the preview back after the launch.
        run.Frames(1);
        Assert.Null(run.Path);
    }

    [Fact]
    public void An_aimed_launch_flies_ahead_lands_and_refills_the_power()
    {
        using var run = new RunFixture(flat: true);
        // Landing first gives a full charge and a resting start from which the flight can be
        // measured.
        run.UntilLanded();
        var start = run.Player.Transform.Position;
        var open = RunFixture.Open;

        run.Frames(1, InputFrame.Press(open.X, open.Y));
        run.Frames(10, InputFrame.Hold(open.X + 200f, open.Y + 100f)); // (20, 10) limited to (12, 6)
        Assert.Equal(0.3f, run.Host.Clock.TimeScale);
        Assert.NotNull(run.Path);
        run.Frames(1, InputFrame.Release(open.X + 200f, open.Y + 100f));

        Assert.Equal(PlayerScript.State.Fly, run.Player.state);
        // The limited drag (12, 6) has its vertical part raised by 1.2 to 7.2.
        Near(new Vector2(12f, 7.2f), run.Player.rb!.Velocity);
        // One press tick at full speed, ten held ticks at 0.3 speed and the launch: 100 - 0.0167 -
        // 0.05 - 10 is about 89.933.
        Near(100f - 1f / 60f - 10 * 0.005f - 10f, run.Player.currentPower, 1e-3f);
        Assert.Equal(1f, run.Host.Clock.TimeScale);

        run.UntilLanded();
        var end = run.Player.Transform.Position;
        // At 12 across and 7.2 up, a free flight over flat ground lasts about 1.47 s and covers
        // some 17 units, so 10 leaves a wide margin.
        Assert.True(end.X > start.X + 10f, $"landed at {end.X}");
        Assert.Null(run.Path);
        Assert.Equal(100f, run.Player.currentPower);
        Assert.True(run.Hud.lastDistance >= end.X);
        Assert.Equal(run.Hud.lastDistance + " m", run.Hud.tmpDistance!.Text);
        // The camera gets a smaller bound than the character because it need not have caught up at
        // the moment of landing.
        Assert.True(run.Scene.FindWithTag("MainCamera")!.Transform.Position.X > start.X + 5f);
        Assert.DoesNotContain(run.Host.Log.RecentLines, l => l.StartsWith("error"));
    }

    [Fact]
    public void A_release_without_moving_launches_at_rest_and_still_costs_a_launch()
    {
        using var run = new SmallRun();

        run.Frame(InputFrame.Press(X0, Y0));
        // There is no held tick in between, so the launch uses the zero drag computed on the
        // press.
        run.Frame(InputFrame.Release(X0, Y0));

        Assert.Equal(State.Fly, run.Player.state);
        // The comparison is exact, so it also shows that gravity has not yet acted on the launched
        // body when the tick ends.
        Assert.Equal(Vector2.Zero, run.Body.Velocity);
        Near(100f - 1f / 60f - 10f, run.Player.currentPower);
    }

    [Fact]
    public void The_preview_is_the_ballistic_arc_in_fifteen_fading_segments()
    {
        using var run = new SmallRun();

        run.Frame(InputFrame.Press(X0, Y0));
        var line = run.Path!.GetComponent<Polyline>()!;
        Assert.Same(run.Player.line, line);
        Assert.Equal(PlayerScript.PathLineName, line.LineName);
        Assert.Equal(20f, line.Width);
        Assert.Equal(run.Player.lineTex, line.Texture);
        Assert.Equal(run.Player.lineMat, line.Material);
        Assert.Equal(PolylineMode.Segments, line.Mode);

        // at rest the arc is a straight drop: 0.98 s under gravity
        var p = run.Player.Transform.Position;
        // In Segments mode the points are read in pairs, so fifteen segments need thirty. The
        // first pair has no length, because the arc's first sample is taken at time zero, at the
        // character itself.
        Assert.Equal(30, line.Points.Count);
        Assert.Equal(p, line.Points[0]);
        Assert.Equal(p, line.Points[1]);
        Near(p - new Vector3(0f, (float)(0.5 * 9.81 * 0.98 * 0.98), 0f), line.Points[29], 1e-3f);
        Near(4.71f, p.Y - line.Points[29].Y, 0.005f);
        // The end of the arc becomes lastPoint, which eases back to the character after the
        // release.
        Assert.Equal(new Vector2(line.Points[29].X, line.Points[29].Y), run.Player.lastPoint);

        run.Frame(InputFrame.Hold(X0 + 300f, Y0 + 40f));
        p = run.Player.Transform.Position;
        var v = new Vector2(12f, 1.92f);
        // The time spanned grows with the upward speed. Here k is 0.08 + 0.7 = 0.78, so the last
        // sample, i = 14, lies at 1.092 s; with no vertical speed it is 0.7 × 1.4 = 0.98 s, as in
        // the drop above.
        double k = 0.5 * v.Y / 12.0 + 0.7;
        for (int i = 0; i < 15; i++)
        {
            double t = k * i / 10.0;
            var q = new Vector3(p.X + v.X * (float)t, (float)(p.Y + v.Y * t - 0.5 * 9.81 * t * t), p.Z);
            // the points run P, Q0, Q0, Q1, Q1, ..., Q13, Q13, Q14
            Near(q, line.Points[2 * i + 1], 1e-3f);
            // Inner samples are stored twice, as the end of one segment and the start of the next.
            // The last has no successor, and index 30 would be past the end of the list.
            if (i < 14) Near(q, line.Points[2 * i + 2], 1e-3f);
        }
        Assert.Equal(15, line.SegmentCount);
        // Alpha falls by 17 per segment, from 255 to 17, so even the last one is not fully
        // transparent.
        Assert.Equal(Enumerable.Range(0, 15).Select(n => new Color32(0, 255, 255, (byte)(255 - 17 * n))), line.SegmentColors);
        Near(new Vector2(line.Points[29].X, line.Points[29].Y), run.Player.lastPoint);

        for (int i = 0; i < 10; i++) run.Frame(InputFrame.Hold(X0 + 100f, Y0 + 100f));
        Assert.Equal(1, run.Count(PlayerScript.PathLineName)); // one line, rebuilt in place
        Assert.Same(line, run.Player.line);

        // the next aim shows the same line again rather than making another
        run.Frame(InputFrame.Release(X0 + 100f, Y0 + 100f));
        Assert.Null(run.Path);
        run.Frames(5);
        run.Frame(InputFrame.Press(X0, Y0));
        Assert.Same(line, run.Path?.GetComponent<Polyline>());
        Assert.Equal(1, run.Count(PlayerScript.PathLineName));
    }

    [Fact]
    public void A_low_charge_at_the_press_is_raised_to_one_launch_which_the_release_spends()
    {
        using var run = new SmallRun();
        // Above zero but below the ten a launch costs, so the press tops it up instead of refusing
        // the aim.
        run.Player.currentPower = 3f;

        run.Frame(InputFrame.Press(X0, Y0));
        Assert.Equal(10f, run.Player.currentPower);
        run.Frames(5);
        Assert.Equal(10f, run.Player.currentPower); // aiming never drains below one launch

        run.Frame(InputFrame.Release(X0 + 50f, Y0));
        // Exactly zero, because the held ticks could not take the charge under ten before the
        // launch took all of it.
        Assert.Equal(0f, run.Player.currentPower);
        Assert.Equal(State.Fly, run.Player.state);
    }

    [Fact]
    public void Without_power_a_press_starts_no_aim_and_its_release_does_nothing()
    {
        using var run = new SmallRun();
        // Zero is the case that is not topped up, unlike the 3 in the test above.
        run.Player.currentPower = 0f;

        run.Frame(InputFrame.Press(X0, Y0));
        Assert.False(run.Player.isAiming);
        Assert.Equal(1f, run.Clock.TimeScale);
        Assert.Null(run.Path);

        // Taken before the release tick; a launch would replace this velocity, while a plain fall
        // only makes its Y smaller.
        var falling = run.Body.Velocity;
        run.Frame(InputFrame.Release(X0 + 100f, Y0));
        Assert.Equal(State.Bounce, run.Player.state);
        Assert.Equal(0f, run.Player.currentPower);
        Assert.True(run.Body.Velocity.Y < falling.Y); // still just falling
    }

    [Fact]
    public void A_tap_inside_one_tick_is_a_whole_launch_without_drag()
    {
        using var run = new SmallRun();
        float before = run.Player.currentPower;

        run.Frame(PressAndRelease(X0, Y0));

        Assert.False(run.Player.isAiming);
        Assert.Equal(1f, run.Clock.TimeScale);
        Assert.Equal(State.Fly, run.Player.state);
        // The tolerances leave room for what a single tick may add: a 0.02 s gravity step changes
        // the speed by about 0.2, and the press tick drains about 0.017 power.
        Near(Vector2.Zero, run.Body.Velocity, 0.5f);
        Near(before - 10f, run.Player.currentPower, 0.05f);
        run.Frames(1);
        Assert.Equal(0, run.CountShown(PlayerScript.PathLineName));
    }

    [Fact]
    public void Pickups_and_arrows_met_while_aiming_do_not_end_the_aim_and_the_release_replaces_their_velocity()
    {
        using var run = new SmallRun();
        run.Player.AddSpecialItem(Inventory.ItemType.ShieldIce);
        run.Frame(InputFrame.Press(X0, Y0));
        run.Frame(InputFrame.Hold(X0 + 60f, Y0 + 60f));

        // The messages go out between held ticks, so the next tick has to carry on aiming whatever
        // state they put the character in.
        run.Player.Object.SendMessage("Bounce");
        run.Frame(InputFrame.Hold(X0 + 60f, Y0 + 60f));
        run.Player.Object.SendMessage("IsHit", 3);
        run.Frame(InputFrame.Hold(X0 + 60f, Y0 + 60f));
        run.Player.Object.SendMessage("Fly", new object[] { new Vector2(-9f, 9f), 1f });
        // The Fly message has switched gravity off, so the release must restore it to 1, or the
        // launched character would go on in a straight line.
        Assert.Equal(0f, run.Body.GravityScale);
        run.Frame(InputFrame.Hold(X0 + 60f, Y0 + 60f));

        Assert.True(run.Player.isAiming);
        Assert.Equal(0.3f, run.Clock.TimeScale);
        Assert.NotNull(run.Path);
        Assert.Equal(State.Fly, run.Player.state);

        run.Frame(InputFrame.Release(X0 + 60f, Y0 + 60f));
        // The drag (60, 60) gives (6, 6) and then (6, 7.2); nothing of the message's (-9, 9) is
        // left.
        Near(new Vector2(6f, 7.2f), run.Body.Velocity);
        Assert.Equal(1f, run.Body.GravityScale);
        Assert.Equal(-1f, run.Player.delayResetGravity);
    }

    [Fact]
    public void Launches_from_the_air_carry_the_character_past_the_first_light_mark()
    {
        using var run = new RunFixture(flat: true);
        run.UntilLanded();
        var open = RunFixture.Open;
        var camera = run.Scene.FindWithTag("MainCamera")!.GetComponent<MainCameraScript>()!;

        // The cap of 40 ends the test if the character gets stuck. Each launch is (12, 10.8), good
        // for about 2.2 s over flat ground, while the 40 frames after the release last 0.67 s, so
        // the next press can come in mid-air.
        for (int jump = 0; jump < 40 && run.Player.Transform.Position.X < 110f; jump++)
        {
            run.Frames(1, InputFrame.Press(open.X, open.Y));
            run.Frames(2, InputFrame.Hold(open.X + 200f, open.Y + 150f));
            run.Frames(1, InputFrame.Release(open.X + 200f, open.Y + 150f));
            run.Frames(40);
        }

        Assert.True(run.Player.Transform.Position.X > 110f, $"reached {run.Player.Transform.Position.X}");
        Assert.Equal(200f, camera.lastLimit);
        Assert.True(run.Hud.lastDistance > 110);
        Assert.DoesNotContain(run.Host.Log.RecentLines, l => l.StartsWith("error"));
    }

    [Fact]
    public void The_control_mode_is_read_again_on_every_aiming_tick()
    {
        using var run = new SmallRun();
        run.Frame(InputFrame.Press(X0, Y0));
        run.Frame(InputFrame.Hold(X0 + 300f, Y0 + 40f));
        Near(new Vector2(12f, 1.92f), run.Player.velocity);

        // Changed in the middle of an aim with the drag left as it was, so only the sign of the
        // velocity may differ.
        run.Prefs.SetControlType(MyPreferences.CONTROL_PULL);
        run.Frame(InputFrame.Hold(X0 + 300f, Y0 + 40f));

        Near(new Vector2(-12f, -1.92f), run.Player.velocity);
    }

    /// <summary>
    /// Rotation is the angle between the velocity and straight up, negative unless the character
    /// moves left: (5, 0) gives -90, (-5, 0) gives 90 and (-3, -3) gives 135. Zero horizontal speed
    /// counts as moving right, hence facing 1 and -180 for a straight fall.
    /// </summary>
    [Theory]
    [InlineData(State.Fly, 0f, 5f, 1f, 0f)]
    [InlineData(State.Fly, 5f, 0f, 1f, -90f)]
    [InlineData(State.Fly, -5f, 0f, -1f, 90f)]
    [InlineData(State.Fly, 0f, -5f, 1f, -180f)]
    [InlineData(State.Fly, -3f, -3f, -1f, 135f)]
    [InlineData(State.Landed, -5f, 2f, -1f, 0f)] // upright, but facing the aim
    public void A_flying_character_points_along_its_velocity_and_faces_its_side(State state, float vx, float vy, float facing, float rotation)
    {
        using var run = new SmallRun();
        run.Player.UpdateState(state);

        run.Player.UpdateRotation(new Vector2(vx, vy));

        Assert.Equal(facing, run.Player.Transform.Scale.X);
        Assert.Equal(0f, run.Player.Transform.Scale.Z);
        Near(rotation, run.Player.Transform.RotationDegrees, 1e-3f);
    }

    /// <summary>
    /// From -90, a clockwise step gives -92, which is read back as 268, and the other way gives
    /// -88, read back as 272. A body with no horizontal speed spins as if moving right.
    /// </summary>
    [Theory]
    [InlineData(1f, 268f)] // moving right spins clockwise
    [InlineData(0f, 268f)]
    [InlineData(-1f, 272f)]
    public void A_bouncing_character_spins_two_degrees_a_call_whatever_the_aim(float bodyVx, float expected)
    {
        using var run = new SmallRun(gravity: false);
        run.Player.UpdateState(State.Bounce);
        run.Body.Velocity = new Vector2(bodyVx, 0f);
        run.Player.Transform.RotationDegrees = -90f;

        // This aim points down and to the left; for a bouncing character the direction comes from
        // the body's velocity instead.
        run.Player.UpdateRotation(new Vector2(-7f, -7f));

        Near(expected, run.Player.Transform.RotationDegrees, 1e-3f);
    }

    [Fact]
    public void After_the_release_the_look_ahead_point_eases_back_to_the_character()
    {
        using var run = new SmallRun();
        run.Frame(InputFrame.Press(X0, Y0));
        run.Frame(InputFrame.Hold(X0 + 300f, Y0 + 100f));
        run.Frame(InputFrame.Release(X0 + 300f, Y0 + 100f));

        var before = run.Player.lastPoint;
        run.Frames(1);
        // Read after the frame, because the point eases toward where the character is now: by 2 ×
        // 1/60, a thirtieth of the remaining distance.
        var position = run.Player.Transform.Position2D;
        Near(before + (position - before) * (2f / 60f), run.Player.lastPoint, 1e-3f);

        run.Frames(1, dt: 0.5f); // 2 × frame time reaches 1
        Near(run.Player.Transform.Position2D, run.Player.lastPoint);
    }
}
