using System.Numerics;
using Raylib_cs;
using Skyleap.Player;

namespace Skyleap.Desktop.Window;

/// <summary>
/// The first gamepad as an aiming device: A held aims, the left stick moves the drag. Read from
/// raylib once per draw; a pad that goes away reads as unplugged, which ends a running aim.
/// </summary>
public sealed class GamepadInput : IAimPad
{
    private const int Pad = 0;

    /// <summary>Stick travel below this is the stick at rest, not a push.</summary>
    public const float DeadZone = 0.2f;

    private AimPadState state = AimPadState.Unplugged;

    public void Poll()
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            state = AimPadState.Unplugged;
            return;
        }
        // raylib's stick y grows downwards
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        state = new AimPadState(true, Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown), Settle(stick));
    }

    public AimPadState Read() => state;

    /// <summary>A stick reading with its rest wobble removed, the rest rescaled so a push still reaches 1.</summary>
    public static Vector2 Settle(Vector2 stick)
    {
        float length = stick.Length();
        if (!(length > DeadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * scaled;
    }
}
