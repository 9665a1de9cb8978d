/*
 * Checks the life of a deadly plant: it waits, fires one seed, and wilts either once the seed is
 * spent or when its pickup is taken. Place puts the game's plant in a HazardRig with a bullet
 * template that counts shots, and Rooted gives the tests its pickup, seed and end flag. The seed
 * goes from StartCharging through Charging to Flying, and some tests place a seed without a plant
 * to check one stage. Nearly all timing is counted in whole frames of Step, so changing Step
 * shifts the expected frame counts.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Hazards;
using Skyleap.Scenes;
using Skyleap.Tests.Engine;

namespace Skyleap.Tests.Hazards;

/// <summary>The deadly plant's shot, its bullet's charge and flight, and the two ways a plant ends.</summary>
public class PlantTests
{
    // quarter seconds add up exactly, so "the first tick past N seconds" is one exact frame
    private const float Step = 0.25f;
    /// <summary>
    /// The plant stands away from the origin on x and depth, so expected positions have to be built
    /// from it.
    /// </summary>
    private static readonly Vector3 At = new(20f, 0f, -6f);

    private sealed class Rooted(HazardRig rig, SceneObject root)
    {
        public SceneObject Root { get; } = root;
        public DeadlyPlantScript Script { get; } = root.GetComponent<DeadlyPlantScript>()!;
        public SceneObject Pickup => Script.powerItem!;
        /// <summary>
        /// Raised by the template that Place installs, each time a bullet is built, so it counts
        /// real shots independently of the plant's own state.
        /// </summary>
        public int Shots;

        /// <summary>
        /// Read from the script on each access; it has no seed to give before the shot, so tests
        /// run to the shot first.
        /// </summary>
        public BulletPlantScript? Bullet => Script.bulletScript;
        public bool IsEnd => Root.GetComponent<Animator>()!.GetBool(DeadlyPlantScript.IsEndParameter);
        public int Bursts => rig.Count(PlantTemplates.PlantBurst.Name);

        /// <summary>Runs quarter-second frames until the plant has fired.</summary>
        public void RunToShot()
        {
            // Eight frames reach exactly 2 seconds, which is not yet past the delay, and the ninth
            // fires. The loop ends at the shot, so the seed has not had a further frame.
            for (int i = 0; i < 9 && Shots == 0; i++) rig.Host.Frame(Step);
            Assert.Equal(1, Shots);
        }
    }

    /// <summary>The game's plant, with a bullet template that counts its shots; the first frame is a quarter second too.</summary>
    private static Rooted Place(HazardRig rig, bool mirrored = false, Action<DeadlyPlantScript>? set = null)
    {
        var root = rig.Scene.Instantiate(PlantTemplates.Plant, At);
        var plant = new Rooted(rig, root);
        // The replacement keeps the real bullet's name and hands over to its Build, so the seed
        // behaves as in the game apart from the count.
        plant.Script.bullet = new Template(PlantTemplates.PlantBullet.Name, o =>
        {
            plant.Shots++;
            PlantTemplates.PlantBullet.Build(o);
        });
        // Mirroring is a negative x scale, set before the first frame so that the plant has it
        // when it fires.
        if (mirrored) root.Transform.Scale = new Vector3(-1f, 1f, 1f);
        set?.Invoke(plant.Script);
        return plant;
    }

    /// <summary>Moves the character there for a frame long enough to hold a physics step.</summary>
    private static void Touch(HazardRig rig, SceneObject target)
    {
        rig.Player.Transform.Position = target.Transform.Position;
        rig.Host.Frame(Step);
    }

    private static IEnumerable<string> Errors(HazardRig rig) => rig.Host.Log.RecentLines.Where(l => l.StartsWith("error"));

    [Fact]
    public void A_plant_fires_once_past_its_delay_then_its_seed_charges_flies_and_the_spent_plant_wilts_away()
    {
        using var rig = new HazardRig();
        var plant = Place(rig);

        // Eight frames make exactly 2 seconds and no shot. The ninth fires, and the pickup becomes
        // active in the same frame.
        rig.Host.Run(8, Step);
        Assert.Equal(0, plant.Shots);
        Assert.False(plant.Pickup.ActiveSelf);
        rig.Host.Frame(Step);
        Assert.Equal(1, plant.Shots);
        Assert.True(plant.Pickup.ActiveSelf);
        var bullet = plant.Bullet!;
        Assert.Equal(At + PlantTemplates.BulletOffset, bullet.Transform.Position);
        Assert.Equal(BulletPlantScript.StartCharging, bullet.state);
        Assert.Same(plant.Root, bullet.parent);

        // The seed spends its first frame in StartCharging. Only the next one turns on its
        // particles, halo and collider and draws the power line.
        rig.Host.Frame(Step);
        Assert.Equal(BulletPlantScript.Charging, bullet.state);
        Assert.True(bullet.particle!.ActiveSelf);
        Assert.True(bullet.spriteRendererHalo!.Enabled && bullet.collider2D!.Enabled);
        Assert.Single(rig.Scene.Objects, o => o.Name == EnemyPowerScript.LineObjectName);

        // from a nearly clear seed the charge takes most of seven seconds
        int charging = 1;
        while (bullet.state == BulletPlantScript.Charging && charging < 100)
        {
            rig.Host.Frame(Step);
            charging++;
        }
        Assert.InRange(charging * Step, 6.5f, 7.25f);
        Assert.Equal(Color4.White, bullet.spriteRenderer!.Color);
        Assert.False(bullet.particle.ActiveSelf);
        Assert.Equal(1, plant.Bursts);
        Assert.Contains(SoundIds.PlantShot, rig.Audio.Played);
        Assert.True(plant.IsEnd);
        // At launch the plant is only marked as ending; the pickup and the power line are gone one
        // frame later.
        rig.Host.Frame(Step);
        Assert.False(plant.Pickup.Exists);
        Assert.DoesNotContain(rig.Scene.Objects, o => o.Name == EnemyPowerScript.LineObjectName);

        var flownFrom = bullet.Transform.Position.X;
        rig.Host.Frame(Step);
        // Speed 3 over a quarter second moves the seed 0.75 along x.
        Assert.Equal(flownFrom + 3f * Step, bullet.Transform.Position.X, 4);
        var sprite = plant.Root.GetComponent<SpriteRenderer>()!;
        // After this second the plant is still there but partly faded; another 1.5 seconds must
        // see it removed.
        rig.Host.RunSeconds(1f);
        Assert.True(plant.Root.Exists);
        Assert.InRange(sprite.Color.A, 0.01f, 0.99f);
        rig.Host.RunSeconds(1.5f);
        Assert.False(plant.Root.Exists);
        Assert.Contains(SoundIds.PlantWilt, rig.Audio.Played);
        Assert.Equal(1, plant.Shots);
        Assert.Empty(Errors(rig));
    }

    /// <summary>
    /// A delay of zero or less means no shot at all, not an immediate one. Ten seconds is far
    /// beyond the 2 seconds a normal plant waits.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_plant_made_without_a_delay_never_fires(float delay)
    {
        using var rig = new HazardRig();
        var plant = Place(rig, set: p => p.delayBullet = delay);
        rig.Host.RunSeconds(10f);
        Assert.Equal(0, plant.Shots);
        Assert.False(plant.Pickup.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seed_starts_clear_of_its_own_plant(bool mirrored)
    {
        using var rig = new HazardRig();
        var plant = Place(rig, mirrored);
        plant.RunToShot();
        var body = plant.Root.GetRequired<BoxCollider2D>();
        var seed = plant.Bullet!.Object.GetRequired<CircleCollider2D>();
        // The horizontal distance between the seed's centre and the centre of the plant's box.
        // They are clear of each other when it is at least half the box width plus the seed's
        // radius.
        float gap = MathF.Abs(plant.Bullet.Transform.Position.X - (plant.Root.Transform.Position.X + body.Offset.X));
        Assert.True(gap >= body.Size.X / 2f + seed.Radius, $"the seed overlaps the plant by {body.Size.X / 2f + seed.Radius - gap}");
        // on the side it flies to
        Assert.Equal(MathF.Sign(plant.Bullet.speed), MathF.Sign(plant.Bullet.Transform.Position.X - plant.Root.Transform.Position.X));
    }

    /// <summary>
    /// Mirroring flips the x part of the offset and the sign of the speed, 1.5 to -1.5 and 3 to -3,
    /// while the height of 2 stays.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f, 3f)]
    [InlineData(true, -1.5f, -3f)]
    public void A_mirrored_plant_turns_its_offset_and_its_shot_round(bool mirrored, float dx, float speed)
    {
        using var rig = new HazardRig();
        var plant = Place(rig, mirrored, p => p.offsetBullet = new Vector3(1.5f, 2f, 0f));

        plant.RunToShot();

        Assert.Equal(At + new Vector3(dx, 2f, 0f), plant.Bullet!.Transform.Position);
        Assert.Equal(speed, plant.Bullet.speed);
    }

    /// <summary>
    /// With 0 frames the pickup is taken while the seed is still in StartCharging, with 4 while it
    /// is Charging. Both must end the same way.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Taking_the_pickup_before_the_seed_flies_bursts_the_seed_and_kills_the_plant_for_good(int framesCharging)
    {
        using var rig = new HazardRig();
        var plant = Place(rig);
        plant.RunToShot();
        rig.Host.Run(framesCharging, Step);
        var bullet = plant.Bullet!;
        // Kept before the touch, because the seed is destroyed by it and the burst has to appear
        // at this spot.
        var seedAt = bullet.Transform.Position;
        Assert.Equal(framesCharging == 0 ? BulletPlantScript.StartCharging : BulletPlantScript.Charging, bullet.state);

        Touch(rig, plant.Pickup);

        Assert.Equal(new[] { "Player Bounce", "Player AddPower 30", "Canvas AddScore 10" }, rig.Calls);
        Assert.True(plant.Script.isDeath);
        Assert.True(plant.IsEnd);
        Assert.False(bullet.Exists);
        Assert.Equal(seedAt, rig.Scene.Objects.Single(o => o.Name == PlantTemplates.PlantBurst.Name).Transform.Position);
        rig.Host.RunSeconds(2.5f);
        Assert.False(plant.Root.Exists);
        Assert.Equal(1, plant.Shots);
        // The shot sound belongs to the launch, so a seed that bursts before flying must not play
        // it.
        Assert.DoesNotContain(SoundIds.PlantShot, rig.Audio.Played);
    }

    /// <summary>
    /// The comparison is strict: an opacity of exactly 0.97 keeps charging, while 0.9701 launches.
    /// </summary>
    [Theory]
    [InlineData(0.97f, BulletPlantScript.Charging)]
    [InlineData(0.9701f, BulletPlantScript.Flying)]
    public void A_seed_launches_only_once_its_opacity_is_above_the_threshold(float alpha, int state)
    {
        using var rig = new HazardRig();
        var bullet = rig.Place(PlantTemplates.PlantBullet, new Vector3(0f, 30f, 0f)).GetComponent<BulletPlantScript>()!;
        // no charge speed: the opacity stays exactly where it is put
        bullet.colorSpeed = 0f;
        bullet.StartLoading();
        // One frame takes the seed from StartCharging to Charging, and the opacity is written only
        // after that.
        rig.Host.Frame(Step);
        bullet.spriteRenderer!.Color = new Color4(1f, 1f, 1f, alpha);

        rig.Host.Run(3, Step);

        Assert.Equal(state, bullet.state);
        // a seed without a plant has nobody to tell, and says nothing about it
        Assert.Empty(Errors(rig));
    }

    [Fact]
    public void A_flying_seed_goes_with_a_burst_on_the_first_tick_past_its_flight_time()
    {
        using var rig = new HazardRig();
        var bullet = rig.Place(PlantTemplates.PlantBullet, new Vector3(0f, 30f, 0f)).GetComponent<BulletPlantScript>()!;
        // Setting the state directly skips the charge, so the flight time counts from the next
        // frame.
        bullet.state = BulletPlantScript.Flying;

        // Thirty-two frames make 8 seconds, and at speed 3 the seed has gone 24 units. The flight
        // time is not exceeded until the frame after.
        rig.Host.Run(32, Step);
        Assert.True(bullet.Exists);
        Assert.Equal(24f, bullet.Transform.Position.X, 4);
        Assert.Equal(0, rig.Count(PlantTemplates.PlantBurst.Name));
        rig.Host.Frame(Step);

        Assert.False(bullet.Exists);
        Assert.Equal(1, rig.Count(PlantTemplates.PlantBurst.Name));
    }

    [Fact]
    public void A_seed_is_harmless_until_it_charges_then_hits_as_green_poison_and_bursts()
    {
        using var rig = new HazardRig();
        var seed = rig.Place(PlantTemplates.PlantBullet, new Vector3(0f, 30f, 0f));
        Touch(rig, seed);
        // The character has to move away first, so that the later touch begins a new contact with
        // the seed.
        rig.Leave();
        Assert.Empty(rig.Calls);

        seed.GetComponent<BulletPlantScript>()!.StartLoading();
        rig.Host.Frame(Step);
        Touch(rig, seed);

        Assert.Equal(new[] { "Player IsHit " + HazardTypes.GreenVirus }, rig.Calls);
        Assert.False(seed.Exists);
        Assert.Equal(1, rig.Count(PlantTemplates.PlantBurst.Name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_reaches_a_character_that_has_come_to_rest(bool seed)
    {
        using var rig = new HazardRig();
        // long enough at rest for the physics to put the character to sleep
        rig.Player.Transform.Position = new Vector3(6f, 30f, 0f);
        rig.Host.RunSeconds(4f);
        var shot = seed
            ? rig.Place(PlantTemplates.PlantBullet, new Vector3(0f, 30f, 0f))
            : rig.Place(SnowHazardTemplates.IceSpike, new Vector3(0f, 30f, 0f), -90f);
        if (seed)
        {
            // fully charged on its first charging tick
            var bullet = shot.GetComponent<BulletPlantScript>()!;
            bullet.StartLoading();
            bullet.spriteRenderer!.Color = Color4.White;
        }
        else shot.GetComponent<IceSpikeScript>()!.launch = true;

        rig.Host.RunSeconds(3f);

        Assert.Equal(new[] { "Player IsHit " + (seed ? HazardTypes.GreenVirus : HazardTypes.Ice) }, rig.Calls);
    }

    [Fact]
    public void A_plant_whose_seed_went_elsewhere_ends_quietly_and_never_fires_into_nothing()
    {
        using var rig = new HazardRig();
        var plant = Place(rig);
        plant.RunToShot();
        rig.Host.Frame(Step);

        // the seed hits the character while it charges
        Touch(rig, plant.Bullet!.Object);
        Assert.Equal(new[] { "Player IsHit 1" }, rig.Calls);
        rig.Host.Frame(Step);

        Assert.True(plant.IsEnd);
        Assert.False(plant.Pickup.Exists);
        int bursts = plant.Bursts;
        // A late message that the pickup was consumed finds no seed, so it must add no burst and
        // log no error.
        plant.Root.SendMessage(MessageNames.PowerItemConsumed, 0);
        Assert.Equal(bursts, plant.Bursts);
        Assert.Empty(Errors(rig));
        rig.Host.RunSeconds(2.5f);
        Assert.False(plant.Root.Exists);
        Assert.Equal(1, plant.Shots);
    }
}
