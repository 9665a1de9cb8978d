/*
 * Runs small scenes for a set number of frames and compares positions, velocities and step counts
 * with hand-worked values. A frame is a sixtieth of a second, while a physics step is 0.02 seconds
 * times the time scale, so frames and steps do not pair up one to one. Scenes are filled in the
 * callback given to TestHost.Make, before any step, and bodies come into being later, which
 * several tests rely on. The bullet tests at the end cover fast bodies against a thin floor.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;

namespace Skyleap.Tests.Engine;

/// <summary>Fixed physics steps fed by scaled game time; gravity and the gravity switch.</summary>
public class PhysicsStepTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    public void A_body_falls_at_about_9_81_after_one_second_of_game_time(float timeScale)
    {
        SceneObject ball = null!;
        var host = TestHost.Make(s => ball = s.Ball("ball", new Vector2(0f, 10f)));
        host.Clock.SetTimeScale(timeScale);

        // One game second takes 60 frames at scale 1 and 200 at scale 0.3.
        host.Run((int)MathF.Round(60f / timeScale));

        var v = ball.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.InRange(v.Y, -9.81f - 0.25f, -9.81f + 0.25f);
        // A fall from rest covers half of 9.81 in the first second, so the ball should be near
        // 5.095.
        Assert.InRange(ball.Transform.Position.Y, 10f - 4.905f - 0.3f, 10f - 4.905f + 0.3f);
        // the step follows the time scale: as many steps per real second at any scale
        float realSeconds = 1f / timeScale;
        // At scale 0.3 the run lasts 3.33 real seconds, giving about 167 steps of 0.006, which
        // again add up to one game second.
        Assert.InRange(host.ActiveScene.Physics.StepCount, realSeconds * 50f - 1f, realSeconds * 50f + 1f);
    }

    [Theory]
    [InlineData(0.3f, 0.3f, 0.006f)]
    [InlineData(2f, 2f, 0.04f)]
    [InlineData(-1f, 0f, 0.006f)]
    [InlineData(float.NaN, 0f, 0.006f)]
    [InlineData(0f, 0f, 0.006f)]
    public void The_time_scale_sets_the_step_and_a_freeze_keeps_the_last_one(float scale, float expectedScale, float expectedStep)
    {
        var clock = new GameClock();
        // Sets a known step of 0.3 * 0.02 = 0.006 first. The rows that freeze the clock, with
        // zero, a negative scale or NaN, must still show it afterwards, while scale 2 replaces it
        // with 0.04.
        clock.SetTimeScale(0.3f);
        clock.SetTimeScale(scale);
        Assert.Equal(expectedScale, clock.TimeScale);
        Assert.Equal(expectedStep, clock.FixedDeltaTime, 1e-7f);
    }

    [Fact]
    public void No_physics_step_runs_at_time_scale_zero()
    {
        SceneObject ball = null!;
        var host = TestHost.Make(s => ball = s.Ball("ball", new Vector2(0f, 10f)));
        // The ball must already be falling, otherwise an unchanged height under the freeze would
        // prove nothing.
        host.Run(10);
        long steps = host.ActiveScene.Physics.StepCount;
        float y = ball.Transform.Position.Y;

        host.Clock.SetTimeScale(0f);
        host.Run(120);

        Assert.Equal(steps, host.ActiveScene.Physics.StepCount);
        Assert.Equal(y, ball.Transform.Position.Y);

        host.Clock.SetTimeScale(1f);
        host.Run(10);
        Assert.True(host.ActiveScene.Physics.StepCount > steps);
        Assert.True(ball.Transform.Position.Y < y);
    }

    [Fact]
    public void A_long_frame_runs_at_most_eight_steps_and_drops_the_backlog()
    {
        var host = TestHost.Make(s => s.Ball("ball", Vector2.Zero));

        // Two seconds are worth 100 steps of 0.02, far over the limit.
        host.Frame(2f);
        Assert.Equal(PhysicsWorld.MaxStepsPerFrame, host.ActiveScene.Physics.StepCount);

        host.Frame(TestHost.Dt);
        // A normal frame adds one step at most. A kept backlog would add another eight and give
        // 16.
        Assert.InRange(host.ActiveScene.Physics.StepCount, 8, 9);
    }

    [Fact]
    public void Gravity_scale_zero_holds_a_body_still()
    {
        SceneObject ball = null!;
        var host = TestHost.Make(s =>
        {
            ball = s.Ball("ball", new Vector2(0f, 10f));
            ball.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        });

        host.RunSeconds(1f);

        Assert.Equal(10f, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void Switching_gravity_back_on_wakes_a_sleeping_body()
    {
        SceneObject ball = null!, ground = null!;
        var host = TestHost.Make(s =>
        {
            ground = s.Box("ground", Vector2.Zero, new Vector2(10f, 1f));
            ball = s.Ball("ball", new Vector2(0f, 1f));
        });
        var rb = ball.GetComponent<Rigidbody2D>()!;
        host.RunSeconds(3f);
        Assert.False(rb.Body!.Awake); // resting bodies fall asleep

        // Gravity goes off before the ground does, so the ball hangs where it rested, near 0.75,
        // instead of dropping.
        rb.GravityScale = 0f;
        host.ActiveScene.Destroy(ground);
        host.RunSeconds(1f);
        float hoverY = ball.Transform.Position.Y;
        Assert.InRange(hoverY, 0.7f, 0.8f);
        Assert.False(rb.Body!.Awake); // asleep again in mid air, nothing under it

        rb.GravityScale = 1f;
        host.RunSeconds(1f);

        // A second of free fall is about 4.9 units, so 4 leaves room for stepping error.
        Assert.True(ball.Transform.Position.Y < hoverY - 4f);
    }

    [Fact]
    public void Velocity_set_before_the_body_exists_is_applied()
    {
        SceneObject ball = null!;
        var host = TestHost.Make(s =>
        {
            ball = s.Ball("ball", Vector2.Zero);
            var rb = ball.GetComponent<Rigidbody2D>()!;
            rb.GravityScale = 0f;
            // No step has run yet, so the velocity has to be kept until the body is built. At 3
            // units a second without gravity the ball ends near x = 3.
            rb.Velocity = new Vector2(3f, 0f);
        });

        host.RunSeconds(1f);

        Assert.InRange(ball.Transform.Position.X, 2.8f, 3.2f);
    }

    [Fact]
    public void Bodies_destroyed_together_leave_the_world_and_the_rest_fall_on()
    {
        // the way a ground slot goes, in one frame's tick: half of many bodies destroyed, and new
        // ones made, some of them destroyed before any step built them
        var balls = new List<SceneObject>();
        var unborn = new List<SceneObject>();
        bool done = false;
        var host = TestHost.Make(s =>
        {
            for (int i = 0; i < 12; i++) balls.Add(s.Ball("ball" + i, new Vector2(i * 2f, 10f)));
            s.CreateObject("slot").AddComponent(new Hook
            {
                OnUpdated = h =>
                {
                    // Waits for two steps so that the first twelve balls have bodies, and uses the
                    // flag to do the swap once.
                    if (done || h.Object.Scene.Physics.StepCount < 2) return;
                    done = true;
                    // Takes the even indexes 0 to 10, six of the twelve balls.
                    for (int i = 0; i < balls.Count; i += 2) h.Object.Scene.Destroy(balls[i]);
                    for (int i = 0; i < 4; i++) unborn.Add(h.Object.Scene.Ball("late" + i, new Vector2(i * 2f, 20f)));
                    foreach (var o in unborn) h.Object.Scene.Destroy(o);
                    balls.Add(h.Object.Scene.Ball("kept-late", new Vector2(30f, 10f)));
                },
            });
        });
        host.Run(5);
        Assert.True(done);

        // The late ball that stays was appended at index 12, which is even too, so the bound keeps
        // it out of the destroyed set.
        var gone = balls.Where((_, i) => i % 2 == 0 && i < 12).Concat(unborn).ToList();
        var kept = balls.Except(gone).ToList();
        Assert.All(gone, o => Assert.Null(o.GetComponent<Rigidbody2D>()!.Body));
        host.RunSeconds(1f);
        // Asked again after more steps, since a destroyed ball still waiting to be built could
        // gain a body later.
        Assert.All(gone, o => Assert.Null(o.GetComponent<Rigidbody2D>()!.Body));
        Assert.Equal(7, kept.Count);
        // Six of the first twelve plus the one kept late make seven.
        Assert.Equal(7, host.ActiveScene.Physics.BodyCount);
        Assert.All(kept, o =>
        {
            Assert.NotNull(o.GetComponent<Rigidbody2D>()!.Body);
            Assert.True(o.Transform.Position.Y < 7f, $"{o.Name} at {o.Transform.Position.Y}");
        });
    }
}

public class BulletTests
{
    // continuous collision runs only while a step could carry the body past its own half-width:
    // a slow body must still stop on the floor, a fast one must still not pass through a thin one
    [Theory]
    [InlineData(2f)]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(400f)]
    public void A_bullet_at_any_speed_stops_on_a_thin_floor(float speed)
    {
        SceneObject ball = null!;
        var host = TestHost.Make(s =>
        {
            // The floor is 0.05 thick, while at 400 units a second one 0.02 step moves the ball 8
            // units, enough to jump over it without continuous collision.
            s.Box("floor", new Vector2(0f, 0f), new Vector2(40f, 0.05f));
            ball = s.Ball("ball", new Vector2(0f, 3f));
            var body = ball.GetComponent<Rigidbody2D>()!;
            body.IsBullet = true;
            body.Velocity = new Vector2(0f, -speed);
        });

        // Even the slowest ball would cover 2 + 4.9 units in this second, more than the 3 to the
        // floor, so each one has time to arrive.
        host.Run(60);

        Assert.True(ball.Transform.Position.Y > 0f, $"at {speed} u/s the ball went through to y {ball.Transform.Position.Y}");
    }
}
