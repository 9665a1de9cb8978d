using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Hazards;
using Skyleap.Player;

namespace Skyleap.Scenes;

/// <summary>
/// The viruses, the path enemies and the fire strips' hit. A hazard plays its sound on every hit
/// and leaves a burst (destroyable) or a flare at the character (one that stays).
/// </summary>
public static class HazardTemplates
{
    public const float VirusRadius = 0.5f;
    public const int HazardOrder = 26;

    public const string PathEnemyName = "enemy";
    public const string PathEndName = "pathEnd";

    public static readonly Color4 GreenGlow1 = new(0.4f, 1f, 0.35f, 0.75f);
    public static readonly Color4 GreenGlow2 = new(0.75f, 1f, 0.2f, 0.35f);
    public static readonly Color4 RedGlow1 = new(1f, 0.3f, 0.3f, 0.75f);
    public static readonly Color4 RedGlow2 = new(1f, 0.55f, 0.15f, 0.35f);
    public static readonly Color32 PathLineColor = new(255, 240, 220, 150);

    public static readonly Template BurstVirusGreen = Burst("BurstVirusGreen", SpriteIds.BurstVirusGreen, GreenGlow1);
    public static readonly Template BurstVirusRed = Burst("BurstVirusRed", SpriteIds.BurstVirusRed, RedGlow1);
    public static readonly Template BurstPathGreen = Burst("BurstPathGreen", SpriteIds.BurstPathGreen, GreenGlow1);
    public static readonly Template BurstPathRed = Burst("BurstPathRed", SpriteIds.BurstPathRed, RedGlow1);
    public static readonly Template FireFlare = Burst("FireFlare", SpriteIds.FireFlare, Palette.Warm);

    /// <summary>The green virus: hazard type 1, bursts on a hit.</summary>
    public static readonly Template VirusGreen = new("virusGreen", obj =>
        Virus(obj, SpriteIds.VirusGreen, GreenGlow1, GreenGlow2, HazardTypes.GreenVirus, SoundIds.HitVirusGreen, BurstVirusGreen, 12f));

    /// <summary>The red virus: hazard type 2, bursts on a hit; it spins the other way.</summary>
    public static readonly Template VirusRed = new("virusRed", obj =>
        Virus(obj, SpriteIds.VirusRed, RedGlow1, RedGlow2, HazardTypes.RedVirus, SoundIds.HitVirusRed, BurstVirusRed, -15f));

    /// <summary>A green virus riding a vertical line; the generators set deltaX and deltaY before it starts.</summary>
    public static readonly Template PathEnemyGreen = PathEnemy("pathEnemyGreen", SpriteIds.PathVirusGreen, GreenGlow1, GreenGlow2,
        HazardTypes.GreenVirus, SoundIds.HitPathGreen, BurstPathGreen);

    public static readonly Template PathEnemyRed = PathEnemy("pathEnemyRed", SpriteIds.PathVirusRed, RedGlow1, RedGlow2,
        HazardTypes.RedVirus, SoundIds.HitPathRed, BurstPathRed);

    /// <summary>
    /// Makes a fire strip hurt: hazard type 0, it stays, with a crackle and a flare at the
    /// character on every touch. The strip brings its own trigger shape and flames.
    /// </summary>
    public static EnemyScript AddFireHazard(SceneObject strip)
    {
        PickupTemplates.Sound(strip, SoundIds.HitFire);
        var hazard = strip.AddComponent<EnemyScript>();
        hazard.type = HazardTypes.Fire;
        hazard.isDestroyable = false;
        hazard.hitEffect = FireFlare;
        return hazard;
    }

    private static EnemyScript Virus(SceneObject obj, string sprite, Color4 glow1, Color4 glow2, int type, string sound,
        Template burst, float spin)
    {
        PickupTemplates.Sprite(obj, sprite, new Vector2(1.2f, 1.2f), HazardOrder);
        PickupTemplates.Trigger(obj, VirusRadius);
        PickupTemplates.Sound(obj, sound);
        var halo = PickupTemplates.Sprite(PickupTemplates.Child(obj, obj.Name + "Halo"), SpriteIds.VirusHalo,
            new Vector2(2f, 2f), HazardOrder - 1);
        halo.Color = glow1;
        var looks = obj.AddComponent<VirusScript>();
        looks.rotationSpeed = spin;
        looks.halo = halo;
        looks.color1 = glow1;
        looks.color2 = glow2;
        var hazard = obj.AddComponent<EnemyScript>();
        hazard.type = type;
        hazard.isDestroyable = true;
        hazard.destructionTemplate = burst;
        return hazard;
    }

    private static Template PathEnemy(string name, string sprite, Color4 glow1, Color4 glow2, int type, string sound, Template burst) =>
        new(name, obj =>
        {
            var end = PickupTemplates.Child(obj, PathEndName);
            PickupTemplates.Sprite(end, SpriteIds.PathEnd, new Vector2(0.4f, 0.4f), HazardOrder - 2);
            var enemy = PickupTemplates.Child(obj, PathEnemyName);
            // the path moves it, not physics; without a body of its own a moved trigger never
            // meets a character asleep at rest, and the rider passed through it
            enemy.AddComponent<Rigidbody2D>().BodyType = BodyType2D.Kinematic;
            Virus(enemy, sprite, glow1, glow2, type, sound, burst, 20f);
            var path = obj.AddComponent<EnemyLinePath>();
            path.enemy = enemy;
            path.point = end;
            path.speed = 1.5f;
            path.lineTexture = SpriteIds.PathLine;
            path.lineMaterial = "line.additive";
            path.lineColor = PathLineColor;
        });

    private static Template Burst(string name, string sprite, Color4 color) => new(name, obj =>
    {
        var flash = PickupTemplates.Sprite(obj, sprite, new Vector2(2f, 2f), 40);
        flash.Unlit = true;
        PickupTemplates.Sparks(obj, SpriteIds.ParticleSparkle, color, 90f, spread: 3.5f);
        obj.AddComponent<AutoDestroyScript>().delay = 0.6f;
    });
}
