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
        using var run = new RunFixture(flat: true);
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

/// <summary>A character with no ground below it is lost, so no run goes on for ever.</summary>
public class FallTests
{
    [Fact]
    public void Falling_past_the_end_of_the_ground_ends_the_run_as_a_death_and_says_so()
    {
        using var run = new RunFixture(flat: true);
        var log = new StringWriter();
        run.Host.Log.AddSink(log);
        run.UntilLanded();
        var player = run.Player;
        player.Transform.Position = new Vector3(Scenes.ForestScene.FlatStartX + Scenes.ForestScene.FlatLength + 5f, 2f, 0f);

        int frames = 0;
        while (player.Exists && frames < 60 * 10) { run.Frames(1); frames++; }

        Assert.False(player.Exists, "still falling after 10 s");
        Assert.Null(run.Scene.FindWithTag("Player"));
        Assert.Contains("fell below the ground", log.ToString());
        Assert.Equal(1f, run.Host.Clock.TimeScale);
    }
}
