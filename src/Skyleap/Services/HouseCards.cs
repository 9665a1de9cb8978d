using Skyleap.Engine;
using Skyleap.Menu;
using Skyleap.Scenes;

namespace Skyleap.Services;

/// <summary>The house adverts' texts, built from where the player stands.</summary>
public static class HouseCards
{
    /// <summary>
    /// The cards for a player on map <paramref name="currentMap"/> (0 forest, 1 snow); an upgrade
    /// card only when <paramref name="affordableUpgrade"/> names one they can buy now.
    /// </summary>
    public static IReadOnlyList<HouseCard> For(int currentMap, string? affordableUpgrade, int upgradePrice, string tip,
        string upgradePicture = SpriteIds.IconShop)
    {
        var list = new List<HouseCard>
        {
            currentMap == 1
                ? new HouseCard(HouseCardKind.OtherMap, $"Back to {MapCards.All[0].Name}", "Chain pickups at dusk and beat your high score.", SpriteIds.CardForest)
                : new HouseCard(HouseCardKind.OtherMap, $"Try {MapCards.All[1].Name}", "Dodge the ice spikes and fly further than ever.", SpriteIds.CardSnow),
        };
        if (!string.IsNullOrEmpty(affordableUpgrade))
            list.Add(new HouseCard(HouseCardKind.Upgrade, "Upgrade ready",
                $"{affordableUpgrade} is yours for {upgradePrice} coins in the shop.", upgradePicture));
        list.Add(new HouseCard(HouseCardKind.Tip, "Tip", tip, SpriteIds.IconTips));
        list.Add(new HouseCard(HouseCardKind.Leaderboard, "Leaderboards", "See where you rank on each map from the menu.", SpriteIds.IconTrophy));
        return list;
    }

    /// <summary>The shop's pictures of its items, in the shop's order.</summary>
    private static readonly string[] UpgradePictures =
        [SpriteIds.TabletGreen, SpriteIds.TabletRed, SpriteIds.StarBlueIcon, SpriteIds.ShieldFire, SpriteIds.ShieldIce];

    /// <summary>Short tips the tip card cycles through.</summary>
    public static readonly IReadOnlyList<string> Tips = Array.AsReadOnly(new[]
    {
        "Chain pickups in the air: every one in a row is worth more.",
        "Landing refills your power, so a short hop can save a run.",
        "Hold the drag to slow time and read the arc before you let go.",
        "Shields come from the shop: one touch of fire or ice is forgiven.",
    });

    /// <summary>
    /// The cards for the player in <paramref name="store"/> now: their map, the cheapest upgrade
    /// they can afford, a tip by turn. A map scene in play (<paramref name="sceneInPlay"/>) is their
    /// map even when the menu's choice says otherwise (a run started from the command line), so
    /// the card never asks them to try the map they are on.
    /// </summary>
    public static IReadOnlyList<HouseCard> ForPlayer(ISettingsStore store, long turn, string? sceneInPlay = null)
    {
        int map = MapCards.NumberOf(sceneInPlay) ?? Math.Clamp(store.GetInt(MyPreferences.KeyMap, 0), 0, 1);
        long money = Math.Max(0, store.GetInt(MyPreferences.KeyMoney, 0));
        string? name = null;
        string picture = SpriteIds.IconShop;
        int price = int.MaxValue;
        for (int i = 0; i < MyPreferences.UpgradeKeys.Count; i++)
        {
            var costs = ShopTable.CostsOf(i + 1);
            int level = Math.Clamp(store.GetInt(MyPreferences.UpgradeKeys[i], ShopTable.StartLevel(i + 1)), 0, MyPreferences.MaxUpgradeLevel);
            // the last level has no next step (its price is 0)
            if (level >= MyPreferences.MaxUpgradeLevel || level >= costs.Length) continue;
            int cost = costs[level];
            if (cost <= 0 || cost > money || cost >= price) continue;
            price = cost;
            name = ShopTable.Names[i];
            picture = UpgradePictures[i];
        }
        var tip = Tips[(int)(Math.Abs(turn) % Tips.Count)];
        return For(map, name, name == null ? 0 : price, tip, picture);
    }
}
