/*
 * Checks what the ground does around the character: a piece makes an enemy beside one that has
 * come to rest, a fire strip covers and burns an interval, and the mist ring keeps up with the
 * view. Most enemy tests start from Piece, which builds a scene without gravity, and call
 * OnCollisionEnter by hand; the frames run afterwards let the piece watch the character and act.
 * One test lets a ball fall onto laid ground, so that real contacts take the same path.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Menu;
using Skyleap.Scenes;
using Skyleap.Tests.Engine;
using Skyleap.Tests.Game;
using Skyleap.WorldGen;

namespace Skyleap.Tests.WorldGen;

/// <summary>A ground piece's enemy on a resting landing, a fire strip's span, and the mist ring.</summary>
public class GroundPieceTests
{
    /// <summary>
    /// Adds nothing to the object, so a made enemy is a bare object with a name and a place, which
    /// Enemies finds by that name.
    /// </summary>
    private static readonly Template Enemy = new("Enemy", _ => { });

    /// <summary>A weightless scene: a piece over [start, end] with a stand-in enemy, and the character at x.</summary>
    private static (GameHost Host, GroundScript Ground, SceneObject Player) Piece(float start, float end, float x, int enemyType = 0)
    {
        // Both are filled in by the scene callback, which has run by the time they are returned.
        GroundScript ground = null!;
        SceneObject player = null!;
        var host = TestHost.Make(scene =>
        {
            // Without gravity the character stays where it was put, and its speed is what a test
            // sets.
            scene.Physics.Gravity = Vector2.Zero;
            player = scene.CreateObject("Player", Tags.Player);
            player.Transform.Position = new Vector3(x, 0f, 0f);
            player.AddComponent<Rigidbody2D>();
            ground = scene.CreateObject("Ground", Tags.Ground).AddComponent<GroundScript>();
            ground.start = start;
            ground.end = end;
            ground.enemyType = enemyType;
            ground.enemyList.Add(Enemy);
        });
        // Runs the new scene for one frame before a test reports a contact by hand.
        host.Frame(TestHost.Dt);
        return (host, ground, player);
    }

    private static SceneObject[] Enemies(GameHost host) => host.ActiveScene.Objects.Where(o => o.Name == "Enemy").ToArray();

    /// <summary>
    /// The enemy stands 14 ahead if that is still on the piece, otherwise 12 behind. From 350 it
    /// comes at 364; from 390, 404 is past the end, so it comes at 378; 386 + 14 = 400 just fits.
    /// On 300 to 320 a character at 310 would need 324 or 298, both off the piece, so none is made.
    /// </summary>
    [Theory]
    [InlineData(300f, 400f, 350f, 364f, true)]
    [InlineData(300f, 400f, 390f, 378f, false)]
    [InlineData(300f, 400f, 386f, 400f, true)]  // exactly at the end still fits ahead
    [InlineData(300f, 320f, 310f, float.NaN, false)]
    public void A_resting_character_gets_one_enemy_ahead_or_behind_facing_it(float start, float end, float at, float expectX, bool mirrored)
    {
        var (host, ground, player) = Piece(start, end, at);
        // Piece hands over a running host, and the test that asked for it has to dispose it.
        using var _ = host;
        ground.OnCollisionEnter(player);
        host.Run(3);

        var enemies = Enemies(host);
        // The watch ends in each case, also when neither side has room.
        Assert.False(ground.IsWatching);
        // NaN stands for no enemy. It is not equal to itself under ==, so it takes IsNaN to find
        // it.
        if (float.IsNaN(expectX))
        {
            Assert.Empty(enemies);
            return;
        }
        var e = Assert.Single(enemies);
        Assert.Equal(new Vector3(expectX, -7f, -6f), e.Transform.Position);
        Assert.Equal(mirrored ? -1f : 1f, e.Transform.Scale.X);
    }

    [Theory]
    [InlineData(350f)] // the plant comes ahead
    [InlineData(390f)] // the piece ends too soon: it comes behind
    public void A_plant_shoots_at_the_character_it_came_for(float at)
    {
        var (host, ground, player) = Piece(300f, 400f, at);
        using var _ = host;
        // Swaps the bare enemy for the real plant, which can shoot.
        ground.enemyList[0] = PlantTemplates.Plant;
        ground.OnCollisionEnter(player);
        host.Frame(TestHost.Dt);
        var plant = host.ActiveScene.Objects.Single(o => o.Name == PlantTemplates.Plant.Name);
        var shot = plant.GetRequired<Skyleap.Hazards.DeadlyPlantScript>();
        // Waits up to 1200 frames for the bullet to fly. The pattern also matches while
        // bulletScript is null, so a bullet that is not there yet just keeps the loop going, and
        // the bound ends it if none comes.
        for (int i = 0; i < 60 * 20 && shot.bulletScript is not { state: Skyleap.Hazards.BulletPlantScript.Flying }; i++)
            host.Frame(TestHost.Dt);
        var bullet = shot.bulletScript!.Transform;
        float before = bullet.Position.X;
        host.RunSeconds(1f);
        // Gives the direction from plant to character: 350 - 364 is negative, so the bullet must
        // go left; 390 - 378 is positive, so it must go right.
        float toward = MathF.Sign(player.Transform.Position.X - plant.Transform.Position.X);
        Assert.Equal(toward, MathF.Sign(bullet.Position.X - before));
        // and it leaves from the side that faces the character
        Assert.Equal(toward, MathF.Sign(before - plant.Transform.Position.X));
    }

    // the character rests at 350: a plant's spot is 364 ahead or 338 behind, its origin at y -7
    [Theory]
    [InlineData("nothing in the way", new float[0], 364f)]
    [InlineData("a virus on the grass ahead", new[] { 364.5f, -4f }, 338f)]
    [InlineData("a pickup by the seed's mouth ahead", new[] { 362f, -4f }, 338f)]
    [InlineData("a pickup where the plant's own pickup shows", new[] { 364f, -0.5f }, 338f)]
    [InlineData("viruses on both spots", new[] { 364f, -3f, 338f, -3f }, float.NaN)]
    [InlineData("a virus well above the spot", new[] { 364f, 3f }, 364f)]
    public void A_plant_is_made_only_where_no_hazard_or_pickup_stands(string layout, float[] blockers, float expectX)
    {
        var (host, ground, player) = Piece(300f, 400f, 350f);
        using var _ = host;
        ground.enemyList[0] = PlantTemplates.Plant;
        // Centre and size come from the plant's own template, so the room that the piece checks
        // fits the plant it would make.
        ground.enemyRoomOffset = PlantTemplates.RoomCentre;
        ground.enemyRoomSize = PlantTemplates.RoomSize;
        // The array holds x and y in turn, so four numbers make two blockers.
        for (int i = 0; i < blockers.Length; i += 2)
        {
            var blocker = host.ActiveScene.CreateObject("Blocker");
            blocker.Transform.Position = new Vector3(blockers[i], blockers[i + 1], 0f);
            // Hazards and pickups are triggers that push nothing, so the piece has to count
            // triggers too when it looks for room.
            blocker.AddComponent(new CircleCollider2D { Radius = 0.6f, IsTrigger = true });
        }
        ground.OnCollisionEnter(player);
        host.Run(3);
        var plants = host.ActiveScene.Objects.Where(o => o.Name == PlantTemplates.Plant.Name).ToList();
        if (float.IsNaN(expectX)) Assert.True(plants.Count == 0, $"{layout}: a plant was made");
        else Assert.True(plants.Count == 1 && plants[0].Transform.Position.X == expectX,
            $"{layout}: plants at {string.Join(", ", plants.Select(o => o.Transform.Position.X))}");

        // a second landing on the same spot finds the first plant there and goes to the other side
        if (expectX != 364f) return;
        ground.OnCollisionEnter(player);
        host.Run(3);
        // Sorted by position, since the plant at 364 was made first.
        Assert.Equal([338f, 364f], host.ActiveScene.Objects.Where(o => o.Name == PlantTemplates.Plant.Name)
            .Select(o => o.Transform.Position.X).Order());
    }

    [Fact]
    public void Nothing_spawns_while_the_character_slides_and_each_contact_yields_one_enemy()
    {
        var (host, ground, player) = Piece(300f, 400f, 330f);
        using var _ = host;
        var body = player.GetRequired<Rigidbody2D>();
        body.Velocity = new Vector2(1.5f, 0f);
        host.Frame(TestHost.Dt);
        ground.OnCollisionEnter(player);
        host.Run(10);
        Assert.Empty(Enemies(host));
        Assert.True(ground.IsWatching);

        // A speed of 0.9 counts as rest where 1.5 did not. The contact from before is still open,
        // so the enemy comes without a new landing.
        body.Velocity = new Vector2(-0.9f, 0f);
        host.Run(2);
        Assert.Single(Enemies(host));
        // Thirty more frames on the same contact add nothing: one contact gives one enemy.
        host.Run(30);
        Assert.Single(Enemies(host));

        // a hop: the contact ends and a new one begins
        ground.OnCollisionExit(player);
        ground.OnCollisionEnter(player);
        host.Run(2);
        // The bare enemy has no collider, so the first one does not take up the room for the
        // second.
        Assert.Equal(2, Enemies(host).Length);
    }

    [Fact]
    public void A_piece_without_the_plant_never_watches_and_leaving_it_ends_the_watch()
    {
        var (host, ground, player) = Piece(0f, 100f, 50f, enemyType: -1);
        using var _ = host;
        ground.OnCollisionEnter(player);
        Assert.False(ground.IsWatching);

        // From here the piece may make enemies, so the empty result below has to come from leaving
        // it and not from its type.
        ground.enemyType = 0;
        // The speed keeps the character from resting, so the watch is still waiting when the
        // contact ends. Once it stands still, an enemy would appear if leaving had not ended the
        // watch.
        player.GetRequired<Rigidbody2D>().Velocity = new Vector2(5f, 0f);
        host.Frame(TestHost.Dt);
        ground.OnCollisionEnter(player);
        ground.OnCollisionExit(player);
        player.GetRequired<Rigidbody2D>().Velocity = Vector2.Zero;
        host.Run(3);
        Assert.Empty(Enemies(host));
    }

    [Fact]
    public void A_missing_enemy_template_is_told_once_and_the_run_goes_on()
    {
        // The type is an index into enemyList, which holds one entry, so 3 finds no template.
        var (host, ground, player) = Piece(300f, 400f, 330f, enemyType: 3);
        using var _ = host;
        // Three separate contacts each look for the template, yet the log gets one line.
        for (int i = 0; i < 3; i++)
        {
            ground.OnCollisionEnter(player);
            host.Run(2);
        }
        Assert.Single(host.Log.RecentLines, l => l.Contains("no enemy template"));
        Assert.Empty(Enemies(host));
    }

    [Fact]
    public void The_first_plant_of_an_installation_opens_its_tip_and_pauses_and_later_ones_do_not()
    {
        GroundScript ground = null!;
        using var run = new SmallRun(gravity: false, playerAt: new Vector3(310f, 0f, 0f), build: (scene, _) =>
        {
            ground = scene.CreateObject("Ground", Tags.Ground).AddComponent<GroundScript>();
            (ground.start, ground.end, ground.enemyType) = (300f, 400f, 0);
            ground.enemyList.Add(Enemy);
        });
        // Set after construction, because the Hud belongs to the run that the build callback is
        // still helping to make.
        ground.canvasManager = run.Hud;
        // The test depends on a tip that has not been shown yet; without that, the first plant
        // would not pause.
        Assert.False(run.Prefs.isTipsPlantDisabled);

        ground.OnCollisionEnter(run.Player.Object);
        run.Frames(2);
        Assert.Equal(1, run.Count("Enemy"));
        Assert.True(run.Prefs.isTipsPlantDisabled);
        // The flag also has to reach the store, or the tip would open again in the next session.
        Assert.True(run.Store.GetInt(MyPreferences.KeyTipsPrefix + "PLANT", 0) > 0);
        Assert.Equal(0f, run.Clock.TimeScale);

        run.Hud.OnClick_ButtonPause(); // the tip closed: play on
        run.Frames(1);
        // Read after the tip is closed, so the comparison below shows that the second plant leaves
        // the clock as it was, whatever the running speed is.
        float scale = run.Clock.TimeScale;
        ground.OnCollisionEnter(run.Player.Object);
        run.Frames(2);
        Assert.Equal(2, run.Count("Enemy"));
        Assert.Equal(scale, run.Clock.TimeScale);
    }

    [Fact]
    public void A_character_falling_on_a_laid_piece_lands_it_for_real()
    {
        SceneObject ball = null!;
        using var host = TestHost.Make(scene =>
        {
            var factory = ForestWorld.Build(scene, null, null, groundEnemies: [Enemy]);
            ball = scene.Ball(Tags.Player, new Vector2(350f, -3f));
            // Lays slot 0 again as one whole piece from 300 to 400. The ball at 350 then meets
            // ground and not fire, and the piece has type 0; those from the opening have -1 and
            // would make no enemy.
            factory.GenerateGrounds(300f, 400f, 0, 0);
        });
        host.RunSeconds(3f);
        var e = Assert.Single(Enemies(host));
        // Measured from where the ball came to rest, since it may have shifted a little on
        // landing.
        Assert.Equal(ball.Transform.Position.X + 14f, e.Transform.Position.X, 1e-3f);
        Assert.InRange(ball.Transform.Position.Y, -5f, -4f); // resting on the grass
    }

    [Fact]
    public void A_fire_strip_spans_its_interval_and_burns_what_falls_into_it()
    {
        var burned = new List<string>();
        SceneObject ball = null!;
        FireScript fire = null!;
        using var host = TestHost.Make(scene =>
        {
            // The hook notes the name of whatever enters the strip's trigger.
            var strip = scene.Instantiate(WorldTemplates.FireStrip(o =>
                o.AddHook(new Hook { TriggerEnter = (_, other) => burned.Add(other.Name) })), Vector3.Zero);
            // Switched off first, to show that SetConfig turns the strip on again.
            strip.SetActive(false);
            fire = strip.GetRequired<FireScript>();
            fire.SetConfig(-50f, -10f);
            ball = scene.Ball("Player", new Vector2(-20f, 0f));
        });
        Assert.True(fire.Object.ActiveSelf);
        // The middle of -50 and -10 is -30 and the length is 40, which gives both the width of the
        // flames and the rate.
        Assert.Equal(new Vector3(-30f, fire.yOffset, fire.zOffset), fire.Transform.Position);
        Assert.Equal(new Vector2(40f, 0.01f), fire.Emitter!.ShapeScale);
        Assert.Equal(40f, fire.Emitter.Rate);
        host.RunSeconds(2f);
        // One entry means that the ball, falling for two seconds, set off the trigger once and not
        // in each frame.
        Assert.Equal(["Player"], burned);
        Assert.True(fire.Emitter.Particles.Count > 0);

        // From 5 to 1 the length would be -4; the rate has to stop at 0 and not go negative.
        fire.SetConfig(5f, 1f); // reversed: no flames, no fault
        Assert.Equal(0f, fire.Emitter.Rate);
    }

    [Fact]
    public void The_mist_ring_moves_one_layer_per_fifty_units_crossed_either_way()
    {
        MistManagerScript mist = null!;
        SceneObject player = null!;
        using var host = TestHost.Make(scene =>
        {
            player = scene.CreateObject("Player", Tags.Player);
            ForestWorld.Build(scene, null, null);
            mist = scene.Objects.Single(o => o.Name == "Mist Ring").GetRequired<MistManagerScript>();
        });
        // Keeps the order of mistList, so the result shows which layer moved and not just where
        // mist lies.
        float[] Xs() => mist.mistList.Select(m => m.Transform.Position.X).ToArray();
        void At(float x)
        {
            player.Transform.Position = new Vector3(x, 0f, 0f);
            host.Frame(TestHost.Dt);
        }
        host.Frame(TestHost.Dt);
        Assert.Equal([-50f, 0f, 50f], Xs());

        At(35.5f);
        // Crossing the limit at 10 moves both limits up by 50 and sends layer 0 from -50 to 100,
        // three layer steps on. The old upper limit 10 lies above the new lower limit -10, so a
        // small step back does not undo the move.
        Assert.Equal((60f, -10f, 2), (mist.nextLimit, mist.prevLimit, mist.currentIx));
        Assert.Equal([100f, 0f, 50f], Xs());
        At(60.5f);
        // 60.5 is past the limit 60, so the next layer goes from 0 to 150 and the limits become
        // 110 and 40.
        Assert.Equal([100f, 150f, 50f], Xs());
        Assert.Equal(new Vector3(150f, -9f, -1f), mist.mistList[1].Transform.Position);

        // This one frame undoes two moves: -35.5 is below 40 and then below -10, but not below
        // -60, which brings back the limits and layers of the start.
        At(-35.5f);
        Assert.Equal((10f, -60f, 1), (mist.nextLimit, mist.prevLimit, mist.currentIx));
        Assert.Equal([-50f, 0f, 50f], Xs()); // a jump back fills the ring around where it landed
    }

    /// <summary>
    /// Each array lists the places the character walks between, beginning with its start. In the
    /// third walk, 62 is past the limit 60 and 38 is back below the lower limit 40 that follows, so
    /// each turn moves a layer.
    /// </summary>
    public static TheoryData<string, float[]> MistWalks => new()
    {
        { "ahead, then all the way back", [0f, 180f, -220f] },
        { "back from the start", [0f, -200f] },
        { "to and fro over one boundary", [0f, 62f, 38f, 62f, 38f, 70f] },
        { "back and ahead again", [0f, -120f, 140f] },
    };

    // the view is 20 units tall at 16:9: what lies within 20 units of the character shows
    [Theory]
    [MemberData(nameof(MistWalks))]
    public void The_mist_covers_the_view_wherever_the_character_walks(string walk, float[] waypoints)
    {
        MistManagerScript mist = null!;
        SceneObject player = null!;
        using var host = TestHost.Make(scene =>
        {
            player = scene.CreateObject("Player", Tags.Player);
            ForestWorld.Build(scene, null, null);
            mist = scene.Objects.Single(o => o.Name == "Mist Ring").GetRequired<MistManagerScript>();
        });
        host.Frame(TestHost.Dt);
        // A layer reaches half its sprite's width to either side of its position, which is how the
        // check below decides what it covers.
        float half = mist.mistList[0].GetRequired<Skyleap.Engine.Rendering.SpriteRenderer>().Size.X / 2f;
        for (int w = 1; w < waypoints.Length; w++)
        {
            // The step takes its sign from the direction. The loop stops within 0.25 of the goal,
            // half a step, so rounding cannot carry x past it; the goal itself is checked as the
            // start of the next leg.
            float from = waypoints[w - 1], to = waypoints[w], step = MathF.Sign(to - from) * 0.5f;
            for (float x = from; MathF.Abs(x - to) > 0.25f; x += step)
            {
                player.Transform.Position = new Vector3(x, 0f, 0f);
                host.Frame(TestHost.Dt);
                // Samples the view at 41 points, one unit apart, after each half-unit step, so a
                // gap that opens for a single frame is caught if a sample falls in it.
                for (float p = x - 20f; p <= x + 20f; p += 1f)
                    Assert.True(mist.mistList.Any(m => MathF.Abs(m.Transform.Position.X - p) <= half),
                        $"{walk}: no mist at {p} with the character at {x}");
            }
        }
    }
}
