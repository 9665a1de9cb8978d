/*
 * Checks the special item pickup by touching it in a HazardRig, where calls on the character, log
 * lines and sounds are recorded in order. Item builds a small template whose speeds and times a
 * test can override; the last test uses the game's own templates instead. The first touch gives
 * the item and marks it consumed, after which it fades and grows until a countdown removes it. The
 * halo colours need no character, so that test runs on a plain TestHost.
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

/// <summary>The special item pickup gives its item once, then fades out; its halo cycles until then.</summary>
public class SpecialItemTests
{
    /// <summary>
    /// The two colours differ in red, blue and opacity, so the halo test can't take one for the
    /// other.
    /// </summary>
    private static readonly Color4 C1 = new(1f, 0f, 0f, 1f);
    private static readonly Color4 C2 = new(0f, 0f, 1f, 0.5f);

    /// <summary>
    /// The set callback runs last and so overrides the values given here. Speeds it leaves alone
    /// stay at the script's defaults, which the default fade test relies on.
    /// </summary>
    private static Template Item(Action<SpecialItemScript>? set = null) => new("special", o =>
    {
        o.AddComponent<SpriteRenderer>();
        o.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        var halo = o.Scene.CreateObject("halo");
        halo.Transform.Parent = o.Transform;
        var item = o.AddComponent<SpecialItemScript>();
        item.halo = halo.AddComponent<SpriteRenderer>();
        item.color1 = C1;
        item.color2 = C2;
        item.itemType = Inventory.ItemType.ShieldIce;
        set?.Invoke(item);
    });

    [Fact]
    public void The_first_touch_gives_the_item_once_and_a_second_touch_while_it_fades_does_nothing()
    {
        using var rig = new HazardRig();
        var obj = rig.Place(Item(), new Vector3(3f, 0f, 0f));

        rig.Touch(obj);
        // The bounce comes before the item is given, and the comparison covers the whole list, so
        // an extra call would fail it too.
        Assert.Equal(new[] { "Player Bounce", "Player AddSpecialItem ShieldIce" }, rig.Calls);
        Assert.Single(rig.Lines("TriggerEnter : Player"));

        rig.Leave();
        rig.Touch(obj);
        Assert.Equal(2, rig.Calls.Count);
        // The prefix without a name would match anyone's touch, so one line means that the second
        // touch wasn't even logged.
        Assert.Single(rig.Lines("TriggerEnter : "));
    }

    [Fact]
    public void A_stranger_is_logged_by_name_and_the_item_stays_to_be_taken()
    {
        using var rig = new HazardRig();
        var obj = rig.Place(Item(), new Vector3(3f, 0f, 0f));

        rig.Touch(obj, rig.Stranger);

        Assert.Single(rig.Lines("TriggerEnter : Stranger"));
        Assert.Empty(rig.Calls);
        // The stranger's touch must leave isConsumed false, since a consumed item ignores later
        // touches and the character would get nothing.
        Assert.False(obj.GetComponent<SpecialItemScript>()!.isConsumed);
        rig.Leave(rig.Stranger);
        rig.Touch(obj);
        Assert.Contains("Player AddSpecialItem ShieldIce", rig.Calls);
    }

    [Fact]
    public void Taken_it_fades_and_swells_and_goes_on_the_tick_its_countdown_reaches_zero()
    {
        using var rig = new HazardRig();
        // At 0.25 s a tick these speeds take 0.5 x 0.25 = 0.125 off the opacity and add 0.4 x 0.25
        // = 0.1 to the scale.
        var obj = rig.Place(Item(i => { i.consumedAlphaSpeed = 0.5f; i.consumedScaleSpeed = 0.4f; }), new Vector3(3f, 0f, 0f));
        var item = obj.GetComponent<SpecialItemScript>()!;
        // The odd z of 2 shows that only x and y grow.
        obj.Transform.Scale = new Vector3(1f, 1f, 2f);

        // quarter seconds add up exactly: the fourth tick since the take brings the countdown to 0
        rig.Player.Transform.Position = obj.Transform.Position;
        // The take and the first step of the fade happen in this same frame, so it already counts
        // as the first of the four ticks.
        rig.Host.Frame(0.25f);
        Assert.True(item.isConsumed);
        Assert.Equal(0.875f, item.spriteRenderer!.Color.A, 4);
        Assert.Equal(new Vector3(1.1f, 1.1f, 2f), obj.Transform.Scale);
        // Ticks two and three leave 0.25 s on the countdown, so the item still exists.
        rig.Host.Run(2, 0.25f);
        Assert.True(obj.Exists);
        rig.Host.Frame(0.25f);
        Assert.False(obj.Exists);
    }

    [Fact]
    public void The_default_fade_clears_the_item_at_once_and_opacity_never_goes_below_clear()
    {
        using var rig = new HazardRig();
        var obj = rig.Place(Item(), new Vector3(3f, 0f, 0f));
        var item = obj.GetComponent<SpecialItemScript>()!;

        rig.Touch(obj);

        // Exact zeros, without a tolerance: a fade step larger than the opacity left must stop at
        // 0 and not turn negative. Red stays at 1, so the fade touches opacity alone.
        Assert.Equal(0f, item.spriteRenderer!.Color.A);
        Assert.Equal(0f, item.halo!.Color.A);
        Assert.Equal(1f, item.spriteRenderer.Color.R);
    }

    [Fact]
    public void The_halo_dips_toward_clear_on_the_first_tick_then_alternates_color1_and_color2()
    {
        // an instant approach shows the goal colour itself on every tick
        var host = TestHost.Make(s => s.Instantiate(Item(i => { i.colorChangeSpeed = 1000f; i.colorChangeTime = 1f; }), Vector3.Zero));
        var halo = host.ActiveScene.Objects.Single(o => o.Name == "special").GetComponent<SpecialItemScript>()!.halo!;

        // The first goal is clear, not color1. color1 becomes the goal on the second tick.
        host.Frame(0.25f);
        Assert.Equal(Color4.Clear, halo.Color);
        host.Frame(0.25f);
        Assert.Equal(C1, halo.Color);
        // Ticks 3 to 6 use up the full 1 s of colorChangeTime without passing it, so color2 waits
        // until tick 7.
        host.Run(4, 0.25f);
        Assert.Equal(C1, halo.Color);
        host.Frame(0.25f);
        Assert.Equal(C2, halo.Color);
    }

    [Theory]
    [InlineData("tabletGreen", Inventory.ItemType.TabletGreen)]
    [InlineData("tabletRed", Inventory.ItemType.TabletRed)]
    [InlineData("shieldFire", Inventory.ItemType.ShieldFire)]
    [InlineData("shieldIce", Inventory.ItemType.ShieldIce)]
    public void Each_game_item_gives_its_own_type_with_its_sound_and_a_ring(string name, Inventory.ItemType type)
    {
        using var rig = new HazardRig();
        // Single also fails the test if two templates share a name or none has it.
        var obj = rig.Place(PickupTemplates.SpecialItems.Single(t => t.Name == name), new Vector3(3f, 0f, 0f));

        rig.Touch(obj);

        Assert.Equal(new[] { "Player Bounce", "Player AddSpecialItem " + type }, rig.Calls);
        // The expected sound is read from the item's own AudioSource, so each template is checked
        // against its own id and must play it exactly once.
        Assert.Equal(new[] { obj.GetComponent<AudioSource>()!.SoundId }, rig.Audio.Played);
        Assert.Equal(1, rig.Count(PickupTemplates.RingSpecial.Name));
    }
}
