/*
 * Builds the collectable objects and the short-lived effects they leave as templates: a name plus
 * a callback that fills in a fresh scene object. Orb, Crystal, Special and Blast each return such
 * a template from a few parameters, and the small helpers below them add the sprite, trigger,
 * sound, child or sparkles. A pickup is handed its blast template through its script's blast
 * field, and a blast with pull set also spawns PullToScore. Field order matters, because static
 * initialisers run from top to bottom and some templates take earlier fields as arguments. The
 * plant templates use the same helpers for their own objects.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Hazards;
using Skyleap.Player;

namespace Skyleap.Scenes;

/// <summary>
/// The things the character collects, and the effects they leave. Each pickup plays its own sound
/// when taken; its blast is what stays on screen after it is gone.
/// </summary>
public static class PickupTemplates
{
    public const float PickupRadius = 0.45f;
    public const int PickupOrder = 25;

    /// <summary>
    /// The gold pickup trades power for score: 20 power against the 30 that itemPower is given, but
    /// 10 score against 5.
    /// </summary>
    public const float GoldPower = 20f;
    public const float GoldScore = 10f;

    /// <summary>Enough to fill the power bar from empty.</summary>
    public const float StarPower = 100f;
    public const float StarScore = 100f;

    public static readonly Color4 PowerGlow = new(0.55f, 1f, 0.65f, 0.8f);
    public static readonly Color4 GoldGlow = new(1f, 0.84f, 0.35f, 0.85f);
    /// <summary>
    /// Has to stay above BlastStar and ItemStarBlue, which read it as an argument while the class
    /// initialises; below them they would get a colour of all zeros.
    /// </summary>
    public static readonly Color4 StarGlow = new(0.45f, 0.75f, 1f, 0.9f);

    /// <summary>Sparkles drawn into the HUD's points counter (the object tagged "Finish").</summary>
    public static readonly Template PullToScore = new("PullToScore", obj =>
    {
        var sparks = Sparks(obj, SpriteIds.ParticleSparkle, Palette.Gold, rate: 60f, spread: 2.5f);
        // Replaces the 0.5 that Sparks sets, since these sparkles have to last for the trip to the
        // counter. It stays under the 1.6 delay below, so a sparkle born in the first 0.2 can live
        // its full 1.4 before the object goes.
        sparks.Lifetime = 1.4f;
        obj.AddComponent<CustomParticleAttractorLinear>().delay = 0.3f;
        obj.AddComponent<AutoDestroyScript>().delay = 1.6f;
    });

    /// <summary>
    /// The blasts for power, gold and star are passed by value into Orb further down, so they must
    /// be declared before the pickups; moved below, Orb would capture null and the pickup would
    /// have no blast. PullToScore is different: it is read only when a blast is built.
    /// </summary>
    public static readonly Template BlastPower = Blast("BlastPower", SpriteIds.BlastPower, Palette.Power, 1.6f, pull: true);
    public static readonly Template BlastGold = Blast("BlastGold", SpriteIds.BlastGold, Palette.Gold, 2.2f, pull: true);
    public static readonly Template BlastStar = Blast("BlastStar", SpriteIds.BlastStar, StarGlow, 3f, pull: true, sparkleRate: 160f);
    /// <summary>
    /// Arrow, crystal and special item blasts send no sparkles to the points counter, so pull is
    /// false for them.
    /// </summary>
    public static readonly Template BlastArrow = Blast("BlastArrow", SpriteIds.BlastArrow, Palette.Warm, 1.8f, pull: false);
    public static readonly Template BlastCrystal = Blast("BlastCrystal", SpriteIds.BlastCrystal, Palette.Calm, 1.6f, pull: false);
    public static readonly Template RingSpecial = Blast("RingSpecial", SpriteIds.RingSpecial, Palette.Text, 2.4f, pull: false);

    /// <summary>The main row's pickup.</summary>
    public static readonly Template ItemPower = Orb("itemPower", SpriteIds.PowerItem, SpriteIds.PowerItemHalo, PowerGlow,
        SoundIds.PickupPower, BlastPower, size: 1f, power: 30f, score: 5f);

    /// <summary>The high row's pickup: larger, golden and worth more.</summary>
    public static readonly Template ItemPower2 = Orb("itemPower2", SpriteIds.PowerItemGold, SpriteIds.PowerItemGoldHalo, GoldGlow,
        SoundIds.PickupPowerGold, BlastGold, size: 1.35f, power: GoldPower, score: GoldScore);

    /// <summary>The blue star: a hop, a full power bar and a large score.</summary>
    public static readonly Template ItemStarBlue = Orb("itemStarBlue", SpriteIds.StarBlue, SpriteIds.StarBlueHalo, StarGlow,
        SoundIds.PickupStarBlue, BlastStar, size: 1.5f, power: StarPower, score: StarScore);

    /// <summary>An arrow pointing up; the placed rotation sets where it launches.</summary>
    public static readonly Template ItemArrow = new("itemArrow", obj =>
    {
        Sprite(obj, SpriteIds.Arrow, new Vector2(1.1f, 1.3f), PickupOrder);
        Trigger(obj, PickupRadius);
        Sound(obj, SoundIds.PickupArrow);
        obj.AddComponent<PowerArrowScript>().blast = BlastArrow;
    });

    public static readonly Template CrystalBlue = Crystal("crystalBlue", CrystalScript.CrystalType.Blue, SpriteIds.CrystalBlue, SoundIds.PickupCrystalBlue);
    public static readonly Template CrystalYellow = Crystal("crystalYellow", CrystalScript.CrystalType.Yellow, SpriteIds.CrystalYellow, SoundIds.PickupCrystalYellow);
    public static readonly Template CrystalRed = Crystal("crystalRed", CrystalScript.CrystalType.Red, SpriteIds.CrystalRed, SoundIds.PickupCrystalRed);
    public static readonly Template CrystalPurple = Crystal("crystalPurple", CrystalScript.CrystalType.Purple, SpriteIds.CrystalPurple, SoundIds.PickupCrystalPurple);

    public static readonly Template TabletGreen = Special("tabletGreen", Inventory.ItemType.TabletGreen, SpriteIds.TabletGreen,
        SoundIds.PickupTabletGreen, new Color4(0.45f, 1f, 0.5f, 0.9f), new Color4(0.9f, 1f, 0.6f, 0.6f));
    public static readonly Template TabletRed = Special("tabletRed", Inventory.ItemType.TabletRed, SpriteIds.TabletRed,
        SoundIds.PickupTabletRed, new Color4(1f, 0.4f, 0.4f, 0.9f), new Color4(1f, 0.75f, 0.55f, 0.6f));
    public static readonly Template ShieldFire = Special("shieldFire", Inventory.ItemType.ShieldFire, SpriteIds.ShieldFire,
        SoundIds.PickupShieldFire, new Color4(1f, 0.6f, 0.2f, 0.9f), new Color4(1f, 0.9f, 0.4f, 0.6f));
    public static readonly Template ShieldIce = Special("shieldIce", Inventory.ItemType.ShieldIce, SpriteIds.ShieldIce,
        SoundIds.PickupShieldIce, new Color4(0.5f, 0.85f, 1f, 0.9f), new Color4(0.85f, 0.95f, 1f, 0.6f));

    /// <summary>The special item pickups in item-type order.</summary>
    public static readonly IReadOnlyList<Template> SpecialItems = Array.AsReadOnly(new[] { TabletGreen, TabletRed, ShieldFire, ShieldIce });

    /// <summary>
    /// Copies the template references at initialisation, so it must follow the four crystal fields.
    /// The order here is the index order callers see: blue 0, yellow 1, red 2, purple 3.
    /// </summary>
    public static readonly IReadOnlyList<Template> Crystals = Array.AsReadOnly(new[] { CrystalBlue, CrystalYellow, CrystalRed, CrystalPurple });

    /// <summary>
    /// One size drives the whole orb, so picture, halo and reach grow together. For the star, size
    /// 1.5 gives a 1.5 sprite, a trigger radius of 0.45 * 1.5 = 0.675 and a 2.4 halo. The trigger
    /// stays slightly inside the sprite's half width of 0.75.
    /// </summary>
    private static Template Orb(string name, string sprite, string haloSprite, Color4 glow, string sound, Template blast,
        float size, float power, float score) => new(name, obj =>
    {
        Sprite(obj, sprite, new Vector2(size, size), PickupOrder);
        Trigger(obj, PickupRadius * size);
        Sound(obj, sound);
        var halo = Child(obj, name + "Halo");
        // One order lower than the pickup, 24 against 25, so the halo is drawn behind it.
        var haloSprite2 = Sprite(halo, haloSprite, new Vector2(size * 1.6f, size * 1.6f), PickupOrder - 1);
        haloSprite2.Color = glow;
        var item = obj.AddComponent<PowerItemScript>();
        item.halo = halo;
        item.haloScaleSmall = new Vector2(0.8f, 0.8f);
        item.haloScaleBig = new Vector2(1.15f, 1.15f);
        item.haloScaleSpeed = 2.5f;
        item.powerValue = power;
        item.powerScore = score;
        item.blast = blast;
    });

    private static Template Crystal(string name, CrystalScript.CrystalType type, string sprite, string sound) => new(name, obj =>
    {
        Sprite(obj, sprite, new Vector2(0.8f, 1.1f), PickupOrder);
        Trigger(obj, PickupRadius);
        Sound(obj, sound);
        var crystal = obj.AddComponent<CrystalScript>();
        crystal.crystalType = type;
        // Read when the template is built, not when Crystal is called, so the blast is the same
        // for each crystal type.
        crystal.blast = BlastCrystal;
    });

    private static Template Special(string name, Inventory.ItemType type, string sprite, string sound, Color4 color1, Color4 color2) =>
        new(name, obj =>
        {
            Sprite(obj, sprite, new Vector2(1.2f, 1.2f), PickupOrder);
            // Half the 1.2 sprite, so the trigger reaches just to its edges. PickupRadius is not
            // used here, and changing it leaves the special items as they are.
            Trigger(obj, 0.6f);
            Sound(obj, sound);
            var halo = Sprite(Child(obj, name + "Halo"), SpriteIds.SpecialItemHalo, new Vector2(2.2f, 2.2f), PickupOrder - 1);
            halo.Color = color1;
            var item = obj.AddComponent<SpecialItemScript>();
            // This script takes the halo's renderer, where PowerItemScript takes the halo object.
            // It also gets both colours, and the halo starts in the first of them.
            item.halo = halo;
            item.color1 = color1;
            item.color2 = color2;
            item.itemType = type;
            item.blast = RingSpecial;
        });

    /// <summary>
    /// The captured colour tints the sparkles only; the flash keeps its renderer's own colour. With
    /// pull set, the position is read while the blast is being built, so the blast must already be
    /// in place by then.
    /// </summary>
    private static Template Blast(string name, string sprite, Color4 color, float size, bool pull, float sparkleRate = 80f) =>
        new(name, obj =>
        {
            // Order 40 puts the flash over the pickups at 25 and the character at 30, and the
            // sparkles at 41 go over the flash.
            var flash = Sprite(obj, sprite, new Vector2(size, size), 40);
            flash.Unlit = true;
            Sparks(obj, SpriteIds.ParticleSparkle, color, sparkleRate, spread: 3f);
            obj.AddComponent<AutoDestroyScript>().delay = 0.5f;
            // the pull outlives the flash, so it is an object of its own rather than a child
            if (pull) obj.Scene.Instantiate(PullToScore, obj.Transform.Position);
        });

    internal static SpriteRenderer Sprite(SceneObject obj, string id, Vector2 size, int order)
    {
        var s = obj.AddComponent<SpriteRenderer>();
        s.SpriteId = id;
        s.Size = size;
        s.SortingOrder = order;
        return s;
    }

    /// <summary>
    /// A trigger reports contact without pushing the character. Radius and flag are set before the
    /// collider is added, so it is never attached half configured.
    /// </summary>
    internal static void Trigger(SceneObject obj, float radius) =>
        obj.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = true });

    internal static void Sound(SceneObject obj, string id) => obj.AddComponent<AudioSource>().SoundId = id;

    /// <summary>A child that moves with its parent and goes with it.</summary>
    internal static SceneObject Child(SceneObject parent, string name)
    {
        var child = parent.Scene.CreateObject(name);
        child.Transform.Parent = parent.Transform;
        // Set after the parent, so that zero means the parent's own origin and not the scene's.
        child.Transform.LocalPosition = Vector3.Zero;
        return child;
    }

    /// <summary>
    /// Sets defaults for a small burst and returns the emitter so that callers can override them,
    /// as PullToScore does with Lifetime. The velocity bounds mirror each other, so the sparks
    /// favour no direction: a spread of 3 gives -3 to 3 on each axis.
    /// </summary>
    internal static ParticleEmitter Sparks(SceneObject obj, string sprite, Color4 color, float rate, float spread)
    {
        var e = obj.AddComponent<ParticleEmitter>();
        e.SpriteId = sprite;
        e.Rate = rate;
        e.Lifetime = 0.5f;
        e.BoxSize = new Vector2(0.5f, 0.5f);
        e.StartVelocityMin = new Vector2(-spread, -spread);
        e.StartVelocityMax = new Vector2(spread, spread);
        e.SizeMin = 0.08f;
        e.SizeMax = 0.2f;
        e.Color = color;
        e.SortingOrder = 41;
        return e;
    }
}
