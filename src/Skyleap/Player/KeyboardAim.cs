using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Scenes;

namespace Skyleap.Player;

/// <summary>
/// One logical frame of an aiming device: the keyboard's Space and arrows, or a gamepad's A and
/// left stick. <see cref="Move"/> is x right, y up, each axis within -1..1.
/// </summary>
public readonly record struct AimPadState(bool Connected, bool Held, Vector2 Move)
{
    public static readonly AimPadState Idle = new(true, false, Vector2.Zero);

    public static AimPadState Hold(float x = 0f, float y = 0f) => new(true, true, new Vector2(x, y));

    public static readonly AimPadState Unplugged = new(false, false, Vector2.Zero);
}

/// <summary>A device that aims: read once per logical frame.</summary>
public interface IAimPad
{
    AimPadState Read();
}

/// <summary>A recorded stream of device states, one per frame; after its end the device is idle.</summary>
public sealed class RecordedPad(IReadOnlyList<AimPadState> states) : IAimPad
{
    private int next;

    public AimPadState Read() => next < states.Count ? states[next++] : AimPadState.Idle;
}

/// <summary>
/// Aiming without a pointer. The aim button going down in play, where nothing covers the canvas,
/// becomes a pointer press at a fixed point; the arrows or stick then move that virtual pointer,
/// and letting go is the pointer's release. So power, the empty bar, push and pull, slow motion
/// and the preview are the pointer's own rules, and a recording holds ordinary pointer frames.
/// Elsewhere (a panel open, the menu) the aim button presses the focused button. A device lost
/// while it aims ends the aim with <see cref="InputFrame.AimCancel"/>, never with a launch.
/// </summary>
public sealed class KeyboardAim(IInputProvider inner, params IAimPad[] pads) : IInputProvider
{
    /// <summary>Where the virtual press lands: the canvas centre, y up; only drags count, not places.</summary>
    public static readonly Vector2 Start = new(UiCanvas.Width / 2f, UiCanvas.Height / 2f);

    /// <summary>Logical frames a fully held direction takes from no drag to a full one.</summary>
    public const float FramesToFull = 45f;

    /// <summary>The first aim's drag, as a share of the full one: a fair hop up and forward.</summary>
    public const float FirstShare = 0.6f;

    private readonly bool[] wasHeld = new bool[pads.Length];
    private int owner = -1;
    private float full;
    private Vector2 drag;
    private Vector2? lastDrag;

    /// <summary>The device aiming now, or -1.</summary>
    public int Aiming => owner;

    /// <summary>The drag of the running (or last) aim, in canvas pixels.</summary>
    public Vector2 Drag => drag;

    /// <summary>Which device pressed its aim button last (-1: none yet); the tips show its gesture.</summary>
    public int LastUsed { get; private set; } = -1;

    public InputFrame Next(GameHost host)
    {
        var frame = inner.Next(host);
        int pressedBy = -1;
        AimPadState ownerState = default;
        for (int i = 0; i < pads.Length; i++)
        {
            var s = pads[i].Read();
            bool held = s.Connected && s.Held;
            if (held && !wasHeld[i] && pressedBy < 0) pressedBy = i;
            wasHeld[i] = held;
            if (i == owner) ownerState = s;
        }
        if (owner >= 0) return Continue(frame, ownerState);
        if (pressedBy < 0) return frame;
        LastUsed = pressedBy;
        // the pointer is already aiming: it keeps the aim
        if (frame.PointerHeld || frame.PointerDown) return frame;
        if (CanAim(host, out var player))
        {
            owner = pressedBy;
            full = player.FullDrag;
            drag = lastDrag ?? FirstShare * full * (player.PushControl ? new Vector2(1f, 1f) : new Vector2(-1f, -1f));
            return frame with { PointerDown = true, PointerUp = false, PointerHeld = true, PointerPosition = Start, Nav = NavKey.None };
        }
        // a space typed into an open name field is a space, not a press
        if (frame.Nav == NavKey.None && !(host.HasScene && UiSystem.TextInputOpen(host.ActiveScene))) return frame with { Nav = NavKey.Activate };
        return frame;
    }

    private InputFrame Continue(in InputFrame frame, in AimPadState s)
    {
        if (!s.Connected)
        {
            owner = -1;
            return frame with { PointerDown = false, PointerUp = false, PointerHeld = false, PointerPosition = Start + drag, Nav = NavKey.None, AimCancel = true };
        }
        var move = s.Move;
        if (float.IsFinite(move.X) && float.IsFinite(move.Y))
        {
            drag += Vector2.Clamp(move, -Vector2.One, Vector2.One) * (full / FramesToFull);
            drag = Vector2.Clamp(drag, new Vector2(-full), new Vector2(full));
        }
        // arrows steer the aim here, never the HUD's focus
        var aimed = frame with { PointerDown = false, PointerPosition = Start + drag, Nav = NavKey.None };
        if (s.Held) return aimed with { PointerUp = false, PointerHeld = true };
        owner = -1;
        lastDrag = drag;
        return aimed with { PointerUp = true, PointerHeld = false };
    }

    // where a press at the start point would reach a living character, as the pointer's would
    private static bool CanAim(GameHost host, out PlayerScript player)
    {
        player = null!;
        if (!host.HasScene || host.Clock.TimeScale == 0f) return false;
        var scene = host.ActiveScene;
        if (scene.FindWithTag(Tags.Player)?.GetComponent<PlayerScript>() is not { Exists: true, Enabled: true } p) return false;
        if (UiSystem.TopWidgetAt(scene, UiSystem.ToCanvas(Start)) != null) return false;
        player = p;
        return true;
    }
}
