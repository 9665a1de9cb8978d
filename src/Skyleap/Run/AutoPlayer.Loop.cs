using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Scenes;

namespace Skyleap.Run;

/// <summary>
/// The bot between runs: in the main menu it closes whatever opened over the main panel, may buy
/// the cheapest upgrade it can afford, and presses play; on the end panel it plays again (by the
/// button once it shows, or at once with Enter or R), or goes back to the menu when it has coins
/// to spend. All of it through the pointer and keys, like a person.
/// </summary>
public sealed partial class AutoPlayer
{
    public const string PlayButton = MenuNames.ButtonPlay;
    public const string ShopButton = MenuNames.ButtonShop;
    public const string ShopDoneButton = MenuNames.ButtonShopDone;
    public const string MessageOkButton = MenuNames.ButtonOk;
    public const string PlayAgainButton = HudNames.ButtonPlayAgain;
    public const string EndMenuButton = HudNames.ButtonEndExit;

    /// <summary>What the menu may have open over its main panel, with the button that closes it.</summary>
    public static readonly IReadOnlyList<(string Panel, string Close)> MenuOverlays = new (string, string)[]
    {
        (MenuNames.MessageBox, MessageOkButton),
        (MenuNames.PanelConfirmQuit, MenuNames.ButtonQuitCancel),
        (MenuNames.PanelTipsShop, MenuNames.ButtonTipsShopClose),
        (MenuNames.PanelSetting, MenuNames.ButtonSettingDone),
        (MenuNames.PanelCredits, MenuNames.ButtonCreditsClose),
        (MenuNames.PanelSelectMap, MenuNames.ButtonSelectMapClose),
    };

    private Scene? loopScene;
    private MainMenuScript? loopMenu;
    private CanvasManagerScript? loopHud;
    private int loopWait;
    private bool boughtThisVisit;
    private EndChoice endChoice;
    private int retryAt;
    private int endFrames;

    private enum EndChoice { None, WaitForButtons, RetryByKey, ToMenu }

    /// <summary>After each death, play again (or go shopping first); off, the bot leaves the end panel alone.</summary>
    public bool PlaysOn { get; init; }

    /// <summary>Upgrades bought so far.</summary>
    public int Purchases { get; private set; }

    /// <summary>The menu and the end panel; null when the run itself is in play.</summary>
    private InputFrame? LoopStep(Scene s)
    {
        if (!ReferenceEquals(loopScene, s))
        {
            loopScene = s;
            // looked up once per scene; nothing is drawn here, so a run's own choices stay as they were
            loopMenu = s.Find(MainMenuScene.Name)?.GetComponent<MainMenuScript>();
            loopHud = s.FindWithTag(Tags.Canvas)?.GetComponent<CanvasManagerScript>();
            loopWait = -1;
            boughtThisVisit = false;
            endChoice = EndChoice.None;
            endFrames = 0;
        }
        if (loopMenu is { Exists: true } menu) return MenuStep(s, menu);
        if (PlaysOn && loopHud is { Exists: true, RunEnded: true } hud) return EndStep(s, hud);
        return null;
    }

    private InputFrame MenuStep(Scene s, MainMenuScript menu)
    {
        if (loopWait < 0) loopWait = random.Range(6, 24);
        if (loopWait > 0)
        {
            loopWait--;
            return InputFrame.None;
        }
        // a moment between presses, as a person reads what opened
        loopWait = random.Range(4, 16);
        foreach (var (panel, close) in MenuOverlays)
            if (s.Find(panel) is { ActiveSelf: true }) return Click(s, close);

        var prefs = menu.myPrefs;
        int item = boughtThisVisit || prefs == null ? 0 : CheapestAffordable(prefs);
        bool shopOpen = menu.shopPanel is { Object.ActiveSelf: true };
        if (shopOpen)
        {
            if (item == 0) return Click(s, ShopDoneButton);
            boughtThisVisit = true;
            Purchases++;
            return Click(s, MenuNames.ButtonItemPrefix + item);
        }
        return Click(s, item != 0 ? ShopButton : PlayButton);
    }

    private InputFrame EndStep(Scene s, CanvasManagerScript hud)
    {
        endFrames++;
        if (endChoice == EndChoice.None)
        {
            if (hud.myPref is { } prefs && CheapestAffordable(prefs) != 0) endChoice = EndChoice.ToMenu;
            else if (random.Value < 0.5f) endChoice = EndChoice.WaitForButtons;
            else
            {
                endChoice = EndChoice.RetryByKey;
                // anywhere from early in the reveal to after the buttons
                retryAt = random.Range(20, 480);
            }
        }
        if (endChoice == EndChoice.RetryByKey)
        {
            if (endFrames < retryAt) return InputFrame.None;
            endChoice = EndChoice.WaitForButtons;
            return random.Value < 0.5f ? InputFrame.Key(NavKey.Activate) : InputFrame.Type("r");
        }
        // the full-screen advert of every second run: close it once its button wakes up
        if (s.Find(AdvertPanels.InterstitialPanel) is { ActiveInHierarchy: true })
            return FindButton(s, AdvertPanels.CloseAdvertButton) is { Interactable: true } ? Click(s, AdvertPanels.CloseAdvertButton) : InputFrame.None;
        if (!hud.RevealDone) return InputFrame.None;
        if (loopWait < 0) loopWait = random.Range(6, 24);
        if (loopWait > 0)
        {
            loopWait--;
            return InputFrame.None;
        }
        loopWait = random.Range(10, 30);
        return Click(s, endChoice == EndChoice.ToMenu ? EndMenuButton : PlayAgainButton);
    }

    private InputFrame Click(Scene s, string buttonName) =>
        TryClick(s, FindButton(s, buttonName)) ? plan[planIndex++] : InputFrame.None;

    /// <summary>The shop item (1 to 5) whose next level costs least among those the coins pay for; 0 for none.</summary>
    public static int CheapestAffordable(MyPreferences prefs)
    {
        int money = prefs.GetMoney();
        int best = 0, bestPrice = int.MaxValue;
        for (int n = 1; n <= 5; n++)
        {
            var (info, cost) = (ShopTable.LevelInfoOf(n), ShopTable.CostsOf(n));
            int level = prefs.GetLevel((MyPreferences.Upgrade)n);
            if (level >= info.Length - 1 || level >= cost.Length) continue;
            int price = cost[level];
            if (price <= money && price < bestPrice) (best, bestPrice) = (n, price);
        }
        return best;
    }
}
