namespace Skyleap.Run;

/// <summary>Pause, resume, the exit confirmation, the back key and the application pause.</summary>
public sealed partial class CanvasManagerScript
{
    public const string MainMenuScene = "MainMenu";

    public void OnClick_ButtonPause()
    {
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

    public void OnClick_MainMenu()
    {
        panelPause?.SetActive(false);
        panelConfirmExit?.SetActive(true);
    }

    public void OnClick_ButtonExit()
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

    public override void OnApplicationPause(bool paused)
    {
        if (paused && panelPlaying is { ActiveSelf: true }) OnClick_ButtonPause();
    }
}
