using System.Numerics;
using Skyleap.Engine.Ui;

namespace Skyleap.Engine;

/// <summary>
/// The input of one logical frame: what the desktop reads from the window, what tests script and
/// what a replay file holds. Positions are canvas pixels with the origin bottom-left, y up.
/// <see cref="Nav"/> is at most one keyboard command; <see cref="Typed"/> the characters typed
/// (at most <see cref="MaxTypedPerFrame"/>, no control characters: see <see cref="TypedText"/>).
/// <see cref="AimCancel"/> ends a running aim without a launch (a gamepad unplugged mid-aim);
/// no pointer gesture can produce it.
/// </summary>
public readonly record struct InputFrame(
    bool PointerDown,
    bool PointerUp,
    bool PointerHeld,
    Vector2 PointerPosition,
    bool BackPressed,
    bool ApplicationPaused,
    NavKey Nav = NavKey.None,
    string? Typed = null,
    bool AimCancel = false)
{
    /// <summary>A frame carries at most this many typed UTF-16 characters; the window keeps the rest for the next.</summary>
    public const int MaxTypedPerFrame = 16;

    public static readonly InputFrame None = default;

    public static InputFrame Press(float x, float y) => new(true, false, true, new Vector2(x, y), false, false);

    public static InputFrame Hold(float x, float y) => new(false, false, true, new Vector2(x, y), false, false);

    public static InputFrame Release(float x, float y) => new(false, true, false, new Vector2(x, y), false, false);

    public static InputFrame Back => new(false, false, false, Vector2.Zero, true, false);

    /// <summary>A keyboard command and nothing else.</summary>
    public static InputFrame Key(NavKey key) => None with { Nav = key };

    /// <summary>Typed characters and nothing else.</summary>
    public static InputFrame Type(string text) => None with { Typed = text };

    /// <summary>The typed characters, never null.</summary>
    public string Text => Typed ?? "";
}
