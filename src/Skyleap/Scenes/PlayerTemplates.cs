using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Player;

namespace Skyleap.Scenes;

/// <summary>The character and the effects it leaves: its death poof and a used item breaking.</summary>
public static class PlayerTemplates
{
    public const float PlayerRadius = 0.5f;

    /// <summary>The poof left where the character died.</summary>
    public static readonly Template DeathEffect = new("DeathEffect", obj =>
    {
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SpriteId = SpriteIds.DeathEffect;
        sprite.Size = new Vector2(2.4f, 2.4f);
        sprite.SortingOrder = 40;
        sprite.Unlit = true;
        var burst = obj.AddComponent<ParticleEmitter>();
        burst.SpriteId = SpriteIds.ParticleSoft;
        burst.Rate = 90f;
        burst.Lifetime = 0.7f;
        burst.BoxSize = new Vector2(0.6f, 0.6f);
        burst.StartVelocityMin = new Vector2(-3f, -1f);
        burst.StartVelocityMax = new Vector2(3f, 4f);
        burst.Acceleration = new Vector2(0f, -6f);
        burst.Color = new Color4(1f, 0.85f, 0.6f);
        burst.SortingOrder = 41;
        obj.AddComponent<AutoDestroyScript>().delay = 1.2f;
    });

    /// <summary>The flash of a held item that absorbed a hit; it shows that item's icon.</summary>
    public static readonly Template ConsumedItem = new("SpecialItemConsumed", obj =>
    {
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SpriteId = SpriteIds.ConsumedEffect;
        sprite.Size = new Vector2(1.6f, 1.6f);
        sprite.SortingOrder = 45;
        sprite.Unlit = true;
        var consumed = obj.AddComponent<SpecialItemConsumedScript>();
        consumed.renderer = sprite;
        consumed.spriteList.AddRange(SpriteIds.ItemIcons);
        obj.AddComponent<AutoDestroyScript>().delay = 1f;
    });

    /// <summary>Mixed with the ground's 0.4 as the square root of the product: about 2.</summary>
    public const float PlayerFriction = 10f;

    /// <summary>The character. The scene wires its power bar and the HUD finds it by tag.</summary>
    public static readonly Template Player = new("Player", obj =>
    {
        obj.Tag = Tags.Player;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SpriteId = SpriteIds.PlayerBounce;
        sprite.Size = new Vector2(1.3f, 1.3f);
        sprite.SortingOrder = 30;
        var body = obj.AddComponent<Rigidbody2D>();
        body.IsBullet = true;
        var collider = obj.AddComponent<CircleCollider2D>();
        collider.Radius = PlayerRadius;
        // it does not roll, so friction alone stops it: grippy enough that a landing ends in a
        // short skid on the grass, not a glide in the standing pose
        collider.Friction = PlayerFriction;
        var player = obj.AddComponent<PlayerScript>();
        player.spriteLanded = SpriteIds.PlayerLanded;
        player.spriteFly = SpriteIds.PlayerFly;
        player.spriteBounce = SpriteIds.PlayerBounce;
        player.deathTemplate = DeathEffect;
        player.specialItemConsumed = ConsumedItem;
        obj.AddComponent<SquashScript>();
    });
}
