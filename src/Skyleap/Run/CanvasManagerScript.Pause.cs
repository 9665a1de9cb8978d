namespace Skyleap.Run;

/// <summary>Pause, resume, the exit confirmation, the back key and the application pause.</summary>
public sealed partial class CanvasManagerScript
{
    public const string MainMenuScene = "MainMenu";

    public Menu.SettingsCardScript? settingsCard;

    public void OnClick_ButtonPause()
    {
        // the end panel is the last word of a run: nothing pauses over it
        if (RunEnded) return;
        panelPause?.SetActive(true);
        Time.SetTimeScale(0f);
        if (playerScript is { Exists: true }) playerScript.CancelAiming();
        ServicesPaused(true);
    }

    public void OnClick_ButtonResume()
    {
        panelPause?.SetActive(false);
        Time.SetTimeScale(1f);
        ServicesPaused(false);
    }

    /// <summary>The settings card over the pause panel; the run stays paused under it.</summary>
    public void OnClick_ButtonSettings() => settingsCard?.Open();

    /// <summary>The pause panel's way out of the run: it asks first.</summary>
    public void OnClick_MainMenu()
    {
        panelPause?.SetActive(false);
        panelConfirmExit?.SetActive(true);
    }

    public void OnClick_ConfirmCancel()
    {
        panelPause?.SetActive(true);
        panelConfirmExit?.SetActive(false);
    }

    /// <summary>Leaves the run for the main menu; nothing of the run is booked.</summary>
    public void OnClick_ConfirmExit()
    {
        Time.SetTimeScale(1f);
        ServicesLeaving();
        Host.LoadScene(MainMenuScene);
    }

    /// <summary>
    /// The back key closes the top panel (the full-screen advert between runs, the tips, the exit
    /// question, the pause panel) and pauses a run in play; once the run has ended it opens nothing.
    /// </summary>
    public void Back()
    {
        if (runAdverts is { InterstitialShowing: true })
        {
            runAdverts.OnClick_CloseInterstitial();
            return;
        }
        if (RunEnded) return;
        if (settingsCard is { IsOpen: true }) settingsCard.Close();
        else if (tipsPanelScript?.panelTips is { ActiveSelf: true }) tipsPanelScript.OnClick_btnClose();
        else if (panelConfirmExit is { ActiveSelf: true }) OnClick_ConfirmCancel();
        else if (panelPause is { ActiveSelf: true }) OnClick_ButtonResume();
        else OnClick_ButtonPause();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused && panelPlaying is { ActiveSelf: true }) OnClick_ButtonPause();
    }
}
