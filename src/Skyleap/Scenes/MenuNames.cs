namespace Skyleap.Scenes;

/// <summary>
/// Names of the main menu's panels and buttons that others look up (the autoplayer, the tests);
/// the menu is built with the same constants.
/// </summary>
public static class MenuNames
{
    public const string ButtonPlay = "ButtonPlay";
    public const string ButtonShop = "ButtonShop";
    public const string ButtonShopDone = "ButtonShopDone";

    /// <summary>A shop row's buy button is this followed by the item's number, 1 to 5.</summary>
    public const string ButtonItemPrefix = "ButtonItem";

    public const string MessageBox = "MessageBox";
    public const string ButtonOk = "ButtonOk";
    public const string ButtonExit = "ButtonExit";
    public const string ButtonStats = "ButtonStats";
    public const string PanelConfirmQuit = "PanelConfirmQuit";
    public const string ButtonQuitConfirm = "ButtonQuitConfirm";
    public const string ButtonQuitCancel = "ButtonQuitCancel";
    public const string PanelTipsShop = "PanelTipsShop";
    public const string ButtonTipsShopClose = "ButtonTipsShopClose";
    public const string PanelSetting = "PanelSetting";
    public const string ButtonSettingDone = "ButtonSettingDone";
    public const string PanelCredits = "PanelCredits";
    public const string ButtonCreditsClose = "ButtonCreditsClose";
    public const string PanelSelectMap = "PanelSelectMap";
    public const string ButtonSelectMapClose = "ButtonSelectMapClose";
    public const string PanelName = "PanelName";
    public const string PanelShop = "PanelShop";
    public const string PanelLeaderboard = "PanelLeaderboard";
}
