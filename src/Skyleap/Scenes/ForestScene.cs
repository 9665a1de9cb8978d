using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Player;

namespace Skyleap.Scenes;

/// <summary>
/// The forest map's run scene: camera and light, the sky and hills behind, a long ground piece,
/// the character above it and the HUD.
/// </summary>
public static class ForestScene
{
    /// <summary>Long enough for minutes of play.</summary>
    public const float GroundLength = 8000f;
    public const float GroundStartX = -40f;
    public const float GroundThickness = 4f;
    public static readonly Vector3 PlayerStart = new(0f, 3f, 0f);

    public static void Build(Scene scene)
    {
        var lightObj = scene.CreateObject("Global Light");
        var light = lightObj.AddComponent<Light2D>();
        light.Color = Palette.ForestLights[0];

        var cameraObj = scene.CreateObject("Main Camera", "MainCamera");
        cameraObj.Transform.Position = new Vector3(PlayerStart.X, PlayerStart.Y, -10f);
        cameraObj.AddComponent<Camera2D>().Background = Palette.ForestDusk;
        var follow = cameraObj.AddComponent<MainCameraScript>();
        follow.light2D = light;
        follow.lightList.AddRange(Palette.ForestLights);

        BuildBackground(scene);
        BuildGround(scene);

        var player = scene.Instantiate(Templates.Player, PlayerStart);
        var hud = RunHud.Build(scene, player.GetRequired<PlayerScript>());
        hud.scoreMode = Run.CanvasManagerScript.ScoreMode.totalScore;
    }

    private static void BuildBackground(Scene scene)
    {
        var sky = scene.CreateObject("Background");
        var skySprite = sky.AddComponent<SpriteRenderer>();
        skySprite.SpriteId = SpriteIds.SkyForest;
        skySprite.Size = new Vector2(40f, 22f);
        skySprite.SortingOrder = -100;
        sky.AddComponent<BackgroundScript>();

        AddHills(scene, "Hills Far", SpriteIds.HillsForestFar, follow: 0.85f, baseY: -3.5f, height: 9f, order: -90);
        AddHills(scene, "Hills Near", SpriteIds.HillsForestNear, follow: 0.6f, baseY: -4.5f, height: 8f, order: -80);
    }

    private static void AddHills(Scene scene, string name, string sprite, float follow, float baseY, float height, int order)
    {
        const float tile = 24f;
        var obj = scene.CreateObject(name);
        var r = obj.AddComponent<SpriteRenderer>();
        r.SpriteId = sprite;
        r.Size = new Vector2(tile * 4f, height);
        r.TileWidth = tile;
        r.SortingOrder = order;
        var layer = obj.AddComponent<ParallaxLayerScript>();
        layer.follow = follow;
        layer.tileWidth = tile;
        layer.baseY = baseY;
        layer.verticalFollow = 0.92f;
    }

    private static void BuildGround(Scene scene)
    {
        var ground = scene.CreateObject("Ground", "Ground");
        ground.Transform.Position = new Vector3(GroundStartX + GroundLength / 2f, -GroundThickness / 2f, 0f);
        var sprite = ground.AddComponent<SpriteRenderer>();
        sprite.SpriteId = SpriteIds.GroundForest;
        sprite.Size = new Vector2(GroundLength, GroundThickness);
        sprite.TileWidth = 4f;
        sprite.SortingOrder = 10;
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(GroundLength, GroundThickness);

        // tall trees along the way, spaced by a fixed pattern so the game's own draws stay untouched
        for (int i = 0; i < 300; i++)
        {
            float x = GroundStartX + 12f + i * 26f + (i * 37 % 11);
            float h = 9f + (i * 53 % 7);
            var tree = scene.CreateObject("Tree");
            tree.Transform.Position = new Vector3(x, h / 2f - 0.2f, 5f);
            var t = tree.AddComponent<SpriteRenderer>();
            t.SpriteId = SpriteIds.TreeForest;
            t.Size = new Vector2(h * 0.45f, h);
            t.SortingOrder = 5;
        }
    }
}
