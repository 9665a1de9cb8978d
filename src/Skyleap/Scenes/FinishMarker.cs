using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Run;

namespace Skyleap.Scenes;

/// <summary>
/// The object tagged "Finish" that the particle pull draws its sparkles into: it sits in the world
/// under the coin icon at the start of the HUD's points counter and follows the camera there.
/// </summary>
public static class FinishMarker
{
    public const string Name = "Finish";

    /// <summary>Where in the points counter the sparkles land, 0..1 from its top-left corner.</summary>
    public static readonly Vector2 PointInCounter = new(0.1f, 0.5f);

    /// <summary>Made after the camera, so that it ticks after the camera has moved.</summary>
    public static SceneObject Build(Scene scene, CanvasManagerScript hud, Camera2D camera)
    {
        var finish = scene.CreateObject(Name, Tags.Finish);
        var anchor = finish.AddComponent<WidgetAnchorScript>();
        anchor.widget = hud.tmpScore;
        anchor.camera = camera;
        anchor.pointInWidget = PointInCounter;
        return finish;
    }
}
