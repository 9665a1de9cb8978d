using System.Numerics;
using Raylib_cs;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using CameraComponent = Skyleap.Engine.Rendering.Camera2D;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// Draws one frame of the active scene onto the canvas: the camera's background, the world seen
/// from the scene's camera, then the widgets. Reads the game's state, never writes it.
/// </summary>
public sealed class SceneRenderer(WorldRenderer world, UiRenderer ui)
{
    private static readonly Color4 NoCameraBackground = new(0.1f, 0.1f, 0.15f);

    public void Draw(Scene scene)
    {
        var view = View(scene, out var background);
        world.Draw(scene, view, SceneLight(scene), Premultiplied.Opaque(background));
        ui.Draw(scene);
    }

    /// <summary>The camera's view; a scene without a camera looks at the origin.</summary>
    public static WorldView View(Scene scene, out Color4 background)
    {
        var camera = scene.MainCamera;
        var obj = camera?.Object;
        background = camera?.Background ?? NoCameraBackground;
        if (obj == null) return WorldView.ForCamera(Vector2.Zero, 20f);
        var centre = Interpolation.DrawPosition(obj, scene.Physics.InterpolationAlpha);
        return WorldView.ForCamera(centre, camera?.OrthographicHeight ?? 20f);
    }

    /// <summary>The tint of the first active light, times its intensity; white without one.</summary>
    public static Color4 SceneLight(Scene scene)
    {
        var components = scene.Lights;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Light2D light || !light.Enabled || !light.Object.ActiveInHierarchy) continue;
            var c = light.Color;
            float k = MathF.Max(0f, light.Intensity);
            return new Color4(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), 1f);
        }
        return Color4.White;
    }
}
