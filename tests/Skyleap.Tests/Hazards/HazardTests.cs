/*
 * Checks what happens when the character, or something else, comes into contact with hazards, and
 * how a virus looks while it lives. Most tests build a HazardRig, place a template in its scene,
 * drive contacts through Touch and Leave, and then read the recorded calls, log lines, played
 * sounds and remaining objects. One test uses SmallRun instead, so that a virus meets a player
 * that holds an item, and the halo test steps a bare host by fixed frame times. Each test makes
 * its own rig, run or host, so no scene state passes between them.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Hazards;
using Skyleap.Player;
using Skyleap.Scenes;
using Skyleap.Tests.Engine;
using Skyleap.Tests.Game;

namespace Skyleap.Tests.Hazards;

/// <summary>Hazard contacts, virus looks and the trigger zone.</summary>
public class HazardTests
{
    /// <summary>
    /// Builds an object with no components; its name is the only thing the tests look for, by
    /// counting or finding "burst" in the scene.
    /// </summary>
    private static readonly Template Burst = new("burst", _ => { });

    /// <summary>
    /// The collider is a trigger, and the EnemyScript fields are written while the template builds,
    /// so they are in place before the first contact.
    /// </summary>
    private static Template Hazard(int type, bool destroyable) => new("hazard", o =>
    {
        o.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        var e = o.AddComponent<EnemyScript>();
        e.type = type;
        e.isDestroyable = destroyable;
        e.destructionTemplate = Burst;
    });

    [Fact]
    public void A_hazard_that_stays_hits_again_on_every_contact_that_begins_and_logs_every_contact()
    {
        using var rig = new HazardRig();
        var hazard = rig.Place(Hazard(HazardTypes.RedVirus, destroyable: false), new Vector3(3f, 0f, 0f));

        // Five frames spent inside add no second hit. Only Leave followed by a new Touch does,
        // which is why two IsHit calls are expected and not six.
        rig.Touch(hazard);
        rig.Host.Run(5);
        rig.Leave();
        rig.Touch(hazard);
        // The stranger's contact is logged but sends no hit, so the call list stays at two.
        rig.Touch(hazard, rig.Stranger);

        Assert.Equal(new[] { "Player IsHit 2", "Player IsHit 2" }, rig.Calls);
        Assert.Equal(2, rig.Lines("EnemyScript enter : hazard : Player").Count());
        Assert.Single(rig.Lines("EnemyScript enter : hazard : Stranger"));
        Assert.True(hazard.Exists);
        Assert.Equal(0, rig.Count("burst"));
    }

    [Fact]
    public void A_destroyable_hazard_leaves_its_burst_at_its_own_position_and_rotation_and_goes()
    {
        using var rig = new HazardRig();
        // The position differs on every axis and the rotation is not zero, so a burst left at the
        // origin or unrotated would fail. Type 7 has to come back unchanged in the IsHit message.
        var hazard = rig.Place(Hazard(7, destroyable: true), new Vector3(3f, 1f, 2f), 30f);

        rig.Touch(hazard);

        Assert.Equal(new[] { "Player IsHit 7" }, rig.Calls);
        Assert.False(hazard.Exists);
        var burst = rig.Scene.Objects.Single(o => o.Name == "burst");
        Assert.Equal(new Vector3(3f, 1f, 2f), burst.Transform.Position);
        Assert.Equal(30f, burst.Transform.RotationDegrees);
    }

    [Fact]
    public void A_virus_bursts_also_when_the_character_holds_the_item_that_absorbs_it()
    {
        using var run = new SmallRun(gravity: false);
        run.Player.AddSpecialItem(Inventory.ItemType.TabletRed);
        var virus = run.Scene.Instantiate(HazardTemplates.VirusRed, new Vector3(4f, 0f, 0f));
        run.Frames(1);

        // Moving the player onto the virus makes the contact in the next frame. The red tablet is
        // used up and the player survives, yet the virus still bursts.
        run.Player.Transform.Position = virus.Transform.Position;
        run.Frames(1);

        Assert.True(run.Player.Exists);
        Assert.Empty(run.Player.specialItems);
        Assert.False(virus.Exists);
        Assert.Equal(1, run.Count(HazardTemplates.BurstVirusRed.Name));
    }

    /// <summary>
    /// Each row holds a name for ByName, the type expected in the hit message, and whether contact
    /// destroys the hazard.
    /// </summary>
    public static TheoryData<string, int, bool> GameHazards => new()
    {
        { "virusGreen", HazardTypes.GreenVirus, true },
        { "virusRed", HazardTypes.RedVirus, true },
        { "pathEnemyGreen", HazardTypes.GreenVirus, true },
        { "pathEnemyRed", HazardTypes.RedVirus, true },
        { "fire", HazardTypes.Fire, false },
    };

    /// <summary>
    /// Any name without an arm of its own, "fire" included, gets a strip that is built here from a
    /// trigger box and the game's own fire parts.
    /// </summary>
    private static Template ByName(string name) => name switch
    {
        "virusGreen" => HazardTemplates.VirusGreen,
        "virusRed" => HazardTemplates.VirusRed,
        "pathEnemyGreen" => HazardTemplates.PathEnemyGreen,
        "pathEnemyRed" => HazardTemplates.PathEnemyRed,
        _ => new Template("fireStrip", o =>
        {
            o.AddComponent(new BoxCollider2D { Size = new Vector2(4f, 0.5f), IsTrigger = true });
            HazardTemplates.AddFireHazard(o);
        }),
    };

    [Theory]
    [MemberData(nameof(GameHazards))]
    public void Each_game_hazard_hits_with_its_type_plays_its_sound_and_leaves_an_effect(string name, int type, bool destroyable)
    {
        using var rig = new HazardRig();
        var placed = rig.Place(ByName(name), new Vector3(3f, 0f, 0f));
        // The EnemyScript may sit on a child of the placed object, so the contact, the sound and
        // the existence check all use the object that carries it.
        var hazard = placed.GetComponentInChildren<EnemyScript>()!.Object;

        rig.Touch(hazard);

        Assert.Equal(new[] { "Player IsHit " + type }, rig.Calls);
        Assert.Equal(new[] { hazard.GetComponent<AudioSource>()!.SoundId }, rig.Audio.Played);
        Assert.Equal(!destroyable, hazard.Exists);
        Assert.Contains(rig.Scene.Objects, o => o.GetComponent<AutoDestroyScript>() != null);
    }

    [Fact]
    public void Green_and_red_viruses_look_and_sound_different()
    {
        using var rig = new HazardRig();
        var green = rig.Scene.Instantiate(HazardTemplates.VirusGreen, Vector3.Zero);
        var red = rig.Scene.Instantiate(HazardTemplates.VirusRed, Vector3.Zero);
        Assert.NotEqual(green.GetComponent<SpriteRenderer>()!.SpriteId, red.GetComponent<SpriteRenderer>()!.SpriteId);
        Assert.NotEqual(green.GetComponent<AudioSource>()!.SoundId, red.GetComponent<AudioSource>()!.SoundId);
    }

    [Fact]
    public void A_virus_spins_at_its_rate_and_its_halo_heads_for_color2_first_then_color1()
    {
        var c1 = new Color4(1f, 0f, 0f);
        var c2 = new Color4(0f, 1f, 0f, 0.5f);
        VirusScript virus = null!;
        var host = TestHost.Make(s =>
        {
            var o = s.CreateObject("virus");
            virus = o.AddComponent<VirusScript>();
            virus.halo = s.CreateObject("halo").AddComponent<SpriteRenderer>();
            virus.color1 = c1;
            virus.color2 = c2;
            // A speed this high completes a colour change within one tick, so the asserts can
            // compare whole colours instead of blends.
            virus.colorChangeSpeed = 1000f;
            virus.colorChangeTime = 1f;
        });

        // Four quarter-second ticks make one second, which turns the virus 10 degrees. The colour
        // count has then reached 0 but is not below it, so the halo still heads for color2.
        host.Run(4, 0.25f);
        Assert.Equal(10f, virus.Transform.RotationDegrees, 3);
        Assert.Equal(c2, virus.halo!.Color);
        // the count runs below 0 on the fifth tick, after that tick's colour step
        host.Frame(0.25f);
        Assert.Equal(c2, virus.halo.Color);
        host.Frame(0.25f);
        Assert.Equal(c1, virus.halo.Color);

        // Six ticks have turned the virus 15 degrees. This one adds -100 * 0.25 = -25, and the
        // resulting -10 is reported as 350.
        virus.rotationSpeed = -100f;
        host.Frame(0.25f);
        Assert.Equal(350f, virus.Transform.RotationDegrees, 3);
    }

    [Fact]
    public void The_zone_holds_the_character_only_while_it_is_inside()
    {
        using var rig = new HazardRig(s =>
        {
            var zone = s.CreateObject("zone");
            zone.Transform.Position = new Vector3(5f, 0f, 0f);
            zone.AddComponent(new CircleCollider2D { Radius = 2f, IsTrigger = true });
            zone.AddComponent<EnemyTargetScript>();
        });
        var zone = rig.Scene.Find("zone")!;
        var target = zone.GetComponent<EnemyTargetScript>()!;

        // The stranger goes in first and leaves while the character is inside, so the zone must
        // neither take it as target nor let its exit clear the character.
        rig.Touch(zone, rig.Stranger);
        Assert.Null(target.target);
        rig.Touch(zone);
        Assert.Same(rig.Player, target.target);
        rig.Leave(rig.Stranger);
        Assert.Same(rig.Player, target.target);
        rig.Leave();
        Assert.Null(target.target);
        rig.Touch(zone);
        Assert.Same(rig.Player, target.target);
    }
}
