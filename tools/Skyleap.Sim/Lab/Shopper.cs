using Skyleap.Menu;

namespace Skyleap.Sim.Lab;

/// <summary>Between runs the bot buys the cheapest step it can afford, again while it can.</summary>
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

    /// <summary>
    /// Shops through the game's own purchase. Each purchase is checked: the price leaves the coins
    /// and the level rises by one, nothing else. Returns what was bought and any broken rule.
    /// </summary>
    public static (List<PurchaseRecord> Bought, string? Fault) Shop(MyPreferences prefs, int campaign, int afterRun)
    {
        var bought = new List<PurchaseRecord>();
        // every step costs something, so this ends; the cap only guards against a price table gone wrong
        for (int guard = 0; guard < 64; guard++)
        {
            var levels = Read(prefs);
            int coins = prefs.GetMoney();
            if (Cheapest(levels, coins) is not { } i) return (bought, null);
            var item = UpgradeLevels.Items[i];
            int price = UpgradeLevels.PriceOfNext(i, levels[i])!.Value;
            prefs.Purchase(item, levels[i] + 1, coins - price);
            int after = prefs.GetMoney(), level = prefs.GetLevel(item);
            if (after != coins - price || level != levels[i] + 1)
                return (bought, $"buying {UpgradeLevels.Names[i]} at {price}: coins {coins} -> {after}, level {levels[i]} -> {level}");
            bought.Add(new PurchaseRecord(campaign, afterRun, item, level, price, after));
        }
        return (bought, "the shop kept selling after 64 purchases");
    }

    public static UpgradeLevels Read(MyPreferences prefs) => new(
        prefs.GetLevel(MyPreferences.Upgrade.TabletGreen), prefs.GetLevel(MyPreferences.Upgrade.TabletRed),
        prefs.GetLevel(MyPreferences.Upgrade.StarBlue), prefs.GetLevel(MyPreferences.Upgrade.ShieldFire),
        prefs.GetLevel(MyPreferences.Upgrade.ShieldIce));
}
