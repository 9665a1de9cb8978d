/*
 * Checks how the tips panel pages, groups and pauses, on a SmallRun with a hand-built six-page
 * panel or on a RunFixture with the game's own scene. Opening and pausing are checked apart,
 * through the panel's ActiveSelf and through panelPause with the clock's TimeScale, because the
 * routes differ. A trigger's CheckTips pauses only when a group opened, the HUD's ShowTips pauses
 * regardless, and the HUD's tips button does not pause. In the SmallRun tests Panel has to run
 * first, since it also hands the panel to the HUD.
 */
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Tests.Game;

/// <summary>The tips panel's pages and groups, and the first-run tip that shows once per installation.</summary>
public class TipsTests
{
    /// <summary>A closed panel of six pictures p0..p5 with captions c0..c5, its buttons inside it.</summary>
    private static TipsPanelScript Panel(SmallRun run, int[] starts, int[] ends)
    {
        var scene = run.Scene;
        var obj = scene.CreateObject("PanelTips");
        var tips = obj.AddComponent<TipsPanelScript>();
        // The panel object carries the script itself, so closing the panel deactivates the
        // script's own object too.
        tips.panelTips = obj;
        for (int i = 0; i < 6; i++)
        {
            tips.spriteList.Add("p" + i);
            tips.captionList.Add("c" + i);
        }
        // Parallel lists of picture indexes with inclusive ends: [0, 3] and [2, 5] give group 0
        // the pictures p0 to p2 and group 1 the pictures p3 to p5.
        tips.startList.AddRange(starts);
        tips.endList.AddRange(ends);
        T Child<T>(string name) where T : Component, new()
        {
            var o = scene.CreateObject(name);
            o.Transform.Parent = obj.Transform;
            return o.AddComponent<T>();
        }
        tips.imageTips = Child<Image>("ImageTips");
        tips.textTips = Child<Label>("TextTips");
        tips.textCaption = Child<Label>("TextCaption");
        tips.btnNext = Child<Button>("Next");
        // Wired as in a scene, so that Click() is subject to Interactable; tests that call the
        // handler directly bypass the button.
        tips.btnNext.OnClick = tips.OnClick_btnNext;
        tips.btnPrevious = Child<Button>("Previous");
        tips.btnPrevious.OnClick = tips.OnClick_btnPrevious;
        tips.btnClose = Child<Button>("Close");
        tips.btnClose.OnClick = tips.OnClick_btnClose;
        // Starts closed, so an active panel later on shows that something opened it.
        obj.SetActive(false);
        // The HUD's ShowTips and OnClick_ButtonTips reach the panel through this field.
        run.Hud.tipsPanelScript = tips;
        return tips;
    }

    /// <summary>
    /// Picture, caption and counter compared as one value, so a page that updates only some of them
    /// fails.
    /// </summary>
    private static (string Picture, string Caption, string Counter) Page(TipsPanelScript tips) =>
        (tips.imageTips!.SpriteId, tips.textCaption!.Text, tips.textTips!.Text);

    [Fact]
    public void A_group_pages_from_its_first_picture_and_next_on_its_last_page_closes_the_panel()
    {
        using var run = new SmallRun();
        var tips = Panel(run, [0, 3], [2, 5]);

        Assert.True(tips.ShowTips(1));
        Assert.True(tips.panelTips!.ActiveSelf);
        Assert.Equal(("p3", "c3", "Tips 1 / 3"), Page(tips));
        Assert.False(tips.btnPrevious!.Interactable);

        tips.btnNext!.Click();
        Assert.Equal(("p4", "c4", "Tips 2 / 3"), Page(tips));
        Assert.True(tips.btnPrevious.Interactable);
        tips.btnNext.Click();
        Assert.Equal(("p5", "c5", "Tips 3 / 3"), Page(tips));

        tips.btnPrevious.Click();
        Assert.Equal(("p4", "c4", "Tips 2 / 3"), Page(tips));
        tips.btnPrevious.Click();
        Assert.Equal(("p3", "c3", "Tips 1 / 3"), Page(tips));
        Assert.False(tips.btnPrevious.Interactable);
        tips.btnPrevious.Click(); // not interactable on the first page
        // The page number counts from 1 within the group, so it is 1 here although the picture is
        // p3. It is 0 before any group has opened.
        Assert.Equal(1, tips.current);

        // From page 1 the first two clicks reach pages 2 and 3, and the third, on the last page,
        // closes the panel.
        tips.btnNext.Click();
        tips.btnNext.Click();
        tips.btnNext.Click();
        Assert.False(tips.panelTips.ActiveSelf);
    }

    [Fact]
    public void All_pages_at_once_start_at_the_first_picture()
    {
        using var run = new SmallRun();
        var tips = Panel(run, [0, 3], [2, 5]);

        // -1 ignores the groups and pages through all six pictures as one run.
        Assert.True(tips.ShowTips(-1));

        Assert.Equal(("p0", "c0", "Tips 1 / 6"), Page(tips));
    }

    [Theory]
    [InlineData(MyPreferences.CONTROL_PUSH, SpriteIds.TipsAimDrag)]
    [InlineData(MyPreferences.CONTROL_PULL, SpriteIds.TipsAimPull)]
    public void The_first_run_aim_page_shows_the_gesture_of_the_control_in_force(int control, string picture)
    {
        using var run = new SmallRun();
        var tips = Panel(run, [0], [1]);
        // The gesture picture is swapped in for the game's own first tip, so page 0 must carry
        // that sprite; p1 stays a plain picture to show that it is left alone.
        tips.spriteList[0] = TipPages.Pages[0].Sprite;
        var prefs = run.Scene.CreateObject("Prefs").AddComponent<MyPreferences>();
        prefs.SetControlType(control);
        var trigger = run.Scene.CreateObject("Trigger").AddComponent<TipsLevel1Script>();
        trigger.tipsPanel = tips;
        // The trigger gets this component, not the MyPreferences that SmallRun put on the Canvas.
        trigger.myPref = prefs;

        trigger.CheckTips(0);
        Assert.Equal(picture, tips.imageTips!.SpriteId);
        tips.OnClick_btnNext();
        Assert.Equal("p1", tips.imageTips.SpriteId); // other pages are the same in both modes
    }

    /// <summary>
    /// With two groups, 2 is one past the last, and -2 lies just below the -1 that means all pages.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-2)]
    public void An_unknown_group_opens_nothing_and_its_check_does_not_pause(int group)
    {
        using var run = new SmallRun();
        var tips = Panel(run, [0, 3], [2, 5]);
        var trigger = run.Scene.CreateObject("Trigger").AddComponent<TipsLevel1Script>();
        trigger.tipsPanel = tips;
        trigger.canvasManager = run.Hud;

        Assert.False(tips.ShowTips(group));
        trigger.CheckTips(group);

        Assert.False(tips.panelTips!.ActiveSelf);
        Assert.Equal(0, tips.current);
        Assert.False(run.Hud.panelPause!.ActiveSelf);
        Assert.Equal(1f, run.Clock.TimeScale);

        // The same trigger with a valid group does pause, which shows that the unknown group, and
        // not a missing HUD link, kept time running above.
        trigger.CheckTips(0);
        Assert.True(tips.panelTips.ActiveSelf);
        Assert.True(run.Hud.panelPause.ActiveSelf);
        Assert.Equal(0f, run.Clock.TimeScale);
    }

    [Fact]
    public void A_one_page_group_closes_on_next_when_the_button_was_left_interactable()
    {
        using var run = new SmallRun();
        // Group 0 has two pages, p0 and p1; group 1 has only p2, as 2 - 2 + 1 = 1.
        var tips = Panel(run, [0, 2], [1, 2]);
        // Turned off by hand to show that opening on a last page leaves the button as it was
        // found.
        tips.btnNext!.Interactable = false;

        tips.ShowTips(1);
        Assert.Equal(("p2", "c2", "Tips 1 / 1"), Page(tips));
        Assert.False(tips.btnNext.Interactable); // a last page never enables next
        tips.btnClose!.Click();
        Assert.False(tips.panelTips!.ActiveSelf);

        // Page 1 of 2 turns next on, and that state survives the switch to group 1, so the click
        // below gets through and closes the single page.
        tips.ShowTips(0); // a two-page group enables it
        Assert.True(tips.btnNext.Interactable);
        tips.ShowTips(1);
        Assert.Equal(("p2", "c2", "Tips 1 / 1"), Page(tips));
        tips.btnNext.Click();
        Assert.False(tips.panelTips.ActiveSelf);
    }

    [Fact]
    public void The_hud_pauses_behind_a_requested_group_even_when_none_opened_and_closing_does_not_resume()
    {
        using var run = new SmallRun();
        var tips = Panel(run, [0, 3], [2, 5]);

        // There is no group 5, yet the HUD pauses, unlike CheckTips with an unknown group.
        run.Hud.ShowTips(5);
        Assert.False(tips.panelTips!.ActiveSelf);
        Assert.True(run.Hud.panelPause!.ActiveSelf);
        Assert.Equal(0f, run.Clock.TimeScale);

        // Resumes first, so that the next ShowTips has to pause anew.
        run.Hud.OnClick_ButtonResume();
        run.Hud.ShowTips(1);
        Assert.True(tips.panelTips.ActiveSelf);
        Assert.Equal(0f, run.Clock.TimeScale);
        tips.btnClose!.Click();
        Assert.False(tips.panelTips.ActiveSelf);
        Assert.True(run.Hud.panelPause.ActiveSelf);
        Assert.Equal(0f, run.Clock.TimeScale);
    }

    [Fact]
    public void The_tips_button_of_the_pause_panel_shows_every_page_and_leaves_time_alone()
    {
        using var run = new SmallRun();
        var tips = Panel(run, [0, 3], [2, 5]);

        // Called while the pause panel is hidden and time runs, so any pause made by the button
        // itself would show.
        run.Hud.OnClick_ButtonTips();

        Assert.Equal(("p0", "c0", "Tips 1 / 6"), Page(tips));
        Assert.False(run.Hud.panelPause!.ActiveSelf);
        Assert.Equal(1f, run.Clock.TimeScale);
    }

    [Fact]
    public void The_first_run_shows_its_tips_once_per_installation_and_pauses_behind_them()
    {
        // Both fixtures share this store, which stands for one installation; the seen flag in it
        // is the only thing carried from the first run to the second.
        var store = new MemorySettingsStore();
        string key = MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName;
        // firstRunTipsSeen must be false, or the fixture writes the flag itself. The tips open
        // within its constructor, which loads the scene and runs one frame.
        using (var first = new RunFixture(firstRunTipsSeen: false, store: store))
        {
            var panel = first.Scene.Find("PanelTips")!;
            Assert.True(panel.ActiveSelf);
            // Group ends are inclusive, hence the + 1.
            Assert.Equal("Tips 1 / " + (TipPages.GroupEnds[0] - TipPages.GroupStarts[0] + 1), first.Scene.Find("TextTips")!.GetComponent<Label>()!.Text);
            Assert.Equal(1, store.GetInt(key, 0)); // recorded as soon as it shows
            Assert.True(first.Hud.panelPause!.ActiveSelf);
            Assert.Equal(0f, first.Host.Clock.TimeScale);

            first.Scene.Find("ButtonClose")!.GetComponent<Button>()!.Click();
            Assert.False(panel.ActiveSelf);
            Assert.True(first.Hud.panelPause.ActiveSelf);
            Assert.Equal(0f, first.Host.Clock.TimeScale);
            first.Scene.Find("ButtonResume")!.GetComponent<Button>()!.Click();
            Assert.Equal(1f, first.Host.Clock.TimeScale);
        }

        using var second = new RunFixture(firstRunTipsSeen: false, store: store);
        Assert.False(second.Scene.Find("PanelTips")!.ActiveSelf);
        Assert.False(second.Hud.panelPause!.ActiveSelf);
        Assert.Equal(1f, second.Host.Clock.TimeScale);
    }

    // the groups the game opens: the first run's, and the first plant's from a ground piece
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_group_the_game_opens_has_pages_with_a_picture_and_a_caption(int group)
    {
        // The fixture marks the first-run tip as seen by default, so no panel is open before
        // ShowTips.
        using var run = new RunFixture();
        var tips = run.Hud.tipsPanelScript!;

        run.Hud.ShowTips(group);

        Assert.True(tips.panelTips!.ActiveSelf);
        Assert.InRange(tips.length, 1, TipPages.Pages.Count);
        // The last pass presses next on the last page, which is what closes the panel for the
        // final check.
        for (int page = 1; page <= tips.length; page++)
        {
            Assert.Equal($"Tips {page} / {tips.length}", tips.textTips!.Text);
            Assert.False(string.IsNullOrEmpty(tips.imageTips!.SpriteId));
            Assert.False(string.IsNullOrEmpty(tips.textCaption!.Text));
            tips.OnClick_btnNext();
        }
        Assert.False(tips.panelTips.ActiveSelf);
    }

    [Fact]
    public void The_first_plant_on_a_real_ground_piece_opens_the_plant_pages()
    {
        using var run = new RunFixture();
        // Takes an active piece longer than 40 units, so that the spot 10 units past its start
        // lies well inside it.
        var ground = run.Scene.Objects.Select(o => o.GetComponent<Skyleap.WorldGen.GroundScript>())
            .First(g => g is { Object.ActiveInHierarchy: true } && g.end - g.start > 40f && g.start > 0f)!;
        // Set by hand, so the result does not hang on what the seed put on this piece.
        ground.enemyType = 0;
        ground.canvasManager ??= run.Hud;
        run.Player.Transform.Position = new System.Numerics.Vector3(ground.start + 10f, ForestScene.GroundTop + 0.5f, 0f);
        run.Player.rb!.Velocity = System.Numerics.Vector2.Zero;

        // The contact is reported directly instead of waiting for the physics to find it.
        ground.OnCollisionEnter(run.Player.Object);
        run.Frames(2);

        var tips = run.Hud.tipsPanelScript!;
        Assert.True(tips.panelTips!.ActiveSelf);
        Assert.Equal(TipPages.GroupStarts[1], tips.start);
        // Accepts any picture of the group's window, pages start to start + length - 1.
        Assert.Contains(tips.imageTips!.SpriteId, TipPages.Pages.Skip(tips.start).Take(tips.length).Select(p => p.Sprite));
    }

    /// <summary>
    /// Gives no input of its own, so only the pads can change LastUsed.
    /// </summary>
    private sealed class Silent : IInputProvider
    {
        public InputFrame Next(GameHost host) => InputFrame.None;
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "Hold Space, steer with the arrows")]
    [InlineData(1, "Hold A, steer with the left stick")]
    public void The_aim_page_tells_the_gesture_of_the_device_that_pressed_last(int device, string? start)
    {
        using var run = new SmallRun();
        var tips = Panel(run, [0], [1]);
        tips.spriteList[0] = SpriteIds.TipsAimDrag;
        // the keyboard and a gamepad as the window wires them; the one under test presses its aim button
        var pads = new[] { new RecordedPad([AimPadState.Idle]), new RecordedPad([AimPadState.Idle]) };
        // device indexes pads, 0 for the keyboard and 1 for the gamepad; with -1 both stay idle
        // and the page keeps its own caption c0.
        if (device >= 0) pads[device] = new RecordedPad([AimPadState.Hold()]);
        var aim = new KeyboardAim(new Silent(), pads);
        aim.Next(run.Host);
        Assert.Equal(device, aim.LastUsed);
        // The panel finds the last used device through the host's services, so this has to precede
        // ShowTips.
        run.Host.Services.Set(aim);

        Assert.True(tips.ShowTips(0));
        if (start == null) Assert.Equal("c0", tips.textCaption!.Text);
        else Assert.StartsWith(start, tips.textCaption!.Text);
        // only the aim page changes with the device
        tips.OnClick_btnNext();
        Assert.Equal("c1", tips.textCaption!.Text);
    }
}
