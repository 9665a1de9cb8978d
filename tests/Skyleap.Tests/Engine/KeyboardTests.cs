/*
 * Drives a host frame by frame with made-up key input and checks who receives each key. A probe
 * component stands in for the game and records what is left after the UI has taken its share,
 * while button clicks are gathered in a list. The order of frames matters, because focus carries
 * over from one to the next. The last tests call the typed-text filter directly, without a host.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Tests.Engine;

/// <summary>The keyboard reaches the buttons the pointer can reach, and what the UI uses the game does not see.</summary>
public class KeyboardTests
{
    private sealed class KeyProbe : Component
    {
        public readonly List<NavKey> Seen = new();
        public readonly List<string> Typed = new();

        public override void Update()
        {
            // The raw key decides whether to record, but the filtered one is stored, so a key the
            // UI used shows up as None rather than as a gap.
            if (Input.NavRaw != NavKey.None) Seen.Add(Input.Nav);
            if (Input.Typed.Length > 0) Typed.Add(Input.Typed);
        }
    }

    private static Button AddButton(Scene s, string name, Action click, SceneObject? parent = null, float y = 0f)
    {
        var o = s.CreateObject(name);
        if (parent != null) o.Transform.Parent = parent.Transform;
        var b = o.AddComponent<Button>();
        b.Position = new Vector2(0f, y);
        b.OnClick = click;
        return b;
    }

    [Fact]
    public void An_open_dialog_takes_the_keyboard_to_its_own_buttons_and_the_game_sees_only_unused_keys()
    {
        var clicks = new List<string>();
        KeyProbe probe = null!;
        SceneObject dialog = null!;
        var host = TestHost.Make(s =>
        {
            probe = s.CreateObject("probe").AddComponent<KeyProbe>();
            AddButton(s, "play", () => clicks.Add("play"));
            AddButton(s, "shop", () => clicks.Add("shop"), y: 60f);
            dialog = s.CreateObject("dialog");
            var backdrop = dialog.AddComponent<Panel>();
            // The backdrop covers the whole parent and blocks the pointer, which puts play and
            // shop out of reach while the dialog is open.
            backdrop.FillParent = true;
            backdrop.BlocksPointer = true;
            AddButton(s, "ok", () => clicks.Add("ok"), dialog);
            dialog.SetActive(false);
        });
        host.Run(1);
        var ring = host.Ui.FocusOf(host.ActiveScene);

        host.Frame(TestHost.Dt, InputFrame.Key(NavKey.Activate)); // nothing focused: the game gets Enter
        // With no focus yet, Previous enters at the last reachable button, which is shop because
        // ok is still inactive.
        host.Frame(TestHost.Dt, InputFrame.Key(NavKey.Previous));
        Assert.Equal("shop", ring.Focused!.Object.Name);
        Assert.True(ring.Focused.Focused);
        host.Frame(TestHost.Dt, InputFrame.Key(NavKey.Activate));
        Assert.Equal(["shop"], clicks);

        dialog.SetActive(true);
        host.Run(1);
        Assert.Null(ring.Focused); // the focused button is under the dialog now
        Assert.False(host.ActiveScene.Find("shop")!.GetComponent<Button>()!.Focused);
        host.Frame(TestHost.Dt, InputFrame.Key(NavKey.Next));
        // The dialog has one button, so the second Next comes back round to ok.
        host.Frame(TestHost.Dt, InputFrame.Key(NavKey.Next));
        Assert.Equal("ok", ring.Focused!.Object.Name);
        host.Frame(TestHost.Dt, InputFrame.Key(NavKey.Erase));
        // Enter is used up by ok, yet the typed text still reaches the probe, less its control
        // character.
        host.Frame(TestHost.Dt, InputFrame.Key(NavKey.Activate) with { Typed = " x\u0001" });

        Assert.Equal(["shop", "ok"], clicks);
        // The frames without a key add nothing; the four None entries in a row are Previous,
        // Activate on shop, and the two Next keys.
        Assert.Equal([NavKey.Activate, NavKey.None, NavKey.None, NavKey.None, NavKey.None, NavKey.Erase, NavKey.None], probe.Seen);
        Assert.Equal([" x"], probe.Typed);
    }

    [Fact]
    public void A_click_that_fails_from_the_keyboard_is_a_log_line_not_a_lost_frame()
    {
        var host = TestHost.Make(s => AddButton(s, "broken", () => throw new InvalidOperationException("boom")));
        // With rethrowing off, the exception from the click ends in the log and the frame
        // completes.
        host.RethrowComponentErrors = false;
        host.Frame(TestHost.Dt, InputFrame.Key(NavKey.Next));
        host.Frame(TestHost.Dt, InputFrame.Key(NavKey.Activate));
        Assert.True(host.Log.Contains("click on broken failed"));
    }

    /// <summary>
    /// The bound is 16 UTF-16 units: 26 letters are cut to 16, and 15 letters plus a two-unit emoji
    /// would make 17.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("a\u0000b\r\nc\u200Bd", "abcd")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnop")]
    [InlineData("abcdefghijklmno🦊", "abcdefghijklmno")] // the pair would cross the bound: it waits whole
    public void Typed_text_keeps_printable_characters_within_the_frame_bound(string typed, string seen) =>
        Assert.Equal(seen, TypedText.Clean(typed));

    [Fact]
    public void Half_a_surrogate_pair_is_no_character() => Assert.Equal("ab", TypedText.Clean("a\uD800b"));
}
