/*
 * Checks EnemyLinePath, which carries a hazard to and fro between its root position and an offset
 * end point and draws a line between them. Place instantiates the game's green path enemy and
 * writes its fields before any frame runs, and the Path wrapper then gives the tests the mover,
 * its hazard and its line. Further tests cover removal from either side, contact with a character,
 * and bad or negative field values.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Hazards;
using Skyleap.Scenes;
using Skyleap.Tests.Engine;

namespace Skyleap.Tests.Hazards;

/// <summary>A path enemy shuttles its hazard along its drawn segment and cleans up after it.</summary>
public class PathEnemyTests
{
    /// <summary>
    /// Enemy and Line are looked up on each access, so they show the scene as it is after the
    /// latest frame. Line turns null once the line object is gone, while Enemy relies on the mover
    /// having a hazard.
    /// </summary>
    private sealed class Path(GameHost host, SceneObject root)
    {
        public GameHost Host { get; } = host;
        public SceneObject Root { get; } = root;
        public EnemyLinePath Mover { get; } = root.GetComponent<EnemyLinePath>()!;
        public SceneObject Enemy => Mover.enemy!;
        public Scene Scene => Host.ActiveScene;
        public Polyline? Line => Scene.Find(EnemyLinePath.LineObjectName)?.GetComponent<Polyline>();
    }

    /// <summary>The game's path enemy, written to the way a generator does before it starts.</summary>
    private static Path Place(Vector3 at, Action<EnemyLinePath> set)
    {
        SceneObject root = null!;
        var host = TestHost.Make(s => { });
        root = host.ActiveScene.Instantiate(HazardTemplates.PathEnemyGreen, at);
        set(root.GetComponent<EnemyLinePath>()!);
        return new Path(host, root);
    }

    [Fact]
    public void The_hazard_reaches_the_written_end_after_its_travel_time_then_heads_back()
    {
        var path = Place(new Vector3(100f, 4f, 0f), p => { p.deltaX = 7f; p.deltaY = 0f; p.speed = 1f; });

        // Seven units at speed 1 take 28 quarter-second ticks. After 27 the hazard is at 106.75
        // and still going forward; the 28th puts it on the end point and flips the direction in
        // that same tick.
        path.Host.Run(27, 0.25f);
        Assert.Equal(new Vector3(106.75f, 4f, 0f), path.Enemy.Transform.Position);
        Assert.True(path.Mover.isMoveForward);
        path.Host.Frame(0.25f);
        Assert.Equal(new Vector3(107f, 4f, 0f), path.Mover.point!.Transform.Position);
        Assert.Equal(new Vector3(107f, 4f, 0f), path.Enemy.Transform.Position);
        Assert.False(path.Mover.isMoveForward);
        // Two ticks back cover 0.5, from 107 to 106.5.
        path.Host.Run(2, 0.25f);
        Assert.Equal(new Vector3(106.5f, 4f, 0f), path.Enemy.Transform.Position);

        var line = path.Line!;
        Assert.Equal(EnemyLinePath.PathLineName, line.LineName);
        Assert.Equal(20f, line.Width);
        // The line runs from the root position to the end point, with both points at depth 0.1
        // while the hazard moves at depth 0.
        Assert.Equal(new[] { new Vector3(100f, 4f, 0.1f), new Vector3(107f, 4f, 0.1f) }, line.Points);
    }

    [Fact]
    public void When_its_hazard_is_gone_the_path_removes_itself_and_its_line_on_the_next_tick()
    {
        var path = Place(new Vector3(10f, 0f, 0f), _ => { });
        path.Host.Run(3);
        Assert.NotNull(path.Line);

        path.Scene.Destroy(path.Enemy);
        // The first frame after the hazard is destroyed still leaves the root in place; the second
        // removes the root and the line together.
        path.Host.Frame(TestHost.Dt);
        Assert.True(path.Root.Exists);
        path.Host.Frame(TestHost.Dt);

        Assert.False(path.Root.Exists);
        Assert.Null(path.Line);
        Assert.Empty(path.Scene.Objects);
    }

    [Fact]
    public void A_generator_removing_the_path_takes_the_hazard_the_end_marker_and_the_line()
    {
        var path = Place(new Vector3(10f, 0f, 0f), _ => { });
        path.Host.Run(3);

        path.Scene.Destroy(path.Root);
        path.Host.Frame(TestHost.Dt);

        // An empty scene is the whole check: the hazard, the end marker and the line must all go
        // within one frame of the root's removal.
        Assert.Empty(path.Scene.Objects);
    }

    // a character at rest sleeps in the physics world: only a body that moves itself still meets it
    [Theory]
    [InlineData(false, -3f, 0.25f, 6f, 0f)] // the rider runs into a resting character from the side
    [InlineData(false, 0f, -2.75f, 0f, 6f)] // and from below
    [InlineData(true, -3f, 0.25f, 6f, 0f)] // a character on the move
    public void The_rider_hits_a_character_in_its_way_moving_or_at_rest(bool moving, float x, float y, float dx, float dy)
    {
        SceneObject character = null!;
        var host = TestHost.Make(s =>
        {
            s.Box("Ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
            character = s.Ball("Player", new Vector2(0f, 0.25f));
            character.AddComponent<ContactLog>();
        });
        host.RunSeconds(3f); // at rest long enough to sleep
        var body = character.GetComponent<Rigidbody2D>()!;
        // The velocity is written again on every update, so friction cannot bring the character to
        // rest before the rider arrives.
        if (moving) character.AddHook(new Hook { OnUpdated = _ => body.Velocity = new Vector2(-0.3f, 0f) });

        // The rider starts on one side of the character and its offset ends on the other, for
        // instance from x = -3 to x = 3 past a character at 0, so the path has to cross it.
        var path = host.ActiveScene.Instantiate(HazardTemplates.PathEnemyGreen, new Vector3(x, y, 0f));
        var mover = path.GetComponent<EnemyLinePath>()!;
        mover.deltaX = dx;
        mover.deltaY = dy;
        host.RunSeconds(3f);

        Assert.Contains("trigger-enter " + HazardTemplates.PathEnemyName, character.GetComponent<ContactLog>()!.Lines);
    }

    /// <summary>
    /// Each row breaks one value and names the text its single error must contain: a negative or
    /// NaN speed, an offset of zero length, and a NaN deltaX.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0f, 3f, "speed")]
    [InlineData(float.NaN, 0f, 3f, "speed")]
    [InlineData(1f, 0f, 0f, "zero path offset")]
    [InlineData(1f, float.NaN, 3f, "deltaX")]
    public void A_bad_template_value_is_logged_once_and_the_frames_go_on(float speed, float dx, float dy, string told)
    {
        var path = Place(new Vector3(10f, 0f, 0f), p => { p.speed = speed; p.deltaX = dx; p.deltaY = dy; });

        path.Host.Run(120);

        var errors = path.Host.Log.RecentLines.Where(l => l.StartsWith("error")).ToList();
        Assert.Single(errors);
        Assert.Contains(told, errors[0]);
        var at = path.Enemy.Transform.Position;
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y), $"hazard at {at}");
        // The hazard may not leave the span of its path. With an offset of 0 the range shrinks to
        // a point, so it must stay exactly at its start height.
        Assert.InRange(at.Y, 0f, dy);
    }

    [Fact]
    public void A_negative_speed_still_shuttles_the_hazard_at_that_pace()
    {
        var path = Place(Vector3.Zero, p => { p.speed = -2f; p.deltaY = 4f; });
        // One second at a pace of 2 covers 2 of the 4 units upward, so the sign of the speed does
        // not turn the direction round.
        path.Host.Run(4, 0.25f);
        Assert.Equal(new Vector3(0f, 2f, 0f), path.Enemy.Transform.Position);
    }
}
