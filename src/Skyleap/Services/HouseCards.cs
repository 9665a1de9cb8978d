namespace Skyleap.Services;

/// <summary>The house adverts' texts, built from where the player stands.</summary>
public static class HouseCards
{
    /// <summary>
    /// The cards for a player on map <paramref name="currentMap"/> (0 forest, 1 snow); an upgrade
    /// card only when <paramref name="affordableUpgrade"/> names one they can buy now.
    /// </summary>
    public static IReadOnlyList<HouseCard> For(int currentMap, string? affordableUpgrade, int upgradePrice, string tip)
    {
        var list = new List<HouseCard>
        {
            currentMap == 1
                ? new HouseCard(HouseCardKind.OtherMap, "Back to the Forest", "Chain pickups at dusk and beat your high score.")
                : new HouseCard(HouseCardKind.OtherMap, "Try the Snow map", "Dodge the ice spikes and fly further than ever."),
        };
        if (!string.IsNullOrEmpty(affordableUpgrade))
            list.Add(new HouseCard(HouseCardKind.Upgrade, "Upgrade ready", $"{affordableUpgrade} is yours for {upgradePrice} coins in the shop."));
        list.Add(new HouseCard(HouseCardKind.Tip, "Tip", tip));
        list.Add(new HouseCard(HouseCardKind.Leaderboard, "Leaderboards", "See where you rank on each map from the menu."));
        return list;
    }
}
