using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Hazards;
using Skyleap.Player;

namespace Skyleap.Scenes;

/// <summary>
/// The forest's deadly plant and its bullet. A ground piece makes the plant with its origin two
/// units under the grass line, turned to face the character; the plant stands on the grass,
/// spits one seed at the character's height and wilts away once it is done.
/// </summary>
public static class PlantTemplates
{
    /// <summary>From the plant's origin up to the grass line it stands on.</summary>
    public const float FootHeight = 2f;

    public const string PickupName = "plantPickup";
    public const string LinkEndName = "plantLinkEnd";
    public const string ChargeName = "plantBulletCharge";
    public const string HaloName = "plantBulletHalo";

    public const float PickupPower = 30f;
    public const float PickupScore = 10f;

    /// <summary>The plant's body, standing on the grass line: its size and its centre from the origin.</summary>
    public static readonly Vector2 BodySize = new(2.4f, 2.6f);
    public static readonly Vector2 BodyCentre = new(0f, FootHeight + 1.3f);

    public const float SeedRadius = 0.4f;

    /// <summary>
    /// The mouth, from the plant's origin: a seed from here flies at a resting character's height,
    /// and starts just clear of the plant's own body.
    /// </summary>
    public static readonly Vector3 BulletOffset = new(BodySize.X / 2f + SeedRadius + 0.05f, FootHeight + 1f, 0f);

    /// <summary>
    /// The room a plant takes, from its origin: its body, its seed at the mouth on either side and
    /// its pickup above. A ground piece makes no plant where this would meet a hazard or pickup.
    /// </summary>
    public static readonly Vector2 RoomSize = new(2f * (BulletOffset.X + SeedRadius), 5.4f);
    public static readonly Vector2 RoomCentre = new(0f, FootHeight + 2.7f);

    public static readonly Color4 PoisonGlow = new(0.45f, 1f, 0.35f, 0.8f);

    /// <summary>A seed starts nearly clear, so its charge takes most of the plant's warning time.</summary>
    public static readonly Color4 SeedStart = new(0.45f, 1f, 0.35f, 0.08f);

    /// <summary>The plant pickup's own tint, which its link line takes too.</summary>
    public static readonly Color4 LinkTint = new(0.7f, 1f, 0.6f, 0.85f);

    public static readonly Template PlantBurst = SnowHazardTemplates.Effect("PlantBurst", SpriteIds.PlantBurst, PoisonGlow, 1.8f, 0.5f, 90f);

    /// <summary>The seed: green poison (a green tablet absorbs it), bursting on a hit.</summary>
    public static readonly Template PlantBullet = new("plantBullet", obj =>
    {
        var seed = PickupTemplates.Sprite(obj, SpriteIds.PlantBullet, new Vector2(0.9f, 0.9f), HazardTemplates.HazardOrder + 1);
        seed.Color = SeedStart;
        // moved by the game, not by physics; a kinematic body still meets a character asleep at rest
        obj.AddComponent<Rigidbody2D>().BodyType = BodyType2D.Kinematic;
        var shape = new CircleCollider2D { Radius = SeedRadius, IsTrigger = true };
        obj.AddComponent(shape);
        // harmless until it starts to charge
        shape.Enabled = false;
        PickupTemplates.Sound(obj, SoundIds.HitPlantBullet);
        var hazard = obj.AddComponent<EnemyScript>();
        hazard.type = HazardTypes.GreenVirus;
        hazard.isDestroyable = true;
        hazard.destructionTemplate = PlantBurst;

        var halo = PickupTemplates.Sprite(PickupTemplates.Child(obj, HaloName), SpriteIds.PlantBulletHalo, new Vector2(1.9f, 1.9f),
            HazardTemplates.HazardOrder);
        halo.Color = PoisonGlow;
        halo.Unlit = true;
        halo.Enabled = false;

        var charge = PickupTemplates.Child(obj, ChargeName);
        var motes = PickupTemplates.Sparks(charge, SpriteIds.ParticleSparkle, PoisonGlow, 30f, spread: 0.8f);
        motes.BoxSize = new Vector2(1.6f, 1.6f);
        charge.SetActive(false);

        var voice = PickupTemplates.Child(obj, "plantBulletVoice");
        var shot = voice.AddComponent<AudioSource>();
        shot.SoundId = SoundIds.PlantShot;

        var bullet = obj.AddComponent<BulletPlantScript>();
        bullet.particle = charge;
        bullet.particleLaunch = PlantBurst;
        bullet.spriteRenderer = seed;
        bullet.spriteRendererHalo = halo;
        bullet.collider2D = shape;
        bullet.launchSound = shot;
    });

    /// <summary>
    /// The deadly plant, entry 0 of a forest ground piece's enemies. Its pickup appears above it
    /// when it fires, linked to its head; taking it before the seed flies kills the plant.
    /// </summary>
    public static readonly Template Plant = new("plant", obj =>
    {
        var body = PickupTemplates.Sprite(obj, SpriteIds.Plant, BodySize, HazardTemplates.HazardOrder - 2);
        body.DrawOffset = BodyCentre;
        // harmless to touch; it marks the plant's place, so nothing else is made on top of it
        obj.AddComponent(new BoxCollider2D { Size = BodySize, Offset = BodyCentre, IsTrigger = true });
        var animator = obj.AddComponent<Animator>();
        PickupTemplates.Sound(obj, SoundIds.PlantWilt);

        var head = PickupTemplates.Child(obj, LinkEndName);
        head.Transform.LocalPosition = new Vector3(0f, FootHeight + 1.8f, 0f);

        var pickup = PickupTemplates.Child(obj, PickupName);
        pickup.Transform.LocalPosition = new Vector3(0f, FootHeight + 4.8f, 0f);
        var item = SnowHazardTemplates.LinkedPickup(pickup, SpriteIds.PowerItem, SpriteIds.PowerItemHalo, LinkTint, PoisonGlow, obj, 0);
        item.powerValue = PickupPower;
        item.powerScore = PickupScore;
        item.lineTarget = head;
        pickup.SetActive(false);

        var plant = obj.AddComponent<DeadlyPlantScript>();
        plant.bullet = PlantBullet;
        plant.offsetBullet = BulletOffset;
        plant.powerItem = pickup;

        var wilt = obj.AddComponent<PlantWiltScript>();
        wilt.animator = animator;
        wilt.sprite = body;
        wilt.wiltSound = obj.GetComponent<AudioSource>();
    });
}
