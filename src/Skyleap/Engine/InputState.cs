using System.Numerics;
using Skyleap.Engine.Ui;

namespace Skyleap.Engine;

/// <summary>What components see of this frame's input.</summary>
public sealed class InputState
{
    /// <summary>The primary pointer went down this frame, outside any widget that takes presses.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>Canvas pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The press of this frame, whether or not a widget took it.</summary>
    public bool PointerDownRaw { get; private set; }

    public bool BackPressed { get; private set; }

    public bool ApplicationPaused { get; private set; }

    /// <summary>This frame's keyboard command, unless the UI used it (moved the focus or pressed the focused button).</summary>
    public NavKey Nav { get; private set; }

    /// <summary>This frame's keyboard command, whether or not the UI used it.</summary>
    public NavKey NavRaw { get; private set; }

    /// <summary>What was typed this frame: printable characters only, never null.</summary>
    public string Typed { get; private set; } = "";

    /// <summary>The running aim is to end without a launch.</summary>
    public bool AimCancelled { get; private set; }

    internal InputFrame Current { get; private set; }

    internal void Apply(in InputFrame frame, bool pressTakenByUi, bool navTakenByUi = false)
    {
        NavRaw = frame.Nav == NavKey.Back ? NavKey.None : frame.Nav;
        Nav = navTakenByUi ? NavKey.None : NavRaw;
        Typed = TypedText.Clean(frame.Typed);
        Current = frame;
        PointerDownRaw = frame.PointerDown;
        PointerDown = frame.PointerDown && !pressTakenByUi;
        PointerUp = frame.PointerUp;
        PointerHeld = frame.PointerHeld;
        PointerPosition = frame.PointerPosition;
        BackPressed = frame.BackPressed || frame.Nav == NavKey.Back;
        ApplicationPaused = frame.ApplicationPaused;
        AimCancelled = frame.AimCancel;
    }
}
