using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Upgrade = Skyleap.Menu.MyPreferences.Upgrade;

namespace Skyleap.Menu;

/// <summary>
/// The upgrade shop: five items bought with coins, one level per purchase. Items 1 and 2 share a
/// table family, as do items 4 and 5; a family's last level is the length of its texts less one.
/// </summary>
public sealed class ShopPanelScript : Component, Engine.Rendering.ISpriteUser
{
    // the prices are written when the shop opens
    public IEnumerable<string> SpritesUsed => [Scenes.SpriteIds.Coin];

    public const string CoinTag = "<sprite=\"coins\" index=0>";

    public MyPreferences? myPrefs;
    public RichLabel? tmpCoins;
    public MessageBoxScript? messageBox;

    /// <summary>The five items' names, for the purchase messages.</summary>
    public string[] itemNames = [];

    public string[] item12LevelInfo = [];
    public int[] item12UpgradeCost = [];
    public string[] item12UpgradeString = [];
    public string[] item3LevelInfo = [];
    public int[] item3UpgradeCost = [];
    public string[] item3UpgradeString = [];
    public string[] item45LevelInfo = [];
    public int[] item45UpgradeCost = [];
    public string[] item45UpgradeString = [];

    public int item1Level, item2Level, item3Level, item4Level, item5Level;

    public RichLabel? tmpItem1Upgrade, tmpItem2Upgrade, tmpItem3Upgrade, tmpItem4Upgrade, tmpItem5Upgrade;
    public Label? textItem1Level, textItem2Level, textItem3Level, textItem4Level, textItem5Level;
    public Button? buttonItem1, buttonItem2, buttonItem3, buttonItem4, buttonItem5;

    /// <summary>Colour of a price the player can pay.</summary>
    public Color4 affordableColor = new(0.10f, 0.08f, 0.14f);

    /// <summary>Colour of a price the player cannot pay yet.</summary>
    public Color4 unaffordableColor = new(0.85f, 0.16f, 0.18f);

    public int coins;

    public const string TopLevelText = "Top level reached";
    public const string BuyText = "Buy";

    /// <summary>The caption of a buy button whose price the coins do not cover.</summary>
    public static string MissingText(int missing) => "Need " + missing;

    private bool loaded;
    private long lastPurchaseFrame = -1;

    public override void Start() => Load();

    private void Load()
    {
        if (loaded) return;
        loaded = true;
        coins = Prefs.GetMoney();
        InvalidateTextCoins();
        item1Level = Prefs.GetTabletGreenLevel();
        item2Level = Prefs.GetTabletRedLevel();
        item3Level = Prefs.GetStarBlueLevel();
        item4Level = Prefs.GetShieldFireLevel();
        item5Level = Prefs.GetShieldIceLevel();
        InvalidateItems(false);
    }

    private MyPreferences Prefs => myPrefs ?? throw new InvalidOperationException("the shop has no settings component");

    public void InvalidateTextCoins()
    {
        if (tmpCoins != null) tmpCoins.Text = "Coins: " + CoinTag + coins;
    }

    public void InvalidateItems(bool checkPriceOnly)
    {
        for (int n = 1; n <= 5; n++) InvalidateItemNo(n, checkPriceOnly);
    }

    public void InvalidateItem(Label? textLevel, RichLabel? tmpUpgrade, Button? button, string[] info, int[] cost, string[] upgrade, int level, bool checkPriceOnly)
    {
        bool top = level >= info.Length - 1;
        if (button != null && !top)
        {
            // a price the coins do not cover greys the button and says how far off it is
            int missing = cost[Math.Clamp(level, 0, cost.Length - 1)] - coins;
            button.Interactable = missing <= 0;
            button.Text = missing <= 0 ? BuyText : MissingText(missing);
        }
        if (checkPriceOnly)
        {
            if (tmpUpgrade != null) tmpUpgrade.Color = PriceColour(cost, level);
            return;
        }
        if (textLevel != null) textLevel.Text = info[Math.Clamp(level, 0, info.Length - 1)];
        if (top)
        {
            if (tmpUpgrade != null) tmpUpgrade.Text = TopLevelText;
            if (button != null)
            {
                button.Interactable = false;
                button.Text = BuyText;
            }
            return;
        }
        if (tmpUpgrade != null)
        {
            tmpUpgrade.Text = upgrade[level] + "\n" + "Cost: " + CoinTag + cost[level];
            tmpUpgrade.Color = PriceColour(cost, level);
        }
    }

    private Color4 PriceColour(int[] cost, int level) =>
        coins < cost[Math.Clamp(level, 0, cost.Length - 1)] ? unaffordableColor : affordableColor;

    public void OnClick_UpgradeItem1() => Buy(1);
    public void OnClick_UpgradeItem2() => Buy(2);
    public void OnClick_UpgradeItem3() => Buy(3);
    public void OnClick_UpgradeItem4() => Buy(4);
    public void OnClick_UpgradeItem5() => Buy(5);

    /// <summary>The cheapest next step of items 1 to 3 (the shields are left out); items at their last level do not count.</summary>
    public int GetLowestCost()
    {
        int lowest = int.MaxValue;
        var prefs = Prefs;
        foreach (var (level, info, cost) in new[]
        {
            (prefs.GetTabletGreenLevel(), item12LevelInfo, item12UpgradeCost),
            (prefs.GetTabletRedLevel(), item12LevelInfo, item12UpgradeCost),
            (prefs.GetStarBlueLevel(), item3LevelInfo, item3UpgradeCost),
        })
        {
            if (level >= info.Length - 1 || level >= cost.Length) continue;
            lowest = Math.Min(lowest, cost[level]);
        }
        return lowest;
    }

    private void Buy(int n)
    {
        Load();
        // A second click of a double click, or one while the last purchase is still being
        // announced, buys nothing: one click, one purchase.
        if (messageBox is { IsOpen: true } || lastPurchaseFrame == Time.FrameCount) return;
        var (info, cost, _) = Family(n);
        int level = LevelOf(n);
        if (level >= info.Length - 1) return;

        int price = cost[level];
        if (coins < price)
        {
            messageBox?.ShowMessage(MessageBoxScript.Icon.NOK, MissingMessage(price - coins));
            return;
        }
        lastPurchaseFrame = Time.FrameCount;
        var item = (Upgrade)n;
        int newCoins = coins - price;
        Prefs.Purchase(item, level + 1, newCoins);
        coins = newCoins;
        InvalidateTextCoins();
        SetLevelOf(n, Prefs.GetLevel(item));
        InvalidateItems(true);
        InvalidateItemNo(n, false);
        messageBox?.ShowMessage(MessageBoxScript.Icon.OK, SuccessMessage(n, LevelOf(n)));
    }

    /// <summary>Buying a price the coins do not cover (only reachable by a call, as the button is greyed).</summary>
    public static string MissingMessage(int missing) => "Not enough coins: " + missing + " more needed.";

    // the tablets come with level 1, so only the other items have a first purchase
    private string SuccessMessage(int n, int newLevel)
    {
        string name = n - 1 < itemNames.Length ? itemNames[n - 1] : "Item " + n;
        return n >= 3 && newLevel == 1 ? name + " bought!" : name + " upgraded to level " + newLevel + "!";
    }

    private void InvalidateItemNo(int n, bool checkPriceOnly)
    {
        var (info, cost, upgrade) = Family(n);
        var (textLevel, tmpUpgrade, button) = Widgets(n);
        InvalidateItem(textLevel, tmpUpgrade, button, info, cost, upgrade, LevelOf(n), checkPriceOnly);
    }

    private (string[] Info, int[] Cost, string[] Upgrade) Family(int n) => n switch
    {
        1 or 2 => (item12LevelInfo, item12UpgradeCost, item12UpgradeString),
        3 => (item3LevelInfo, item3UpgradeCost, item3UpgradeString),
        _ => (item45LevelInfo, item45UpgradeCost, item45UpgradeString),
    };

    private (Label?, RichLabel?, Button?) Widgets(int n) => n switch
    {
        1 => (textItem1Level, tmpItem1Upgrade, buttonItem1),
        2 => (textItem2Level, tmpItem2Upgrade, buttonItem2),
        3 => (textItem3Level, tmpItem3Upgrade, buttonItem3),
        4 => (textItem4Level, tmpItem4Upgrade, buttonItem4),
        _ => (textItem5Level, tmpItem5Upgrade, buttonItem5),
    };

    private int LevelOf(int n) => n switch
    {
        1 => item1Level,
        2 => item2Level,
        3 => item3Level,
        4 => item4Level,
        _ => item5Level,
    };

    private void SetLevelOf(int n, int level)
    {
        switch (n)
        {
            case 1: item1Level = level; break;
            case 2: item2Level = level; break;
            case 3: item3Level = level; break;
            case 4: item4Level = level; break;
            default: item5Level = level; break;
        }
    }
}
