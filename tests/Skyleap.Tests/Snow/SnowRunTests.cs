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
    private static float Top(SceneObject platform) => platform.Transform.Position.Y + SnowWorldTemplates.PlatformHeight / 2f;

    [Fact]
    public void The_run_opens_on_the_first_platform_with_the_opening_layout_and_counts_distance()
    {
        using var run = new SnowRun(seed: 3);
        run.Frames(240);

        Assert.Equal(PlayerScript.State.Landed, run.Player.state);
        var first = run.Factory.groundList1[0];
        Assert.Equal(0f, first.Transform.Position.X);
        Assert.Equal(Top(first) + Templates.PlayerRadius, run.Player.Transform.Position.Y, 0.05f);
        Assert.Equal(0f, run.Player.Transform.Position.X, 0.3f);
        // the platforms of the opening, slot 1 to 3, rising and falling as laid out
        var xs = new[] { run.Factory.groundList1, run.Factory.groundList2, run.Factory.groundList3 }
            .SelectMany(slot => slot.Where(p => p.ActiveSelf).Select(p => p.Transform.Position.X));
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
        Vector3 Offset() => finish.Transform.Position - camera.Transform.Position;
        run.Frames(2);
        var atStart = Offset();
        // the counter is at the top left of the view (20 units tall, 16:9)
        Assert.InRange(atStart.X, -17.8f, -10f);
        Assert.InRange(atStart.Y, 5f, 10f);

        run.TravelTo(60f);
        run.Hold(new Vector2(60f, 30f), 60);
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
            Assert.Equal(new[] { 1 }, SnowRun.Kept(b).Select(p => p.powerItemIndex));
        });
        Assert.Equal(2, run.Live(EnemyPowerScript.LineObjectName).Count);

        run.TravelTo(210f);
        var third = run.Snowballs().Single(b => b.Transform.Position.X > 300f);
        Assert.Equal(300f + 100f / 3f, third.Transform.Position.X, 0.01f);
        Assert.Equal(new[] { 0, 2 }, SnowRun.Kept(third).Select(p => p.powerItemIndex));
        Assert.Empty(run.Errors);
    }
}
