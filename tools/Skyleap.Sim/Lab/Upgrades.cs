using Skyleap.Menu;
using Skyleap.Scenes;

namespace Skyleap.Sim.Lab;

/// <summary>The five upgrade levels a run carries, in shop order.</summary>
public readonly record struct UpgradeLevels(int Green, int Red, int Star, int FireShield, int IceShield)
{
    public static readonly MyPreferences.Upgrade[] Items =
    [
        MyPreferences.Upgrade.TabletGreen, MyPreferences.Upgrade.TabletRed, MyPreferences.Upgrade.StarBlue,
        MyPreferences.Upgrade.ShieldFire, MyPreferences.Upgrade.ShieldIce,
    ];

    public static readonly IReadOnlyList<string> Keys = MyPreferences.UpgradeKeys;

    /// <summary>What a new player has: the tablets at level 1, the rest not bought.</summary>
    public static readonly int[] Defaults = [.. Enumerable.Range(1, 5).Select(ShopTable.StartLevel)];

    public static UpgradeLevels Uniform(int level) => new(level, level, level, level, level);

    public int this[int i] => i switch
    {
        0 => Green,
        1 => Red,
        2 => Star,
        3 => FireShield,
        _ => IceShield,
    };

    /// <summary>The raw stored values, without the game's clamping, so that an out-of-range write shows.</summary>
    public static UpgradeLevels ReadRaw(Skyleap.Engine.ISettingsStore store) => new(
        store.GetInt(Keys[0], Defaults[0]), store.GetInt(Keys[1], Defaults[1]), store.GetInt(Keys[2], Defaults[2]),
        store.GetInt(Keys[3], Defaults[3]), store.GetInt(Keys[4], Defaults[4]));

    public void WriteTo(Skyleap.Engine.ISettingsStore store)
    {
        for (int i = 0; i < Keys.Count; i++) store.SetInt(Keys[i], this[i]);
    }

    public override string ToString() => $"{Green}-{Red}-{Star}-{FireShield}-{IceShield}";

    /// <summary>Short names for tables and plots, in shop order.</summary>
    public static readonly string[] Names = ["green tablet", "red tablet", "blue star", "fire shield", "ice shield"];

    /// <summary>The price of the step above <paramref name="level"/>; null at the last level.</summary>
    public static int? PriceOfNext(int item, int level)
    {
        if (level < 0 || level >= MyPreferences.MaxUpgradeLevel) return null;
        return ShopTable.CostsOf(item + 1)[level];
    }
}
