using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.WorldGen;

namespace Skyleap.Scenes;

/// <summary>
/// The snow map's run scene: a cold light and camera, the pale sky and snowy hills behind, the
/// platforms, items and snowballs of the snow factory, the character on the first platform and
/// the HUD. The record of this map counts distance only.
/// </summary>
public static class SnowScene
{
    public const string Name = MapCards.SnowScene;

    /// <summary>The height of an unraised platform's centre; the first platform of the run is one.</summary>
    public const float PlatformBaseY = -8f;

    /// <summary>Just above the first platform (at x = 0), so the run begins with a soft landing.</summary>
    public static readonly Vector3 PlayerStart =
        new(0f, PlatformBaseY + SnowWorldTemplates.PlatformHeight / 2f + PlayerTemplates.PlayerRadius + 0.3f, 0f);

    public static void Build(Scene scene)
    {
        var lightObj = scene.CreateObject("Global Light");
        var light = lightObj.AddComponent<Light2D>();
        light.Color = SnowPalette.Lights[0];

        var cameraObj = scene.CreateObject("Main Camera", Tags.MainCamera);
        cameraObj.Transform.Position = new Vector3(PlayerStart.X, MathF.Max(0f, PlayerStart.Y), -10f);
        var camera = cameraObj.AddComponent<Camera2D>();
        camera.Background = SnowPalette.Sky;
        var follow = cameraObj.AddComponent<MainCameraScript>();
        follow.light2D = light;
        follow.lightList.AddRange(SnowPalette.Lights);

        Backdrop.Build(scene, cameraObj, Backdrop.Snow);

        var player = scene.Instantiate(PlayerTemplates.Player, PlayerStart).GetRequired<PlayerScript>();
        // no platform is laid lower than the base, and nothing is placed under its top
        player.floorY = PlatformBaseY + SnowWorldTemplates.PlatformHeight / 2f;
        var hud = RunHud.Build(scene, player);
        hud.scoreMode = CanvasManagerScript.ScoreMode.distance;
        hud.leaderboard = BoardIds.Snow;
        FinishMarker.Build(scene, hud, camera);

        // the HUD's settings component was made with it, so the factory's rolls can read the levels
        var factory = SnowWorld.Build(scene, hud.Object.GetRequired<MyPreferences>(),
            SnowWorld.Items.Standard(SnowHazardTemplates.Snowball));
        factory.yOffset = PlatformBaseY;
    }
}
