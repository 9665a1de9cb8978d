using System.Numerics;
using Raylib_cs;
using Skyleap.Engine;

namespace Skyleap.Desktop.Window;

/// <summary>
/// The window's input as the game's pointer: left mouse button, Escape as back, focus loss as the
/// application pause. Raylib sees input once per drawn frame while the game may run zero to four
/// logical frames per draw, so presses and releases are queued here and each is handed to exactly
/// one logical frame, in the order they happened.
/// </summary>
public sealed class MouseInput : IInputProvider
{
    private const int Capacity = 8;

    // true = press, false = release
    private readonly bool[] queue = new bool[Capacity];
    private int head, count;
    private bool pendingBack, held, paused;
    private bool logicalHeld;
    private Vector2 position;

    /// <summary>Reads raylib's input of this drawn frame.</summary>
    public void Poll(in Letterbox letterbox)
    {
        Observe(
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            letterbox.ToCanvasYUp(Raylib.GetMousePosition()),
            Raylib.IsKeyPressed(KeyboardKey.Escape),
            !Raylib.IsWindowFocused());
    }

    /// <summary>What one drawn frame saw; the queueing is testable without a window.</summary>
    public void Observe(bool pressed, bool released, bool down, Vector2 canvasPosition, bool back, bool unfocused)
    {
        if (pressed && released)
        {
            // both in one drawn frame: held before means it was let go first, then pressed again
            if (held) { Enqueue(false); Enqueue(true); }
            else { Enqueue(true); Enqueue(false); }
        }
        else if (pressed) Enqueue(true);
        else if (released) Enqueue(false);
        pendingBack |= back;
        held = down;
        position = canvasPosition;
        paused = unfocused;
    }

    public InputFrame Next(GameHost host)
    {
        bool down = false, up = false;
        if (count > 0)
        {
            bool press = queue[head];
            head = (head + 1) % Capacity;
            count--;
            if (press) { down = true; logicalHeld = true; }
            else { up = true; logicalHeld = false; }
        }
        else
        {
            logicalHeld = held;
        }
        bool back = pendingBack;
        pendingBack = false;
        return new InputFrame(down, up, logicalHeld, position, back, paused);
    }

    private void Enqueue(bool press)
    {
        if (count == Capacity) return; // a frantic burst beyond this is dropped, never reordered
        queue[(head + count) % Capacity] = press;
        count++;
    }
}
