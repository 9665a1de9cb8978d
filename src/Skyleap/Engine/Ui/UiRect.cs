/*
 * Holds the rectangle that widget layout, pointer hits and focus moves measure against.
 */
using System.Numerics;

namespace Skyleap.Engine.Ui;

/// <summary>A rectangle in canvas pixels, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public static readonly UiRect Canvas = new(0f, 0f, UiCanvas.Width, UiCanvas.Height);

    /// <summary>
    /// All four edges count as inside, so touching rectangles share their border points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
}
