/*
 * Runs the forest scene from the drop-in to death and checks it through the player, the log and
 * RunSnapshot. The early tests cover the landing, the contents of the first stretches and a virus
 * left out of the landing column. The last one kills the character with one of three hazards, then
 * sends a whole drag to show that input has no effect and the world stays. Because generation
 * depends on the seed, counts and positions hold only for the seeds used here.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Hazards;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.WorldGen;

namespace Skyleap.Tests.Game;

public class ForestRunTests
{
    [Fact]
    public void The_character_falls_lands_and_is_full_of_power()
    {
        using var run = new RunFixture();
        Assert.Equal(PlayerScript.State.Bounce, run.Player.state);
        run.Frames(600);
        Assert.Equal(PlayerScript.State.Landed, run.Player.state);
        Assert.Equal(100f, run.Player.currentPower);
        Assert.DoesNotContain(run.Host.Log.RecentLines, l => l.StartsWith("error"));
    }

    [Fact]
    public void The_run_starts_on_the_first_stretch_of_a_world_with_gaps_fire_trees_and_items()
    {
        using var run = new RunFixture();
        run.UntilLanded();
        var p = run.Player.Transform.Position;
        Assert.InRange(p.X, 0f, 100f);
        Assert.InRange(p.Y, ForestScene.GroundTop, ForestScene.GroundTop + 1f);

        var snap = RunSnapshot.Capture(run.Host);
        Assert.Equal(4, snap.Stretches);
        var o = snap.Objects!;
        // one piece each for [-10, 0] and [0, 100], two around the gap of [100, 200] and of [200, 300]
        Assert.Equal(6, o.GroundPieces);
        Assert.Equal(4, o.FireStrips);
        // Lower bounds are enough for scattered things, while the ground, fire and path enemies
        // above and below are counted exactly.
        Assert.True(o.Pickups >= 45 && o.Viruses >= 6 && o.Trees > 10, o.ToString());
        Assert.Equal(1, o.PathEnemies); // the first rides on the stretch from x = 200
        Assert.Null(snap.DeathCause);

        var factory = ObjectCounts.FactoryOf(run.Scene)!;
        // Indexes 0 to 3 are the four stretches counted above, in order from x = -10.
        foreach (var fire in Enumerable.Range(0, 4).SelectMany(factory.FireListOf))
            Assert.Equal(HazardTypes.Fire, fire.Object.GetRequired<EnemyScript>().type);
        // every piece can spawn the plant, which the factory enables only from x = 300 on
        Assert.All(Enumerable.Range(0, 4).SelectMany(factory.GroundListOf), g =>
        {
            var ground = g.GetRequired<GroundScript>();
            // Each piece must refer to the one shared plant template and to nothing else;
            // enemyType stays -1 alongside it.
            Assert.Same(PlantTemplates.Plant, Assert.Single(ground.enemyList));
            Assert.Equal(-1, ground.enemyType);
        });
        Assert.DoesNotContain(run.Host.Log.RecentLines, l => l.StartsWith("error"));
    }

    /// <summary>
    /// The log line proves that the seed really drew a virus there. Without it the test would pass
    /// just as well on a world where nothing had to be left out.
    /// </summary>
    [Fact]
    public void A_virus_the_factory_drew_on_the_drop_in_column_is_left_out_and_the_character_lands()
    {
        // seed 12 draws a green virus right where the character drops in
        using var run = new RunFixture(seed: 12);
        run.UntilLanded();
        Assert.Contains(run.Host.Log.RecentLines, l => l.Contains("left out: the character drops in there"));
        Assert.True(run.Player.Exists);
    }

    public static TheoryData<string, string> Hazards => new()
    {
        { "virusGreen", "greenVirus" },
        { "virusRed", "redVirus" },
        { "fire", "fire" },
    };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void An_unabsorbed_hit_kills_the_character_the_scene_stays_and_input_does_nothing(string hazard, string cause)
    {
        using var run = new RunFixture();
        var player = run.Player;
        var body = player.rb!;
        if (hazard == "fire")
        {
            // above the burning gap of the stretch [100, 200]
            var fire = ObjectCounts.FactoryOf(run.Scene)!.FireListOf(2)[0];
            player.Transform.Position = new Vector3(fire.Transform.Position.X, -3f, 0f);
            // Any speed left from the drop-in could carry the character past the strip, so it
            // starts from rest.
            body.Velocity = Vector2.Zero;
        }
        else
        {
            var template = hazard == "virusGreen" ? HazardTemplates.VirusGreen : HazardTemplates.VirusRed;
            // Placed at the character's own x, so that it meets the virus as it comes down.
            run.Scene.Instantiate(template, new Vector3(player.Transform.Position.X, -2.5f, 0f));
        }
        // Counted after the hazard has been added, as the base for the check that the world was
        // not cleared.
        int objectsBefore = run.Scene.Objects.Count;

        // Stops at the moment of death, or after 120 frames, when the next assertion reports a
        // survivor.
        for (int i = 0; i < 120 && player.Exists; i++) run.Frames(1);

        Assert.False(player.Exists, "still alive");
        var dead = RunSnapshot.Capture(run.Host);
        Assert.Equal((false, "Dead", cause), (dead.Alive, dead.State, dead.DeathCause));
        Assert.True(run.Hud.RunEnded);

        // nothing answers the pointer any more, and the world is left as it was
        var at = RunFixture.Open;
        run.Frames(1, InputFrame.Press(at.X, at.Y));
        run.Frames(20, InputFrame.Hold(at.X + 150f, at.Y + 80f));
        run.Frames(1, InputFrame.Release(at.X + 150f, at.Y + 80f));
        run.Frames(60);
        Assert.Null(run.Path);
        // An accepted press would have slowed the clock for aiming, so a scale of 1 shows that the
        // drag was ignored.
        Assert.Equal(1f, run.Host.Clock.TimeScale);
        Assert.Equal(GameScenes.Forest, run.Scene.Name);
        var later = RunSnapshot.Capture(run.Host);
        Assert.Equal(dead.Objects!.GroundPieces, later.Objects!.GroundPieces);
        Assert.Equal(dead.Stretches, later.Stretches);
        Assert.Equal(cause, later.DeathCause);
        // Some objects may go with the character, so the count need not match; losing half of them
        // would mean the scene had been torn down.
        Assert.True(run.Scene.Objects.Count > objectsBefore / 2);
        // Over 80 frames have run since the death, so exactly one such line shows that the message
        // is not repeated on each frame.
        Assert.Single(run.Host.Log.RecentLines, l => l.Contains("GROUNDSCRIPT Player is NULL"));
    }
}
