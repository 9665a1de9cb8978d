using System.Numerics;
using Skyleap.Desktop.Window;
using Skyleap.Engine;

namespace Skyleap.Desktop.Tests;

/// <summary>Presses and releases seen once per drawn frame reach the game once each, in order.</summary>
public class MouseInputTests
{
    private static readonly GameHost Host = new();
    private static readonly Vector2 At = new(100, 200);

    [Fact]
    public void A_click_inside_one_drawn_frame_becomes_a_press_then_a_release()
    {
        var m = new MouseInput();
        m.Observe(pressed: true, released: true, down: false, At, back: false, unfocused: false);
        var first = m.Next(Host);
        var second = m.Next(Host);
        var third = m.Next(Host);
        Assert.True(first is { PointerDown: true, PointerHeld: true, PointerUp: false });
        Assert.True(second is { PointerDown: false, PointerUp: true, PointerHeld: false });
        Assert.True(third is { PointerDown: false, PointerUp: false, PointerHeld: false });
        Assert.Equal(At, first.PointerPosition);
    }

    [Fact]
    public void Letting_go_and_pressing_again_in_one_drawn_frame_keeps_that_order()
    {
        var m = new MouseInput();
        m.Observe(true, false, true, At, false, false);
        Assert.True(m.Next(Host).PointerDown);
        m.Observe(true, true, true, At, false, false);
        Assert.True(m.Next(Host) is { PointerUp: true, PointerHeld: false });
        Assert.True(m.Next(Host) is { PointerDown: true, PointerHeld: true });
        Assert.True(m.Next(Host) is { PointerDown: false, PointerUp: false, PointerHeld: true });
    }

    [Fact]
    public void A_press_waits_for_the_next_logical_frame_when_a_draw_runs_none()
    {
        var m = new MouseInput();
        m.Observe(true, false, true, At, back: true, false);
        m.Observe(false, false, true, At + Vector2.One, false, false); // a second draw, still no logical frame
        var frame = m.Next(Host);
        Assert.True(frame is { PointerDown: true, BackPressed: true });
        Assert.Equal(At + Vector2.One, frame.PointerPosition);
        Assert.False(m.Next(Host).BackPressed);
    }

    [Fact]
    public void Losing_focus_is_the_application_pause()
    {
        var m = new MouseInput();
        m.Observe(false, false, false, At, false, unfocused: true);
        Assert.True(m.Next(Host).ApplicationPaused);
        m.Observe(false, false, false, At, false, unfocused: false);
        Assert.False(m.Next(Host).ApplicationPaused);
    }
}
