/*
 * Changes colliders, body types and scale on objects that are already simulating, and checks that
 * physics follows. Each test runs some frames first so that the bodies exist, makes its change
 * through the component or transform, then runs on and looks at where the ball is or which
 * contacts ended.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;

namespace Skyleap.Tests.Engine;

/// <summary>Shapes and bodies changed after they were built take effect before the next step.</summary>
public class ReshapeTests
{
    [Fact]
    public void A_box_widened_after_its_body_was_built_catches_a_ball_it_would_have_missed()
    {
        SceneObject ball = null!, floor = null!;
        using var host = TestHost.Make(s =>
        {
            ball = s.Ball("ball", new Vector2(3f, 2f));
            floor = s.Box("floor", new Vector2(0f, 0f), new Vector2(1f, 0.5f));
        });
        host.Run(2);
        // At width 1 the floor ends at x = 0.5 and the ball at x = 3 would fall past; at width 10
        // it reaches x = 5.
        floor.GetComponent<BoxCollider2D>()!.Size = new Vector2(10f, 0.5f);

        host.RunSeconds(2f);

        // The floor's top is at 0.25, so a ball resting on it has its centre near 0.5.
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_body_made_static_after_it_was_built_stops_falling()
    {
        SceneObject ball = null!;
        using var host = TestHost.Make(s => ball = s.Ball("ball", new Vector2(0f, 5f)));
        host.Run(2);
        ball.GetComponent<Rigidbody2D>()!.BodyType = BodyType2D.Static;
        var at = ball.Transform.Position.Y;

        host.RunSeconds(1f);

        Assert.Equal(at, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void Mirroring_an_object_keeps_its_shapes_and_its_contacts()
    {
        SceneObject ball = null!;
        int exits = 0;
        using var host = TestHost.Make(s =>
        {
            ball = s.Ball("ball", new Vector2(0f, 0.5f));
            ball.AddHook(new Hook { CollisionExit = (_, _) => exits++ });
            s.Box("floor", new Vector2(0f, 0f), new Vector2(10f, 0.5f));
        });
        // Lets the ball settle on the floor, so there is a contact to lose.
        host.RunSeconds(1f);
        for (int i = 0; i < 20; i++)
        {
            var s = ball.Transform.Scale;
            // Flips the sign of x on each of 20 frames. Rebuilding the shape for a flip would
            // break the contact and raise an exit.
            ball.Transform.Scale = new Vector3(-s.X, s.Y, 0f);
            host.Run(1);
        }
        Assert.Equal(0, exits);
    }
}
