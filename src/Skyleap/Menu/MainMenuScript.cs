using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Services;

namespace Skyleap.Menu;

/// <summary>
/// The main menu: the record of the applied map and the coins, the map choice, the control mode,
/// the shop, the credits, play and quit. One panel shows at a time in place of the main panel; the
/// shop hint, the quit question and the message box open over whatever is showing, and the name
/// dialog waits until no other panel is open.
/// At its start it also starts the analytics and signs the player in (may ask for a name once).
/// </summary>
public sealed class MainMenuScript : Component, Engine.Rendering.ISpriteUser
{
    // the coins line is written once the menu starts
    public IEnumerable<string> SpritesUsed => [Scenes.SpriteIds.Coin];

    public const string ComingSoonMessage = "A new world is on its way. Look out for it in an update!";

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

    /// <summary>Per map: its record is a distance (shown in metres) rather than points.</summary>
    public List<bool> recordIsDistanceList = new();

    /// <summary>The picture the coming-soon message shows.</summary>
    public string comingSoonPicture = "";
    private int selectedMapIndex;
    public SceneObject? panelTipsShop;

    /// <summary>"Quit the game?", asked by the back key on the main panel.</summary>
    public SceneObject? panelConfirmQuit;

    /// <summary>Keyboard focus; its marker is set by the scene.</summary>
    public FocusRing? focus;

    /// <summary>The dialog that asks for a player name when a sign-in needs one.</summary>
    public NameDialogScript? nameDialog;

    /// <summary>The settings panel's switch for the house adverts; its caption says the state.</summary>
    public Button? btnAdverts;

    public const string AdvertsOnText = "Adverts: on";
    public const string AdvertsOffText = "Adverts: off";

    /// <summary>Sound, display and comfort settings, opened over the settings panel.</summary>
    public SettingsCardScript? settingsCard;

    /// <summary>The statistics page.</summary>
    public StatsPanelScript? statsPanel;

    /// <summary>The leaderboard screen.</summary>
    public LeaderboardPanelScript? leaderboardPanel;

    private IGameServicesClient? games;
    private IAnalyticsClient? analytics;
    private LocalGameServices? promptOwner;
    private int loginsWaiting;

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
        if (textDebug != null) textDebug.Object.SetActive(StatusLines.AreShown(Host));
        if (nameDialog != null) nameDialog.holdWhile = AnotherPanelOpen;
        if (leaderboardPanel != null) leaderboardPanel.dailyBoard = () => DailyRun.BoardId(Prefs.GetSelectedMapIndex(), DailySeed.Day(DateTimeOffset.UtcNow));
        InitAnalytics();
        StartGameServices();
        LogIn(false);
    }

    public override void OnDestroy()
    {
        if (games != null) games.LeaderboardRequested -= OnLeaderboardRequested;
        if (promptOwner != null && ReferenceEquals(promptOwner.NamePrompt, nameDialog)) promptOwner.NamePrompt = null;
    }

    /// <summary>Starts the analytics dependency check; when ready, collection goes on and the app-open event is logged.</summary>
    public void InitAnalytics()
    {
        analytics = Host.Services.Get<IAnalyticsClient>();
        if (analytics == null) return;
        var client = analytics;
        AnalyticsStart.ForMenu(client, Host.MainThread, Log, text =>
        {
            SetDebug(text);
            // a sign-in that answered before the check had its login event kept back until now
            for (; loginsWaiting > 0; loginsWaiting--) client.LogEvent(AnalyticsEvents.Login);
        });
    }

    private void LogLoginEvent()
    {
        if (analytics == null) return;
        if (analytics.IsCollectionEnabled) analytics.LogEvent(AnalyticsEvents.Login);
        else loginsWaiting++;
    }

    private void StartGameServices()
    {
        games = Host.Services.Get<IGameServicesClient>();
        if (games == null) return;
        games.Initialize(GameServicesConfiguration.Default);
        games.DebugLog = true;
        games.Activate();
        games.LeaderboardRequested += OnLeaderboardRequested;
        // the menu's dialog asks for the name, unless the program put another prompt in place
        if (Host.Services.Get<LocalGameServices>() is { NamePrompt: null } local && nameDialog != null)
        {
            local.NamePrompt = nameDialog;
            promptOwner = local;
        }
    }

    /// <summary>Signs in; with <paramref name="force"/> it may ask every time, then reports the record and opens the board.</summary>
    public bool LogIn(bool force)
    {
        var client = games;
        if (client == null) return false;
        client.SignIn(force ? SignInInteractivity.CanPromptAlways : SignInInteractivity.CanPromptOnce, status =>
        {
            if (status != SignInStatus.Success)
            {
                Log.Info("Login failed");
                return;
            }
            LogLoginEvent();
            // the menu may be gone by the time the answer comes
            if (!Exists) return;
            if (textDebug != null) textDebug.Text += ";" + ";Username: " + client.CurrentUser?.DisplayName;
            if (!force) return;
            AddScoreToLeaderBoard(Prefs.GetHighScore());
            client.ShowLeaderboard(leaderboard);
        });
        return true;
    }

    /// <summary>The leaderboard button: the applied map's board, signing in first when needed.</summary>
    public void OnClick_btnLeaderboard()
    {
        if (games == null) return;
        if (games.IsSignedIn) games.ShowLeaderboard(leaderboard);
        else LogIn(true);
    }

    /// <summary>Applies map <paramref name="no"/> and opens its board; the coming-soon card only shows its message.</summary>
    public void ShowLeaderboard(int no)
    {
        OnClick_SelectMap(no);
        if (no == ComingSoonMap || no < 0 || no >= levelList.Count) return;
        SetMap(no);
        OnClick_btnLeaderboard();
    }

    /// <summary>Reports a value to the applied map's board, when someone is signed in.</summary>
    public void AddScoreToLeaderBoard(long my_score)
    {
        if (games is not { IsSignedIn: true } client) return;
        var board = leaderboard;
        client.ReportScore(my_score, board, ok =>
        {
            Log.Info(ok ? "Update Score Success" : "Update Score Fail");
            SetDebug(ok ? $"update score ok : {board} : {my_score}" : "update score failed");
        });
    }

    // the client's leaderboard screen is ours: the panel, in place of the main panel
    private void OnLeaderboardRequested(string? boardId)
    {
        if (!Exists || leaderboardPanel == null) return;
        leaderboardPanel.closed = () => Show(panelMain, true);
        leaderboardPanel.Open(boardId ?? leaderboard);
        Show(panelMain, false);
    }

    public void OnClick_btnLeaderboardClose() => leaderboardPanel?.OnClick_btnClose();

    private void SetDebug(string text)
    {
        if (Exists && textDebug != null) textDebug.Text = text;
    }

    public override void Update()
    {
        if (Input.BackPressed) OnKey(NavKey.Back);
        nameDialog?.ShowWhenFree();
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
        Host.Ui.Key(Scene, key);
        focus?.Sync();
    }

    // The back key closes what is on top; on the main panel it asks whether to quit.
    private void Back()
    {
        if (settingsCard is { IsOpen: true }) settingsCard.Close();
        else if (messageBox is { IsOpen: true }) messageBox.OnClick_btnOk();
        else if (nameDialog is { IsOpen: true }) nameDialog.OnClick_btnCancel();
        else if (leaderboardPanel is { IsOpen: true }) leaderboardPanel.OnClick_btnClose();
        else if (Shown(panelConfirmQuit)) OnClick_btnQuitCancel();
        else if (Shown(panelTipsShop)) OnClick_btnTipsShopClose();
        else if (Shown(panelSetting)) OnClick_btnSettingDone();
        else if (shopPanel != null && Shown(shopPanel.Object)) OnClick_btnShopDone();
        else if (statsPanel is { IsOpen: true }) statsPanel.OnClick_btnClose();
        else if (Shown(panelCredits)) OnClick_btnCreditsClose();
        else if (Shown(panelSelectMap)) OnClick_btnSelectMapClose();
        else OnClick_btnExit();
    }

    // the name dialog waits while any of these is open
    private bool AnotherPanelOpen() =>
        messageBox is { IsOpen: true } || leaderboardPanel is { IsOpen: true } || Shown(panelConfirmQuit) || Shown(panelTipsShop)
        || Shown(panelSetting) || (shopPanel != null && Shown(shopPanel.Object)) || Shown(panelCredits) || Shown(panelSelectMap)
        || statsPanel is { IsOpen: true };

    private static bool Shown(SceneObject? o) => o is { ActiveSelf: true };

    private static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);

    public void InvalidateHighScore()
    {
        if (tmpHighScore == null) return;
        int map = Prefs.GetSelectedMapIndex();
        bool distance = map >= 0 && map < recordIsDistanceList.Count && recordIsDistanceList[map];
        tmpHighScore.Text = distance ? "Best distance\n" + Prefs.GetHighScore() + " m" : "Best score\n" + Prefs.GetHighScore();
    }

    public void InvalidateCoins()
    {
        int coins = Prefs.GetMoney();
        if (tmpMoney != null) tmpMoney.Text = "Coins\n<sprite=\"coins\" index=0> " + coins;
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
            messageBox?.ShowNote(comingSoonPicture, ComingSoonMessage);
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

    public void OnClick_btnPlay()
    {
        DailyRun.Of(Scene.Host).Ticket = null;
        Scene.Host.LoadScene(level);
    }

    /// <summary>The quit button and the back key on the main panel both ask first.</summary>
    public void OnClick_btnExit() => Show(panelConfirmQuit, true);

    public void OnClick_btnQuitConfirm() => Scene.Host.Quit();

    public void OnClick_btnSetting()
    {
        ShowControlMode(Prefs.GetControlType() == MyPreferences.CONTROL_PULL);
        ShowAdvertsSetting();
        Show(panelSetting, true);
        Show(panelMain, false);
    }

    public void OnClick_btnMoreSettings() => settingsCard?.Open();

    public void OnClick_btnAdverts()
    {
        Prefs.SetAdvertsOn(!Prefs.GetAdvertsOn());
        ShowAdvertsSetting();
    }

    private void ShowAdvertsSetting()
    {
        if (btnAdverts != null) btnAdverts.Text = Prefs.GetAdvertsOn() ? AdvertsOnText : AdvertsOffText;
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

    public void OnClick_btnStats()
    {
        if (statsPanel == null) return;
        statsPanel.closed = () => Show(panelMain, true);
        statsPanel.Open();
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
