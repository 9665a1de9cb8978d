using Skyleap.Engine;

namespace Skyleap.Menu;

/// <summary>
/// The one place that reads and writes what outlives a run. Some values are cached when the
/// component is created (before anything in its scene starts); the rest are read on every call.
/// </summary>
public sealed class MyPreferences : Component
{
    public const int CONTROL_PUSH = 0;
    public const int CONTROL_PULL = 1;
    public const int MaxUpgradeLevel = 8;

    public const string KeyHighScoreMap0 = "HS";
    public const string KeyHighScoreMap1 = "HS1";
    public const string KeyMoney = "MONEY";
    public const string KeyControl = "CTRL";
    public const string KeyMap = "MAP";
    public const string KeyTabletGreen = "TGREEN";
    public const string KeyTabletRed = "TRED";
    public const string KeyStarBlue = "SBLUE";
    public const string KeyShieldFire = "SH_FIRE";
    public const string KeyShieldIce = "SH_ICE";

    /// <summary>The upgrade levels' keys, in shop order (item 1 first).</summary>
    public static readonly IReadOnlyList<string> UpgradeKeys = [KeyTabletGreen, KeyTabletRed, KeyStarBlue, KeyShieldFire, KeyShieldIce];
    public const string KeyTipsStep = "TIPS";
    public const string KeyTipsShop = "SHOP";
    public const string KeyTipsPrefix = "TIPS-";
    public const string KeyTipsDeadlyPlant = "TIPS-DPLANT";
    public const string KeyLoginCancel = "LOGINCANCEL";

    /// <summary>1 (the default) shows the house adverts, 0 turns them off.</summary>
    public const string KeyAdverts = "ADS";

    /// <summary>A purchase under way: the item and its new level, written before the coins move.</summary>
    public const string KeyPurchaseLevel = "BUY-LEVEL";

    /// <summary>The balance the purchase under way leaves.</summary>
    public const string KeyPurchaseMoney = "BUY-MONEY";

    // chance that a special item is on offer, by upgrade level 0..8
    private static readonly float[] TableA = [0f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f];
    private static readonly float[] TableB = [0f, 0.3f, 0.35f, 0.4f, 0.45f, 0.5f, 0.6f, 0.7f, 0.8f];

    public static readonly IReadOnlyList<float> tabletGreenPercentage = TableA.ToArray();
    public static readonly IReadOnlyList<float> tabletRedPercentage = TableA.ToArray();
    public static readonly IReadOnlyList<float> startBluePercentage = TableB.ToArray();
    public static readonly IReadOnlyList<float> shieldFirePercentage = TableA.ToArray();
    public static readonly IReadOnlyList<float> shieldIcePercentage = TableA.ToArray();

    private int levelTabletGreen;
    private int levelTabletRed;
    private int levelStarBlue;
    private int levelShieldFire;
    private int levelShieldIce;
    private int controlType;
    private int selectedMapIndex;

    /// <summary>The deadly-plant tip was already shown.</summary>
    public bool isTipsPlantDisabled;

    private ISettingsStore Store => Host.Settings;

    public override void Created()
    {
        FinishInterruptedPurchase();
        Missions.MissionBook.FinishInterrupted(Store, Log);
        controlType = Store.GetInt(KeyControl, CONTROL_PUSH);
        selectedMapIndex = ReadInRange(KeyMap, 0, 0, 1);
        isTipsPlantDisabled = IsTipsDisabled("PLANT");
        levelTabletGreen = ReadUpgrade(Upgrade.TabletGreen);
        levelTabletRed = ReadUpgrade(Upgrade.TabletRed);
        levelStarBlue = ReadUpgrade(Upgrade.StarBlue);
        levelShieldFire = ReadUpgrade(Upgrade.ShieldFire);
        levelShieldIce = ReadUpgrade(Upgrade.ShieldIce);
    }

    private int ReadUpgrade(Upgrade item) =>
        ReadInRange(UpgradeKeys[(int)item - 1], Scenes.ShopTable.StartLevel((int)item), 0, MaxUpgradeLevel);

    // Only a store edited outside the game can hold such a value; the nearest valid one keeps
    // the tables and the key list indexable.
    private int ReadInRange(string key, int defaultValue, int min, int max)
    {
        int value = Store.GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        int clamped = Math.Clamp(value, min, max);
        Log.Error($"MyPreferences: stored {key} {value} is outside {min}-{max}, using {clamped}");
        return clamped;
    }

    // Coins and records are never negative: an edited store reads as 0, a negative write stores 0.
    /// <summary>The record of the map chosen in the menu.</summary>
    public int GetHighScore() => GetHighScore(selectedMapIndex);

    public void SetHighScore(int score) => SetHighScore(selectedMapIndex, score);

    /// <summary>The record of one map (0 forest, 1 snow), whichever the menu has chosen.</summary>
    public int GetHighScore(int mapIndex) => Math.Max(0, Store.GetInt(HighScoreKey(mapIndex), 0));

    public void SetHighScore(int mapIndex, int score) => Store.SetInt(HighScoreKey(mapIndex), Math.Max(0, score));

    /// <summary>The store key of a map's record.</summary>
    public static string HighScoreKey(int mapIndex) => mapIndex switch
    {
        0 => KeyHighScoreMap0,
        1 => KeyHighScoreMap1,
        _ => throw new ArgumentOutOfRangeException(nameof(mapIndex), mapIndex, "no such map"),
    };

    public int GetMoney() => Math.Max(0, Store.GetInt(KeyMoney, 0));

    public void SetMoney(int money) => Store.SetInt(KeyMoney, Math.Max(0, money));

    /// <summary>Adds coins (or takes them with a negative amount), stopping at 0 and at the integer limit.</summary>
    public int AddMoney(long amount)
    {
        int money = (int)Math.Clamp(GetMoney() + amount, 0L, int.MaxValue);
        SetMoney(money);
        return money;
    }

    /// <summary>
    /// Books a finished run: its coins, the map's record when <paramref name="recordMap"/> is 0 or
    /// more, and with a board server its outbox row, all in one transaction. Returns the coins after.
    /// </summary>
    public int BookRun(long total, int recordMap, int record, Services.Online.OutboxRun? forServer)
    {
        int money = (int)Math.Clamp(GetMoney() + total, 0L, int.MaxValue);
        // written as values, not as additions: a failed outbox row books them once more on their own
        void Book()
        {
            SetMoney(money);
            if (recordMap >= 0) SetHighScore(recordMap, record);
        }
        if (forServer != null && Host.Services.Get<Services.Online.RunOutbox>() is { } outbox) outbox.BookWith(Book, forServer);
        else Book();
        return money;
    }

    public int GetControlType() => controlType;

    public void SetControlType(int type)
    {
        controlType = type;
        Store.SetInt(KeyControl, type);
    }

    public int GetSelectedMapIndex() => selectedMapIndex;

    /// <summary>Stores the selected map; an index outside 0-1 is kept in range so that it always names a record.</summary>
    public void SetSelectedMapIndex(int index)
    {
        if (index is < 0 or > 1)
        {
            Log.Error($"MyPreferences: map index {index} is outside 0-1, using {Math.Clamp(index, 0, 1)}");
            index = Math.Clamp(index, 0, 1);
        }
        selectedMapIndex = index;
        Store.SetInt(KeyMap, index);
    }

    public int GetTipsStep() => Store.GetInt(KeyTipsStep, 0);

    public void SetTipsStep(int step) => Store.SetInt(KeyTipsStep, step);

    public int GetTipsShop() => Store.GetInt(KeyTipsShop, 0);

    public void SetTipsShop(int step) => Store.SetInt(KeyTipsShop, step);

    public bool IsTipsDisabled(string name) => Store.GetInt(KeyTipsPrefix + name, 0) > 0;

    public void SetTipsDisabled(string name) => Store.SetInt(KeyTipsPrefix + name, 1);

    public void SetTipsPlantDisabled()
    {
        isTipsPlantDisabled = true;
        SetTipsDisabled("PLANT");
    }

    /// <summary>True exactly once per installation.</summary>
    public bool ShowTipsDeadlyPlant()
    {
        if (Store.GetInt(KeyTipsDeadlyPlant, 0) > 0) return false;
        Store.SetInt(KeyTipsDeadlyPlant, 1);
        return true;
    }

    public bool IsLoginCanceled() => Store.GetInt(KeyLoginCancel, 0) != 0;

    public void SetLoginCanceled(bool cancel) => Store.SetInt(KeyLoginCancel, cancel ? 1 : 0);

    /// <summary>Whether the house adverts are on in <paramref name="store"/> (read by the program before any scene).</summary>
    public static bool AdvertsOn(ISettingsStore store) => store.GetInt(KeyAdverts, 1) != 0;

    public bool GetAdvertsOn() => AdvertsOn(Store);

    /// <summary>Saves the adverts setting; it takes effect at once.</summary>
    public void SetAdvertsOn(bool on)
    {
        Store.SetInt(KeyAdverts, on ? 1 : 0);
        if (Host.Services.Get<Services.HouseAdverts>() is { } adverts) adverts.Enabled = on;
    }

    public int GetTabletGreenLevel() => levelTabletGreen;
    public int GetTabletRedLevel() => levelTabletRed;
    public int GetStarBlueLevel() => levelStarBlue;
    public int GetShieldFireLevel() => levelShieldFire;
    public int GetShieldIceLevel() => levelShieldIce;

    // levels index the chance tables, so a level out of 0-8 is kept in range
    public void SetTabletGreenLevel(int level) => Store.SetInt(KeyTabletGreen, levelTabletGreen = ClampLevel(level));
    public void SetTabletRedLevel(int level) => Store.SetInt(KeyTabletRed, levelTabletRed = ClampLevel(level));
    public void SetStarBlueLevel(int level) => Store.SetInt(KeyStarBlue, levelStarBlue = ClampLevel(level));
    public void SetShieldFireLevel(int level) => Store.SetInt(KeyShieldFire, levelShieldFire = ClampLevel(level));
    public void SetShieldIceLevel(int level) => Store.SetInt(KeyShieldIce, levelShieldIce = ClampLevel(level));

    private static int ClampLevel(int level) => Math.Clamp(level, 0, MaxUpgradeLevel);

    // Whether a special item is on offer this run: one draw in [0, 1] against the chance of the
    // item's level. Level 0 never succeeds; a chance of 1 fails only for a draw of exactly 1.
    public bool IsTabletGreenAvailable() => Roll(tabletGreenPercentage, levelTabletGreen);
    public bool IsTabletRedAvailable() => Roll(tabletRedPercentage, levelTabletRed);
    public bool IsStarBlueAvailable() => Roll(startBluePercentage, levelStarBlue);

    public bool IsShieldFireAvailable() => Roll(shieldFirePercentage, levelShieldFire, "Param shield fire : ");

    public bool IsShieldIceAvailable() => Roll(shieldIcePercentage, levelShieldIce, "Param shield ice : ");

    /// <summary>One availability roll; a level outside the table uses the nearest level.</summary>
    public static bool Roll(GameRandom random, IReadOnlyList<float> table, int level) => random.Range(0f, 1f) < Chance(table, level);

    private bool Roll(IReadOnlyList<float> table, int level, string? logPrefix = null)
    {
        float r = Random.Range(0f, 1f);
        float chance = Chance(table, level);
        if (logPrefix != null)
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{logPrefix}{r}, level: {level}, possibility: {chance}"));
        return r < chance;
    }

    private static float Chance(IReadOnlyList<float> table, int level) =>
        table.Count == 0 ? 0f : table[Math.Clamp(level, 0, table.Count - 1)];

    /// <summary>The upgrade items that the shop sells, in shop order.</summary>
    public enum Upgrade
    {
        TabletGreen = 1,
        TabletRed = 2,
        StarBlue = 3,
        ShieldFire = 4,
        ShieldIce = 5,
    }

    public int GetLevel(Upgrade item) => item switch
    {
        Upgrade.TabletGreen => levelTabletGreen,
        Upgrade.TabletRed => levelTabletRed,
        Upgrade.StarBlue => levelStarBlue,
        Upgrade.ShieldFire => levelShieldFire,
        _ => levelShieldIce,
    };

    public void SetLevel(Upgrade item, int level)
    {
        switch (item)
        {
            case Upgrade.TabletGreen: SetTabletGreenLevel(level); break;
            case Upgrade.TabletRed: SetTabletRedLevel(level); break;
            case Upgrade.StarBlue: SetStarBlueLevel(level); break;
            case Upgrade.ShieldFire: SetShieldFireLevel(level); break;
            default: SetShieldIceLevel(level); break;
        }
    }

    /// <summary>
    /// Takes the price and raises the level as one step that survives the program being killed
    /// between any two writes: the intent is written first, and the next open finishes it.
    /// </summary>
    public void Purchase(Upgrade item, int newLevel, int newMoney)
    {
        newMoney = Math.Max(0, newMoney);
        int spent = GetMoney() - newMoney;
        Log.Info($"purchase: {item} to level {newLevel}, {newMoney} coins left");
        Store.SetInt(KeyPurchaseMoney, newMoney);
        Store.SetInt(KeyPurchaseLevel, (int)item * 16 + ClampLevel(newLevel));
        SetMoney(newMoney);
        SetLevel(item, newLevel);
        Store.SetInt(KeyPurchaseLevel, 0);
        StatsBook.Spend(Store, spent);
    }

    // A purchase cut off after its coins were taken gets its level; one cut off before keeps the
    // coins (the balance differs from the one it would leave unless the price was 0).
    private void FinishInterruptedPurchase()
    {
        int pending = Store.GetInt(KeyPurchaseLevel, 0);
        if (pending == 0) return;
        int itemNo = pending / 16;
        int level = pending % 16;
        if (itemNo is >= 1 and <= 5 && GetMoney() == Store.GetInt(KeyPurchaseMoney, -1))
        {
            var item = (Upgrade)itemNo;
            Store.SetInt(item switch
            {
                Upgrade.TabletGreen => KeyTabletGreen,
                Upgrade.TabletRed => KeyTabletRed,
                Upgrade.StarBlue => KeyStarBlue,
                Upgrade.ShieldFire => KeyShieldFire,
                _ => KeyShieldIce,
            }, ClampLevel(level));
            Log.Info($"MyPreferences: finished an interrupted purchase of {item} to level {level}");
        }
        Store.SetInt(KeyPurchaseLevel, 0);
    }
}
