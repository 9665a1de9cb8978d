/*
 * Checks how a pointer press is shared between widgets and game code. A PointerProbe plays the
 * game: it records PointerDown, which the UI can withhold, beside PointerDownRaw, which still
 * reports a press the UI has taken. The tests run a frame without input first so that the widgets
 * have started, then feed hand-made InputFrames and compare clicks, button state and what the
 * probe saw.
 */
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Tests.Engine;

/// <summary>The UI takes pointer presses before the game sees them.</summary>
public class UiTests
{
    public enum ButtonState
    {
        Shown,
        Hidden,
        NotInteractable,
    }

    // the button sits in the middle of the canvas; pointer positions are y up
    private const float OverX = 640f, OverY = 360f, AwayX = 100f, AwayY = 100f;

    private sealed class PointerProbe : Component
    {
        /// <summary>
        /// Both flags are only ever switched on, so a press lasting one frame can still be read
        /// later, and false means that no update so far has seen one.
        /// </summary>
        public bool Down, DownRaw;

        public override void Update()
        {
            Down |= Input.PointerDown;
            DownRaw |= Input.PointerDownRaw;
        }
    }

    /// <summary>
    /// A click needs the press and the release over a shown, interactable button. Blocking the game
    /// is a separate matter: the disabled button gives no click yet keeps the press from the probe,
    /// and only the hidden one lets it through.
    /// </summary>
    [Theory]
    [InlineData(ButtonState.Shown, true, true, false)]
    [InlineData(ButtonState.Shown, false, false, false)] // released elsewhere
    [InlineData(ButtonState.Hidden, true, false, true)] // a hidden button neither clicks nor blocks
    [InlineData(ButtonState.NotInteractable, true, false, false)] // still blocks the game
    public void A_press_and_release_over_a_button(ButtonState state, bool releaseOver, bool clicked, bool gameSeesPress)
    {
        int clicks = 0;
        Button button = null!;
        PointerProbe probe = null!;
        var host = TestHost.Make(s =>
        {
            var o = s.CreateObject("button");
            // Centred on (640, 360), this size spans 540 to 740 across and 320 to 400 up, so the
            // point (100, 100) is well outside it.
            button = o.AddComponent(new Button { Size = new(200f, 80f), OnClick = () => clicks++ });
            probe = s.CreateObject("game").AddComponent<PointerProbe>();
        });
        host.Frame(TestHost.Dt); // widgets take the pointer once started
        // The state is changed after the first frame, so the button has already started and taken
        // its place among the widgets when it is hidden or disabled.
        if (state == ButtonState.Hidden) button.Object.SetActive(false);
        if (state == ButtonState.NotInteractable) button.Interactable = false;

        host.Frame(TestHost.Dt, InputFrame.Press(OverX, OverY));
        Assert.Equal(gameSeesPress, probe.Down);
        Assert.True(probe.DownRaw);
        Assert.Equal(state == ButtonState.Shown, button.Pressed);

        // A release elsewhere must still clear Pressed, or the button would stay down; it just
        // does not count as a click.
        host.Frame(TestHost.Dt, releaseOver ? InputFrame.Release(OverX, OverY) : InputFrame.Release(AwayX, AwayY));
        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.False(button.Pressed);
    }

    [Fact]
    public void The_real_pointer_outside_the_window_changes_the_look_never_the_click()
    {
        // a replay in a window presses what it recorded, wherever the desktop's pointer is
        int clicks = 0;
        Button button = null!;
        var host = TestHost.Make(s =>
            button = s.CreateObject("button").AddComponent(new Button { Size = new(200f, 80f), OnClick = () => clicks++ }));
        host.Frame(TestHost.Dt);
        // Affects Hovered alone: the press and release below still work from the position in the
        // InputFrame.
        host.Ui.PointerInside = false;

        host.Frame(TestHost.Dt, InputFrame.Press(OverX, OverY));
        Assert.True(button.Pressed);
        Assert.False(button.Hovered);
        host.Frame(TestHost.Dt, InputFrame.Release(OverX, OverY));
        Assert.Equal(1, clicks);

        host.Ui.PointerInside = true;
        // Moves the pointer over the button with no press or release, so the hover comes from
        // position alone and adds no click.
        host.Frame(TestHost.Dt, InputFrame.None with { PointerPosition = new(OverX, OverY) });
        Assert.True(button.Hovered);
    }

    [Fact]
    public void A_tap_whose_press_and_release_share_one_frame_clicks()
    {
        int clicks = 0;
        PointerProbe probe = null!;
        var host = TestHost.Make(s =>
        {
            s.CreateObject("button").AddComponent(new Button { Size = new(200f, 80f), OnClick = () => clicks++ });
            probe = s.CreateObject("game").AddComponent<PointerProbe>();
        });
        host.Frame(TestHost.Dt);

        // Carries both edges in one frame with nothing held, so the button has to handle the press
        // before the release to count a click.
        host.Frame(TestHost.Dt, InputFrame.Press(OverX, OverY) with { PointerUp = true, PointerHeld = false });

        Assert.Equal(1, clicks);
        Assert.False(probe.Down);
    }

    private sealed class PanelSpawner : Component
    {
        public bool Spawn;

        public override void Update()
        {
            // Spawn is a one-shot request, cleared before the panel is made, so setting it once
            // gives one panel however many frames follow.
            if (!Spawn) return;
            Spawn = false;
            Scene.CreateObject("panel").AddComponent(new Panel { FillParent = true, BlocksPointer = true });
        }
    }

    [Fact]
    public void A_panel_owns_the_pointer_in_the_first_frame_it_shows()
    {
        PointerProbe probe = null!;
        PanelSpawner spawner = null!;
        var host = TestHost.Make(s =>
        {
            spawner = s.CreateObject("spawner").AddComponent<PanelSpawner>();
            probe = s.CreateObject("game").AddComponent<PointerProbe>();
        });
        host.Frame(TestHost.Dt);
        spawner.Spawn = true;
        host.Frame(TestHost.Dt); // the panel is made here and drawn after this frame

        // This point would miss a centred button, but the panel fills its parent and so covers it.
        host.Frame(TestHost.Dt, InputFrame.Press(AwayX, AwayY));

        Assert.True(probe.DownRaw);
        Assert.False(probe.Down);
    }

    [Fact]
    public void A_press_away_from_every_widget_reaches_the_game()
    {
        PointerProbe probe = null!;
        var host = TestHost.Make(s =>
        {
            s.CreateObject("button").AddComponent(new Button { Size = new(200f, 80f) });
            probe = s.CreateObject("game").AddComponent<PointerProbe>();
        });
        host.Frame(TestHost.Dt);

        host.Frame(TestHost.Dt, InputFrame.Press(AwayX, AwayY));

        Assert.True(probe.Down);
    }

    [Fact]
    public void A_click_handler_that_throws_is_an_error_line_when_not_rethrowing()
    {
        var host = TestHost.Make(s => s.CreateObject("button").AddComponent(new Button
        {
            Size = new(200f, 80f),
            OnClick = () => throw new InvalidOperationException("click fault"),
        }));
        // Make turns rethrowing on, which would send the handler's exception out of Frame and fail
        // the test before the log is read.
        host.RethrowComponentErrors = false;
        host.Frame(TestHost.Dt);

        host.Frame(TestHost.Dt, InputFrame.Press(OverX, OverY));
        // The handler runs on this frame, since the click is completed by the release.
        host.Frame(TestHost.Dt, InputFrame.Release(OverX, OverY));

        Assert.True(host.Log.Contains("click fault"));
    }
}
