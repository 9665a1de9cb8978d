/*
 * Runs the snowball hazard, its ice spikes and its linked pickups headless in a HazardRig, and
 * checks state, scene objects, sounds and logged calls after an exact number of frames. Place
 * builds a snowball and gives it its first frame; Boss then wraps its root and script so a test
 * can wake it and look up its spikes. Time moves in steps of 0.25 s, and a state ends on the first
 * tick past its length, so 5 s of idling take 21 ticks. The pickup tests use the bare Linked
 * template with a ParentLog, which writes into the same call list as the rig.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Hazards;
using Skyleap.Scenes;
using Skyleap.Tests.Engine;

namespace Skyleap.Tests.Hazards;

/// <summary>The snowball's cycle and destruction, its spikes, and the linked pickups it is beaten by.</summary>
public class SnowballTests
{
    // quarter seconds add up exactly, so "the first tick past N seconds" is one exact frame
    private const float Step = 0.25f;

    /// <summary>
    /// Bundles a placed snowball with the lookups the tests repeat. Spikes and Charge are read anew
    /// at each use, so they follow the scene as it changes.
    /// </summary>
    private sealed class Boss(HazardRig rig, SceneObject root)
    {
        public SceneObject Root { get; } = root;
        public SnowballScript Script { get; } = root.GetComponent<SnowballScript>()!;

        /// <summary>
        /// Searches the scene by name and copies the result. The copy keeps its members after later
        /// frames, which lets a test hold one volley and subtract it from a later search.
        /// </summary>
        public List<SceneObject> Spikes => rig.Scene.Objects.Where(o => o.Name == SnowHazardTemplates.IceSpike.Name).ToList();

        public SceneObject Charge => Script.loadingParticle!;

        /// <summary>Counts the character as inside the zone without bringing it into the spikes' way.</summary>
        public void Wake(bool inZone = true) => Script.enemyTarget!.target = inZone ? rig.Player : null;
    }

    /// <summary>
    /// The pickup count and the values from set go in before the first frame, so the script starts
    /// with them. That frame costs nothing from the idle count, because the count needs a target in
    /// the zone and Wake comes later.
    /// </summary>
    private static Boss Place(HazardRig rig, int numPowerItem = 3, Vector3? at = null, Action<SnowballScript>? set = null)
    {
        var root = rig.Scene.Instantiate(SnowHazardTemplates.Snowball, at ?? new Vector3(10f, 2f, 0f));
        var script = root.GetComponent<SnowballScript>()!;
        script.numPowerItem = numPowerItem;
        set?.Invoke(script);
        rig.Host.Frame(HazardRig.Dt);
        return new Boss(rig, root);
    }

    /// <summary>
    /// Link lines are scene objects of their own, found by name, so their removal has to be checked
    /// apart from that of the pickups.
    /// </summary>
    private static IEnumerable<SceneObject> Lines(HazardRig rig) => rig.Scene.Objects.Where(o => o.Name == EnemyPowerScript.LineObjectName);

    /// <summary>
    /// Told 1 keeps the middle pickup, told 2 the outer two, and told 3 keeps all without a log
    /// line. The counts 0, 5 and -1 also keep all three but log one line naming numPowerItem.
    /// </summary>
    [Theory]
    [InlineData(1, "1", false)]
    [InlineData(2, "0 2", false)]
    [InlineData(3, "0 1 2", false)]
    // a count no generator writes keeps every pickup, and every one shown must be taken
    [InlineData(0, "0 1 2", true)]
    [InlineData(5, "0 1 2", true)]
    [InlineData(-1, "0 1 2", true)]
    public void The_snowball_keeps_the_pickups_it_is_told_and_shatters_when_the_kept_ones_are_taken(int told, string kept, bool logged)
    {
        using var rig = new HazardRig();
        var boss = Place(rig, told);
        var keptIx = kept.Split(' ').Select(int.Parse).ToList();

        // Removed pickups stay in the list with Exists false, so the surviving ones keep their
        // index. Told 2 therefore gives 0 and 2, not 0 and 1.
        var left = boss.Script.powerItemList.Select((p, i) => (p, i)).Where(x => x.p!.Exists).Select(x => x.i);
        Assert.Equal(keptIx, left);
        Assert.Equal(keptIx.Count, Lines(rig).Count());
        Assert.Equal(logged ? 1 : 0, rig.Lines("numPowerItem").Count());

        for (int k = 0; k < keptIx.Count; k++)
        {
            // Checked before each take, the last included: the ball must hold until the final kept
            // pickup is gone.
            Assert.True(boss.Root.Exists, $"gone after {k} takes");
            rig.Touch(boss.Script.powerItemList[keptIx[k]]!.Object);
        }

        Assert.False(boss.Root.Exists);
        Assert.Equal(new Vector3(10f, 2f, 0f), rig.Scene.Objects.Single(o => o.Name == SnowHazardTemplates.SnowBlast.Name).Transform.Position);
        Assert.Equal(new Vector3(10f, 2f, 0f), rig.Scene.Objects.Single(o => o.Name == PickupTemplates.ItemStarBlue.Name).Transform.Position);
        // pickups left over go with the ball, links and all
        Assert.Empty(Lines(rig));
    }

    [Fact]
    public void One_full_cycle_charges_three_spikes_120_degrees_apart_and_launches_them_with_a_blast()
    {
        using var rig = new HazardRig();
        var boss = Place(rig);
        // Waking after Place starts the count at a full 5 s on the next tick.
        boss.Wake();

        // 20 ticks of 0.25 s use up exactly 5 s, which is not yet past the idle time. The 21st
        // tick starts the charge.
        rig.Host.Run(20, Step);
        Assert.Equal(SnowballScript.State.Idle, boss.Script.state);
        Assert.Empty(boss.Spikes);
        rig.Host.Frame(Step);

        Assert.Equal(SnowballScript.State.PreAttack, boss.Script.state);
        Assert.True(boss.Charge.ActiveSelf);
        Assert.Contains(SoundIds.SnowCharge, rig.Audio.Played);
        var spikes = boss.Spikes;
        Assert.Equal(3, spikes.Count);
        var angles = spikes.Select(s => s.Transform.RotationDegrees).ToList();
        Assert.InRange(angles[0], 0f, 179f);
        // The first angle is drawn between 0 and 179 and the others add 120 and 240 to it without
        // wrapping: a first angle of 150 would give 270 and 390.
        Assert.Equal(new[] { angles[0] + 120f, angles[0] + 240f }, angles.Skip(1));
        Assert.All(spikes, s => Assert.Equal(new Vector3(10f, 2f, 0.1f), s.Transform.Position));

        // the character leaving now changes nothing: the attack runs to its end
        boss.Wake(false);
        // Charging lasts 3 s, so 12 ticks still show PreAttack and the 13th moves on. The attack
        // then takes 2 s: 8 ticks with the spikes held, and the launch on the 9th.
        rig.Host.Run(12, Step);
        Assert.Equal(SnowballScript.State.PreAttack, boss.Script.state);
        rig.Host.Frame(Step);
        Assert.Equal(SnowballScript.State.Attack, boss.Script.state);
        Assert.False(boss.Charge.ActiveSelf);
        rig.Host.Run(8, Step);
        Assert.All(spikes, s => Assert.False(s.GetComponent<IceSpikeScript>()!.launch));
        rig.Host.Frame(Step);

        Assert.Equal(SnowballScript.State.Idle, boss.Script.state);
        // The launching tick also refills the idle count to its full 5 s, so the next cycle starts
        // from there.
        Assert.Equal(5f, boss.Script.timeState);
        Assert.All(spikes, s => Assert.True(s.GetComponent<IceSpikeScript>()!.launch));
        Assert.Equal(new Vector3(10f, 2f, 0.1f), rig.Scene.Objects.Single(o => o.Name == SnowHazardTemplates.SnowBlast.Name).Transform.Position);
        Assert.Contains(SoundIds.SnowThrow, rig.Audio.Played);
    }

    [Fact]
    public void The_idle_count_runs_only_while_the_character_is_in_the_zone()
    {
        using var rig = new HazardRig();
        var boss = Place(rig);
        // This spot is 11 units below the ball: within the zone, which here finds the character
        // through its own trigger instead of Wake.
        var inside = new Vector3(10f, -9f, 0f);

        rig.Player.Transform.Position = inside;
        rig.Host.Run(12, Step);
        // 12 ticks take 3 s from the 5 s.
        Assert.Equal(2f, boss.Script.timeState);
        rig.Player.Transform.Position = HazardRig.Away;
        // 10 s outside would finish the count several times over if it still ran. It neither falls
        // nor starts again from 5.
        rig.Host.Run(40, Step);
        Assert.Null(boss.Script.enemyTarget!.target);
        Assert.Equal(2f, boss.Script.timeState);

        rig.Player.Transform.Position = inside;
        // The remaining 2 s last 8 ticks, and the 9th starts the charge, which shows that the
        // count resumed where it stopped.
        rig.Host.Run(8, Step);
        Assert.Equal(SnowballScript.State.Idle, boss.Script.state);
        rig.Host.Frame(Step);
        Assert.Equal(SnowballScript.State.PreAttack, boss.Script.state);
    }

    [Fact]
    public void Shattering_takes_the_latest_volley_even_in_flight_but_earlier_volleys_fly_on()
    {
        // With these times a cycle takes 5 + 3 + 3 = 11 ticks, since every state needs one tick
        // past its length. Volley one launches at tick 11, volley two appears at 16 and launches
        // at 22, and a third would appear at 27.
        using var rig = new HazardRig();
        // a short cycle, so that two volleys are in the air at once
        var boss = Place(rig, numPowerItem: 1, set: s => { s.timeIdle = 1f; s.timePreAttack = s.timeAttack = 0.5f; });
        boss.Wake();
        rig.Host.Run(11, Step); // first volley launched
        var first = boss.Spikes;
        rig.Host.Run(5, Step); // second volley waiting
        var second = boss.Spikes.Except(first).ToList();
        Assert.Equal(3, second.Count);
        rig.Host.Run(6, Step); // second volley launched
        // Stops at tick 26, one short of the third volley, so the second is still the latest one
        // when the message arrives.
        rig.Host.Run(4, Step);
        Assert.All(second, s => Assert.True(s.GetComponent<IceSpikeScript>()!.launch));

        // Stands in for taking pickup 1, the one kept when numPowerItem is 1, so this single
        // message is enough to shatter the ball.
        boss.Root.SendMessage(MessageNames.PowerItemConsumed, 1);
        rig.Host.Frame(Step);

        Assert.All(second, s => Assert.False(s.Exists));
        // The first volley has flown about 4 s of its 5 s by now, so a missing spike would mean
        // that the shattering took it.
        Assert.Equal(3, first.Count(s => s.Exists));
    }

    [Fact]
    public void Shattering_while_the_spikes_charge_removes_the_waiting_ones()
    {
        using var rig = new HazardRig();
        var boss = Place(rig, numPowerItem: 1);
        boss.Wake();
        // The charge starts on tick 21, so tick 22 lies well inside its 3 s, with the spikes out
        // but not launched.
        rig.Host.Run(22, Step);
        Assert.Equal(3, boss.Spikes.Count);

        // a frame as long as the others, so that physics gets its step
        rig.Player.Transform.Position = boss.Script.powerItemList[1]!.Transform.Position;
        rig.Host.Frame(Step);

        Assert.False(boss.Root.Exists);
        Assert.Empty(boss.Spikes);
        Assert.Contains(SoundIds.SnowShatter, rig.Audio.Played);
    }

    [Fact]
    public void A_launched_spike_flies_along_its_up_direction_and_goes_on_the_first_tick_past_its_flight_time()
    {
        using var rig = new HazardRig();
        var spike = rig.Place(SnowHazardTemplates.IceSpike, new Vector3(0f, 30f, 0f), 90f);
        var idle = rig.Place(SnowHazardTemplates.IceSpike, new Vector3(0f, 40f, 0f), 90f);
        spike.GetComponent<IceSpikeScript>()!.launch = true;

        // A turn of 90 degrees points up toward negative X. 4 ticks make 1 s, and the spike covers
        // 10 units in it.
        rig.Host.Run(4, Step);
        Assert.Equal(-10f, spike.Transform.Position.X, 3);
        Assert.Equal(30f, spike.Transform.Position.Y, 3);
        // 20 ticks in all use up exactly 5 s of flight, so the spike still exists; the 21st tick
        // removes it.
        rig.Host.Run(16, Step);
        Assert.True(spike.Exists);
        rig.Host.Frame(Step);

        Assert.False(spike.Exists);
        // The second spike was never launched, so it neither moves nor uses up its flight time.
        Assert.Equal(new Vector3(0f, 40f, 0f), idle.Transform.Position);
    }

    [Fact]
    public void Spikes_break_on_the_character_as_ice_and_the_snowball_body_stings_as_ice_and_stays()
    {
        using var rig = new HazardRig();
        var spike = rig.Place(SnowHazardTemplates.IceSpike, new Vector3(0f, 20f, 0f));
        var boss = Place(rig, at: new Vector3(30f, 20f, 0f));

        rig.Touch(spike);
        rig.Leave();
        rig.Touch(boss.Root);

        // Both hits reach the character with the same argument. The spike pays for its hit by
        // breaking, while the body stays, and the order of the two sounds tells the hits apart.
        Assert.Equal(new[] { "Player IsHit 3", "Player IsHit 3" }, rig.Calls);
        Assert.False(spike.Exists);
        Assert.Equal(1, rig.Count(SnowHazardTemplates.IceShatter.Name));
        Assert.True(boss.Root.Exists);
        Assert.Equal(1, rig.Count(SnowHazardTemplates.IceFlare.Name));
        Assert.Equal(new[] { SoundIds.SnowShatter, SoundIds.HitIce }, rig.Audio.Played);
    }

    /// <summary>Writes "PowerItemConsumed" into the rig's shared list, so its order against the character's shows.</summary>
    private sealed class ParentLog(List<string> calls) : Component
    {
        public void PowerItemConsumed(int index) => calls.Add(Object.Name + " PowerItemConsumed " + index);
    }

    /// <summary>
    /// Builds a pickup with a body, a trigger and a halo but no snowball around it. The values are
    /// picked to be recognisable in the asserts: index 2 returns in the parent's message, and a
    /// powerScore of 6.5 reaches the canvas as 6.
    /// </summary>
    private static Template Linked(SceneObject parent, SceneObject? lineTarget, SceneObject? lineParticle) => new("linked", o =>
    {
        o.AddComponent<SpriteRenderer>().Color = new Color4(1f, 0.5f, 0f, 1f);
        o.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        var halo = o.Scene.CreateObject("halo");
        halo.Transform.Parent = o.Transform;
        halo.Transform.Scale = new Vector3(1.7f, 1.7f, 0f);
        var item = o.AddComponent<EnemyPowerScript>();
        item.halo = halo;
        item.haloScaleSmall = new Vector2(1f, 1f);
        item.haloScaleBig = new Vector2(2f, 2f);
        item.powerScore = 6.5f;
        item.powerItemIndex = 2;
        item.parent = parent;
        item.lineTarget = lineTarget;
        item.lineParticle = lineParticle;
        item.blast = new Template("blast", _ => { });
    });

    [Fact]
    public void A_linked_pickup_tells_its_parent_first_then_hops_the_character_and_takes_its_link_and_shows_its_effect()
    {
        using var rig = new HazardRig();
        var parent = rig.Scene.CreateObject("Parent");
        // The log shares the rig's list, so one comparison covers the parent's message and the
        // character's calls in their order.
        parent.AddComponent(new ParentLog(rig.Calls));
        parent.Transform.Position = new Vector3(0f, 9f, 0f);
        var effect = rig.Scene.CreateObject("effect");
        effect.SetActive(false);
        var item = rig.Place(Linked(parent, parent, effect), new Vector3(4f, 5f, 2f));
        var halo = item.GetComponent<EnemyPowerScript>()!.halo!;

        var line = Lines(rig).Single().GetComponent<Polyline>()!;
        Assert.Equal(EnemyPowerScript.LinkLineName, line.LineName);
        Assert.Equal(20f, line.Width);
        // The line runs from the pickup to its target with 0.1 added to each z: 2 becomes 2.1 and
        // 0 becomes 0.1.
        Assert.Equal(new[] { new Vector3(4f, 5f, 2.1f), new Vector3(0f, 9f, 0.1f) }, line.Points);
        // The line takes the sprite's colour in bytes; 0.5 of 255 is 127.5, which becomes 128.
        Assert.Equal(new Color32(255, 128, 0, 255), line.Color);
        // no random start phase: the first pulse step starts from the template's size
        Assert.InRange(halo.Transform.Scale.X, 1.7f, 1.75f);

        // A stranger is logged by name but consumes nothing, so the pickup is still there for the
        // character's touch.
        rig.Touch(item, rig.Stranger);
        Assert.Empty(rig.Calls);
        rig.Touch(item);

        Assert.Equal(new[] { "Parent PowerItemConsumed 2", "Player Bounce", "Player AddPower 30", "Canvas AddScore 6" }, rig.Calls);
        Assert.Single(rig.Lines("TriggerEnter : Stranger"));
        Assert.False(item.Exists);
        Assert.Empty(Lines(rig));
        Assert.True(effect.ActiveSelf);
        // The blast keeps the pickup's x and y, but its z of 2 is set to 0.
        Assert.Equal(new Vector3(4f, 5f, 0f), rig.Scene.Objects.Single(o => o.Name == "blast").Transform.Position);
    }

    [Fact]
    public void A_linked_pickup_without_a_link_target_draws_nothing_and_is_taken_the_same()
    {
        using var rig = new HazardRig();
        var parent = rig.Scene.CreateObject("Parent");
        parent.AddComponent(new ParentLog(rig.Calls));
        // Both the target and the effect are null here, and taking the pickup must still reach the
        // parent first and remove the item.
        var item = rig.Place(Linked(parent, null, null), new Vector3(4f, 5f, 0f));

        Assert.Empty(Lines(rig));
        rig.Touch(item);

        Assert.Equal("Parent PowerItemConsumed 2", rig.Calls[0]);
        Assert.False(item.Exists);
    }
}
