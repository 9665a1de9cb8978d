using System.Globalization;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Sim.Lab;

/// <summary>
/// Between runs the bot buys the cheapest step it can afford, again while it can, in the game's
/// own menu: it opens the shop and presses the Buy buttons with the pointer, as a player does.
/// Each purchase is checked against the price list and against what the shop showed: the shown
/// price leaves the coins and the level rises by one, nothing else.
/// </summary>
public static class Shopper
{
    /// <summary>The item (shop order, 0-based) whose next step is cheapest and affordable; null when none is.</summary>
    public static int? Cheapest(UpgradeLevels levels, int coins)
    {
        int? best = null;
        int bestPrice = int.MaxValue;
        for (int i = 0; i < UpgradeLevels.Items.Length; i++)
        {
            if (UpgradeLevels.PriceOfNext(i, levels[i]) is not { } price || price > coins || price >= bestPrice) continue;
            best = i;
            bestPrice = price;
        }
        return best;
    }

    // every step costs something, so this ends; the cap only guards against a price table gone wrong
    private const int MaxPurchases = 64;
    private const int MaxWaitFrames = 240;

    /// <summary>Shops on the campaign's store. Returns what was bought and any broken rule.</summary>
    public static (List<PurchaseRecord> Bought, string? Fault) Shop(LabStore store, int seed, int campaign, int afterRun, LabTamper? tamper = null)
    {
        var bought = new List<PurchaseRecord>();
        int coins = Math.Max(0, store.GetInt(MyPreferences.KeyMoney, 0));
        // the menu is loaded only when there is something to buy: most runs end with too few coins
        if (Cheapest(UpgradeLevels.ReadRaw(store), coins) == null) return (bought, null);

        var errors = new ErrorLines();
        using var host = new GameHost(seed ^ 0x5409, store) { RethrowComponentErrors = true };
        host.Log.AddSink(errors);
        // nothing draws in the lab: the particles would be moved for no one
        host.Services.Set(new Skyleap.Engine.Rendering.ParticleEmittersUnseen());
        GameScenes.Register(host);
        if (!host.LoadSceneImmediately(MainMenuScene.Name)) return (bought, "the main menu did not load");
        var driver = new Clicks(host);
        driver.Idle(30);
        var menu = host.ActiveScene.Find(MainMenuScene.Name)?.GetComponent<MainMenuScript>();
        if (menu?.shopPanel is not { } shop || menu.myPrefs is not { } prefs) return (bought, "the menu has no shop");
        driver.CloseOverlays();
        if (!driver.Click(MenuNames.ButtonShop) || !driver.Until(() => shop.Object.ActiveInHierarchy))
            return (bought, "the shop did not open from its button");
        tamper?.ShopOpened?.Invoke(host);

        for (int guard = 0; guard < MaxPurchases; guard++)
        {
            var levels = Read(prefs);
            coins = prefs.GetMoney();
            if (Cheapest(levels, coins) is not { } i) break;
            int n = i + 1;
            int table = UpgradeLevels.PriceOfNext(i, levels[i])!.Value;
            int? shown = ShownPrice(host.ActiveScene, n);
            if (shown != table) return (bought, $"the shop shows {UpgradeLevels.Names[i]} at {Show(shown)}; the price list says {table}");
            if (!driver.Click(MenuNames.ButtonItemPrefix + n)) return (bought, $"the Buy button of {UpgradeLevels.Names[i]} could not be pressed with {coins} coins for {table}");
            driver.Until(() => prefs.GetMoney() != coins, 10);
            int after = prefs.GetMoney(), level = prefs.GetLevel(UpgradeLevels.Items[i]);
            if (after != coins - table || level != levels[i] + 1)
                return (bought, $"buying {UpgradeLevels.Names[i]} at {table}: coins {coins} -> {after}, level {levels[i]} -> {level}");
            bought.Add(new PurchaseRecord(campaign, afterRun, UpgradeLevels.Items[i], level, table, after));
            // the shop announces the purchase; the next one waits until the message is closed
            driver.CloseOverlays();
        }
        if (bought.Count == MaxPurchases) return (bought, $"the shop kept selling after {MaxPurchases} purchases");
        driver.Click(MenuNames.ButtonShopDone);
        driver.Idle(2);
        if (errors.First is { } line) return (bought, "error line in the menu's log: " + line);
        return (bought, null);
    }

    public static UpgradeLevels Read(MyPreferences prefs) => new(
        prefs.GetLevel(MyPreferences.Upgrade.TabletGreen), prefs.GetLevel(MyPreferences.Upgrade.TabletRed),
        prefs.GetLevel(MyPreferences.Upgrade.StarBlue), prefs.GetLevel(MyPreferences.Upgrade.ShieldFire),
        prefs.GetLevel(MyPreferences.Upgrade.ShieldIce));

    /// <summary>The price in the item's row ("…Cost: [coin]1200"); null when the row shows none.</summary>
    private static int? ShownPrice(Scene s, int n)
    {
        var text = s.Find("TmpItem" + n + "Upgrade")?.GetComponent<RichLabel>()?.Text;
        if (text == null) return null;
        int at = text.LastIndexOf(ShopPanelScript.CoinTag, StringComparison.Ordinal);
        if (at < 0) return null;
        return int.TryParse(text.AsSpan(at + ShopPanelScript.CoinTag.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int p) ? p : null;
    }

    private static string Show(int? price) => price?.ToString(CultureInfo.InvariantCulture) ?? "no price";

    /// <summary>Presses buttons with the pointer, one frame down and one up, as the bot does in a run.</summary>
    private sealed class Clicks(GameHost host)
    {
        public void Idle(int frames)
        {
            for (int i = 0; i < frames; i++) Frame(InputFrame.None);
        }

        public bool Until(Func<bool> done, int frames = MaxWaitFrames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (done()) return true;
                Frame(InputFrame.None);
            }
            return done();
        }

        public bool Click(string name)
        {
            var s = host.ActiveScene;
            if (s.Find(name)?.GetComponent<Button>() is not { Exists: true, Started: true, Visible: true, Interactable: true } b) return false;
            var centre = b.Rect.Center;
            if (!ReferenceEquals(UiSystem.TopWidgetAt(s, centre), b)) return false;
            var at = UiSystem.ToCanvas(centre); // the same flip both ways: canvas y down, pointer y up
            Frame(InputFrame.Press(at.X, at.Y));
            Frame(InputFrame.Release(at.X, at.Y));
            Idle(2);
            return true;
        }

        public void CloseOverlays()
        {
            for (int round = 0; round < 8; round++)
            {
                bool closed = false;
                foreach (var (panel, close) in AutoPlayer.MenuOverlays)
                    if (host.ActiveScene.Find(panel) is { ActiveSelf: true } && Click(close)) closed = true;
                if (!closed) return;
            }
        }

        private void Frame(InputFrame input)
        {
            host.SetInput(input);
            host.Frame(HeadlessRunner.FrameSeconds);
        }
    }
}
