using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.WorldGen;

namespace Skyleap.Scenes;

/// <summary>
/// The forest world's scenery: ground pieces and fire strips (laid out by the ground factory),
/// mist layers and trees. A piece is sized by its transform's scale; its earth skins sit on
/// children, which the factory widens to the piece's length so the texture repeats.
/// </summary>
public static class WorldTemplates
{
    /// <summary>Width of a ground piece at horizontal scale 1.</summary>
    public const float GroundPieceWidth = 1.28f;

    /// <summary>Height of a ground piece at vertical scale 1 (the factory doubles it).</summary>
    public const float GroundPieceHeight = 3f;

    public const float GrassHeight = 2f;
    public const float FireHeight = 2f;

    public static readonly Template GroundPiece = new("GroundPiece", obj =>
    {
        obj.Tag = Tags.Ground;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(GroundPieceWidth, GroundPieceHeight);
        obj.AddComponent<GroundScript>();
        // at the factory's vertical scale of 2 the piece is 6 tall: grass on the top 2, earth below
        const float half = GroundPieceHeight;
        AddSkin(obj, SpriteIds.GroundForest, half - GrassHeight / 2f, GrassHeight);
        AddSkin(obj, SpriteIds.GroundForestDeep, -GrassHeight / 2f, 2f * half - GrassHeight);
    });

    /// <summary>A fire strip: flames over a trigger box. The caller adds what burns the character.</summary>
    public static Template FireStrip(Action<SceneObject>? addHazard = null) => new("FireStrip", obj =>
    {
        var glow = obj.AddComponent<SpriteRenderer>();
        glow.SpriteId = SpriteIds.FireGlow;
        glow.Size = new Vector2(1f, FireHeight);
        glow.Color = new Color4(1f, 0.6f, 0.25f, 0.8f);
        glow.SortingOrder = 11;
        glow.Unlit = true;
        var flames = obj.AddComponent<ParticleEmitter>();
        flames.SpriteId = SpriteIds.FireFlame;
        flames.Lifetime = 1.1f;
        flames.StartVelocityMin = new Vector2(-0.3f, 1.2f);
        flames.StartVelocityMax = new Vector2(0.3f, 2.6f);
        flames.SizeMin = 0.7f;
        flames.SizeMax = 1.5f;
        flames.Color = new Color4(1f, 0.7f, 0.3f);
        flames.SortingOrder = 12;
        flames.MaxParticles = 60;
        obj.AddComponent<BoxCollider2D>(new BoxCollider2D { Size = new Vector2(1f, FireHeight), IsTrigger = true });
        obj.AddComponent<AudioSource>().SoundId = SoundIds.FireCrackle;
        obj.AddComponent<FireScript>();
        addHazard?.Invoke(obj);
    });

    public static readonly Template MistLayer = new("Mist", obj =>
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.SpriteId = SpriteIds.MistForest;
        r.Size = new Vector2(70f, 5f);
        r.Color = new Color4(0.9f, 0.88f, 1f, 0.55f);
        r.SortingOrder = 13;
    });

    // trees stand on their roots: the sprite is lifted so its foot sits near the object
    public static readonly Template TreeTall = Tree("TreeTall", SpriteIds.TreeForest, new Vector2(4.5f, 10f), 6f);
    public static readonly Template TreeRound = Tree("TreeRound", SpriteIds.TreeForestRound, new Vector2(5f, 7f), 4.5f);

    public static readonly IReadOnlyList<Template> Trees = Array.AsReadOnly(new[] { TreeTall, TreeRound });

    private static Template Tree(string name, string sprite, Vector2 size, float lift) => new(name, obj =>
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.SpriteId = sprite;
        r.Size = size;
        r.DrawOffset = new Vector2(0f, lift);
        r.SortingOrder = 5;
    });

    /// <summary>A tiled earth picture on a child of the ground object, <paramref name="width"/> units wide.</summary>
    internal static void AddSkin(SceneObject piece, string sprite, float localY, float height, float width = GroundPieceWidth)
    {
        var skin = piece.Scene.CreateObject(piece.Name + " " + sprite);
        skin.Transform.Parent = piece.Transform;
        skin.Transform.LocalPosition = new Vector3(0f, localY, 0f);
        var r = skin.AddComponent<SpriteRenderer>();
        r.SpriteId = sprite;
        r.Size = new Vector2(width, height);
        r.TileWidth = 4f;
        r.SortingOrder = 10;
    }
}
