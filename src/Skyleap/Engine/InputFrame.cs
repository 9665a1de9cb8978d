using System.Numerics;

namespace Skyleap.Engine;

/// <summary>
/// The input of one logical frame: what the desktop reads from the window, what tests script and
/// what a replay file holds. Positions are canvas pixels with the origin bottom-left, y up.
/// </summary>
public readonly record struct InputFrame(
    bool PointerDown,
    bool PointerUp,
    bool PointerHeld,
    Vector2 PointerPosition,
    bool BackPressed,
    bool ApplicationPaused)
{
    public static readonly InputFrame None = default;

    public static InputFrame Press(float x, float y) => new(true, false, true, new Vector2(x, y), false, false);

    public static InputFrame Hold(float x, float y) => new(false, false, true, new Vector2(x, y), false, false);

    public static InputFrame Release(float x, float y) => new(false, true, false, new Vector2(x, y), false, false);

    public static InputFrame Back => new(false, false, false, Vector2.Zero, true, false);
}
