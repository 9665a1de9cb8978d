using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Hazards;
using Skyleap.Player;

namespace Skyleap.Scenes;

/// <summary>
/// The snow boss and what it throws. A snowball's body stings as ice; its three linked pickups
/// sit around it on link lines, and each one taken cracks the ball a little more.
/// </summary>
public static class SnowHazardTemplates
{
    public const float SnowballRadius = 1.2f;

    /// <summary>How near the character must come to wake a snowball.</summary>
    public const float TargetZoneRadius = 12f;

    public const string ZoneName = "snowballZone";
    public const string ChargeName = "snowballCharge";
    public const string PickupName = "snowballPickup";
    public const string CrackName = "snowballCrack";

    public const float LinkedPower = 30f;
    public const float LinkedScore = 10f;

    /// <summary>Where the linked pickups sit around the ball, in list order: the middle one alone, the outer two as a pair.</summary>
    public static readonly IReadOnlyList<Vector2> PickupOffsets = Array.AsReadOnly(new Vector2[] { new(-3.6f, 2.2f), new(0f, 4.2f), new(3.6f, 2.2f) });

    public static readonly Color4 FrostGlow = new(0.6f, 0.85f, 1f, 0.85f);
    public static readonly Color4 SnowWhite = new(0.94f, 0.97f, 1f);

    /// <summary>A linked pickup's own tint, which its link line takes too.</summary>
    public static readonly Color4 LinkTint = new(0.78f, 0.92f, 1f, 0.85f);

    public static readonly Template SnowBlast = Effect("SnowBlast", SpriteIds.SnowBlast, SnowWhite, 3.2f, 0.7f, 120f);
    public static readonly Template IceShatter = Effect("IceShatter", SpriteIds.IceShatter, FrostGlow, 1.8f, 0.5f, 90f);
    public static readonly Template IceFlare = Effect("IceFlare", SpriteIds.IceFlare, FrostGlow, 1.6f, 0.4f, 60f);

    /// <summary>One ice spike pointing along its up direction; it breaks on the character as an ice hit.</summary>
    public static readonly Template IceSpike = new("iceSpike", obj =>
    {
        PickupTemplates.Sprite(obj, SpriteIds.IceSpike, new Vector2(0.8f, 3.2f), HazardTemplates.HazardOrder + 1);
        // moved by the game, not by physics; a kinematic body still meets a character asleep at rest
        obj.AddComponent<Rigidbody2D>().BodyType = BodyType2D.Kinematic;
        // the shard is the picture's upper half: the shape sits there and turns with the spike
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(0.45f, 1.3f), Offset = new Vector2(0f, 0.85f), IsTrigger = true });
        PickupTemplates.Sound(obj, SoundIds.SnowShatter);
        var hazard = obj.AddComponent<EnemyScript>();
        hazard.type = HazardTypes.Ice;
        hazard.isDestroyable = true;
        hazard.destructionTemplate = IceShatter;
        obj.AddComponent<IceSpikeScript>();
    });

    /// <summary>
    /// The snowball boss. The snow generator writes <see cref="SnowballScript.numPowerItem"/>
    /// (1 or 2) before it starts; the ones it does not keep go with their links.
    /// </summary>
    public static readonly Template Snowball = new("snowball", obj =>
    {
        // first, so that it starts before its pickups and drops the unkept ones before they draw links
        var boss = obj.AddComponent<SnowballScript>();
        PickupTemplates.Sprite(obj, SpriteIds.Snowball, new Vector2(2.8f, 2.8f), HazardTemplates.HazardOrder);
        PickupTemplates.Trigger(obj, SnowballRadius);
        // the first sound on the object is the one its hazard plays
        PickupTemplates.Sound(obj, SoundIds.HitIce);
        var hazard = obj.AddComponent<EnemyScript>();
        hazard.type = HazardTypes.Ice;
        hazard.isDestroyable = false;
        hazard.hitEffect = IceFlare;

        var zone = PickupTemplates.Child(obj, ZoneName);
        zone.AddComponent(new CircleCollider2D { Radius = TargetZoneRadius, IsTrigger = true });
        boss.enemyTarget = zone.AddComponent<EnemyTargetScript>();

        var charge = PickupTemplates.Child(obj, ChargeName);
        var glow = PickupTemplates.Sprite(charge, SpriteIds.SnowCharge, new Vector2(4.6f, 4.6f), HazardTemplates.HazardOrder - 1);
        glow.Unlit = true;
        glow.Color = FrostGlow;
        var motes = PickupTemplates.Sparks(charge, SpriteIds.ParticleSnow, SnowWhite, 40f, spread: 0.6f);
        motes.BoxSize = new Vector2(4f, 4f);
        motes.Lifetime = 0.8f;
        charge.SetActive(false);
        boss.loadingParticle = charge;

        var voice = PickupTemplates.Child(obj, "snowballVoice");
        boss.chargeSound = Voice(voice, SoundIds.SnowCharge);
        boss.throwSound = Voice(voice, SoundIds.SnowThrow);
        boss.shatterSound = Voice(voice, SoundIds.SnowShatter);

        for (int i = 0; i < PickupOffsets.Count; i++)
        {
            var offset = PickupOffsets[i];
            var crack = PickupTemplates.Child(obj, CrackName + i);
            PickupTemplates.Sprite(crack, SpriteIds.SnowballCrack, new Vector2(1.6f, 1.6f), HazardTemplates.HazardOrder + 1);
            crack.Transform.LocalPosition = new Vector3(Vector2.Normalize(offset) * (SnowballRadius * 0.45f), 0f);
            crack.Transform.RotationDegrees = Angles.ToDegrees(MathF.Atan2(-offset.X, offset.Y));
            crack.SetActive(false);

            var pickup = PickupTemplates.Child(obj, PickupName + i);
            pickup.Transform.LocalPosition = new Vector3(offset, 0f);
            var item = LinkedPickup(pickup, SpriteIds.PowerItemIce, SpriteIds.PowerItemIceHalo, LinkTint, FrostGlow, obj, i);
            item.lineTarget = obj;
            item.lineParticle = crack;
            boss.powerItemList.Add(item);
        }

        boss.iceSpike = IceSpike;
        boss.blast = SnowBlast;
        boss.bonusStar = PickupTemplates.ItemStarBlue;
    });

    /// <summary>A power pickup that tells <paramref name="parent"/> when it is taken; the caller sets its link.</summary>
    internal static EnemyPowerScript LinkedPickup(SceneObject obj, string sprite, string haloSprite, Color4 tint, Color4 glow,
        SceneObject parent, int index)
    {
        var body = PickupTemplates.Sprite(obj, sprite, Vector2.One, PickupTemplates.PickupOrder);
        body.Color = tint;
        PickupTemplates.Trigger(obj, PickupTemplates.PickupRadius);
        PickupTemplates.Sound(obj, SoundIds.PickupPower);
        var halo = PickupTemplates.Child(obj, obj.Name + "Halo");
        PickupTemplates.Sprite(halo, haloSprite, new Vector2(1.6f, 1.6f), PickupTemplates.PickupOrder - 1).Color = glow;
        halo.Transform.Scale = new Vector3(0.8f, 0.8f, 0f);
        var item = obj.AddComponent<EnemyPowerScript>();
        item.halo = halo;
        item.haloScaleSmall = new Vector2(0.8f, 0.8f);
        item.haloScaleBig = new Vector2(1.15f, 1.15f);
        item.haloScaleSpeed = 2.5f;
        item.powerValue = LinkedPower;
        item.powerScore = LinkedScore;
        item.blast = PickupTemplates.BlastPower;
        item.parent = parent;
        item.powerItemIndex = index;
        item.lineSortingOrder = HazardTemplates.HazardOrder - 2;
        // the link is drawn as the same glowing track as the path enemies' lines
        item.lineTex = SpriteIds.PathLine;
        item.lineMat = "line.additive";
        return item;
    }

    private static AudioSource Voice(SceneObject obj, string sound)
    {
        var source = obj.AddComponent<AudioSource>();
        source.SoundId = sound;
        return source;
    }

    internal static Template Effect(string name, string sprite, Color4 color, float size, float life, float rate) => new(name, obj =>
    {
        var flash = PickupTemplates.Sprite(obj, sprite, new Vector2(size, size), 40);
        flash.Unlit = true;
        PickupTemplates.Sparks(obj, SpriteIds.ParticleSnow, color, rate, spread: 3f);
        obj.AddComponent<AutoDestroyScript>().delay = life;
    });
}
