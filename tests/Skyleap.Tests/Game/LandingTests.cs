using System.Numerics;
using Skyleap.Engine;
using Skyleap.Player;

namespace Skyleap.Tests.Game;

/// <summary>A landed character stops on the grass instead of gliding along it.</summary>
public class LandingTests
{
    [Theory]
    [InlineData(150f, 60f)]  // a long low launch: lands fast and flat
    [InlineData(150f, 150f)] // a high arc
    [InlineData(-120f, 40f)] // backwards
    public void After_a_landing_at_speed_the_character_comes_to_rest(float dx, float dy)
    {
        using var run = new RunFixture();
        run.UntilLanded();
        var at = RunFixture.Open;
        run.Frames(1, InputFrame.Press(at.X, at.Y));
        run.Frames(10, InputFrame.Hold(at.X + dx, at.Y + dy));
        run.Frames(1, InputFrame.Release(at.X + dx, at.Y + dy));
        Assert.NotEqual(0f, run.Player.rb!.Velocity.X);

        run.UntilLanded();
        run.Frames(20); // the landing settles
        float x = run.Player.Transform.Position.X;
        run.Frames(180);

        Assert.Equal(PlayerScript.State.Landed, run.Player.state);
        Assert.True(MathF.Abs(run.Player.Transform.Position.X - x) < 0.5f,
            $"slid {run.Player.Transform.Position.X - x:0.00} m after landing");
    }
}
