/*
 * Checks buying in the upgrade shop, from the price shown to the coins and levels left in the
 * store. Most tests seed a store before building MenuFixture on it, then buy by tap, by Click on
 * the button or by calling the shop's handler, each of which skips more of the guards in front of
 * the purchase. Expected prices and texts come from ShopTable, indexed by the item's current
 * level. The last test cuts the store off during a purchase and reopens the menu on what was
 * written.
 */
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Scenes;

namespace Skyleap.Tests.Menu;

/// <summary>The upgrade shop: prices, refusals, messages, the last level, and purchases that are never split or doubled.</summary>
public class ShopTests
{
    private static readonly int GreenStep = ShopTable.Item12UpgradeCost[1]; // tablets start at level 1

    private static Color4 PriceColour(MenuFixture m, int n) => m.Widget<RichLabel>($"TmpItem{n}Upgrade").Color;

    /// <summary>
    /// The limits are loose, so the tests do not depend on the exact shade used for a price that is
    /// too high.
    /// </summary>
    private static bool IsRed(Color4 c) => c.R > 0.5f && c.G < 0.3f;

    [Fact]
    public void A_price_above_the_balance_is_red_and_its_button_is_greyed_with_the_coins_missing()
    {
        var store = MenuFixture.Returning(money: GreenStep - 1);
        using var m = new MenuFixture(store);
        m.OpenShop();

        Assert.Equal("Coins: <sprite=\"coins\" index=0>" + (GreenStep - 1), m.Widget<RichLabel>("ShopCoins").Text);
        Assert.Equal(ShopTable.Item12UpgradeString[1] + "\nCost: <sprite=\"coins\" index=0>" + GreenStep, m.Widget<RichLabel>("TmpItem1Upgrade").Text);
        Assert.True(IsRed(PriceColour(m, 1)));

        var buy = m.ButtonOf("ButtonItem1");
        Assert.False(buy.Interactable);
        Assert.Equal("Need 1", buy.Text);

        m.Tap(buy);
        Assert.False(m.Box.IsOpen);
        m.Shop.OnClick_UpgradeItem1(); // called past the button, it still refuses and says by how much
        Assert.Equal("Not enough coins: 1 more needed.", m.Widget<Label>("TextMessage").Text);
        Assert.Equal(GreenStep - 1, store.GetInt("MONEY", -1));
        // A refusal writes no level: the key is still absent, and level 1 comes from the default.
        Assert.False(store.HasKey("TGREEN"));
        Assert.Equal(1, m.Shop.item1Level);
    }

    [Fact]
    public void Paying_the_exact_price_leaves_zero_coins_raises_one_item_and_reddens_the_other_prices()
    {
        var store = MenuFixture.Returning(money: GreenStep);
        using var m = new MenuFixture(store);
        m.OpenShop();
        Assert.False(IsRed(PriceColour(m, 1)));

        m.Tap(m.ButtonOf("ButtonItem1"));

        Assert.Equal(0, store.GetInt("MONEY", -1));
        Assert.Equal(2, store.GetInt("TGREEN", -1));
        Assert.Equal(1, m.Shop.item2Level); // same table family, its own level
        Assert.Equal(ShopTable.Item12LevelInfo[2], m.Widget<Label>("TextItem1Level").Text);
        Assert.Equal(ShopTable.Item12LevelInfo[1], m.Widget<Label>("TextItem2Level").Text);
        Assert.Equal("Green tablet upgraded to level 2!", m.Widget<Label>("TextMessage").Text);
        for (int n = 1; n <= 5; n++) Assert.True(IsRed(PriceColour(m, n)), $"item {n}");
    }

    [Theory]
    [InlineData(3, 0, "SBLUE", "Blue star bought!")]
    [InlineData(3, 1, "SBLUE", "Blue star upgraded to level 2!")]
    [InlineData(4, 0, "SH_FIRE", "Fire shield bought!")]
    [InlineData(4, 1, "SH_FIRE", "Fire shield upgraded to level 2!")]
    [InlineData(5, 0, "SH_ICE", "Ice shield bought!")]
    [InlineData(2, 1, "TRED", "Red tablet upgraded to level 2!")]
    public void The_first_level_of_an_item_is_a_purchase_and_later_ones_are_upgrades(int item, int level, string key, string message)
    {
        var store = MenuFixture.Returning(money: 100_000);
        // The level is stored before the shop reads it; 0 gives the bought text and 1 the upgraded
        // one. The red tablet starts at level 1, so it appears only as an upgrade.
        store.SetInt(key, level);
        using var m = new MenuFixture(store);
        m.OpenShop();

        m.ButtonOf("ButtonItem" + item).Click();

        Assert.Equal(message, m.Widget<Label>("TextMessage").Text);
        Assert.Equal(level + 1, store.GetInt(key, -1));
    }

    [Fact]
    public void The_last_level_reads_max_level_and_its_button_stops_buying()
    {
        var store = MenuFixture.Returning(money: 100_000);
        // Level 7 is one below the last, so the single purchase that follows reaches 8.
        store.SetInt("SH_FIRE", 7);
        using var m = new MenuFixture(store);
        m.OpenShop();

        m.ButtonOf("ButtonItem4").Click();
        m.Box.OnClick_btnOk();

        Assert.Equal(ShopPanelScript.TopLevelText, m.Widget<RichLabel>("TmpItem4Upgrade").Text);
        Assert.False(m.ButtonOf("ButtonItem4").Interactable);
        int left = store.GetInt("MONEY", -1);
        m.Shop.OnClick_UpgradeItem4(); // even called directly, nothing past the last level
        Assert.Equal(left, store.GetInt("MONEY", -1));
        Assert.Equal(8, store.GetInt("SH_FIRE", -1));

        m.ButtonOf("ButtonItem3").Click(); // recolouring after another purchase keeps MAX LEVEL readable
        Assert.False(IsRed(PriceColour(m, 4)));
    }

    [Fact]
    public void A_double_click_on_buy_buys_once()
    {
        var store = MenuFixture.Returning(money: 100_000);
        using var m = new MenuFixture(store);
        m.OpenShop();
        var buy = m.ButtonOf("ButtonItem3");

        m.Tap(buy);
        m.Tap(buy);
        // The second tap meets the open message box. Click skips the pointer, so here the purchase
        // has to be refused by something other than the box covering the button.
        buy.Click();
        buy.Click();

        Assert.Equal(1, store.GetInt("SBLUE", -1));
        Assert.Equal(100_000 - ShopTable.Item3UpgradeCost[0], store.GetInt("MONEY", -1));
    }

    [Fact]
    public void The_lowest_cost_leaves_out_the_shields_and_items_at_their_last_level()
    {
        var store = MenuFixture.Returning();
        using var m = new MenuFixture(store);
        var prefs = m.Shop.myPrefs!;
        Assert.Equal(GreenStep, m.Shop.GetLowestCost());

        // With both tablets at their last level only the blue star counts, so its first price is
        // the answer, although the fire shield at level 0 still has levels to buy.
        prefs.SetTabletGreenLevel(8);
        prefs.SetTabletRedLevel(8);
        prefs.SetShieldFireLevel(0);
        Assert.Equal(ShopTable.Item3UpgradeCost[0], m.Shop.GetLowestCost());

        prefs.SetStarBlueLevel(8);
        // Nothing is left to count, and int.MaxValue says so; it is a marker and not a price.
        Assert.Equal(int.MaxValue, m.Shop.GetLowestCost());
    }

    [Fact]
    public void Every_family_has_a_text_an_offer_and_a_price_for_each_level_and_prices_grow()
    {
        foreach (var (info, cost, upgrade) in new[]
        {
            (ShopTable.Item12LevelInfo, ShopTable.Item12UpgradeCost, ShopTable.Item12UpgradeString),
            (ShopTable.Item3LevelInfo, ShopTable.Item3UpgradeCost, ShopTable.Item3UpgradeString),
            (ShopTable.Item45LevelInfo, ShopTable.Item45UpgradeCost, ShopTable.Item45UpgradeString),
        })
        {
            // Entries run from level 0 to the last level, so the last level is Length - 1; nine
            // entries mean levels 0 to 8.
            Assert.InRange(info.Length - 1, 1, MyPreferences.MaxUpgradeLevel);
            Assert.Equal(info.Length, cost.Length);
            // The last level has no next step, and so no offer text.
            Assert.Equal(info.Length - 1, upgrade.Length);
            // Stops before the last cost entry, which belongs to the last level and is no price
            // for a step: with nine entries, indices 1 to 7 are compared with the one before.
            for (int l = 1; l < info.Length - 1; l++) Assert.True(cost[l] > cost[l - 1]);
        }
    }

    /// <summary>A store that goes dead after a number of writes, as the program killed between two of them.</summary>
    private sealed class DyingStore(MemorySettingsStore inner, int writesLeft) : ISettingsStore
    {
        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);

        public void SetInt(string key, int value)
        {
            // The count is tested before it is lowered: with 2 left, two writes pass and the third
            // throws, as does each one after it. Reads go on working.
            if (writesLeft-- <= 0) throw new IOException("killed");
            inner.SetInt(key, value);
        }
    }

    [Fact]
    public void A_purchase_cut_off_after_any_write_is_either_whole_or_not_made_when_the_game_comes_back()
    {
        int price = ShopTable.Item45UpgradeCost[2];
        for (int writes = 0; writes <= 6; writes++)
        {
            var disk = MenuFixture.Returning(money: 10_000);
            disk.SetInt("SH_ICE", 2);
            // The budget covers each write made through this host, not just those of the purchase,
            // and the loop moves the cut one write further each time.
            var dying = new DyingStore(disk, writes);
            var host = new GameHost(1, dying) { RethrowComponentErrors = true };
            host.RegisterScene(MainMenuScene.Name, MainMenuScene.Build);
            host.LoadSceneImmediately(MainMenuScene.Name);
            var menu = host.ActiveScene.Find("MainMenu")!.GetComponent<MainMenuScript>()!;
            try
            {
                host.Frame(MenuFixture.Dt);
                menu.OnClick_btnShop(false);
                host.Frame(MenuFixture.Dt);
                menu.shopPanel!.OnClick_UpgradeItem5();
            }
            catch (IOException) { }
            host.Dispose();

            // Starts again on the inner store, which still takes writes, so startup can complete
            // or drop the interrupted purchase.
            using var back = new MenuFixture(disk);
            var prefs = back.Shop.myPrefs!;
            var state = (prefs.GetMoney(), prefs.GetShieldIceLevel());
            // Coins and level are compared as a pair, since coins taken without the level, or a
            // level without payment, would each look valid alone.
            Assert.True(state == (10_000, 2) || state == (10_000 - price, 3), $"after {writes} writes: {state}");
            // The purchase marker has to be cleared by now, or a later start could apply it again.
            Assert.Equal(0, disk.GetInt(MyPreferences.KeyPurchaseLevel, 0));
        }
    }
}
