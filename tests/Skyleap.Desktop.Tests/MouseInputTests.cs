/*
 * Feeds MouseInput the events that arrive between draws and checks how Next deals them out to
 * logical frames. Tests queue events with Button, Key, Typed or KeyboardState; where a draw is
 * played, Observe ends it with the state at that moment. Each call to Next then takes one frame's
 * share, so the order and number of calls matter: what one frame leaves over must show in the
 * following one. Two theories stand apart and check plain mappings, CommandOf for keys and Settle
 * for the stick.
 */
using System.Numerics;
using Skyleap.Desktop.Window;
using Raylib_cs;
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Desktop.Tests;

/// <summary>Button events between two frames reach the game once each, in order, without waiting a frame per event.</summary>
public class MouseInputTests
{
    private static readonly GameHost Host = new();
    private static readonly Vector2 At = new(100, 200);

    /// <summary>
    /// Plays one draw: the button events since the last draw in order, true for a press, then the
    /// state the button is left in. Callers keep down equal to the last event, as a real button
    /// would.
    /// </summary>
    private static MouseInput Draw(MouseInput m, bool down, params bool[] events)
    {
        foreach (var e in events) m.Button(e);
        m.Observe(down, At, back: false, unfocused: false);
        return m;
    }

    [Fact]
    public void A_tap_between_two_frames_is_a_press_and_release_in_the_next_frame()
    {
        var m = Draw(new MouseInput(), down: false, true, false);
        var first = m.Next(Host);
        Assert.True(first is { PointerDown: true, PointerUp: true, PointerHeld: false });
        Assert.Equal(At, first.PointerPosition);
        Assert.True(m.Next(Host) is { PointerDown: false, PointerUp: false, PointerHeld: false });
    }

    [Fact]
    public void A_press_release_press_burst_is_a_click_then_a_held_press()
    {
        var m = Draw(new MouseInput(), down: true, true, false, true);
        // One frame has a single PointerDown flag, so it can hold the first press and its release
        // but not the second press, which waits for the next call.
        Assert.True(m.Next(Host) is { PointerDown: true, PointerUp: true });
        Assert.True(m.Next(Host) is { PointerDown: true, PointerUp: false, PointerHeld: true });
        Assert.True(m.Next(Host) is { PointerDown: false, PointerUp: false, PointerHeld: true });
    }

    [Fact]
    public void Letting_go_and_pressing_again_keeps_that_order()
    {
        var m = Draw(new MouseInput(), down: true, true);
        Assert.True(m.Next(Host).PointerDown);
        Draw(m, down: true, false, true);
        // These two must not share a frame: down and up together stand for a click, press first,
        // so a release followed by a press would be read the wrong way round.
        Assert.True(m.Next(Host) is { PointerUp: true, PointerDown: false, PointerHeld: false });
        Assert.True(m.Next(Host) is { PointerDown: true, PointerHeld: true });
    }

    [Fact]
    public void Events_wait_for_the_next_logical_frame_when_a_draw_runs_none()
    {
        var m = new MouseInput();
        m.Button(true);
        m.Observe(true, At, back: true, false);
        m.Button(false);
        m.Observe(false, At + Vector2.One, false, false); // a second draw, still no logical frame
        var frame = m.Next(Host);
        // Back was true only in the first draw and must still arrive, while the position is that
        // of the latest draw. Taking the frame uses Back up, as the last check shows.
        Assert.True(frame is { PointerDown: true, PointerUp: true, BackPressed: true });
        Assert.Equal(At + Vector2.One, frame.PointerPosition);
        Assert.False(m.Next(Host).BackPressed);
    }

    [Fact]
    public void A_repeated_event_of_the_state_already_in_force_is_ignored()
    {
        var m = Draw(new MouseInput(), down: true, true, true);
        // Had the second true counted as an event, the next frame would report PointerDown again.
        Assert.True(m.Next(Host) is { PointerDown: true, PointerUp: false });
        Assert.True(m.Next(Host) is { PointerDown: false, PointerHeld: true });
    }

    [Fact]
    public void Losing_focus_is_the_application_pause()
    {
        var m = new MouseInput();
        m.Observe(false, At, false, unfocused: true);
        // The pause follows the focus given by the latest Observe, so it ends as soon as a draw
        // reports the window focused again.
        Assert.True(m.Next(Host).ApplicationPaused);
        m.Observe(false, At, false, unfocused: false);
        Assert.False(m.Next(Host).ApplicationPaused);
    }

    /// <summary>
    /// Shift turns Tab round but leaves an arrow as it is, which the Left row shows.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Tab, false, NavKey.Next)]
    [InlineData(KeyboardKey.Tab, true, NavKey.Previous)]
    [InlineData(KeyboardKey.Down, false, NavKey.Down)] // the arrows go by position, not list order
    [InlineData(KeyboardKey.Right, false, NavKey.Right)]
    [InlineData(KeyboardKey.Up, false, NavKey.Up)]
    [InlineData(KeyboardKey.Left, true, NavKey.Left)]
    [InlineData(KeyboardKey.Enter, false, NavKey.Activate)]
    [InlineData(KeyboardKey.KpEnter, false, NavKey.Activate)]
    [InlineData(KeyboardKey.Space, false, NavKey.None)] // the aim key: it presses buttons only where it cannot aim
    [InlineData(KeyboardKey.Backspace, false, NavKey.Erase)]
    [InlineData(KeyboardKey.A, false, NavKey.None)]
    public void Keys_map_to_keyboard_commands(KeyboardKey key, bool shift, NavKey expected) =>
        Assert.Equal(expected, MouseInput.CommandOf(key, shift));

    [Fact]
    public void Space_tapped_between_two_draws_presses_the_focused_button_where_nothing_aims()
    {
        var m = new MouseInput();
        // The key is already up again at the draw, so spaceTapped alone carries the press.
        m.KeyboardState(spaceDown: false, spaceTapped: true, Vector2.Zero);
        Assert.Equal(NavKey.Activate, m.Next(Host).Nav);
        Assert.Equal(NavKey.None, m.Next(Host).Nav);
        // held across draws, it is one press
        m.KeyboardState(spaceDown: true, spaceTapped: true, Vector2.Zero);
        Assert.Equal(NavKey.Activate, m.Next(Host).Nav);
        // Still held but not tapped anew: a press comes from the tap, so holding the key does not
        // repeat it.
        m.KeyboardState(spaceDown: true, spaceTapped: false, Vector2.Zero);
        Assert.Equal(NavKey.None, m.Next(Host).Nav);
    }

    /// <summary>
    /// The numbers fit a rest zone of 0.2 with what remains stretched to 1: a push of 0.6 gives
    /// (0.6 - 0.2) / 0.8 = 0.5. The corner (0.8, 0.8) has length 1.13, is held to 1, and so gives
    /// 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)] // rest wobble
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -0.6f, 0f, -0.5f)]
    [InlineData(0.8f, 0.8f, 0.7071f, 0.7071f)] // a corner of a square stick is still at most 1
    public void The_stick_loses_its_rest_wobble_and_still_reaches_a_full_push(float x, float y, float ex, float ey)
    {
        var v = GamepadInput.Settle(new Vector2(x, y));
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void Quick_keys_reach_one_frame_each_and_typing_is_bounded_per_frame_without_losing_letters()
    {
        var m = new MouseInput();
        // three keys tapped and released inside one draw, then twenty letters, a control character and an emoji
        m.Key(NavKey.Next);
        m.Key(NavKey.Next);
        m.Key(NavKey.Activate);
        foreach (char c in "abcdefghijklmno") m.Typed(c);
        // Fifteen letters come before it, so its two halves would be characters 16 and 17 of the
        // first frame. It is expected whole at the start of the second.
        m.Typed(0x1F98A); // a fox: two UTF-16 characters, which must not be split across frames
        m.Typed(7);
        m.Typed(0xD800); // half a pair is no character
        foreach (char c in "pqrs") m.Typed(c);
        m.Observe(false, At, back: false, unfocused: false);

        var frames = Enumerable.Range(0, 4).Select(_ => m.Next(Host)).ToList();
        // Keys and text are dealt out side by side: the first frame carries one Next and fifteen
        // letters, the second the other Next and the remaining text. The control character and the
        // half pair leave no trace.
        Assert.Equal([NavKey.Next, NavKey.Next, NavKey.Activate, NavKey.None], frames.Select(f => f.Nav));
        Assert.Equal("abcdefghijklmno", frames[0].Text);
        Assert.Equal("\U0001F98Apqrs", frames[1].Text);
        Assert.Null(frames[2].Typed);
    }
}
