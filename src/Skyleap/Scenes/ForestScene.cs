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
    /// <summary>The ground's top sits low in the view: the camera stops following at height 0.</summary>
    public const float GroundTop = -5f;

    /// <summary>Deep enough to fill the view's bottom edge whatever the camera does.</summary>
    public const float GroundThickness = 8f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, 0f);

    public static void Build(Scene scene)
    {
        var lightObj = scene.CreateObject("Global Light");
        var light = lightObj.AddComponent<Light2D>();
        light.Color = Palette.ForestLights[0];

        var cameraObj = scene.CreateObject("Main Camera", "MainCamera");
        cameraObj.Transform.Position = new Vector3(PlayerStart.X, MathF.Max(0f, PlayerStart.Y), -10f);
        cameraObj.AddComponent<Camera2D>().Background = Palette.ForestDusk;
        var follow = cameraObj.AddComponent<MainCameraScript>();
        follow.light2D = light;
        follow.lightList.AddRange(Palette.ForestLights);

        BuildBackground(scene, cameraObj);
        BuildGround(scene);

        var player = scene.Instantiate(Templates.Player, PlayerStart);
        var hud = RunHud.Build(scene, player.GetRequired<PlayerScript>());
        hud.scoreMode = Run.CanvasManagerScript.ScoreMode.totalScore;
    }

    // Each layer is placed under the camera as it is made: the first frame may be drawn before
    // any script has ticked.
    private static void BuildBackground(Scene scene, SceneObject camera)
    {
        var sky = scene.CreateObject("Background");
        var skySprite = sky.AddComponent<SpriteRenderer>();
        skySprite.SpriteId = SpriteIds.SkyForest;
        skySprite.Size = new Vector2(40f, 22f);
        skySprite.SortingOrder = -100;
        sky.AddComponent<BackgroundScript>().Attach(camera);

        AddHills(scene, camera, "Hills Far", SpriteIds.HillsForestFar, follow: 0.85f, baseY: -4f, height: 9f, order: -90);
        AddHills(scene, camera, "Hills Near", SpriteIds.HillsForestNear, follow: 0.6f, baseY: -5f, height: 8f, order: -80);
    }

    private static void AddHills(Scene scene, SceneObject camera, string name, string sprite, float follow, float baseY, float height, int order)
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
        // the ground hides the hills' foot while it is in view
        layer.floorY = GroundTop;
        layer.Attach(camera);
    }

    private static void AddGroundVisual(Scene scene, SceneObject ground, string sprite, float centreY, float height)
    {
        var visual = scene.CreateObject(ground.Name + " " + sprite);
        visual.Transform.Parent = ground.Transform;
        visual.Transform.LocalPosition = new Vector3(0f, centreY, 0f);
        var r = visual.AddComponent<SpriteRenderer>();
        r.SpriteId = sprite;
        r.Size = new Vector2(GroundLength, height);
        r.TileWidth = 4f;
        r.SortingOrder = 10;
    }

    private static void BuildGround(Scene scene)
    {
        var ground = scene.CreateObject("Ground", "Ground");
        ground.Transform.Position = new Vector3(GroundStartX + GroundLength / 2f, GroundTop - GroundThickness / 2f, 0f);
        // the grass-topped strip keeps its picture's proportions; plain deep earth fills below it
        const float strip = 2f;
        AddGroundVisual(scene, ground, SpriteIds.GroundForest, GroundThickness / 2f - strip / 2f, strip);
        AddGroundVisual(scene, ground, SpriteIds.GroundForestDeep, -strip / 2f, GroundThickness - strip);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(GroundLength, GroundThickness);

        // tall trees along the way, spaced by a fixed pattern so the game's own draws stay untouched
        for (int i = 0; i < 300; i++)
        {
            float x = GroundStartX + 12f + i * 26f + (i * 37 % 11);
            float h = 9f + (i * 53 % 7);
            var tree = scene.CreateObject("Tree");
            tree.Transform.Position = new Vector3(x, GroundTop + h / 2f - 0.2f, 5f);
            var t = tree.AddComponent<SpriteRenderer>();
            t.SpriteId = SpriteIds.TreeForest;
            t.Size = new Vector2(h * 0.45f, h);
            t.SortingOrder = 5;
        }
    }
}
