using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Player;

namespace Skyleap.Scenes;

/// <summary>One map's sky and its two parallax hill layers.</summary>
public sealed record BackdropStyle(
    string Sky,
    string HillsFar,
    string HillsNear,
    float FarBaseY,
    float FarHeight,
    float NearBaseY,
    float NearHeight,
    float FloorY = float.NegativeInfinity);

/// <summary>
/// The sky that follows the camera and the hills that follow it more slowly. Each layer is placed
/// under the camera as it is made: the first frame may be drawn before any script has ticked.
/// </summary>
public static class Backdrop
{
    public const float HillTile = 24f;

    // the forest's ground has gaps, so nothing may be left for the ground to hide: the hills always
    // reach below the view
    public static readonly BackdropStyle Forest = new(SpriteIds.SkyForest, SpriteIds.HillsForestFar, SpriteIds.HillsForestNear,
        FarBaseY: -4f, FarHeight: 9f, NearBaseY: -5f, NearHeight: 8f);

    // the platforms float over a deep valley, so the hills sit lower and nothing hides their foot
    public static readonly BackdropStyle Snow = new(SpriteIds.SkySnow, SpriteIds.HillsSnowFar, SpriteIds.HillsSnowNear,
        FarBaseY: -4.5f, FarHeight: 10f, NearBaseY: -6.5f, NearHeight: 8f);

    public static void Build(Scene scene, SceneObject camera, BackdropStyle style)
    {
        var sky = scene.CreateObject("Background");
        var skySprite = sky.AddComponent<SpriteRenderer>();
        skySprite.SpriteId = style.Sky;
        skySprite.Size = new Vector2(40f, 22f);
        skySprite.SortingOrder = -100;
        sky.AddComponent<BackgroundScript>().Follow(camera);

        AddHills(scene, camera, "Hills Far", style.HillsFar, 0.85f, style.FarBaseY, style.FarHeight, -90, style.FloorY);
        AddHills(scene, camera, "Hills Near", style.HillsNear, 0.6f, style.NearBaseY, style.NearHeight, -80, style.FloorY);
    }

    private static void AddHills(Scene scene, SceneObject camera, string name, string sprite, float follow, float baseY,
        float height, int order, float floorY)
    {
        var obj = scene.CreateObject(name);
        var r = obj.AddComponent<SpriteRenderer>();
        r.SpriteId = sprite;
        r.Size = new Vector2(HillTile * 4f, height);
        r.TileWidth = HillTile;
        r.SortingOrder = order;
        var layer = obj.AddComponent<ParallaxLayerScript>();
        layer.follow = follow;
        layer.tileWidth = HillTile;
        layer.baseY = baseY;
        layer.verticalFollow = 0.92f;
        // the ground hides the hills' foot while it is in view
        layer.floorY = floorY;
        layer.Follow(camera);
    }
}
