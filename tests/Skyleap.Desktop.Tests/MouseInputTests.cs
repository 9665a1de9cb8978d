using System.Numerics;
using Skyleap.Desktop.Window;
using Skyleap.Engine;

namespace Skyleap.Desktop.Tests;

/// <summary>Button events between two frames reach the game once each, in order, without waiting a frame per event.</summary>
public class MouseInputTests
{
    private static readonly GameHost Host = new();
    private static readonly Vector2 At = new(100, 200);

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
        Assert.True(frame is { PointerDown: true, PointerUp: true, BackPressed: true });
        Assert.Equal(At + Vector2.One, frame.PointerPosition);
        Assert.False(m.Next(Host).BackPressed);
    }

    [Fact]
    public void A_repeated_event_of_the_state_already_in_force_is_ignored()
    {
        var m = Draw(new MouseInput(), down: true, true, true);
        Assert.True(m.Next(Host) is { PointerDown: true, PointerUp: false });
        Assert.True(m.Next(Host) is { PointerDown: false, PointerHeld: true });
    }

    [Fact]
    public void Losing_focus_is_the_application_pause()
    {
        var m = new MouseInput();
        m.Observe(false, At, false, unfocused: true);
        Assert.True(m.Next(Host).ApplicationPaused);
        m.Observe(false, At, false, unfocused: false);
        Assert.False(m.Next(Host).ApplicationPaused);
    }
}
