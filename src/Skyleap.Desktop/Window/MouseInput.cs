using System.Numerics;
using System.Text;
using Raylib_cs;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Player;

namespace Skyleap.Desktop.Window;

/// <summary>
/// The window's input as the game's pointer: left mouse button, Escape as back, focus loss as the
/// application pause. Button events are taken one by one as the window system delivers them (see
/// <see cref="ButtonEventHook"/>), queued, and handed to logical frames in order: a press and the
/// release after it go to the same frame, so a tap shorter than a frame is still a click, and a
/// draw that runs no logical frame keeps its events for the next one.
/// Keys come from raylib's key and character queues, which keep a tap released before the draw:
/// keyboard commands are queued and handed out one per logical frame, typed characters up to
/// <see cref="InputFrame.MaxTypedPerFrame"/> per frame, the rest kept for the next.
/// Space and the gamepad go through <see cref="KeyboardAim"/>: in play they aim, elsewhere they
/// press the focused button.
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
    private const int KeyCapacity = 16;
    private const int TypedCapacity = 64;

    private readonly NavKey[] keys = new NavKey[KeyCapacity];
    private int keyHead, keyCount;
    private readonly StringBuilder typed = new();
    private bool hookTried;
    private ButtonEventHook? hook;
    private readonly KeyboardPad keyboard = new();
    private readonly GamepadInput? gamepad;
    private readonly KeyboardAim aim;

    /// <param name="gamepad">The gamepad to aim with; none when null (the tests that feed events by hand).</param>
    public MouseInput(GamepadInput? gamepad = null)
    {
        this.gamepad = gamepad;
        aim = gamepad != null ? new KeyboardAim(new Pointer(this), keyboard, gamepad) : new KeyboardAim(new Pointer(this), keyboard);
    }

    /// <summary>Aims from the keyboard and gamepad; the tips read which was used last.</summary>
    public KeyboardAim Aim => aim;

    /// <summary>The pointer was over the window at the last poll.</summary>
    public bool PointerInside { get; private set; } = true;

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
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int key; (key = Raylib.GetKeyPressed()) != 0;)
        {
            if (key == (int)KeyboardKey.Escape) back = true;
            else if (key == (int)KeyboardKey.Space) keyboard.Tapped = true;
            // Alt+Enter is the window's, never a press of the focused button
            else if (IsFullscreenKey((KeyboardKey)key, alt)) fullscreenToggles++;
            else Key(CommandOf((KeyboardKey)key, shift));
        }
        // a held Backspace keeps erasing; the queue above holds first presses only
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) Key(NavKey.Erase);
        for (int c; (c = Raylib.GetCharPressed()) != 0;) Typed(c);
        keyboard.Down = Raylib.IsKeyDown(KeyboardKey.Space);
        keyboard.Move = new Vector2(
            (Raylib.IsKeyDown(KeyboardKey.Right) ? 1f : 0f) - (Raylib.IsKeyDown(KeyboardKey.Left) ? 1f : 0f),
            (Raylib.IsKeyDown(KeyboardKey.Up) ? 1f : 0f) - (Raylib.IsKeyDown(KeyboardKey.Down) ? 1f : 0f));
        back |= FromGamepad();
        PointerInside = Raylib.IsCursorOnScreen();
        Observe(Raylib.IsMouseButtonDown(MouseButton.Left), letterbox.ToCanvasYUp(Raylib.GetMousePosition()), back, !Raylib.IsWindowFocused());
    }

    /// <summary>Reads the gamepad and queues its menu steps as the arrow keys' own; true when B asked to go back.</summary>
    public bool FromGamepad()
    {
        if (gamepad == null) return false;
        gamepad.Poll();
        bool back = false;
        foreach (var c in gamepad.Commands)
        {
            if (c == NavKey.Back) back = true;
            else Key(c);
        }
        return back;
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

    private int fullscreenToggles;

    /// <summary>F11 and Alt+Enter presses since the last call.</summary>
    public int TakeFullscreenToggles()
    {
        int n = fullscreenToggles;
        fullscreenToggles = 0;
        return n;
    }

    public static bool IsFullscreenKey(KeyboardKey key, bool alt) =>
        key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter);

    /// <summary>The keyboard command of a key, or none.</summary>
    public static NavKey CommandOf(KeyboardKey key, bool shift) => key switch
    {
        KeyboardKey.Tab => shift ? NavKey.Previous : NavKey.Next,
        KeyboardKey.Up => NavKey.Up,
        KeyboardKey.Down => NavKey.Down,
        KeyboardKey.Left => NavKey.Left,
        KeyboardKey.Right => NavKey.Right,
        // Space is the aim key: KeyboardAim turns it into Activate where it does not aim
        KeyboardKey.Enter or KeyboardKey.KpEnter => NavKey.Activate,
        KeyboardKey.Backspace => NavKey.Erase,
        _ => NavKey.None,
    };

    /// <summary>One keyboard command, queued for the next logical frame without one.</summary>
    public void Key(NavKey key)
    {
        if (key is NavKey.None or NavKey.Back) return;
        if (keyCount == KeyCapacity) return; // a burst beyond this is dropped, never reordered
        keys[(keyHead + keyCount) % KeyCapacity] = key;
        keyCount++;
    }

    /// <summary>One typed character, as a Unicode code point; control characters and non-characters are dropped.</summary>
    public void Typed(int codepoint)
    {
        if (!Rune.IsValid(codepoint)) return;
        var rune = new Rune(codepoint);
        if (!TypedText.IsTypable(rune) || typed.Length + rune.Utf16SequenceLength > TypedCapacity) return;
        typed.Append(rune.ToString());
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
        // the tips ask the host which device aimed last
        if (host.Services.Get<KeyboardAim>() != aim) host.Services.Set(aim);
        return aim.Next(host);
    }

    /// <summary>Space and the arrows as one aiming device.</summary>
    public void KeyboardState(bool spaceDown, bool spaceTapped, Vector2 move)
    {
        keyboard.Down = spaceDown;
        keyboard.Tapped |= spaceTapped;
        keyboard.Move = move;
    }

    private sealed class Pointer(MouseInput mouse) : IInputProvider
    {
        public InputFrame Next(GameHost host) => mouse.PointerFrame();
    }

    // a Space tapped and let go between two draws is still held for one logical frame
    private sealed class KeyboardPad : IAimPad
    {
        public bool Down, Tapped;
        public Vector2 Move;

        public AimPadState Read()
        {
            bool held = Down || Tapped;
            Tapped = false;
            return new AimPadState(true, held, Move);
        }
    }

    private InputFrame PointerFrame()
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
        var nav = NavKey.None;
        if (keyCount > 0)
        {
            nav = keys[keyHead];
            keyHead = (keyHead + 1) % KeyCapacity;
            keyCount--;
        }
        return new InputFrame(down, up, logicalHeld, position, back, paused, nav, TakeTyped());
    }

    // at most a frame's worth, never half a surrogate pair
    private string? TakeTyped()
    {
        if (typed.Length == 0) return null;
        int n = Math.Min(typed.Length, InputFrame.MaxTypedPerFrame);
        if (n < typed.Length && char.IsHighSurrogate(typed[n - 1])) n--;
        var text = typed.ToString(0, n);
        typed.Remove(0, n);
        return text;
    }

    private bool Peek() => queue[head];

    private void Take()
    {
        head = (head + 1) % Capacity;
        count--;
    }
}
