/*
 * Checks that KeyboardAim turns held keys or a gamepad into the same aims a pointer would make.
 * Tests script a list of AimPadState values, one per frame, wrap it in a RecordedPad and let Drive
 * pass the resulting input to the host. Since the provider keeps its place in the list, one
 * gesture can be split over several Drive calls with checks between them. The last test records
 * such a run, plays it back from a file and compares the two end states.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Replay;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.Tests.Run;
using static Skyleap.Tests.Game.GameAssert;
using State = Skyleap.Player.PlayerScript.State;

namespace Skyleap.Tests.Game;

/// <summary>Aiming with Space and the arrows, or a gamepad's A and stick, by the pointer's rules.</summary>
public class KeyboardAimTests
{
    /// <summary>
    /// Input is asked for once before each frame, so every frame uses up one recorded state. A call
    /// with the wrong count would shift all the checks after it.
    /// </summary>
    private static void Drive(RunFixture run, IInputProvider input, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            run.Host.SetInput(input.Next(run.Host));
            run.Host.Frame(RunFixture.Dt);
        }
    }

    // press, `steps` frames pushing the direction, one frame still held, then the release
    private static List<AimPadState> Gesture(Vector2 move, int steps)
    {
        // Gives steps + 3 states in all; callers count their frames by this.
        var states = new List<AimPadState> { AimPadState.Hold() };
        for (int i = 0; i < steps; i++) states.Add(AimPadState.Hold(move.X, move.Y));
        states.Add(AimPadState.Hold());
        states.Add(AimPadState.Idle);
        return states;
    }

    /// <summary>
    /// The control setting goes into the store before the run is built. The caller owns the run and
    /// has to dispose it.
    /// </summary>
    private static RunFixture Landed(int control)
    {
        var run = new RunFixture(flat: true, prepare: s => s.SetInt(MyPreferences.KeyControl, control));
        run.UntilLanded();
        return run;
    }

    [Theory]
    [InlineData(MyPreferences.CONTROL_PUSH, 0f, 0f, 0)] // untouched: the first aim's hop up and forward
    [InlineData(MyPreferences.CONTROL_PUSH, 1f, 0f, 20)]
    [InlineData(MyPreferences.CONTROL_PUSH, -1f, 1f, 90)] // far past the full drag: held at it
    [InlineData(MyPreferences.CONTROL_PULL, 0f, 0f, 0)]
    [InlineData(MyPreferences.CONTROL_PULL, 0.5f, -1f, 30)]
    [InlineData(MyPreferences.CONTROL_PULL, -1f, -1f, 10)]
    public void Space_and_arrows_launch_exactly_as_the_same_pointer_drag(int control, float mx, float my, int steps)
    {
        Vector2 drag, keyVelocity;
        float powerAfterKeys, fullDrag;
        using (var run = Landed(control))
        {
            fullDrag = run.Player.FullDrag;
            var aim = new KeyboardAim(NoFrames.Instance, new RecordedPad(Gesture(new Vector2(mx, my), steps)));
            // These two frames are the press and the first push, or the press and the still-held
            // frame when steps is 0. The steps + 1 frames that follow end exactly on the release.
            Drive(run, aim, 2);
            Assert.True(run.Player.isAiming);
            Assert.Equal(PlayerScript.AimTimeScale, run.Host.Clock.TimeScale);
            Assert.NotNull(run.Path);
            Drive(run, aim, steps + 1);
            Assert.Equal(State.Fly, run.Player.state);
            Assert.False(run.Player.isAiming);
            Assert.Equal(1f, run.Host.Clock.TimeScale);
            drag = aim.Drag;
            keyVelocity = run.Player.rb!.Velocity;
            powerAfterKeys = run.Player.currentPower;
        }

        // the drag the keys made, worked out apart from the code that made it
        var first = KeyboardAim.FirstShare * fullDrag * (control == MyPreferences.CONTROL_PUSH ? Vector2.One : -Vector2.One);
        // Limiting the sum once at the end equals limiting it on every frame only because a
        // gesture never changes direction. At 90 steps the sum is past the full drag and is held
        // at it on each axis.
        var expected = Vector2.Clamp(first + steps * new Vector2(mx, my) * fullDrag / KeyboardAim.FramesToFull, new Vector2(-fullDrag), new Vector2(fullDrag));
        Near(expected, drag, 1e-3f);

        using (var run = Landed(control))
        {
            var s = KeyboardAim.Start;
            run.Frames(1, InputFrame.Press(s.X, s.Y));
            // As many held frames as the keys had, pushes plus the last still one, so that both
            // aims last equally long and the power left can match exactly.
            run.Frames(steps + 1, InputFrame.Hold(s.X + drag.X, s.Y + drag.Y));
            run.Frames(1, InputFrame.Release(s.X + drag.X, s.Y + drag.Y));
            Assert.Equal(keyVelocity, run.Player.rb!.Velocity);
            Assert.Equal(powerAfterKeys, run.Player.currentPower);
        }
        // Two launches that both failed would also be equal, so this makes sure the character
        // really took off.
        Assert.True(keyVelocity.Length() > 1f, $"{keyVelocity}");
    }

    [Fact]
    public void The_next_aim_starts_from_the_drag_the_last_one_ended_with()
    {
        using var run = Landed(MyPreferences.CONTROL_PUSH);
        var states = Gesture(new Vector2(1f, -1f), 15);
        // The pause is long enough to land in, and the single hold after it begins the second aim
        // with no direction pushed.
        var aim = new KeyboardAim(NoFrames.Instance, new RecordedPad([.. states, .. Enumerable.Repeat(AimPadState.Idle, 300), AimPadState.Hold()]));
        Drive(run, aim, states.Count);
        var last = aim.Drag;
        Drive(run, aim, 300);
        // Runs the world without asking the aim for input, so the final hold is still the next
        // state in the list.
        run.UntilLanded();
        Drive(run, aim, 1);
        Assert.True(run.Player.isAiming);
        Assert.Equal(last, aim.Drag);
    }

    [Theory]
    [InlineData(HudNames.PanelPause)] // Resume has the focus: the game runs again
    [InlineData(HudNames.PanelTips)]  // Next has it: the second page
    public void With_a_panel_open_space_presses_the_focused_button_and_never_aims(string panel)
    {
        using var run = Landed(MyPreferences.CONTROL_PUSH);
        run.Frames(1, InputFrame.Back);
        // Back has opened the pause panel, and the tips are reached through a button found there.
        if (panel == HudNames.PanelTips) run.Scene.Find(HudNames.ButtonTips)!.GetComponent<Skyleap.Engine.Ui.Button>()!.Click();
        run.Frames(1);
        var focused = run.Host.Ui.FocusOf(run.Scene).Focused!;
        bool clicked = false;
        var was = focused.OnClick;
        // Wraps the button's own handler instead of replacing it, so the click is noted and still
        // has its usual effect.
        focused.OnClick = () => { clicked = true; was?.Invoke(); };

        var aim = new KeyboardAim(NoFrames.Instance, new RecordedPad([AimPadState.Hold(), AimPadState.Hold(1f, 1f), AimPadState.Idle]));
        Drive(run, aim, 3);
        Assert.True(clicked);
        // With no pad aiming the value is -1, so the press went to the button alone.
        Assert.Equal(-1, aim.Aiming);
        Assert.False(run.Player.isAiming);
        Assert.NotEqual(State.Fly, run.Player.state);
    }

    [Fact]
    public void A_gamepad_aims_and_launches_and_one_unplugged_mid_aim_cancels_without_spending_the_launch()
    {
        using var run = Landed(MyPreferences.CONTROL_PUSH);
        var keyboard = new RecordedPad([]);
        // The pad is absent on the first frame, then presses, pushes twice and disappears while
        // still held, so no release is ever seen.
        var pad = new RecordedPad([
            AimPadState.Unplugged, AimPadState.Hold(), AimPadState.Hold(0.5f, 0f), AimPadState.Hold(0.5f, 0f),
            AimPadState.Unplugged, AimPadState.Unplugged,
        ]);
        var aim = new KeyboardAim(NoFrames.Instance, keyboard, pad);
        Drive(run, aim, 4);
        Assert.True(run.Player.isAiming);
        // Pads are numbered in the order they were passed in: the keyboard is 0 and the gamepad 1.
        Assert.Equal(1, aim.LastUsed);
        // Read while still aiming, after the drain of the aim so far, so any later cost shows up
        // as a difference.
        float before = run.Player.currentPower;

        Drive(run, aim, 2);
        Assert.False(run.Player.isAiming);
        Assert.Equal(1f, run.Host.Clock.TimeScale);
        Assert.Null(run.Path);
        Assert.Equal(State.Landed, run.Player.state);
        Assert.True(run.Player.rb!.Velocity.Length() < 1e-3f, $"{run.Player.rb!.Velocity}");
        // the unplug frame is not aimed: not a tick of drain, let alone the launch's ten
        Assert.Equal(before, run.Player.currentPower);

        // plugged in again, the next press aims and its release launches
        var again = new KeyboardAim(NoFrames.Instance, new RecordedPad([AimPadState.Hold(), AimPadState.Hold(), AimPadState.Idle]));
        Drive(run, again, 3);
        Assert.Equal(State.Fly, run.Player.state);
    }

    [Fact]
    public void A_pointer_aim_keeps_its_aim_when_space_goes_down()
    {
        using var run = Landed(MyPreferences.CONTROL_PUSH);
        var pointer = new ReplayInput([InputFrame.Press(400, 300), InputFrame.Hold(500, 340), InputFrame.Hold(500, 340), InputFrame.Release(500, 340)]);
        // Space goes down one frame after the pointer and pushes the other way, so a takeover
        // would clearly change the launch. The expected velocity comes from the pointer's drag
        // alone, 500 - 400 and 340 - 300.
        var aim = new KeyboardAim(pointer, new RecordedPad([AimPadState.Idle, AimPadState.Hold(), AimPadState.Hold(-1f, 0f), AimPadState.Idle]));
        Drive(run, aim, 4);
        Near(PlayerScript.AimVelocity(new Vector2(100f, 40f), run.Player.MaxSpeed), run.Player.rb!.Velocity);
    }

    [Fact]
    public void A_keyboard_aimed_run_with_a_cancelled_aim_replays_to_the_same_end()
    {
        var states = new List<AimPadState>();
        // Four aims with alternating directions and 10, 15, 20 and 25 steps, each followed by 200
        // idle frames in which to come down.
        for (int round = 0; round < 4; round++)
        {
            states.AddRange(Gesture(new Vector2(round % 2 == 0 ? 1f : 0.3f, -0.5f), 10 + 5 * round));
            states.AddRange(Enumerable.Repeat(AimPadState.Idle, 200));
        }
        // the pad dies mid-aim once
        states.AddRange([AimPadState.Hold(), AimPadState.Hold(1f, 0f), AimPadState.Unplugged]);

        var store = BotRuns.Store();
        var recording = new StringWriter();
        RunSnapshot recorded;
        using (var host = BotRuns.Host(3, store, BotRuns.FlatForest))
        {
            var aim = new KeyboardAim(NoFrames.Instance, new RecordedPad(states));
            using var writer = new ReplayWriter(recording, aim, 3, BotRuns.FlatForest, store, ReplaySettings.Keys);
            // The replay below has to run the same number of frames, or the two snapshots would be
            // taken at different moments.
            BotRuns.Play(host, writer, states.Count + 30);
            writer.Finish();
            recorded = RunSnapshot.Capture(host);
        }
        var text = recording.ToString();
        Assert.Contains("\nC ", text);

        // A fresh name for each run keeps tests running side by side from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"keyaim-{Guid.NewGuid():N}.replay");
        try
        {
            File.WriteAllText(path, text);
            var replay = ReplayReader.Read(path);
            // Seed, settings and scene are all taken from the recording, so the comparison also
            // covers what was written in its head.
            using var again = BotRuns.Host(replay.Seed, replay.CreateSettingsStore(), replay.Scene);
            BotRuns.Play(again, new ReplayInput(replay), states.Count + 30);
            Assert.Equal(recorded, RunSnapshot.Capture(again));
            // A character that never left the start would replay perfectly too, so the run has to
            // have covered some ground.
            Assert.True(recorded.Distance > 5, $"{recorded.Distance} m");
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Stands for a pointer nobody touches, leaving the pads as the only source of input. It holds
    /// no state, so one instance serves all the tests.
    /// </summary>
    private sealed class NoFrames : IInputProvider
    {
        public static readonly NoFrames Instance = new();

        public InputFrame Next(GameHost host) => InputFrame.None;
    }
}
