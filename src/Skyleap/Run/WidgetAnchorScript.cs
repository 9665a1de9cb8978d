using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Ui;

namespace Skyleap.Run;

/// <summary>
/// Keeps its object at the world point that shows under a widget, following the camera: world
/// effects can then fly into a HUD element (the particle pull aims at the points counter).
/// It ticks after the camera has moved, since it is made after it.
/// </summary>
public sealed class WidgetAnchorScript : Component
{
    public Widget? widget;
    public Camera2D? camera;

    /// <summary>The point of the widget's rectangle aimed at, 0..1 from its top-left corner.</summary>
    public Vector2 pointInWidget = new(0.5f, 0.5f);

    public float z;

    public override void Start() => Follow();

    public override void Update() => Follow();

    private void Follow()
    {
        if (widget is not { Exists: true } || camera is not { Exists: true }) return;
        var r = widget.Rect;
        var canvas = new Vector2(r.X + r.Width * pointInWidget.X, r.Y + r.Height * pointInWidget.Y);
        Transform.Position = ToWorld(canvas, camera.Transform.Position, camera.OrthographicHeight, z);
    }

    /// <summary>The world point drawn at a canvas point by a camera at the given position.</summary>
    public static Vector3 ToWorld(Vector2 canvas, Vector3 cameraAt, float orthographicHeight, float z)
    {
        // a degenerate height must not send the target to infinity
        float unitsPerPixel = (orthographicHeight > 0f && float.IsFinite(orthographicHeight) ? orthographicHeight : 20f) / UiCanvas.Height;
        return new Vector3(
            cameraAt.X + (canvas.X - UiCanvas.Width / 2f) * unitsPerPixel,
            cameraAt.Y - (canvas.Y - UiCanvas.Height / 2f) * unitsPerPixel,
            z);
    }
}
