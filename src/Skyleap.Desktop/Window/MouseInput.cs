using System.Numerics;
using Raylib_cs;
using Skyleap.Engine;

namespace Skyleap.Desktop.Window;

/// <summary>
/// The window's input as the game's pointer: left mouse button, Escape as back, focus loss as the
/// application pause. Button events are taken one by one as the window system delivers them (see
/// <see cref="ButtonEventHook"/>), queued, and handed to logical frames in order: a press and the
/// release after it go to the same frame, so a tap shorter than a frame is still a click, and a
/// draw that runs no logical frame keeps its events for the next one.
/// </summary>
public sealed class MouseInput : IInputProvider
{
    private const int Capacity = 16;

    // true = press, false = release
    private readonly bool[] queue = new bool[Capacity];
    private int head, count;
    private bool pendingBack, held, paused;
    private bool queuedHeld, logicalHeld;
    private Vector2 position;
    private bool hookTried;
    private ButtonEventHook? hook;

    /// <summary>Whether button events come one by one from the window system rather than from raylib's per-draw flags.</summary>
    public bool SeesEveryEvent => hook != null;

    /// <summary>Reads this drawn frame's input; call once per draw, after the window is open.</summary>
    public void Poll(in Letterbox letterbox)
    {
        if (!hookTried)
        {
            hookTried = true;
            hook = ButtonEventHook.TryInstall(Button, message => Console.Error.WriteLine(message));
        }
        if (hook == null)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Button(true);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Button(false);
        }
        // the key queue keeps presses that were released again before this draw
        bool back = false;
        for (int key; (key = Raylib.GetKeyPressed()) != 0;)
            back |= key == (int)KeyboardKey.Escape;
        Observe(Raylib.IsMouseButtonDown(MouseButton.Left), letterbox.ToCanvasYUp(Raylib.GetMousePosition()), back, !Raylib.IsWindowFocused());
    }

    /// <summary>One left-button event, as it happened: true for a press, false for a release.</summary>
    public void Button(bool press)
    {
        if (press == queuedHeld) return; // a repeat of the state it is already in changes nothing
        if (count == Capacity) return;   // a frantic burst beyond this is dropped, never reordered
        queue[(head + count) % Capacity] = press;
        count++;
        queuedHeld = press;
    }

    /// <summary>The rest of what one drawn frame saw.</summary>
    public void Observe(bool down, Vector2 canvasPosition, bool back, bool unfocused)
    {
        pendingBack |= back;
        held = down;
        position = canvasPosition;
        paused = unfocused;
        if (count == 0) queuedHeld = down;
    }

    public InputFrame Next(GameHost host)
    {
        bool down = false, up = false;
        if (count > 0 && Peek())
        {
            Take();
            down = true;
            logicalHeld = true;
            // the release of the same tap belongs to this frame too, so the click is whole
            if (count > 0 && !Peek()) { Take(); up = true; logicalHeld = false; }
        }
        else if (count > 0)
        {
            Take();
            up = true;
            logicalHeld = false;
        }
        else
        {
            logicalHeld = held;
        }
        bool back = pendingBack;
        pendingBack = false;
        return new InputFrame(down, up, logicalHeld, position, back, paused);
    }

    private bool Peek() => queue[head];

    private void Take()
    {
        head = (head + 1) % Capacity;
        count--;
    }
}
