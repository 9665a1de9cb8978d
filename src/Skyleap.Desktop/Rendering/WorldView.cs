using System.Numerics;
using Skyleap.Engine.Ui;

namespace Skyleap.Desktop.Rendering;

/// <summary>
/// The world-to-canvas mapping: the camera's position at the canvas centre, y up in the world and
/// down on the canvas, <see cref="PixelsPerUnit"/> canvas pixels per world unit (36 for a view 20
/// units tall on a 720-pixel canvas).
/// </summary>
public readonly record struct WorldView(Vector2 Centre, float PixelsPerUnit)
{
    public static WorldView ForCamera(Vector2 centre, float orthographicHeight) =>
        new(centre, UiCanvas.Height / MathF.Max(orthographicHeight, 0.01f));

    public Vector2 ToCanvas(Vector2 world) => new(
        UiCanvas.Width / 2f + (world.X - Centre.X) * PixelsPerUnit,
        UiCanvas.Height / 2f - (world.Y - Centre.Y) * PixelsPerUnit);

    public Vector2 ToWorld(Vector2 canvas) => new(
        Centre.X + (canvas.X - UiCanvas.Width / 2f) / PixelsPerUnit,
        Centre.Y - (canvas.Y - UiCanvas.Height / 2f) / PixelsPerUnit);

    /// <summary>Whether a circle of this canvas radius around the canvas point can touch the canvas.</summary>
    public static bool OnCanvas(Vector2 canvas, float radius) =>
        canvas.X + radius >= 0 && canvas.X - radius <= UiCanvas.Width && canvas.Y + radius >= 0 && canvas.Y - radius <= UiCanvas.Height;
}
