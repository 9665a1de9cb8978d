using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.WorldGen;

namespace Skyleap.Scenes;

/// <summary>
/// The snow world's scenery: icy platforms with a snow cap (placed by the snow factory, never
/// scaled), frosted trees standing low behind them, and the falling-snow layers of the ring
/// that follows the character.
/// </summary>
public static class SnowWorldTemplates
{
    public const float PlatformWidth = 9f;
    public const float PlatformHeight = 1.6f;

    /// <summary>The cap overhangs the ice a little on both sides.</summary>
    public const float CapWidth = PlatformWidth + 0.6f;
    public const float CapHeight = 0.7f;

    public const int PlatformOrder = 10;

    public static readonly Template Platform = new("IcePlatform", obj =>
    {
        obj.Tag = Tags.Ground;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(PlatformWidth, PlatformHeight);
        var ice = obj.AddComponent<SpriteRenderer>();
        ice.SpriteId = SpriteIds.PlatformIce;
        ice.Size = new Vector2(PlatformWidth, PlatformHeight);
        ice.SortingOrder = PlatformOrder;

        var cap = obj.Scene.CreateObject(obj.Name + " cap");
        cap.Transform.Parent = obj.Transform;
        // the cap sits on the top edge, most of it above the ice
        cap.Transform.LocalPosition = new Vector3(0f, PlatformHeight / 2f + CapHeight * 0.2f, 0f);
        var snow = cap.AddComponent<SpriteRenderer>();
        snow.SpriteId = SpriteIds.PlatformSnowCap;
        snow.Size = new Vector2(CapWidth, CapHeight);
        snow.SortingOrder = PlatformOrder + 1;

        obj.AddComponent<AudioSource>().SoundId = SoundIds.SnowCrunch;
        obj.AddComponent<SnowCrunchScript>();
    });

    // trees stand on their roots: the sprite is lifted so its foot sits near the object
    public static readonly Template TreePine = Tree("SnowPine", SpriteIds.TreeSnowPine, new Vector2(4.5f, 11f), 5.5f);
    public static readonly Template TreeFrosted = Tree("SnowFrosted", SpriteIds.TreeSnowFrosted, new Vector2(5.5f, 8f), 4f);

    public static readonly IReadOnlyList<Template> Trees = Array.AsReadOnly(new[] { TreePine, TreeFrosted });

    /// <summary>One span of falling snow, as wide as the ring's spacing and as tall as the view and more.</summary>
    public static readonly Template SnowfallLayer = new("Snowfall", obj =>
    {
        var flakes = obj.AddComponent<ParticleEmitter>();
        flakes.SpriteId = SpriteIds.Snowflake;
        flakes.BoxSize = new Vector2(MistManagerScript.Spacing, 30f);
        flakes.Rate = 14f;
        flakes.Lifetime = 12f;
        flakes.StartVelocityMin = new Vector2(-0.6f, -1.4f);
        flakes.StartVelocityMax = new Vector2(0.2f, -0.5f);
        flakes.SizeMin = 0.12f;
        flakes.SizeMax = 0.32f;
        flakes.Color = new Color4(1f, 1f, 1f, 0.85f);
        flakes.MaxParticles = 180;
        // behind the platforms, in front of the trees
        flakes.SortingOrder = 6;
    });

    private static Template Tree(string name, string sprite, Vector2 size, float lift) => new(name, obj =>
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.SpriteId = sprite;
        r.Size = size;
        r.DrawOffset = new Vector2(0f, lift);
        r.SortingOrder = 4;
    });
}
