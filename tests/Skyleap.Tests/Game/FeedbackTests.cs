/*
 * Checks the HUD's wordless signals in a full run: the veil during aiming, the power bar's shake
 * and its red pulse. Each test waits for the character to land, feeds pointer frames or sets
 * currentPower, and then samples the HUD over several frames. The two bar effects change over
 * time, so those tests keep the largest deviation seen and do not rely on a single frame.
 */
using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Tests.Game;

/// <summary>The HUD's answers without words: the slow-motion veil and the power bar's warnings.</summary>
public class FeedbackTests
{
    private static InputFrame Press => InputFrame.Press(RunFixture.Open.X, RunFixture.Open.Y);
    private static InputFrame Hold => InputFrame.Hold(RunFixture.Open.X + 40f, RunFixture.Open.Y + 60f);

    [Fact]
    public void The_world_is_veiled_while_aiming_and_clears_after_the_launch()
    {
        using var run = new RunFixture();
        run.UntilLanded();
        var veil = run.Hud.slowMotionVeil!;
        Assert.Equal(0f, veil.Opacity);

        run.Frames(1, Press);
        run.Frames(20, Hold);
        Assert.True(run.Player.isAiming);
        Assert.Equal(1f, veil.Opacity);

        run.Frames(1, InputFrame.Release(RunFixture.Open.X + 40f, RunFixture.Open.Y + 60f));
        run.Frames(20);
        Assert.False(run.Player.isAiming);
        Assert.Equal(0f, veil.Opacity);
    }

    [Fact]
    public void A_press_refused_for_want_of_power_shakes_the_bar_which_then_comes_back_to_rest()
    {
        using var run = new RunFixture();
        run.UntilLanded();
        var bar = run.Hud.powerBar!;
        // The resting place has to be read before the refused press sets the bar moving.
        var rest = bar.Position;
        run.Player.currentPower = 0f;

        run.Frames(1, Press);
        Assert.False(run.Player.isAiming);
        Assert.Equal(1, run.Player.RefusedPresses);
        float furthest = 0f;
        for (int i = 0; i < 12; i++)
        {
            run.Frames(1);
            // The bar may be passing through its resting place on a given frame, so the furthest
            // offset to either side is kept.
            furthest = MathF.Max(furthest, MathF.Abs(bar.Position.X - rest.X));
        }
        Assert.True(furthest > 3f, $"the bar moved at most {furthest} px");
        Assert.Equal(rest.Y, bar.Position.Y);

        run.Frames(30);
        Assert.Equal(rest, bar.Position);
    }

    /// <summary>
    /// The rows 9.5 and 10 pin the edge: power equal to the cost of a launch does not warn.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(9.5f, true)]
    [InlineData(10f, false)]
    [InlineData(100f, false)]
    public void The_bar_pulses_red_only_below_the_cost_of_one_launch(float power, bool warns)
    {
        using var run = new RunFixture();
        run.UntilLanded();
        var bar = run.Hud.powerBar!;
        run.Player.currentPower = power;
        float reddest = 0f;
        // a whole pulse and more
        for (int i = 0; i < 40; i++)
        {
            run.Frames(1);
            // Measures red above the bar's normal colour; starting from 0, a dip below normal is
            // ignored.
            reddest = MathF.Max(reddest, bar.FillColor.R - Palette.Power.R);
        }
        Assert.Equal(warns, reddest > 0.2f);
        if (!warns) Assert.Equal(Palette.Power, bar.FillColor);
    }
}
