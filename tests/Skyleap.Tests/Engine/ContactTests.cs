/*
 * Checks which enter and exit events objects receive from the physics step, for solid contacts and
 * for sensors. Each test builds a small scene through TestHost.Make, adds a ContactLog to the
 * objects of interest, runs some frames and compares the logged lines exactly, so a doubled or
 * missing event fails. Movement comes from gravity, a set velocity or a direct write to the
 * transform. The later tests change objects in mid-contact by destroying, deactivating or
 * rescaling them.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;

namespace Skyleap.Tests.Engine;

/// <summary>Contacts are counted per object pair during the step and handed out after it.</summary>
public class ContactTests
{
    [Fact]
    public void A_ball_landing_on_ground_enters_once_on_both_sides_and_exits_when_lifted()
    {
        // The scene callback assigns these while Make runs, so they are set before the first use
        // below.
        SceneObject ball = null!, ground = null!;
        var host = TestHost.Make(s =>
        {
            ground = s.Box("ground", Vector2.Zero, new Vector2(10f, 1f));
            ball = s.Ball("ball", new Vector2(0f, 3f));
        });
        // The logs go on before the first frame, so the first contact can't be missed.
        var ballLog = ball.AddComponent<ContactLog>();
        var groundLog = ground.AddComponent<ContactLog>();

        host.RunSeconds(3f);

        Assert.Equal(new[] { "enter ground" }, ballLog.Lines);
        Assert.Equal(new[] { "enter ball" }, groundLog.Lines);

        // Writing the position lifts the ball off without any force. The exit is found by a
        // physics step, so a few frames must pass before it shows in the log.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        host.Run(3);

        Assert.Equal(new[] { "enter ground", "exit ground" }, ballLog.Lines);
        Assert.Equal(new[] { "enter ball", "exit ball" }, groundLog.Lines);
    }

    [Fact]
    public void An_object_with_two_colliders_enters_and_exits_a_pair_once()
    {
        SceneObject raft = null!, ground = null!;
        var host = TestHost.Make(s =>
        {
            ground = s.Box("ground", Vector2.Zero, new Vector2(10f, 1f));
            raft = s.Ball("raft", new Vector2(0f, 2f));
            // The ball's own collider moves to the left and a second one goes to the right, so
            // both rest on the ground. Events belong to the pair of objects: the second touch must
            // not add an enter, and the exit comes only when neither collider touches.
            raft.GetComponent<CircleCollider2D>()!.Offset = new Vector2(-1f, 0f);
            raft.AddComponent(new CircleCollider2D { Radius = 0.25f, Offset = new Vector2(1f, 0f) });
        });
        var log = raft.AddComponent<ContactLog>();

        host.RunSeconds(2f);
        raft.Transform.Position = new Vector3(0f, 6f, 0f);
        host.Run(3);

        Assert.Equal(new[] { "enter ground", "exit ground" }, log.Lines);
    }

    [Fact]
    public void Rebuilding_a_touching_shape_is_not_an_exit()
    {
        SceneObject ball = null!, ground = null!;
        var host = TestHost.Make(s =>
        {
            ground = s.Box("ground", Vector2.Zero, new Vector2(10f, 1f));
            ball = s.Ball("ball", new Vector2(0f, 1f));
        });
        var log = ball.AddComponent<ContactLog>();
        host.RunSeconds(1f);

        // Scaling the ground and then giving the ball another collider both change shapes during a
        // contact. A rebuild that dropped the old contact would log an exit and a new enter; the
        // log must keep its single line.
        ground.Transform.Scale = new Vector3(2f, 1f, 1f);
        host.RunSeconds(0.5f);
        ball.AddComponent(new CircleCollider2D { Radius = 0.1f });
        host.RunSeconds(0.5f);

        Assert.Equal(new[] { "enter ground" }, log.Lines);
    }

    [Theory]
    [InlineData(false)] // a static sensor, a solid body passing through it
    [InlineData(true)] // a sensor on the moving body, passing through a static solid box
    public void A_body_passing_through_a_sensor_enters_and_exits_once(bool sensorMoves)
    {
        SceneObject mover = null!, zone = null!;
        var host = TestHost.Make(s =>
        {
            // Exactly one of the two is a sensor in each case, and both objects must hear of the
            // contact whichever it is.
            zone = s.Box("zone", Vector2.Zero, new Vector2(1f, 4f), trigger: !sensorMoves);
            mover = s.Ball("mover", new Vector2(-3f, 0f), trigger: sensorMoves);
            var rb = mover.GetComponent<Rigidbody2D>()!;
            // Without gravity the path is a straight line: from x = -3 at 6 units a second, 2
            // seconds lead to about x = 9, well past the zone around 0.
            rb.GravityScale = 0f;
            rb.Velocity = new Vector2(6f, 0f);
        });
        var moverLog = mover.AddComponent<ContactLog>();
        var zoneLog = zone.AddComponent<ContactLog>();

        host.RunSeconds(2f);

        Assert.True(mover.Transform.Position.X > 3f); // passed through, nothing pushed it back
        Assert.Equal(new[] { "trigger-enter zone", "trigger-exit zone" }, moverLog.Lines);
        Assert.Equal(new[] { "trigger-enter mover", "trigger-exit mover" }, zoneLog.Lines);
    }

    [Fact]
    public void Destroying_the_other_and_spawning_inside_a_contact_callback_is_safe_and_the_survivor_gets_the_exit()
    {
        var sparkle = new Template("sparkle", o => o.AddComponent(new Hook()));
        SceneObject ball = null!, coin = null!, spawned = null!;
        var host = TestHost.Make(s =>
        {
            coin = s.Box("coin", new Vector2(0f, 0f), new Vector2(1f, 1f), trigger: true);
            ball = s.Ball("ball", new Vector2(0f, 2f));
        });
        var ballLog = ball.AddComponent<ContactLog>();
        ball.AddHook(new Hook
        {
            TriggerEnter = (h, other) =>
            {
                // The coin is destroyed while its own contact is being reported. It is no longer
                // there when the contact ends, yet the ball must still get the exit to match its
                // enter.
                h.Object.Scene.Destroy(other);
                spawned = h.Spawn(sparkle);
                spawned.Transform.Position = new Vector3(10f, 0f, 0f);
                spawned.AddComponent(new BoxCollider2D()); // a new body, built after the step
            },
        });

        host.RunSeconds(1f);

        Assert.False(coin.Exists);
        Assert.True(spawned.Exists);
        // An object spawned inside the callback must go through the normal start as well, not
        // merely exist.
        Assert.True(spawned.GetComponent<Hook>()!.Started);
        Assert.Equal(new[] { "trigger-enter coin", "trigger-exit coin" }, ballLog.Lines);
    }

    [Fact]
    public void A_deactivated_object_leaves_the_physics_and_comes_back_when_reactivated()
    {
        SceneObject ball = null!, zone = null!;
        var host = TestHost.Make(s =>
        {
            zone = s.Box("zone", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
            ball = s.Ball("ball", Vector2.Zero);
            // Both objects sit at the origin without gravity, so only the switching off and on can
            // end or begin the overlap.
            ball.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        });
        var zoneLog = zone.AddComponent<ContactLog>();
        host.Run(5);
        Assert.Equal(new[] { "trigger-enter ball" }, zoneLog.Lines);

        ball.SetActive(false);
        host.Run(5);
        Assert.Equal(new[] { "trigger-enter ball", "trigger-exit ball" }, zoneLog.Lines);

        // Coming back counts as a new contact, so a second enter is expected although nothing has
        // moved.
        ball.SetActive(true);
        host.Run(5);
        Assert.Equal(new[] { "trigger-enter ball", "trigger-exit ball", "trigger-enter ball" }, zoneLog.Lines);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(3f, true)]
    public void Colliders_follow_the_transform_scale(float scale, bool hit)
    {
        SceneObject ball = null!, ground = null!;
        var host = TestHost.Make(s =>
        {
            ground = s.Box("ground", Vector2.Zero, new Vector2(1f, 1f));
            ground.Transform.Scale = new Vector3(scale, 1f, 1f);
            // The ball falls at x = 1.2. A box 1 wide reaches only to 0.5 and is missed; at scale
            // 3 it reaches to 1.5 and catches the ball.
            ball = s.Ball("ball", new Vector2(1.2f, 3f));
        });
        var ballLog = ball.AddComponent<ContactLog>();

        host.RunSeconds(1.5f);

        Assert.Equal(hit, ballLog.Lines.Contains("enter ground"));
        // The height confirms the log: a caught ball rests above 0, a missed one has fallen below
        // it.
        Assert.Equal(hit, ball.Transform.Position.Y > 0f);
    }

    [Fact]
    public void Rescaling_after_the_body_is_built_changes_what_it_hits()
    {
        SceneObject ball = null!, ground = null!;
        var host = TestHost.Make(s =>
        {
            ground = s.Box("ground", Vector2.Zero, new Vector2(1f, 1f));
            ball = s.Ball("ball", new Vector2(1.2f, 3f));
            // Gravity stays off so the ball hangs in place while the bodies are built at the old
            // scale. It is switched on only after the rescale, so the fall meets the new width.
            ball.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        });
        host.Run(3); // both bodies built at scale 1

        ground.Transform.Scale = new Vector3(3f, 1f, 1f);
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 1f;
        host.RunSeconds(1.5f);

        Assert.True(ball.Transform.Position.Y > 0f);
    }
}
