/*
 * Checks what the run HUD shows for points, distance and held items. Most tests use a SmallRun and
 * act as the game does, by sending AddScore to the canvas or AddSpecialItem and IsHit to the
 * player, and then compare the HUD's numbers with its labels and icons. Points and icons are read
 * straight after the message, while the distance needs a frame to be brought up to date. The last
 * test loads the real forest scene, because it measures the laid-out frames and icons.
 */
using System.Numerics;
using Skyleap.Engine;
using ItemType = Skyleap.Player.Inventory.ItemType;

namespace Skyleap.Tests.Game;

/// <summary>The run HUD: points with the combo bonus, the distance readout and the held-item icons.</summary>
public class HudTests
{
    /// <summary>
    /// The sprite tag the HUD writes in front of an amount; the labels are compared as whole
    /// strings, so it has to match to the character.
    /// </summary>
    private const string Coin = "<sprite=\"coins\" index=0>";

    /// <summary>
    /// Also fails if SendMessage returns false, so a pickup that reached nothing is noticed at
    /// once.
    /// </summary>
    private static void Pickup(SmallRun run, int points) => Assert.True(run.Scene.FindWithTag("Canvas")!.SendMessage("AddScore", points));

    /// <summary>
    /// Each pickup earns its points plus the number of pickups before it in the chain: 5, then 5 +
    /// 5 + 1 = 11, then 11 + 5 + 2 = 18.
    /// </summary>
    [Fact]
    public void Pickups_chained_without_landing_earn_a_growing_bonus_that_a_landing_ends()
    {
        using var run = new SmallRun();
        var comboLabel = run.Hud.tmpCombo!;

        Pickup(run, 5);
        Assert.Equal(5, run.Hud.score);
        Assert.Equal(Coin + " 5", run.Hud.tmpScore!.Text);
        Assert.False(comboLabel.Object.ActiveSelf); // the first pickup earns no bonus

        Pickup(run, 5);
        Assert.Equal(11, run.Hud.score);
        Assert.True(comboLabel.Object.ActiveSelf);
        Assert.Equal("Combo bonus: +" + Coin + " 1", comboLabel.Text);

        Pickup(run, 5);
        Assert.Equal(18, run.Hud.score);
        Assert.Equal("Combo bonus: +" + Coin + " 2", comboLabel.Text);
        Assert.Equal(Coin + " 18", run.Hud.tmpScore.Text);

        // Calling Landed directly ends the chain without any physics; the points already earned
        // stay.
        run.Player.Landed();
        Assert.False(comboLabel.Object.ActiveSelf);
        Assert.Equal(0, run.Hud.combo);
        Assert.Equal(18, run.Hud.score);

        Pickup(run, 5);
        // The chain starts afresh, so 18 + 5 = 23 carries no bonus.
        Assert.Equal(23, run.Hud.score);
        Assert.False(comboLabel.Object.ActiveSelf);
    }

    [Fact]
    public void A_pickup_worth_nothing_still_extends_the_chain()
    {
        using var run = new SmallRun();

        Pickup(run, 0);
        Pickup(run, 0);
        Pickup(run, 0);

        // The combo counts pickups, not points, so three empty ones still make a chain of three.
        Assert.Equal(3, run.Hud.combo);
        Assert.Equal(3, run.Hud.score); // bonuses 1 + 2
    }

    [Fact]
    public void Distance_is_the_furthest_x_rounded_up_and_only_grows()
    {
        using var run = new SmallRun(playerAt: new Vector3(-3f, 0f, 0f));
        var label = run.Hud.tmpDistance!;
        var seen = new List<(int, string)>();
        // Changes only x, runs one frame so that the HUD sees it, and records the number together
        // with its label.
        void At(float x)
        {
            var p = run.Player.Transform.Position;
            run.Player.Transform.Position = new Vector3(x, p.Y, p.Z);
            run.Frames(1);
            seen.Add((run.Hud.lastDistance, label.Text));
        }

        At(-3f);
        At(4.2f);
        At(4.9f);
        At(5.1f);
        At(2f);

        // A start left of zero counts as 0 and not as -3. Then 4.2 and 4.9 both round up to 5, 5.1
        // gives 6, and going back to 2 leaves 6 standing.
        Assert.Equal(new[] { (0, "0 m"), (5, "5 m"), (5, "5 m"), (6, "6 m"), (6, "6 m") }, seen);
    }

    [Fact]
    public void Distance_still_counts_while_paused_and_stops_with_the_character()
    {
        using var run = new SmallRun();
        run.Hud.OnClick_ButtonPause();
        run.Player.Transform.Position = new Vector3(10f, 0f, 0f);
        run.Frames(1);
        Assert.Equal("10 m", run.Hud.tmpDistance!.Text);

        run.Hud.OnClick_ButtonResume();
        run.Player.Object.SendMessage("IsHit", 4);
        run.Frames(1);
        Assert.False(run.Player.Exists);
        // The transform can still be written after the character is gone, so a HUD that went on
        // reading it would show 50.
        run.Player.Transform.Position = new Vector3(50f, 0f, 0f);
        run.Frames(5);

        Assert.Equal(10, run.Hud.lastDistance);
    }

    [Fact]
    public void Item_icons_follow_the_held_items_packed_to_the_left()
    {
        using var run = new SmallRun(itemSlots: 3);
        var slots = run.Hud.specialItemImages;
        var player = run.Player.Object;

        player.SendMessage("AddSpecialItem", ItemType.ShieldFire);
        player.SendMessage("AddSpecialItem", ItemType.TabletGreen);
        // Icons are picked by item and slots filled in the order of pickup: the fire shield,
        // picked up first, shows icon 2 and the green tablet icon 0.
        Assert.Equal(new[] { SmallRun.Icons[2], SmallRun.Icons[0] }, slots.Take(2).Select(s => s.SpriteId));
        Assert.Equal(new[] { true, true, false }, slots.Select(s => s.Object.ActiveSelf));

        player.SendMessage("IsHit", 0); // the fire shield is used up
        // The tablet moves from the second slot to the first, leaving no hole where the used item
        // was.
        Assert.Equal(SmallRun.Icons[0], slots[0].SpriteId);
        Assert.Equal(new[] { true, false, false }, slots.Select(s => s.Object.ActiveSelf));
    }

    [Fact]
    public void More_items_than_slots_are_held_but_only_the_first_ones_shown()
    {
        using var run = new SmallRun(itemSlots: 3);
        var items = new[] { ItemType.ShieldIce, ItemType.ShieldIce, ItemType.TabletRed, ItemType.TabletGreen, ItemType.ShieldFire };
        foreach (var item in items) run.Player.Object.SendMessage("AddSpecialItem", item);

        Assert.Equal(items, run.Player.specialItems); // no cap, duplicates kept
        Assert.Equal(new[] { SmallRun.Icons[3], SmallRun.Icons[3], SmallRun.Icons[1] }, run.Hud.specialItemImages.Select(s => s.SpriteId));
        Assert.All(run.Hud.specialItemImages, s => Assert.True(s.Object.ActiveSelf));

        run.Player.Object.SendMessage("IsHit", 3);
        // The hit uses up one of the two ice shields. The rest move up, so the green tablet, held
        // fourth until now, comes into view, and the fire shield is still out of sight.
        Assert.Equal(new[] { SmallRun.Icons[3], SmallRun.Icons[1], SmallRun.Icons[0] }, run.Hud.specialItemImages.Select(s => s.SpriteId));
    }

    [Fact]
    public void A_held_item_shows_in_a_framed_slot_and_an_empty_slot_shows_no_frame()
    {
        var store = new Skyleap.Engine.Storage.MemorySettingsStore();
        store.SetInt(Skyleap.Menu.MyPreferences.KeyTipsPrefix + Skyleap.Scenes.TipPages.FirstRunTipName, 1);
        using var host = new GameHost(1, store);
        Skyleap.Scenes.GameScenes.Register(host);
        Assert.True(host.LoadSceneImmediately(Skyleap.Scenes.GameScenes.Forest));
        host.Frame(1f / 60f);
        var hud = host.ActiveScene.FindWithTag(Skyleap.Scenes.Tags.Canvas)!.GetComponent<Skyleap.Run.CanvasManagerScript>()!;
        hud.playerScript!.specialItems.Add(ItemType.ShieldFire);
        // The item was put into the list directly, past the AddSpecialItem message, so the HUD has
        // to be told to redraw its slots.
        hud.RefreshSpecialItems();
        host.Frame(1f / 60f);

        var frames = hud.specialItemFrames;
        Assert.True(frames[0].Visible && hud.specialItemImages[0].Visible);
        var (f, icon) = (frames[0].Rect, hud.specialItemImages[0].Rect);
        // Strict on all four sides: an icon that only touches the edge of its frame fails.
        Assert.True(icon.X > f.X && icon.Y > f.Y && icon.X + icon.Width < f.X + f.Width && icon.Y + icon.Height < f.Y + f.Height,
            $"icon {icon} is not inside its frame {f}");
        Assert.All(frames.Skip(1), empty => Assert.False(empty.Visible));
    }
}
