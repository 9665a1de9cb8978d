namespace Skyleap.Scenes;

/// <summary>
/// Names of the run HUD's panels and buttons. The HUD is built with them and the autoplayer and
/// the tests find its buttons by them, so each is written once, here.
/// </summary>
public static class HudNames
{
    public const string PanelPlaying = "PanelPlaying";
    public const string ButtonPause = "ButtonPause";

    public const string PanelPause = "PanelPause";
    public const string ButtonResume = "ButtonResume";
    public const string ButtonTips = "ButtonTips";
    public const string ButtonMainMenu = "ButtonMainMenu";

    public const string PanelConfirmExit = "PanelConfirmExit";
    public const string ButtonConfirmCancel = "ButtonConfirmCancel";
    public const string ButtonConfirmExit = "ButtonConfirmExit";

    public const string PanelTips = "PanelTips";
    public const string ButtonPrevious = "ButtonPrevious";
    public const string ButtonNext = "ButtonNext";
    public const string ButtonClose = "ButtonClose";

    public const string PanelEnd = "PanelEnd";
    public const string ButtonPlayAgain = "ButtonPlayAgain";
    public const string ButtonEndExit = "ButtonEndExit";
}
