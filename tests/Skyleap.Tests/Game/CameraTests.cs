/*
 * Drives a camera, its light and its background frame by frame and checks the state each tick
 * leaves behind. Most tests build a still world through WithCamera, place the character by writing
 * its position, run frames at a chosen step, then read the camera's position, the light's colour,
 * targetLightIx or lastLimit. Camera and Light find their objects by tag and by name, so those
 * must stay as WithCamera creates them. The effect test needs no camera and plays with the clock's
 * scale instead. The last test loads whole scenes in a GameHost and follows a fall down to the
 * floor.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Player;
using static Skyleap.Tests.Game.GameAssert;

namespace Skyleap.Tests.Game;

/// <summary>The camera's follow and light colours, the background behind it, and self-removing effects.</summary>
public class CameraTests
{
    /// <summary>
    /// White differs from each of the Colours, so a light that has begun to fade can be told from
    /// one left alone.
    /// </summary>
    private static readonly Color4 Start = new(1f, 1f, 1f);

    /// <summary>
    /// WithCamera hands over a prefix of this list. The first fade goes to index 1, not 0, unless
    /// the list has a single colour.
    /// </summary>
    private static readonly Color4[] Colours =
    [
        new(0.2f, 0.2f, 0.2f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f),
    ];

    /// <summary>A still world (no gravity) with the camera and background made after the character, as in a run scene.</summary>
    private static SmallRun WithCamera(int colours = 4, Vector3? playerAt = null, Vector3? cameraAt = null) =>
        new(gravity: false, playerAt: playerAt, build: (scene, _) =>
        {
            // The light has to exist before the camera script, which is given a reference to it
            // below.
            var light = scene.CreateObject("Light").AddComponent<Light2D>();
            light.Color = Start;
            var cam = scene.CreateObject("Main Camera", "MainCamera");
            cam.Transform.Position = cameraAt ?? new Vector3(0f, 0f, -10f);
            var follow = cam.AddComponent<MainCameraScript>();
            follow.light2D = light;
            follow.lightList.AddRange(Colours.Take(colours));
            scene.CreateObject("Background").AddComponent<BackgroundScript>();
        });

    private static MainCameraScript Camera(SmallRun run) => run.Scene.FindWithTag("MainCamera")!.GetComponent<MainCameraScript>()!;

    private static Light2D Light(SmallRun run) => run.Scene.Find("Light")!.GetComponent<Light2D>()!;

    /// <summary>
    /// Writes the position directly, so the character jumps there without gaining any velocity; z
    /// is put back to 0.
    /// </summary>
    private static void MoveTo(SmallRun run, float x, float y = 0f) => run.Player.Transform.Position = new Vector3(x, y, 0f);

    /// <summary>
    /// At rest the look-ahead midpoint is the character's own position, hence x = 2 in each row. In
    /// the second row 12 × 0.5 s gives 6, far more than the whole gap, and the expected 5 shows
    /// that the step is capped at the target and does not overshoot.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, 1f / 12f)] // never below height 0; rate 12 × 1/12 s reaches the target in one tick
    [InlineData(5f, 5f, 0.5f)]
    [InlineData(-12f, -4.5f, 1f / 12f)] // below zero only as far as keeps a low character 2.5 over the bottom edge
    public void The_camera_centres_on_the_look_ahead_midpoint_but_not_below_zero(float y, float expectedY, float dt)
    {
        using var run = WithCamera(playerAt: new Vector3(2f, y, 0f));

        run.Frames(1, dt);

        var cam = run.Scene.FindWithTag("MainCamera")!.Transform.Position;
        Near(new Vector3(2f, expectedY, -10f), cam);
        // Compared exactly: the background takes the camera's new x and y in the same tick, at its
        // own depth of 100, with no easing of its own.
        Assert.Equal(new Vector3(cam.X, cam.Y, 100f), run.Scene.Find("Background")!.Transform.Position);
    }

    /// <summary>
    /// The rate is the share of the gap closed per second. At 60 frames a second a rate of 12
    /// closes 12/60 = 0.2 of it in one tick, so 2 of the 10 units in x, and a rate of 20 closes a
    /// third. The sign of the vertical speed does not matter, only its size.
    /// </summary>
    [Theory]
    [InlineData(-20f, 20f)] // a fast fall catches up faster
    [InlineData(20f, 20f)]
    [InlineData(-5f, 12f)] // never slower than 12
    public void The_camera_closes_the_gap_at_the_larger_of_its_speed_and_the_vertical_speed(float vy, float rate)
    {
        using var run = WithCamera(playerAt: new Vector3(0f, 50f, 0f), cameraAt: new Vector3(-10f, 20f, -10f));
        run.Body.Velocity = new Vector2(0f, vy);
        var before = run.Scene.FindWithTag("MainCamera")!.Transform.Position;

        run.Frames(1);

        // Read after the frame, because the velocity has moved the character by then and the
        // camera is expected to have aimed at that later position, not at y = 50.
        var c = run.Player.getCenterPosition();
        var target = new Vector3(c.X, c.Y, -10f);
        Near(before + (target - before) * (rate / 60f), run.Scene.FindWithTag("MainCamera")!.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// The index steps on by one at each mark and wraps at the list's length: with 3 colours it
    /// goes 1, 2, 0, 1, 2. A single colour wraps onto itself and stays 0.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1, 2, 3, 0, 1 })]
    [InlineData(3, new[] { 1, 2, 0, 1, 2 })]
    [InlineData(1, new[] { 0, 0, 0, 0, 0 })]
    public void Every_hundred_metres_the_light_fades_to_the_next_colour_in_turn(int colours, int[] expected)
    {
        using var run = WithCamera(colours);
        var seen = new List<int>();

        for (int k = 1; k <= 5; k++)
        {
            // Half a metre past the mark, so each pass of the loop crosses exactly one.
            MoveTo(run, 100f * k + 0.5f);
            run.Frames(1);
            seen.Add(Camera(run).targetLightIx);
        }

        Assert.Equal(expected, seen);
        // lastLimit holds the next mark still to be crossed: 100 at the start, 600 after five
        // crossings.
        Assert.Equal(600f, Camera(run).lastLimit);
    }

    [Fact]
    public void Marks_passed_at_once_are_taken_one_per_tick()
    {
        using var run = WithCamera();
        MoveTo(run, 90f);
        run.Frames(1);
        // An index of -1 stands for no fade under way, and 90 is still short of the first mark.
        Assert.Equal(-1, Camera(run).targetLightIx);

        // The jump crosses 100, 200 and 300 together. Three ticks take one mark each; the fourth
        // finds 350 below the next limit of 400 and leaves index 3 in place, its fade still
        // running.
        MoveTo(run, 350f);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            run.Frames(1);
            seen.Add(Camera(run).targetLightIx);
        }

        Assert.Equal(new[] { 1, 2, 3, 3 }, seen);
        Assert.Equal(400f, Camera(run).lastLimit);
    }

    [Fact]
    public void A_fade_closes_thirty_percent_per_tick_and_stops_after_its_time_where_it_is()
    {
        using var run = WithCamera();
        MoveTo(run, 101f);

        run.Frames(1, dt: 0.5f); // the step is per tick, whatever the frame time
        // Colours[1] is pure red, so after one step from white green and blue stand at 0.7 while
        // red stays at 1.
        Near(Start.Towards(Colours[1], 0.3f), Light(run).Color);
        // The fade lasts 1 / 0.3 = 3.33 s, and the tick that starts it already uses up its own 0.5
        // s, leaving 2.83 s.
        Near(1f / 0.3f - 0.5f, Camera(run).colorTimeLeft);

        run.Frames(5, dt: 0.5f); // 3 s of the 3.33 s fade
        Assert.Equal(1, Camera(run).targetLightIx);
        run.Frames(1, dt: 0.5f);
        Assert.Equal(-1, Camera(run).targetLightIx);

        var left = Light(run).Color;
        // Each tick leaves 70% of the remaining gap, so six or seven of them leave about a tenth.
        // The fade ends by time and not by arrival, which is why the light stops short of its
        // target.
        Assert.NotEqual(Colours[1], left);
        run.Frames(10, dt: 0.5f);
        Assert.Equal(left, Light(run).Color);
    }

    [Fact]
    public void A_fade_under_way_finishes_after_the_character_is_gone()
    {
        using var run = WithCamera();
        MoveTo(run, 101f);
        run.Frames(1);
        run.Player.Object.SendMessage("IsHit", 4);
        run.Frames(1);
        Assert.False(run.Player.Exists);
        // Taken only once the character is gone, so the comparison at the end shows that the
        // camera stands still from then on while the light goes on fading.
        var cam = run.Scene.FindWithTag("MainCamera")!.Transform.Position;

        run.Frames(60);

        // Sixty ticks last 1 s, well inside the fade's 3.33 s, and 0.7 to the 60th power is far
        // below the tolerance.
        Near(Colours[1], Light(run).Color, 1e-3f);
        Assert.Equal(cam, run.Scene.FindWithTag("MainCamera")!.Transform.Position);
    }

    [Fact]
    public void Without_colours_no_fade_ever_starts()
    {
        using var run = WithCamera(colours: 0);
        MoveTo(run, 101f);

        // The character is past the first mark, but an empty list has no next index to choose, so
        // the index must stay -1 and the light white.
        run.Frames(3);

        Assert.Equal(-1, Camera(run).targetLightIx);
        Assert.Equal(Start, Light(run).Color);
    }

    [Fact]
    public void An_effect_removes_itself_once_more_than_its_delay_of_game_time_has_passed()
    {
        using var run = new SmallRun();
        var fx = run.Scene.CreateObject("Fx");
        fx.AddComponent<AutoDestroyScript>();

        run.Clock.SetTimeScale(0f);
        run.Frames(100, dt: 0.5f); // frozen while paused
        Assert.True(fx.Exists);

        run.Clock.SetTimeScale(1f);
        // Halves add up without rounding, so the age is exactly 2 s here and the check shows that
        // the limit itself does not yet count as passed.
        run.Frames(4, dt: 0.5f); // exactly 2 s: not yet
        Assert.True(fx.Exists);
        run.Frames(1, dt: 0.5f);
        Assert.False(fx.Exists);
    }

    /// <summary>
    /// One field is spoilt per row and the others keep their values. NaN has rows of its own
    /// because each ordered comparison with it is false, so a plain range check can let it through.
    /// </summary>
    [Theory]
    [InlineData("maxVelocity", 0f)]
    [InlineData("maxVelocity", -12f)]
    [InlineData("maxVelocity", float.NaN)]
    [InlineData("speed", 0f)]
    [InlineData("speed", -3f)]
    [InlineData("speed", float.NaN)]
    [InlineData("colorSpeed", 0f)]
    [InlineData("colorSpeed", -1f)]
    [InlineData("colorSpeed", float.NaN)]
    public void A_bad_scene_value_turns_nothing_into_NaN(string field, float value)
    {
        using var run = WithCamera(playerAt: new Vector3(0f, 2f, 0f));
        var cam = Camera(run);
        switch (field)
        {
            case "maxVelocity": run.Player.maxVelocity = value; break;
            case "speed": cam.speed = value; break;
            default: cam.colorSpeed = value; break;
        }

        // The drag and release carry the bad value through aiming and launching as well as through
        // the camera's follow. The last hold and the release share the point (500, 380).
        run.Frame(InputFrame.Press(400f, 300f));
        for (int i = 1; i <= 10; i++) run.Frame(InputFrame.Hold(400f + 10f * i, 300f + 8f * i));
        run.Frame(InputFrame.Release(500f, 380f));
        // Measured from the current limit, so the next mark is crossed however far the launch has
        // carried the character.
        MoveTo(run, cam.lastLimit + 1f, 3f); // a colour fade starts
        run.Frames(30);

        var c = run.Player.getCenterPosition();
        var p = cam.Transform.Position;
        var light = Light(run).Color;
        Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y), $"look-ahead {c}");
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"camera {p}");
        Assert.True(float.IsFinite(light.R) && float.IsFinite(light.G) && float.IsFinite(light.B) && float.IsFinite(light.A), $"light {light}");
        Assert.True(float.IsFinite(run.Body.Velocity.X) && float.IsFinite(run.Body.Velocity.Y));
    }

    // Off the end of the ground on the flat forest, and into a gap between snow platforms: the
    // camera keeps the character in the picture all the way down, the run ends at the world's
    // floor, and the distance is the one it had when it dropped below the floor's level.
    [Theory]
    [InlineData(RunFixture.FlatScene)]
    [InlineData(Scenes.GameScenes.Snow)]
    public void A_fall_stays_in_the_picture_and_ends_the_run_at_the_floor_with_the_distance_of_the_edge(string sceneName)
    {
        var store = new Skyleap.Engine.Storage.MemorySettingsStore();
        store.SetInt(Skyleap.Menu.MyPreferences.KeyTipsPrefix + Scenes.TipPages.FirstRunTipName, 1);
        using var host = new GameHost(2, store) { RethrowComponentErrors = true };
        Scenes.GameScenes.Register(host);
        // The flat scene is registered by hand and has to be known before it can be loaded by
        // name.
        host.RegisterScene(RunFixture.FlatScene, Scenes.ForestScene.BuildFlat);
        Assert.True(host.LoadSceneImmediately(sceneName));
        host.Frame(RunFixture.Dt);
        var scene = host.ActiveScene;
        var player = scene.FindWithTag("Player")!.GetComponent<PlayerScript>()!;
        var hud = scene.FindWithTag("Canvas")!.GetComponent<Skyleap.Run.CanvasManagerScript>()!;
        var camera = scene.FindWithTag("MainCamera")!;
        float half = camera.GetComponent<Camera2D>()!.OrthographicHeight / 2f;
        // Read up front, since the character no longer exists when the run has ended.
        float floor = player.floorY;
        Assert.True(float.IsFinite(floor), "the scene says where its floor is");

        float x = sceneName == RunFixture.FlatScene ? Scenes.ForestScene.FlatStartX + Scenes.ForestScene.FlatLength + 3f : GapBetweenPlatforms(scene);
        player.Transform.Position = new Vector3(x, floor + 4f, 0f);
        // The sideways speed keeps x growing during the fall, so a distance that went on counting
        // below the floor's level would differ from lastCounted.
        player.rb!.Velocity = new Vector2(2f, 0f);
        float lastCounted = x;
        int frames = 0;
        // The cap of 600 frames turns an endless fall into a failed assertion instead of a test
        // that hangs.
        while (player.Exists && frames++ < 10 * 60)
        {
            host.Frame(RunFixture.Dt);
            if (!player.Exists) break;
            var at = player.Transform.Position;
            float camY = camera.Transform.Position.Y;
            // The lower edge is checked against the character's underside, its centre less the
            // radius; at the upper edge only the centre has to be inside.
            Assert.True(at.Y - Scenes.PlayerTemplates.PlayerRadius >= camY - half && at.Y <= camY + half,
                $"frame {frames}: character at {at.Y:0.00} out of the picture {camY - half:0.00} to {camY + half:0.00}");
            // Keeps the last x at which the whole character was above the floor's level. Rounded
            // up, as 12.3 becomes 13, this is the distance the HUD must have kept.
            if (at.Y - Scenes.PlayerTemplates.PlayerRadius >= floor) lastCounted = at.X;
        }

        Assert.False(player.Exists, "still falling after 10 s");
        Assert.True(hud.RunEnded);
        Assert.InRange(frames, 1, 90);
        Assert.Equal((int)MathF.Ceiling(lastCounted), hud.lastDistance);
    }

    // the middle of the widest gap between the snow platforms laid so far, past the first few
    private static float GapBetweenPlatforms(Scene scene)
    {
        var spans = scene.Objects.Where(o => o.Tag == Scenes.Tags.Ground && o.ActiveInHierarchy && o.GetComponent<Skyleap.Engine.Physics.BoxCollider2D>() != null)
            .Select(o => (From: o.Transform.Position.X - Scenes.SnowWorldTemplates.PlatformWidth / 2f, To: o.Transform.Position.X + Scenes.SnowWorldTemplates.PlatformWidth / 2f))
            .Where(s => s.From > 10f)
            .OrderBy(s => s.From).ToList();
        // Walks the platforms from left to right, with reach as the furthest right edge so far. If
        // reach is 20 and the next platform begins at 26, the gap is 6 wide with its middle at 23,
        // and 22 is returned.
        float best = 0f, at = 0f, reach = spans[0].To;
        foreach (var s in spans.Skip(1))
        {
            if (s.From - reach > best) (best, at) = (s.From - reach, (s.From + reach) / 2f);
            // Platforms may overlap, and a short one inside an earlier one must not pull the edge
            // back, or a gap would be seen where there is ground.
            reach = MathF.Max(reach, s.To);
        }
        Assert.True(best > 3f, $"no gap wide enough to fall through (widest {best:0.0})");
        // One unit left of the middle, as the caller gives the character a rightward speed and it
        // drifts while it falls.
        return at - 1f;
    }
}
