using System.Numerics;
using Raylib_cs;
using Skyleap.Engine.Ui;
using Skyleap.Player;

namespace Skyleap.Desktop.Window;

/// <summary>One reading of a gamepad: what the window's input needs of it. Stick y grows upwards.</summary>
public readonly record struct PadReading(bool Connected, bool A, bool B, bool Up, bool Down, bool Left, bool Right, Vector2 Stick)
{
    public static readonly PadReading Unplugged = default;

    public static PadReading Rest => new(true, false, false, false, false, false, false, Vector2.Zero);
}

/// <summary>
/// The first gamepad as an aiming device: A held aims, the left stick moves the drag. Read from
/// raylib once per draw; a pad that goes away reads as unplugged, which ends a running aim.
/// </summary>
public sealed class GamepadInput : IAimPad
{
    private const int Pad = 0;

    /// <summary>Stick travel below this is the stick at rest, not a push.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>A stick pushed this far along one axis is a step of the menu focus, as an arrow key is.</summary>
    public const float StepPush = 0.6f;

    private readonly Func<PadReading> read;
    private AimPadState state = AimPadState.Unplugged;
    private PadReading last = PadReading.Unplugged;
    private NavKey lastStick = NavKey.None;
    private readonly List<NavKey> commands = new();

    /// <param name="source">Where readings come from; the real first gamepad when null (a test feeds a recording).</param>
    public GamepadInput(Func<PadReading>? source = null) => read = source ?? ReadRaylib;

    /// <summary>The menu commands of the last poll, in order: the d-pad and stick's arrows, B as back. A presses through the aim.</summary>
    public IReadOnlyList<NavKey> Commands => commands;

    public void Poll()
    {
        var now = read();
        commands.Clear();
        if (!now.Connected)
        {
            state = AimPadState.Unplugged;
            last = now;
            lastStick = NavKey.None;
            return;
        }
        state = new AimPadState(true, now.A, Settle(now.Stick));
        // a press, not a hold: one step per push, as one key press is
        if (now.Up && !last.Up) commands.Add(NavKey.Up);
        if (now.Down && !last.Down) commands.Add(NavKey.Down);
        if (now.Left && !last.Left) commands.Add(NavKey.Left);
        if (now.Right && !last.Right) commands.Add(NavKey.Right);
        var stick = StickStep(now.Stick);
        if (stick != NavKey.None && stick != lastStick) commands.Add(stick);
        lastStick = stick;
        if (now.B && !last.B) commands.Add(NavKey.Back);
        last = now;
    }

    // the stick's step is its stronger axis, once it leaves the middle
    private static NavKey StickStep(Vector2 s)
    {
        if (!float.IsFinite(s.X) || !float.IsFinite(s.Y)) return NavKey.None;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < StepPush) return NavKey.None;
        if (MathF.Abs(s.X) >= MathF.Abs(s.Y)) return s.X > 0 ? NavKey.Right : NavKey.Left;
        return s.Y > 0 ? NavKey.Up : NavKey.Down;
    }

    private static PadReading ReadRaylib()
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return PadReading.Unplugged;
        bool Down(GamepadButton b) => Raylib.IsGamepadButtonDown(Pad, b);
        // raylib's stick y grows downwards
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        return new PadReading(true, Down(GamepadButton.RightFaceDown), Down(GamepadButton.RightFaceRight),
            Down(GamepadButton.LeftFaceUp), Down(GamepadButton.LeftFaceDown), Down(GamepadButton.LeftFaceLeft), Down(GamepadButton.LeftFaceRight), stick);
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
