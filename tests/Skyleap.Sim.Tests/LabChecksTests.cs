/*
 * Proves that the lab notices broken rules by breaking them one at a time. Each row of Breaks
 * names a fault, Tamper turns the name into hooks that spoil the game at a certain moment, and the
 * test runs a short lab with those hooks and reads its exit code and output. The row "none" is the
 * control: the same lab without hooks must end with 0, or the failures of the other rows would
 * prove nothing.
 */
using Skyleap.Engine;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.Sim.Lab;

namespace Skyleap.Sim.Tests;

/// <summary>Each rule the lab checks, broken on purpose in a game made wrong for the test: the lab must exit 1 and say which.</summary>
public class LabChecksTests
{
    private static CanvasManagerScript Hud(GameHost h) => h.ActiveScene.FindWithTag(Tags.Canvas)!.GetComponent<CanvasManagerScript>()!;

    private static int Money(GameHost h) => h.Settings.GetInt(MyPreferences.KeyMoney, 0);

    /// <summary>
    /// The columns are the name given to Tamper, the rule the lab must report, and a piece of the
    /// message it must print. An empty rule means that the lab must pass.
    /// </summary>
    public static TheoryData<string, string, string> Breaks => new()
    {
        { "none", "", "" },
        { "a death that pays nothing", "coins", "paid no coins" },
        { "distance counted twice on the panel and in the coins", "coins", "distance line" },
        { "a total one more than its lines", "coins", "is not its points" },
        { "the shop charges less than the price list", "shop", "the price list says" },
        { "an error line in the game's log", "log", "error: a wrong turn" },
    };

    /// <summary>
    /// Names must match those in Breaks exactly. An unknown name gets a LabTamper without hooks,
    /// which is what "none" relies on; a misspelt fault would therefore fail the test, as the lab
    /// would exit with 0.
    /// </summary>
    private static LabTamper Tamper(string name) => name switch
    {
        "a death that pays nothing" => new LabTamper { RunEnded = h => h.Settings.SetInt(MyPreferences.KeyMoney, Money(h) - Hud(h).RunTotal) },
        "distance counted twice on the panel and in the coins" => new LabTamper
        {
            RunEnded = h =>
            {
                // With a score of 30 and a distance of 50 the panel shows + 100 for distance and +
                // 130 in total. The purse is moved by the same total, so coins and panel agree and
                // the distance line is what gives the fault away.
                var hud = Hud(h);
                int total = hud.score + 2 * hud.lastDistance;
                hud.tmpEndDistance!.Text = "+ " + 2 * hud.lastDistance;
                hud.tmpEndTotalScore!.Text = "+ " + total;
                h.Settings.SetInt(MyPreferences.KeyMoney, Money(h) - hud.RunTotal + total);
            },
        },
        "a total one more than its lines" => new LabTamper
        {
            RunEnded = h =>
            {
                // Total and purse both go up by 1, so the payment still matches the panel and only
                // the sum of the lines is off.
                var hud = Hud(h);
                hud.tmpEndTotalScore!.Text = "+ " + (hud.RunTotal + 1);
                h.Settings.SetInt(MyPreferences.KeyMoney, Money(h) + 1);
            },
        },
        "the shop charges less than the price list" => new LabTamper
        {
            CampaignStarts = store => store.SetInt(MyPreferences.KeyMoney, 100_000),
            ShopOpened = h =>
            {
                // Lowers each upgrade cost by 100, so 500 becomes 400, and then invalidates the
                // items. The campaign starts with 100,000 coins, so there is money to buy with.
                var shop = h.ActiveScene.Find(MainMenuScene.Name)!.GetComponent<MainMenuScript>()!.shopPanel!;
                shop.item12UpgradeCost = [.. shop.item12UpgradeCost.Select(c => c - 100)];
                shop.InvalidateItems(false);
            },
        },
        "an error line in the game's log" => new LabTamper { RunLoaded = h => h.Log.Error("a wrong turn") },
        _ => new LabTamper(),
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_rule_ends_the_lab_with_exit_code_1(string broken, string rule, string seen)
    {
        var dir = Directory.CreateTempSubdirectory("lab-check-");
        try
        {
            var output = new StringWriter();
            // Two runs of at most 120 frames on one worker keep each row short. The report goes to
            // a writer so that its text can be searched, and files go to the temporary folder.
            int code = LabCommand.Run(["--runs", "2", "--max-frames", "120", "--workers", "1", "--quiet", "--out", dir.FullName],
                output, new StringWriter(), Tamper(broken));

            if (rule == "")
            {
                // Returns from inside the try, so the folder is still deleted.
                Assert.Equal(0, code);
                return;
            }
            Assert.Equal(LabCommand.RuleBroken, code);
            // The space after the rule name keeps "coins" from matching a longer name that begins
            // the same way.
            Assert.Contains($"rule broken: {rule} ", output.ToString());
            // Three rows expect the rule "coins", so the message text is needed to tell which of
            // its checks fired.
            Assert.Contains(seen, output.ToString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
