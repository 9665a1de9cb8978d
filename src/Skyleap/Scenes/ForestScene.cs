using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.WorldGen;

namespace Skyleap.Scenes;

/// <summary>
/// The forest map's run scene: camera and light, the sky and hills behind, the endless world of
/// the ground factory, the character on its first stretch and the HUD.
/// </summary>
public static class ForestScene
{
    /// <summary>The top of every ground piece: the factory's height plus half a piece at its vertical scale.</summary>
    public const float GroundTop = -5f;

    /// <summary>On the first stretch, where the slot behind the start meets it.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, 0f);

    public static void Build(Scene scene)
    {
        var hud = BuildRun(scene, flatGround: false);
        // the HUD's settings component was made with it, so the rolls can read the levels
        // the plant is entry 0 of every piece's enemy list; the factory enables it from x = 300 on
        var factory = ForestWorld.Build(scene, hud, hud.Object.GetRequired<MyPreferences>(),
            strip => HazardTemplates.AddFireHazard(strip), [PlantTemplates.Plant]);
        SetItems(factory);
    }

    /// <summary>
    /// The run scene on one long flat piece of ground with no items, hazards or gaps: for checks of
    /// aiming, landing and the camera that need safe footing far ahead.
    /// </summary>
    public static void BuildFlat(Scene scene)
    {
        BuildRun(scene, flatGround: true);
    }

    /// <summary>The forest's pickups and hazards, set on a factory before it starts.</summary>
    public static void SetItems(GroundFactoryScript factory)
    {
        factory.itemPower = PickupTemplates.ItemPower;
        factory.itemPower2 = PickupTemplates.ItemPower2;
        factory.itemVirus = HazardTemplates.VirusGreen;
        factory.itemVirusRed = HazardTemplates.VirusRed;
        factory.itemPathVirus = HazardTemplates.PathEnemyGreen;
        factory.itemPathVirusRed = HazardTemplates.PathEnemyRed;
        factory.tabletGreen = PickupTemplates.TabletGreen;
        factory.tabletRed = PickupTemplates.TabletRed;
        factory.shieldFire = PickupTemplates.ShieldFire;
        factory.itemStarBlue = PickupTemplates.ItemStarBlue;
    }

    private static CanvasManagerScript BuildRun(Scene scene, bool flatGround)
    {
        var lightObj = scene.CreateObject("Global Light");
        var light = lightObj.AddComponent<Light2D>();
        light.Color = Palette.ForestLights[0];

        var cameraObj = scene.CreateObject("Main Camera", Tags.MainCamera);
        cameraObj.Transform.Position = new Vector3(PlayerStart.X, MathF.Max(0f, PlayerStart.Y), -10f);
        cameraObj.AddComponent<Camera2D>().Background = Palette.ForestDusk;
        var follow = cameraObj.AddComponent<MainCameraScript>();
        follow.light2D = light;
        follow.lightList.AddRange(Palette.ForestLights);

        Backdrop.Build(scene, cameraObj, Backdrop.Forest);
        if (flatGround) BuildFlatGround(scene);

        var player = scene.Instantiate(PlayerTemplates.Player, PlayerStart).GetRequired<PlayerScript>();
        // the fire strips in the gaps reach this far below the grass; nothing lies lower
        player.floorY = GroundTop - WorldTemplates.FireHeight;
        var hud = RunHud.Build(scene, player);
        hud.scoreMode = CanvasManagerScript.ScoreMode.totalScore;
        hud.leaderboard = BoardIds.Forest;
        FinishMarker.Build(scene, hud, cameraObj.GetRequired<Camera2D>());
        return hud;
    }

    public const float FlatLength = 8000f;
    public const float FlatStartX = -40f;
    private const float FlatThickness = 8f;

    private static void BuildFlatGround(Scene scene)
    {
        var ground = scene.CreateObject("Ground", Tags.Ground);
        ground.Transform.Position = new Vector3(FlatStartX + FlatLength / 2f, GroundTop - FlatThickness / 2f, 0f);
        // the grass-topped strip keeps its picture's proportions; plain deep earth fills below it
        const float strip = 2f;
        WorldTemplates.AddSkin(ground, SpriteIds.GroundForest, FlatThickness / 2f - strip / 2f, strip, FlatLength);
        WorldTemplates.AddSkin(ground, SpriteIds.GroundForestDeep, -strip / 2f, FlatThickness - strip, FlatLength);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(FlatLength, FlatThickness);
    }
}
