/*
 * Checks what pickups send when the character takes them, in which order, and what stays in the
 * scene afterwards. Bare and PowerItem build minimal templates with chosen field values, while
 * ByName fetches the game's own templates for the checks on sounds and effects. Tests place a
 * pickup in a HazardRig, touch it, and compare the recorded Calls and Flights. Calls keeps growing
 * within a rig, so a test that touches twice clears it in between.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Hazards;
using Skyleap.Player;
using Skyleap.Scenes;
using Skyleap.Tests.Engine;

namespace Skyleap.Tests.Hazards;

/// <summary>Power pickups, arrows and crystals: what they send, in which order, and what they leave.</summary>
public class PickupTests
{
    /// <summary>
    /// An object without components, found again only by its name.
    /// </summary>
    private static readonly Template Blast = new("blast", _ => { });

    /// <summary>
    /// Makes a trigger object with a single script on it, named after the script's type. The
    /// optional set callback runs during the build, so its values are there before any contact.
    /// </summary>
    private static Template Bare<T>(Action<T>? set = null) where T : Component, new() => new(typeof(T).Name, o =>
    {
        o.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        var c = o.AddComponent<T>();
        set?.Invoke(c);
    });

    private static Template PowerItem(Action<PowerItemScript>? set = null) => new("power", o =>
    {
        o.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        var halo = o.Scene.CreateObject("halo");
        // The halo is a child of the pickup, so it belongs to the pickup's hierarchy and does not
        // stay behind as a separate root.
        halo.Transform.Parent = o.Transform;
        var item = o.AddComponent<PowerItemScript>();
        item.halo = halo;
        item.haloScaleSmall = new Vector2(1f, 1f);
        item.haloScaleBig = new Vector2(2f, 2f);
        item.blast = Blast;
        set?.Invoke(item);
    });

    [Fact]
    public void A_power_pickup_hops_the_character_gives_power_then_points_leaves_its_blast_at_depth_0_and_goes()
    {
        using var rig = new HazardRig();
        // The pickup lies at depth 5 so that the blast's depth of 0 can be told apart from a
        // copied position.
        var item = rig.Place(PowerItem(), new Vector3(3f, 2f, 5f));

        rig.Touch(item);

        Assert.Equal(new[] { "Player Bounce", "Player AddPower 30", "Canvas AddScore 5" }, rig.Calls);
        Assert.False(item.Exists);
        var blast = Assert.Single(rig.Scene.Objects, o => o.Name == "blast");
        Assert.Equal(new Vector3(3f, 2f, 0f), blast.Transform.Position);
        Assert.Equal(0f, blast.Transform.RotationDegrees);
    }

    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -1.5 gives -2. Points of 0.5
    /// still send a message, with 0 in it.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.5f, 0)]
    [InlineData(7.6f, 8)]
    [InlineData(-1.5f, -2)]
    public void Fractional_points_become_whole_by_rounding_half_to_even(float points, int sent)
    {
        using var rig = new HazardRig();
        rig.Touch(rig.Place(PowerItem(p => p.powerScore = points), new Vector3(2f, 0f, 0f)));
        Assert.Contains("Canvas AddScore " + sent, rig.Calls);

        var arrow = rig.Place(Bare<PowerArrowScript>(a => a.score = points), new Vector3(6f, 0f, 0f));
        // Without this the pickup's AddScore message would satisfy the arrow's check as well.
        rig.Calls.Clear();
        rig.Touch(arrow);
        Assert.Contains("Canvas AddScore " + sent, rig.Calls);
    }

    [Fact]
    public void The_halo_starts_between_its_sizes_and_snaps_back_before_it_ever_shows_the_big_size()
    {
        using var rig = new HazardRig();
        var item = rig.Place(PowerItem(p => p.haloScaleSpeed = 4f), new Vector3(5f, 5f, 0f));
        var halo = item.GetComponent<PowerItemScript>()!.halo!.Transform;
        bool snapped = false;
        float last = halo.Scale.X;
        Assert.InRange(last, 1f, 2f);
        // Over 600 frames the halo may come no closer than 0.01 to its big size. Its depth scale
        // stays 0, as the sizes are two-dimensional.
        for (int i = 0; i < 600; i++)
        {
            rig.Host.Frame(HazardRig.Dt);
            var s = new Vector2(halo.Scale.X, halo.Scale.Y);
            Assert.True(Vector2.Distance(s, new Vector2(2f, 2f)) >= 0.01f, $"halo at the big size on tick {i}");
            Assert.Equal(0f, halo.Scale.Z);
            // The scale grows from tick to tick, so a drop marks the return to the small size. It
            // is compared exactly, and snapped keeps the result for the latest drop.
            if (s.X < last) snapped = s == Vector2.One;
            last = s.X;
        }
        Assert.True(snapped);
    }

    /// <summary>
    /// The launch is 15 units along the arrow's up direction, (-sin, cos) of its rotation. At 45
    /// degrees that gives 15 * 0.7071 = 10.6066 on each axis, with x negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 15f)]
    [InlineData(90f, -15f, 0f)]
    [InlineData(270f, 15f, 0f)]
    [InlineData(45f, -10.6066f, 10.6066f)]
    public void An_arrow_launches_the_character_along_its_own_up_direction(float rotation, float vx, float vy)
    {
        using var rig = new HazardRig();
        var arrow = rig.Place(Bare<PowerArrowScript>(a => a.blast = Blast), new Vector3(4f, 1f, 2f), rotation);

        rig.Touch(arrow);

        Assert.Equal(new[] { "Player Fly" }, rig.Calls);
        var values = Assert.Single(rig.Flights);
        // Fly carries two values in a fixed order: the velocity as a Vector2, then the gravity
        // delay as a float, which is 1 unless the arrow sets it.
        Assert.Equal(2, values.Count);
        var v = Assert.IsType<Vector2>(values[0]);
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(1f, Assert.IsType<float>(values[1]));
        Assert.False(arrow.Exists);
        Assert.Equal(new Vector3(4f, 1f, 2f), rig.Scene.Objects.Single(o => o.Name == "blast").Transform.Position);
    }

    [Fact]
    public void An_arrow_with_power_and_points_sends_them_after_the_launch()
    {
        using var rig = new HazardRig();
        // An arrow left at its defaults sends only Fly, so power and score are set here to bring
        // out the other two messages and their order.
        rig.Touch(rig.Place(Bare<PowerArrowScript>(a => { a.power = 20f; a.score = 3f; a.delayGravity = 0.5f; }), new Vector3(2f, 0f, 0f)));

        Assert.Equal(new[] { "Player Fly", "Player AddPower 20", "Canvas AddScore 3" }, rig.Calls);
        Assert.Equal(0.5f, rig.Flights[0][1]);
    }

    /// <summary>
    /// The kind must not change the message, so both rows expect the same single Bounce.
    /// </summary>
    [Theory]
    [InlineData(CrystalScript.CrystalType.Blue)]
    [InlineData(CrystalScript.CrystalType.Purple)]
    public void A_crystal_sends_one_bounce_whatever_its_kind(CrystalScript.CrystalType type)
    {
        using var rig = new HazardRig();
        var crystal = rig.Place(Bare<CrystalScript>(c => { c.crystalType = type; c.blast = Blast; }), new Vector3(2f, 3f, 1f));

        rig.Touch(crystal);

        Assert.Equal(new[] { "Player Bounce" }, rig.Calls);
        Assert.False(crystal.Exists);
        Assert.Equal(new Vector3(2f, 3f, 1f), rig.Scene.Objects.Single(o => o.Name == "blast").Transform.Position);
    }

    /// <summary>
    /// These names feed both the theory rows and the sound check, so a name added here must also be
    /// one that ByName can resolve.
    /// </summary>
    private static readonly string[] PickupNames =
        ["itemPower", "itemPower2", "itemStarBlue", "itemArrow", "crystalBlue", "crystalYellow", "crystalRed", "crystalPurple"];

    public static TheoryData<string> GamePickups => new(PickupNames);

    private static Template ByName(string name) => name switch
    {
        "itemPower" => PickupTemplates.ItemPower,
        "itemPower2" => PickupTemplates.ItemPower2,
        "itemStarBlue" => PickupTemplates.ItemStarBlue,
        "itemArrow" => PickupTemplates.ItemArrow,
        _ => PickupTemplates.Crystals.Single(t => t.Name == name),
    };

    [Theory]
    [MemberData(nameof(GamePickups))]
    public void Every_game_pickup_ignores_strangers_and_when_taken_plays_its_own_sound_and_leaves_an_effect(string name)
    {
        using var rig = new HazardRig();
        // Counted before the pickup is placed, so the final comparison shows that the pickup and
        // its effects are all gone.
        var before = rig.Scene.Objects.Count;
        var item = rig.Place(ByName(name), new Vector3(3f, 0f, 0f));

        rig.Touch(item, rig.Stranger);
        Assert.True(item.Exists);
        Assert.Empty(rig.Calls);

        rig.Touch(item);
        Assert.False(item.Exists);
        Assert.NotEmpty(rig.Calls);
        var sound = Assert.Single(rig.Audio.Played);
        // The pickup has already left the scene here, but its components can still be read to
        // learn which sound it should have played.
        Assert.Equal(item.GetComponent<AudioSource>()?.SoundId, sound);
        Assert.Contains(rig.Scene.Objects, o => o.GetComponent<AutoDestroyScript>() != null);
        Assert.DoesNotContain(rig.Host.Log.RecentLines, l => l.StartsWith("error"));

        // effects clear themselves away
        rig.Host.Run(180);
        Assert.Equal(before, rig.Scene.Objects.Count);
    }

    [Fact]
    public void Each_game_pickup_has_a_sound_of_its_own()
    {
        using var rig = new HazardRig();
        var templates = PickupNames.Select(ByName).Concat(PickupTemplates.SpecialItems);
        var sounds = templates.Select(t => rig.Scene.Instantiate(t, Vector3.Zero).GetComponent<AudioSource>()!.SoundId).ToList();
        // Eight named pickups and the special items must add up to 12, so adding or removing a
        // template means changing this number.
        Assert.Equal(12, sounds.Count);
        Assert.Equal(sounds.Count, sounds.Distinct().Count());
        Assert.DoesNotContain("", sounds);
    }
}
