/*
 * Plays whole forest runs with scripted input frames and checks when the world stops, what stops
 * it and what a resume brings back. Each test builds its own RunFixture, steps it with Frames,
 * then reads the HUD panels, the clock and the character. Key presses and touches take effect only
 * when a frame runs, whereas a Click made through ButtonOf acts at once, between frames. OpenPanel
 * brings up one panel for the tests that check focus and the back key.
 */
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;
using State = Skyleap.Player.PlayerScript.State;

namespace Skyleap.Tests.Game;

/// <summary>Pause, resume, the exit confirmation, the back key and the application going to the background, in the forest run.</summary>
public class PauseTests
{
    /// <summary>
    /// Only the paused flag differs from an idle frame, so a reaction can come from nothing else.
    /// Running further frames without it stands for the return to the foreground.
    /// </summary>
    private static readonly InputFrame BackgroundApp = InputFrame.None with { ApplicationPaused = true };

    /// <summary>
    /// A missing object or button ends the test with a null reference exception at the call, not
    /// with a failed assertion.
    /// </summary>
    private static Button ButtonOf(RunFixture run, string name) => run.Scene.Find(name)!.GetComponent<Button>()!;

    /// <summary>
    /// An unassigned panel throws here, so a false answer means that the panel exists and is
    /// closed.
    /// </summary>
    private static bool Shown(SceneObject? panel) => panel!.ActiveSelf;

    /// <summary>
    /// The finger stays down while the back key arrives, so the pause cuts into an aim that has had
    /// no release.
    /// </summary>
    private static InputFrame HoldWithBack(float x, float y) => InputFrame.Hold(x, y) with { BackPressed = true };

    [Fact]
    public void The_back_key_pauses_the_world_and_pressing_it_again_resumes()
    {
        using var run = new RunFixture();
        // The character must be on the move before the pause; if it were at rest, equal positions
        // would prove nothing and the last assertion would fail.
        run.Frames(5);
        var hud = run.Hud;

        run.Frames(1, InputFrame.Back);
        Assert.True(Shown(hud.panelPause));
        Assert.Equal(0f, run.Host.Clock.TimeScale);
        var frozen = run.Player.Transform.Position;
        run.Frames(30);
        Assert.Equal(frozen, run.Player.Transform.Position);

        run.Frames(1, InputFrame.Back);
        Assert.False(Shown(hud.panelPause));
        Assert.Equal(1f, run.Host.Clock.TimeScale);
        // The time scale and the physics step are checked as a pair: a resume that restored only
        // one would leave the simulation stepping at the wrong rate.
        Assert.Equal(0.02f, run.Host.Clock.FixedDeltaTime);
        run.Frames(5);
        Assert.NotEqual(frozen, run.Player.Transform.Position);
    }

    [Fact]
    public void Tapping_the_pause_button_pauses_without_starting_an_aim()
    {
        using var run = new RunFixture();
        // A landed character can be aimed, so a press that leaked through the button would show as
        // an aim.
        run.UntilLanded();

        run.Frames(1, InputFrame.Press(1222f, 666f));
        run.Frames(1, InputFrame.Release(1222f, 666f));

        Assert.True(Shown(run.Hud.panelPause));
        Assert.Equal(0f, run.Host.Clock.TimeScale);
        // A leaked press would leave the aiming flag set or a path preview behind, and a launch
        // would use up some of the full 100 power.
        Assert.False(run.Player.isAiming);
        Assert.Null(run.Path);
        Assert.Equal(100f, run.Player.currentPower);
    }

    [Fact]
    public void Pausing_while_aiming_drops_the_aim_and_the_next_press_after_resuming_aims_afresh()
    {
        using var run = new RunFixture();
        run.UntilLanded();
        var open = RunFixture.Open;
        run.Frames(1, InputFrame.Press(open.X, open.Y));
        run.Frames(5, InputFrame.Hold(open.X + 100f, open.Y + 80f));
        Assert.NotNull(run.Path);

        run.Frames(1, HoldWithBack(open.X + 100f, open.Y + 80f));
        Assert.False(run.Player.isAiming);
        Assert.Null(run.Path);
        Assert.Equal(0f, run.Host.Clock.TimeScale);
        // Read after the aim is dropped, so the later comparison covers just the release and the
        // frames spent on the pause panel.
        float power = run.Player.currentPower;

        // the finger lifts on the pause panel: nothing is launched
        run.Frames(1, InputFrame.Release(open.X + 100f, open.Y + 80f));
        run.Frames(10);
        Assert.Equal(State.Landed, run.Player.state);
        Assert.Equal(power, run.Player.currentPower);

        ButtonOf(run, "ButtonResume").Click();
        Assert.Equal(1f, run.Host.Clock.TimeScale);
        Assert.Equal(0.02f, run.Host.Clock.FixedDeltaTime);
        // Idle frames after the resume show that the old drag is not kept and launched late.
        run.Frames(5);
        Assert.Equal(State.Landed, run.Player.state);

        run.Frames(1, InputFrame.Press(open.X, open.Y));
        Assert.True(run.Player.isAiming);
        // Aiming slows the world to 0.3, so this value tells a fresh aim from plain resumed play
        // at 1.
        Assert.Equal(0.3f, run.Host.Clock.TimeScale);
        Assert.NotNull(run.Path);
        run.Frames(3, InputFrame.Hold(open.X + 100f, open.Y + 80f));
        run.Frames(1, InputFrame.Release(open.X + 100f, open.Y + 80f));
        Assert.Equal(State.Fly, run.Player.state);
    }

    [Fact]
    public void The_exit_confirmation_goes_back_to_the_pause_panel_or_leaves_without_booking_the_run()
    {
        using var run = new RunFixture();
        run.UntilLanded();
        var open = RunFixture.Open;
        run.Frames(1, InputFrame.Press(open.X, open.Y));
        run.Frames(3, InputFrame.Hold(open.X + 200f, open.Y + 100f));
        run.Frames(1, InputFrame.Release(open.X + 200f, open.Y + 100f));
        run.Frames(90);
        // Score and distance give the run something to book. Without them, the missing keys at the
        // end could just mean that nothing was earned.
        run.Scene.FindWithTag("Canvas")!.SendMessage("AddScore", 40);
        var hud = run.Hud;
        Assert.True(hud.lastDistance > 10);

        run.Frames(1, InputFrame.Back);
        ButtonOf(run, "ButtonMainMenu").Click();
        Assert.False(Shown(hud.panelPause));
        Assert.True(Shown(hud.panelConfirmExit));
        Assert.Equal(0f, run.Host.Clock.TimeScale);

        ButtonOf(run, "ButtonConfirmCancel").Click();
        Assert.True(Shown(hud.panelPause));
        Assert.False(Shown(hud.panelConfirmExit));
        Assert.Equal(0f, run.Host.Clock.TimeScale);

        // The dialog is opened a second time because cancelling has just led back to the pause
        // panel, where this button is.
        ButtonOf(run, "ButtonMainMenu").Click();
        Assert.True(Shown(hud.panelConfirmExit));

        ButtonOf(run, "ButtonConfirmExit").Click();
        Assert.Equal(1f, run.Host.Clock.TimeScale);
        Assert.Equal(0.02f, run.Host.Clock.FixedDeltaTime);
        // Time is restored by the click itself; the change to the menu scene is checked after one
        // more frame.
        run.Frames(1);

        Assert.Equal(CanvasManagerScript.MainMenuScene, run.Host.ActiveScene.Name);
        // Testing for the key and not for its value also catches a run booked as zero.
        Assert.False(run.Store.HasKey(MyPreferences.KeyMoney));
        Assert.False(run.Store.HasKey(MyPreferences.KeyHighScoreMap0));
        Assert.False(run.Store.HasKey(MyPreferences.KeyHighScoreMap1));
    }

    [Fact]
    public void Going_to_the_background_pauses_a_run_in_play_and_coming_back_does_not_resume()
    {
        using var run = new RunFixture();
        var hud = run.Hud;

        run.Frames(1, BackgroundApp);
        Assert.True(Shown(hud.panelPause));
        Assert.Equal(0f, run.Host.Clock.TimeScale);

        run.Frames(5); // back in the foreground
        Assert.True(Shown(hud.panelPause));
        Assert.Equal(0f, run.Host.Clock.TimeScale);

        // If the background event toggled the pause, this second one would close the panel and
        // start the world again.
        run.Frames(1, BackgroundApp); // again on the pause panel: no change
        run.Frames(1);
        Assert.True(Shown(hud.panelPause));
        Assert.False(Shown(hud.panelConfirmExit));
        Assert.Equal(0f, run.Host.Clock.TimeScale);
    }

    [Fact]
    public void Going_to_the_background_once_the_in_run_overlay_is_gone_does_nothing()
    {
        using var run = new RunFixture();
        // With this overlay hidden, the background event must not count the run as in play.
        run.Hud.panelPlaying!.SetActive(false); // as the end of a run leaves it

        run.Frames(1, BackgroundApp);

        Assert.False(Shown(run.Hud.panelPause));
        Assert.Equal(1f, run.Host.Clock.TimeScale);
    }

    [Fact]
    public void Once_the_run_has_ended_the_back_key_never_opens_the_pause_panel()
    {
        using var run = new RunFixture();
        // No item absorbs hit kind 4, so this kills the character whatever it holds.
        run.Player.Object.SendMessage("IsHit", 4);
        run.Frames(1);
        Assert.Null(run.Scene.FindWithTag("Player"));

        // between the death and the end panel's buttons, and after them
        run.Frames(1, InputFrame.Back);
        Assert.False(Shown(run.Hud.panelPause));
        Assert.Equal(1f, run.Host.Clock.TimeScale);
        // Eight seconds at 60 frames a second, long enough for the end panel to come up with its
        // buttons.
        run.Frames(8 * 60);
        run.Frames(1, InputFrame.Back);
        Assert.False(Shown(run.Hud.panelPause));
        Assert.True(Shown(run.Hud.panel));
        run.Frames(10);
        Assert.DoesNotContain(run.Host.Log.RecentLines, l => l.StartsWith("error"));
    }

    // each run panel, opened the way play opens it
    private static void OpenPanel(RunFixture run, string panel)
    {
        run.Frames(2);
        // The confirmation and the tips are reached through the pause panel, so both first send
        // the back key and then click a button on it.
        switch (panel)
        {
            case HudNames.PanelPause: run.Frames(1, InputFrame.Back); break;
            case HudNames.PanelConfirmExit:
                run.Frames(1, InputFrame.Back);
                ButtonOf(run, HudNames.ButtonMainMenu).Click();
                break;
            case HudNames.PanelTips:
                run.Frames(1, InputFrame.Back);
                ButtonOf(run, HudNames.ButtonTips).Click();
                break;
            // Any name not listed above also ends the run, so a new panel needs its own case here.
            default: // the end panel, once its buttons are out
                run.Player.Object.SendMessage("IsHit", 4);
                run.Frames(8 * 60);
                break;
        }
        // A click opens its panel between frames, so one frame runs before the caller looks at the
        // result.
        run.Frames(1);
    }

    [Theory]
    [InlineData(HudNames.PanelPause, HudNames.ButtonResume)]
    [InlineData(HudNames.PanelConfirmExit, HudNames.ButtonConfirmCancel)]
    [InlineData(HudNames.PanelTips, HudNames.ButtonNext)]
    [InlineData(HudNames.PanelEnd, HudNames.ButtonPlayAgain)]
    public void Every_run_panel_opens_with_its_default_focused(string panel, string focused)
    {
        using var run = new RunFixture();
        OpenPanel(run, panel);
        Assert.True(run.Scene.Find(panel)!.ActiveSelf);
        // With nothing focused the name is null, and the comparison fails with a readable message
        // instead of throwing.
        Assert.Equal(focused, run.Host.Ui.FocusOf(run.Scene).Focused?.Object.Name);
    }

    /// <summary>
    /// The pause panel has only the game beneath it, so closing it returns time to 1. The other two
    /// uncover the pause panel, and the world stays frozen at 0.
    /// </summary>
    [Theory]
    [InlineData(HudNames.PanelPause, null, 1f)]
    [InlineData(HudNames.PanelConfirmExit, HudNames.PanelPause, 0f)]
    [InlineData(HudNames.PanelTips, HudNames.PanelPause, 0f)]
    public void The_back_key_closes_the_top_run_panel(string panel, string? under, float timeScale)
    {
        using var run = new RunFixture();
        OpenPanel(run, panel);

        run.Frames(1, InputFrame.Back);

        Assert.False(run.Scene.Find(panel)!.ActiveSelf);
        if (under != null) Assert.True(run.Scene.Find(under)!.ActiveSelf);
        Assert.Equal(timeScale, run.Host.Clock.TimeScale);
    }

    [Fact]
    public void Pause_has_one_way_out_and_tab_starts_at_resume()
    {
        using var run = new RunFixture();
        OpenPanel(run, HudNames.PanelPause);
        var ring = run.Host.Ui.FocusOf(run.Scene);
        // The whole sequence is compared, so an added, missing or reordered button fails the test;
        // a new button on the pause panel must be entered here in reading order.
        Assert.Equal([HudNames.ButtonResume, HudNames.ButtonTips, SettingsCard.OpenButton, HudNames.ButtonMainMenu], ring.ReadingOrder().Select(b => b.Object.Name));
        Assert.Equal(GameTexts.LeaveRun, ButtonOf(run, HudNames.ButtonMainMenu).Text);
        // the question says what leaving costs
        Assert.Contains("coins", run.Scene.Find("ConfirmBody")!.GetComponent<Label>()!.Text);
    }
}
