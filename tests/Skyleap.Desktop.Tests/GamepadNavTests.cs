using System.Numerics;
using Skyleap.Desktop.Window;
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Desktop.Tests;

/// <summary>A gamepad moves the menu focus with the keyboard's own commands: one step per push, A presses, B goes back.</summary>
public class GamepadNavTests
{
    private static PadReading Pad(bool a = false, bool b = false, bool up = false, bool down = false, bool left = false, bool right = false,
        float x = 0f, float y = 0f) => new(true, a, b, up, down, left, right, new Vector2(x, y));

    [Fact]
    public void A_recorded_pad_steps_the_focus_once_per_push_presses_and_goes_back()
    {
        var stream = new (PadReading Reading, NavKey Nav, bool Back)[]
        {
            (Pad(down: true), NavKey.Down, false),
            (Pad(down: true), NavKey.None, false),          // held: no repeat
            (Pad(), NavKey.None, false),
            (Pad(right: true, up: true), NavKey.Up, false), // two at once: both, one per frame
            (Pad(), NavKey.Right, false),
            (Pad(x: 0.3f), NavKey.None, false),             // a lean, not a push
            (Pad(x: 0.8f, y: 0.3f), NavKey.Right, false),
            (Pad(x: 0.95f), NavKey.None, false),            // still the same push
            (Pad(x: 0.1f, y: -0.9f), NavKey.Down, false),   // swung straight to another way: a new step
            (Pad(x: -0.7f, y: 0.65f), NavKey.Left, false),
            (Pad(b: true), NavKey.None, true),
            (Pad(b: true), NavKey.None, false),
            (Pad(a: true), NavKey.Activate, false),
            (Pad(a: true), NavKey.None, false),
            (PadReading.Unplugged, NavKey.None, false),
            (Pad(down: true), NavKey.Down, false),          // plugged back in with the d-pad down
        };
        int at = 0;
        var m = new MouseInput(new GamepadInput(() => stream[at].Reading));
        var host = new GameHost();
        for (; at < stream.Length; at++)
        {
            bool back = m.FromGamepad();
            m.Observe(false, Vector2.Zero, back, unfocused: false);
            var frame = m.Next(host);
            Assert.True((frame.Nav, frame.BackPressed) == (stream[at].Nav, stream[at].Back), $"frame {at}: {frame.Nav}, back {frame.BackPressed}");
        }
    }
}
