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
    public const string KeyTipsStep = "TIPS";
    public const string KeyTipsShop = "SHOP";
    public const string KeyTipsPrefix = "TIPS-";
    public const string KeyTipsDeadlyPlant = "TIPS-DPLANT";
    public const string KeyLoginCancel = "LOGINCANCEL";

    // chance that a special item is on offer, by upgrade level 0..8
    private static readonly float[] TableA = [0f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f];
    private static readonly float[] TableB = [0f, 0.3f, 0.35f, 0.4f, 0.45f, 0.5f, 0.6f, 0.7f, 0.8f];

    public static readonly IReadOnlyList<float> tabletGreenPercentage = TableA.ToArray();
    public static readonly IReadOnlyList<float> tabletRedPercentage = TableA.ToArray();
    public static readonly IReadOnlyList<float> startBluePercentage = TableB.ToArray();
    public static readonly IReadOnlyList<float> shieldFirePercentage = TableA.ToArray();
    public static readonly IReadOnlyList<float> shieldIcePercentage = TableA.ToArray();

    private readonly string[] highScoreKeyList = [KeyHighScoreMap0, KeyHighScoreMap1];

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
        controlType = Store.GetInt(KeyControl, CONTROL_PUSH);
        selectedMapIndex = ReadInRange(KeyMap, 0, 0, 1);
        isTipsPlantDisabled = IsTipsDisabled("PLANT");
        levelTabletGreen = ReadInRange(KeyTabletGreen, 1, 0, MaxUpgradeLevel);
        levelTabletRed = ReadInRange(KeyTabletRed, 1, 0, MaxUpgradeLevel);
        levelStarBlue = ReadInRange(KeyStarBlue, 0, 0, MaxUpgradeLevel);
        levelShieldFire = ReadInRange(KeyShieldFire, 0, 0, MaxUpgradeLevel);
        levelShieldIce = ReadInRange(KeyShieldIce, 0, 0, MaxUpgradeLevel);
    }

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

    public int GetHighScore() => Store.GetInt(highScoreKeyList[selectedMapIndex], 0);

    public void SetHighScore(int score) => Store.SetInt(highScoreKeyList[selectedMapIndex], score);

    public int GetMoney() => Store.GetInt(KeyMoney, 0);

    public void SetMoney(int money) => Store.SetInt(KeyMoney, money);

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

    public int GetTabletGreenLevel() => levelTabletGreen;
    public int GetTabletRedLevel() => levelTabletRed;
    public int GetStarBlueLevel() => levelStarBlue;
    public int GetShieldFireLevel() => levelShieldFire;
    public int GetShieldIceLevel() => levelShieldIce;

    public void SetTabletGreenLevel(int level) => Store.SetInt(KeyTabletGreen, levelTabletGreen = level);
    public void SetTabletRedLevel(int level) => Store.SetInt(KeyTabletRed, levelTabletRed = level);
    public void SetStarBlueLevel(int level) => Store.SetInt(KeyStarBlue, levelStarBlue = level);
    public void SetShieldFireLevel(int level) => Store.SetInt(KeyShieldFire, levelShieldFire = level);
    public void SetShieldIceLevel(int level) => Store.SetInt(KeyShieldIce, levelShieldIce = level);
}
