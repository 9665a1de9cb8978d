using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Menu;

/// <summary>
/// The main menu: the record of the applied map and the coins, the map choice, the control mode,
/// the shop, the credits, play and quit. One panel shows at a time in place of the main panel; the
/// shop hint, the quit question and the message box open over whatever is showing.
/// </summary>
public sealed class MainMenuScript : Component
{
    public const string ComingSoonMessage = "This map will be available soon! Stay tune with us.";

    /// <summary>The card that announces a map to come; it can never be applied.</summary>
    public const int ComingSoonMap = 2;

    public MyPreferences? myPrefs;
    public RichLabel? tmpHighScore;
    public RichLabel? tmpMoney;
    public RichLabel? tmpMap;
    public MessageBoxScript? messageBox;
    public SceneObject? imgPushMode;
    public SceneObject? imgPullMode;
    public SceneObject? panelMain;
    public SceneObject? panelSetting;
    public ShopPanelScript? shopPanel;
    public SceneObject? panelCredits;
    public SceneObject? panelSelectMap;
    public SceneObject? notifShop;
    public List<SceneObject> imgMapList = new();
    public ScrollView? scrollMap;
    public Label? textDebug;
    public string leaderboard = "";
    public string level = "";
    public Label? textLevelSubtitle;
    public List<string> levelList = new();
    public List<string> leaderboardList = new();
    public List<string> mapList = new();
    public List<Color4> levelColorList = new();
    public List<SceneObject> backgroundList = new();
    public List<string> levelSubtitleList = new();
    private int selectedMapIndex;
    public SceneObject? panelTipsShop;

    /// <summary>"Quit the game?", asked by the back key on the main panel.</summary>
    public SceneObject? panelConfirmQuit;

    /// <summary>Keyboard focus; its marker is set by the scene.</summary>
    public FocusRing? focus;

    /// <summary>The map card highlighted in the map choice, not yet applied.</summary>
    public int HighlightedMap => selectedMapIndex;

    private MyPreferences Prefs => myPrefs ?? throw new InvalidOperationException("the menu has no settings component");

    public override void Start()
    {
        InvalidateHighScore();
        InvalidateCoins();
        CheckTips();
        if (scrollMap != null) scrollMap.ValueChanged += OnValueChanged_scrollMap;
        int m = Prefs.GetSelectedMapIndex();
        OnClick_SelectMap(m);
        SetMap(m);
    }

    public override void Update()
    {
        if (Input.BackPressed) OnKey(NavKey.Back);
        focus?.Sync();
    }

    /// <summary>A keyboard command: move the focus, press the focused button, or go back.</summary>
    public void OnKey(NavKey key)
    {
        if (key == NavKey.Back)
        {
            Back();
            focus?.Sync();
            return;
        }
        var root = TopPanel();
        if (root != null) focus?.Handle(key, root);
    }

    // The panel that the keyboard works on: the topmost one open.
    private SceneObject? TopPanel()
    {
        if (messageBox is { IsOpen: true }) return messageBox.Object;
        foreach (var p in new[] { panelConfirmQuit, panelTipsShop, panelSetting, shopPanel?.Object, panelCredits, panelSelectMap })
            if (p is { ActiveSelf: true }) return p;
        return panelMain;
    }

    // The back key closes what is on top; on the main panel it asks whether to quit.
    private void Back()
    {
        if (messageBox is { IsOpen: true }) messageBox.OnClick_btnOk();
        else if (Shown(panelConfirmQuit)) OnClick_btnQuitCancel();
        else if (Shown(panelTipsShop)) OnClick_btnTipsShopClose();
        else if (Shown(panelSetting)) OnClick_btnSettingDone();
        else if (shopPanel != null && Shown(shopPanel.Object)) OnClick_btnShopDone();
        else if (Shown(panelCredits)) OnClick_btnCreditsClose();
        else if (Shown(panelSelectMap)) OnClick_btnSelectMapClose();
        else panelConfirmQuit?.SetActive(true);
    }

    private static bool Shown(SceneObject? o) => o is { ActiveSelf: true };

    private static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);

    public void InvalidateHighScore()
    {
        if (tmpHighScore != null) tmpHighScore.Text = "HIGH SCORE\n" + Prefs.GetHighScore();
    }

    public void InvalidateCoins()
    {
        int coins = Prefs.GetMoney();
        if (tmpMoney != null) tmpMoney.Text = "COINS\n<sprite=\"coins\" index=0> " + coins;
        int lowest = shopPanel?.GetLowestCost() ?? int.MaxValue;
        if (coins < lowest)
        {
            Show(notifShop, false);
            return;
        }
        Show(notifShop, true);
        if (Prefs.GetTipsShop() == 0)
        {
            Show(panelTipsShop, true);
            Prefs.SetTipsShop(1);
        }
    }

    public void CheckTips()
    {
        if (Prefs.GetTipsStep() != 0) return;
        Prefs.SetTipsStep(1);
        OnClick_btnSetting();
    }

    public void OnClick_SelectMap(int no)
    {
        if (no == ComingSoonMap)
        {
            messageBox?.ShowMessage(MessageBoxScript.Icon.NOK, ComingSoonMessage);
            return;
        }
        if (no < 0 || no >= levelList.Count) return;
        selectedMapIndex = no;
        for (int i = 0; i < imgMapList.Count; i++) imgMapList[i].SetActive(i == no);
        if (textLevelSubtitle != null && no < levelSubtitleList.Count) textLevelSubtitle.Text = levelSubtitleList[no];
    }

    public void SetMap(int index)
    {
        Prefs.SetSelectedMapIndex(index);
        index = Prefs.GetSelectedMapIndex();
        if (scrollMap != null) scrollMap.HorizontalNormalizedPosition = index == 0 ? 0f : 0.5f;
        for (int i = 0; i < backgroundList.Count; i++) backgroundList[i].SetActive(i == index);
        level = levelList[index];
        leaderboard = index < leaderboardList.Count ? leaderboardList[index] : "";
        if (tmpMap != null)
        {
            tmpMap.Text = mapList[index];
            tmpMap.Color = levelColorList[index];
        }
        InvalidateHighScore();
    }

    public void OnValueChanged_scrollMap(Vector2 position) =>
        Log.Info($"onValueChanged_scrollMap: ({position.X}, {position.Y})");

    public void OnClick_btnPlay() => Scene.Host.LoadScene(level);

    public void OnClick_btnExit() => Scene.Host.Quit();

    public void OnClick_btnSetting()
    {
        ShowControlMode(Prefs.GetControlType() == MyPreferences.CONTROL_PULL);
        Show(panelSetting, true);
        Show(panelMain, false);
    }

    public void OnClick_btnPullMode()
    {
        Prefs.SetControlType(MyPreferences.CONTROL_PULL);
        ShowControlMode(pull: true);
    }

    public void OnClick_btnPushMode()
    {
        Prefs.SetControlType(MyPreferences.CONTROL_PUSH);
        ShowControlMode(pull: false);
    }

    private void ShowControlMode(bool pull)
    {
        Show(imgPullMode, pull);
        Show(imgPushMode, !pull);
    }

    public void OnClick_btnSettingDone()
    {
        Show(panelSetting, false);
        Show(panelMain, true);
    }

    public void OnClick_btnShop(bool fromTips)
    {
        if (fromTips) Show(panelTipsShop, false);
        Show(shopPanel?.Object, true);
        Show(panelMain, false);
    }

    public void OnClick_btnShopDone()
    {
        InvalidateCoins();
        Show(shopPanel?.Object, false);
        Show(panelMain, true);
    }

    public void OnClick_btnCredits()
    {
        Show(panelCredits, true);
        Show(panelMain, false);
    }

    public void OnClick_btnCreditsClose()
    {
        Show(panelCredits, false);
        Show(panelMain, true);
    }

    public void OnClick_btnSelectMap()
    {
        // the panel opens on the map in use
        OnClick_SelectMap(Prefs.GetSelectedMapIndex());
        Show(panelSelectMap, true);
        Show(panelMain, false);
    }

    public void OnClick_btnSelectMapClose()
    {
        Show(panelSelectMap, false);
        Show(panelMain, true);
        SetMap(selectedMapIndex);
    }

    /// <summary>Closes the one-time shop hint (its own button, or a click beside it).</summary>
    public void OnClick_btnTipsShopClose() => Show(panelTipsShop, false);

    public void OnClick_btnQuitCancel() => Show(panelConfirmQuit, false);
}
