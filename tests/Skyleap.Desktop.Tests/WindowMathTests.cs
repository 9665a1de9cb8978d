using System.Numerics;
using Skyleap.Desktop.Cli;
using Skyleap.Desktop.Window;

namespace Skyleap.Desktop.Tests;

/// <summary>Window sizing, letterboxing, the mouse mapped back to the canvas, and the fixed-step clock.</summary>
public class WindowMathTests
{
    [Theory]
    [InlineData(1600, 900, 1280, 720)]
    [InlineData(1920, 1080, 1536, 864)]
    [InlineData(2560, 1440, 2048, 1152)]
    [InlineData(1280, 1024, 1024, 576)]   // a tall monitor: width bound
    [InlineData(3440, 1440, 2048, 1152)]  // ultra-wide: height bound
    [InlineData(0, 0, 1280, 720)]         // unknown monitor
    public void The_default_window_is_the_largest_16_by_9_within_80_percent(int mw, int mh, int w, int h)
    {
        Assert.Equal(new WindowSize(w, h), WindowLayout.DefaultSize(mw, mh));
    }

    [Theory]
    [InlineData(16384, 16384, 1600, 900, 1600, 900)]
    [InlineData(1920, 600, 1600, 900, 1600, 600)]   // only the side that does not fit
    [InlineData(1280, 720, 1600, 900, 1280, 720)]
    [InlineData(2000, 1000, 0, 0, 2000, 1000)]      // unknown monitor: as asked
    [InlineData(1280, 720, 300, 100, 320, 180)]     // a tiny monitor still gets the smallest window
    public void An_asked_window_is_reduced_to_the_monitor(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal(new WindowSize(ew, eh), WindowLayout.WithinMonitor(new WindowSize(w, h), mw, mh));
    }

    [Theory]
    // window, mouse in the window -> canvas point, y up
    [InlineData(1920, 1080, 960, 540, 640, 360)]
    [InlineData(1920, 1080, 0, 0, 0, 720)]
    [InlineData(1280, 1024, 0, 152, 0, 720)]       // bars above and below
    [InlineData(1280, 1024, 640, 10, 640, 720)]    // in the top bar: kept on the canvas
    [InlineData(2000, 720, 360, 720, 0, 0)]        // bars at the sides
    public void The_mouse_maps_back_through_the_letterbox(int ww, int wh, float mx, float my, float cx, float cy)
    {
        var p = Letterbox.Fit(ww, wh).ToCanvasYUp(new Vector2(mx, my));
        Assert.Equal(cx, p.X, 3);
        Assert.Equal(cy, p.Y, 3);
    }

    [Theory]
    [InlineData(60.0, 600, 600)]
    [InlineData(144.0, 1440, 600)]
    [InlineData(30.0, 300, 600)]
    [InlineData(59.94, 600, 600)]   // 10.01 s of drawing
    [InlineData(75.0, 749, 599)]    // 9.987 s
    public void Logical_frames_follow_real_time_at_any_display_rate(double hz, int draws, int expected)
    {
        var clock = new FixedStepClock();
        int frames = 0;
        for (int i = 0; i < draws; i++) frames += clock.Advance(1.0 / hz);
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void A_stall_runs_at_most_four_frames_and_drops_the_backlog()
    {
        var clock = new FixedStepClock();
        Assert.Equal(FixedStepClock.MaxStepsPerDraw, clock.Advance(2.0));
        Assert.Equal(1, clock.Advance(1.0 / 60.0));
    }
}
